using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>
/// The tap handler of one shape picture on the coloring screen: a release that is not the end
/// of a view drag or pinch fills the tapped region with the current brush. It also makes the
/// picture's own copy when the picture is shown (the line art with the applied part of its
/// history replayed) and lets it go when no scene shows it.
/// </summary>
public sealed class ShapePicture : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The album shape this picture shows (set when the picture object is made).</summary>
    [NotCopied] public AlbumLibrary.Shape? albumShape;
    // The coloured copy this picture made and owns, while it has one.
    [NotCopied] Texture2D? ownCopy;

    /// <summary>Whether the coloured copy is made (it goes when no scene shows the picture).</summary>
    public bool HasPicture => ownCopy != null;

    /// <summary>Gives the picture its own copy of the line art with its fills, unless it has one; the live scene counts as showing it.</summary>
    public void EnsurePicture()
    {
        if (albumShape == null) return;
        albumShape.MarkShown();
        if (ownCopy != null) return;
        var image = GetComponent<Image>();
        if (image == null) return;
        var copy = PictureCopy.NewCopy(albumShape);
        if (copy == null) return;
        copy.Texture.Name = albumShape.PictureName;
        albumShape.history.DropFillsOnLines(copy.Texture, FloodFill.Ensure().allowedColors);
        FloodFill.Replay(copy.Texture, albumShape.history);
        image.Sprite = copy;
        ownCopy = copy.Texture;
    }

    /// <summary>
    /// Lets go of the coloured copy and gives its pixels back (every view of it lets go with
    /// it); <see cref="EnsurePicture"/> makes it again from the history.
    /// </summary>
    public void ReleasePicture()
    {
        var copy = ownCopy;
        if (copy == null) return;
        ownCopy = null;
        if (GetComponent<Image>() is { } image && image.Sprite?.Texture == copy) image.Sprite = null;
        FloodFill.Release(copy);
    }

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (ColoringCameraDrag.isCameraMoved || ColoringCameraZoom.isCameraZooming || ColoringCameraZoom.pinchedThisPress) return;
        if (!Application.IsMobile && eventData.IsTouch) return;
        var manager = ColoringScreen.instance;
        if (!manager.Exists() || manager!.currentBrush == null || !manager.interactable) return;
        if (RectTransform is not { } rect || !eventData.TryGetLocalPoint(rect, out var local)) return;
        var image = GetComponent<Image>();
        if (image == null)
        {
            Log.Error("Image is undefined");
            return;
        }
        EnsurePicture();
        if (image.Sprite == null)
        {
            Log.Error("Sprite is undefined");
            return;
        }
        var texture = image.Sprite.Texture;
        if (texture == null)
        {
            Log.Error("Texture is undefined");
            return;
        }
        var size = rect.Rect;
        float px = local.X / size.Width * texture.Width + texture.Width * 0.5f;
        float py = local.Y / size.Height * texture.Height + texture.Height * 0.5f;
        var under = texture.GetPixel32((int)px, (int)py);
        FloodFill.Ensure().Fill(texture, new System.Numerics.Vector2(px, py), ColorBytes.ToColor32(manager.currentBrush.value), under, true, true);
    }
}
