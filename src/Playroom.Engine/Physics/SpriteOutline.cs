using System.Buffers;
using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Outlines of a sprite's opaque pixels: marching squares over the pixel centres (diagonal
/// neighbours join), then Douglas–Peucker. Every island and every hole is its own closed
/// path, so the even–odd rule recovers the shape.
/// </summary>
public static class SpriteOutline
{
    /// <summary>
    /// Closed paths in the sprite's local units (pivot at the origin, pixels per unit
    /// honoured). A pixel counts as opaque when its alpha is above
    /// <paramref name="alphaThreshold"/> (0..1). Paths are simplified to within
    /// <paramref name="tolerancePixels"/>; shapes smaller than that vanish.
    /// </summary>
    public static List<Vector2[]> Trace(Sprite sprite, float alphaThreshold = 0.5f, float tolerancePixels = 1f)
    {
        var tex = sprite.Texture;
        int rx = Math.Clamp((int)MathF.Round(sprite.Rect.X), 0, tex.Width - 1);
        int ry = Math.Clamp((int)MathF.Round(sprite.Rect.Y), 0, tex.Height - 1);
        int rw = Math.Clamp((int)MathF.Round(sprite.Rect.Width), 1, tex.Width - rx);
        int rh = Math.Clamp((int)MathF.Round(sprite.Rect.Height), 1, tex.Height - ry);
        var origin = new Vector2(sprite.Pivot.X * sprite.Rect.Width, sprite.Pivot.Y * sprite.Rect.Height);
        var rings = TracePixels(tex.Pixels, tex.Width, rx, ry, rw, rh, (byte)Math.Clamp((int)(alphaThreshold * 255f), 0, 254), tolerancePixels);
        var k = 1f / sprite.PixelsPerUnit;
        foreach (var ring in rings)
            for (int i = 0; i < ring.Length; i++) ring[i] = (ring[i] - origin) * k;
        return rings;
    }

    /// <summary>Outlines of a block of pixels (alpha above <paramref name="threshold"/>) in pixel units from the block's corner.</summary>
    public static List<Vector2[]> TracePixels(ReadOnlySpan<Color32> pixels, int stride, int x0, int y0, int width, int height, byte threshold, float tolerance)
    {
        // A transparent border around the block closes every outline.
        int pw = width + 2, ph = height + 2;
        var pool = ArrayPool<byte>.Shared;
        var mask = pool.Rent(pw * ph);
        Array.Clear(mask, 0, pw * ph);
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice((y0 + y) * stride + x0, width);
            int o = (y + 1) * pw + 1;
            for (int x = 0; x < width; x++) mask[o + x] = row[x].A > threshold ? (byte)1 : (byte)0;
        }

        // Vertices sit on the segments between neighbouring pixel centres: "horizontal" ones
        // between (px, py) and (px + 1, py), "vertical" ones between (px, py) and (px, py + 1).
        int hCount = (pw - 1) * ph;
        int vCount = pw * (ph - 1);
        var next = ArrayPool<int>.Shared.Rent(hCount + vCount);
        Array.Clear(next, 0, hCount + vCount);
        var starts = new List<int>();
        Span<int> edge = stackalloc int[4];
        Span<byte> corner = stackalloc byte[4];
        for (int cy = 0; cy < ph - 1; cy++)
        {
            int r0 = cy * pw, r1 = r0 + pw;
            for (int cx = 0; cx < pw - 1; cx++)
            {
                // Corners counter-clockwise from the bottom-left.
                corner[0] = mask[r0 + cx];
                corner[1] = mask[r0 + cx + 1];
                corner[2] = mask[r1 + cx + 1];
                corner[3] = mask[r1 + cx];
                int code = corner[0] | corner[1] << 1 | corner[2] << 2 | corner[3] << 3;
                if (code == 0 || code == 15) continue;
                edge[0] = cy * (pw - 1) + cx;              // bottom
                edge[1] = hCount + cy * pw + cx + 1;       // right
                edge[2] = (cy + 1) * (pw - 1) + cx;        // top
                edge[3] = hCount + cy * pw + cx;           // left
                // Each segment runs from where the opaque side is left (out) to the next
                // place, counter-clockwise, where it is entered (in): opaque stays on the left.
                for (int k = 0; k < 4; k++)
                {
                    if (corner[k] == 0 || corner[(k + 1) & 3] != 0) continue;
                    for (int j = 1; j < 4; j++)
                    {
                        int e = (k + j) & 3;
                        if (corner[e] != 0 || corner[(e + 1) & 3] == 0) continue;
                        next[edge[k]] = edge[e] + 1;
                        starts.Add(edge[k]);
                        break;
                    }
                }
            }
        }
        pool.Return(mask);

        var rings = new List<Vector2[]>();
        var loop = new List<Vector2>();
        foreach (var s in starts)
        {
            if (next[s] == 0) continue;
            loop.Clear();
            int v = s;
            while (next[v] != 0)
            {
                loop.Add(Position(v, hCount, pw));
                int n = next[v] - 1;
                next[v] = 0;
                v = n;
            }
            var simplified = SimplifyRing(loop, tolerance);
            if (simplified != null) rings.Add(simplified);
        }
        ArrayPool<int>.Shared.Return(next);
        return rings;
    }

    // In pixel units of the block: pixel (x, y) covers [x, x + 1] × [y, y + 1].
    static Vector2 Position(int id, int hCount, int pw)
    {
        if (id < hCount)
        {
            int py = id / (pw - 1), px = id % (pw - 1);
            return new Vector2(px, py - 0.5f);
        }
        id -= hCount;
        int vy = id / pw, vx = id % pw;
        return new Vector2(vx - 0.5f, vy);
    }

    /// <summary>Douglas–Peucker on a closed ring; null when nothing of it is left.</summary>
    static Vector2[]? SimplifyRing(List<Vector2> ring, float tolerance)
    {
        int n = ring.Count;
        if (n < 3) return null;
        // Split the ring at its first point and the point farthest from it.
        int far = 0;
        float best = -1;
        for (int i = 1; i < n; i++)
        {
            var d = Vector2.DistanceSquared(ring[0], ring[i]);
            if (d > best) { best = d; far = i; }
        }
        var keep = new bool[n + 1];
        keep[0] = keep[far] = keep[n] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, far));
        stack.Push((far, n));
        float tol2 = tolerance * tolerance;
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            if (b - a < 2) continue;
            var pa = ring[a];
            var pb = ring[b % n];
            int idx = -1;
            float max = tol2;
            for (int i = a + 1; i < b; i++)
            {
                var d = SegmentDistanceSquared(ring[i], pa, pb);
                if (d > max) { max = d; idx = i; }
            }
            if (idx < 0) continue;
            keep[idx] = true;
            stack.Push((a, idx));
            stack.Push((idx, b));
        }
        int count = 0;
        for (int i = 0; i < n; i++) if (keep[i]) count++;
        if (count < 3) return null;
        var result = new Vector2[count];
        for (int i = 0, j = 0; i < n; i++) if (keep[i]) result[j++] = ring[i];
        return result;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
