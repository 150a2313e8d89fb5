/*
 * Paints the classic jigsaw pictures and checks that each saved file is fully opaque. Generate
 * numbers the levels and runs them in parallel; for each, Paint fills a new bitmap with a
 * backdrop, puts the actors on top in order and, under water, adds bubbles last. The Backdrops
 * table maps a setting to its painter, and the painters are built from shared helpers for sky,
 * ground, plants and road. One random generator per picture passes through the painter and the
 * last bubbles, so adding, removing or reordering its draws shifts the scenery that follows.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;
using static Playroom.AssetGen.Modules.PuzzleAlbums;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// Classic jigsaw pictures (puzzle/classic/t{T}/l{L}.png, 512 × 512, fully opaque): a soft
/// painted setting with a big OpenMoji hero and a few friends or props.
/// </summary>
public sealed class PuzzleClassic : IGenerator
{
    /// <summary>
    /// The side of the picture in pixels. Actor positions and many painter coordinates are plain
    /// numbers in this 512 space, so changing Size alone would not rescale the scenes.
    /// </summary>
    public const int Size = 512;

    public string Name => "puzzle-classic";

    public void Generate(AssetContext ctx)
    {
        // Flattens themes and levels into one list and turns the indexes into the 1-based numbers
        // used in file names.
        var jobs = Classic.SelectMany((theme, t) => theme.Levels.Select((level, l) => (T: t + 1, L: l + 1, Level: level))).ToList();
        // The jobs can run side by side because each has its own bitmap, canvas, random generator
        // and output path, and the Backdrops table is only read. An exception in a job reaches the
        // caller inside an AggregateException.
        Parallel.ForEach(jobs, job =>
        {
            using var bmp = Paint(ctx, job.Level);
            var path = ctx.Out(Pic(job.T, job.L) + ".png");
            PngWriter.Write(bmp, path);
            // Reads the saved file back, so the check covers what was written and not just the
            // bitmap in memory. Alpha is the fourth byte of each pixel, hence the loop from 3 in
            // steps of 4.
            using var back = SKBitmap.Decode(path);
            var px = Raster.Straight(back);
            for (int i = 3; i < px.Length; i += 4)
                if (px[i] != 255) throw new InvalidOperationException(path + ": the picture has see-through pixels");
        });
    }

    /// <summary>
    /// The path has no extension because the catalog stores it that way; Generate adds ".png". Both
    /// numbers count from 1: Pic(2, 3) is "puzzle/classic/t2/l3".
    /// </summary>
    public static string Pic(int theme, int level) => $"puzzle/classic/t{theme}/l{level}";

    /// <summary>
    /// Returns a new bitmap that the caller must dispose. The painting order is the depth order:
    /// backdrop, actors, then front bubbles.
    /// </summary>
    public static SKBitmap Paint(AssetContext ctx, ClassicLevel level)
    {
        var bmp = Draw.NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        var rng = new Rng((ulong)(level.Seed * 7919 + 17));
        Backdrops[level.Backdrop](c, rng);
        foreach (var a in level.Actors) Actor(c, ctx, a);
        // Foreground touches that sit in front of the figures.
        if (level.Backdrop is Backdrop.Reef or Backdrop.DeepSea) Bubbles(c, rng, 7);
        return bmp;
    }

    /// <summary>
    /// Each Backdrop value needs an entry here; without one the lookup in Paint throws
    /// KeyNotFoundException. Reef and DeepSea share one painter with different colours and sand.
    /// </summary>
    private static readonly Dictionary<Backdrop, Action<SKCanvas, Rng>> Backdrops = new()
    {
        [Backdrop.Meadow] = Meadow,
        [Backdrop.Farmyard] = Farmyard,
        [Backdrop.Pond] = Pond,
        [Backdrop.Reef] = (c, r) => Underwater(c, r, "#7FE0F0", "#2E9BD6", true),
        [Backdrop.DeepSea] = (c, r) => Underwater(c, r, "#5CC3EE", "#2361B8", false),
        [Backdrop.SeaSurface] = SeaSurface,
        [Backdrop.Road] = Road,
        [Backdrop.Town] = Town,
        [Backdrop.Sky] = SkyScene,
        [Backdrop.Rails] = Rails,
        [Backdrop.Space] = Space,
        [Backdrop.Savanna] = Savanna,
        [Backdrop.Jungle] = Jungle,
        [Backdrop.Bamboo] = Bamboo,
    };

    /// <summary>
    /// Draws an OpenMoji figure so that its visible part is <c>Size</c> across (its longer side)
    /// and centred on (X, Y); a standing figure gets a soft contact shadow.
    /// </summary>
    public static void Actor(SKCanvas c, AssetContext ctx, Actor a)
    {
        SKRect probe;
        // The first render only measures how much of its square the figure fills, since the
        // artwork has empty margins that differ from figure to figure.
        using (var first = Emoji.Render(ctx, a.Code, 256)) probe = Opaque(first);
        // Scales the square so that the visible part comes out at Size. If the longer visible side
        // is 200 of 256 and Size is 340, the box is 435.2 and the figure is rendered at 436.
        float box = a.Size * 256 / MathF.Max(probe.Width, probe.Height);
        int px = (int)MathF.Ceiling(box);
        using var fig = Emoji.Render(ctx, a.Code, px);
        // Measured again at the final resolution, because the shadow and the centring below need
        // bounds in these pixels.
        var bounds = Opaque(fig);
        if (a.Ground)
        {
            // The shadow is 80% of the visible width and at least 10 high. For a width of 300 it
            // is 240 by 31.2, with its top 17.2 above the figure's lowest edge, so the feet
            // overlap it. It is drawn before the figure and outside the transform, so it stays
            // level and unmirrored.
            float w = bounds.Width * 0.8f, h = MathF.Max(10, w * 0.13f);
            using var sh = Draw.Fill(Palette.Alpha(Palette.Hex("#2A3A1A"), 0.22f));
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.35f);
            c.DrawOval(SKRect.Create(a.X - w / 2, a.Y + bounds.Height / 2 - h * 0.55f, w, h), sh);
        }
        // Canvas transforms act on the figure in reverse order: it is mirrored first, then turned,
        // then moved. A positive Rotate is therefore clockwise on screen whether or not the figure
        // is flipped.
        c.Save();
        c.Translate(a.X, a.Y);
        if (a.Rotate != 0) c.RotateDegrees(a.Rotate);
        if (a.Flip) c.Scale(-1, 1);
        using var img = SKImage.FromBitmap(fig);
        // Shifting by the middle of the visible bounds, not of the square, puts the visible centre
        // on the origin, which is the pivot for the turn and the mirror.
        c.DrawImage(img, SKRect.Create(-bounds.MidX, -bounds.MidY, px, px), new SKSamplingOptions(SKFilterMode.Linear));
        c.Restore();
    }

    /// <summary>
    /// Finds the box around pixels with alpha above 40, so faint edges don't count. The far edges
    /// are exclusive: columns 10 to 19 give 10 to 20, a width of 10. If no pixel qualifies, the
    /// whole bitmap is returned, which keeps the division in Actor away from zero.
    /// </summary>
    private static SKRect Opaque(SKBitmap bmp)
    {
        var alpha = Raster.Alpha(bmp);
        int x0 = bmp.Width, y0 = bmp.Height, x1 = 0, y1 = 0;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (alpha[y * bmp.Width + x] > 40) { x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); }
        return x1 < x0 ? SKRect.Create(0, 0, bmp.Width, bmp.Height) : new SKRect(x0, y0, x1 + 1, y1 + 1);
    }

    // ---- painting helpers ------------------------------------------------------------------

    private static void Gradient(SKCanvas c, float y0, float y1, params string[] stops)
    {
        // The colours run from y0 to y1, evenly spaced, so three stops over 0 to 330 sit at 0, 165
        // and 330. The rectangle still covers the whole picture, with Clamp carrying the end
        // colours on, which gives the scene its opaque base.
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [.. stops.Select(Palette.Hex)], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, Size, Size, p);
    }

    /// <summary>
    /// A band of land from baseY down, each bump given as centre, width and height. The limits
    /// passed for the sides and bottom lie 10 px outside the picture, so the outline shows along
    /// the top only.
    /// </summary>
    private static void Ground(SKCanvas c, string color, float baseY, params (float Center, float Width, float Height)[] bumps)
    {
        var col = Palette.Hex(color);
        using var path = Shapes.Hills(-10, Size + 10, baseY, Size + 10, bumps);
        using var f = Draw.Gradient(Palette.Lighter(col, 0.12f), Palette.Darker(col, 0.06f), baseY - 60, Size);
        c.DrawPath(path, f);
        using var s = Draw.Stroke(Palette.Darker(col, 0.16f), 4);
        c.DrawPath(path, s);
    }

    /// <summary>
    /// Gives each cloud an equal slot and shifts it up to 30 px from the slot's middle, so clouds
    /// spread out instead of bunching. Three clouds start from about 85, 256 and 427.
    /// </summary>
    private static void Clouds(SKCanvas c, Rng rng, int count, float top, float bottom)
    {
        for (int i = 0; i < count; i++)
        {
            float x = (i + 0.5f) * Size / count + rng.RangeF(-30, 30);
            Scenery.Cloud(c, x, rng.RangeF(top, bottom), rng.RangeF(90, 140), 0.95f);
        }
    }

    /// <summary>
    /// The point drawn at random is the foot of the tuft, and its three blades rise up to 16 px
    /// above it, so top and bottom limit the feet, not the tips.
    /// </summary>
    private static void Tufts(SKCanvas c, Rng rng, int count, float top, float bottom, SKColor grass)
    {
        using var s = Draw.Stroke(Palette.Darker(grass, 0.18f), 4);
        for (int i = 0; i < count; i++)
        {
            float x = rng.RangeF(10, Size - 10), y = rng.RangeF(top, bottom);
            c.DrawLine(x - 7, y - 12, x - 2, y, s);
            c.DrawLine(x, y - 16, x, y, s);
            c.DrawLine(x + 7, y - 12, x + 2, y, s);
        }
    }

    private static void Flowers(SKCanvas c, Rng rng, int count, float top, float bottom)
    {
        SKColor[] petals = [Palette.Pink, Palette.Yellow, Palette.Red, Palette.Purple, Palette.White];
        for (int i = 0; i < count; i++)
            Scenery.Flower(c, rng.RangeF(16, Size - 16), rng.RangeF(top, bottom), rng.RangeF(9, 13), rng.Pick(petals));
    }

    /// <summary>
    /// Keeps the bubble centres in the top 80% of the picture, between y 20 and about 410.
    /// Underwater calls it for those behind the figures and Paint for those in front.
    /// </summary>
    private static void Bubbles(SKCanvas c, Rng rng, int count)
    {
        for (int i = 0; i < count; i++)
            Scenery.Bubble(c, rng.RangeF(20, Size - 20), rng.RangeF(20, Size * 0.8f), rng.RangeF(6, 16), 0.9f);
    }

    /// <summary>
    /// The rails go first so that the posts cover them. For y 300 and height 70 the rails start at
    /// 321 and 347.6, and posts stand every 46 px from x 12 to 472.
    /// </summary>
    private static void Fence(SKCanvas c, float y, float height)
    {
        var wood = Palette.Hex("#E9B97A");
        using var f = Draw.Fill(wood);
        using var s = Draw.Stroke(Palette.Darker(wood, 0.3f), 3.5f);
        foreach (float ry in new[] { y + height * 0.3f, y + height * 0.68f })
        {
            var rail = SKRect.Create(-5, ry, Size + 10, height * 0.14f);
            c.DrawRect(rail, f);
            c.DrawRect(rail, s);
        }
        for (float x = 12; x < Size; x += 46)
        {
            using var post = Shapes.Polygon(new SKPoint(x, y + 8), new SKPoint(x + 9, y), new SKPoint(x + 18, y + 8), new SKPoint(x + 18, y + height), new SKPoint(x, y + height));
            c.DrawPath(post, f);
            c.DrawPath(post, s);
        }
    }

    /// <summary>
    /// Fans thin wedges around straight down, which is 90 degrees because y grows downwards. Six
    /// rays over a spread of 60 point at 60, 72, 84, 96, 108 and 120 degrees. The spread is divided
    /// by count - 1, so count must be at least 2. The length of 900 carries the wedges past the
    /// bottom edge from the start point Underwater uses.
    /// </summary>
    private static void Rays(SKCanvas c, float cx, float cy, int count, float spread, SKColor color)
    {
        using var f = Draw.Fill(color);
        for (int i = 0; i < count; i++)
        {
            float a = (90 - spread / 2 + spread * i / (count - 1)) * MathF.PI / 180;
            float a0 = a - 0.05f, a1 = a + 0.05f;
            using var p = Shapes.Polygon(new SKPoint(cx, cy),
                new SKPoint(cx + MathF.Cos(a0) * 900, cy + MathF.Sin(a0) * 900),
                new SKPoint(cx + MathF.Cos(a1) * 900, cy + MathF.Sin(a1) * 900));
            c.DrawPath(p, f);
        }
    }

    // ---- settings ---------------------------------------------------------------------------

    private static void Meadow(SKCanvas c, Rng rng)
    {
        // Layers go from far to near: sky, sun, clouds, the pale hills, then the greener land that
        // overlaps their lower part. Tufts and flowers come last so the land can't cover them.
        Gradient(c, 0, 330, "#8FD3FF", "#C9ECFF", "#EEF9FF");
        Scenery.Sun(c, 70, 70, 34);
        Clouds(c, rng, 3, 70, 150);
        Ground(c, "#A8E49A", 300, (120, 140, 40), (400, 160, 55));
        Ground(c, "#74CF6B", 370, (60, 120, 20), (300, 180, 25), (500, 120, 18));
        Tufts(c, rng, 10, 400, 500, Palette.Hex("#74CF6B"));
        Flowers(c, rng, 7, 395, 500);
    }

    private static void Farmyard(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, 330, "#FFD9A8", "#FFEFD0", "#FFF9EC");
        Scenery.Sun(c, 440, 70, 36);
        Clouds(c, rng, 2, 80, 130);
        Ground(c, "#B9E28C", 280, (100, 150, 50), (380, 180, 40));
        // Stands between the two land layers: in front of the far hills and painted before the
        // near ground, which can overlap its foot.
        Fence(c, 300, 70);
        Ground(c, "#86D06A", 380, (200, 220, 16), (480, 120, 12));
        Tufts(c, rng, 9, 405, 505, Palette.Hex("#86D06A"));
        Flowers(c, rng, 5, 400, 505);
    }

    private static void Pond(SKCanvas c, Rng rng)
    {
        // Starts from the finished meadow, so the pond covers any flowers and tufts that fall
        // inside its oval.
        Meadow(c, rng);
        var water = Palette.Hex("#6CC8F5");
        var pond = SKRect.Create(40, 355, 440, 130);
        using (var f = Draw.Gradient(Palette.Lighter(water, 0.3f), water, pond.Top, pond.Bottom)) c.DrawOval(pond, f);
        using (var s = Draw.Stroke(Palette.Darker(water, 0.2f), 5)) c.DrawOval(pond, s);
        using var ripple = Draw.Stroke(Palette.Alpha(Palette.White, 0.7f), 4);
        c.DrawArc(SKRect.Create(110, 400, 90, 26), 200, 140, false, ripple);
        c.DrawArc(SKRect.Create(300, 440, 110, 28), 200, 140, false, ripple);
        // Reeds at the far bank.
        var reed = Palette.Hex("#4FAE4A");
        using var stem = Draw.Stroke(reed, 5);
        using var head = Draw.Fill(Palette.Hex("#9B6B3C"));
        foreach (float x in new[] { 440f, 458f, 475f, 30f, 46f })
        {
            c.DrawLine(x, 380, x + 4, 300, stem);
            c.DrawRoundRect(SKRect.Create(x - 1, 296, 11, 30), 5, 5, head);
        }
    }

    /// <summary>
    /// The sandy flag selects the sand colour and its height: the dunes start from y 440 for the
    /// reef and 465 for the deep sea, which leaves more open water there.
    /// </summary>
    private static void Underwater(SKCanvas c, Rng rng, string top, string bottom, bool sandy)
    {
        Gradient(c, 0, Size, top, bottom);
        Rays(c, 256, -80, 6, 60, Palette.Alpha(Palette.White, 0.10f));
        // Sand with gentle dunes and pebbles.
        var sand = Palette.Hex(sandy ? "#F6DC9C" : "#E4CD93");
        using (var dunes = Shapes.Hills(-10, Size + 10, sandy ? 440 : 465, Size + 10, (120, 150, 25), (390, 160, 30)))
        {
            using var f = Draw.Gradient(Palette.Lighter(sand, 0.15f), sand, 410, Size);
            c.DrawPath(dunes, f);
            using var s = Draw.Stroke(Palette.Darker(sand, 0.18f), 4);
            c.DrawPath(dunes, s);
        }
        using (var pebble = Draw.Fill(Palette.Darker(sand, 0.1f)))
            for (int i = 0; i < 8; i++) c.DrawOval(SKRect.Create(rng.RangeF(10, 490), rng.RangeF(470, 500), 14, 8), pebble);
        // Swaying weed.
        SKColor[] weeds = [Palette.Hex("#4CC38A"), Palette.Hex("#2FAE7B"), Palette.Hex("#7AD672")];
        foreach (float x in new[] { 30f, 60f, 180f, 330f, 480f })
        {
            float h = rng.RangeF(90, 170);
            var col = rng.Pick(weeds);
            using var b = new SKPathBuilder();
            b.MoveTo(x, 500);
            b.CubicTo(x - 25, 500 - h * 0.35f, x + 25, 500 - h * 0.65f, x + rng.RangeF(-10, 10), 500 - h);
            using var path = b.Detach();
            // The same curve is stroked twice, 16 wide in a dark tone and then 10 wide in the
            // weed's colour, which leaves a 3 px outline on both sides.
            using var under = Draw.Stroke(Palette.Darker(col, 0.25f), 16);
            c.DrawPath(path, under);
            using var s = Draw.Stroke(col, 10);
            c.DrawPath(path, s);
        }
        // These six go in before the actors, so figures can hide them.
        Bubbles(c, rng, 6);
    }

    private static void SeaSurface(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, 300, "#7CCBFF", "#BDE7FF", "#F0FAFF");
        Scenery.Sun(c, 450, 70, 34);
        Clouds(c, rng, 2, 70, 140);
        // The top of the sea matches the water OpenMoji boats float on, so a boat sits in it.
        var sea = Palette.Hex("#92D3F5");
        // The first two stops are the same colour, so the sea stays flat for the top 40%, down to
        // about y 379, and deepens only below that.
        using (var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 290), new SKPoint(0, Size), [sea, sea, Palette.Hex("#4FAEE6")], [0f, 0.4f, 1f], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 290, Size, Size - 290, p);
        using var wave = Draw.Stroke(Palette.Alpha(Palette.White, 0.8f), 5);
        for (int row = 0; row < 5; row++)
        {
            float y = 320 + row * 42;
            // Odd rows start 30 px further right, so the crests are staggered. Starting at -20 or
            // 10 and stepping 70, each row runs to the right edge.
            for (float x = -20 + row % 2 * 30; x < Size; x += 70)
                c.DrawArc(SKRect.Create(x, y, 40, 18), 200, 140, false, wave);
        }
        using var line = Draw.Stroke(Palette.Darker(sea, 0.1f), 4);
        c.DrawLine(0, 290, Size, 290, line);
    }

    private static void Road(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, 330, "#8ED0FF", "#CDEBFF", "#F2FAFF");
        Scenery.Sun(c, 450, 70, 32);
        Clouds(c, rng, 3, 70, 140);
        Ground(c, "#A6E08F", 290, (120, 160, 45), (420, 150, 35));
        // The road spans y 385 to 480. The near grass follows it, so its bumps can overlap the
        // road's lower edge.
        Asphalt(c, 385, 95);
        Ground(c, "#7BCF6A", 485, (100, 200, 8), (400, 200, 8));
        Flowers(c, rng, 4, 495, 506);
    }

    /// <summary>
    /// Draws a road from y to y + h with a dashed line along its middle. In Town, 395 + 117 = 512,
    /// so the road ends exactly at the bottom of the picture.
    /// </summary>
    private static void Asphalt(SKCanvas c, float y, float h)
    {
        using (var f = Draw.Fill(Palette.Hex("#8E8FA3"))) c.DrawRect(-5, y, Size + 10, h, f);
        using (var s = Draw.Stroke(Palette.Hex("#6A6B80"), 5))
        {
            c.DrawLine(-5, y, Size + 5, y, s);
            c.DrawLine(-5, y + h, Size + 5, y + h, s);
        }
        using var dash = Draw.Fill(Palette.Hex("#FFF3B0"));
        for (float x = 10; x < Size; x += 80) c.DrawRoundRect(SKRect.Create(x, y + h / 2 - 5, 44, 10), 5, 5, dash);
    }

    private static void Town(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, 380, "#9AD8FF", "#D3EEFF", "#F4FBFF");
        Clouds(c, rng, 3, 60, 120);
        SKColor[] walls = [Palette.Hex("#FFC6D9"), Palette.Hex("#C9D7FF"), Palette.Hex("#FFE3A3"), Palette.Hex("#C8F0D2"), Palette.Hex("#E5D1FF")];
        float x = -10;
        int i = 0;
        // Places houses from left to right until the edge is passed. Each step is 74 to 124 px,
        // house plus gap, so there are 5 to 8 of them. The wall colours are taken in turn, which
        // keeps neighbours different.
        while (x < Size)
        {
            float w = rng.RangeF(70, 110), h = rng.RangeF(120, 210);
            var col = walls[i++ % walls.Length];
            // The wall runs 40 px below the street line at 330. The pavement painted later covers
            // that part, and with it the rounded lower corners.
            using var body = Draw.RoundRect(x, 330 - h, w, h + 40, 10);
            Scenery.Soft(c, body, col, 4, 0.18f);
            using var win = Draw.Fill(Palette.Alpha(Palette.White, 0.85f));
            // Windows start above y 300 and are 20 tall, so they end above the pavement. The limit
            // on wx leaves at least 8 px of wall on the right: a house 80 wide gets two columns,
            // at 14 and 44.
            for (float wy = 330 - h + 18; wy < 300; wy += 38)
                for (float wx = x + 14; wx < x + w - 24; wx += 30)
                    c.DrawRoundRect(SKRect.Create(wx, wy, 16, 20), 4, 4, win);
            x += w + rng.RangeF(4, 14);
        }
        using (var walk = Draw.Fill(Palette.Hex("#E6E0D4"))) c.DrawRect(-5, 330, Size + 10, 70, walk);
        using (var edge = Draw.Stroke(Palette.Hex("#BDB4A4"), 4)) c.DrawLine(-5, 330, Size + 5, 330, edge);
        Asphalt(c, 395, 117);
    }

    /// <summary>
    /// The clouds have fixed places and rng is not used, so a level's Seed has no effect on this
    /// setting.
    /// </summary>
    private static void SkyScene(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, Size, "#6EC2FF", "#A9DCFF", "#E3F4FF");
        Scenery.Sun(c, 80, 80, 40);
        Scenery.Cloud(c, 400, 130, 150);
        Scenery.Cloud(c, 150, 300, 130, 0.9f);
        Scenery.Cloud(c, 420, 330, 120, 0.85f);
        Ground(c, "#A8E49A", 470, (100, 160, 35), (380, 200, 45));
        Ground(c, "#7FD175", 495, (250, 220, 12));
    }

    private static void Rails(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, 330, "#FFCFE0", "#FFE6EE", "#FFF6F8");
        Scenery.Sun(c, 440, 80, 34);
        Clouds(c, rng, 2, 80, 130);
        // The outline runs past both sides, and its base at 330 lies below the land line at 320
        // that is painted next, so the edges of the shape don't show.
        using (var mountains = Shapes.Polygon(new SKPoint(-10, 320), new SKPoint(90, 180), new SKPoint(170, 260), new SKPoint(260, 150), new SKPoint(380, 280), new SKPoint(450, 210), new SKPoint(530, 300), new SKPoint(530, 330), new SKPoint(-10, 330)))
            Scenery.Soft(c, mountains, Palette.Hex("#C8B6F2"), 5, 0.15f);
        Ground(c, "#A5DE8E", 320, (150, 180, 20), (420, 140, 25));
        // Track: sleepers and two rails.
        var wood = Palette.Hex("#B98252");
        using (var f = Draw.Fill(wood))
        using (var s = Draw.Stroke(Palette.Darker(wood, 0.3f), 3))
            for (float x = -10; x < Size; x += 34)
            {
                var r = SKRect.Create(x, 418, 20, 34);
                c.DrawRoundRect(r, 4, 4, f);
                c.DrawRoundRect(r, 4, 4, s);
            }
        // Rails come after the sleepers because they lie on top. At y 425 and 446 both fall within
        // the sleepers, which span 418 to 452.
        using (var rail = Draw.Stroke(Palette.Hex("#7D8196"), 7))
        {
            c.DrawLine(-5, 425, Size + 5, 425, rail);
            c.DrawLine(-5, 446, Size + 5, 446, rail);
        }
        Ground(c, "#7BCF6A", 475, (120, 200, 10), (400, 180, 8));
        Flowers(c, rng, 5, 485, 505);
    }

    private static void Space(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, Size, "#2B2F7A", "#4B3A98", "#7A4FB0");
        Scenery.Glow(c, 380, 330, 260, Palette.Alpha(Palette.Hex("#FF9AD5"), 0.28f));
        Scenery.Glow(c, 90, 420, 200, Palette.Alpha(Palette.Hex("#8FD3FF"), 0.25f));
        using (var dot = Draw.Fill(Palette.Alpha(Palette.White, 0.85f)))
            for (int i = 0; i < 40; i++) c.DrawCircle(rng.RangeF(0, Size), rng.RangeF(0, Size), rng.RangeF(1.2f, 2.6f), dot);
        SKColor[] stars = [Palette.Yellow, Palette.Hex("#FFF3B0"), Palette.Hex("#FFD1EC")];
        for (int i = 0; i < 9; i++)
        {
            using var st = Shapes.Star(rng.RangeF(10, Size - 10), rng.RangeF(10, Size - 10), rng.RangeF(7, 13), rng.RangeF(0, 72));
            var col = rng.Pick(stars);
            using var f = Draw.Fill(col);
            c.DrawPath(st, f);
            // Stroking in the fill colour adds no outline; it only makes the star 1.5 px larger
            // all round.
            using var s = Draw.Stroke(col, 3);
            c.DrawPath(st, s);
        }
        // A little moon hill at the bottom with craters.
        var rock = Palette.Hex("#C9C2E8");
        using var hill = Shapes.Hills(-10, Size + 10, 480, Size + 10, (250, 260, 40));
        Scenery.Soft(c, hill, rock, 5, 0.2f);
        using var crater = Draw.Fill(Palette.Darker(rock, 0.12f));
        c.DrawOval(SKRect.Create(120, 470, 50, 14), crater);
        c.DrawOval(SKRect.Create(320, 480, 36, 10), crater);
    }

    private static void Savanna(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, 340, "#FFB56B", "#FFD89B", "#FFF1CF");
        Scenery.Sun(c, 390, 120, 52);
        using (var far = Shapes.Hills(-10, Size + 10, 330, Size, (80, 150, 30), (300, 200, 20)))
            Scenery.Soft(c, far, Palette.Hex("#F1C777"), 4, 0.12f);
        // Painted after the far hills and before the near ground, which places the tree between
        // them.
        Acacia(c, 110, 300, 0.8f);
        Ground(c, "#E7C35A", 350, (200, 200, 15), (460, 140, 18));
        Tufts(c, rng, 14, 380, 505, Palette.Hex("#C9A640"));
    }

    /// <summary>
    /// The point (x, y) is the foot of the trunk and k scales the whole tree. The crown spans y -
    /// 118k to y - 74k and is painted last, so it hides the branch tips at y - 80k and y - 85k.
    /// With k = 0.8 it is 128 wide.
    /// </summary>
    private static void Acacia(SKCanvas c, float x, float y, float k)
    {
        var bark = Palette.Hex("#9A6A3C");
        using (var trunk = Draw.Stroke(bark, 10 * k))
        {
            c.DrawLine(x, y, x, y - 70 * k, trunk);
            c.DrawLine(x, y - 50 * k, x - 30 * k, y - 80 * k, trunk);
            c.DrawLine(x, y - 55 * k, x + 30 * k, y - 85 * k, trunk);
        }
        using var crown = Draw.RoundRect(x - 80 * k, y - 118 * k, 160 * k, 44 * k, 22 * k);
        Scenery.Soft(c, crown, Palette.Hex("#8CBF4E"), 4, 0.2f);
    }

    private static void Jungle(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, Size, "#C8F5C2", "#9FE3A8", "#6FCB8C");
        Scenery.Glow(c, 256, 100, 220, Palette.Alpha(Palette.Hex("#FFF7C2"), 0.6f));
        // Big leaves hanging in from the top corners and rising at the sides.
        SKColor[] greens = [Palette.Hex("#3FAE5A"), Palette.Hex("#5CC46B"), Palette.Hex("#2E9A52")];
        // Each entry is stem position, direction in degrees and length. The stems start outside
        // the picture, so the leaves seem to reach in from beyond the edge: 40 degrees points
        // right and down, -145 points left and up.
        foreach (var (x, y, rot, len) in new[] { (-10f, -10f, 40f, 190f), (40f, -20f, 75f, 160f), (520f, -10f, 140f, 190f), (470f, -20f, 105f, 150f), (-20f, 520f, -35f, 180f), (530f, 520f, -145f, 170f) })
            Leaf(c, x, y, rot, len, rng.Pick(greens));
        // Vines.
        using var vine = Draw.Stroke(Palette.Hex("#2E8A4A"), 5);
        foreach (float vx in new[] { 150f, 360f })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(vx, -5);
            b.CubicTo(vx - 25, 60, vx + 25, 110, vx, 160);
            using var path = b.Detach();
            c.DrawPath(path, vine);
            using var dot = Draw.Fill(Palette.Hex("#5CC46B"));
            c.DrawOval(SKRect.Create(vx - 14, 60, 16, 10), dot);
            c.DrawOval(SKRect.Create(vx + 2, 110, 16, 10), dot);
        }
        Ground(c, "#5DBB5E", 440, (120, 200, 18), (420, 160, 22));
        Tufts(c, rng, 10, 460, 505, Palette.Hex("#5DBB5E"));
    }

    /// <summary>
    /// The leaf is built along the x axis from its stem at the origin, then turned and moved into
    /// place, so rotation is the direction it grows in. The two curves mirror each other and bulge
    /// to about 0.18 of the length on each side, some 34 px for a length of 190. Save and Restore
    /// keep the transform from reaching later drawing.
    /// </summary>
    private static void Leaf(SKCanvas c, float x, float y, float rotation, float length, SKColor color)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(rotation);
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.CubicTo(length * 0.3f, -length * 0.28f, length * 0.8f, -length * 0.2f, length, 0);
        b.CubicTo(length * 0.8f, length * 0.2f, length * 0.3f, length * 0.28f, 0, 0);
        b.Close();
        using var leaf = b.Detach();
        Scenery.Soft(c, leaf, color, 4, 0.25f);
        using var vein = Draw.Stroke(Palette.Darker(color, 0.25f), 3);
        c.DrawLine(0, 0, length * 0.9f, 0, vein);
        c.Restore();
    }

    private static void Bamboo(SKCanvas c, Rng rng)
    {
        Gradient(c, 0, Size, "#E6F8D8", "#CFF0C0", "#A9E29A");
        var stalk = Palette.Hex("#8BCB5A");
        foreach (var (x, w) in new[] { (40f, 22f), (120f, 18f), (200f, 20f), (330f, 18f), (410f, 22f), (480f, 18f) })
        {
            // The stalk runs from y -20 to 500. Its rounded top lies outside the picture, and the
            // ground painted afterwards covers its lower end.
            using var body = Draw.RoundRect(x, -20, w, 520, w / 2);
            Scenery.Soft(c, body, Palette.Alpha(stalk, 0.75f), 4, 0.2f);
            using var ring = Draw.Stroke(Palette.Darker(stalk, 0.25f), 4);
            // The first ring falls between y 40 and 70 and the rest follow every 85 px. Whatever
            // the random start, five fit above 460.
            for (float y = 40 + rng.RangeF(0, 30); y < 460; y += 85) c.DrawLine(x + 2, y, x + w - 2, y, ring);
            Leaf(c, x + w, rng.RangeF(80, 260), rng.RangeF(-30, 10), 60, Palette.Hex("#6DBE4E"));
        }
        Ground(c, "#9AD77A", 430, (150, 200, 20), (420, 150, 16));
        Tufts(c, rng, 10, 450, 505, Palette.Hex("#9AD77A"));
    }
}
