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

    /// <summary>Fills <paramref name="into"/> (cleared first) with the triangles of a line through world points.</summary>
    public static void Build(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Gradient colors,
        int capVertices, LineTextureMode textureMode, float tilesPerUnit, LineMesh into)
    {
        into.Clear();
        var pts = pointsBuffer ??= new List<Vector2>();
        var dist = distanceBuffer ??= new List<float>();
        pts.Clear();
        dist.Clear();
        float total = 0;
        foreach (var p in points)
        {
            if (pts.Count > 0)
            {
                var step = Vector2.Distance(pts[^1], p);
                if (step < 1e-6f) continue;
                total += step;
            }
            pts.Add(p);
            dist.Add(total);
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
        for (int i = 0; i < n; i++)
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
            var u = textureMode == LineTextureMode.Tile ? dist[i] * tilesPerUnit : t;
            Color32 c = colors.Evaluate(t);
            verts.Add(new LineVertex(pts[i] + offset, new Vector2(u, 1f), c));
            verts.Add(new LineVertex(pts[i] - offset, new Vector2(u, 0f), c));
            if (i > 0)
            {
                int l0 = 2 * (i - 1), r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
                idx.Add(l0); idx.Add(r0); idx.Add(l1);
                idx.Add(r0); idx.Add(r1); idx.Add(l1);
            }
        }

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
