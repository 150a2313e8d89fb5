using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using static Playroom.AssetGen.Audio.Synth;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The cartoons' sounds: effects (synthesised here), the narrator's lines (espeak-ng), and a
/// piece of music for each cartoon, as long as the cartoon and following its moods (calm,
/// worried, happy) bar by bar, ending on a held chord as the picture fades.
/// </summary>
public static class CartoonSound
{
    public const string Folder = "Sounds/cartoons";

    /// <summary>The effects: name (under Sounds/cartoons/fx/) and recipe.</summary>
    public static readonly (string Name, Func<Rng, float[]> Make)[] Effects =
    [
        ("boing", Boing),
        ("bounce", Bounce),
        ("kick", Kick),
        ("stomp", Stomp),
        ("rustle", Rustle),
        ("twinkle", Twinkle),
        ("hop", Hop),
        ("whoosh", Whoosh),
        ("rain", Rain),
    ];

    public static string Effect(string name) => $"{Folder}/fx/{name}";

    /// <summary>The narrator's voice for each language code: espeak-ng voice and speed (words a minute).
    /// Mandarin reads from characters through the pinyin voice: the plain "cmn" one spells the
    /// characters it lacks in English ("xiao three ji").</summary>
    public static readonly (string Code, string Voice, int Speed)[] Voices =
    [
        ("en", "en-us", 135),
        ("es", "es", 140),
        ("zh", "cmn-latn-pinyin", 150),
    ];

    public static void WriteEffects(AssetContext ctx)
    {
        Parallel.ForEach(Effects, e =>
        {
            var s = new Sound(Rate, e.Make(new Rng(0xCA47_0000UL + (ulong)e.Name.Length * 131UL + e.Name[0])));
            Mastering.Fades(s, 0.004, 0.04);
            Mastering.Loudness(s, Mastering.EffectsRmsDb, ceilingDb: -3);
            if (s.Seconds > 2) OggFile.Write(Lead(s, 0.012), ctx.Out(Effect(e.Name) + ".ogg"), quality: 4, serial: Serial(e.Name));
            else WavFile.Write(s, ctx.Out(Effect(e.Name) + ".wav"));
        });
    }

    /// <summary>A narrator's line, finished like every spoken clip: trimmed, soft edges, as loud as the effects.</summary>
    public static Sound Line(string voice, int speed, string text)
    {
        var s = Speech.Trim(Speech.Say(voice, text, speed));
        Mastering.Fades(s, 0.005, 0.03);
        Mastering.Loudness(s, Mastering.EffectsRmsDb);
        return Lead(s, 0.012);
    }

    public static void WriteLine(Sound s, AssetContext ctx, string path) => OggFile.Write(s, ctx.Out(path + ".ogg"), quality: 4, serial: Serial(path));

    static int Serial(string path) => 8100 + (int)(Crc32.Update(0xFFFFFFFFu, System.Text.Encoding.UTF8.GetBytes(path)) & 0xFFFF);

    // A little silence before the sound: the codec smears a sharp start otherwise.
    static Sound Lead(Sound s, double seconds)
    {
        int n = s.Samples(seconds);
        var chans = new float[s.ChannelCount][];
        for (int c = 0; c < chans.Length; c++)
        {
            chans[c] = new float[s.Length + n];
            Array.Copy(s.Channels[c], 0, chans[c], n, s.Length);
        }
        return new Sound(s.Rate, chans);
    }

    // ---- effects ----

    /// <summary>A spring: a tone bending up with a wobble that dies away.</summary>
    public static float[] Boing(Rng rng)
    {
        double d = 0.6;
        var y = Shape(Sine(d, t => 180 + 260 * Smooth(t / 0.18) + 40 * Math.Sin(2 * Math.PI * 14 * t) * Math.Exp(-t / 0.25)), Perc(0.004, 0.18));
        var over = Shape(Sine(d, t => 2 * (180 + 260 * Smooth(t / 0.18))), Perc(0.003, 0.08));
        return FadeTail(Add(y, Gain(over, 0.25)), 0.08);
    }

    /// <summary>A ball on the grass: a round, soft "bop".</summary>
    public static float[] Bounce(Rng rng)
    {
        double d = 0.22;
        var body = Shape(Sine(d, t => 150 + 220 * Math.Exp(-t / 0.02)), Perc(0.0015, 0.05));
        var thud = Noise(d, rng);
        var svf = new Svf(Rate);
        for (int i = 0; i < thud.Length; i++) thud[i] = svf.LowPass(thud[i], 900, 0.7) * (float)Math.Exp(-i / (0.01 * Rate));
        return FadeTail(Add(body, Gain(thud, 0.5)), 0.04);
    }

    /// <summary>A kick of the ball: a firm thump with a leathery slap.</summary>
    public static float[] Kick(Rng rng)
    {
        double d = 0.25;
        var thump = Shape(Sine(d, t => 95 + 160 * Math.Exp(-t / 0.03)), Perc(0.001, 0.06));
        var slap = Noise(d, rng);
        var svf = new Svf(Rate);
        for (int i = 0; i < slap.Length; i++) slap[i] = svf.BandPass(slap[i], 1800, 1.2) * (float)Math.Exp(-i / (0.008 * Rate));
        return FadeTail(Add(thump, Gain(slap, 0.8)), 0.04);
    }

    /// <summary>A big friendly foot: a low round thud.</summary>
    public static float[] Stomp(Rng rng)
    {
        double d = 0.45;
        var thud = Shape(Sine(d, t => 55 + 70 * Math.Exp(-t / 0.05)), Perc(0.003, 0.12));
        var body = Noise(d, rng);
        var svf = new Svf(Rate);
        for (int i = 0; i < body.Length; i++) body[i] = svf.LowPass(body[i], 300, 0.7) * (float)Math.Exp(-i / (0.04 * Rate));
        return FadeTail(Add(thud, Gain(body, 0.6)), 0.06);
    }

    /// <summary>Leaves shaken: airy noise in quick swells.</summary>
    public static float[] Rustle(Rng rng)
    {
        double d = 1.4;
        var y = Noise(d, rng);
        var svf = new Svf(Rate);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Rate;
            y[i] = svf.BandPass(y[i], 2600 + 900 * Math.Sin(2 * Math.PI * 3 * t), 0.9);
        }
        return FadeTail(Shape(y, t => Smooth(t / 0.08) * (0.55 + 0.45 * Math.Abs(Math.Sin(2 * Math.PI * 4.5 * t))) * (1 - Smooth((t - 0.9) / 0.5))), 0.08);
    }

    /// <summary>A sparkle: bells running up a major chord.</summary>
    public static float[] Twinkle(Rng rng)
    {
        var y = new float[N(1.6)];
        double[] notes = [84, 88, 91, 96, 100];
        for (int k = 0; k < notes.Length; k++)
        {
            var b = Bell(Midi(notes[k]), 1.2);
            int s = N(k * 0.09);
            for (int i = 0; i < b.Length && s + i < y.Length; i++) y[s + i] += b[i] * (float)(0.8 - 0.08 * k);
        }
        return FadeTail(y, 0.1);
    }

    /// <summary>A little hop: a quick soft blip going up.</summary>
    public static float[] Hop(Rng rng)
    {
        double d = 0.16;
        var y = Shape(Sine(d, t => 420 * Math.Pow(1.9, Math.Min(t, 0.08) / 0.08)), Perc(0.003, 0.04));
        return FadeTail(y, 0.03);
    }

    /// <summary>Something flying by: air sweeping up and down.</summary>
    public static float[] Whoosh(Rng rng)
    {
        double d = 0.7;
        var y = Noise(d, rng);
        var svf = new Svf(Rate);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Rate;
            y[i] = svf.BandPass(y[i], 500 + 1700 * Math.Sin(Math.PI * t / d), 1.3);
        }
        return FadeTail(Shape(y, t => Math.Sin(Math.PI * Math.Min(t / d, 1))), 0.05);
    }

    public const double RainSeconds = 7;

    /// <summary>A gentle shower: soft hiss and scattered drops, swelling in and fading out.</summary>
    public static float[] Rain(Rng rng)
    {
        double d = RainSeconds;
        var hiss = Noise(d, rng);
        var svf = new Svf(Rate);
        for (int i = 0; i < hiss.Length; i++) hiss[i] = svf.BandPass(hiss[i], 3800, 0.5) * 0.35f;
        var y = new float[hiss.Length];
        Array.Copy(hiss, y, y.Length);
        for (int k = 0; k < 260; k++)
        {
            double at = rng.Range(0, d - 0.1);
            double f = rng.Range(1400, 3200);
            var drop = Shape(Sine(0.05, t => f * (1 + 0.6 * t / 0.05)), Perc(0.0008, 0.008));
            int s = N(at);
            float g = (float)rng.Range(0.15, 0.45);
            for (int i = 0; i < drop.Length && s + i < y.Length; i++) y[s + i] += drop[i] * g;
        }
        return Shape(y, t => Smooth(t / 1.2) * (1 - Smooth((t - (d - 2.4)) / 2.4)));
    }

    // ---- music ----

    /// <summary>A tune in the song library's notation with one chord per bar of four beats.</summary>
    public sealed record Tune(string Melody, string[] Chords, double Beat);

    static readonly Dictionary<string, (int Root, int[] Pad)> Chords = new()
    {
        ["C"] = (48, [60, 64, 67]),
        ["F"] = (41, [60, 65, 69]),
        ["G"] = (43, [59, 62, 67]),
        ["G7"] = (43, [59, 65, 67]),
        ["Am"] = (45, [57, 60, 64]),
        ["Dm"] = (38, [57, 62, 65]),
        ["E"] = (40, [56, 59, 64]),
    };

    /// <summary>The worried bars: a soft minor turn round and round, four bars long.</summary>
    static readonly string[] WorriedChords = ["Am", "F", "Dm", "E"];

    /// <summary>
    /// The music of one cartoon, <paramref name="length"/> seconds long: each bar takes the mood
    /// the story is in at its middle; a happy stretch starts the tune from its beginning; the
    /// last bars hold the home chord while everything fades with the picture.
    /// </summary>
    public static Sound Music(Tune tune, double length, IReadOnlyList<(double T, string Mood)> moods, ulong seed)
    {
        var notes = Melody.FromText(tune.Melody);
        double bar = 4 * tune.Beat;
        int tuneBars = tune.Chords.Length;
        double endingAt = Math.Floor((length - 3.2) / bar) * bar;
        var events = new List<(double At, float[] Clip, double Gain, double Pan)>();
        var rng = new Rng(seed);
        string previous = "";
        int tuneBar = 0;
        for (int b = 0; b * bar < endingAt - 1e-6; b++)
        {
            double t0 = b * bar;
            string mood = MoodAt(moods, t0 + bar / 2);
            if (mood != previous && mood != "worried") tuneBar = 0;
            previous = mood;
            if (mood == "worried")
            {
                var (root, pad) = Chords[WorriedChords[b % WorriedChords.Length]];
                events.Add((t0, Pad(pad.Select(p => (double)p), bar, 0.6, 0.9, 900), 0.17, 0.1));
                events.Add((t0, Bass(Midi(root), bar * 0.9), 0.22, 0));
                // A few soft high bell notes drifting down through the chord.
                for (int k = 0; k < 3; k++)
                    events.Add((t0 + k * tune.Beat * 1.33, Bell(Midi(pad[2 - k] + 12), 1.8), 0.16 - 0.03 * k, -0.2 + 0.2 * k));
                continue;
            }
            bool happy = mood == "happy";
            var (r, p) = Chords[tune.Chords[tuneBar % tuneBars]];
            double barStartBeat = (tuneBar % tuneBars) * 4;
            foreach (var n in notes)
            {
                if (n.Beat < barStartBeat - 1e-6 || n.Beat >= barStartBeat + 4 - 1e-6) continue;
                double at = t0 + (n.Beat - barStartBeat) * tune.Beat;
                int midi = Melody.ToMidi(n.Degree, 72);
                events.Add((at, Mallet(Midi(midi), 1.3, happy ? 1.1 : 0.7), happy ? 0.5 : 0.42, -0.15));
                if (happy) events.Add((at + 0.015, Bell(Midi(midi + 12), 1.2), 0.1, 0.35));
            }
            events.Add((t0, Pad(p.Select(x => (double)x), bar, 0.3, 0.6, happy ? 1500 : 1200), 0.13, 0.2));
            events.Add((t0, Bass(Midi(r), tune.Beat * 1.6), 0.3, 0));
            if (happy)
            {
                events.Add((t0 + 2 * tune.Beat, Bass(Midi(r + 7), tune.Beat * 1.4), 0.24, 0));
                for (int k = 0; k < 4; k++)
                    events.Add((t0 + (k + 0.5) * tune.Beat, Mallet(Midi(p[k % 3] + 12), 0.6, 0.5), 0.1 + 0.02 * rng.Next(), 0.45));
            }
            tuneBar++;
        }
        // The ending: the home chord, a bell running up it, ringing out under the fade.
        double tail = length - endingAt;
        var home = Chords["C"];
        events.Add((endingAt, Pad(home.Pad.Select(x => (double)x), tail - 0.6, 0.2, 0.6, 1300), 0.16, 0.2));
        events.Add((endingAt, Bass(Midi(home.Root), tail * 0.7), 0.3, 0));
        int[] up = [72, 76, 79, 84];
        for (int k = 0; k < up.Length; k++) events.Add((endingAt + k * 0.16, Bell(Midi(up[k]), 2.4), 0.3, -0.2 + 0.15 * k));

        var s = new Sound(Rate, N(length), 2);
        foreach (var (at, clip, gain, pan) in events) s.Mix(clip, at, (float)gain, (float)pan);
        var left = new Reverb(Rate, 0.84, 0.4, 0);
        var right = new Reverb(Rate, 0.84, 0.4, 23);
        for (int i = 0; i < s.Length; i++)
        {
            float l = s.Left[i], rr = s.Right[i], mono = (l + rr) * 0.5f;
            s.Left[i] = l + 0.22f * left.Process(mono);
            s.Right[i] = rr + 0.22f * right.Process(mono);
        }
        Mastering.Compress(s, Levels.Db(Levels.ActiveRms(s)) + 3, 3.0, 0.004, 0.2);
        Mastering.Loudness(s, Mastering.MusicRmsDb);
        // Out with the picture: the last 1.5 s fade to nothing.
        int fade = Math.Min(s.Length, N(1.5));
        foreach (var ch in s.Channels)
            for (int i = 0; i < fade; i++) ch[ch.Length - 1 - i] *= (float)Smooth(i / (double)fade);
        return s;
    }

    static string MoodAt(IReadOnlyList<(double T, string Mood)> moods, double t)
    {
        string mood = moods.Count > 0 ? moods[0].Mood : "calm";
        foreach (var (at, m) in moods)
            if (at <= t) mood = m;
        return mood;
    }

    /// <summary>A round, soft bass note.</summary>
    static float[] Bass(double freq, double seconds)
    {
        var y = Add(Sine(seconds, freq), Gain(Sine(seconds, freq * 2), 0.25));
        return FadeTail(Shape(y, Perc(0.01, seconds * 0.45)), 0.1);
    }
}
