using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>An English label: replaces the label's text unless the puzzle language is Chinese.</summary>
public sealed class EnglishLabel : Component
{
    public string content_en = "";

    protected override void Start()
    {
        if (GameChoice.sharedConfig.isChinese) return;
        var text = GetComponent<Text>();
        if (text != null) text.Content = content_en;
    }
}
