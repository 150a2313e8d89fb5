using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// An axis-aligned rectangle: (X, Y) is the minimum corner. Containment is half-open (the
/// minimum edges belong to it, the maximum edges to the neighbour), so rectangles that tile a
/// row never share a point, and an empty rectangle contains nothing.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}
