using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using static Playroom.AssetGen.Audio.Synth;
using static Playroom.AssetGen.Audio.Vocal;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The cake scene's effects (Sounds/cake/*.wav): the cake landing on its dish, a squeeze of
/// each of the three piping bags (each its own pitch), a soft plop for every dollop of cream
/// (five variants, so a ring of thirteen never repeats one twice running), a topping picked
/// up, snapping onto its place, and flying back when dropped elsewhere.
/// </summary>
public sealed class CakeSounds : IGenerator
{
    public string Name => "cakesounds";

    /// <summary>Dollops are soft and come thirteen in a row: a little under the other effects.</summary>
    public const double DollopRmsDb = Mastering.EffectsRmsDb - 2;

    public const int Dollops = 5;

    /// <summary>Every clip: file name under Sounds/cake/, recipe and loudness.</summary>
    public static readonly (string Name, Func<Rng, float[]> Make, double RmsDb)[] Clips =
    [
        ("land", Land, Mastering.EffectsRmsDb),
        ("squeeze1", rng => Squeeze(rng, 1.0), Mastering.EffectsRmsDb),
        ("squeeze2", rng => Squeeze(rng, 1.26), Mastering.EffectsRmsDb),
        ("squeeze3", rng => Squeeze(rng, 1.5), Mastering.EffectsRmsDb),
        .. Enumerable.Range(0, Dollops).Select(k => ($"dollop{k}", (Func<Rng, float[]>)(rng => Dollop(rng, k)), DollopRmsDb)),
        ("pickup", PickUp, Mastering.EffectsRmsDb),
        ("snap", Snap, Mastering.EffectsRmsDb),
        ("flyback", FlyBack, Mastering.EffectsRmsDb),
    ];

    public void Generate(AssetContext ctx)
    {
        Parallel.ForEach(Clips, c =>
        {
            var s = new Sound(Rate, c.Make(new Rng(0xCA4E0000UL + Crc32.Update(0xFFFFFFFFu, System.Text.Encoding.ASCII.GetBytes(c.Name)))));
            Mastering.Fades(s, 0.001, 0.03);
            Mastering.Loudness(s, c.RmsDb);
            WavFile.Write(s, ctx.Out($"Sounds/cake/{c.Name}.wav"));
        });
    }

    /// <summary>A soft, heavy "flump" of sponge on the plate, and the plate's short china ring.</summary>
    public static float[] Land(Rng rng)
    {
        var thump = Shape(Sine(0.5, t => 70 + 90 * Math.Exp(-t / 0.03)), Perc(0.003, 0.09));
        var flump = Shape(LowPass(Noise(0.3, rng), 600), Perc(0.002, 0.04));
        var plate = Add(Shape(Sine(0.5, 2350), Perc(0.001, 0.11)), Gain(Shape(Sine(0.5, 3720), Perc(0.001, 0.07)), 0.6),
            Gain(Shape(Sine(0.5, 5310), Perc(0.001, 0.04)), 0.35));
        // A little bounce of the cake settling.
        var settle = Shape(Sine(0.2, t => 90 + 60 * Math.Exp(-t / 0.02)), Perc(0.002, 0.05));
        return FadeTail(Place(0.6, (0, thump, 1), (0, flump, 1.4), (0.004, plate, 0.09), (0.14, settle, 0.35)), 0.05);
    }

    /// <summary>
    /// A squeeze of the piping bag: a rubbery squeak rising as the bag is pressed, over the
    /// wet rush of cream through the nozzle. <paramref name="pitch"/> sets the bag (a major
    /// triad apart: 1, 1.26, 1.5).
    /// </summary>
    public static float[] Squeeze(Rng rng, double pitch)
    {
        const double d = 0.55;
        var squeak = Utter(d, Curve(0, 330 * pitch, 0.25, 480 * pitch, d, 520 * pitch), new Throat(Tilt: 1.4, Jitter: 0.01),
            rng, Curve(0, 0, 0.05, 0.8, 0.35, 1, d, 0), F(1100 * pitch, 300, 12), F(2200 * pitch, 500, 8));
        var rush = Shape(NoiseBand(d, t => (900 + 900 * t / d) * pitch, 2.5, rng), Curve(0, 0, 0.08, 1, 0.42, 0.7, d, 0));
        // Bubbles of air squelching out with the cream.
        var parts = new List<(double, float[], double)> { (0, squeak, 0.5), (0, rush, 0.9) };
        foreach (var at in new[] { 0.12, 0.23, 0.31, 0.42 })
        {
            double f0 = rng.Range(500, 800) * pitch;
            parts.Add((at, Shape(Sine(0.07, t => f0 * (1 + 6 * t)), Perc(0.002, 0.015)), 0.35));
        }
        return FadeTail(Place(0.6, [.. parts]), 0.04);
    }

    /// <summary>
    /// A dollop of cream: a soft, wet "plop" (a short rising bubble over a low, damp thud).
    /// Variant <paramref name="k"/> moves the pitch and the bubble's rise, so a row of them
    /// sounds like cream piped by hand.
    /// </summary>
    public static float[] Dollop(Rng rng, int k)
    {
        double[] tune = [1.0, 1.12, 0.92, 1.06, 0.97];
        double f = 260 * tune[k % tune.Length], rise = 1.6 + 0.25 * (k % 3);
        var plop = Shape(Sine(0.16, t => f * (1 + rise * Math.Min(t, 0.045) / 0.045)), Perc(0.004, 0.03));
        var thud = Shape(Sine(0.2, t => 95 * tune[k % tune.Length] + 50 * Math.Exp(-t / 0.015)), Perc(0.002, 0.04));
        var wet = Shape(LowPass(Noise(0.08, rng), 1800), Perc(0.002, 0.012));
        return FadeTail(Place(0.24, (0, thud, 0.8), (0.008, plop, 0.6), (0, wet, 0.25)), 0.03);
    }

    /// <summary>A topping lifted off the table: a light "bloop" rising, with a soft tick.</summary>
    public static float[] PickUp(Rng rng)
    {
        var bloop = FadeTail(Shape(Sine(0.26, t => 480 * Math.Pow(2, Math.Min(t, 0.09) / 0.09)), Perc(0.004, 0.045)), 0.04);
        var over = FadeTail(Shape(Sine(0.26, t => 960 * Math.Pow(2, Math.Min(t, 0.09) / 0.09)), Perc(0.003, 0.025)), 0.04);
        var tick = Shape(NoiseBand(0.02, _ => 3500, 2, rng), Perc(0.0005, 0.003));
        return FadeTail(Place(0.28, (0, bloop, 1), (0, over, 0.25), (0, tick, 0.15)), 0.03);
    }

    /// <summary>A topping pressed into the cream: a soft "pat" and a bright two-note chime.</summary>
    public static float[] Snap(Rng rng)
    {
        var pat = Shape(LowPass(Noise(0.06, rng), 1200), Perc(0.001, 0.012));
        var body = Shape(Sine(0.15, t => 180 + 140 * Math.Exp(-t / 0.01)), Perc(0.002, 0.03));
        return FadeTail(Place(0.75, (0, pat, 0.9), (0, body, 0.8), (0.03, Bell(Midi(84), 0.6), 0.32), (0.11, Bell(Midi(91), 0.62), 0.3)), 0.06);
    }

    /// <summary>A topping flying back to its waiting place: an airy whoosh falling, with a sliding "wheee-oop".</summary>
    public static float[] FlyBack(Rng rng)
    {
        const double d = 0.45;
        var whoosh = Shape(NoiseBand(d, t => 2600 * Math.Pow(0.3, t / d), 1.6, rng), t => Math.Sin(Math.PI * Math.Min(1, t / d)));
        var slide = Shape(Sine(d, t => 900 * Math.Pow(0.5, t / d)), Curve(0, 0, 0.04, 1, 0.35, 0.6, d, 0));
        var land = Shape(Sine(0.1, t => 300 + 200 * Math.Exp(-t / 0.01)), Perc(0.002, 0.02));
        return FadeTail(Place(0.56, (0, whoosh, 1.2), (0, slide, 0.3), (0.43, land, 0.5)), 0.04);
    }

    static float[] Utter(double seconds, Func<double, double> f0, Throat throat, Rng rng, Func<double, double> loudness, params Formant[] mouth)
        => Shape(Formants(Source(seconds, f0, throat, rng), mouth), loudness);

    static Formant F(double frequency, double bandwidth, double boostDb) => new(frequency, bandwidth, boostDb);
}
