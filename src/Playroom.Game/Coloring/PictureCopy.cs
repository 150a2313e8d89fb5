using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>Pictures of their own for the pages the child colours.</summary>
public static class PictureCopy
{
    /// <summary>The coloured copy's start: the shape's line art in a picture of its own, the whole buffer, pivot at the centre, named "Clone".</summary>
    public static Sprite? NewCopy(AlbumLibrary.Shape shape)
    {
        var copy = shape.NewPicture();
        if (copy == null) return null;
        return Sprite.Create(copy, new Rect(0, 0, copy.Width, copy.Height), new Vector2(0.5f, 0.5f), copy.Width, "Clone");
    }

    /// <summary>The pixels that fills of this on-screen picture change (its own copy, made on first use).</summary>
    public static Texture2D? PictureOf(Image? image)
    {
        if (!image.Exists()) return null;
        image!.GetComponent<ShapePicture>()?.EnsurePicture();
        return image.Sprite?.Texture;
    }
}
