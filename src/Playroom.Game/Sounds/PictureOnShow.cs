using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>
/// Gives its image its picture the first time it shows, so a scene with many hidden pages
/// decodes only the pictures of the page it opens.
/// </summary>
public sealed class PictureOnShow : Component
{
    public string picture = "";

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        if (image == null || image.Sprite != null) return;
        image.Sprite = SceneKit.Sprite(picture);
    }
}
