using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using static Playroom.AssetGen.Audio.Synth;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// Short effects (Sounds/*.wav), all synthesised here, all brought to one loudness so no tap is
/// louder than another.
/// </summary>
public sealed class Sfx : IGenerator
{
    public string Name => "sfx";

    /// <summary>Every effect: file name (under Sounds/) and its recipe. Add a line to add an effect.</summary>
    public static readonly (string Name, Func<Rng, float[]> Make)[] Effects =
    [
        ("select", Select),
        ("poppingBubble", PoppingBubble),
        ("bubble", Bubble),
        ("rocketMusic", Rocket),
        ("win", Win),
        ("explode", Explode),
        ("playJigsaw", PlayJigsaw),
        ("startPlay", StartPlay),
    ];

    public void Generate(AssetContext ctx)
    {
        Parallel.ForEach(Effects, e =>
        {
            var s = new Sound(Rate, e.Make(new Rng(0x5EED0000UL + (ulong)e.Name.Length * 7919UL + e.Name[0])));
            WriteEffect(s, ctx.Out($"Sounds/{e.Name}.wav"));
        });
    }

    /// <summary>The house finish for an effect: edges faded, loudness matched, WAV written.</summary>
    public static void WriteEffect(Sound s, string path)
    {
        Mastering.Fades(s);
        Mastering.Loudness(s, Mastering.EffectsRmsDb);
        WavFile.Write(s, path);
    }

    /// <summary>Button click: a soft, round "tock" with a tiny bright tick on top.</summary>
    public static float[] Select(Rng rng)
    {
        double d = 0.14;
        var body = Shape(Sine(d, t => 620 + 900 * Math.Exp(-t / 0.012)), Perc(0.0008, 0.03));
        var low = Shape(Sine(d, 330), Perc(0.001, 0.035));
        var tick = Shape(Sine(d, 2600), Perc(0.0004, 0.006));
        return FadeTail(Add(body, Gain(low, 0.5), Gain(tick, 0.25)), 0.02);
    }

    /// <summary>A bubble popping: a tiny click and a quick upward "plip".</summary>
    public static float[] PoppingBubble(Rng rng)
    {
        double d = 0.22;
        var plip = Shape(Sine(d, t => 480 * Math.Pow(3.2, Math.Min(t, 0.07) / 0.07)), Perc(0.002, 0.045));
        var svf = new Svf(Rate);
        var click = Noise(0.01, rng);
        for (int i = 0; i < click.Length; i++) click[i] = svf.BandPass(click[i], 3500, 2) * (float)Math.Exp(-i / (0.0015 * Rate));
        return FadeTail(Add(plip, Gain(click, 0.6)), 0.03);
    }

    /// <summary>Bubbles rising: a few soft blips, each gliding up.</summary>
    public static float[] Bubble(Rng rng)
    {
        var y = new float[N(0.7)];
        double[] at = [0, 0.1, 0.22, 0.31, 0.43];
        foreach (var t0 in at)
        {
            double f0 = rng.Range(380, 720), len = rng.Range(0.06, 0.1);
            var blip = Shape(Sine(len + 0.12, t => f0 * (1 + 1.4 * Math.Min(t, len) / len)), Perc(0.004, len * 0.55));
            FadeTail(blip, 0.02);
            int start = N(t0);
            for (int i = 0; i < blip.Length && start + i < y.Length; i++) y[start + i] += blip[i] * (float)rng.Range(0.6, 1.0);
        }
        return FadeTail(y, 0.05);
    }

    /// <summary>A rocket or balloon whoosh: airy noise sweeping up, with a gentle rising whistle.</summary>
    public static float[] Rocket(Rng rng)
    {
        double d = 1.5;
        var noise = Noise(d, rng);
        var svf = new Svf(Rate);
        for (int i = 0; i < noise.Length; i++)
        {
            double t = i / (double)Rate;
            noise[i] = svf.BandPass(noise[i], 300 * Math.Pow(10, t / d * 1.1), 1.4);
        }
        Shape(noise, t => Smooth(t / 0.35) * (1 - Smooth((t - 0.7) / 0.8)));
        var whistle = Shape(Sine(d, t => 520 * Math.Pow(3, t / d)), t => 0.25 * Smooth(t / 0.5) * (1 - Smooth((t - 0.6) / 0.8)));
        return FadeTail(Add(noise, whistle), 0.05);
    }

    /// <summary>A bright fanfare: a quick rising arpeggio to a held major chord, with sparkles.</summary>
    public static float[] Win(Rng rng)
    {
        var y = new float[N(2.2)];
        void Put(float[] v, double t, double g)
        {
            int s = N(t);
            for (int i = 0; i < v.Length && s + i < y.Length; i++) y[s + i] += v[i] * (float)g;
        }
        double[] arp = [72, 76, 79];
        for (int k = 0; k < arp.Length; k++) Put(Brass(Midi(arp[k]), 0.16), k * 0.12, 0.8);
        foreach (var n in new double[] { 72, 76, 79, 84 }) Put(Brass(Midi(n), 1.1), 0.36, 0.45);
        double[] sparkle = [96, 100, 103, 108];
        for (int k = 0; k < sparkle.Length; k++) Put(Bell(Midi(sparkle[k]), 0.8), 0.5 + k * 0.08, 0.2);
        return FadeTail(y, 0.08);
    }

    /// <summary>A bright, round horn-like tone: harmonics through a filter that opens then settles.</summary>
    private static float[] Brass(double freq, double hold)
    {
        double d = hold + 0.3;
        var y = new float[N(d)];
        for (int k = 1; k * freq < 9000; k++)
        {
            double amp = 1.0 / k;
            for (int i = 0; i < y.Length; i++) y[i] += (float)(amp * Math.Sin(2 * Math.PI * k * freq * i / Rate));
        }
        var svf = new Svf(Rate);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Rate;
            double cut = freq * (1.5 + 4 * Math.Exp(-t / 0.08) + 1.2 * Smooth(t / 0.05));
            y[i] = svf.LowPass(y[i], cut, 0.8);
        }
        return Shape(y, Gate(0.015, hold - 0.015, 0.28));
    }

    /// <summary>A soft cartoon pop-burst: a round thump, a puff of air and a few tinkles of confetti.</summary>
    public static float[] Explode(Rng rng)
    {
        double d = 0.8;
        var thump = Shape(Sine(d, t => 90 + 200 * Math.Exp(-t / 0.04)), Perc(0.002, 0.07));
        var puff = Noise(d, rng);
        var svf = new Svf(Rate);
        for (int i = 0; i < puff.Length; i++) puff[i] = svf.LowPass(puff[i], 400 + 1800 * Math.Exp(-i / (0.06 * Rate)), 0.7);
        Shape(puff, Perc(0.003, 0.11));
        var y = Add(Gain(thump, 0.7), Gain(puff, 1.6));
        for (int k = 0; k < 6; k++)
        {
            var tink = Bell(rng.Range(1800, 3200), 0.25);
            int s = N(0.06 + k * 0.05 + rng.Range(0, 0.03));
            for (int i = 0; i < tink.Length && s + i < y.Length; i++) y[s + i] += tink[i] * 0.12f;
        }
        return FadeTail(y, 0.06);
    }

    /// <summary>A piece snaps into place: a woody click, a small pop and a bright "yes" tone.</summary>
    public static float[] PlayJigsaw(Rng rng)
    {
        double d = 0.3;
        var wood = Shape(Sine(d, 980), Perc(0.0005, 0.02));
        var wood2 = Shape(Sine(d, 1960), Perc(0.0004, 0.01));
        var pop = Shape(Sine(d, t => 300 + 340 * Math.Min(t, 0.035) / 0.035), Perc(0.002, 0.045));
        var yes = Shape(Sine(0.2, Midi(88)), Perc(0.002, 0.05));
        var y = Add(wood, Gain(wood2, 0.4), Gain(pop, 0.9));
        int s = N(0.04);
        for (int i = 0; i < yes.Length && s + i < y.Length; i++) y[s + i] += yes[i] * 0.22f;
        return FadeTail(y, 0.05);
    }

    /// <summary>Start of a puzzle: a quick bright rising jingle on mallet and bells.</summary>
    public static float[] StartPlay(Rng rng)
    {
        var y = new float[N(1.2)];
        double[] notes = [79, 84, 88, 91, 96];
        for (int k = 0; k < notes.Length; k++)
        {
            var m = Mallet(Midi(notes[k]), 0.9);
            var b = Bell(Midi(notes[k]), 0.9);
            int s = N(k * 0.085);
            double g = k == notes.Length - 1 ? 1.0 : 0.75;
            for (int i = 0; i < m.Length && s + i < y.Length; i++) y[s + i] += (float)(g * (m[i] * 0.7 + b[i] * 0.35));
        }
        return FadeTail(y, 0.08);
    }
}
