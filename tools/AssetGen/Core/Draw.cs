using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>The shared look: outlined shapes with a soft shadow, buttons, tiles, panels.</summary>
public static class Draw
{
    public const float ButtonOutline = 8f;

    public static SKBitmap NewBitmap(int width, int height)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Gradient(SKColor top, SKColor bottom, float y0, float y1) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>Soft drop shadow of a shape, offset downwards.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float dy, float blur, SKColor? color = null)
    {
        using var paint = Fill(color ?? Palette.Shadow);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>Shadow, fill, then a thick rounded outline centred on the edge.</summary>
    public static void Outlined(SKCanvas canvas, SKPath path, SKPaint fill, float outline, float shadowDy = 0, float shadowBlur = 0)
    {
        if (shadowDy > 0 || shadowBlur > 0) Shadow(canvas, path, shadowDy, shadowBlur);
        canvas.DrawPath(path, fill);
        if (outline > 0)
        {
            using var s = Stroke(Palette.Outline, outline);
            canvas.DrawPath(path, s);
        }
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), r, r));
        return b.Detach();
    }

    /// <summary>
    /// The round button body in a square of side <paramref name="size"/>: a flat colour disc with
    /// a darker lower rim, a gentle highlight, a thick dark outline and a soft shadow.
    /// Returns the disc's centre and radius for the glyph.
    /// </summary>
    public static (float Cx, float Cy, float R) RoundButton(SKCanvas canvas, float size, SKColor color)
    {
        float k = size / 160f;
        float cx = size / 2f, cy = 74f * k, r = 62f * k;
        using var disc = Circle(cx, cy, r);
        Shadow(canvas, disc, 7f * k, 4f * k);
        using (var f = Fill(Palette.Darker(color, 0.18f))) canvas.DrawPath(disc, f);
        // Face: the disc lifted a little, leaving a darker rim at the bottom.
        canvas.Save();
        canvas.ClipPath(disc, antialias: true);
        using (var face = Circle(cx, cy - 6f * k, r))
        using (var f = Gradient(Palette.Lighter(color, 0.12f), color, cy - r, cy + r))
            canvas.DrawPath(face, f);
        using (var f = Fill(Palette.Alpha(Palette.White, 0.22f)))
            canvas.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.86f, cx + r * 0.62f, cy - r * 0.38f), f);
        canvas.Restore();
        using (var s = Stroke(Palette.Outline, ButtonOutline * k)) canvas.DrawPath(disc, s);
        return (cx, cy - 3f * k, r);
    }

    /// <summary>Draws a white glyph with a soft darker copy beneath it, so it reads on any colour.</summary>
    public static void Glyph(SKCanvas canvas, SKColor buttonColor, Action<SKCanvas, SKColor, SKColor> drawGlyph, float shadowDy)
    {
        var shade = Palette.Alpha(Palette.Darker(buttonColor, 0.45f), 0.55f);
        canvas.Save();
        canvas.Translate(0, shadowDy);
        drawGlyph(canvas, shade, shade);
        canvas.Restore();
        drawGlyph(canvas, Palette.White, buttonColor);
    }

    /// <summary>A rounded menu tile: gradient fill, inner light rim, thick outline, shadow.</summary>
    public static SKRect Tile(SKCanvas canvas, float x, float y, float w, float h, float radius, SKColor color, float outline, float shadowDy, float shadowBlur)
    {
        using var body = RoundRect(x, y, w, h, radius);
        Shadow(canvas, body, shadowDy, shadowBlur);
        using (var f = Fill(Palette.Darker(color, 0.15f))) canvas.DrawPath(body, f);
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        float lift = outline * 1.1f;
        using (var face = RoundRect(x, y - lift, w, h, radius))
        using (var f = Gradient(Palette.Lighter(color, 0.35f), color, y, y + h))
            canvas.DrawPath(face, f);
        using (var rim = RoundRect(x + outline * 1.2f, y + outline * 1.2f - lift, w - outline * 2.4f, h - outline * 2.4f, radius - outline))
        using (var s = Stroke(Palette.Alpha(Palette.White, 0.35f), outline * 0.6f))
            canvas.DrawPath(rim, s);
        canvas.Restore();
        using (var s = Stroke(Palette.Outline, outline)) canvas.DrawPath(body, s);
        return new SKRect(x, y - lift, x + w, y + h - lift);
    }
}
