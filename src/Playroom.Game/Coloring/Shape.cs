using Playroom.Engine;

namespace Playroom.Game.Chromalee;

/// <summary>
/// The tap handler of one shape picture on the coloring screen: a release that is not the end
/// of a view drag or pinch fills the tapped region with the current brush. It also makes the
/// picture's own copy the first time the picture is needed.
/// </summary>
public sealed class Shape : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The album shape this picture shows (set when the picture object is made).</summary>
    [NotCopied] public ShapesManager.Shape? albumShape;
    [NotCopied] bool ownCopy;

    /// <summary>Gives the picture its own copy of the line art, once.</summary>
    public void EnsurePicture()
    {
        if (ownCopy || albumShape == null) return;
        var image = GetComponent<Image>();
        if (image == null) return;
        var copy = CommonUtil.CloneSprite(albumShape.sprite);
        if (copy == null) return;
        copy.Texture.Name = albumShape.PictureName;
        image.Sprite = copy;
        ownCopy = true;
    }

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (CameraDrag.isCameraMoved || CameraZoom.isCameraZooming || CameraZoom.pinchedThisPress) return;
        if (!Application.IsMobile && eventData.IsTouch) return;
        var manager = GameManager.instance;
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
        FloodFill.Ensure().Fill(texture, new System.Numerics.Vector2(px, py), CommonUtil.ToColor32(manager.currentBrush.value), under, true, true);
    }
}
