/*
 * Pairs a sprite with a tint and flip flags, and works out its world rectangle afresh at each read
 * from the sprite's local bounds and the object's transform.
 */
namespace Playroom.Engine;

/// <summary>Draws a sprite at its object's transform, tinted.</summary>
public sealed class SpriteRenderer : Renderer, ITintable, ISpriteDisplay
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The sprite's rectangle in world units (axis-aligned around the corners).</summary>
    public Rect WorldBounds
    {
        get
        {
            // Without a sprite the result is an empty rectangle at the object's position, not
            // null.
            if (Sprite == null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            var b = Sprite.LocalBounds;
            var m = Transform.World;
            Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
            // Rotation can make any corner the outermost, so all four are transformed: a centred
            // 2x1 sprite turned 90 degrees gives a 1x2 box.
            c[0] = System.Numerics.Vector2.Transform(new(b.X, b.Y), m);
            c[1] = System.Numerics.Vector2.Transform(new(b.XMax, b.Y), m);
            c[2] = System.Numerics.Vector2.Transform(new(b.X, b.YMax), m);
            c[3] = System.Numerics.Vector2.Transform(new(b.XMax, b.YMax), m);
            // Starting from a real corner, not zero, keeps the world origin out of the box.
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
