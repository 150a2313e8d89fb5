using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// A rectangle. Until <see cref="Size"/> is set it takes the rectangle of the object's
/// sprite (size and centre), or of its UI rectangle, or one unit square.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2? size;

    public Vector2 Size
    {
        get => size ?? Fitted().Size;
        set => size = value;
    }

    /// <summary>Until set, the centre of the sprite's rectangle.</summary>
    protected override Vector2 DefaultOffset => Fitted().Center;

    Rect Fitted()
    {
        if (GameObject.GetComponent<SpriteRenderer>()?.Sprite is { } sprite) return sprite.LocalBounds;
        if (GameObject.RectTransform is { } rt) return rt.Rect;
        return new Rect(-0.5f, -0.5f, 1f, 1f);
    }

    protected override bool ContainsLocal(Vector2 local)
    {
        // Half-open like rectangles: boxes side by side never both take a point on their border.
        var h = Vector2.Abs(Size) * 0.5f;
        var d = local - Offset;
        return d.X >= -h.X && d.X < h.X && d.Y >= -h.Y && d.Y < h.Y;
    }
}
