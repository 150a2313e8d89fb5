using System.Text;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The coloring book's own pictures: album covers, the two collection buttons, the paint pots
/// (brushes, with their colours in coloring/brushes.txt), the arrow cursor, the rate button and
/// the page viewer's plates.
/// </summary>
public sealed class ColoringUi : IGenerator
{
    /// <summary>Brush colours; none is black (the lines) or white (the paper).</summary>
    public static readonly (string Name, byte R, byte G, byte B)[] Brushes =
    [
        ("red", 235, 45, 45), ("orange", 255, 140, 0), ("yellow", 255, 214, 0), ("lime", 180, 225, 60),
        ("green", 40, 165, 75), ("teal", 0, 175, 170), ("sky", 95, 190, 255), ("blue", 40, 95, 225),
        ("purple", 135, 75, 205), ("pink", 255, 110, 185), ("magenta", 215, 40, 150),
        ("peach", 255, 200, 165), ("tan", 225, 175, 115), ("brown", 145, 90, 45),
        ("navy", 35, 45, 120), ("lavender", 195, 160, 240),
    ];

    public string Name => "coloring-ui";

    public void Generate(AssetContext ctx)
    {
        var list = new StringBuilder("# brush\tred,green,blue (0..255)\n");
        foreach (var (name, r, g, b) in Brushes)
        {
            using var pot = PaintPot(140, new SKColor(r, g, b));
            PngWriter.Write(pot, ctx.Out($"coloring/brushes/{name}.png"));
            list.Append($"{name}\t{r},{g},{b}\n");
        }
        File.WriteAllText(ctx.Out("coloring/brushes.txt"), list.ToString());

        var colors = new[] { Palette.Orange, Palette.Blue, Palette.Pink, Palette.Green, Palette.Teal, Palette.Purple };
        foreach (var (album, _, figures) in ColoringPictures.Albums)
        {
            using var cover = Cover(ctx, 380, colors[(album - 1) % colors.Length], figures.Take(3).Select(f => f.Code).ToArray());
            PngWriter.Write(cover, ctx.Out($"coloring/covers/album{album}.png"));
        }
        using (var a = Cover(ctx, 260, Palette.Yellow, ["1F436", "1F697"])) PngWriter.Write(a, ctx.Out("coloring/ui/collection_a.png"));
        using (var b = Cover(ctx, 260, Palette.Teal, ["1F420", "1F984"])) PngWriter.Write(b, ctx.Out("coloring/ui/collection_b.png"));
        using (var card = Card(600)) PngWriter.Write(card, ctx.Out("coloring/ui/card.png"));
        // The page viewer's plates: under the page number and under the page dots, so neither
        // stands on the busy backdrop.
        using (var plate = Plate(260, 104)) PngWriter.Write(plate, ctx.Out("coloring/ui/plate_label.png"));
        using (var plate = Plate(900, 104)) PngWriter.Write(plate, ctx.Out("coloring/ui/plate_dots.png"));
        using (var arrow = Arrow(120)) PngWriter.Write(arrow, ctx.Out("coloring/ui/arrow.png"));
        using (var rate = Ui.RoundButton(160, Palette.Yellow, Star)) PngWriter.Write(rate, ctx.Out("coloring/ui/btn_rate.png"));
    }

    /// <summary>A round pot of paint seen from above: a coloured disc with a glossy drop, outlined.</summary>
    static SKBitmap PaintPot(int size, SKColor color)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        Draw.RoundButton(c, size, color);
        // The drop's position is laid out for a pot of 160 pixels. At the 140 used here k is
        // 0.875, so its centre lands at (50.75, 45.5) with radius 8.75.
        float k = size / 160f;
        using (var gloss = Draw.Fill(Palette.Alpha(Palette.White, 0.55f)))
            c.DrawCircle(size / 2f - 22 * k, 52 * k, 10 * k, gloss);
        return bmp;
    }

    /// <summary>An album cover: a bright tile with up to three colour figures.</summary>
    static SKBitmap Cover(AssetContext ctx, int size, SKColor color, string[] codes)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = size * 0.05f;
        // The tile is 8 pixels shorter than it is wide, which leaves extra room below: at 380 the
        // margin is 19 and the tile 342 × 334. Figures are placed from the returned face, not from
        // the canvas.
        var face = Draw.Tile(c, m, m, size - 2 * m, size - 2 * m - 8, size * 0.12f, color, size * 0.028f, size * 0.025f, size * 0.02f);
        float cx = face.MidX, cy = face.MidY;
        if (codes.Length == 1) Emoji.Draw(c, ctx, codes[0], cx, cy, face.Width * 0.8f);
        else if (codes.Length == 2)
        {
            // The centres lie 0.4 of the face apart while each figure is 0.6 wide, so they
            // overlap; the second is drawn last and lies on top.
            Emoji.Draw(c, ctx, codes[0], cx - face.Width * 0.2f, cy - face.Height * 0.12f, face.Width * 0.6f);
            Emoji.Draw(c, ctx, codes[1], cx + face.Width * 0.2f, cy + face.Height * 0.14f, face.Width * 0.6f);
        }
        else
        {
            // Needs at least three codes. The two smaller figures go down first so that the first
            // code, larger and higher, covers their inner edges.
            Emoji.Draw(c, ctx, codes[1], cx - face.Width * 0.24f, cy + face.Height * 0.2f, face.Width * 0.44f);
            Emoji.Draw(c, ctx, codes[2], cx + face.Width * 0.24f, cy + face.Height * 0.2f, face.Width * 0.44f);
            Emoji.Draw(c, ctx, codes[0], cx, cy - face.Height * 0.1f, face.Width * 0.62f);
        }
        return bmp;
    }

    /// <summary>The page viewer's picture card: white paper with rounded corners, a thick outline and a soft shadow.</summary>
    static SKBitmap Card(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = 16;
        // Margin, corner radius and outline are fixed pixel values that do not scale with size; at
        // 600 the card is 568 × 560, with 24 pixels left below it.
        using var body = Draw.RoundRect(m, m, size - 2 * m, size - 2 * m - 8, 48);
        using var fill = Draw.Fill(Palette.White);
        Draw.Outlined(c, body, fill, 10, 8, 6);
        return bmp;
    }

    /// <summary>A cream pill with the dark outline and soft shadow of the other controls.</summary>
    static SKBitmap Plate(int width, int height)
    {
        var bmp = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(bmp);
        float m = 8;
        using var body = Draw.RoundRect(m, m, width - 2 * m, height - 2 * m - 6, (height - 2 * m - 6) / 2f);
        using var fill = Draw.Fill(Palette.Cream);
        Draw.Outlined(c, body, fill, 7, 5, 5);
        return bmp;
    }

    /// <summary>A friendly pointer arrow, tip at the top left, white with a thick dark outline.</summary>
    static SKBitmap Arrow(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // The points are given on a 100-unit square. At size 120 k is 1.2, so the tip sits at
        // (16.8, 12), inset from the corner to leave room for the outline.
        float k = size / 100f;
        using var b = new SKPathBuilder();
        b.MoveTo(14 * k, 10 * k);
        b.LineTo(80 * k, 52 * k);
        b.LineTo(50 * k, 58 * k);
        b.LineTo(66 * k, 88 * k);
        b.LineTo(54 * k, 94 * k);
        b.LineTo(38 * k, 64 * k);
        b.LineTo(16 * k, 84 * k);
        b.Close();
        using var path = b.Detach();
        using var fill = Draw.Fill(Palette.White);
        Draw.Outlined(c, path, fill, 7 * k, 3 * k, 3 * k);
        return bmp;
    }

    /// <summary>
    /// Ten points 36° apart alternate between radius 36 and 15 around (50, 52), which gives five
    /// tips. Starting at -90° puts the first tip straight up at (50, 16), and point 5 is the inner
    /// notch straight below at (50, 67). The coordinates are fixed, so the button size passed to
    /// Ui.RoundButton does not reach this method.
    /// </summary>
    static void Star(SKCanvas c, SKColor ink, SKColor cut)
    {
        using var b = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 36 : 15;
            float a = (-90 + i * 36) * MathF.PI / 180;
            float x = 50 + MathF.Cos(a) * r, y = 52 + MathF.Sin(a) * r;
            if (i == 0) b.MoveTo(x, y); else b.LineTo(x, y);
        }
        b.Close();
        using var star = b.Detach();
        using var f = Draw.Fill(ink);
        // Rounds the sharp tips and notches, so the drawn tips end slightly inside radius 36.
        f.PathEffect = SKPathEffect.CreateCorner(4);
        c.DrawPath(star, f);
    }
}
