using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// A disc. It stays round under a non-uniform scale: the radius grows with the larger of
/// the two scales. Until <see cref="Radius"/> is set it covers the object's sprite.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    float? radius;

    public float Radius
    {
        get
        {
            if (radius is { } r) return r;
            var b = Fitted();
            return b is { } rect ? MathF.Max(rect.Width, rect.Height) * 0.5f : 0.5f;
        }
        set => radius = value;
    }

    protected override Vector2 DefaultOffset => Fitted()?.Center ?? Vector2.Zero;

    Rect? Fitted() => GameObject.GetComponent<SpriteRenderer>()?.Sprite?.LocalBounds;

    /// <summary>The centre in world space and the radius in world units.</summary>
    public (Vector2 Center, float Radius) WorldCircle
    {
        get
        {
            var s = Transform.LossyScale;
            var c = Vector2.Transform(Offset, Transform.World);
            return (c, Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }

    /// <summary>Tested in world space, so rotation and scale cannot turn the disc into an ellipse.</summary>
    public override bool OverlapPoint(Vector2 world)
    {
        var (c, r) = WorldCircle;
        return Vector2.DistanceSquared(world, c) <= r * r;
    }
}
