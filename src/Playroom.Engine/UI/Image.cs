using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// A picture in a rectangle, tinted by its colour; with no sprite it is a plain rectangle of
/// that colour. <see cref="PreserveAspect"/> fits the picture inside the rectangle around its pivot.
/// </summary>
public sealed class Image : Graphic, ISpriteDisplay
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Part of the picture shown by the filled types, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the picture's pixels (at 100 pixels per unit, one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform is not { } rt) return;
        var k = 100f / Sprite.PixelsPerUnit;
        rt.Size = new Vector2(Sprite.Rect.Width * k, Sprite.Rect.Height * k);
    }

    /// <summary>
    /// The part of <paramref name="rect"/> a picture of <paramref name="pictureSize"/> is drawn
    /// in: all of it, or with <paramref name="preserveAspect"/> the largest rectangle of the
    /// picture's shape inside it, placed by <paramref name="pivot"/> (0.5 centres it).
    /// </summary>
    public static Rect FitRect(Rect rect, Vector2 pivot, Vector2 pictureSize, bool preserveAspect)
    {
        if (!preserveAspect || pictureSize.X <= 0 || pictureSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float pictureRatio = pictureSize.X / pictureSize.Y;
        float rectRatio = rect.Width / rect.Height;
        if (pictureRatio > rectRatio)
        {
            float h = rect.Width / pictureRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * pictureRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// What to draw: the rectangle in the object's local space and the part of the texture in
    /// texture pixels (from the bottom-left; empty without a sprite). False when nothing shows.
    /// </summary>
    public bool GetDrawGeometry(out Rect localRect, out Rect textureRect)
    {
        textureRect = Sprite?.Rect ?? default;
        localRect = default;
        if (RectTransform is not { } rt) return false;
        localRect = FitRect(rt.Rect, rt.Pivot, Sprite != null ? Sprite.Rect.Size : Vector2.Zero, PreserveAspect && Sprite != null);
        switch (Type)
        {
            case ImageType.FilledHorizontal:
                localRect = localRect with { Width = localRect.Width * fillAmount };
                textureRect = textureRect with { Width = textureRect.Width * fillAmount };
                break;
            case ImageType.FilledVertical:
                localRect = localRect with { Height = localRect.Height * fillAmount };
                textureRect = textureRect with { Height = textureRect.Height * fillAmount };
                break;
        }
        return localRect.Width > 0 && localRect.Height > 0;
    }

    /// <summary>
    /// The world quad to draw (bottom-left, top-left, top-right, bottom-right) and the texture
    /// part that goes on it. False when nothing shows.
    /// </summary>
    public bool GetWorldQuad(Span<Vector3> corners, out Rect textureRect)
    {
        if (!GetDrawGeometry(out var r, out textureRect)) return false;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = t.TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.Y, 0));
        return true;
    }
}
