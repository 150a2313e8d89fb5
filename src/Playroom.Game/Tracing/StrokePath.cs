using System.Numerics;

namespace Playroom.Game.Tracing;

/// <summary>
/// A stroke's centre line as a polyline with the distance along it at each point, for finding
/// the nearest point of the line within a stretch of it quickly.
/// </summary>
public sealed class StrokePath
{
    readonly Vector2[] points;
    readonly float[] along;

    public StrokePath(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 0) throw new ArgumentException("a stroke needs a point", nameof(points));
        this.points = points.ToArray();
        along = new float[this.points.Length];
        for (int i = 1; i < this.points.Length; i++) along[i] = along[i - 1] + Vector2.Distance(this.points[i - 1], this.points[i]);
    }

    public float Length => along[^1];
    public Vector2 Start => points[0];
    public Vector2 End => points[^1];
    public int Count => points.Length;

    /// <summary>The point <paramref name="distance"/> along the line (clamped to its ends).</summary>
    public Vector2 PointAt(float distance)
    {
        if (points.Length == 1 || distance <= 0) return points[0];
        if (distance >= Length) return points[^1];
        int i = Segment(distance);
        float t = (distance - along[i]) / Math.Max(1e-6f, along[i + 1] - along[i]);
        return Vector2.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The direction the line runs in at <paramref name="distance"/> along it.</summary>
    public Vector2 DirectionAt(float distance)
    {
        if (points.Length == 1) return Vector2.UnitX;
        int i = Math.Min(Segment(Math.Clamp(distance, 0, Length)), points.Length - 2);
        var d = points[i + 1] - points[i];
        return d.LengthSquared() < 1e-12f ? Vector2.UnitX : Vector2.Normalize(d);
    }

    // The segment (from point i to i + 1) that holds the given distance.
    int Segment(float distance)
    {
        int lo = 0, hi = points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (along[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// Looks at the stretch of the line from <paramref name="from"/> to <paramref name="to"/>
    /// (distances along it) for <paramref name="p"/>: how near the stretch comes, and, of its
    /// segments that pass within <paramref name="reach"/>, the farthest along the foot of the
    /// perpendicular lies (so a line that doubles back on itself is followed onward).
    /// </summary>
    public (float Distance, float Farthest) Probe(Vector2 p, float from, float to, float reach)
    {
        from = Math.Max(0, from);
        to = Math.Min(Length, to);
        if (points.Length == 1) return (Vector2.Distance(p, points[0]), 0);
        float nearest = float.MaxValue, farthest = -1;
        for (int i = Segment(from); i < points.Length - 1 && along[i] <= to; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len = along[i + 1] - along[i];
            // The part of this segment inside the stretch.
            float t0 = len <= 0 ? 0 : Math.Max(0, (from - along[i]) / len);
            float t1 = len <= 0 ? 0 : Math.Min(1, (to - along[i]) / len);
            if (t1 < t0) continue;
            float t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), t0, t1);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < nearest) nearest = d;
            if (d <= reach) farthest = Math.Max(farthest, along[i] + t * len);
        }
        return (nearest, farthest);
    }
}
