using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>Path builders for the friendly shapes used across pictures.</summary>
public static class Shapes
{
    public static SKPath Polygon(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(points, true);
        return b.Detach();
    }

    /// <summary>A five-pointed star with rounded look (inner radius ratio 0.5).</summary>
    public static SKPath Star(float cx, float cy, float r, float rotationDeg = 0, float inner = 0.5f)
    {
        var pts = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (rotationDeg - 90 + i * 36) * MathF.PI / 180;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return Polygon(pts);
    }

    /// <summary>A fluffy cloud: a flat base with bumps, width w, centred at (cx, baseY).</summary>
    public static SKPath Cloud(float cx, float baseY, float w)
    {
        float h = w * 0.22f;
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(cx - w / 2, baseY - h, cx + w / 2, baseY), h / 2, h / 2);
        b.AddCircle(cx - w * 0.22f, baseY - h * 0.95f, w * 0.19f);
        b.AddCircle(cx + w * 0.05f, baseY - h * 1.35f, w * 0.25f);
        b.AddCircle(cx + w * 0.28f, baseY - h * 0.9f, w * 0.16f);
        using var raw = b.Detach();
        return Union(raw);
    }

    /// <summary>Merges overlapping sub-paths into one outline.</summary>
    public static SKPath Union(SKPath path)
    {
        using var simple = path.Simplify();
        return simple != null ? new SKPath(simple) : new SKPath(path);
    }

    /// <summary>A rolling hill line across [x0, x1] at baseY with the given bumps, closed down to bottom.</summary>
    public static SKPath Hills(float x0, float x1, float baseY, float bottom, params (float Center, float Width, float Height)[] bumps)
    {
        using var b = new SKPathBuilder();
        const int steps = 240;
        b.MoveTo(x0, bottom);
        for (int i = 0; i <= steps; i++)
        {
            float x = x0 + (x1 - x0) * i / steps;
            float y = baseY;
            foreach (var (c, w, hgt) in bumps)
            {
                float d = (x - c) / w;
                y -= hgt * MathF.Exp(-d * d);
            }
            b.LineTo(x, y);
        }
        b.LineTo(x1, bottom);
        b.Close();
        return b.Detach();
    }

    /// <summary>An eighth note (head plus stem plus flag), head centre at (x, y), head width s.</summary>
    public static SKPath Note(float x, float y, float s)
    {
        using var b = new SKPathBuilder();
        var m = SKMatrix.CreateRotationDegrees(-20, x, y);
        using (var hb = new SKPathBuilder())
        {
            hb.AddOval(new SKRect(x - s / 2, y - s * 0.36f, x + s / 2, y + s * 0.36f));
            using var head = hb.Detach();
            using var rotated = new SKPath(head);
            rotated.Transform(m);
            b.AddPath(rotated);
        }
        float sx = x + s * 0.4f;
        b.AddRect(new SKRect(sx - s * 0.12f, y - s * 2.1f, sx + s * 0.12f, y - s * 0.1f));
        b.MoveTo(sx, y - s * 2.1f);
        b.CubicTo(sx + s * 0.2f, y - s * 1.5f, sx + s * 1.1f, y - s * 1.4f, sx + s * 0.7f, y - s * 0.7f);
        b.CubicTo(sx + s * 0.8f, y - s * 1.2f, sx + s * 0.4f, y - s * 1.4f, sx, y - s * 1.5f);
        b.Close();
        using var raw = b.Detach();
        return Union(raw);
    }

    /// <summary>
    /// A full jigsaw piece on a cell of side s at the origin: for each side (top, right, bottom,
    /// left) +1 puts a tab out, -1 a notch in, 0 keeps it flat.
    /// </summary>
    public static SKPath JigsawPiece(float s, int top, int right, int bottom, int left)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        Edge(b, new SKPoint(0, 0), new SKPoint(s, 0), top);
        Edge(b, new SKPoint(s, 0), new SKPoint(s, s), right);
        Edge(b, new SKPoint(s, s), new SKPoint(0, s), bottom);
        Edge(b, new SKPoint(0, s), new SKPoint(0, 0), left);
        b.Close();
        return b.Detach();
    }

    // One side from a to b; the outward normal is to the left of the direction of travel.
    private static void Edge(SKPathBuilder b, SKPoint a, SKPoint e, int kind)
    {
        if (kind == 0) { b.LineTo(e); return; }
        var d = new SKPoint(e.X - a.X, e.Y - a.Y);
        var n = new SKPoint(d.Y * kind, -d.X * kind); // outward for a clockwise outline
        SKPoint P(float u, float v) => new(a.X + d.X * u + n.X * v, a.Y + d.Y * u + n.Y * v);
        b.LineTo(P(0.36f, 0));
        b.CubicTo(P(0.42f, 0.08f), P(0.30f, 0.26f), P(0.5f, 0.26f));
        b.CubicTo(P(0.70f, 0.26f), P(0.58f, 0.08f), P(0.64f, 0));
        b.LineTo(e);
    }

    /// <summary>A heart centred at (cx, cy) of width w.</summary>
    public static SKPath Heart(float cx, float cy, float w)
    {
        float h = w * 0.9f;
        using var b = new SKPathBuilder();
        b.MoveTo(cx, cy + h * 0.45f);
        b.CubicTo(cx - w * 0.6f, cy, cx - w * 0.5f, cy - h * 0.55f, cx, cy - h * 0.22f);
        b.CubicTo(cx + w * 0.5f, cy - h * 0.55f, cx + w * 0.6f, cy, cx, cy + h * 0.45f);
        b.Close();
        return b.Detach();
    }
}
