using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Credits;

/// <summary>
/// The credits screen: the assets' credits and licences in a scroll view that moves by drag
/// or by the mouse wheel.
/// </summary>
public sealed class CreditsScreen : Component
{
    public const string File = "LICENSES";
    public Text? body;
    public ScrollRect? scroll;
    public int maxChars = 130;
    public float wheelStep = 120;

    protected override void Start()
    {
        if (body == null) return;
        var path = Runtime.Require().Resources.FindFile(File, ".md");
        List<string> lines;
        if (path == null)
        {
            Log.Warning("credits: " + File + ".md not found");
            lines = ["Playroom"];
        }
        else lines = CreditsText.Lines(System.IO.File.ReadAllText(path), maxChars);
        body.Content = string.Join("\n", lines);
        var rect = body.RectTransform!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, lines.Count * body.FontSize * body.LineSpacing + body.FontSize);
    }

    protected override void Update()
    {
        var content = scroll?.Content;
        float wheel = Input.MouseScrollDelta.Y;
        if (content == null || wheel == 0) return;
        var viewport = (scroll!.Viewport ?? scroll.RectTransform)!;
        float range = MathF.Max(0, content.SizeDelta.Y - viewport.Rect.Height);
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(p.X, Math.Clamp(p.Y - wheel * wheelStep, 0, range));
    }
}
