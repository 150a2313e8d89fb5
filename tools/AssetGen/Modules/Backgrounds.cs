/*
 * Paints the wide scene pictures and writes one PNG for each row of the Scenes table. Generate
 * runs the rows in parallel, giving every painter its own bitmap, canvas and random generator, so
 * the painters share no drawing state. A painter works back to front, sky first and nearest shapes
 * last, because later paint covers earlier paint. The generator is seeded from the scene's name,
 * and the order in which a painter draws random numbers is part of its picture: an added, removed
 * or moved draw changes what follows it.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;
using static Playroom.AssetGen.Core.Scenery;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// Full-width scene backgrounds (backgrounds/, 2400 × 1080): soft gradients with gentle shapes,
/// busier at the edges and calm in the middle where the game sits.
/// </summary>
public sealed class Backgrounds : IGenerator
{
    public string Name => "backgrounds";

    /// <summary>Every background: file name and painter. Add a line to add a scene.</summary>
    public static readonly (string Name, Action<SKCanvas, Rng> Paint)[] Scenes =
    [
        ("menu_page1", MenuPage1),
        ("menu_page2", MenuPage2),
        ("puzzle", Puzzle),
        ("coloring", Coloring),
        ("freedraw", FreeDraw),
        ("music", Music),
        ("sounds", Sounds),
        ("chick", Chick),
    ];

    /// <summary>
    /// Blocks until the whole table is painted. A painter that throws surfaces here wrapped in an
    /// AggregateException, as Parallel.ForEach does.
    /// </summary>
    public void Generate(AssetContext ctx)
    {
        // The workers share only ctx, so Out has to accept calls from several threads at once. Two
        // rows with the same name would write to one path at the same time; keep names unique.
        Parallel.ForEach(Scenes, scene =>
        {
            using var bmp = Draw.NewBitmap(Width, Height);
            // The canvas is closed before the bitmap goes to PngWriter, so the drawing is finished
            // when the pixels are read.
            using (var c = new SKCanvas(bmp))
            {
                // Seeded per scene so each picture is stable on its own.
                scene.Paint(c, new Rng(Seed(scene.Name)));
            }
            PngWriter.Write(bmp, ctx.Out($"backgrounds/{scene.Name}.png"));
        });
    }

    /// <summary>
    /// Turns a scene name into a seed that is equal on every run, which string.GetHashCode does not
    /// promise between processes. Renaming a scene therefore also rearranges its random shapes.
    /// </summary>
    private static ulong Seed(string name)
    {
        ulong h = 1469598103934665603UL;
        // Xor, then multiply, one character at a time, so the order of letters counts as well as
        // the letters. The product is meant to overflow and wraps at 64 bits.
        foreach (var ch in name) h = (h ^ ch) * 1099511628211UL;
        return h;
    }

    private static void MenuPage1(SKCanvas c, Rng rng)
    {
        Sky(c, Palette.Hex("#7CC8FF"), Palette.Hex("#BFE6FF"), Palette.Hex("#E8F7FF"));
        Sun(c, 300, 190, 95);
        Cloud(c, 820, 230, 340);
        Cloud(c, 1560, 170, 260, 0.9f);
        Cloud(c, 2080, 300, 380);
        Cloud(c, 1180, 380, 200, 0.7f);
        Hill(c, Palette.Hex("#9EE39A"), 900, (300, 420, 170), (1150, 520, 120), (1950, 480, 190));
        Hill(c, Palette.Hex("#6FCF6B"), 1010, (700, 460, 130), (1600, 380, 90), (2300, 420, 120), (-50, 300, 80));
        // Clear of the labels under the lower row of entries at every shape from 4:3 (which shows
        // x 480 … 1920, the entries drawn smaller and higher) to 21:9 (the picture widened by
        // 1.2): a row along the bottom edge below the labels, and two on the hills at the sides
        // (whole on screen from 16:10 on, off it at 4:3).
        foreach (var (x, y, r, col) in new[]
        {
            (420f, 850f, 26f, Palette.Yellow),
            (780f, 1052f, 22f, Palette.Red), (950f, 1050f, 22f, Palette.Purple), (1450f, 1050f, 22f, Palette.Orange), (1620f, 1052f, 22f, Palette.Pink),
            (1990f, 770f, 26f, Palette.Purple),
        })
            Flower(c, x, y, r, col);
    }

    private static void MenuPage2(SKCanvas c, Rng rng)
    {
        Sky(c, Palette.Hex("#FFB8D9"), Palette.Hex("#FFD9E6"), Palette.Hex("#FFF3DC"));
        // A soft rainbow behind the hills.
        SKColor[] bands = [Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Blue, Palette.Purple];
        // Radii run 760, 716, 672 and so on down to 540. The step of 44 is a little less than the
        // stroke of 46, so neighbouring bands overlap by 2 pixels and no sky shows between them.
        for (int i = 0; i < bands.Length; i++)
        {
            using var s = Draw.Stroke(Palette.Alpha(Palette.Lighter(bands[i], 0.35f), 0.75f), 46);
            s.StrokeCap = SKStrokeCap.Butt;
            float r = 760 - i * 44;
            // Starting at 180 and sweeping 180 degrees gives the upper half circle round (1200,
            // 1020). The flat ends stand at y 1020, and the hills painted afterwards cover them
            // where they reach.
            c.DrawArc(new SKRect(1200 - r, 1020 - r, 1200 + r, 1020 + r), 180, 180, false, s);
        }
        Cloud(c, 520, 790, 360);
        Cloud(c, 1890, 800, 380);
        Confetti(c, rng, 70, 0.7f, 820, 380, 820);
        Hill(c, Palette.Hex("#C9A6F2"), 930, (250, 420, 150), (1200, 600, 70), (2150, 460, 160));
        Hill(c, Palette.Hex("#F59AC6"), 1030, (600, 480, 110), (1750, 520, 120), (2450, 300, 90));
    }

    private static void Puzzle(SKCanvas c, Rng rng)
    {
        Sky(c, Palette.Hex("#A7EBD6"), Palette.Hex("#D4F7EA"), Palette.Hex("#F4FFF9"));
        foreach (var p in Scatter(rng, 24, 840, 370, 0, Height - 60, 190))
        {
            // Each draw of 0 or 1 becomes -1 or 1, which sets the four sides of the piece
            // independently.
            using var piece = Shapes.JigsawPiece(120, rng.Int(0, 2) * 2 - 1, rng.Int(0, 2) * 2 - 1, rng.Int(0, 2) * 2 - 1, rng.Int(0, 2) * 2 - 1);
            var col = Palette.Alpha(Palette.Lighter(rng.Pick(Palette.Bright), 0.3f), 0.55f);
            c.Save();
            // Canvas transforms act on the shape in reverse order of these calls: the 120-unit
            // piece is first shifted by -60 to put its middle at the origin, then turned, scaled
            // and moved to p. Without that last shift it would swing round its corner instead of
            // its middle.
            c.Translate(p.X, p.Y);
            float s = rng.RangeF(0.5f, 1.0f);
            c.Scale(s);
            c.RotateDegrees(rng.RangeF(-30, 30));
            c.Translate(-60, -60);
            Soft(c, piece, col, 8, 0.1f);
            c.Restore();
        }
        Confetti(c, rng, 30, 0.6f, 840, 370);
        Hill(c, Palette.Hex("#8EDDB9"), 1045, (400, 500, 60), (1300, 600, 40), (2100, 500, 70));
    }

    private static void Coloring(SKCanvas c, Rng rng)
    {
        Sky(c, Palette.Hex("#FFE3C4"), Palette.Hex("#FFF0DE"), Palette.Hex("#FFF9F2"));
        // Faint polka dots, like a sheet of craft paper.
        using (var dot = Draw.Fill(Palette.Alpha(Palette.White, 0.55f)))
            for (int y = 40, row = 0; y < Height; y += 90, row++)
                for (int x = row % 2 * 45 + 20; x < Width; x += 90)
                    c.DrawCircle(x, y, 9, dot);
        // Paint splashes in the upper corners.
        foreach (var p in Scatter(rng, 10, 900, 420, 0, 520, 230))
            Splash(c, rng, p.X, p.Y, rng.RangeF(40, 62), Palette.Alpha(Palette.Lighter(rng.Pick(Palette.Bright), 0.2f), 0.7f));
        // A row of crayons standing along the bottom edge.
        SKColor[] crayons = [Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Teal, Palette.Blue, Palette.Purple, Palette.Pink];
        int n = 0;
        for (float x = 40; x < Width; x += 96, n++)
        {
            // Squaring mid keeps the row low across a broad middle and lifts it towards the sides.
            // At x 40 mid is about 0.97 and the height about 260; at x 1192 it is nearly 0 and the
            // height about 120, each give or take 15.
            float mid = MathF.Abs(x - Width / 2f) / (Width / 2f); // 0 in the middle, 1 at the edges
            float height = 120 + 150 * mid * mid + rng.RangeF(-15, 15);
            Crayon(c, x, Height, height, 64, Palette.Lighter(crayons[n % crayons.Length], 0.15f), rng.RangeF(-4, 4));
        }
    }

    /// <summary>
    /// Builds a blot from one big circle and smaller drops around it. A drop's centre lies 1 to 1.5
    /// radii out, so near ones bulge from the blot while a small far one can stand apart.
    /// </summary>
    private static void Splash(SKCanvas c, Rng rng, float x, float y, float r, SKColor col)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(x, y, r);
        int drops = rng.Int(4, 7);
        for (int i = 0; i < drops; i++)
        {
            float a = rng.RangeF(0, MathF.PI * 2), d = r * rng.RangeF(1.0f, 1.5f);
            b.AddCircle(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, r * rng.RangeF(0.22f, 0.4f));
        }
        using var raw = b.Detach();
        // Merging the circles into one outline keeps the stroke below from tracing the arcs hidden
        // inside the blot.
        using var path = Shapes.Union(raw);
        using var f = Draw.Fill(col);
        c.DrawPath(path, f);
        using var st = Draw.Stroke(Palette.Darker(col, 0.12f), 5);
        c.DrawPath(path, st);
    }

    private static void FreeDraw(SKCanvas c, Rng rng)
    {
        Sky(c, Palette.Hex("#C3E2FF"), Palette.Hex("#E2F0FF"), Palette.Hex("#F7FBFF"));
        foreach (var p in Scatter(rng, 28, 860, 380, 0, Height, 150))
        {
            var col = Palette.Alpha(Palette.Lighter(rng.Pick(Palette.Bright), 0.2f), 0.6f);
            using var s = Draw.Stroke(col, 12);
            c.Save();
            // Turns the canvas about the doodle's own point, so the shape tilts in place rather
            // than moving across the picture.
            c.RotateDegrees(rng.RangeF(-25, 25), p.X, p.Y);
            switch (rng.Int(0, 4))
            {
                case 0:
                    using (var star = Shapes.Star(p.X, p.Y, rng.RangeF(30, 50))) c.DrawPath(star, s);
                    break;
                case 1:
                    using (var heart = Shapes.Heart(p.X, p.Y, rng.RangeF(55, 80))) c.DrawPath(heart, s);
                    break;
                case 2:
                    {
                        using var b = new SKPathBuilder();
                        b.MoveTo(p.X, p.Y);
                        // Angle and radius grow together: the last step, 159, is at about 17.5
                        // radians and 47.7 pixels, a spiral of nearly three turns.
                        for (int i = 1; i < 160; i++)
                        {
                            float a = i * 0.11f, rr = i * 0.3f;
                            b.LineTo(p.X + MathF.Cos(a) * rr, p.Y + MathF.Sin(a) * rr);
                        }
                        using var spiral = b.Detach();
                        c.DrawPath(spiral, s);
                        break;
                    }
                default:
                    {
                        using var b = new SKPathBuilder();
                        b.MoveTo(p.X - 60, p.Y);
                        // Four arcs of 30 pixels each run from x - 60 to x + 60. The control point
                        // alternates 30 above and 30 below; a quadratic curve reaches half of
                        // that, so the wave swings 15 pixels either way.
                        for (int i = 0; i < 4; i++) b.QuadTo(p.X - 45 + i * 30, p.Y + (i % 2 == 0 ? -30 : 30), p.X - 30 + i * 30, p.Y);
                        using var wave = b.Detach();
                        c.DrawPath(wave, s);
                        break;
                    }
            }
            c.Restore();
        }
    }

    private static void Music(SKCanvas c, Rng rng)
    {
        Sky(c, Palette.Hex("#CDBDFF"), Palette.Hex("#E4DAFF"), Palette.Hex("#F6F1FF"));
        // A wavy staff drifting across the top and the bottom.
        foreach (float baseY in new[] { 150f, 930f })
        {
            for (int line = 0; line < 5; line++)
            {
                using var b = new SKPathBuilder();
                float y = baseY + line * 22;
                // Lines begin and end outside the picture, which hides their ends and the short
                // upright step from this point to the first wave point.
                b.MoveTo(-20, y);
                for (float x = -20; x <= Width + 40; x += 40)
                    b.LineTo(x, y + 36 * MathF.Sin((x + baseY) / 260f));
                using var path = b.Detach();
                using var s = Draw.Stroke(Palette.Alpha(Palette.White, 0.7f), 5);
                c.DrawPath(path, s);
            }
        }
        foreach (var p in Scatter(rng, 24, 860, 360))
        {
            // The five lines of a staff use the same phase and stay parallel. Because baseY is
            // part of the phase, the second staff runs 3 radians ahead of the first (780 / 260)
            // and nearly mirrors its wave.
            var col = Palette.Alpha(Palette.Lighter(rng.Pick(Palette.Bright), 0.15f), 0.75f);
            Note(c, p.X, p.Y + 40, rng.RangeF(36, 56), col, rng.RangeF(-18, 18));
        }
        Confetti(c, rng, 30, 0.5f, 860, 360);
    }

    private static void Sounds(SKCanvas c, Rng rng)
    {
        Sky(c, Palette.Hex("#AEEBF5"), Palette.Hex("#D3F6F3"), Palette.Hex("#F1FFF8"));
        Cloud(c, 380, 200, 300);
        Cloud(c, 2020, 170, 340);
        foreach (var p in Scatter(rng, 26, 840, 360, 0, 880, 110))
        {
            float r = rng.RangeF(20, 48);
            using var tint = Draw.Fill(Palette.Alpha(Palette.Lighter(rng.Pick(Palette.Bright), 0.4f), 0.35f));
            // The faint tint goes under the bubble, with the same centre and radius, so the
            // bubble's own drawing stays on top.
            c.DrawCircle(p.X, p.Y, r, tint);
            Bubble(c, p.X, p.Y, r, 0.95f);
        }
        Hill(c, Palette.Hex("#8FDCA0"), 960, (200, 380, 110), (1250, 600, 60), (2250, 420, 130));
        Hill(c, Palette.Hex("#6CCB83"), 1045, (800, 500, 60), (1800, 460, 80));
    }

    private static void Chick(SKCanvas c, Rng rng)
    {
        Sky(c, Palette.Hex("#86D0FF"), Palette.Hex("#C7EBFF"), Palette.Hex("#EAF8FF"));
        Sun(c, 2120, 170, 90);
        Cloud(c, 520, 210, 330);
        Cloud(c, 1400, 150, 250, 0.85f);
        Hill(c, Palette.Hex("#A5E38F"), 720, (350, 500, 120), (1400, 700, 80), (2200, 420, 100));
        // Fence along the far field.
        using (var wood = Draw.Fill(Palette.Hex("#F2D3A2")))
        using (var edge = Draw.Stroke(Palette.Hex("#C89B62"), 6))
        {
            // Posts are 36 wide and 110 apart, leaving gaps of 74. They start left of the picture
            // and run past its right edge so the fence has no visible end.
            for (float x = -10; x < Width + 40; x += 110)
            {
                using var post = Shapes.Polygon(new SKPoint(x, 760), new SKPoint(x + 18, 730), new SKPoint(x + 36, 760), new SKPoint(x + 36, 860), new SKPoint(x, 860));
                c.DrawPath(post, wood);
                c.DrawPath(post, edge);
            }
            // Rails come after the posts and so pass in front of them; their rounded ends lie 20
            // pixels outside the picture.
            foreach (float y in new[] { 780f, 825f })
            {
                var rail = SKRect.Create(-20, y, Width + 40, 18);
                c.DrawRoundRect(rail, 8, 8, wood);
                c.DrawRoundRect(rail, 8, 8, edge);
            }
        }
        // Painted after the fence, so this nearer hill hides the feet of the posts wherever it
        // rises over them.
        Hill(c, Palette.Hex("#7FD36B"), 870, (600, 700, 40), (1800, 700, 50));
        // Grass tufts and flowers on the near field.
        using (var tuft = Draw.Stroke(Palette.Hex("#5DB84A"), 7))
        {
            foreach (var p in Scatter(rng, 40, 2000, 1, 900, Height))
            {
                // Three blades share one root and fan out upwards; smaller y is higher on the
                // canvas.
                c.DrawLine(p.X, p.Y, p.X - 10, p.Y - 26, tuft);
                c.DrawLine(p.X, p.Y, p.X, p.Y - 32, tuft);
                c.DrawLine(p.X, p.Y, p.X + 10, p.Y - 26, tuft);
            }
        }
        foreach (var (x, y, col) in new[] { (140f, 1000f, Palette.Pink), (470f, 960f, Palette.Yellow), (2000f, 990f, Palette.Red), (2280f, 950f, Palette.Purple) })
            Flower(c, x, y, 24, col);
    }
}
