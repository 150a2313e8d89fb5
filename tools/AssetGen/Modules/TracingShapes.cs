using System.Numerics;
using System.Text.Json;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>A box in font units, y up.</summary>
public readonly record struct UnitBox(float X0, float Y0, float X1, float Y1)
{
    public float Width => X1 - X0;
    public float Height => Y1 - Y0;

    public UnitBox Grow(float d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);

    public static UnitBox Of(SKPath path)
    {
        var b = path.Bounds;
        return new UnitBox(b.Left, b.Top, b.Right, b.Bottom);
    }
}

/// <summary>
/// One glyph to trace: its drawn shape (font units, y up), its strokes' centre lines in writing
/// order and, for Chinese characters, each stroke's own outline.
/// </summary>
public sealed class TraceGlyph
{
    public required string Id { get; init; }
    public required string Text { get; init; }
    public required float Advance { get; init; }
    public required SKPath Shape { get; init; }
    public SKPath[]? StrokeShapes { get; init; }
    public required List<List<Vector2>> Centres { get; set; }
    public required bool[] Dots { get; init; }
    public UnitBox Ink => UnitBox.Of(Shape);
}

/// <summary>
/// The drawn glyphs and their strokes: Latin letters and digits from the program's font with our
/// own stroke tables fitted to the middle of the glyph, Chinese characters from the stroke data
/// (outlines and centre lines in a 1024 box, y up, which maps onto the font's em box).
/// </summary>
public static class TracingShapes
{
    public const string FontFile = Font.SourceFont;
    public const int FontFace = Font.SourceFace;

    /// <summary>The em box of the Chinese faces in font units: y from the descent to the ascent.</summary>
    public const float Descent = -120, Ascent = 880;

    static readonly Lock FontGate = new();
    static SKFont? font;

    static SKFont Font_
    {
        get
        {
            lock (FontGate)
                return font ??= new SKFont(SKTypeface.FromFile(FontFile, FontFace) ?? throw new FileNotFoundException("font missing (install fonts-noto-cjk)", FontFile), 1000);
        }
    }

    /// <summary>The font's outline of one character, y up, and its advance.</summary>
    public static (SKPath Path, float Advance) FontGlyph(string text)
    {
        lock (FontGate)
        {
            var f = Font_;
            var ids = f.GetGlyphs(text);
            if (ids.Length != 1 || ids[0] == 0) throw new InvalidOperationException($"the font has no glyph for \"{text}\"");
            using var raw = f.GetGlyphPath(ids[0]);
            var path = new SKPath();
            raw.Transform(SKMatrix.CreateScale(1, -1), path);
            return (path, f.MeasureText(text));
        }
    }

    /// <summary>A Latin letter or digit with its strokes fitted to the drawn glyph.</summary>
    public static TraceGlyph Latin(char c)
    {
        var (path, advance) = FontGlyph(c.ToString());
        var table = TracingLetters.Strokes[c];
        var dots = table.Select(s => s.IsDot).ToArray();
        var raw = table.Select(s => TracingLetters.Sample(s, 4f)).ToList();
        var centres = raw;
        return new TraceGlyph { Id = IdOf(c.ToString()), Text = c.ToString(), Advance = advance, Shape = path, Centres = centres, Dots = dots };
    }

    public static string IdOf(string text) => "u" + char.ConvertToUtf32(text, 0).ToString("x4");

    // The stroke data's 1024 box (y from -124 to 900) onto the font's em box (-120 to 880).
    static readonly float HanziScale = 1000f / 1024f;
    static Vector2 FromHanzi(float x, float y) => new(x * HanziScale, (y + 124) * HanziScale + Descent);

    /// <summary>A Chinese character from the stroke data package (one JSON file per character).</summary>
    public static TraceGlyph Hanzi(AssetContext ctx, string text)
    {
        var file = ctx.Source("hanzi-writer-data", text + ".json");
        if (!File.Exists(file)) throw new FileNotFoundException("stroke data missing; run install-sources.sh", file);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var strokes = doc.RootElement.GetProperty("strokes").EnumerateArray().Select(e => e.GetString()!).ToArray();
        var medians = doc.RootElement.GetProperty("medians").EnumerateArray()
            .Select(m => m.EnumerateArray().Select(p => FromHanzi(p[0].GetSingle(), p[1].GetSingle())).ToList()).ToList();
        if (strokes.Length != medians.Count || strokes.Length == 0) throw new InvalidDataException($"{file}: {strokes.Length} outlines, {medians.Count} centre lines");
        var toUnits = new SKMatrix(HanziScale, 0, 0, 0, HanziScale, (124 * HanziScale) + Descent, 0, 0, 1);
        var shapes = strokes.Select(svg =>
        {
            using var p = SKPath.ParseSvgPathData(svg) ?? throw new InvalidDataException($"{file}: bad outline {svg[..Math.Min(40, svg.Length)]}");
            var q = new SKPath();
            p.Transform(toUnits, q);
            return q;
        }).ToArray();
        using var builder = new SKPathBuilder();
        foreach (var s in shapes) builder.AddPath(s);
        using var union = builder.Detach();
        var shape = Shapes.Union(union);
        // The centre lines run out to the tips of the brush; keep the part inside the stroke.
        var centres = new List<List<Vector2>>();
        for (int i = 0; i < shapes.Length; i++)
        {
            var own = new InsideField(shapes[i]);
            centres.Add(own.Inside(Densify(medians[i], 4f), margin: 10f));
        }
        return new TraceGlyph { Id = IdOf(text), Text = text, Advance = 1000, Shape = shape, StrokeShapes = shapes, Centres = centres, Dots = new bool[shapes.Length] };
    }

    public static List<Vector2> Densify(IReadOnlyList<Vector2> pts, float step)
    {
        var list = new List<Vector2> { pts[0] };
        for (int i = 1; i < pts.Count; i++)
        {
            var a = list[^1];
            var b = pts[i];
            float d = Vector2.Distance(a, b);
            if (d < 1e-3f) continue;
            int n = Math.Max(1, (int)MathF.Ceiling(d / step));
            for (int k = 1; k <= n; k++) list.Add(Vector2.Lerp(a, b, (float)k / n));
        }
        return list;
    }

    /// <summary>Fewer points along the same line (Douglas–Peucker), ends kept.</summary>
    public static List<Vector2> Simplify(List<Vector2> pts, float tolerance)
    {
        if (pts.Count <= 2) return [.. pts];
        var keep = new bool[pts.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, pts.Count - 1));
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            float worst = 0;
            int at = -1;
            for (int i = a + 1; i < b; i++)
            {
                float d = DistanceToSegment(pts[i], pts[a], pts[b]);
                if (d > worst) { worst = d; at = i; }
            }
            if (at >= 0 && worst > tolerance)
            {
                keep[at] = true;
                stack.Push((a, at));
                stack.Push((at, b));
            }
        }
        return pts.Where((_, i) => keep[i]).ToList();
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float Length(IReadOnlyList<Vector2> pts)
    {
        float s = 0;
        for (int i = 1; i < pts.Count; i++) s += Vector2.Distance(pts[i - 1], pts[i]);
        return s;
    }

    /// <summary>The rendering transform from font units (y up) to the pixels of a picture of <paramref name="box"/> at <paramref name="k"/> pixels per unit.</summary>
    public static SKMatrix ToPixels(UnitBox box, float k) => new(k, 0, -box.X0 * k, 0, -k, box.Y1 * k, 0, 0, 1);
}

/// <summary>
/// A shape rasterised at one pixel per font unit with the distance of each inside point to the
/// shape's edge: where a stroke's middle is, and whether a point is well inside.
/// </summary>
public sealed class InsideField
{
    readonly UnitBox box;
    readonly int width, height;
    readonly float[] depth;

    public InsideField(SKPath shape, float pad = 80)
    {
        box = UnitBox.Of(shape).Grow(pad);
        width = (int)MathF.Ceiling(box.Width);
        height = (int)MathF.Ceiling(box.Height);
        using var bmp = Draw.NewBitmap(width, height);
        using (var c = new SKCanvas(bmp))
        {
            c.SetMatrix(TracingShapes.ToPixels(box, 1));
            using var fill = Draw.Fill(SKColors.White);
            c.DrawPath(shape, fill);
        }
        var alpha = Raster.Alpha(bmp);
        var outside = new bool[alpha.Length];
        for (int i = 0; i < alpha.Length; i++) outside[i] = alpha[i] < 128;
        depth = Raster.DistanceTo(outside, width, height);
    }

    /// <summary>How far inside the shape a point is (0 outside), bilinear between pixel centres.</summary>
    public float Depth(Vector2 p)
    {
        float fx = p.X - box.X0 - 0.5f, fy = box.Y1 - p.Y - 0.5f;
        int x = (int)MathF.Floor(fx), y = (int)MathF.Floor(fy);
        float tx = fx - x, ty = fy - y;
        float At(int i, int j) => i < 0 || j < 0 || i >= width || j >= height ? 0 : depth[j * width + i];
        return (At(x, y) * (1 - tx) + At(x + 1, y) * tx) * (1 - ty) + (At(x, y + 1) * (1 - tx) + At(x + 1, y + 1) * tx) * ty;
    }

    /// <summary>The run of the line from its first point to its last that lies at least <paramref name="margin"/> inside.</summary>
    public List<Vector2> Inside(List<Vector2> pts, float margin)
    {
        int first = pts.FindIndex(p => Depth(p) >= margin);
        int last = pts.FindLastIndex(p => Depth(p) >= margin);
        if (first < 0) return [pts[pts.Count / 2]];
        return pts.GetRange(first, last - first + 1);
    }
}
