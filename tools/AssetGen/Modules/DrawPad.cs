using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The draw pads' pictures (drawpad/): the soft round brush, the colour dot (white, tinted by
/// its button), the marker ring behind the chosen colour, the tool box bars of both pads and
/// the tab that slides the box away. The pen, eraser, clear, undo and redo buttons are ui/'s.
/// </summary>
public sealed class DrawPad : IGenerator
{
    public string Name => "drawpad";

    /// <summary>Bar sizes: the tool box widths of the scene (3 or 5 tools, 8 colours) at 150 high.</summary>
    public const int BarWidth = 1326, BarWidthRT = 1586, BarHeight = 150;

    public void Generate(AssetContext ctx)
    {
        Brush(ctx, 64);
        Save(ctx, "color_dot", ColorDot(96));
        Save(ctx, "color_shadow", ColorShadow(124));
        Save(ctx, "toolbox", Bar(BarWidth, BarHeight));
        Save(ctx, "toolbox_rt", Bar(BarWidthRT, BarHeight));
        Save(ctx, "toolbox_tab", Tab(ctx, 150, 96));
    }

    static void Save(AssetContext ctx, string name, SKBitmap bmp)
    {
        using (bmp) PngWriter.Write(bmp, ctx.Out($"drawpad/{name}.png"));
    }

    // White everywhere, alpha falling smoothly from the middle to the edge: tinted, a soft round
    // dot. Even the clear pixels are white, so sampling between them never greys the edge.
    static void Brush(AssetContext ctx, int size)
    {
        var rgba = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = d <= 0.55f ? 1f : d >= 1f ? 0f : 0.5f + 0.5f * MathF.Cos(MathF.PI * (d - 0.55f) / 0.45f);
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255);
            }
        File.WriteAllBytes(ctx.Out("drawpad/brush.png"), PngWriter.Encode(rgba, size, size));
    }

    static SKBitmap ColorDot(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float r = size / 2f - 6;
        using var disc = Draw.Circle(size / 2f, size / 2f - 2, r);
        Draw.Shadow(c, disc, 4, 3);
        using (var f = Draw.Fill(SKColors.White)) c.DrawPath(disc, f);
        using (var f = Draw.Fill(Palette.Alpha(Palette.White, 0.55f)))
            c.DrawOval(new SKRect(size / 2f - r * 0.55f, size / 2f - r * 0.8f, size / 2f + r * 0.2f, size / 2f - r * 0.3f), f);
        using (var s = Draw.Stroke(Palette.Outline, 6)) c.DrawPath(disc, s);
        return bmp;
    }

    static SKBitmap ColorShadow(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float r = size / 2f - 6;
        using var disc = Draw.Circle(size / 2f, size / 2f - 2, r);
        using (var f = Draw.Fill(Palette.Hex("#FFE27A"))) c.DrawPath(disc, f);
        using (var s = Draw.Stroke(Palette.Outline, 6)) c.DrawPath(disc, s);
        return bmp;
    }

    static SKBitmap Bar(int w, int h)
    {
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using var body = Draw.RoundRect(6, 6, w - 12, h + 40, 44);
        Draw.Shadow(c, body, -3, 5);
        using (var f = Draw.Gradient(Palette.Cream, Palette.Hex("#F1E6FF"), 0, h)) c.DrawPath(body, f);
        using (var s = Draw.Stroke(Palette.Outline, 8)) c.DrawPath(body, s);
        return bmp;
    }

    static SKBitmap Tab(AssetContext ctx, int w, int h)
    {
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using var body = Draw.RoundRect(8, 6, w - 16, h + 30, 30);
        Draw.Shadow(c, body, -2, 4);
        using (var f = Draw.Gradient(Palette.Lighter(Palette.Orange, 0.2f), Palette.Orange, 0, h)) c.DrawPath(body, f);
        using (var s = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(body, s);
        Emoji.Draw(c, ctx, "1F3A8", w / 2f, h / 2f + 6, h * 0.78f);
        return bmp;
    }
}
