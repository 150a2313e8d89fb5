/*
 * Draws twenty PNG pictures from Skia paths and gradients and saves them under victory/. Generate
 * drives the work: it walks Colors and BubbleTints, calls a drawing method for each picture and
 * passes the bitmap to Write, which saves and disposes it. The drawing methods share no changing
 * state; each makes its own bitmap and canvas and leaves the bitmap to its caller. Within them
 * later draw calls cover earlier ones, so their order matters as much as their coordinates.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The victory scene (victory/): the card behind the finished picture, turning rays, hot-air
/// balloons, soap bubbles and rockets that fly up, their burst effects and the next-level button.
/// </summary>
public sealed class Victory : IGenerator
{
    public string Name => "victory";

    /// <summary>The three flying kinds' colours: main colour and its partner for stripes.</summary>
    public static readonly (string Name, SKColor Main, SKColor Second)[] Colors =
    [
        ("red", Palette.Red, Palette.Yellow),
        ("blue", Palette.Blue, Palette.Hex("#BFE4FF")),
        ("purple", Palette.Purple, Palette.Pink),
    ];

    /// <summary>
    /// The position decides both the file and the sheen angle: Pink at 0 becomes bubble1.png
    /// unturned, Blue at 1 becomes bubble2.png turned by 70 degrees.
    /// </summary>
    public static readonly SKColor[] BubbleTints = [Palette.Pink, Palette.Blue, Palette.Green, Palette.Yellow];

    public void Generate(AssetContext ctx)
    {
        Write(ctx, "victory/bg.png", Card(700));
        Write(ctx, "victory/shine.png", Shine(1100));
        Write(ctx, "victory/next_level.png", NextButton(300, 160));
        for (int i = 0; i < Colors.Length; i++)
        {
            var (name, main, second) = Colors[i];
            Write(ctx, $"victory/balloon_{name}.png", Balloon(main, second));
            Write(ctx, $"victory/rocket_{name}.png", Rocket(main));
            // Balloon bursts are numbered by position (red 1, blue 2, purple 3) while the other
            // files here carry the colour name, so reordering Colors moves these pictures to other
            // numbers. Seeds are 1 to 3 here and 11 to 13 for the fireworks.
            Write(ctx, $"victory/burst_balloon{i + 1}.png", Confetti(300, main, second, (ulong)(i + 1)));
            Write(ctx, $"victory/burst_rocket_{name}.png", Firework(300, main, second, (ulong)(i + 11)));
        }
        for (int i = 0; i < BubbleTints.Length; i++) Write(ctx, $"victory/bubble{i + 1}.png", Bubble(180, BubbleTints[i], i));
        Write(ctx, "victory/burst_bubble.png", Splash(300));
    }

    /// <summary>
    /// Takes ownership of the bitmap: the using frees it once the PNG is written, or if writing
    /// throws, so a caller must not use it afterwards.
    /// </summary>
    private static void Write(AssetContext ctx, string path, SKBitmap bmp)
    {
        using (bmp) PngWriter.Write(bmp, ctx.Out(path));
    }

    /// <summary>The card the finished picture sits on: a sunny frame with stars, a soft light centre.</summary>
    public static SKBitmap Card(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // The frame is 14 shorter than it is wide, which leaves room below for the shadow. At size
        // 700 it spans x 14 to 686 and y 14 to 672. The -14, -7 and -20 terms further down carry
        // the same allowance, so they must change together.
        float m = 14, r = 80, band = 52;
        using var outer = Draw.RoundRect(m, m, size - 2 * m, size - 2 * m - 14, r);
        Draw.Shadow(c, outer, 14, 10);
        using (var f = Draw.Gradient(Palette.Hex("#FFD66B"), Palette.Hex("#FFA53D"), m, size - m)) c.DrawPath(outer, f);
        using var inner = Draw.RoundRect(m + band, m + band, size - 2 * (m + band), size - 2 * (m + band) - 14, r - band * 0.6f);
        float cx = size / 2f, cy = size / 2f - 7;
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), size * 0.45f, [Palette.White, Palette.Hex("#FFF4D6")], SKShaderTileMode.Clamp),
        })
            c.DrawPath(inner, p);
        using (var s = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.8f), 7)) c.DrawPath(inner, s);
        // A light rim along the band and round beads on it.
        using (var rim = Draw.Stroke(Palette.Alpha(Palette.White, 0.45f), 6))
        using (var rimPath = Draw.RoundRect(m + 10, m + 8, size - 2 * m - 20, size - 2 * m - 34, r - 10))
            c.DrawPath(rimPath, rim);
        SKColor[] beads = [Palette.Red, Palette.Blue, Palette.Green, Palette.Pink, Palette.Purple, Palette.Teal];
        float d = m + band / 2;
        int n = 0;
        // Seven stops run between the rounded corners, at size 700 from 94 to 606 in steps of
        // 85.33. The + 1 keeps float rounding from dropping the last one. Each stop puts a bead on
        // all four sides, and n runs on across stops to keep the six colours cycling.
        for (float t = m + r; t <= size - m - r + 1; t += (size - 2 * m - 2 * r) / 6f)
        {
            foreach (var (x, y) in new[] { (t, d), (t, size - d - 14), (d, t - 7), (size - d, t - 7) })
            {
                using var bead = Draw.Circle(x, y, 9);
                using var f = Draw.Fill(beads[n++ % beads.Length]);
                Draw.Outlined(c, bead, f, 4);
            }
        }
        // Big stars on the corners.
        foreach (var (x, y, rot) in new[] { (d + 6, d + 6, -12f), (size - d - 6, d + 6, 12f), (d + 6, size - d - 20, 8f), (size - d - 6, size - d - 20, -8f) })
        {
            using var star = Shapes.Star(x, y, 34, rot, 0.5f);
            using var round = Draw.Stroke(Palette.Hex("#FFF3A0"), 12);
            using var f = Draw.Gradient(Palette.Hex("#FFF8C8"), Palette.Hex("#FFD23A"), y - 34, y + 34);
            // The 12-wide pale stroke reaches 6 beyond the star's edge and the dark outline only
            // 3, so a light halo stays visible round it.
            c.DrawPath(star, round);
            c.DrawPath(star, f);
            using var s = Draw.Stroke(Palette.Outline, 6);
            c.DrawPath(star, s);
        }
        // The corner stars and their halos reach the frame's edge, so the outline comes after them
        // to stay unbroken.
        using (var s = Draw.Stroke(Palette.Outline, 11)) c.DrawPath(outer, s);
        return bmp;
    }

    /// <summary>Soft rays round a glowing centre, fading out; the scene turns it slowly.</summary>
    public static SKBitmap Shine(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float cx = size / 2f, cy = size / 2f, r = size / 2f;
        // One gradient centred on the picture serves all the rays. It falls to zero alpha at the
        // radius, so no hard edge shows where the rays end.
        using var rays = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                [Palette.Alpha(Palette.Hex("#FFF7C4"), 0.85f), Palette.Alpha(Palette.Hex("#FFF1A8"), 0.45f), Palette.Alpha(Palette.Hex("#FFF1A8"), 0)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        const int count = 16;
        for (int i = 0; i < count; i++)
        {
            // Rays stand 360 / 16 = 22.5 degrees apart and are 13 wide, leaving gaps of 9.5, so
            // the half-transparent wedges don't overlap and double up. Cos and Sin need radians,
            // while ArcTo below takes the same start angle in degrees.
            float a0 = (i * 360f / count - 6.5f) * MathF.PI / 180, a1 = (i * 360f / count + 6.5f) * MathF.PI / 180;
            using var b = new SKPathBuilder();
            b.MoveTo(cx, cy);
            b.LineTo(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
            b.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), i * 360f / count - 6.5f, 13, false);
            b.Close();
            using var wedge = b.Detach();
            c.DrawPath(wedge, rays);
        }
        Scenery.Glow(c, cx, cy, r * 0.5f, Palette.Alpha(Palette.White, 0.7f));
        return bmp;
    }

    /// <summary>A hot-air balloon (220 × 300): striped envelope, ropes and a wicker basket.</summary>
    public static SKBitmap Balloon(SKColor main, SKColor second)
    {
        const int w = 220, h = 300;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        float cx = w / 2f;
        using var env = Envelope(cx, 14, 92, 210);
        // Ropes first, so the basket and envelope sit over their ends.
        using (var rope = Draw.Stroke(Palette.Hex("#8A5A33"), 4))
        {
            c.DrawLine(cx - 30, 214, cx - 24, 246, rope);
            c.DrawLine(cx + 30, 214, cx + 24, 246, rope);
            c.DrawLine(cx - 10, 218, cx - 8, 246, rope);
            c.DrawLine(cx + 10, 218, cx + 8, 246, rope);
        }
        Draw.Shadow(c, env, 6, 4);
        using (var f = Draw.Gradient(Palette.Lighter(main, 0.15f), Palette.Darker(main, 0.1f), 14, 214)) c.DrawPath(env, f);
        c.Save();
        // The gores run from y 0 to 220 and the band across the full width; this clip cuts both to
        // the envelope's shape.
        c.ClipPath(env, antialias: true);
        // Gores: curved stripes in the partner colour.
        using (var stripe = Draw.Fill(second))
        {
            foreach (float k in new[] { -0.62f, 0f, 0.62f })
            {
                using var b = new SKPathBuilder();
                // The gore bulges towards x in the middle but stays near cx at both ends, which
                // makes it look wrapped round the envelope. For k = -0.62, x is 53 while the ends
                // are near 91 and 89, and half shrinks from 15 to 11.3.
                float x = cx + k * 92, half = 15 - MathF.Abs(k) * 6;
                b.MoveTo(cx + k * 30 - half * 0.4f, 0);
                b.CubicTo(x - half * 1.6f, 80, x - half * 1.3f, 150, cx + k * 34 - half * 0.5f, 220);
                b.LineTo(cx + k * 34 + half * 0.5f, 220);
                b.CubicTo(x + half * 1.3f, 150, x + half * 1.6f, 80, cx + k * 30 + half * 0.4f, 0);
                b.Close();
                using var gore = b.Detach();
                c.DrawPath(gore, stripe);
            }
        }
        using (var band = Draw.Fill(Palette.Darker(main, 0.12f))) c.DrawRect(0, 168, w, 14, band);
        using (var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.35f))) c.DrawOval(SKRect.Create(cx - 66, 36, 44, 70), hl);
        c.Restore();
        // The outline waits until the clip is gone, since inside it the outer half of the 8-wide
        // line would be cut off.
        using (var s = Draw.Stroke(Palette.Outline, 8)) c.DrawPath(env, s);
        // Basket.
        var wicker = Palette.Hex("#C98A4B");
        using var basket = Shapes.Polygon(new SKPoint(cx - 34, 244), new SKPoint(cx + 34, 244), new SKPoint(cx + 28, 288), new SKPoint(cx - 28, 288));
        using (var f = Draw.Gradient(Palette.Lighter(wicker, 0.15f), Palette.Darker(wicker, 0.1f), 244, 288)) c.DrawPath(basket, f);
        c.Save();
        c.ClipPath(basket, antialias: true);
        using (var weave = Draw.Stroke(Palette.Darker(wicker, 0.3f), 3))
        {
            // Level strands fall at y 254, 265, 276 and 287, upright ones at x 86, 102, 118 and
            // 134. They run past the sloping basket and the clip trims them.
            for (float y = 254; y < 288; y += 11) c.DrawLine(cx - 40, y, cx + 40, y, weave);
            for (float x = cx - 24; x < cx + 30; x += 16) c.DrawLine(x, 244, x, 290, weave);
        }
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(basket, s);
        // The rim spans y 238 to 250 and goes on last, covering the basket's top edge at 244 and
        // the rope ends at 246.
        using var rimPath = Draw.RoundRect(cx - 40, 238, 80, 12, 6);
        Draw.Outlined(c, rimPath, Draw.Fill(Palette.Darker(wicker, 0.15f)), 6);
        return bmp;
    }

    // The balloon envelope: a round top narrowing to a short neck at the bottom.
    private static SKPath Envelope(float cx, float top, float radius, float neckY)
    {
        using var b = new SKPathBuilder();
        // cy is the height of the widest point, 14 + 92 = 106 for Balloon. The upper curves use
        // 0.56 of the radius as handle length, close to the 0.5523 that makes a Bézier quarter
        // circle. The lower curves also have upright handles at cy, so the sides join without a
        // kink, then draw in to a neck 44 wide.
        float cy = top + radius;
        b.MoveTo(cx - 22, neckY);
        b.CubicTo(cx - 40, neckY - 30, cx - radius, cy + radius * 0.55f, cx - radius, cy);
        b.CubicTo(cx - radius, cy - radius * 0.56f, cx - radius * 0.56f, top, cx, top);
        b.CubicTo(cx + radius * 0.56f, top, cx + radius, cy - radius * 0.56f, cx + radius, cy);
        b.CubicTo(cx + radius, cy + radius * 0.55f, cx + 40, neckY - 30, cx + 22, neckY);
        b.Close();
        return b.Detach();
    }

    /// <summary>A soap bubble: nearly clear inside, a tinted rainbow rim and bright highlights.</summary>
    public static SKBitmap Bubble(int size, SKColor tint, int variant)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float cx = size / 2f, cy = size / 2f, r = size / 2f - 8;
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                [Palette.Alpha(tint, 0.06f), Palette.Alpha(tint, 0.14f), Palette.Alpha(Palette.Lighter(tint, 0.2f), 0.5f)],
                [0f, 0.7f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawCircle(cx, cy, r, body);
        // Rainbow sheen along the rim.
        using (var sheen = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.14f,
            Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy),
                [Palette.Alpha(Palette.Pink, 0.55f), Palette.Alpha(Palette.Yellow, 0.45f), Palette.Alpha(Palette.Teal, 0.5f), Palette.Alpha(Palette.Purple, 0.5f), Palette.Alpha(Palette.Pink, 0.55f)]),
        })
        {
            // Only the sheen is turned, by 0, 70, 140 or 210 degrees for variants 0 to 3. Restore
            // drops the rotation before the highlights, which so keep their place on each bubble.
            // The sweep starts and ends on the same pink, so no seam shows where it closes.
            c.Save();
            c.RotateDegrees(variant * 70, cx, cy);
            c.DrawCircle(cx, cy, r * 0.9f, sheen);
            c.Restore();
        }
        using (var rim = Draw.Stroke(Palette.Alpha(Palette.Darker(tint, 0.2f), 0.75f), 5)) c.DrawCircle(cx, cy, r, rim);
        using (var rimLight = Draw.Stroke(Palette.Alpha(Palette.White, 0.9f), 3)) c.DrawCircle(cx, cy, r - 4, rimLight);
        // Skia counts angles clockwise from the right, so the arc from 195 to 250 degrees lies at
        // the upper left.
        using (var hl = Draw.Stroke(Palette.Alpha(Palette.White, 0.95f), r * 0.12f))
            c.DrawArc(new SKRect(cx - r * 0.7f, cy - r * 0.7f, cx + r * 0.7f, cy + r * 0.7f), 195, 55, false, hl);
        using (var dot = Draw.Fill(Palette.Alpha(Palette.White, 0.95f)))
        {
            c.DrawCircle(cx - r * 0.2f, cy - r * 0.62f, r * 0.07f, dot);
            c.DrawOval(SKRect.Create(cx + r * 0.38f, cy + r * 0.36f, r * 0.16f, r * 0.1f), dot);
        }
        return bmp;
    }

    /// <summary>A rocket pointing up (140 × 300): nose, window, fins and a bright flame below.</summary>
    public static SKBitmap Rocket(SKColor main)
    {
        const int w = 140, h = 300;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        float cx = w / 2f;
        // Flame.
        using (var b = new SKPathBuilder())
        {
            // Parts are layered from the back: flame, fins, nozzle, body. The nozzle at y 200 to
            // 220 sits over the flame's flat top at 214, and the body, which ends at 206, over the
            // top of the nozzle.
            b.MoveTo(cx - 24, 214);
            b.CubicTo(cx - 30, 240, cx - 12, 262, cx, 294);
            b.CubicTo(cx + 12, 262, cx + 30, 240, cx + 24, 214);
            b.Close();
            using var outerFlame = b.Detach();
            using var f = Draw.Gradient(Palette.Hex("#FFB02E"), Palette.Hex("#FF5C3A"), 214, 294);
            Draw.Outlined(c, outerFlame, f, 6);
        }
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(cx - 12, 214);
            b.CubicTo(cx - 14, 234, cx - 6, 248, cx, 268);
            b.CubicTo(cx + 6, 248, cx + 14, 234, cx + 12, 214);
            b.Close();
            using var inner = b.Detach();
            using var f = Draw.Fill(Palette.Hex("#FFF1A0"));
            c.DrawPath(inner, f);
        }
        // Fins behind the body.
        var fin = Palette.Darker(main, 0.12f);
        // The fins' inner edges, 26 from the middle, lie behind the body, which reaches 26 to 34
        // to each side there, so the join is hidden.
        using (var left = Shapes.Polygon(new SKPoint(cx - 26, 140), new SKPoint(cx - 60, 196), new SKPoint(cx - 58, 222), new SKPoint(cx - 26, 204)))
            Draw.Outlined(c, left, Draw.Fill(fin), 7);
        using (var right = Shapes.Polygon(new SKPoint(cx + 26, 140), new SKPoint(cx + 60, 196), new SKPoint(cx + 58, 222), new SKPoint(cx + 26, 204)))
            Draw.Outlined(c, right, Draw.Fill(fin), 7);
        // Nozzle.
        using (var nozzle = Draw.RoundRect(cx - 20, 200, 40, 20, 6))
            Draw.Outlined(c, nozzle, Draw.Fill(Palette.Hex("#8C8FA8")), 6);
        // Body: a bullet shape.
        using var body = new SKPathBuilder();
        body.MoveTo(cx, 10);
        // The right side runs down and the left side comes back up with the same offsets mirrored
        // round cx, so a change to one needs the same change to the other.
        body.CubicTo(cx + 30, 30, cx + 36, 80, cx + 34, 130);
        body.CubicTo(cx + 33, 160, cx + 30, 190, cx + 26, 206);
        body.LineTo(cx - 26, 206);
        body.CubicTo(cx - 30, 190, cx - 33, 160, cx - 34, 130);
        body.CubicTo(cx - 36, 80, cx - 30, 30, cx, 10);
        body.Close();
        using var bodyPath = body.Detach();
        Draw.Shadow(c, bodyPath, 5, 3);
        using (var f = Draw.Gradient(Palette.Lighter(main, 0.1f), Palette.Darker(main, 0.05f), 10, 206)) c.DrawPath(bodyPath, f);
        c.Save();
        c.ClipPath(bodyPath, antialias: true);
        using (var nose = Draw.Fill(Palette.Hex("#FFF6E8"))) c.DrawRect(0, 0, w, 58, nose);
        using (var line = Draw.Stroke(Palette.Outline, 5)) c.DrawLine(0, 58, w, 58, line);
        using (var belt = Draw.Fill(Palette.Alpha(Palette.White, 0.8f))) c.DrawRect(0, 170, w, 10, belt);
        using (var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.3f))) c.DrawRoundRect(SKRect.Create(cx - 24, 66, 10, 96), 5, 5, hl);
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(bodyPath, s);
        // Window.
        using var window = Draw.Circle(cx, 104, 19);
        // The window comes after the highlight strip because they overlap: the strip spans x 46 to
        // 56 and the window starts at 51.
        using (var f = Draw.Gradient(Palette.Hex("#CFF1FF"), Palette.Hex("#6CC7F5"), 85, 123)) Draw.Outlined(c, window, f, 6);
        using (var ring = Draw.Stroke(Palette.Alpha(Palette.White, 0.9f), 3)) c.DrawCircle(cx, 104, 12, ring);
        using (var glint = Draw.Fill(Palette.Alpha(Palette.White, 0.9f))) c.DrawCircle(cx - 6, 97, 4.5f, glint);
        return bmp;
    }

    /// <summary>A balloon's pop: a jagged flash in its colour with confetti flying out.</summary>
    public static SKBitmap Confetti(int size, SKColor main, SKColor second, ulong seed)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(seed * 977);
        float cx = size / 2f, cy = size / 2f;
        Scenery.Glow(c, cx, cy, size * 0.42f, Palette.Alpha(Palette.Lighter(main, 0.5f), 0.7f));
        // The flash: a spiky star.
        var pts = new SKPoint[24];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.PI * 2 / pts.Length;
            // At size 300 even points lie 90 out and odd ones 48, giving 12 spikes. The count must
            // stay even, or two outer points meet where the polygon closes.
            float r = i % 2 == 0 ? size * 0.3f : size * 0.16f;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        using (var flash = Shapes.Polygon(pts))
        using (var f = Draw.Fill(Palette.Alpha(Palette.Lighter(main, 0.45f), 0.85f)))
        using (var s = Draw.Stroke(Palette.Alpha(main, 0.9f), 6))
        {
            c.DrawPath(flash, f);
            c.DrawPath(flash, s);
        }
        SKColor[] colors = [main, second, Palette.Lighter(main, 0.3f), Palette.Yellow, Palette.White];
        for (int i = 0; i < 26; i++)
        {
            // Pieces stand 360 / 26 = 13.8 degrees apart, and the jitter of 0.12 radians, 6.9
            // degrees, is just under half of that, so neighbours keep their order round the ring.
            float a = i * MathF.PI * 2 / 26 + rng.RangeF(-0.12f, 0.12f);
            // At size 300 the centres lie 60 to 132 out. With s at most 15, a strip's corner
            // reaches about 148, so even with its thin outline it stays inside the 150 to the
            // edge.
            float d = rng.RangeF(size * 0.2f, size * 0.44f);
            float x = cx + MathF.Cos(a) * d, y = cy + MathF.Sin(a) * d;
            var col = colors[i % colors.Length];
            float s = rng.RangeF(9, 15);
            c.Save();
            // Turns the canvas about the piece's own centre; the Save and Restore round each piece
            // keep the turns from adding up.
            c.RotateDegrees(rng.RangeF(0, 180), x, y);
            using var f = Draw.Fill(col);
            using var o = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.55f), 2.5f);
            switch (i % 3)
            {
                case 0:
                    c.DrawRoundRect(SKRect.Create(x - s, y - s * 0.35f, s * 2, s * 0.7f), 3, 3, f);
                    c.DrawRoundRect(SKRect.Create(x - s, y - s * 0.35f, s * 2, s * 0.7f), 3, 3, o);
                    break;
                case 1:
                    c.DrawCircle(x, y, s * 0.6f, f);
                    c.DrawCircle(x, y, s * 0.6f, o);
                    break;
                default:
                    using (var st = Shapes.Star(x, y, s))
                    {
                        c.DrawPath(st, f);
                        c.DrawPath(st, o);
                    }
                    break;
            }
            c.Restore();
        }
        return bmp;
    }

    /// <summary>A rocket's burst: a firework of bright sparks with star tips round a white flash.</summary>
    public static SKBitmap Firework(int size, SKColor main, SKColor second, ulong seed)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(seed * 1301);
        float cx = size / 2f, cy = size / 2f;
        Scenery.Glow(c, cx, cy, size * 0.45f, Palette.Alpha(Palette.Lighter(main, 0.4f), 0.6f));
        const int n = 14;
        for (int i = 0; i < n; i++)
        {
            // Sparks stand 25.7 degrees apart with up to 3.4 degrees of jitter. The count has to
            // be even for the two colours to alternate all the way round.
            float a = i * MathF.PI * 2 / n + rng.RangeF(-0.06f, 0.06f);
            // At size 300 a trail runs from 30 to between 102 and 126. Its tip is centred 8
            // further out, at most 134, so making trails longer soon pushes the stars over the
            // edge at 150.
            float r0 = size * 0.1f, r1 = size * rng.RangeF(0.34f, 0.42f);
            var col = i % 2 == 0 ? main : Palette.Lighter(second, 0.1f);
            // Each trail needs its own paint because the gradient runs along that trail, from 10
            // percent alpha near the centre to full colour at the tip.
            using var trail = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round,
                Shader = SKShader.CreateLinearGradient(new SKPoint(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0),
                    new SKPoint(cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1), [Palette.Alpha(col, 0.1f), col], SKShaderTileMode.Clamp),
            };
            c.DrawLine(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1, trail);
            float tx = cx + MathF.Cos(a) * (r1 + 8), ty = cy + MathF.Sin(a) * (r1 + 8);
            using var tip = Shapes.Star(tx, ty, i % 2 == 0 ? 13 : 9, rng.RangeF(0, 72));
            using var f = Draw.Fill(i % 2 == 0 ? Palette.Hex("#FFF3A0") : col);
            using var round = Draw.Stroke(i % 2 == 0 ? Palette.Hex("#FFF3A0") : col, 4);
            c.DrawPath(tip, round);
            c.DrawPath(tip, f);
        }
        // Inner ring of dots.
        using (var dot = Draw.Fill(Palette.Lighter(main, 0.35f)))
            for (int i = 0; i < 10; i++)
            {
                float a = (i + 0.5f) * MathF.PI * 2 / 10;
                c.DrawCircle(cx + MathF.Cos(a) * size * 0.2f, cy + MathF.Sin(a) * size * 0.2f, 5, dot);
            }
        // Comes after the trails so that the white flash lies over their inner ends.
        Scenery.Glow(c, cx, cy, size * 0.14f, Palette.Alpha(Palette.White, 0.95f));
        using (var star = Shapes.Star(cx, cy, size * 0.08f, 0, 0.45f))
        using (var f = Draw.Fill(Palette.White))
            c.DrawPath(star, f);
        return bmp;
    }

    /// <summary>A bubble's pop: a ring of droplets and tiny bubbles flying apart.</summary>
    public static SKBitmap Splash(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(4242);
        float cx = size / 2f, cy = size / 2f;
        Scenery.Glow(c, cx, cy, size * 0.4f, Palette.Alpha(Palette.Hex("#D9F3FF"), 0.8f));
        using (var ring = Draw.Stroke(Palette.Alpha(Palette.Hex("#9ADCFF"), 0.8f), 6))
        {
            ring.PathEffect = SKPathEffect.CreateDash([26, 18], 0);
            c.DrawCircle(cx, cy, size * 0.27f, ring);
        }
        var water = Palette.Hex("#7FD0FF");
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2 / 12 + rng.RangeF(-0.1f, 0.1f);
            float d = size * rng.RangeF(0.33f, 0.42f), s = rng.RangeF(9, 14);
            float x = cx + MathF.Cos(a) * d, y = cy + MathF.Sin(a) * d;
            // A droplet pointing outwards.
            c.Save();
            // The translation has to come before the rotation, so that the drop turns about its
            // own centre and can be drawn round (0, 0).
            c.Translate(x, y);
            // The drop is drawn with its point up, which is -90 degrees where y grows downwards,
            // so 90 is added to its direction. A drop on the right, a = 0, turns a quarter
            // clockwise and points right.
            c.RotateDegrees(a * 180 / MathF.PI + 90);
            using var b = new SKPathBuilder();
            b.MoveTo(0, -s * 1.8f);
            b.CubicTo(s * 0.9f, -s * 0.4f, s, s, 0, s);
            b.CubicTo(-s, s, -s * 0.9f, -s * 0.4f, 0, -s * 1.8f);
            b.Close();
            using var drop = b.Detach();
            using var f = Draw.Gradient(Palette.Lighter(water, 0.45f), water, -s * 1.8f, s);
            Draw.Outlined(c, drop, f, 0);
            using var o = Draw.Stroke(Palette.Darker(water, 0.25f), 3);
            c.DrawPath(drop, o);
            using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.85f));
            c.DrawCircle(-s * 0.3f, s * 0.1f, s * 0.22f, hl);
            c.Restore();
        }
        for (int i = 0; i < 9; i++)
        {
            float a = (i + 0.5f) * MathF.PI * 2 / 9, d = size * rng.RangeF(0.16f, 0.3f);
            Scenery.Bubble(c, cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, rng.RangeF(6, 11), 1);
            using var o = Draw.Stroke(Palette.Alpha(Palette.Hex("#6FBDE8"), 0.8f), 2);
            c.DrawCircle(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, 0, o);
        }
        return bmp;
    }

    /// <summary>The next-level button: a green pill with a big white arrow.</summary>
    public static SKBitmap NextButton(int width, int height)
    {
        var bmp = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(bmp);
        var color = Palette.Green;
        // At 300 by 160 the body is 280 by 128 and spans y 10 to 138. r is half its height, 64,
        // which makes the ends half circles, and the extra 12 leaves room for the shadow.
        float m = 10, bw = width - 2 * m, bh = height - 2 * m - 12, r = bh / 2;
        using var body = Draw.RoundRect(m, m, bw, bh, r);
        Draw.Shadow(c, body, 8, 5);
        using (var f = Draw.Fill(Palette.Darker(color, 0.18f))) c.DrawPath(body, f);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The face is the same pill moved up by 8. Clipped to the body, it leaves the darker base
        // showing along the bottom as the button's thickness.
        using (var face = Draw.RoundRect(m, m - 8, bw, bh, r))
        using (var f = Draw.Gradient(Palette.Lighter(color, 0.15f), color, m, m + bh))
            c.DrawPath(face, f);
        using (var f = Draw.Fill(Palette.Alpha(Palette.White, 0.22f)))
            c.DrawRoundRect(SKRect.Create(m + r * 0.6f, m + 4, bw - r * 1.2f, bh * 0.32f), bh * 0.16f, bh * 0.16f, f);
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 9)) c.DrawPath(body, s);
        // Arrow: a shaft with a round-cornered head, pointing right.
        float cy = m + bh / 2 - 4, cx = width / 2f;
        // Draw.Glyph gets this as a callback and supplies the canvas and ink, while the position
        // comes from the captured cx and cy.
        void Arrow(SKCanvas cc, SKColor ink, SKColor cut)
        {
            using var shaft = Draw.Stroke(ink, 26);
            cc.DrawLine(cx - 70, cy, cx + 20, cy, shaft);
            using var head = Shapes.Polygon(new SKPoint(cx + 6, cy - 42), new SKPoint(cx + 72, cy), new SKPoint(cx + 6, cy + 42));
            using var f = Draw.Fill(ink);
            cc.DrawPath(head, f);
            using var round = Draw.Stroke(ink, 14);
            cc.DrawPath(head, round);
        }
        Draw.Glyph(c, color, Arrow, 5);
        return bmp;
    }
}
