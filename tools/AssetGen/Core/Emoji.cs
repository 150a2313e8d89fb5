using SkiaSharp;
using Svg.Skia;

namespace Playroom.AssetGen.Core;

/// <summary>OpenMoji figures (72 × 72 view box) by code point name, e.g. "1F425".</summary>
public static class Emoji
{
    private static readonly Dictionary<string, SKPicture> Cache = [];
    private static readonly List<SKSvg> Alive = [];
    private static readonly Lock Gate = new();
    private static readonly SortedSet<string> UsedSet = new(StringComparer.Ordinal);

    /// <summary>Every figure drawn so far, for the credits.</summary>
    public static IReadOnlyCollection<string> Used { get { lock (Gate) return [.. UsedSet]; } }

    public static SKPicture Load(AssetContext ctx, string code, bool lineArt = false)
    {
        var key = (lineArt ? "black/" : "color/") + code;
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var pic)) return pic;
            var path = ctx.Source("openmoji", lineArt ? "black" : "color", "svg", code + ".svg");
            if (!File.Exists(path)) throw new FileNotFoundException("OpenMoji figure missing; run install-sources.sh", path);
            var svg = new SKSvg();
            var loaded = svg.Load(path) ?? throw new InvalidOperationException("cannot render " + path);
            Alive.Add(svg);
            Cache[key] = loaded;
            UsedSet.Add(code);
            return loaded;
        }
    }

    /// <summary>Draws the figure so that its 72-unit box fills a square of side <paramref name="size"/> centred at (cx, cy).</summary>
    public static void Draw(SKCanvas canvas, AssetContext ctx, string code, float cx, float cy, float size, bool lineArt = false, float rotateDegrees = 0)
    {
        var pic = Load(ctx, code, lineArt);
        canvas.Save();
        canvas.Translate(cx, cy);
        if (rotateDegrees != 0) canvas.RotateDegrees(rotateDegrees);
        float s = size / 72f;
        canvas.Scale(s);
        canvas.Translate(-36, -36);
        canvas.DrawPicture(pic);
        canvas.Restore();
    }

    /// <summary>The figure alone on a transparent square bitmap.</summary>
    public static SKBitmap Render(AssetContext ctx, string code, int size, bool lineArt = false)
    {
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, ctx, code, size / 2f, size / 2f, size, lineArt);
        return bmp;
    }
}
