/*
 * Draws the pictures and synthesises the WAV sounds of two toy instruments from two tables, Pads
 * and BarNotes, whose index becomes the number in each file name. Generate drives it all: it
 * paints the pictures one after another, then renders the sounds in parallel. Each painting method
 * returns a new bitmap that Generate writes and disposes. Each sound is a sum of shaped sine,
 * square or noise layers in a float buffer, which Finish fades and levels before it is written.
 * The sound tasks share only tables that nothing here modifies, so their order does not matter.
 */
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using SkiaSharp;
using static Playroom.AssetGen.Audio.Synth;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The drum and the xylophone (instruments/, Sounds/drum/, Sounds/xylophone/): eight drum pads
/// seen from above on a round rug and eight rainbow bars on a wooden frame, each key with a lit
/// picture for its press, and their sounds, synthesised and tuned (toms to G2 C3 E3 G3, bars to
/// the C major scale from C5 to C6). The sounds stay WAV: a codec would smear the sharp strikes.
/// </summary>
public sealed class Instruments : IGenerator
{
    public string Name => "instruments";

    /// <summary>The drum kit, key order: what each pad is, its colour and its diameter.</summary>
    public static readonly (string Kind, SKColor Color, int Size)[] Pads =
    [
        ("crash", Palette.Yellow, 300),
        ("tom_high", Palette.Red, 270),
        ("tom_mid", Palette.Orange, 280),
        ("hihat", Palette.Yellow, 260),
        ("floor_tom", Palette.Purple, 300),
        ("snare", Palette.Blue, 290),
        ("kick", Palette.Green, 320),
        ("tom_low", Palette.Pink, 290),
    ];

    /// <summary>MIDI notes of the bars, left to right.</summary>
    public static readonly int[] BarNotes = [72, 74, 76, 77, 79, 81, 83, 84];

    /// <summary>
    /// Width of the bar itself in pixels; Bar adds a 20 pixel margin on each side, so its bitmap is
    /// 176 wide.
    /// </summary>
    public const int BarWidth = 136;

    /// <summary>
    /// Each bar is 28 pixels shorter than the one to its left: 560 for bar 0, 364 for bar 7. The
    /// slope of the rails in Frame is drawn to match these lengths, so change both together.
    /// </summary>
    public static int BarHeight(int i) => 560 - i * 28;

    /// <summary>
    /// Reordering Pads or BarNotes renumbers the pictures and the sounds together, since both use
    /// the same index. Pictures are named like pad_0.png and pad_0_lit.png, sounds like pad0.wav.
    /// </summary>
    public void Generate(AssetContext ctx)
    {
        for (int i = 0; i < Pads.Length; i++)
        {
            foreach (bool lit in new[] { false, true })
            {
                using var bmp = Pad(Pads[i].Kind, Pads[i].Color, Pads[i].Size, lit);
                PngWriter.Write(bmp, ctx.Out($"instruments/pad_{i}{(lit ? "_lit" : "")}.png"));
            }
        }
        for (int i = 0; i < BarNotes.Length; i++)
        {
            foreach (bool lit in new[] { false, true })
            {
                // Colours come from Palette.Bright by index, so it needs at least as many entries
                // as BarNotes.
                using var bmp = Bar(Palette.Bright[i], BarHeight(i), lit);
                PngWriter.Write(bmp, ctx.Out($"instruments/bar_{i}{(lit ? "_lit" : "")}.png"));
            }
        }
        using (var rug = Rug()) PngWriter.Write(rug, ctx.Out("instruments/drum_rug.png"));
        using (var frame = Frame()) PngWriter.Write(frame, ctx.Out("instruments/xylophone_frame.png"));

        Parallel.For(0, Pads.Length, i =>
        {
            // Each pad seeds its own generator from its index, so its noise is the same on every
            // run, whichever thread renders it. One generator shared by the tasks would make the
            // result depend on their timing.
            var rng = new Rng(0xD20A0000UL + (ulong)i);
            var s = new Sound(Rate, DrumSound(Pads[i].Kind, rng));
            Finish(s);
            WavFile.Write(s, ctx.Out($"Sounds/drum/pad{i}.wav"));
        });
        Parallel.For(0, BarNotes.Length, i =>
        {
            var s = new Sound(Rate, BarSound(Midi(BarNotes[i])));
            Finish(s);
            WavFile.Write(s, ctx.Out($"Sounds/xylophone/bar{i}.wav"));
        });
    }

    /// <summary>
    /// Changes the sound in place. The fades come first so that the loudness is set on the signal
    /// as it will be written; fading afterwards would lower the level again.
    /// </summary>
    static void Finish(Sound s)
    {
        Mastering.Fades(s, 0.001, 0.03);
        Mastering.Loudness(s, Mastering.EffectsRmsDb);
    }

    // ---- sounds ----

    public static float[] DrumSound(string kind, Rng rng) => kind switch
    {
        "kick" => Kick(rng),
        "snare" => Snare(rng),
        "hihat" => HiHat(rng),
        "crash" => Crash(rng),
        "floor_tom" => Tom(Midi(43), rng),
        "tom_low" => Tom(Midi(48), rng),
        "tom_mid" => Tom(Midi(52), rng),
        "tom_high" => Tom(Midi(55), rng),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Overwrites x and returns the same array, so pass a buffer that nothing else needs. One
    /// filter serves the whole buffer because it carries state from sample to sample; the samples
    /// must go through in order, and each call starts with a fresh filter.
    /// </summary>
    static float[] Filtered(float[] x, Func<Svf, float, float> f)
    {
        var svf = new Svf(Rate);
        for (int i = 0; i < x.Length; i++) x[i] = f(svf, x[i]);
        return x;
    }

    static float[] Kick(Rng rng)
    {
        double d = 0.55;
        // The pitch falls from 158 Hz at the start to about 88 Hz after 35 ms and settles at 48
        // Hz; this drop gives the thump.
        var body = Shape(Sine(d, t => 48 + 110 * Math.Exp(-t / 0.035)), Perc(0.001, 0.16));
        var click = Shape(Filtered(Noise(d, rng), (s, v) => s.BandPass(v, 2500, 1.2)), Perc(0.0005, 0.004));
        return FadeTail(Add(body, Gain(click, 0.5)), 0.05);
    }

    static float[] Tom(double f, Rng rng)
    {
        double d = 0.8;
        // The strike starts 35% sharp and glides down to f: the floor tom, at 98 Hz, begins near
        // 132 Hz. The overtone below bends in much the same way, and the skin noise is centred on
        // 6f, so the whole drum scales with its note.
        var body = Shape(Sine(d, t => f * (1 + 0.35 * Math.Exp(-t / 0.04))), Perc(0.001, 0.22));
        var over = Shape(Sine(d, t => f * 1.59 * (1 + 0.3 * Math.Exp(-t / 0.04))), Perc(0.001, 0.08));
        var skin = Shape(Filtered(Noise(d, rng), (s, v) => s.BandPass(v, f * 6, 1.5)), Perc(0.0008, 0.02));
        return FadeTail(Add(body, Gain(over, 0.3), Gain(skin, 0.4)), 0.06);
    }

    static float[] Snare(Rng rng)
    {
        double d = 0.45;
        // A short tone falling from about 231 Hz to 185 Hz gives the drum's body; the longer,
        // louder noise band below gives the rattle.
        var tone = Shape(Sine(d, t => 185 * (1 + 0.25 * Math.Exp(-t / 0.02))), Perc(0.001, 0.06));
        var wires = Shape(Filtered(Noise(d, rng), (s, v) => s.BandPass(v, 4200, 0.7)), Perc(0.001, 0.11));
        return FadeTail(Add(Gain(tone, 0.7), Gain(wires, 1.3)), 0.05);
    }

    /// <summary>
    /// Sums one square wave per frequency, each taken from the sign of a sine. Dividing by the
    /// number of frequencies keeps the sum within -1 to 1 before the envelope, however many are
    /// passed; the list must not be empty, or the result is silence.
    /// </summary>
    static float[] Metal(double d, double[] freqs, Func<double, double> env)
    {
        var y = new float[N(d)];
        foreach (var f in freqs)
        {
            var sq = new float[y.Length];
            for (int i = 0; i < sq.Length; i++) sq[i] = Math.Sin(2 * Math.PI * f * i / Rate) >= 0 ? 1f : -1f;
            for (int i = 0; i < y.Length; i++) y[i] += sq[i] / freqs.Length;
        }
        return Shape(y, env);
    }

    /// <summary>
    /// Base frequencies in Hz, shared by the hi-hat and the crash. They lie well below both
    /// high-pass cutoffs, so what is heard is mainly the squares' odd harmonics, such as 9 × 800 =
    /// 7200 Hz, clashing as in struck metal.
    /// </summary>
    static readonly double[] MetalPartials = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    static float[] HiHat(Rng rng)
    {
        double d = 0.3;
        var metal = Filtered(Metal(d, MetalPartials, Perc(0.0005, 0.045)), (s, v) => s.HighPass(v, 7000, 0.8));
        var hiss = Shape(Filtered(Noise(d, rng), (s, v) => s.HighPass(v, 8000, 0.7)), Perc(0.0005, 0.035));
        return FadeTail(Add(metal, Gain(hiss, 0.6)), 0.04);
    }

    static float[] Crash(Rng rng)
    {
        double d = 1.8;
        var metal = Filtered(Metal(d, MetalPartials, Perc(0.001, 0.55)), (s, v) => s.HighPass(v, 4000, 0.7));
        // The wash and the hit below draw from the same generator in turn, so they get different
        // noise; swapping these two lines would change the sound.
        var wash = Shape(Filtered(Noise(d, rng), (s, v) => s.HighPass(v, 5000, 0.6)), Perc(0.001, 0.5));
        var hit = Shape(Filtered(Noise(d, rng), (s, v) => s.BandPass(v, 3000, 0.8)), Perc(0.0005, 0.02));
        return FadeTail(Add(Gain(metal, 0.7), wash, Gain(hit, 0.6)), 0.2);
    }

    /// <summary>A xylophone bar: a hard, bright strike on a rosewood bar tuned to its twelfth, short ring.</summary>
    public static float[] BarSound(double f)
    {
        double d = 1.2;
        var fund = Shape(Sine(d, f), Perc(0.0008, 0.32));
        // Three times the fundamental is an octave and a fifth above it, the twelfth. The higher
        // the partial, the faster it dies, so the strike is bright and the ring nearly pure. For
        // the top bar, C6, the highest partial lies near 10.3 kHz and must stay below half of
        // Rate.
        var twelfth = Shape(Sine(d, f * 3.0), Perc(0.0006, 0.12));
        var high = Shape(Sine(d, f * 6.1), Perc(0.0004, 0.03));
        var tock = Shape(Sine(d, f * 9.8), Perc(0.0003, 0.006));
        return FadeTail(Add(fund, Gain(twelfth, 0.42), Gain(high, 0.15), Gain(tock, 0.2)), 0.08);
    }

    // ---- pictures ----

    static SKBitmap Pad(string kind, SKColor color, int size, bool lit)
    {
        int margin = 24;
        // The lit and unlit pictures have the same size and centre, so one can replace the other
        // without a jump. A 300 pixel pad gives a 348 pixel square.
        var bmp = Draw.NewBitmap(size + margin * 2, size + margin * 2);
        using var c = new SKCanvas(bmp);
        float cx = bmp.Width / 2f, cy = bmp.Height / 2f - 4, r = size / 2f;
        if (lit)
        {
            // Drawn before the disc, which covers all but the outer edge of the glow.
            using var glow = Draw.Fill(Palette.Alpha(Palette.White, 0.8f));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
            c.DrawCircle(cx, cy, r + 8, glow);
        }
        bool cymbal = kind is "crash" or "hihat";
        using var disc = Draw.Circle(cx, cy, r);
        var rim = lit ? Palette.Lighter(color, 0.25f) : color;
        if (cymbal)
        {
            // Cymbals are painted in these fixed golds; the colour passed in only affects drums.
            var gold = lit ? Palette.Hex("#FFE27A") : Palette.Hex("#F5C542");
            using var f = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.2f, cy - r * 0.2f), r * 1.2f,
                    [Palette.Lighter(gold, 0.5f), gold, Palette.Darker(gold, 0.15f)], SKShaderTileMode.Clamp),
            };
            Draw.Outlined(c, disc, f, 9, 7, 5);
            using var groove = Draw.Stroke(Palette.Alpha(Palette.Darker(gold, 0.35f), 0.45f), 3);
            // Draws six grooves, at 0.30, 0.42, 0.54, 0.66, 0.78 and 0.90 of the radius, all
            // outside the bell at 0.18.
            for (float k = 0.3f; k < 0.95f; k += 0.12f) c.DrawCircle(cx, cy, r * k, groove);
            using var bell = Draw.Circle(cx, cy, r * 0.18f);
            using var bf = Draw.Fill(Palette.Darker(gold, 0.1f));
            Draw.Outlined(c, bell, bf, 6);
        }
        else
        {
            using var f = Draw.Fill(rim);
            Draw.Outlined(c, disc, f, 9, 7, 5);
            // The drum head: a light skin inside the coloured hoop, with tension lugs around it.
            using var head = Draw.Circle(cx, cy, r * 0.78f);
            var skin = lit ? Palette.White : Palette.Cream;
            using (var hf = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.15f, cy - r * 0.2f), r,
                    [Palette.White, skin, Palette.Mix(skin, color, 0.18f)], SKShaderTileMode.Clamp),
            })
                c.DrawPath(head, hf);
            using (var hs = Draw.Stroke(Palette.Outline, 6)) c.DrawPath(head, hs);
            using var lug = Draw.Fill(Palette.Lighter(Palette.Lilac, 0.4f));
            using var lugEdge = Draw.Stroke(Palette.Outline, 4);
            for (int k = 0; k < 8; k++)
            {
                // The extra eighth of pi turns the ring by 22.5 degrees, so no lug sits exactly at
                // the top, bottom or sides.
                double a = Math.PI * 2 * k / 8 + Math.PI / 8;
                // The hoop runs from 0.78 to 1.0 of the radius, and 0.89 is its middle; move this
                // with the head's size.
                float lx = cx + (float)Math.Cos(a) * r * 0.89f, ly = cy + (float)Math.Sin(a) * r * 0.89f;
                c.DrawCircle(lx, ly, r * 0.06f, lug);
                c.DrawCircle(lx, ly, r * 0.06f, lugEdge);
            }
            if (kind == "kick")
            {
                // A big friendly star on the bass drum's front head.
                using var star = Shapes.Star(cx, cy, r * 0.42f, -90, 0.5f);
                using var sf = Draw.Fill(Palette.Alpha(color, 0.85f));
                Draw.Outlined(c, star, sf, 5);
            }
        }
        if (lit)
        {
            using var shine = Draw.Fill(Palette.Alpha(Palette.White, 0.35f));
            c.DrawOval(new SKRect(cx - r * 0.5f, cy - r * 0.7f, cx + r * 0.2f, cy - r * 0.35f), shine);
        }
        return bmp;
    }

    static SKBitmap Bar(SKColor color, int height, bool lit)
    {
        int margin = 20;
        var bmp = Draw.NewBitmap(BarWidth + margin * 2, height + margin * 2);
        using var c = new SKCanvas(bmp);
        float x = margin, y = margin - 4, w = BarWidth, h = height;
        if (lit)
        {
            using var glow = Draw.Fill(Palette.Alpha(Palette.White, 0.85f));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawRoundRect(new SKRect(x - 8, y - 8, x + w + 8, y + h + 8), 40, 40, glow);
        }
        var face = lit ? Palette.Lighter(color, 0.3f) : color;
        using var body = Draw.RoundRect(x, y, w, h, 34);
        using var f = Draw.Gradient(Palette.Lighter(face, 0.25f), Palette.Darker(face, 0.08f), y, y + h);
        Draw.Outlined(c, body, f, 9, 7, 5);
        using (var shine = Draw.Fill(Palette.Alpha(Palette.White, lit ? 0.45f : 0.3f)))
            c.DrawRoundRect(new SKRect(x + 18, y + 22, x + 40, y + h - 22), 11, 11, shine);
        // The two pins that hold the bar on the frame's rails.
        using var pin = Draw.Fill(Palette.Hex("#E8E4F4"));
        using var pinEdge = Draw.Stroke(Palette.Outline, 5);
        // The pins lie 0.6 of the bar's height apart, 336 pixels on the longest bar and about 218
        // on the shortest, which is the spacing of the rails in Frame.
        foreach (float py in new[] { y + h * 0.2f, y + h * 0.8f })
        {
            c.DrawCircle(x + w / 2, py, 13, pin);
            c.DrawCircle(x + w / 2, py, 13, pinEdge);
        }
        return bmp;
    }

    /// <summary>The round rug the drum pads lie on.</summary>
    static SKBitmap Rug()
    {
        const int w = 1400, h = 780;
        var bmp = Draw.NewBitmap(w + 40, h + 40);
        using var c = new SKCanvas(bmp);
        using var oval = Draw.RoundRect(20, 16, w, h, 300);
        using var f = Draw.Gradient(Palette.Hex("#FFE9C7"), Palette.Hex("#FFD49A"), 16, 16 + h);
        Draw.Outlined(c, oval, f, 9, 8, 8);
        using var stripe = Draw.Stroke(Palette.Alpha(Palette.Orange, 0.5f), 14);
        // The stripe is inset 40 pixels on every side, and its corner radius is also 40 smaller
        // than the rug's, so the band between them keeps an even width round the corners.
        using (var inner = Draw.RoundRect(60, 56, w - 80, h - 80, 260)) c.DrawPath(inner, stripe);
        using var dots = Draw.Fill(Palette.Alpha(Palette.Pink, 0.45f));
        for (int k = 0; k < 40; k++)
        {
            double a = Math.PI * 2 * k / 40;
            // The dots follow an ellipse in equal steps of angle, not distance: they are about 57
            // pixels apart at the left and right ends and 105 at the top and bottom.
            c.DrawCircle(20 + w / 2f + (float)Math.Cos(a) * (w / 2f - 30), 16 + h / 2f + (float)Math.Sin(a) * (h / 2f - 30), 6, dots);
        }
        return bmp;
    }

    /// <summary>The xylophone's wooden frame: two rails that narrow to the right, on little feet.</summary>
    static SKBitmap Frame()
    {
        const int w = 1400, h = 640;
        var bmp = Draw.NewBitmap(w + 40, h + 40);
        using var c = new SKCanvas(bmp);
        var wood = Palette.Hex("#C98B4E");
        // One gradient spans the full height for both rails, so the upper rail comes out lighter
        // than the lower.
        using var wf = Draw.Gradient(Palette.Lighter(wood, 0.25f), wood, 0, h);
        // Rails: the top one slopes down and the bottom one up, following the bars' lengths.
        using var top = Shapes.Polygon(new SKPoint(30, 146), new SKPoint(w + 10, 205), new SKPoint(w + 10, 257), new SKPoint(30, 198));
        // The rails' centre lines are at 172 and 508 on the left and 231 and 449 on the right:
        // gaps of 336 and 218, the pin spacings of the first and last bars. Both pairs centre on
        // 340, so bars centred at that height have their pins on the rails.
        using var bottom = Shapes.Polygon(new SKPoint(30, 482), new SKPoint(w + 10, 423), new SKPoint(w + 10, 475), new SKPoint(30, 534));
        foreach (var leg in new[] { 70f, w - 60f })
        {
            using var l = Draw.RoundRect(leg, h - 140, 44, 150, 18);
            using var lf = Draw.Fill(Palette.Darker(wood, 0.15f));
            Draw.Outlined(c, l, lf, 7, 6, 5);
        }
        Draw.Outlined(c, top, wf, 8, 6, 5);
        Draw.Outlined(c, bottom, wf, 8, 6, 5);
        return bmp;
    }
}
