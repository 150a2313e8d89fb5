/*
 * Draws the pictures of a cake-decorating game and writes them out, together with one folder per
 * decoration level. Generate runs the whole job: a drawing method returns a new bitmap, and Write
 * saves and disposes it. BuildLevel then turns each entry of Levels into topping pictures, a
 * figure.json layout and a finished picture, reusing CakePicture for the cake underneath. Drawing
 * works from arguments, constants and seeds fixed in the code, with no state kept between calls.
 */
using System.Text.Json;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The cake scene: three cakes (picture/Select1 … 3), three piping bags and their cream
/// dollops, the dish, the kitchen backdrop, the two victory backdrops, and the decoration
/// levels of color-block theme 8 (puzzle/colorblock/t8/l{L}/): OpenMoji toppings named
/// "part" + two digits + a two-letter kind, placed on the cake.
/// </summary>
public sealed class Cake : IGenerator
{
    public string Name => "cake";

    /// <summary>
    /// BuildLevel deletes the folder that Dir gives for this number, so setting it to another
    /// theme's number would wipe that theme's level folders 1 and 2.
    /// </summary>
    public const int Theme = 8;
    /// <summary>
    /// These set the canvas of CakePicture, the size in figure.json and the centre that topping
    /// offsets are measured from, but the tiers and sprinkles use literal pixels. Changing the
    /// numbers moves that centre without scaling the drawn cake.
    /// </summary>
    public const int CakeW = 460, CakeH = 420;

    /// <summary>A topping kind: its letters, OpenMoji figure and picture side in pixels.</summary>
    public sealed record Kind(string Letters, string Code, int Side);

    /// <summary>
    /// Side sets the rendered picture, the w and h in figure.json and the size in the finished
    /// picture, so a kind is resized here alone.
    /// </summary>
    public static readonly Kind Candle = new("CA", "1F56F", 120);
    public static readonly Kind Cherry = new("CH", "1F352", 84);
    public static readonly Kind Star = new("ST", "2B50", 80);
    public static readonly Kind Strawberry = new("SB", "1F353", 84);

    /// <summary>A decoration level: its name and every topping with its centre relative to the cake's centre (y up).</summary>
    public sealed record Level(string Name, (Kind Kind, float X, float Y)[] Pieces);

    /// <remarks>
    /// Places of one kind lie more than the snap reach (150) apart on x or y, so a topping
    /// dropped on a free place is never caught by a taken one of its kind.
    /// </remarks>
    public static readonly Level[] Levels =
    [
        new("Birthday cake", [(Candle, -90, 158), (Candle, 90, 158), (Cherry, -178, 4), (Cherry, 178, 4), (Star, 0, 30)]),
        new("Berry cake",
        [
            (Strawberry, -100, 128), (Strawberry, 100, 128),
            (Candle, 0, 170), (Star, -90, 20),
            (Star, 90, 20), (Star, 0, -140),
            (Cherry, -160, -100), (Cherry, 160, -100),
        ]),
    ];

    /// <summary>Sponge, icing and trim colours of the three cakes.</summary>
    static readonly (SKColor Sponge, SKColor Icing, SKColor Trim)[] Cakes =
    [
        (Palette.Hex("#F7D59C"), Palette.Hex("#FF9FC8"), Palette.Hex("#FF5C9A")),
        (Palette.Hex("#8B5A3C"), Palette.Hex("#6B3E26"), Palette.Hex("#FFE3A8")),
        (Palette.Hex("#FFF1C9"), Palette.Hex("#FFFFFF"), Palette.Hex("#7FD3FF")),
    ];

    /// <summary>
    /// Position links the pair of pictures made from a colour: the second entry gives both
    /// dispenser2 and cream2.
    /// </summary>
    static readonly SKColor[] Creams = [Palette.Hex("#FFB3D1"), Palette.Hex("#A8E8B8"), Palette.Hex("#FFFDF5")];

    public static string Dir(int level) => PuzzleColorBlock.Dir(Theme, level);

    /// <summary>
    /// The index counts from 0 and the name from 1, padded to two digits: index 0 with Candle gives
    /// part01CA.
    /// </summary>
    public static string PartName(int index, Kind kind) => $"part{index + 1:00}{kind.Letters}";

    public void Generate(AssetContext ctx)
    {
        for (int k = 0; k < Cakes.Length; k++) Write(ctx, $"picture/Select{k + 1}.png", CakePicture(Cakes[k]));
        for (int k = 0; k < Creams.Length; k++)
        {
            Write(ctx, $"cake/dispenser{k + 1}.png", PipingBag(Creams[k]));
            Write(ctx, $"cake/cream{k + 1}.png", Dollop(Creams[k], 96));
        }
        Write(ctx, "cake/dish.png", Dish());
        Write(ctx, "cake/back.png", Backdrop(new Rng(81), Palette.Hex("#FFE1EC"), Palette.Hex("#FFF4E6"), false));
        Write(ctx, "cake/victory1.png", Backdrop(new Rng(82), Palette.Hex("#FFC2DC"), Palette.Hex("#FFF0F6"), true, ctx));
        Write(ctx, "cake/victory2.png", Backdrop(new Rng(83), Palette.Hex("#BDEBFF"), Palette.Hex("#FFF8DC"), true, ctx));
        // Folder numbers are positions in Levels plus one, so inserting a level in the middle
        // renumbers those after it.
        for (int l = 0; l < Levels.Length; l++) BuildLevel(ctx, l + 1, Levels[l]);
    }

    static SKPath Oval(SKRect r)
    {
        using var b = new SKPathBuilder();
        b.AddOval(r);
        return b.Detach();
    }

    static void Write(AssetContext ctx, string path, SKBitmap bmp)
    {
        // Takes ownership of bmp and disposes it even when writing throws, so a caller can pass a
        // drawing method's result straight in but must not use it afterwards.
        using (bmp) PngWriter.Write(bmp, ctx.Out(path));
    }

    static void BuildLevel(AssetContext ctx, int number, Level level)
    {
        var dir = Dir(number);
        var full = Path.Combine(ctx.AssetsDir, dir);
        // Clears the old folder first, because a level that now has fewer pieces would otherwise
        // keep stale piece pictures. The delete is recursive, so files placed there by hand go
        // too. The writes below rely on ctx.Out or PngWriter to make the folder again.
        if (Directory.Exists(full)) Directory.Delete(full, true);

        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteString("name", level.Name);
            j.WriteNumber("width", CakeW);
            j.WriteNumber("height", CakeH);
            j.WriteStartArray("parts");
            for (int i = 0; i < level.Pieces.Length; i++)
            {
                // One index ties the entry to its picture and name: i = 0 in the first level gives
                // the picture piece1.png, the file value piece1 without extension, and the name
                // part01CA.
                var (kind, x, y) = level.Pieces[i];
                using (var bmp = Emoji.Render(ctx, kind.Code, kind.Side)) PngWriter.Write(bmp, ctx.Out($"{dir}/piece{i + 1}.png"));
                j.WriteStartObject();
                j.WriteString("name", PartName(i, kind));
                j.WriteString("file", "piece" + (i + 1));
                j.WriteNumber("x", x);
                j.WriteNumber("y", y);
                j.WriteNumber("w", kind.Side);
                j.WriteNumber("h", kind.Side);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        // Must follow the writer's using block: Utf8JsonWriter buffers its output and flushes on
        // dispose, so a newline added earlier could land before the end of the JSON.
        ms.WriteByte((byte)'\n');
        File.WriteAllBytes(ctx.Out($"{dir}/figure.json"), ms.ToArray());

        // The finished picture: the first cake with every topping in place.
        int w = CakeW + 40, h = CakeH + 120;
        // Leaves 20 pixels left, right and below the cake and 100 above, since toppings stick out:
        // a candle at y 170 reaches 170 + 60 = 230 above the centre, while the cake's half height
        // is 210.
        using var figure = Draw.NewBitmap(w, h);
        using (var c = new SKCanvas(figure))
        {
            using (var cake = CakePicture(Cakes[0]))
            using (var img = SKImage.FromBitmap(cake))
                c.DrawImage(img, SKRect.Create(20, 100, CakeW, CakeH), new SKSamplingOptions(SKFilterMode.Linear));
            // Turns offsets with y up into canvas pixels with y down. The cake's centre lies at
            // (250, 310), so the candle at (-90, 158) lands at (160, 152). Later pieces cover
            // earlier ones.
            foreach (var (kind, x, y) in level.Pieces)
                Emoji.Draw(c, ctx, kind.Code, w / 2f + x, 100 + CakeH / 2f - y, kind.Side);
        }
        using var pic = PuzzleColorBlock.Picture(figure, 512);
        PngWriter.Write(pic, ctx.Out($"{dir}/pic.png"));
    }

    /// <summary>A two-tier cake with a drip of icing, a scalloped trim and sprinkles.</summary>
    public static SKBitmap CakePicture((SKColor Sponge, SKColor Icing, SKColor Trim) look)
    {
        var bmp = Draw.NewBitmap(CakeW, CakeH);
        using var c = new SKCanvas(bmp);
        // The lower tier goes first: the upper one reaches down to 104 + 140 = 244, past the lower
        // tier's top at 236, and has to cover part of it.
        Tier(c, 24, 236, 412, 164, look);
        Tier(c, 86, 104, 288, 140, look);
        // Sprinkles on the lower tier.
        var rng = new Rng(7);
        foreach (var col in new[] { Palette.Red, Palette.Yellow, Palette.Blue, Palette.Green, Palette.Purple, Palette.Orange, Palette.Pink, Palette.Teal })
        {
            for (int n = 0; n < 2; n++)
            {
                // The seed is fixed and the draws come in a fixed order (x, y, then angle), so a
                // cake's look does not affect where its sprinkles lie. An extra draw would move
                // those after it.
                float x = rng.RangeF(60, 400), y = rng.RangeF(320, 380);
                using var s = Draw.Stroke(col, 7);
                s.StrokeCap = SKStrokeCap.Round;
                float a = rng.RangeF(0, MathF.PI);
                c.DrawLine(x, y, x + 12 * MathF.Cos(a), y + 12 * MathF.Sin(a), s);
            }
        }
        return bmp;
    }

    static void Tier(SKCanvas c, float x, float y, float w, float h, (SKColor Sponge, SKColor Icing, SKColor Trim) look)
    {
        // Half height of the tier's ellipses, taken from the width so that both tiers seem viewed
        // from the same angle: about 37 for a width of 412 and 26 for 288.
        float ry = w * 0.09f;
        using var bodyB = new SKPathBuilder();
        bodyB.MoveTo(x, y);
        bodyB.LineTo(x, y + h - ry);
        // Starts at the left (180°) and sweeps back through 90°, which points down in Skia, so the
        // base bulges downwards and ends at the right side.
        bodyB.ArcTo(new SKRect(x, y + h - 2 * ry, x + w, y + h), 180, -180, false);
        bodyB.LineTo(x + w, y);
        bodyB.Close();
        using var body = bodyB.Detach();
        Draw.Outlined(c, body, Draw.Fill(look.Sponge), 6, 5, 8);
        // Icing: the top and a wavy drip down the sides.
        using var icingB = new SKPathBuilder();
        icingB.MoveTo(x, y);
        int drips = 7;
        float step = w / drips;
        icingB.LineTo(x, y + h * 0.35f);
        for (int i = 0; i < drips; i++)
        {
            // Each drip ends at 0.35h, where the next one starts, so the edge has no gaps. A curve
            // hangs to a quarter of its end height plus three quarters of its control height: for
            // h = 164, even drips reach about 0.25 × 57 + 0.75 × 100 = 89 and odd ones about 67.
            // An odd number of drips keeps both outer ones long.
            float x0 = x + i * step;
            float depth = h * (i % 2 == 0 ? 0.5f : 0.32f);
            icingB.CubicTo(x0 + step * 0.1f, y + depth + 18, x0 + step * 0.9f, y + depth + 18, x0 + step, y + h * 0.35f);
        }
        icingB.LineTo(x + w, y);
        icingB.Close();
        using var icing = icingB.Detach();
        Draw.Outlined(c, icing, Draw.Fill(look.Icing), 5);
        // Drawn after the icing to cover its straight upper edge at y.
        using var top = Oval(new SKRect(x, y - ry, x + w, y + ry));
        Draw.Outlined(c, top, Draw.Fill(Palette.Lighter(look.Icing, 0.25f)), 5);
        // Scalloped trim along the bottom.
        using var trim = Draw.Fill(look.Trim);
        using var edge = Draw.Stroke(Palette.Darker(look.Trim, 0.3f), 3);
        for (float bx = x + 14; bx < x + w - 6; bx += 28)
        {
            // The sine makes the beads follow the curved base: near the sides they sit about ry
            // higher than in the middle, where by is y + h - 4.
            float by = y + h - ry + ry * MathF.Sin(MathF.PI * (bx - x) / w) - 4;
            c.DrawCircle(bx, by, 12, trim);
            c.DrawCircle(bx, by, 12, edge);
        }
    }

    /// <summary>A cream piping bag, nozzle down, filled with its cream's colour.</summary>
    static SKBitmap PipingBag(SKColor cream)
    {
        var bmp = Draw.NewBitmap(220, 320);
        using var c = new SKCanvas(bmp);
        using var bagB = new SKPathBuilder();
        bagB.MoveTo(30, 40);
        bagB.CubicTo(20, 10, 200, 10, 190, 40);
        bagB.LineTo(124, 250);
        bagB.LineTo(96, 250);
        bagB.Close();
        using var bag = bagB.Detach();
        Draw.Outlined(c, bag, Draw.Fill(Palette.Lighter(cream, 0.15f)), 6, 5, 8);
        using var band = Draw.Fill(Palette.Alpha(Palette.White, 0.45f));
        c.DrawOval(new SKRect(62, 90, 100, 200), band);
        // Drawn after the bag to hide its curved upper edge, which peaks at 0.25 × 40 + 0.75 × 10
        // = 17.5, inside the band's 14 to 46.
        using var twist = Draw.RoundRect(40, 14, 140, 32, 14);
        Draw.Outlined(c, twist, Draw.Fill(Palette.Hex("#7FD3FF")), 5);
        using var nozzle = Shapes.Star(110, 270, 32, 0, 0.62f);
        Draw.Outlined(c, nozzle, Draw.Fill(Palette.Hex("#C8CFDA")), 5);
        using var tip = Draw.Circle(110, 296, 12);
        Draw.Outlined(c, tip, Draw.Fill(cream), 4);
        return bmp;
    }

    /// <summary>A swirled cream dollop.</summary>
    static SKBitmap Dollop(SKColor cream, int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // Coordinates below are laid out on a grid of 96 and scaled together with line widths, so
        // a size of 192 would double them all.
        float s = size / 96f;
        c.Scale(s);
        (float Y, float Rx, float Ry)[] rings = [(74, 40, 16), (56, 31, 14), (40, 21, 12)];
        // Goes from the lowest, widest ring upwards, so each ring covers the top of the one below
        // it.
        foreach (var (y, rx, ry) in rings)
        {
            using var ring = Oval(new SKRect(48 - rx, y - ry, 48 + rx, y + ry));
            Draw.Outlined(c, ring, Draw.Fill(cream), 4);
        }
        using var peakB = new SKPathBuilder();
        peakB.MoveTo(38, 34);
        peakB.QuadTo(48, 4, 62, 14);
        peakB.QuadTo(54, 24, 58, 34);
        peakB.Close();
        using var peak = peakB.Detach();
        Draw.Outlined(c, peak, Draw.Fill(cream), 4);
        using var shine = Draw.Fill(Palette.Alpha(Palette.White, 0.6f));
        c.DrawOval(new SKRect(28, 64, 44, 72), shine);
        return bmp;
    }

    /// <summary>A round cake dish on a short stand, seen slightly from above.</summary>
    static SKBitmap Dish()
    {
        var bmp = Draw.NewBitmap(640, 200);
        using var c = new SKCanvas(bmp);
        // Drawn before the plate, which hides the stand's upper part, so the stand seems to be
        // underneath.
        using var stand = Draw.RoundRect(250, 80, 140, 100, 20);
        Draw.Outlined(c, stand, Draw.Fill(Palette.Hex("#9FD8F5")), 6, 5, 8);
        using var plate = Oval(new SKRect(16, 20, 624, 120));
        Draw.Outlined(c, plate, Draw.Fill(Palette.Hex("#E6F6FF")), 6, 5, 8);
        using var rim = Draw.Stroke(Palette.Hex("#7FC3EA"), 8);
        c.DrawOval(new SKRect(48, 32, 592, 104), rim);
        return bmp;
    }

    /// <summary>A soft kitchen or party backdrop: gradient, polka dots, bunting; the party ones add cakes and balloons.</summary>
    static SKBitmap Backdrop(Rng rng, SKColor top, SKColor bottom, bool party, AssetContext? ctx = null)
    {
        int W = Scenery.Width, H = Scenery.Height;
        var bmp = Draw.NewBitmap(W, H);
        using var c = new SKCanvas(bmp);
        Scenery.Sky(c, top, bottom);
        // Odd rows shift by 55, half the spacing of 110, so their dots sit between those of the
        // row above.
        using (var dot = Draw.Fill(Palette.Alpha(Palette.White, 0.5f)))
            for (int y = 60, row = 0; y < H; y += 110, row++)
                for (int x = row % 2 * 55; x < W; x += 110) c.DrawCircle(x, y, 14, dot);
        // Bunting across the top.
        using (var cord = Draw.Stroke(Palette.Hex("#B07A9E"), 5))
            c.DrawLine(0, 40, W, 40, cord);
        // Flags are 90 wide at every 120, and the modulo repeats the colours once the palette runs
        // out.
        for (int i = 0, x = 30; x < W; i++, x += 120)
        {
            using var flag = Shapes.Polygon(new SKPoint(x, 40), new SKPoint(x + 90, 40), new SKPoint(x + 45, 130));
            Scenery.Soft(c, flag, Palette.Lighter(Palette.Bright[i % Palette.Bright.Length], 0.2f), 5, 0.2f);
        }
        // A table top along the bottom.
        using (var table = Draw.RoundRect(0, H - 150, W, 150, 0))
        {
            Scenery.Soft(c, table, party ? Palette.Hex("#FFD08A") : Palette.Hex("#F3C28F"), 0);
            using var line = Draw.Stroke(Palette.Alpha(Palette.White, 0.5f), 6);
            c.DrawLine(0, H - 150, W, H - 150, line);
        }
        // Emoji need ctx, so a party backdrop called without it gets the party table colour but
        // neither figures nor confetti.
        if (party && ctx != null)
        {
            // Scatter, the pick, the size and the angle all draw from one generator, and arguments
            // are evaluated left to right. Adding or moving a draw therefore changes what follows,
            // the confetti included.
            foreach (var p in Scenery.Scatter(rng, 14, 760, 360, 150, H - 180, 220))
                Emoji.Draw(c, ctx, rng.Pick(new[] { "1F388", "1F382", "1F9C1", "1F370", "2B50" }), p.X, p.Y, rng.RangeF(110, 170), rotateDegrees: rng.RangeF(-15, 15));
            Scenery.Confetti(c, rng, 50, 0.7f, 760, 360);
        }
        return bmp;
    }
}
