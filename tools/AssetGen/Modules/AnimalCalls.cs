using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using static Playroom.AssetGen.Audio.Synth;
using static Playroom.AssetGen.Audio.Vocal;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The animals' own calls for the sounds game's animal cards (played after the spoken name).
/// Each is a throat and a mouth: a harmonic source following the call's pitch contour (rough
/// and breathy for the big cats, pure for the owl), through formants that move as the mouth
/// opens and closes, shaped in loudness as the animal calls; pulse trains for the frog, noise
/// for the snake's hiss. Pitches and formants sit near the real animal's, kept to the size of
/// a friendly picture-book animal.
/// </summary>
public static class AnimalCalls
{
    /// <summary>One vocalisation: source, mouth and loudness envelope, with the top rolled off above 6 kHz.</summary>
    static float[] Utter(double seconds, Func<double, double> f0, Throat throat, Rng rng, Func<double, double> loudness, params Formant[] mouth)
        => Utter(seconds, f0, throat, rng, loudness, 6000, mouth);

    static float[] Utter(double seconds, Func<double, double> f0, Throat throat, Rng rng, Func<double, double> loudness, double topHz, params Formant[] mouth)
        => Shape(LowPass(LowPass(Formants(Source(seconds, f0, throat, rng), mouth), topHz), topHz), Prompt(loudness));

    /// <summary>
    /// A slow swell (a moo, a roar) still starts within 10 ms: a faint start (-15 dB) under
    /// the first 90 ms (a rough throat's every other pulse is weak), so the call answers at
    /// once and then grows.
    /// </summary>
    static Func<double, double> Prompt(Func<double, double> loudness)
        => t => Math.Max(loudness(t), t < 0.09 ? 0.18 * Smooth(t / 0.008) * (1 - Smooth((t - 0.05) / 0.04)) : 0);

    static Formant F(double frequency, double bandwidth, double boostDb = 15) => new(frequency, bandwidth, boostDb);

    static Formant F(Func<double, double> frequency, double bandwidth, double boostDb = 15) => new(frequency, _ => bandwidth, boostDb);

    /// <summary>A tremolo: loudness pulsing at <paramref name="hz"/> by <paramref name="depth"/> (0 … 1), loudest at the start.</summary>
    static Func<double, double> Pulsing(double hz, Func<double, double> depth)
        => t => 1 - depth(t) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * hz * t));

    static Func<double, double> Times(Func<double, double> a, Func<double, double> b) => t => a(t) * b(t);

    // ---- farm ----

    /// <summary>Two barks, "woof, woof": a sharp, rough onset and a pitch that jumps up and falls.</summary>
    public static float[] Dog(Rng rng)
    {
        float[] Bark(double scale)
        {
            const double d = 0.2;
            var throat = new Throat(Tilt: 1.0, Jitter: 0.06, Shimmer: 0.15, Rough: 0.5, Breath: 1.2);
            var voice = Utter(d, Curve(0, 400 * scale, 0.025, 580 * scale, 0.2, 300 * scale), throat, rng,
                Curve(0, 0, 0.006, 1, 0.04, 0.8, 0.1, 0.35, 0.2, 0), 5000,
                F(Curve(0, 380, 0.035, 800, 0.2, 560), 140), F(Curve(0, 950, 0.04, 1550, 0.2, 1200), 180), F(2600, 300), F(3500, 400));
            var burst = Shape(NoiseBand(0.05, _ => 1400, 0.8, rng), Perc(0.001, 0.012));
            return Add(voice, Gain(burst, 0.15));
        }
        return Place(0.72, (0.0, Bark(1.0), 1.0), (0.3, Bark(0.92), 0.9));
    }

    /// <summary>"Mi-a-ow": from a closed, nasal start the mouth opens and closes again while the pitch rises and falls.</summary>
    public static float[] Cat(Rng rng)
    {
        const double d = 0.9;
        var vibrato = Curve(0, 0, 0.3, 1, d, 1);
        return Utter(d, t => Curve(0, 520, 0.18, 720, 0.5, 690, d, 470)(t) * (1 + 0.012 * vibrato(t) * Math.Sin(2 * Math.PI * 6 * t)),
            new Throat(Tilt: 1.3, Jitter: 0.01, Breath: 0.15), rng,
            Curve(0, 0, 0.07, 0.35, 0.22, 1, 0.6, 0.85, d, 0),
            F(Curve(0, 300, 0.09, 320, 0.32, 950, 0.6, 820, d, 430), 90),
            F(Curve(0, 1800, 0.12, 2050, 0.38, 1700, 0.66, 1200, d, 880), 150),
            F(3200, 250), F(4500, 400));
    }

    /// <summary>A long low "mmmooo": the hum of a closed mouth opening into an "oo", sinking at the end.</summary>
    public static float[] Cow(Rng rng)
    {
        const double d = 1.6;
        return Utter(d, Curve(0, 118, 0.3, 150, 1.05, 140, d, 100),
            new Throat(Tilt: 1.35, Jitter: 0.02, Shimmer: 0.08, Rough: 0.15, Breath: 0.25, MaxHz: 6000), rng,
            Curve(0, 0, 0.18, 0.55, 0.45, 1, 1.15, 0.9, d, 0), 4000,
            F(Curve(0, 260, 0.35, 460, 1.05, 600, d, 380), 100),
            F(Curve(0, 720, 0.35, 860, 1.05, 1000, d, 780), 120),
            F(2300, 250), F(3200, 350));
    }

    /// <summary>Three snorting grunts, "oink oink oink": nasal, rough and short, each with a puff of snort.</summary>
    public static float[] Pig(Rng rng)
    {
        float[] Grunt(double scale)
        {
            const double d = 0.2;
            var voice = Utter(d, Curve(0, 180 * scale, 0.05, 270 * scale, d, 200 * scale),
                new Throat(Tilt: 1.0, Jitter: 0.09, Shimmer: 0.25, Rough: 0.7, Breath: 0.9), rng,
                Curve(0, 0, 0.02, 1, 0.13, 0.8, d, 0), 5000,
                F(Curve(0, 350, 0.06, 520, d, 400), 200), F(Curve(0, 1100, 0.06, 1350, d, 1150), 250), F(2400, 350));
            var snort = Shape(NoiseBand(0.09, _ => 700, 1.5, rng), Curve(0, 0, 0.01, 1, 0.09, 0));
            return Add(voice, Gain(snort, 0.12));
        }
        return Place(0.82, (0.0, Grunt(1.0), 1.0), (0.28, Grunt(1.08), 0.95), (0.56, Grunt(0.95), 0.85));
    }

    /// <summary>Three quacks, fading: a buzzy, nasal honk with a click at its start.</summary>
    public static float[] Duck(Rng rng)
    {
        float[] Quack(double scale)
        {
            const double d = 0.21;
            var voice = Utter(d, Curve(0, 250 * scale, 0.04, 300 * scale, d, 245 * scale),
                new Throat(Tilt: 0.7, Jitter: 0.05, Shimmer: 0.1, Rough: 0.6, Breath: 0.4), rng,
                Curve(0, 0, 0.015, 1, 0.12, 0.85, d, 0),
                F(Curve(0, 500, 0.05, 900, d, 780), 150, 10), F(Curve(0, 1200, 0.05, 1700, d, 1450), 250, 20), F(2600, 300, 18), F(3600, 400));
            var click = Shape(NoiseBand(0.02, _ => 2500, 1.2, rng), Perc(0.0005, 0.004));
            // The nasal honk: little of the fundamental, most of it between 1 and 3 kHz.
            return HighPass(Add(voice, Gain(click, 0.1)), 450);
        }
        return Place(0.84, (0.0, Quack(1.0), 1.0), (0.3, Quack(0.97), 0.85), (0.6, Quack(0.94), 0.7));
    }

    /// <summary>"Baa-a-a": an open "ae" with the sheep's quick bleating tremble in pitch and loudness.</summary>
    public static float[] Sheep(Rng rng)
    {
        const double d = 0.95;
        var tremble = Curve(0, 0, 0.12, 1, d, 1);
        return Utter(d, t => Curve(0, 300, 0.1, 345, 0.65, 320, d, 280)(t) * (1 + 0.05 * tremble(t) * Math.Sin(2 * Math.PI * 9 * t)),
            new Throat(Tilt: 1.1, Jitter: 0.02, Breath: 0.25), rng,
            Times(Curve(0, 0, 0.04, 1, 0.65, 0.9, d, 0), Pulsing(9, t => 0.45 * tremble(t))),
            F(Curve(0, 300, 0.05, 760, 0.7, 700, d, 560), 110),
            F(Curve(0, 1000, 0.06, 1500, d, 1700), 150),
            F(2600, 250), F(3500, 350));
    }

    /// <summary>A whinny, "neigh-h-h": starts high, flutters quickly as it falls, ends in a snort.</summary>
    public static float[] Horse(Rng rng)
    {
        const double d = 1.55;
        var depth = Curve(0, 0.03, 0.3, 0.06, 1.2, 0.1);
        var voice = Utter(d, t => Curve(0, 700, 0.1, 1100, 0.5, 920, 1.0, 620, 1.3, 460, d, 400)(t) * (1 + depth(t) * Math.Sin(2 * Math.PI * 17 * t)),
            new Throat(Tilt: 1.2, Jitter: 0.02, Rough: 0.2, Breath: 0.3), rng,
            Times(Curve(0, 0, 0.05, 1, 0.9, 0.8, 1.3, 0.35, 1.42, 0), Pulsing(17, t => depth(t) * 4)),
            F(Curve(0, 600, 0.2, 900, d, 700), 150), F(Curve(0, 1600, d, 1400), 200), F(2800, 300), F(3800, 400));
        var snort = Shape(NoiseBand(0.25, t => 520 - 200 * t, 1.2, rng), Curve(0, 0, 0.02, 1, 0.25, 0));
        return Place(1.75, (0, voice, 1), (1.42, snort, 0.9));
    }

    /// <summary>"Cock-a-doodle-doo": two short notes, a higher one and the long held last one, harsh and bright.</summary>
    public static float[] Rooster(Rng rng)
    {
        var throat = new Throat(Tilt: 0.85, Jitter: 0.03, Shimmer: 0.08, Rough: 0.35, Breath: 0.3);
        float[] Syllable(double d, Func<double, double> f0, double f1, double f2, Func<double, double>? f2Track = null)
            => Utter(d, f0, throat, rng, Curve(0, 0, 0.012, 1, d - 0.03, 0.85, d, 0),
                F(f1, 170), F(f2Track ?? (_ => f2), 200), F(2800, 300), F(3800, 400));
        var cock = Syllable(0.12, Curve(0, 520, 0.12, 600), 550, 1000);
        var a = Syllable(0.09, _ => 570, 800, 1300);
        var doo = Syllable(0.26, Curve(0, 620, 0.1, 760, 0.26, 720), 460, 1100);
        var dooo = Syllable(0.8, Curve(0, 760, 0.15, 810, 0.6, 730, 0.8, 560), 500, 1200, Curve(0, 1200, 0.8, 900));
        return Place(1.5, (0, cock, 0.8), (0.15, a, 0.7), (0.27, doo, 1), (0.56, dooo, 1));
    }

    /// <summary>"Rib-bit, rib-bit": trains of quick pulses ringing at the frog's two resonances.</summary>
    public static float[] Frog(Rng rng)
    {
        float[] Syllable(double d, double pulseRate, double scale)
            => Utter(d, Curve(0, pulseRate * 0.9, d, pulseRate), new Throat(Tilt: 0.2, Jitter: 0.04, Shimmer: 0.1, MaxHz: 5000), rng,
                Curve(0, 0, 0.02, 1, d - 0.03, 0.9, d, 0), F(520 * scale, 120), F(1450 * scale, 180));
        var ribbit = Place(0.36, (0, Syllable(0.13, 70, 1.0), 1), (0.19, Syllable(0.11, 95, 1.12), 0.9));
        return Place(0.95, (0, ribbit, 1), (0.5, ribbit, 0.85));
    }

    // ---- wild ----

    /// <summary>A roar: rising from a rough rumble to an open "aaoo", falling back into grunts.</summary>
    public static float[] Lion(Rng rng)
    {
        const double d = 1.9;
        var growl = Curve(0, 0, 1.0, 0, 1.5, 0.6, d, 0.7);
        return Utter(d, Curve(0, 140, 0.3, 225, 0.7, 205, 1.4, 120, d, 80),
            new Throat(Tilt: 0.9, Jitter: 0.06, Shimmer: 0.15, Rough: 0.7, Breath: 0.9, MaxHz: 7000), rng,
            Times(Curve(0, 0, 0.25, 0.7, 0.5, 1, 1.1, 0.8, 1.5, 0.45, d, 0), Pulsing(28, growl)), 4500,
            F(Curve(0, 480, 0.4, 760, 1.2, 560, d, 400), 200),
            F(Curve(0, 1100, 0.4, 1250, d, 800), 250),
            F(2500, 400), F(3300, 500));
    }

    /// <summary>A trumpet blast: bright and brassy, rising and held, with a little wobble.</summary>
    public static float[] Elephant(Rng rng)
    {
        const double d = 1.25;
        return Utter(d, t => Curve(0, 380, 0.12, 530, 0.5, 570, 0.95, 550, d, 420)(t) * (1 + 0.015 * Math.Sin(2 * Math.PI * 6 * t)),
            new Throat(Tilt: 0.6, Jitter: 0.04, Shimmer: 0.1, Rough: 0.4, Breath: 0.4), rng,
            Curve(0, 0, 0.06, 0.8, 0.2, 1, 0.95, 0.9, d, 0),
            F(700, 200), F(1400, 250), F(2500, 300), F(3600, 400));
    }

    /// <summary>"Ooh ooh ooh, ah ah ah": panting hoots rising in pitch and opening into calls.</summary>
    public static float[] Monkey(Rng rng)
    {
        (double At, double F0, double Open)[] hoots = [(0, 340, 0), (0.17, 400, 0.1), (0.33, 480, 0.25), (0.5, 640, 0.7), (0.66, 780, 1), (0.83, 860, 1)];
        var parts = new List<(double, float[], double)>();
        foreach (var (at, f0, open) in hoots)
        {
            const double d = 0.14;
            var hoot = Utter(d, Curve(0, f0 * 0.92, 0.06, f0 * 1.05, d, f0),
                new Throat(Tilt: 1.3 - 0.35 * open, Jitter: 0.02, Breath: 0.3), rng,
                Curve(0, 0, 0.02, 1, 0.1, 0.8, d, 0),
                F(350 + 550 * open, 120), F(800 + 700 * open, 160), F(2700, 300));
            parts.Add((at, hoot, 0.7 + 0.3 * open));
            // The in-breath between hoots: the "h" of the pant.
            parts.Add((at + d, Shape(NoiseBand(0.03, _ => 1600, 1, rng), Curve(0, 0, 0.01, 1, 0.03, 0)), 0.04));
        }
        return Place(1.1, [.. parts]);
    }

    /// <summary>A snarl, "hhgrrr", opening into a short "aowr": rougher and shorter than the lion.</summary>
    public static float[] Tiger(Rng rng)
    {
        var snarl = Utter(0.65, Curve(0, 75, 0.65, 95),
            new Throat(Tilt: 1.0, Jitter: 0.08, Shimmer: 0.2, Rough: 0.5, Breath: 1.0, MaxHz: 6000), rng,
            Times(Curve(0, 0, 0.1, 0.7, 0.55, 0.9, 0.65, 0.6), Pulsing(24, _ => 0.8)), 4000,
            F(420, 180), F(1000, 250), F(2400, 400));
        const double d = 0.85;
        var roar = Utter(d, Curve(0, 110, 0.25, 195, 0.55, 165, d, 90),
            new Throat(Tilt: 0.9, Jitter: 0.06, Shimmer: 0.15, Rough: 0.6, Breath: 0.8, MaxHz: 7000), rng,
            Curve(0, 0.5, 0.1, 1, 0.5, 0.85, d, 0), 4500,
            F(Curve(0, 550, 0.3, 820, d, 500), 200), F(Curve(0, 1100, 0.3, 1350, d, 900), 250), F(2500, 400), F(3300, 500));
        // The breath that the snarl starts on, "hhrrr".
        var breath = Shape(NoiseBand(0.12, _ => 700, 0.9, rng), Curve(0, 0, 0.005, 0.6, 0.02, 1, 0.12, 0));
        return Place(1.5, (0, Normalise(breath), 0.3), (0, Normalise(snarl), 0.75), (0.6, Normalise(roar), 1));
    }

    /// <summary>A deep grumbling growl after a huff: low, pulsing, rough.</summary>
    public static float[] Bear(Rng rng)
    {
        const double d = 1.4;
        var huff = Shape(NoiseBand(0.18, _ => 500, 0.9, rng), Curve(0, 0, 0.005, 0.6, 0.02, 1, 0.18, 0));
        var growl = Utter(d, Curve(0, 70, 0.5, 96, 1.1, 82, d, 60),
            new Throat(Tilt: 1.0, Jitter: 0.08, Shimmer: 0.2, Rough: 0.9, Breath: 1.0, MaxHz: 5000), rng,
            Times(Curve(0, 0, 0.2, 0.8, 0.6, 1, 1.1, 0.8, d, 0), Pulsing(17, _ => 0.7)), 3500,
            F(Curve(0, 350, 0.6, 520, d, 360), 200), F(Curve(0, 800, 0.6, 1000, d, 700), 220), F(2200, 400));
        return Place(1.65, (0, Normalise(huff), 0.45), (0.22, Normalise(growl), 1));
    }

    /// <summary>Two hisses, "sss … ssss": bright noise high above any voice.</summary>
    public static float[] Snake(Rng rng)
    {
        float[] Hiss(double d) => HighPass(Shape(NoiseBand(d, t => 6000 + 800 * t, 0.8, rng), Curve(0, 0, 0.01, 0.2, 0.12, 1, d - 0.25, 0.9, d, 0)), 2500);
        return Place(1.45, (0, Hiss(0.5), 0.8), (0.6, Hiss(0.85), 1));
    }

    /// <summary>"Hoo, hoo-hoo, hooo": soft, nearly pure hoots with a breath of air.</summary>
    public static float[] Owl(Rng rng)
    {
        float[] Hoot(double d, double f0) => Utter(d, Curve(0, f0 * 0.97, 0.05, f0, d, f0 * 0.9),
            new Throat(Tilt: 2.6, Jitter: 0.005, Breath: 0.08, MaxHz: 3000), rng,
            Curve(0, 0, 0.04, 1, d - 0.06, 0.85, d, 0), F(420, 160));
        return Place(1.6, (0, Hoot(0.32, 390), 1), (0.5, Hoot(0.15, 410), 0.8), (0.71, Hoot(0.15, 410), 0.8), (1.02, Hoot(0.5, 385), 1));
    }

    /// <summary>Three tiny squeaks, each bending up and back.</summary>
    public static float[] Mouse(Rng rng)
    {
        float[] Squeak(double d, double f0) => Utter(d, Curve(0, f0, d * 0.45, f0 * 1.3, d, f0 * 1.1),
            new Throat(Tilt: 2.0, Jitter: 0.01, MaxHz: 16000), rng, Curve(0, 0, 0.008, 1, d - 0.02, 0.8, d, 0));
        return Place(0.62, (0, Squeak(0.09, 3300), 0.9), (0.16, Squeak(0.08, 3600), 0.8), (0.31, Squeak(0.14, 3200), 1));
    }

    /// <summary>A howl, "awoooo": rising from "oo" to an open "aa", held long and sinking away.</summary>
    public static float[] Wolf(Rng rng)
    {
        const double d = 2.4;
        return Utter(d, t => Curve(0, 330, 0.4, 560, 0.7, 620, 1.8, 590, d, 420)(t) * (1 + 0.008 * Math.Sin(2 * Math.PI * 5 * t)),
            new Throat(Tilt: 1.6, Jitter: 0.008, Breath: 0.12), rng,
            Curve(0, 0, 0.3, 0.8, 0.7, 1, 1.9, 0.9, d, 0),
            F(Curve(0, 350, 0.6, 650, 1.8, 600, d, 380), 100),
            F(Curve(0, 800, 0.6, 1100, 1.8, 1000, d, 750), 130),
            F(2700, 300));
    }
}
