/*
 * Draws the pictures of a chick game, synthesises its four sounds and writes them as PNG and WAV
 * files. Generate makes the pictures one by one, disposing each bitmap after writing, then makes
 * the sounds in parallel. Egg cuts both shell halves from the same outline along the same zigzag,
 * so they fit together. The sound methods return sample arrays at the shared Rate; Crow, Crack and
 * Cheep add short pieces into one buffer at given times and then fade its end.
 */
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using SkiaSharp;
using static Playroom.AssetGen.Audio.Synth;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The chick game (chick/, Sounds/fong, crow2, crack, cheep): the big chick with its crying
/// face, the egg and its two shell halves, the little chick drawn without legs and its leg,
/// the counter badges, and the four sounds, all synthesised.
/// </summary>
public sealed class Chick : IGenerator
{
    public string Name => "chick";

    public const string BigChickEmoji = "1F425";

    static readonly SKColor Yolk = Palette.Hex("#FFD83A");
    /// <summary>
    /// Leg uses this colour too, so the separate leg picture matches the beak.
    /// </summary>
    static readonly SKColor Beak = Palette.Hex("#FF9A2E");
    static readonly SKColor Shell = Palette.Hex("#FFF4DE");

    public void Generate(AssetContext ctx)
    {
        using (var b = BigChick(ctx, false)) PngWriter.Write(b, ctx.Out("chick/big_chick.png"));
        using (var b = BigChick(ctx, true)) PngWriter.Write(b, ctx.Out("chick/big_chick_cry.png"));
        using (var b = Egg(EggPart.Whole)) PngWriter.Write(b, ctx.Out("chick/egg.png"));
        using (var b = Egg(EggPart.Top)) PngWriter.Write(b, ctx.Out("chick/shell_top.png"));
        using (var b = Egg(EggPart.Bottom)) PngWriter.Write(b, ctx.Out("chick/shell_bottom.png"));
        using (var b = LittleChick()) PngWriter.Write(b, ctx.Out("chick/little_chick.png"));
        using (var b = Leg()) PngWriter.Write(b, ctx.Out("chick/leg.png"));
        using (var b = Badge(ctx, Palette.Yellow, "1F95A")) PngWriter.Write(b, ctx.Out("chick/badge_count.png"));
        using (var b = Badge(ctx, Palette.Orange, "1F451")) PngWriter.Write(b, ctx.Out("chick/badge_best.png"));

        (string Name, Func<Rng, float[]> Make)[] sounds = [("fong", Fong), ("crow2", Crow), ("crack", Crack), ("cheep", Cheep)];
        Parallel.ForEach(sounds, e =>
        {
            // Each sound gets its own generator, so the parallel runs share no random state and
            // the thread order cannot change the result. The seed comes from the first letter and
            // the length: fong adds 102 × 31 + 4 = 3166, while crow2, crack and cheep all add 99 ×
            // 31 + 5 = 3074. Renaming a sound can therefore change its noise.
            var s = new Sound(Rate, e.Make(new Rng(0xC41C0000UL + (ulong)e.Name[0] * 31 + (ulong)e.Name.Length)));
            Sfx.WriteEffect(s, ctx.Out($"Sounds/{e.Name}.wav"));
        });
    }

    // ---- pictures ----

    static SKBitmap BigChick(AssetContext ctx, bool crying)
    {
        const int size = 320;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // The figure is drawn at 400 on a canvas of 320, so its outer margin is cut off. Moving it
        // 20 to the left leaves room for the arcs, and both versions use the same position.
        Emoji.Draw(c, ctx, BigChickEmoji, size / 2f - 20, size / 2f + 4, size * 1.25f);
        if (crying)
        {
            // Sound waves beside the head: the chick calls out.
            for (int i = 0; i < 3; i++)
            {
                // Radii are 30, 50 and 70 around (236, 120), so the widest arc ends at 306 plus
                // half its stroke, inside the canvas. The white line of 6 over the dark one of 13
                // leaves a border of 3.5 on each side.
                float r = 30 + i * 20;
                var rect = new SKRect(236 - r, 120 - r, 236 + r, 120 + r);
                using var under = Draw.Stroke(Palette.Outline, 13);
                c.DrawArc(rect, -35, 70, false, under);
                using var s = Draw.Stroke(Palette.White, 6);
                c.DrawArc(rect, -35, 70, false, s);
            }
        }
        return bmp;
    }

    enum EggPart { Whole, Top, Bottom }

    /// <summary>
    /// Four curves run clockwise from the top, the left two mirroring the right two. The widest
    /// point lies 0.14h below the middle, 21 pixels for a height of 150, which makes the lower end
    /// the blunter one. The caller disposes the path.
    /// </summary>
    static SKPath EggShape(float cx, float cy, float w, float h)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(cx, cy - h / 2);
        b.CubicTo(cx + w * 0.42f, cy - h / 2, cx + w / 2, cy + h * 0.1f, cx + w / 2, cy + h * 0.14f);
        b.CubicTo(cx + w / 2, cy + h * 0.4f, cx + w * 0.28f, cy + h / 2, cx, cy + h / 2);
        b.CubicTo(cx - w * 0.28f, cy + h / 2, cx - w / 2, cy + h * 0.4f, cx - w / 2, cy + h * 0.14f);
        b.CubicTo(cx - w / 2, cy + h * 0.1f, cx - w * 0.42f, cy - h / 2, cx, cy - h / 2);
        b.Close();
        return b.Detach();
    }

    /// <summary>The zigzag crack across the egg, as the lower edge of the top half.</summary>
    static SKPath Zigzag(float left, float right, float y, bool closeUp, float top, float bottom)
    {
        // Builds a closed area, not just a line: closeUp takes in everything above the crack,
        // otherwise everything below it. The other sides lie 10 pixels outside the given bounds,
        // so clipping with it does not trim the egg's outline there.
        using var b = new SKPathBuilder();
        b.MoveTo(left - 10, closeUp ? top - 10 : bottom + 10);
        b.LineTo(left - 10, y);
        int teeth = 6;
        float step = (right - left + 20) / teeth;
        // The points sit at half steps, odd ones 14 below y and even ones 14 above. For the egg,
        // the step is (116 + 20) / 6, about 22.7, and with y at 94 the teeth alternate between 108
        // and 80.
        for (int i = 1; i <= teeth; i++) b.LineTo(left - 10 + i * step - step / 2, y + (i % 2 == 0 ? 14 : -14) * -1 + (i % 2 == 0 ? 0 : 0));
        b.LineTo(right + 10, y);
        b.LineTo(right + 10, closeUp ? top - 10 : bottom + 10);
        b.Close();
        return b.Detach();
    }

    static SKBitmap Egg(EggPart part)
    {
        const int w = 150, h = 180;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        float cx = w / 2f, cy = h / 2f - 2, ew = 116, eh = 150;
        using var egg = EggShape(cx, cy, ew, eh);
        float crackY = cy + 6;
        c.Save();
        // The whole egg is drawn each time and the clip keeps one half, so spots and shading
        // continue across the crack when the halves meet.
        if (part != EggPart.Whole)
        {
            using var clip = Zigzag(cx - ew / 2, cx + ew / 2, crackY, part == EggPart.Top, cy - eh / 2, cy + eh / 2);
            c.ClipPath(clip, antialias: true);
        }
        using (var f = Draw.Gradient(Palette.White, Shell, cy - eh / 2, cy + eh / 2)) Draw.Outlined(c, egg, f, 0, 5, 4);
        using (var spot = Draw.Fill(Palette.Alpha(Palette.Hex("#F4C98E"), 0.7f)))
        {
            c.DrawCircle(cx - 22, cy - 30, 9, spot);
            c.DrawCircle(cx + 24, cy - 8, 7, spot);
            c.DrawCircle(cx - 8, cy + 38, 8, spot);
            c.DrawCircle(cx + 18, cy + 44, 5, spot);
        }
        using (var shine = Draw.Fill(Palette.Alpha(Palette.White, 0.8f)))
            c.DrawOval(new SKRect(cx - 36, cy - 54, cx - 16, cy - 20), shine);
        // Drawn after the spots and the shine so that they cannot cover the outline, but still
        // under the clip, which stops it at the crack.
        using (var s = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(egg, s);
        c.Restore();
        if (part != EggPart.Whole)
        {
            // The broken edge, drawn as an outline along the zigzag inside the egg.
            c.Save();
            // Keeps the zigzag area's outer sides out of the picture: the stroke reaches 6 pixels
            // inwards from them, and they lie 10 outside the egg.
            c.ClipPath(egg, antialias: true);
            using var edge = Zigzag(cx - ew / 2, cx + ew / 2, crackY, part == EggPart.Top, cy - eh / 2, cy + eh / 2);
            using var s = Draw.Stroke(Palette.Outline, 12);
            // Clipping to the kept half as well leaves only the inner 6 of the stroke's 12 pixels,
            // so the broken edge does not spill over the crack.
            c.ClipPath(edge, antialias: true);
            c.DrawPath(edge, s);
            c.Restore();
        }
        return bmp;
    }

    /// <summary>The little chick, facing left (it walks left), legs left out: they come as their own pictures.</summary>
    static SKBitmap LittleChick()
    {
        const int w = 140, h = 130;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        float cx = 74, cy = 72;
        using var body = new SKPathBuilder();
        body.AddOval(new SKRect(cx - 50, cy - 36, cx + 50, cy + 46));
        body.AddCircle(cx - 26, cy - 30, 32);
        // A little tail tuft on the right.
        body.AddPath(Shapes.Polygon(new SKPoint(cx + 36, cy - 14), new SKPoint(cx + 62, cy - 28), new SKPoint(cx + 50, cy + 4)));
        using var raw = body.Detach();
        // Merges the body, head and tail into one shape, so the outline runs around the whole and
        // not through the overlaps.
        using var shape = Shapes.Union(raw);
        using (var f = Draw.Gradient(Palette.Lighter(Yolk, 0.3f), Yolk, cy - 60, cy + 46)) Draw.Outlined(c, shape, f, 7, 4, 3);
        // Wing.
        using (var wing = new SKPathBuilder())
        {
            wing.AddOval(new SKRect(cx - 4, cy - 4, cx + 38, cy + 26));
            using var wp = wing.Detach();
            using var wf = Draw.Fill(Palette.Darker(Yolk, 0.06f));
            c.DrawPath(wp, wf);
            using var ws = Draw.Stroke(Palette.Outline, 5);
            c.DrawPath(wp, ws);
        }
        // Beak, pointing left.
        using (var beak = Shapes.Polygon(new SKPoint(cx - 56, cy - 36), new SKPoint(cx - 76, cy - 27), new SKPoint(cx - 55, cy - 20)))
        using (var bf = Draw.Fill(Beak))
            Draw.Outlined(c, beak, bf, 5);
        using (var eye = Draw.Fill(Palette.Outline)) c.DrawCircle(cx - 34, cy - 40, 6, eye);
        using (var glint = Draw.Fill(Palette.White)) c.DrawCircle(cx - 36, cy - 42, 2.2f, glint);
        using (var blush = Draw.Fill(Palette.Alpha(Palette.Pink, 0.45f))) c.DrawCircle(cx - 20, cy - 24, 7, blush);
        return bmp;
    }

    static SKBitmap Leg()
    {
        const int w = 52, h = 56;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using var under = Draw.Stroke(Palette.Outline, 11);
        using var leg = Draw.Stroke(Beak, 5);
        // Called once for each paint, the dark one first for all four lines, so no border crosses
        // the joint at (26, 36). Widths of 11 and 5 leave a border of 3 on each side.
        void Lines(SKPaint p)
        {
            c.DrawLine(26, 8, 26, 36, p);
            c.DrawLine(26, 36, 11, 44, p);
            c.DrawLine(26, 36, 24, 47, p);
            c.DrawLine(26, 36, 39, 44, p);
        }
        Lines(under);
        Lines(leg);
        return bmp;
    }

    static SKBitmap Badge(AssetContext ctx, SKColor color, string emoji)
    {
        var bmp = Draw.NewBitmap(120, 120);
        using var c = new SKCanvas(bmp);
        // The emoji takes its place and size from the button's returned centre and radius, so it
        // follows if the button's layout changes.
        var (cx, cy, r) = Draw.RoundButton(c, 120, color);
        Emoji.Draw(c, ctx, emoji, cx, cy, r * 1.6f);
        return bmp;
    }

    // ---- sounds ----

    /// <summary>An egg laid: a soft round "fong", a low bubbly pop that bends down.</summary>
    public static float[] Fong(Rng rng)
    {
        double d = 0.4;
        // The pitch falls quickly at first and then levels off: pop starts at 520 + 180 = 700 Hz
        // and nears 180, body goes from 370 towards 110, and sparkle from 2000 towards 1400.
        var pop = Shape(Sine(d, t => 520 * Math.Exp(-t / 0.08) + 180), Perc(0.003, 0.09));
        var body = Shape(Sine(d, t => 260 * Math.Exp(-t / 0.15) + 110), Perc(0.004, 0.12));
        var sparkle = Shape(Sine(d, t => 1400 + 600 * Math.Exp(-t / 0.03)), Perc(0.001, 0.02));
        return FadeTail(Add(pop, Gain(body, 0.7), Gain(sparkle, 0.15)), 0.05);
    }

    /// <summary>A voiced syllable: a buzzy source through two vowel formants, pitch following pitch(t).</summary>
    static float[] Syllable(double d, Func<double, double> pitch, double f1, double f2, Func<double, double> env, Rng rng)
    {
        var y = new float[N(d)];
        double ph = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Rate;
            // Adds up phase step by step, so a changing pitch bends smoothly with no jumps in the
            // wave. Keeping only the fraction holds ph between 0 and 1, and 1 - 2ph then falls
            // from 1 to -1 in each cycle.
            ph += pitch(t) / Rate;
            ph -= Math.Floor(ph);
            // A soft sawtooth with a touch of breath.
            y[i] = (float)(1 - 2 * ph + 0.08 * (rng.Next() * 2 - 1));
        }
        // Each formant needs its own filter, because a filter carries state from sample to sample.
        // Both read the raw y[i] before the result overwrites it.
        var a = new Svf(Rate);
        var b = new Svf(Rate);
        for (int i = 0; i < y.Length; i++) y[i] = a.BandPass(y[i], f1, 5) + 0.6f * b.BandPass(y[i], f2, 7);
        return Shape(y, env);
    }

    /// <summary>The big chick's call: "cock-a-doodle-doo", four syllables, the last one long and bending down.</summary>
    public static float[] Crow(Rng rng)
    {
        var y = new float[N(1.45)];
        void Put(float[] v, double at)
        {
            int s = N(at);
            // Adds to what is already there and drops samples past the end of the buffer, so a
            // late or long syllable is cut short and does not throw.
            for (int i = 0; i < v.Length && s + i < y.Length; i++) y[s + i] += v[i];
        }
        // The three Gate times add up to the syllable's length, here 0.01 + 0.1 + 0.03 = 0.14;
        // keep them in step when changing a duration. The syllables do not overlap, as this one
        // ends at 0.14 and the next starts at 0.18.
        Put(Syllable(0.14, t => 620 + 200 * t / 0.14, 700, 1300, Gate(0.01, 0.1, 0.03), rng), 0.0);
        Put(Syllable(0.1, _ => 700, 800, 1500, Gate(0.01, 0.06, 0.03), rng), 0.18);
        Put(Syllable(0.16, t => 760 + 120 * Math.Sin(Math.PI * t / 0.16), 650, 1100, Gate(0.01, 0.12, 0.03), rng), 0.31);
        // A 7 Hz vibrato of 2 percent rides on 880 Hz. The bend's argument is 0 at 0.35 s and 1 at
        // 0.85 s, the syllable's end. Starting at 0.52, it finishes at 1.37 of the buffer's 1.45
        // seconds.
        Put(Syllable(0.85, t => 880 * (1 + 0.02 * Math.Sin(2 * Math.PI * 7 * t)) - 300 * Smooth((t - 0.35) / 0.5), 560, 900, Gate(0.02, 0.6, 0.23), rng), 0.52);
        return FadeTail(y, 0.05);
    }

    /// <summary>The egg breaking: three quick dry snaps of shell.</summary>
    public static float[] Crack(Rng rng)
    {
        var y = new float[N(0.32)];
        foreach (var (at, g) in new[] { (0.0, 1.0), (0.07, 0.7), (0.15, 0.85), (0.19, 0.5) })
        {
            // Each snap draws its noise, filter frequency and knock pitch anew, in that order, so
            // no two are meant to sound alike. A new filter keeps the previous snap's ringing out.
            var snap = Noise(0.05, rng);
            var svf = new Svf(Rate);
            double f = rng.Range(2200, 3600);
            // The level falls to about 37 percent every 6 ms, so a snap has all but died away when
            // its 50 ms end.
            for (int i = 0; i < snap.Length; i++) snap[i] = svf.BandPass(snap[i], f, 1.6) * (float)Math.Exp(-i / (0.006 * Rate));
            var knock = Shape(Sine(0.05, rng.Range(900, 1300)), Perc(0.0005, 0.008));
            int s = N(at);
            // The loop checks only snap's length, so knock must be made with the same 0.05 s.
            // Adding matters here: the piece at 0.15 runs until 0.20, into the one that starts at
            // 0.19.
            for (int i = 0; i < snap.Length && s + i < y.Length; i++) y[s + i] += (float)(g * (snap[i] * 1.4 + knock[i] * 0.4));
        }
        return FadeTail(y, 0.03);
    }

    /// <summary>The little chick: two high "cheep"s, each a quick slide down.</summary>
    public static float[] Cheep(Rng rng)
    {
        var y = new float[N(0.42)];
        foreach (var (at, top) in new[] { (0.0, 4300.0), (0.2, 4000.0) })
        {
            double len = 0.12;
            // Slides 1500 Hz down over the call, from 4300 to 2800 for the first and 4000 to 2500
            // for the second, with a fast wobble of 200 Hz either way.
            var chirp = Shape(Sine(len, t => top - 1500 * t / len + 200 * Math.Sin(2 * Math.PI * 40 * t)), Gate(0.006, len - 0.04, 0.03));
            // Half the chirp's pitch, an octave lower and without the wobble, mixed in at a fifth
            // of its level. It must keep the length len, since the loop below checks only chirp.
            var low = Shape(Sine(len, t => (top - 1500 * t / len) / 2), Gate(0.006, len - 0.04, 0.03));
            int s = N(at);
            for (int i = 0; i < chirp.Length && s + i < y.Length; i++) y[s + i] += chirp[i] + 0.2f * low[i];
        }
        return FadeTail(y, 0.03);
    }
}
