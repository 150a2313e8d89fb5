/*
 * Draws the interface pictures with SkiaSharp and writes them as PNG files under ui/. Generate
 * walks the button table, then calls one builder per remaining picture with its pixel size. Each
 * builder makes a fresh bitmap, paints it back to front through a short-lived canvas and returns
 * it; the caller owns the bitmap and must dispose it, as Generate does after writing. Nothing is
 * kept between builders, so their order in Generate is free, whereas the order of drawing calls
 * inside a builder decides what covers what.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>Round buttons, panels, dialog, tip bubble, loading badge and page dots (ui/).</summary>
public sealed class Ui : IGenerator
{
    /// <summary>
    /// The `--only` option is compared with this string exactly, including case.
    /// </summary>
    public string Name => "ui";

    /// <summary>Every round button: file name, disc colour, glyph. Add a line to add a button.</summary>
    public static readonly (string Name, SKColor Color, Glyphs.GlyphDraw Glyph)[] Buttons =
    [
        ("btn_back", Palette.Orange, Glyphs.Back),
        ("btn_home", Palette.Blue, Glyphs.Home),
        ("btn_next", Palette.Green, Glyphs.Next),
        ("btn_prev", Palette.Green, Glyphs.Prev),
        ("btn_undo", Palette.Purple, Glyphs.Undo),
        ("btn_redo", Palette.Purple, Glyphs.Redo),
        ("btn_trash", Palette.Red, Glyphs.Trash),
        ("btn_yes", Palette.Green, Glyphs.Yes),
        ("btn_no", Palette.Red, Glyphs.No),
        ("btn_play", Palette.Orange, Glyphs.Play),
        ("btn_music_on", Palette.Pink, Glyphs.MusicOn),
        ("btn_music_off", Palette.Lilac, Glyphs.MusicOff),
        ("btn_zoom_in", Palette.Teal, Glyphs.ZoomIn),
        ("btn_zoom_out", Palette.Teal, Glyphs.ZoomOut),
        ("btn_zoom_reset", Palette.Teal, Glyphs.ZoomReset),
        ("btn_pen", Palette.Blue, Glyphs.Pen),
        ("btn_eraser", Palette.Pink, Glyphs.Eraser),
    ];

    /// <summary>
    /// The names and sizes below are the output contract: each `using` frees its bitmap as soon as
    /// the PNG is written, so the pictures do not pile up in memory.
    /// </summary>
    public void Generate(AssetContext ctx)
    {
        foreach (var (name, color, glyph) in Buttons)
        {
            using var bmp = RoundButton(160, color, glyph);
            PngWriter.Write(bmp, ctx.Out($"ui/{name}.png"));
        }
        using (var p = Panel(1200, 800, Palette.Blue)) PngWriter.Write(p, ctx.Out("ui/panel.png"));
        using (var d = Dialog(800, 500)) PngWriter.Write(d, ctx.Out("ui/dialog_confirm.png"));
        using (var t = TipBubble(500, 260)) PngWriter.Write(t, ctx.Out("ui/tip_bubble.png"));
        using (var l = Loading(ctx, 600)) PngWriter.Write(l, ctx.Out("ui/loading.png"));
        using (var on = Dot(48, true)) PngWriter.Write(on, ctx.Out("ui/dot_on.png"));
        using (var off = Dot(48, false)) PngWriter.Write(off, ctx.Out("ui/dot_off.png"));
        using (var gate = GateLock(ctx, 320)) PngWriter.Write(gate, ctx.Out("ui/gate_lock.png"));
        using (var pill = Pill(400, 120)) PngWriter.Write(pill, ctx.Out("ui/pill.png"));
        using (var wide = Pill(720, 104)) PngWriter.Write(wide, ctx.Out("ui/pill_wide.png"));
    }

    /// <summary>A white pill with the thick outline, tinted by the screen that shows it (a text button, a choice).</summary>
    public static SKBitmap Pill(int width, int height)
    {
        var bmp = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(bmp);
        float m = 8;
        // The radius is half the body height, which makes the ends full half-circles. At 400 × 120
        // the body is 384 × 98 with radius 49; the extra 6 leaves 14 px free below against 8
        // above.
        using var body = Draw.RoundRect(m, m, width - 2 * m, height - 2 * m - 6, (height - 2 * m - 6) / 2f);
        Draw.Outlined(c, body, Draw.Fill(Palette.White), 7, 5, 4);
        return bmp;
    }

    /// <summary>The grown-up gate's target: a big padlock on a white disc, to be held down.</summary>
    public static SKBitmap GateLock(AssetContext ctx, int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // At size 320 the centre is (160, 156) and the radius 144, so the disc leaves 12 px above,
        // 20 below and 16 at either side.
        float cx = size / 2f, cy = size / 2f - 4, r = size / 2f - 16;
        using var disc = Draw.Circle(cx, cy, r);
        Draw.Outlined(c, disc, Draw.Fill(Palette.Cream), 10, 6, 6);
        Emoji.Draw(c, ctx, "1F512", cx, cy, r * 1.35f);
        return bmp;
    }

    /// <summary>
    /// Paints the coloured disc first, then the glyph on top, using the centre and radius that the
    /// disc drawing hands back, so the glyph follows any change to the disc's geometry.
    /// </summary>
    public static SKBitmap RoundButton(int size, SKColor color, Glyphs.GlyphDraw glyph)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var (cx, cy, r) = Draw.RoundButton(c, size, color);
        // The last argument grows with the button: 4 at size 160, 8 at size 320.
        Draw.Glyph(c, color, Glyphs.At(glyph, cx, cy, r * 1.25f), 4f * size / 160f);
        return bmp;
    }

    /// <summary>A cream panel with a coloured frame band, thick outline and shadow.</summary>
    public static SKBitmap Panel(int width, int height, SKColor frame)
    {
        var bmp = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(bmp);
        float m = 14, radius = 64, outline = 10;
        // The extra 12 comes off the height alone: a 1200 × 800 panel gets a 1172 × 760 body
        // ending at y = 774, with 26 px free below and 14 on the other sides.
        float w = width - 2 * m, h = height - 2 * m - 12;
        using var outer = Draw.RoundRect(m, m, w, h, radius);
        Draw.Shadow(c, outer, 12, 8);
        using (var f = Draw.Gradient(Palette.Lighter(frame, 0.15f), Palette.Darker(frame, 0.05f), m, m + h)) c.DrawPath(outer, f);
        float band = 26;
        // The inner corner is rounded less than the outer one, 64 - 15.6 = 48.4, because it sits
        // 26 px further in.
        using var inner = Draw.RoundRect(m + band, m + band, w - 2 * band, h - 2 * band, radius - band * 0.6f);
        using (var f = Draw.Gradient(Palette.White, Palette.Cream, m + band, m + h - band)) c.DrawPath(inner, f);
        using (var s = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.8f), 6)) c.DrawPath(inner, s);
        // Light dots along the frame band.
        using (var dot = Draw.Fill(Palette.Alpha(Palette.White, 0.55f)))
        {
            float y1 = m + band / 2, y2 = m + h - band / 2;
            // The step is the straight span divided by a whole number of gaps near 60 px, so the
            // dots end exactly at the corners. For width 1200 the span is 1044, giving 17 gaps of
            // about 61.4 and 18 dots per row. The extra 0.5 keeps the last dot when float sums
            // drift slightly past the end.
            for (float x = m + radius; x <= m + w - radius + 0.5f; x += (w - 2 * radius) / MathF.Round((w - 2 * radius) / 60))
            {
                c.DrawCircle(x, y1, 5, dot);
                c.DrawCircle(x, y2, 5, dot);
            }
        }
        // Drawn last, since the stroke is centred on the path and its inner half must cover the
        // edge of the gradient.
        using (var s = Draw.Stroke(Palette.Outline, outline)) c.DrawPath(outer, s);
        return bmp;
    }

    /// <summary>A question dialog: a panel with a friendly header ribbon and room below for yes/no.</summary>
    public static SKBitmap Dialog(int width, int height)
    {
        // Panel has already released its own canvas, so a second one paints straight onto the same
        // bitmap, which then passes to the caller.
        var bmp = Panel(width, height, Palette.Orange);
        using var c = new SKCanvas(bmp);
        // A soft shelf for the two buttons.
        using var shelf = Draw.RoundRect(width * 0.16f, height - 200, width * 0.68f, 130, 65);
        // At 800 × 500 the shelf spans x 128 to 672 and y 300 to 430, 18 px above the inner
        // panel's lower edge at 448. Its vertical offset and height are fixed pixels; just the
        // width follows the dialog.
        using (var f = Draw.Fill(Palette.Alpha(Palette.Orange, 0.16f))) c.DrawPath(shelf, f);
        return bmp;
    }

    public static SKBitmap TipBubble(int width, int height)
    {
        var bmp = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(bmp);
        float m = 14, tail = 56, outline = 9;
        // Room for the tail is taken from the bottom: at 500 × 260 the body ends at y = 182 and
        // the tail's tip at 238.
        var body = new SKRect(m, m, width - m, height - m - tail - 8);
        using var path = Draw.RoundRect(body.Left, body.Top, body.Width, body.Height, 70);
        using var tb = new SKPathBuilder();
        // The tail starts 20 px inside the body so that the two shapes overlap and can merge.
        tb.MoveTo(body.Left + 90, body.Bottom - 20);
        tb.QuadTo(body.Left + 100, body.Bottom + tail * 0.6f, body.Left + 60, body.Bottom + tail);
        tb.QuadTo(body.Left + 150, body.Bottom + tail * 0.7f, body.Left + 170, body.Bottom - 20);
        tb.Close();
        using var tailPath = tb.Detach();
        // The union gives one contour, so no outline crosses the joint. Op returns null when it
        // fails, and the bubble is then drawn without its tail.
        using var shape = path.Op(tailPath, SKPathOp.Union) ?? path;
        Draw.Outlined(c, shape, Draw.Gradient(Palette.White, Palette.Cream, m, height - m), outline, 8, 6);
        // A soft gloss along the top edge.
        using (var s = Draw.Stroke(Palette.Alpha(Palette.White, 0.9f), 10))
            c.DrawLine(body.Left + 70, body.Top + 20, body.Left + 150, body.Top + 20, s);
        return bmp;
    }

    /// <summary>The loading picture: a round badge (600 × 600) with a chick hatching and three dots.</summary>
    public static SKBitmap Loading(AssetContext ctx, int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float cx = size / 2f, cy = size / 2f - 10, r = size / 2f - 40;
        using var disc = Draw.Circle(cx, cy, r);
        Draw.Shadow(c, disc, 14, 10);
        using (var f = Draw.Gradient(Palette.Lighter(Palette.Blue, 0.45f), Palette.Blue, cy - r, cy + r)) c.DrawPath(disc, f);
        // Sun rays behind the figure.
        c.Save();
        // The rays reach 1.2 times the radius, so this clip trims their straight ends to the disc.
        // It must be undone before the outline, whose outer half lies beyond the disc.
        c.ClipPath(disc, antialias: true);
        using (var ray = Draw.Fill(Palette.Alpha(Palette.White, 0.22f)))
        {
            for (int i = 0; i < 12; i++)
            {
                // Twelve rays, 12 degrees wide, start every 30 degrees: the first covers -6 to 6,
                // the next 24 to 36.
                float a0 = (i * 30 - 6) * MathF.PI / 180, a1 = (i * 30 + 6) * MathF.PI / 180;
                using var p = Shapes.Polygon(
                    new SKPoint(cx, cy),
                    new SKPoint(cx + MathF.Cos(a0) * r * 1.2f, cy + MathF.Sin(a0) * r * 1.2f),
                    new SKPoint(cx + MathF.Cos(a1) * r * 1.2f, cy + MathF.Sin(a1) * r * 1.2f));
                c.DrawPath(p, ray);
            }
        }
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 12)) c.DrawPath(disc, s);
        Emoji.Draw(c, ctx, "1F423", cx, cy - 36, r * 1.3f);
        SKColor[] dots = [Palette.Pink, Palette.Yellow, Palette.Green];
        for (int i = 0; i < 3; i++)
        {
            // At size 600 the dots sit at x 240, 300 and 360, y 472. Spacing and radius are fixed
            // pixels and do not shrink with the badge.
            using var d = Draw.Circle(cx - 60 + i * 60, cy + r * 0.7f, 20);
            Draw.Outlined(c, d, Draw.Fill(dots[i]), 7);
        }
        return bmp;
    }

    /// <summary>
    /// The size sets the canvas and centre only; the radius stays 16 when on and 13 when off, so a
    /// much smaller size would cut the dot.
    /// </summary>
    public static SKBitmap Dot(int size, bool on)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float cx = size / 2f, cy = size / 2f - 1;
        using var d = Draw.Circle(cx, cy, on ? 16 : 13);
        if (on) Draw.Shadow(c, d, 3, 2);
        using var f = on ? Draw.Fill(Palette.Yellow) : Draw.Fill(Palette.Alpha(Palette.White, 0.85f));
        Draw.Outlined(c, d, f, on ? 6 : 5);
        if (on)
        {
            using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.6f));
            c.DrawCircle(cx - 5, cy - 5, 4, hl);
        }
        return bmp;
    }
}
