using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Turns a polyline into triangles: a band of two vertices per point with mitred joins,
/// widths and colours taken along the length, and optional round caps.
/// </summary>
public static class LineTessellator
{
    // A miter longer than this many half-widths is cut short so sharp turns do not spike.
    const float MiterLimit = 3f;

    [ThreadStatic] static List<Vector2>? pointsBuffer;
    [ThreadStatic] static List<float>? distanceBuffer;

    /// <summary>
    /// What a build remembers of its line, so that the next build of the same line, when only
    /// points at its end changed, redoes only the band from there (and the colours and caps).
    /// </summary>
    public sealed class Band
    {
        internal readonly List<Vector2> Points = new();
        internal readonly List<float> Distances = new();
        // For each input point, how many distinct points the line had after it.
        internal readonly List<int> DistinctAfter = new();
        internal bool Extendable;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the triangles of a line through world points.</summary>
    public static void Build(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Gradient colors,
        int capVertices, LineTextureMode textureMode, float tilesPerUnit, LineMesh into)
    {
        var pts = pointsBuffer ??= new List<Vector2>();
        var dist = distanceBuffer ??= new List<float>();
        pts.Clear();
        dist.Clear();
        Build(points, startWidth, endWidth, colors, capVertices, textureMode, tilesPerUnit, into, pts, dist, null, 0);
    }

    /// <summary>
    /// As <see cref="Build(ReadOnlySpan{Vector2}, float, float, Gradient, int, LineTextureMode, float, LineMesh)"/>
    /// for a line that <paramref name="band"/> remembers from its last build into <paramref name="into"/>,
    /// whose first <paramref name="unchanged"/> points (and widths, caps and texture mode) are as then.
    /// The result is the same as a build from scratch.
    /// </summary>
    public static void Build(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Gradient colors,
        int capVertices, LineTextureMode textureMode, float tilesPerUnit, LineMesh into, Band band, int unchanged)
    {
        var pts = band.Points;
        var dist = band.Distances;
        // Every vertex's width depends on its place along the length when the ends differ.
        int keep = band.Extendable && startWidth == endWidth && unchanged > 0 && unchanged <= band.DistinctAfter.Count
            ? band.DistinctAfter[unchanged - 1] : 0;
        // The last kept point's join depends on the next one: redo it too.
        int from = keep - 1;
        if (from < 2)
        {
            pts.Clear();
            dist.Clear();
            band.DistinctAfter.Clear();
            Build(points, startWidth, endWidth, colors, capVertices, textureMode, tilesPerUnit, into, pts, dist, band, 0);
            return;
        }
        pts.RemoveRange(keep, pts.Count - keep);
        dist.RemoveRange(keep, dist.Count - keep);
        band.DistinctAfter.RemoveRange(unchanged, band.DistinctAfter.Count - unchanged);
        into.Vertices.RemoveRange(2 * from, into.Vertices.Count - 2 * from);
        into.Indices.RemoveRange(6 * (from - 1), into.Indices.Count - 6 * (from - 1));
        Build(points, startWidth, endWidth, colors, capVertices, textureMode, tilesPerUnit, into, pts, dist, band, unchanged, from);
    }

    static void Build(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Gradient colors,
        int capVertices, LineTextureMode textureMode, float tilesPerUnit, LineMesh into,
        List<Vector2> pts, List<float> dist, Band? band, int firstInput, int firstVertexPoint = 0)
    {
        if (firstVertexPoint == 0) into.Clear();
        if (band != null) band.Extendable = false;
        float total = dist.Count > 0 ? dist[^1] : 0;
        for (int k = firstInput; k < points.Length; k++)
        {
            var p = points[k];
            if (pts.Count > 0)
            {
                var step = Vector2.Distance(pts[^1], p);
                if (step < 1e-6f)
                {
                    band?.DistinctAfter.Add(pts.Count);
                    continue;
                }
                total += step;
            }
            pts.Add(p);
            dist.Add(total);
            band?.DistinctAfter.Add(pts.Count);
        }
        if (pts.Count == 0) return;
        if (pts.Count == 1)
        {
            if (points.Length >= 2 && capVertices > 0) Dot(pts[0], startWidth * 0.5f, colors.Evaluate(0f), capVertices, into);
            return;
        }

        var verts = into.Vertices;
        var idx = into.Indices;
        int n = pts.Count;
        for (int i = firstVertexPoint; i < n; i++)
        {
            var t = dist[i] / total;
            var half = (startWidth + (endWidth - startWidth) * t) * 0.5f;
            Vector2 offset;
            if (i == 0) offset = Normal(pts[0], pts[1]) * half;
            else if (i == n - 1) offset = Normal(pts[n - 2], pts[n - 1]) * half;
            else
            {
                var a = Normal(pts[i - 1], pts[i]);
                var b = Normal(pts[i], pts[i + 1]);
                var m = a + b;
                if (m.LengthSquared() < 1e-8f) m = b;
                m = Vector2.Normalize(m);
                var cos = Vector2.Dot(m, b);
                offset = m * (half / MathF.Max(cos, 1f / MiterLimit));
            }
            verts.Add(new LineVertex(pts[i] + offset, new Vector2(0f, 1f), default));
            verts.Add(new LineVertex(pts[i] - offset, new Vector2(0f, 0f), default));
            if (i > 0)
            {
                int l0 = 2 * (i - 1), r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
                idx.Add(l0); idx.Add(r0); idx.Add(l1);
                idx.Add(r0); idx.Add(r1); idx.Add(l1);
            }
        }
        // Colours and texture places run along the whole length, which the new end changed.
        for (int i = 0; i < n; i++)
        {
            var t = dist[i] / total;
            var u = textureMode == LineTextureMode.Tile ? dist[i] * tilesPerUnit : t;
            Color32 c = colors.Evaluate(t);
            verts[2 * i] = new LineVertex(verts[2 * i].Position, new Vector2(u, 1f), c);
            verts[2 * i + 1] = new LineVertex(verts[2 * i + 1].Position, new Vector2(u, 0f), c);
        }
        if (band != null) band.Extendable = true;

        if (capVertices <= 0) return;
        var d0 = Vector2.Normalize(pts[1] - pts[0]);
        Cap(into, pts[0], -d0, 0, 1, capVertices);
        var d1 = Vector2.Normalize(pts[n - 1] - pts[n - 2]);
        Cap(into, pts[n - 1], d1, 2 * n - 1, 2 * n - 2, capVertices);
    }

    // Left-hand normal of the segment a→b.
    static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    // A half disc beyond an end, fanned from the end point between the band's two end vertices.
    static void Cap(LineMesh mesh, Vector2 centre, Vector2 outward, int fromIndex, int toIndex, int count)
    {
        var verts = mesh.Vertices;
        var from = verts[fromIndex];
        var to = verts[toIndex];
        var radiusVector = from.Position - centre;
        var half = radiusVector.Length();
        var side = half > 0 ? radiusVector / half : new Vector2(-outward.Y, outward.X);
        int c = verts.Count;
        var uv = new Vector2(from.Uv.X, 0.5f);
        verts.Add(new LineVertex(centre, uv, from.Color));
        int prev = fromIndex;
        for (int k = 1; k <= count; k++)
        {
            var angle = MathF.PI * k / (count + 1);
            var p = centre + (side * MathF.Cos(angle) + outward * MathF.Sin(angle)) * half;
            verts.Add(new LineVertex(p, new Vector2(from.Uv.X, 0.5f + 0.5f * MathF.Cos(angle) * (from.Uv.Y - to.Uv.Y)), from.Color));
            mesh.Indices.Add(c); mesh.Indices.Add(prev); mesh.Indices.Add(verts.Count - 1);
            prev = verts.Count - 1;
        }
        mesh.Indices.Add(c); mesh.Indices.Add(prev); mesh.Indices.Add(toIndex);
    }

    // A line whose points all coincide: a full disc, so a tap leaves a mark.
    static void Dot(Vector2 centre, float radius, Color32 color, int capVertices, LineMesh mesh)
    {
        var verts = mesh.Vertices;
        int segments = Math.Max(2 * (capVertices + 1), 6);
        verts.Add(new LineVertex(centre, new Vector2(0f, 0.5f), color));
        for (int k = 0; k < segments; k++)
        {
            var a = 2 * MathF.PI * k / segments;
            verts.Add(new LineVertex(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius,
                new Vector2(0f, 0.5f + 0.5f * MathF.Sin(a)), color));
            mesh.Indices.Add(0);
            mesh.Indices.Add(1 + k);
            mesh.Indices.Add(1 + (k + 1) % segments);
        }
    }
}
