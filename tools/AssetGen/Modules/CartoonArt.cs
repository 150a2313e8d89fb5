/*
 * Draws the cartoons' pictures in code and emoji. Write saves the figures, the shadow, the rain,
 * the buttons and the theatre parts as PNGs; Farm, Park, Picnic and Poster instead return bitmaps
 * that the caller must save and dispose. Figures are painted in a box of 72 units, and Render
 * enlarges, crops and scales them. Stages are laid out in world units with the origin in the
 * middle and y pointing up, which P turns into pixels with y pointing down. Stage and theatre
 * painters work back to front, and random details come from generators with fixed seeds, so adding
 * or moving a random draw shifts the later ones.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The cartoons' pictures (cartoons/): the figures (OpenMoji animals and fruit, the fruit given
/// faces, a mother hen made of the chicken's head and a drawn body), the props, the stages,
/// the posters of the picker, its theatre backdrop and the pause and big play buttons.
/// Figures are cropped to what they show, so a figure's pivot at the bottom is its feet.
/// </summary>
public static class CartoonArt
{
    public const string Folder = "cartoons";
    /// <summary>
    /// World x runs from -1280 to 1280 and world y from -540 to 540. Poster relies on this height
    /// and on a 4:3 middle of 1440 through plain numbers (1440, 1080, 720, 540), so a change here
    /// has to be carried over there.
    /// </summary>
    public const int StageWidth = 2560, StageHeight = 1080;

    /// <summary>Figures are drawn this much larger than they stand on the stage, so a grown figure stays sharp.</summary>
    public const double Detail = 1.3;

    /// <summary>A figure drawn in an OpenMoji box of 72 units.</summary>
    public sealed record Figure(string Name, double Height, Action<SKCanvas, AssetContext> Draw);

    /// <summary>
    /// Returns the path without its extension; callers add ".png". Inside this class the name Path
    /// means this method, not System.IO.Path.
    /// </summary>
    public static string Path(string name) => $"{Folder}/figures/{name}";

    /// <summary>
    /// Centre (36, 36) and size 72 make the emoji fill the whole figure box.
    /// </summary>
    static Figure Emojis(string name, double height, string code) => new(name, height, (c, ctx) => Emoji.Draw(c, ctx, code, 36, 36, 72));

    /// <summary>Fruit with a face: the face's middle and size in the 72-unit box.</summary>
    static Figure Fruit(string name, double height, string code, float fx, float fy, float size, bool happy) =>
        new(name, height, (c, ctx) =>
        {
            // The face goes on after the fruit, or the fruit would cover it.
            Emoji.Draw(c, ctx, code, 36, 36, 72);
            Face(c, fx, fy, size, happy);
        });

    /// <summary>
    /// A name serves both as the file name and as the key Poster looks up, so it must be unique:
    /// Write renders the table in parallel, and two equal names would write one file at the same
    /// time. A fruit and its "_sad" twin keep the same height and face numbers, so only the
    /// expression differs when one replaces the other.
    /// </summary>
    public static readonly Figure[] Figures =
    [
        // The little chick and its mother.
        Emojis("chick", 240, "1F425"),
        Emojis("chick_hatching", 230, "1F423"),
        new("hen", 390, (c, ctx) => Hen(c, ctx)),
        Emojis("duck", 270, "1F986"),
        Emojis("cat", 240, "1F408"),
        Emojis("bee", 100, "1F41D"),
        // Playing ball.
        Emojis("dog", 260, "1F415"),
        Emojis("pig", 220, "1F416"),
        Emojis("frog", 190, "1F438"),
        Emojis("elephant", 400, "1F418"),
        Emojis("tree", 660, "1F333"),
        Emojis("ball", 110, "26BD"),
        // The fruit picnic.
        Fruit("apple", 180, "1F34E", 30, 40, 19, true),
        Fruit("apple_sad", 180, "1F34E", 30, 40, 19, false),
        Fruit("banana", 200, "1F34C", 45, 43, 10, true),
        Fruit("banana_sad", 200, "1F34C", 45, 43, 10, false),
        Fruit("orange", 170, "1F34A", 35, 35, 17, true),
        Fruit("orange_sad", 170, "1F34A", 35, 35, 17, false),
        Fruit("grapes", 190, "1F347", 33, 40, 15, true),
        Fruit("grapes_sad", 190, "1F347", 33, 40, 15, false),
        Fruit("strawberry", 170, "1F353", 34, 40, 17, true),
        Fruit("strawberry_sad", 170, "1F353", 34, 40, 17, false),
        Fruit("watermelon", 180, "1F349", 29, 45, 13, true),
        Fruit("watermelon_sad", 180, "1F349", 29, 45, 13, false),
        Emojis("basket", 190, "1F9FA"),
        Emojis("umbrella", 500, "2602"),
        Emojis("cloud", 340, "2601"),
        Emojis("raincloud", 340, "1F327"),
        Emojis("sun", 230, "1F31E"),
        Emojis("rainbow", 560, "1F308"),
        // Props.
        Emojis("heart", 80, "2764"),
        Emojis("question", 110, "2753"),
        Emojis("note", 80, "1F3B5"),
        Emojis("star", 80, "2B50"),
        Emojis("sparkles", 110, "2728"),
        Emojis("tear", 40, "1F4A7"),
    ];

    /// <summary>
    /// Saves everything here except the stages and posters, which need a caller to choose their
    /// contents. Figures come first, in parallel; the single pictures follow one by one, each
    /// disposed as soon as it is written.
    /// </summary>
    public static void Write(AssetContext ctx)
    {
        // Every worker has its own bitmap and canvas, but ctx is shared, so drawing emoji and
        // asking for output paths must work from several threads.
        Parallel.ForEach(Figures, f =>
        {
            using var bmp = Render(ctx, f);
            PngWriter.Write(bmp, ctx.Out(Path(f.Name) + ".png"));
        });
        using (var s = Shadow()) PngWriter.Write(s, ctx.Out($"{Folder}/shadow.png"));
        using (var r = Rain()) PngWriter.Write(r, ctx.Out(Path("rain") + ".png"));
        using (var b = Ui.RoundButton(160, Palette.Orange, Pause)) PngWriter.Write(b, ctx.Out($"{Folder}/btn_pause.png"));
        using (var b = Ui.RoundButton(320, Palette.Orange, Glyphs.Play)) PngWriter.Write(b, ctx.Out($"{Folder}/btn_play_big.png"));
        using (var p = Picker()) PngWriter.Write(p, ctx.Out($"{Folder}/picker.png"));
        using (var l = CurtainPicture(false)) PngWriter.Write(l, ctx.Out($"{Folder}/curtain_left.png"));
        using (var r = CurtainPicture(true)) PngWriter.Write(r, ctx.Out($"{Folder}/curtain_right.png"));
        using (var p = Pelmet()) PngWriter.Write(p, ctx.Out($"{Folder}/pelmet.png"));
    }

    /// <summary>A figure at its stage height times <see cref="Detail"/>, cropped to what it shows.</summary>
    public static SKBitmap Render(AssetContext ctx, Figure f)
    {
        // Ten pixels per unit. The figure is painted once at this size so its visible box can be
        // measured before the final scaling.
        const int big = 720;
        using var full = Draw.NewBitmap(big, big);
        using (var c = new SKCanvas(full))
        {
            c.Scale(big / 72f);
            f.Draw(c, ctx);
        }
        // The empty margin of the emoji box differs from figure to figure; cutting it away makes
        // Height mean the visible height and puts the feet at the bottom.
        var box = Opaque(full);
        // The chick, 240 high, becomes 312 pixels of figure and a bitmap of 320 with the padding.
        // The scale k can be above or below 1: the tree needs 858 pixels, the bee only 130.
        int height = (int)Math.Round(f.Height * Detail);
        float k = height / (float)box.Height;
        // Clear pixels on every side keep the smoothed edge from being cut off. They also put the
        // feet 4 pixels above the bitmap's bottom edge.
        const int pad = 4;
        // The width is rounded up while the picture is drawn at its exact fractional width, so the
        // last column is not lost and the proportions hold.
        var bmp = Draw.NewBitmap((int)Math.Ceiling(box.Width * k) + 2 * pad, height + 2 * pad);
        using (var c = new SKCanvas(bmp))
        using (var img = SKImage.FromBitmap(full))
            c.DrawImage(img, SKRect.Create(box.Left, box.Top, box.Width, box.Height), SKRect.Create(pad, pad, box.Width * k, height), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return bmp;
    }

    /// <summary>The box of the pixels that show (alpha above a trace).</summary>
    static SKRectI Opaque(SKBitmap bmp)
    {
        var alpha = Raster.Alpha(bmp);
        // The box starts inside out, with minimums at the far edge and maximums at -1, so the
        // first visible pixel sets all four sides and x1 stays -1 if there is none.
        int w = bmp.Width, h = bmp.Height, x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Alpha below 8 of 255 counts as empty; otherwise a faint fringe would widen the
                // box and lift the figure off its feet.
                if (alpha[y * w + x] < 8) continue;
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y);
                y1 = Math.Max(y1, y);
            }
        // A figure that painted nothing stops the run here, before Render would divide by a box of
        // no height. Called from Write, it arrives inside an AggregateException.
        if (x1 < 0) throw new InvalidOperationException("an empty figure");
        // Right and bottom are exclusive, hence the + 1: visible columns 10 to 19 give a right
        // edge of 20 and a width of 10.
        return new SKRectI(x0, y0, x1 + 1, y1 + 1);
    }

    /// <summary>Two round eyes with a glint, rosy cheeks and a smile (or a sad mouth), in OpenMoji's black lines.</summary>
    static void Face(SKCanvas c, float cx, float cy, float s, bool happy)
    {
        var ink = SKColors.Black;
        // All measures are fractions of s, so a face scales as a whole. For the apple (s 19) the
        // eyes sit 5.7 units either side of the middle, 2.3 above it, with a radius of 3.2.
        float eyeY = cy - 0.12f * s, eyeX = 0.3f * s, r = 0.17f * s;
        using (var cheek = Draw.Fill(Palette.Alpha(Palette.Hex("#FF8FB3"), 0.75f)))
        {
            c.DrawOval(new SKRect(cx - 0.62f * s, cy + 0.08f * s, cx - 0.36f * s, cy + 0.26f * s), cheek);
            c.DrawOval(new SKRect(cx + 0.36f * s, cy + 0.08f * s, cx + 0.62f * s, cy + 0.26f * s), cheek);
        }
        // Side is -1 for the left eye and 1 for the right, which mirrors whatever is multiplied by
        // it. Within an eye the order matters: white, rim, pupil, then glint on top.
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * eyeX;
            using (var white = Draw.Fill(SKColors.White)) c.DrawCircle(ex, eyeY, r, white);
            using (var line = Draw.Stroke(ink, 0.06f * s)) c.DrawCircle(ex, eyeY, r, line);
            // Y grows downwards, so the larger value for a sad face lowers the gaze.
            float look = happy ? 0.02f * s : 0.05f * s;
            using (var pupil = Draw.Fill(ink)) c.DrawCircle(ex + side * 0.01f * s, eyeY + look, 0.1f * s, pupil);
            // The glint's offset is not multiplied by side: it lies up and to the left in both
            // eyes, as if lit from one lamp.
            using (var glint = Draw.Fill(SKColors.White)) c.DrawCircle(ex - 0.035f * s, eyeY + look - 0.04f * s, 0.035f * s, glint);
            if (!happy)
            {
                // Brows lifted at the middle: a worried look.
                using var brow = Draw.Stroke(ink, 0.07f * s);
                // Minus side points towards the nose. The inner end is 0.3 s above the eye's
                // middle and the outer end 0.22 s, which gives the slant.
                c.DrawLine(ex - side * 0.05f * s, eyeY - 0.3f * s, ex + side * 0.2f * s, eyeY - 0.22f * s, brow);
            }
        }
        using var mouth = Draw.Stroke(ink, 0.08f * s);
        using var b = new SKPathBuilder();
        float my = cy + 0.22f * s, mw = 0.22f * s;
        b.MoveTo(cx - mw, happy ? my - 0.04f * s : my + 0.06f * s);
        // The control point pulls the curve: below the corners it makes a smile, above them a sad
        // mouth. The corners also move, up for happy and down for sad, to strengthen the bend.
        b.QuadTo(cx, happy ? my + 0.2f * s : my - 0.12f * s, cx + mw, happy ? my - 0.04f * s : my + 0.06f * s);
        using var path = b.Detach();
        c.DrawPath(path, mouth);
    }

    /// <summary>The mother hen: a plump white body with wings and orange feet under OpenMoji's chicken head.</summary>
    static void Hen(SKCanvas c, AssetContext ctx)
    {
        var ink = SKColors.Black;
        var white = Palette.Hex("#FFFFFF");
        var shade = Palette.Hex("#E4E0EA");
        var feet = Palette.Hex("#F4AA41");
        // Legs are painted first so the body hides their tops: they start at y 58, while the
        // body's oval reaches about 63 at that x.
        using (var leg = Draw.Stroke(ink, 3.2f))
        using (var legFill = Draw.Stroke(feet, 1.8f))
        {
            foreach (float x in new[] { 29f, 43f })
            {
                // The same lines are drawn twice, black at 3.2 and then orange at 1.8, which
                // leaves a black rim of 0.7 on both sides.
                foreach (var p in new[] { leg, legFill })
                {
                    c.DrawLine(x, 58, x, 68, p);
                    c.DrawLine(x, 68, x - 4, 70.5f, p);
                    c.DrawLine(x, 68, x + 4, 70.5f, p);
                }
            }
        }
        using var body = new SKPathBuilder();
        body.AddOval(new SKRect(14, 30, 58, 64));
        using var bodyPath = body.Detach();
        using (var f = Draw.Gradient(white, shade, 30, 64)) c.DrawPath(bodyPath, f);
        using (var s = Draw.Stroke(ink, 2)) c.DrawPath(bodyPath, s);
        foreach (float side in new[] { -1f, 1f })
        {
            c.Save();
            // Moves the origin to the wing's middle, at x 17 or 55, so the turn below is about the
            // wing itself; side makes the two wings mirror images.
            c.Translate(36 + side * 19, 47);
            c.RotateDegrees(side * 22);
            using var wing = new SKPathBuilder();
            wing.AddOval(new SKRect(-6, -10, 6, 10));
            using var w = wing.Detach();
            using (var f = Draw.Fill(shade)) c.DrawPath(w, f);
            using (var s = Draw.Stroke(ink, 2)) c.DrawPath(w, s);
            c.Restore();
        }
        // A few feathers drawn on the breast.
        using (var feather = Draw.Stroke(Palette.Hex("#B8B0C4"), 1.4f))
            foreach (var (x, y) in new[] { (31f, 48f), (40f, 51f), (35f, 56f) })
                c.DrawArc(new SKRect(x - 3, y - 3, x + 3, y + 3), 20, 140, false, feather);
        // The head comes last. Its box of 46 round y 21 reaches down to 44, well over the body's
        // top at 30, and so covers the join.
        Emoji.Draw(c, ctx, "1F414", 36, 21, 46);
    }

    /// <summary>The pause glyph: two round-ended bars.</summary>
    static void Pause(SKCanvas c, SKColor ink, SKColor cut)
    {
        // The bars are placed evenly about (50, 50): x 38 and 62, y 30 to 70. Keep that balance,
        // or the glyph sits off the middle of its button.
        using var s = Draw.Stroke(ink, 17);
        c.DrawLine(38, 30, 38, 70, s);
        c.DrawLine(62, 30, 62, 70, s);
    }

    /// <summary>The soft shadow under a figure: a blurred dark ellipse.</summary>
    static SKBitmap Shadow()
    {
        var bmp = Draw.NewBitmap(240, 70);
        using var c = new SKCanvas(bmp);
        // The softness comes from a gradient and not from a blur filter. Both stops are one colour
        // with different alpha, so the edge fades without changing hue.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(120, 35), 120, [Palette.Alpha(Palette.Hex("#2A1A40"), 0.34f), Palette.Alpha(Palette.Hex("#2A1A40"), 0)], SKShaderTileMode.Clamp),
        };
        c.Save();
        // Squashes the circle about its own centre line, turning the vertical radius from 120 to
        // 35, so the ellipse just fits the bitmap of 240 by 70.
        c.Scale(1, 70f / 240f, 120, 35);
        c.DrawCircle(120, 35, 120, p);
        c.Restore();
        return bmp;
    }

    /// <summary>The rain period: drops repeat every this many pixels downwards, so the sheet slides without a seam.</summary>
    public const int RainPeriod = 120;

    /// <summary>
    /// Seven whole rain periods (7 × 120). Keep it a multiple of RainPeriod, so the drops at the
    /// top and the bottom of the sheet are in step.
    /// </summary>
    public const int RainHeight = 840;

    /// <summary>A sheet of falling drops, 860 × <see cref="RainHeight"/>, faint at its edges.</summary>
    static SKBitmap Rain()
    {
        const int w = 860, h = RainHeight;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(0x4A1E);
        using var drop = Draw.Stroke(Palette.Alpha(Palette.Hex("#6FB6F2"), 0.85f), 7);
        var drops = new List<(float X, float Y)>();
        // Only one period of drops is random; the loop below repeats this set, which makes a slide
        // of 120 pixels land on the same pattern.
        for (int i = 0; i < 30; i++) drops.Add((rng.RangeF(20, w - 20), rng.RangeF(0, RainPeriod)));
        // Starts one period above the sheet because a drop is 34 pixels long: one placed at y 110
        // in that row begins at -10 and its tail enters the top. Without the row those tails would
        // be missing.
        for (int y0 = -RainPeriod; y0 < h + RainPeriod; y0 += RainPeriod)
            foreach (var (x, y) in drops)
                c.DrawLine(x, y0 + y, x - 6, y0 + y + 34, drop);
        // Fade the edges, so the sheet's sliding ends never show.
        var pixels = Raster.Straight(bmp);
        for (int y = 0; y < h; y++)
        {
            // Zero on the outermost row, rising evenly to 1 at 160 pixels in. The sides use the
            // same rule over 80 pixels, and in the corners the two factors multiply.
            float e = Math.Min(1f, Math.Min(y, h - 1 - y) / 160f);
            for (int x = 0; x < w; x++)
            {
                float ex = Math.Min(1f, Math.Min(x, w - 1 - x) / 80f);
                // The fourth byte of a pixel is its alpha. The colours are not premultiplied here,
                // so scaling alpha alone fades a pixel without darkening it.
                int i = (y * w + x) * 4 + 3;
                pixels[i] = (byte)(pixels[i] * e * ex);
            }
        }
        // The faded pixels go into a new bitmap, which the caller disposes; the one drawn on is
        // released here.
        var faded = Raster.FromStraight(pixels, w, h);
        bmp.Dispose();
        return faded;
    }

    // ---- stages ----

    static SKPoint P(float worldX, float worldY) => new(worldX + StageWidth / 2f, StageHeight / 2f - worldY);

    /// <summary>
    /// Spreads the colours evenly from top to bottom, so three stops fall at y 0, 540 and 1080. It
    /// fills the whole stage and would wipe out anything painted before it.
    /// </summary>
    static void Sky(SKCanvas c, params SKColor[] stops)
    {
        using var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, StageHeight), stops, SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, StageWidth, StageHeight, p);
    }

    /// <summary>
    /// Takes the base line and the bumps' X in world units and converts both: a worldY of -40
    /// becomes pixel row 580. Widths and heights need no conversion, since world units and pixels
    /// are equally large.
    /// </summary>
    static void Hills(SKCanvas c, SKColor color, float worldY, params (float X, float Width, float Height)[] bumps)
    {
        var at = P(0, worldY);
        // The shape runs 20 pixels past the sides and the bottom, so the outline shows only along
        // the crest.
        using var path = Shapes.Hills(-20, StageWidth + 20, at.Y, StageHeight + 20, bumps.Select(b => (b.X + StageWidth / 2f, b.Width, b.Height)).ToArray());
        using var f = Draw.Gradient(Palette.Lighter(color, 0.12f), Palette.Darker(color, 0.08f), at.Y - 200, StageHeight);
        c.DrawPath(path, f);
        using var s = Draw.Stroke(Palette.Darker(color, 0.18f), 7);
        c.DrawPath(path, s);
    }

    /// <summary>The ground the figures stand on: a meadow from <paramref name="worldTop"/> down, lighter near the front.</summary>
    static void Meadow(SKCanvas c, SKColor color, float worldTop)
    {
        var top = P(0, worldTop).Y;
        using var path = new SKPathBuilder();
        // As with the hills, the sides and bottom lie outside the picture, leaving only the
        // rippled top edge outlined.
        path.MoveTo(-20, top + 30);
        for (int i = 0; i <= 16; i++)
        {
            float x = i * StageWidth / 16f;
            // Seventeen points, 160 pixels apart, ripple up to 18 pixels either side of top.
            // Farm's -130 gives a top of 670 and so an edge between about 652 and 688.
            path.LineTo(x, top + 18 * MathF.Sin(i * 0.9f));
        }
        path.LineTo(StageWidth + 20, StageHeight + 20);
        path.LineTo(-20, StageHeight + 20);
        path.Close();
        using var shape = path.Detach();
        using var f = Draw.Gradient(color, Palette.Lighter(color, 0.18f), top, StageHeight);
        c.DrawPath(shape, f);
        using var s = Draw.Stroke(Palette.Darker(color, 0.15f), 6);
        c.DrawPath(shape, s);
    }

    static void Tufts(SKCanvas c, Rng rng, int count, SKColor color, float worldTop, float worldBottom)
    {
        using var s = Draw.Stroke(Palette.Darker(color, 0.22f), 5);
        for (int i = 0; i < count; i++)
        {
            // World y points up, so worldBottom is the smaller number and goes first in the range.
            // From here on p is in pixels, and subtracting from y goes up.
            var p = P(rng.RangeF(-1260, 1260), rng.RangeF(worldBottom, worldTop));
            c.DrawLine(p.X - 10, p.Y, p.X - 16, p.Y - 18, s);
            c.DrawLine(p.X, p.Y, p.X, p.Y - 24, s);
            c.DrawLine(p.X + 10, p.Y, p.X + 16, p.Y - 18, s);
        }
    }

    /// <summary>
    /// Scatters flowers but keeps a strip free in the middle, avoidHalfWidth to either side of
    /// world x 0, where the story plays or the blanket lies.
    /// </summary>
    static void Flowers(SKCanvas c, Rng rng, int count, float worldTop, float worldBottom, float avoidHalfWidth)
    {
        SKColor[] petals = [Palette.Pink, Palette.White, Palette.Hex("#FFB547"), Palette.Hex("#B78CFF")];
        for (int i = 0; i < count; i++)
        {
            float x = rng.RangeF(-1260, 1260);
            // A flower that falls in the strip moves out on its own side, by up to 300 beyond the
            // border: with 250, an x of 100 lands between 250 and 550. Zero counts as the right
            // side, because its sign of 0 would leave the flower in the middle.
            if (Math.Abs(x) < avoidHalfWidth) x = Math.Sign(x == 0 ? 1 : x) * (avoidHalfWidth + rng.RangeF(0, 300));
            var p = P(x, rng.RangeF(worldBottom, worldTop));
            Scenery.Flower(c, p.X, p.Y, rng.RangeF(14, 24), petals[i % petals.Length]);
        }
    }

    static void Cloud(SKCanvas c, float worldX, float worldY, float width)
    {
        var p = P(worldX, worldY);
        Scenery.Cloud(c, p.X, p.Y, width, 0.95f);
    }

    /// <summary>The farm of the little chick: a red barn, a wooden fence, a pond, flowers.</summary>
    public static SKBitmap Farm(AssetContext ctx)
    {
        var bmp = Draw.NewBitmap(StageWidth, StageHeight);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(0xFA12);
        // The order below is the depth of the scene: sky, sun and clouds, hills, barn, meadow, and
        // then what stands on the grass.
        Sky(c, Palette.Hex("#8FD3FF"), Palette.Hex("#C6EBFF"), Palette.Hex("#EFFAFF"));
        var sun = P(-470, 330);
        Scenery.Sun(c, sun.X, sun.Y, 70);
        Cloud(c, -900, 300, 320);
        Cloud(c, 160, 380, 260);
        Cloud(c, 1020, 320, 340);
        Hills(c, Palette.Hex("#9ADB7A"), -40, (-700, 500, 120), (300, 700, 90), (1000, 500, 140));
        // The barn on the far hill, left.
        var barn = P(-560, -60);
        Barn(c, barn.X, barn.Y, 230);
        Meadow(c, Palette.Hex("#7CCB5E"), -130);
        // The fence's foot is at pixel row 690, just under the lowest ripple of the meadow's edge
        // at about 688, so the posts stand on grass all along.
        Fence(c, -1300, 1300, -150);
        Tufts(c, rng, 40, Palette.Hex("#7CCB5E"), -200, -520);
        Flowers(c, rng, 26, -380, -520, 250);
        // The pond on the right, where the duck lives.
        var pond = P(780, -250);
        using (var water = Draw.Gradient(Palette.Hex("#7FD0FF"), Palette.Hex("#4AA8F0"), pond.Y - 60, pond.Y + 60))
        using (var rim = Draw.Stroke(Palette.Hex("#3C8BD0"), 7))
        {
            var oval = new SKRect(pond.X - 260, pond.Y - 55, pond.X + 260, pond.Y + 55);
            c.DrawOval(oval, water);
            c.DrawOval(oval, rim);
            using var shine = Draw.Stroke(Palette.Alpha(Palette.White, 0.7f), 6);
            // Angles run clockwise from the right, so 200 to 260 degrees is the upper left of the
            // oval, where the light catches the water.
            c.DrawArc(new SKRect(pond.X - 180, pond.Y - 30, pond.X + 40, pond.Y + 20), 200, 60, false, shine);
        }
        return bmp;
    }

    /// <summary>The park for playing ball: a bright lawn between bushes under a wide sky.</summary>
    public static SKBitmap Park(AssetContext ctx)
    {
        var bmp = Draw.NewBitmap(StageWidth, StageHeight);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(0x9A2C);
        Sky(c, Palette.Hex("#9ED8FF"), Palette.Hex("#D2F0FF"), Palette.Hex("#F4FCFF"));
        var sun = P(-560, 360);
        Scenery.Sun(c, sun.X, sun.Y, 64);
        Cloud(c, -240, 390, 300);
        Cloud(c, 900, 330, 360);
        Cloud(c, -1100, 280, 280);
        Hills(c, Palette.Hex("#A8E08A"), -60, (-900, 600, 110), (0, 800, 70), (900, 600, 120));
        // Bushes come before the meadow, so the grass covers their feet where its edge ripples up
        // above their base.
        foreach (var (x, y, s) in new[] { (-1150f, -150f, 1.1f), (-820f, -140f, 0.8f), (980f, -150f, 1f), (1220f, -140f, 0.8f) })
        {
            var p = P(x, y);
            Bush(c, p.X, p.Y, 150 * s);
        }
        Meadow(c, Palette.Hex("#86D36A"), -160);
        // A sandy path winding across the lawn.
        using (var path = new SKPathBuilder())
        {
            var a = P(-1300, -430);
            path.MoveTo(a);
            var b = P(-300, -350);
            var d = P(600, -470);
            var e = P(1300, -380);
            // At each join the control points before and after it lie almost on one line through
            // it, which keeps the path free of kinks; move them together. The ends at ±1300 lie
            // outside the stage.
            path.CubicTo(P(-900, -380), P(-600, -330), b);
            path.CubicTo(P(100, -380), P(300, -480), d);
            path.CubicTo(P(900, -460), P(1100, -380), e);
            using var p = path.Detach();
            using var sand = Draw.Stroke(Palette.Hex("#F3DFA6"), 70);
            using var edge = Draw.Stroke(Palette.Hex("#DCC281"), 82);
            // The darker and wider stroke goes first; the sand over it leaves a rim of 6 pixels on
            // either side.
            c.DrawPath(p, edge);
            c.DrawPath(p, sand);
        }
        Tufts(c, rng, 44, Palette.Hex("#86D36A"), -220, -520);
        Flowers(c, rng, 22, -200, -520, 300);
        return bmp;
    }

    /// <summary>The picnic meadow: a checked blanket in the middle of the grass, hills and flowers; the sky is left to the sun and clouds.</summary>
    public static SKBitmap Picnic(AssetContext ctx)
    {
        var bmp = Draw.NewBitmap(StageWidth, StageHeight);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(0x91C1);
        Sky(c, Palette.Hex("#A3DBFF"), Palette.Hex("#D8F1FF"), Palette.Hex("#FFF8EC"));
        Cloud(c, 1100, 360, 260);
        Cloud(c, -1150, 330, 240);
        Hills(c, Palette.Hex("#B1E38E"), -50, (-800, 700, 100), (200, 600, 130), (1000, 700, 90));
        // Trees far off on the hills.
        foreach (var (x, y, s) in new[] { (-1000f, -40f, 90f), (-380f, -20f, 70f), (700f, -30f, 80f), (1150f, -60f, 100f) })
        {
            var p = P(x, y);
            // Emoji are placed by their middle, so the tree is raised by 0.45 of its size to bring
            // its foot close to p.
            Emoji.Draw(c, ctx, "1F333", p.X, p.Y - s * 0.45f, s);
        }
        Meadow(c, Palette.Hex("#8BD46E"), -150);
        Tufts(c, rng, 36, Palette.Hex("#8BD46E"), -210, -520);
        // The strip of 620 to each side is a little wider than half the blanket (590), so flower
        // centres stay off it.
        Flowers(c, rng, 26, -200, -520, 620);
        // Painted last, over any tufts that fall where it lies.
        Blanket(c, 0, -330, 1180, 150);
        return bmp;
    }

    static void Barn(SKCanvas c, float cx, float baseY, float w)
    {
        // The barn is sized from its width and grows upwards from baseY: at 230 wide the wall is
        // about 143 high and the roof adds 97.
        float h = w * 0.62f, roof = w * 0.42f;
        using var body = Draw.RoundRect(cx - w / 2, baseY - h, w, h, 8);
        Scenery.Soft(c, body, Palette.Hex("#E0564F"), 7, 0.3f);
        // The roof reaches 18 pixels past each wall and 4 below the wall's top, so it covers the
        // wall's upper corners.
        using var top = Shapes.Polygon(new SKPoint(cx - w / 2 - 18, baseY - h + 4), new SKPoint(cx, baseY - h - roof), new SKPoint(cx + w / 2 + 18, baseY - h + 4));
        Scenery.Soft(c, top, Palette.Hex("#9C3B3B"), 7, 0.3f);
        float dw = w * 0.36f, dh = h * 0.62f;
        using var door = Draw.RoundRect(cx - dw / 2, baseY - dh, dw, dh, 4);
        Scenery.Soft(c, door, Palette.Hex("#FFF1E0"), 6, 0.3f);
        using var cross = Draw.Stroke(Palette.Hex("#E0564F"), 8);
        c.DrawLine(cx - dw / 2 + 8, baseY - dh + 8, cx + dw / 2 - 8, baseY - 8, cross);
        c.DrawLine(cx + dw / 2 - 8, baseY - dh + 8, cx - dw / 2 + 8, baseY - 8, cross);
        // The round window is centred about a third of the way up the gable, so it follows the
        // roof when the barn's width changes.
        using var window = Draw.Circle(cx, baseY - h - roof * 0.35f, w * 0.07f);
        Scenery.Soft(c, window, Palette.Hex("#FFF1E0"), 5, 0.3f);
    }

    static void Fence(SKCanvas c, float worldX0, float worldX1, float worldBase)
    {
        var wood = Palette.Hex("#D9A066");
        var a = P(worldX0, worldBase);
        var b = P(worldX1, worldBase);
        // Both rails are painted before the posts, which then stand in front of them.
        using (var rail = Draw.RoundRect(a.X, a.Y - 88, b.X - a.X, 18, 9)) Scenery.Soft(c, rail, wood, 5, 0.3f);
        using (var rail = Draw.RoundRect(a.X, a.Y - 48, b.X - a.X, 18, 9)) Scenery.Soft(c, rail, wood, 5, 0.3f);
        // Posts stand 120 apart, each 28 wide with a tip 16 above its shoulders. Over Farm's range
        // of -1300 to 1300 the first is at pixel 0 and the last at 2520.
        for (float x = a.X + 20; x < b.X; x += 120)
        {
            using var post = new SKPathBuilder();
            post.MoveTo(x - 14, a.Y);
            post.LineTo(x - 14, a.Y - 108);
            post.LineTo(x, a.Y - 124);
            post.LineTo(x + 14, a.Y - 108);
            post.LineTo(x + 14, a.Y);
            post.Close();
            using var p = post.Detach();
            Scenery.Soft(c, p, Palette.Lighter(wood, 0.1f), 5, 0.3f);
        }
    }

    static void Bush(SKCanvas c, float cx, float baseY, float w)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx - w * 0.3f, baseY - w * 0.25f, w * 0.3f);
        b.AddCircle(cx + w * 0.05f, baseY - w * 0.42f, w * 0.36f);
        b.AddCircle(cx + w * 0.35f, baseY - w * 0.22f, w * 0.28f);
        // The rectangle fills the notches between the three circles at the foot of the bush.
        b.AddRect(new SKRect(cx - w * 0.55f, baseY - w * 0.25f, cx + w * 0.6f, baseY));
        using var raw = b.Detach();
        // Joined into one shape so that the outline follows the outside only and no circle shows
        // within the bush.
        using var shape = Shapes.Union(raw);
        Scenery.Soft(c, shape, Palette.Hex("#58B65A"), 7, 0.25f);
        using var berry = Draw.Fill(Palette.Hex("#FF6F8F"));
        c.DrawCircle(cx - w * 0.2f, baseY - w * 0.35f, w * 0.045f, berry);
        c.DrawCircle(cx + w * 0.15f, baseY - w * 0.55f, w * 0.045f, berry);
        c.DrawCircle(cx + w * 0.38f, baseY - w * 0.25f, w * 0.045f, berry);
    }

    /// <summary>A red and white checked blanket lying on the grass, seen a little from above.</summary>
    static void Blanket(SKCanvas c, float worldX, float worldY, float w, float h)
    {
        var centre = P(worldX, worldY);
        // The far edge is drawn in by 8 percent at each end, which makes the blanket seem to lie
        // flat: Picnic's is 1180 wide in front and about 991 at the back.
        float top = centre.Y - h / 2, bottom = centre.Y + h / 2, inset = w * 0.08f;
        using var shape = Shapes.Polygon(new SKPoint(centre.X - w / 2 + inset, top), new SKPoint(centre.X + w / 2 - inset, top),
            new SKPoint(centre.X + w / 2, bottom), new SKPoint(centre.X - w / 2, bottom));
        using (var shadow = Draw.Fill(Palette.Alpha(Palette.Hex("#2A1A40"), 0.15f)))
        {
            c.Save();
            c.Translate(0, 10);
            c.DrawPath(shape, shadow);
            c.Restore();
        }
        using (var white = Draw.Fill(Palette.Hex("#FFF8F2"))) c.DrawPath(shape, white);
        c.Save();
        // The cross stripes below are drawn twice as wide as the blanket; the clip trims them to
        // its slanting sides.
        c.ClipPath(shape, antialias: true);
        using (var red = Draw.Fill(Palette.Alpha(Palette.Hex("#F0505A"), 0.7f)))
        {
            int cols = 12, rows = 3;
            for (int i = 0; i < cols; i++)
            {
                // Stripes leaning outwards with the blanket's sides.
                float u0 = i / (float)cols, u1 = (i + 0.5f) / cols;
                using var stripe = Shapes.Polygon(
                    new SKPoint(centre.X - w / 2 + inset + u0 * (w - 2 * inset), top), new SKPoint(centre.X - w / 2 + inset + u1 * (w - 2 * inset), top),
                    new SKPoint(centre.X - w / 2 + u1 * w, bottom), new SKPoint(centre.X - w / 2 + u0 * w, bottom));
                c.DrawPath(stripe, red);
            }
            for (int j = 0; j < rows; j++)
            {
                // Rows have a pitch of h / 3, half of it red, starting a quarter pitch down: for h
                // 150 the bands are 25 high, from 12.5, 62.5 and 112.5. The red is translucent, so
                // crossings come out darker and make the checks.
                float y0 = top + (j + 0.25f) * h / rows;
                c.DrawRect(SKRect.Create(centre.X - w, y0, 2 * w, h / rows / 2), red);
            }
        }
        c.Restore();
        // Drawn once the clip is lifted, since the clip would cut away the outer half of the line.
        using var edge = Draw.Stroke(Palette.Hex("#C23A44"), 7);
        c.DrawPath(shape, edge);
    }

    // ---- the picker ----

    /// <summary>The theatre's back wall: a starry night glowing over warm stage boards (the curtains and pelmet are pictures of their own, kept to the screen's edges).</summary>
    static SKBitmap Picker()
    {
        var bmp = Draw.NewBitmap(StageWidth, StageHeight);
        using var c = new SKCanvas(bmp);
        Sky(c, Palette.Hex("#3B2A6E"), Palette.Hex("#5A3F93"), Palette.Hex("#2E2159"));
        Scenery.Glow(c, StageWidth / 2f, StageHeight * 0.52f, 900, Palette.Alpha(Palette.Hex("#FFE9B0"), 0.35f));
        var rng = new Rng(0x5747);
        for (int i = 0; i < 60; i++)
        {
            // Star centres stay between y 180 and 900, clear of the stage boards that start at
            // 930.
            float x = rng.RangeF(40, StageWidth - 40), y = rng.RangeF(180, 900);
            using var star = Shapes.Star(x, y, rng.RangeF(6, 13), rng.RangeF(0, 72));
            using var f = Draw.Fill(Palette.Alpha(Palette.Hex("#FFF2B8"), rng.RangeF(0.3f, 0.7f)));
            c.DrawPath(star, f);
        }
        float floor = StageHeight - 150;
        using (var boards = Draw.Gradient(Palette.Hex("#C9824A"), Palette.Hex("#8E5630"), floor, StageHeight))
            c.DrawRect(0, floor, StageWidth, StageHeight - floor, boards);
        using (var line = Draw.Stroke(Palette.Alpha(Palette.Hex("#6B3E22"), 0.6f), 4))
            for (float y = floor + 35; y < StageHeight; y += 38) c.DrawLine(0, y, StageWidth, y, line);
        // The lip goes over both the wall and the boards, covering the seam where they meet.
        using (var lip = Draw.Stroke(Palette.Hex("#5E351C"), 10)) c.DrawLine(0, floor, StageWidth, floor, lip);
        return bmp;
    }

    /// <summary>
    /// CurtainWidth and PelmetHeight are the sizes of separate bitmaps, so they may change without
    /// touching the picker's back wall.
    /// </summary>
    public const int CurtainWidth = 300, PelmetHeight = 170;

    static SKBitmap CurtainPicture(bool right)
    {
        var bmp = Draw.NewBitmap(CurtainWidth, StageHeight);
        using var c = new SKCanvas(bmp);
        Curtain(c, 0, CurtainWidth, right);
        return bmp;
    }

    /// <summary>The pelmet: scallops of red velvet with a gold trim, as wide as the widest screen.</summary>
    static SKBitmap Pelmet()
    {
        var bmp = Draw.NewBitmap(StageWidth, PelmetHeight);
        using var c = new SKCanvas(bmp);
        var velvet = Palette.Hex("#D23A4B");
        using var band = new SKPathBuilder();
        band.MoveTo(0, 0);
        band.LineTo(StageWidth, 0);
        band.LineTo(StageWidth, 70);
        int n = 16;
        float step = StageWidth / (float)n;
        // Runs from right to left because the outline has just come down the right edge. Each
        // scallop is 160 wide; its control point at 160 pulls the curve from 70 down to 115, well
        // inside the height of 170 even with the gold trim.
        for (int i = n; i > 0; i--) band.QuadTo(i * step - step / 2, 160, (i - 1) * step, 70);
        band.Close();
        using var p = band.Detach();
        using (var f = Draw.Gradient(Palette.Lighter(velvet, 0.1f), Palette.Darker(velvet, 0.15f), 0, 140)) c.DrawPath(p, f);
        using var gold = Draw.Stroke(Palette.Hex("#F6C445"), 10);
        c.DrawPath(p, gold);
        return bmp;
    }

    /// <summary>A curtain tied back at the side of the stage: velvet folds, narrow at the gold tie, flaring to the floor.</summary>
    static void Curtain(SKCanvas c, float x, float w, bool right)
    {
        var velvet = Palette.Hex("#C7313F");
        // Drawn as the left curtain, mirrored for the right one.
        c.Save();
        if (right)
        {
            // Moving to the right edge and flipping x sends local 0 to x + w, so the straight
            // outer side of the curtain ends up at the right.
            c.Translate(x + w, 0);
            c.Scale(-1, 1);
        }
        else c.Translate(x, 0);
        float tieY = StageHeight * 0.6f;
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.LineTo(w, 0);
        // The inner edge goes from the full width at the top to 46 percent at the tie and back to
        // 86 percent at the floor: 300, 138 and 258 pixels for CurtainWidth. The tie below repeats
        // the 0.46 and has to move with it.
        b.CubicTo(w * 0.95f, tieY * 0.45f, w * 0.5f, tieY * 0.8f, w * 0.46f, tieY);
        b.CubicTo(w * 0.5f, tieY + 120, w * 0.8f, StageHeight - 140, w * 0.86f, StageHeight);
        b.LineTo(0, StageHeight);
        b.Close();
        using var shape = b.Detach();
        using (var f = Draw.Gradient(Palette.Lighter(velvet, 0.08f), Palette.Darker(velvet, 0.2f), 0, StageHeight)) c.DrawPath(shape, f);
        c.Save();
        // The folds are clipped to the velvet inside a save of their own, so the outline and the
        // tie afterwards are not cut but keep the mirroring.
        c.ClipPath(shape, antialias: true);
        using (var fold = Draw.Stroke(Palette.Alpha(Palette.Darker(velvet, 0.35f), 0.55f), 14))
            for (float fx = 40; fx < w; fx += 70)
            {
                using var line = new SKPathBuilder();
                line.MoveTo(fx, 0);
                // Each fold bends towards the outer side near the tie and opens again at the
                // floor, following the edge of the curtain.
                line.QuadTo(fx * 0.5f, tieY, fx * 0.8f, StageHeight);
                using var path = line.Detach();
                c.DrawPath(path, fold);
            }
        c.Restore();
        using (var s = Draw.Stroke(Palette.Darker(velvet, 0.4f), 8)) c.DrawPath(shape, s);
        using var tie = Draw.RoundRect(w * 0.46f - 70, tieY - 16, 86, 32, 16);
        Scenery.Soft(c, tie, Palette.Hex("#F6C445"), 6, 0.3f);
        c.Restore();
    }

    // ---- posters ----

    public const int PosterWidth = 600, PosterHeight = 450;

    /// <summary>Figures stand a little larger on a poster than on the stage, so they read from across the room.</summary>
    const float PosterZoom = 1.2f;

    /// <summary>A figure on a poster: which, where its feet stand on the stage (world units) and how big.</summary>
    public sealed record Placed(string Figure, float X, float Y, float Height, bool Flip = false, float PivotY = 0);

    /// <summary>
    /// A poster: the middle of the stage (what a 4:3 screen shows) with the story's figures on it,
    /// in a rounded frame with a play badge.
    /// </summary>
    public static SKBitmap Poster(AssetContext ctx, SKBitmap stage, SKColor frame, IEnumerable<Placed> figures)
    {
        // The caller keeps ownership of stage, which is only read here, and disposes the poster
        // returned.
        var bmp = Draw.NewBitmap(PosterWidth, PosterHeight);
        using var c = new SKCanvas(bmp);
        const float m = 14, radius = 46;
        // The 10 pixels taken from the height leave room under the frame for its shadow.
        float w = PosterWidth - 2 * m, h = PosterHeight - 2 * m - 10;
        using var body = Draw.RoundRect(m, m, w, h, radius);
        Draw.Shadow(c, body, 10, 7);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The 4:3 middle of the stage, 1440 × 1080 stage units.
        float k = w / 1440f;
        // At 572 wide the 4:3 picture is 429 high, but the frame is 412, so the clip hides the
        // lowest 17 pixels of the stage.
        using (var img = SKImage.FromBitmap(stage))
            c.DrawImage(img, SKRect.Create((StageWidth - 1440) / 2f, 0, 1440, StageHeight), SKRect.Create(m, m, w, 1080 * k), new SKSamplingOptions(SKCubicResampler.Mitchell));
        foreach (var f in figures)
        {
            // Throws if no figure has that name, so a misspelt one stops the poster rather than
            // leaving a gap.
            var figure = Figures.First(x => x.Name == f.Figure);
            using var pic = Render(ctx, figure);
            // The height is set from the stage and the width follows the picture's proportions. A
            // Height of 240 gives about 114 pixels (240 × 0.397 × 1.2), the figure's clear padding
            // included.
            float ph = f.Height * k * PosterZoom, pw = pic.Width * ph / pic.Height;
            // Adding 720 measures x from the left of the 4:3 middle, and 540 - Y turns y over:
            // world (0, -200) lands near (300, 308). PivotY moves the picture down by a share of
            // its height, so 0 stands it on the point and 0.5 centres it there.
            float fx = m + (f.X + 720) * k, fy = m + (540 - f.Y) * k + f.PivotY * ph;
            c.Save();
            if (f.Flip)
            {
                // Moves, mirrors and moves back, so the figure turns round on its own middle line
                // and stays where it was placed.
                c.Translate(fx, 0);
                c.Scale(-1, 1);
                c.Translate(-fx, 0);
            }
            using var img = SKImage.FromBitmap(pic);
            c.DrawImage(img, SKRect.Create(fx - pw / 2, fy - ph, pw, ph), new SKSamplingOptions(SKCubicResampler.Mitchell));
            c.Restore();
        }
        // Lifts the clip before the frame is stroked; otherwise only the inner half of the frame's
        // lines would show.
        c.Restore();
        // The light band is 16 wide and the dark line over it 9, both along the same edge, so 3.5
        // pixels of the band remain on each side.
        using (var band = Draw.Stroke(Palette.Lighter(frame, 0.25f), 16)) c.DrawPath(body, band);
        using (var s = Draw.Stroke(Palette.Outline, 9)) c.DrawPath(body, s);
        // The play badge in the lower right corner.
        float bx = PosterWidth - m - 52, by = PosterHeight - m - 60;
        using var disc = Draw.Circle(bx, by, 36);
        Draw.Outlined(c, disc, Draw.Fill(Palette.Orange), 7, 5, 4);
        // The glyph sits 3 pixels right of the disc's middle, at (537, 376) on a disc centred at
        // (534, 376).
        Glyphs.At(Glyphs.Play, bx + 3, by, 50)(c, Palette.White, Palette.Orange);
        return bmp;
    }
}
