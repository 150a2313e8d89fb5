using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using static Playroom.AssetGen.Audio.Synth;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// Background loops (Sounds/music/*.ogg) arranged from the piano's own songs: a soft mallet
/// melody over a gentle pad and bass; the menu's, the coloring book's, the cake decorating's
/// and the victory scene's. Each loop is rendered twice over and the second pass is
/// kept, so the tails of the last notes (and the room) ring on into the start: the loop point is
/// seamless.
/// </summary>
public sealed class Music : IGenerator
{
    public string Name => "music";

    /// <summary>"小星星", one beat per slot.</summary>
    public static readonly int[] Twinkle = [1, 1, 5, 5, 6, 6, 5, 0, 4, 4, 3, 3, 2, 2, 1, 0, 5, 5, 4, 4, 3, 3, 2, 0, 5, 5, 4, 4, 3, 3, 2, 0, 1, 1, 5, 5, 6, 6, 5, 0, 4, 4, 3, 3, 2, 2, 1, 0];

    /// <summary>Chords of "小星星", one per two beats.</summary>
    public static readonly string[] TwinkleChords = ["C", "C", "F", "C", "F", "C", "G", "C", "C", "F", "C", "G", "C", "F", "C", "G", "C", "C", "F", "C", "F", "C", "G", "C"];

    /// <summary>"摇篮曲" as the song library writes it.</summary>
    public const string Lullaby = "3 5 2:75 3:25 4 3_3 2:-4 1:-4 -7:-4 1:-4 2 -5 3 5 2:75 3:25 4 3_3 2:-4 3:-4 4:-4 2:-4 1:2 2:15 2:-2 3:75 2:25 1 5 4_3 2 -5 3 5 2:75 3:25 4 3_3 2:-4 3:-4 4:-4 2:-4 1:2";

    /// <summary>Chords of "摇篮曲", one per two beats (eight bars of four).</summary>
    public static readonly string[] LullabyChords = ["C", "G7", "C", "G", "C", "G7", "G7", "C", "G", "C", "G7", "G", "C", "G7", "G7", "C"];

    /// <summary>"洋娃娃和小熊跳舞" as the song library writes it: the cake decorating's tune.</summary>
    public const string DollyDance = "1_2 3_4 5_5 5:-4 4:-4 3:-2 4_4 4:-4 3:-4 2:-2 1_3 5 1_2 3_4 5_5 5:-4 4:-4 3:-2 4_4 4:-4 3:-4 2:-2 1_3 1 6_6 6:-4 5:-4 4:-2 5_5 5:-4 4:-4 3:-2 4_4 4:-4 3:-4 2:-2 1_3 5 6_6 6:-4 5:-4 4:-2 5_5 5:-4 4:-4 3:-2 4_4 4:-4 3:-4 2:-2 1_3 1";

    /// <summary>"欢乐颂" as the song library writes it: the victory scene's tune.</summary>
    public const string OdeToJoy = "3 3 4 5 5 4 3 2 1 1 2 3 3:15 2:-2 2 0 3 3 4 5 5 4 3 2 1 1 2 3 2:15 1:-2 1 0 2 2 3 1 2 3_4 3 1 2 3_4 3 2 1 2 -5 3 3 3 4 5 5 4 3 4_2 1 1 2 3 2:15 1:-2 1 0";

    private static readonly Dictionary<string, (int Root, int[] Pad)> Chords = new()
    {
        ["C"] = (48, [60, 64, 67]),
        ["F"] = (41, [60, 65, 69]),
        ["G"] = (43, [59, 62, 67]),
        ["G7"] = (43, [59, 65, 67]),
        ["Am"] = (45, [60, 64, 69]),
    };

    /// <summary>
    /// A chord for every <paramref name="span"/> beats of a melody in C: of C, F, G7 and Am, the
    /// one whose notes the melody dwells on longest there (a note on the window's first beat
    /// counts double; ties go to the earlier chord, C first), and C at the very end.
    /// </summary>
    public static string[] Harmonise(IReadOnlyList<Melody.Note> melody, double span)
    {
        string[] candidates = ["C", "G7", "F", "Am"];
        int windows = (int)Math.Ceiling(Melody.Length(melody) / span);
        var chords = new string[windows];
        for (int w = 0; w < windows; w++)
        {
            double from = w * span, to = from + span, best = -1;
            foreach (var name in candidates)
            {
                var tones = Chords[name].Pad.Select(p => p % 12).ToHashSet();
                double score = 0;
                foreach (var n in melody)
                {
                    double overlap = Math.Min(to, n.Beat + n.Beats) - Math.Max(from, n.Beat);
                    if (overlap <= 0 || !tones.Contains(Melody.ToMidi(n.Degree) % 12)) continue;
                    score += overlap * (n.Beat <= from && from < n.Beat + n.Beats ? 2 : 1);
                }
                if (score > best) { best = score; chords[w] = name; }
            }
        }
        chords[^1] = "C";
        return chords;
    }

    public void Generate(AssetContext ctx)
    {
        var jobs = new (string File, Func<Sound> Make)[]
        {
            ("Sounds/music/background.ogg", Background),
            ("Sounds/music/coloring.ogg", Coloring),
            ("Sounds/music/cake.ogg", CakeDecorating),
            ("Sounds/music/victory.ogg", Victory),
        };
        Parallel.ForEach(jobs, j =>
        {
            var s = j.Make();
            Mastering.LoopLoudness(s, Mastering.MusicRmsDb);
            OggFile.Write(s, ctx.Out(j.File), quality: 3);
        });
    }

    /// <summary>The app's loop: "小星星" twice at 100 beats a minute (57.6 s), the second time brighter.</summary>
    public static Sound Background()
    {
        const double beat = 0.6;
        var melody = Melody.FromGrid(Twinkle);
        double passBeats = Twinkle.Length;
        var score = new Score(beat, passBeats * 2);
        for (int pass = 0; pass < 2; pass++)
        {
            double offset = pass * passBeats;
            foreach (var n in melody)
            {
                int midi = Melody.ToMidi(n.Degree, 72);
                score.Add(offset + n.Beat, Mallet(Midi(midi), 1.4, pass == 0 ? 0.8 : 1.1), 0.55, -0.15);
                if (pass == 1) score.Add(offset + n.Beat + 0.02, Bell(Midi(midi + 12), 1.4), 0.12, 0.35);
            }
            for (int c = 0; c < TwinkleChords.Length; c++)
            {
                var (root, pad) = Chords[TwinkleChords[c]];
                double at = offset + c * 2;
                score.Add(at, Pad(pad.Select(p => (double)p), 2 * beat, 0.25, 0.5, 1300), 0.16, 0.2);
                score.Add(at, Bass(Midi(root), 0.9), 0.32, 0);
                if (pass == 1)
                {
                    // Gentle broken chord on the off-beats the second time round.
                    score.Add(at + 0.5, Mallet(Midi(pad[1] + 12), 0.8, 0.5), 0.12, 0.45);
                    score.Add(at + 1.5, Mallet(Midi(pad[2] + 12), 0.8, 0.5), 0.12, 0.45);
                }
            }
        }
        return score.RenderLoop(0.22);
    }

    /// <summary>The coloring book's loop: "摇篮曲" twice at 75 beats a minute (51.2 s) on a music box.</summary>
    public static Sound Coloring()
    {
        const double beat = 0.8;
        var melody = Melody.FromText(Lullaby);
        double passBeats = Melody.Length(melody);
        var score = new Score(beat, passBeats * 2);
        for (int pass = 0; pass < 2; pass++)
        {
            double offset = pass * passBeats;
            foreach (var n in melody)
            {
                int midi = Melody.ToMidi(n.Degree, 72);
                score.Add(offset + n.Beat, Bell(Midi(midi), 2.2), 0.5, 0.1);
                if (pass == 1) score.Add(offset + n.Beat, Mallet(Midi(midi - 12), 1.2, 0.4), 0.22, -0.3);
            }
            for (int c = 0; c < LullabyChords.Length; c++)
            {
                var (root, pad) = Chords[LullabyChords[c]];
                double at = offset + c * 2;
                score.Add(at, Pad(pad.Select(p => (double)p), 2 * beat, 0.5, 0.8, 1000), 0.18, -0.1);
                score.Add(at, Bass(Midi(root), 1.4), 0.26, 0);
            }
        }
        return score.RenderLoop(0.3);
    }

    /// <summary>
    /// The cake decorating's loop: "洋娃娃和小熊跳舞" four times at 140 beats a minute (about
    /// 55 s), a bouncy mallet tune over "oom-pah" bass and chords, bells doubling it every
    /// second time round.
    /// </summary>
    public static Sound CakeDecorating()
    {
        const double beat = 60.0 / 140;
        const int passes = 4;
        var melody = Melody.FromText(DollyDance);
        double passBeats = Math.Ceiling(Melody.Length(melody) / 2) * 2;
        var chords = Harmonise(melody, 2);
        var score = new Score(beat, passBeats * passes);
        for (int pass = 0; pass < passes; pass++)
        {
            double offset = pass * passBeats;
            bool bells = pass % 2 == 1;
            foreach (var n in melody)
            {
                int midi = Melody.ToMidi(n.Degree, 72);
                score.Add(offset + n.Beat, Mallet(Midi(midi), 0.9, bells ? 1.2 : 0.9), 0.5, -0.1);
                if (bells) score.Add(offset + n.Beat + 0.01, Bell(Midi(midi + 12), 0.9), 0.1, 0.35);
            }
            for (int c = 0; c < chords.Length; c++)
            {
                var (root, pad) = Chords[chords[c]];
                double at = offset + c * 2;
                // Oom on the beat, pah on the off-beats: a dance.
                score.Add(at, Bass(Midi(root), 0.45), 0.34, 0);
                score.Add(at + 1, Bass(Midi(root + 7), 0.4), 0.26, 0);
                foreach (var half in new[] { 0.5, 1.5 })
                    foreach (var p in pad) score.Add(at + half, Mallet(Midi(p), 0.35, 0.4), 0.07, 0.3);
                score.Add(at, Pad(pad.Select(p => (double)p), 2 * beat, 0.08, 0.3, 1600), 0.09, -0.2);
            }
        }
        return score.RenderLoop(0.18);
    }

    /// <summary>
    /// The victory scene's loop: "欢乐颂" twice at 132 beats a minute (about 57 s), bright bells
    /// and mallet over a marching bass, with sparkles on the first beat of each bar.
    /// </summary>
    public static Sound Victory()
    {
        const double beat = 60.0 / 132;
        var melody = Melody.FromText(OdeToJoy);
        double passBeats = Math.Ceiling(Melody.Length(melody) / 4) * 4;
        var chords = Harmonise(melody, 2);
        var score = new Score(beat, passBeats * 2);
        for (int pass = 0; pass < 2; pass++)
        {
            double offset = pass * passBeats;
            foreach (var n in melody)
            {
                int midi = Melody.ToMidi(n.Degree, 72);
                score.Add(offset + n.Beat, Mallet(Midi(midi), 1.0, 1.1), 0.45, -0.15);
                score.Add(offset + n.Beat, Bell(Midi(midi + 12), 1.1), pass == 0 ? 0.12 : 0.2, 0.3);
            }
            for (int c = 0; c < chords.Length; c++)
            {
                var (root, pad) = Chords[chords[c]];
                double at = offset + c * 2;
                score.Add(at, Bass(Midi(root), 0.5), 0.34, 0);
                score.Add(at + 1, Bass(Midi(root + 12), 0.4), 0.2, 0);
                score.Add(at, Pad(pad.Select(p => (double)p), 2 * beat, 0.1, 0.4, 1800), 0.13, -0.2);
                if (c % 2 == 0) score.Add(at, Bell(Midi(pad[2] + 24), 0.7), 0.06, 0.5);
            }
        }
        return score.RenderLoop(0.22);
    }

    /// <summary>A round, soft bass note.</summary>
    private static float[] Bass(double freq, double seconds)
    {
        var y = Add(Sine(seconds, freq), Gain(Sine(seconds, freq * 2), 0.25));
        return FadeTail(Shape(y, Perc(0.01, seconds * 0.45)), 0.1);
    }

    /// <summary>Notes placed in beats on a stereo loop of fixed length.</summary>
    private sealed class Score(double beatSeconds, double loopBeats)
    {
        private readonly List<(double Beat, float[] Clip, float Gain, float Pan)> events = [];

        public void Add(double beat, float[] clip, double gain, double pan) => events.Add((beat, clip, (float)gain, (float)pan));

        /// <summary>
        /// Renders two periods plus reverb and keeps the second: everything that rings past the
        /// end of the loop has already rung into its start.
        /// </summary>
        public Sound RenderLoop(double reverbMix)
        {
            double loop = loopBeats * beatSeconds;
            int n = N(loop);
            var two = new Sound(Rate, 2 * n, 2);
            for (int rep = 0; rep < 2; rep++)
                foreach (var e in events)
                    two.Mix(e.Clip, rep * loop + e.Beat * beatSeconds, e.Gain, e.Pan);
            var left = new Reverb(Rate, 0.84, 0.4, 0);
            var right = new Reverb(Rate, 0.84, 0.4, 23);
            for (int i = 0; i < two.Length; i++)
            {
                float l = two.Left[i], r = two.Right[i], mono = (l + r) * 0.5f;
                two.Left[i] = l + (float)reverbMix * left.Process(mono);
                two.Right[i] = r + (float)reverbMix * right.Process(mono);
            }
            return two.Slice(n, n);
        }
    }
}
