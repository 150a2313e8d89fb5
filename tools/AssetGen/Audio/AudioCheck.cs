/*
 * Measures the sound clips on disk, prints a table of the figures and turns each broken rule into
 * a line of text. Run is the entry: it reads the clips in ordinal path order, adds messages to one
 * problems list and files each clip's active RMS, in dB, under a group name. The comparisons
 * between groups need those lists complete, so they and KeyboardLevels come after the loop. Pitch
 * serves the piano keys only. The problems list decides the closing line and the return value, 0
 * when it is empty and 1 otherwise.
 */
using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Audio;

/// <summary>
/// Prints peak, active RMS, duration and edge values of every clip under assets/Sounds and
/// checks the house rules: peaks at most −1 dBFS, clean edges, effects within 3 dB of each
/// other, music 6–10 dB below the effects, clicks shorter than 0.3 s.
/// </summary>
public static class AudioCheck
{
    /// <summary>
    /// Fundamental by normalised autocorrelation over 0.2–0.7 s, refined by parabolic
    /// interpolation; good to a few cents for a sustained note.
    /// </summary>
    public static double Pitch(Sound s)
    {
        var x = s.ToMono().Left;
        // The window plus the longest lag reaches about 0.72 s into the clip, so a shorter one
        // runs off the end of the array.
        int start = (int)(0.2 * s.Rate), len = (int)(0.5 * s.Rate);
        // Lags are periods in samples, so these bounds limit the search to 60–1000 Hz; at 48000 Hz
        // they are 48 and 800.
        int minLag = s.Rate / 1000, maxLag = s.Rate / 60;
        // One lag beyond maxLag is computed as well, so that a peak at maxLag still has a
        // right-hand neighbour to compare and interpolate with.
        var r = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double acc = 0, e1 = 0, e2 = 0;
            for (int i = start; i < start + len; i++)
            {
                acc += x[i] * (double)x[i + lag];
                e1 += x[i] * (double)x[i];
                e2 += x[i + lag] * (double)x[i + lag];
            }
            // Dividing by the energy of both windows keeps a decaying note from scoring lower at
            // long lags merely because it has grown quieter. The tiny term avoids 0/0 on silence,
            // which then gives 0.
            r[lag] = acc / Math.Sqrt(e1 * e2 + 1e-18);
        }
        // The first lag whose correlation comes within 3 % of the best is the period
        // (later ones are its multiples).
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++) best = Math.Max(best, r[lag]);
        int pick = minLag;
        for (int lag = minLag + 1; lag <= maxLag; lag++)
            if (r[lag] >= best * 0.97 && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) { pick = lag; break; }
        double a = r[pick - 1], b = r[pick], c = r[pick + 1];
        // Vertex of the parabola through the peak and its neighbours, as a fraction of a sample:
        // 0.90, 1.00, 0.96 give 0.5 * -0.06 / -0.14, about +0.21, towards the higher side. Three
        // values in a line have no vertex, so the shift is 0.
        double shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
        return s.Rate / (pick + shift);
    }

    /// <summary>
    /// The ten-finger keyboard's keys as it plays them (its samples at the keys' rates and
    /// the instruments' volumes) beside the piano game's keys and the drum and xylophone:
    /// every key within 3 dB of the midpoint of those two.
    /// </summary>
    static void KeyboardLevels(AssetContext ctx, IReadOnlyDictionary<string, List<double>> groups, List<string> problems)
    {
        if (!groups.TryGetValue("piano", out var piano) || !groups.TryGetValue("Sounds/drum", out var drum) || !groups.TryGetValue("Sounds/xylophone", out var bars)) return;
        // Drum and xylophone clips are pooled before averaging, so the one with more clips weighs
        // more. With piano at -20 and the pool at -16 the reference is -18, and keys from -21 to
        // -15 pass.
        double instruments = drum.Concat(bars).Average(), reference = (piano.Average() + instruments) / 2;
        Console.WriteLine();
        Console.WriteLine($"as played: piano keys {piano.Average():0.0}, drum and xylophone {instruments:0.0} dBFS active RMS; keyboard keys should be within 3 dB of {reference:0.0}");
        Console.WriteLine($"{"keyboard",-10} {"lowest",7} {"highest",8} {"mean",6} {"A0",6} {"C4",6} {"C8",6} {"C8 peak",8}");
        foreach (var inst in Modules.Keyboard.Instruments)
        {
            var file = Path.Combine(ctx.AssetsDir, "Sounds", "keyboard", inst.Name + ".ogg");
            if (!File.Exists(file)) continue;
            var keys = Modules.Keyboard.PlayedLevels(OggFile.Read(file), inst);
            // Single throws unless the key occurs exactly once, so PlayedLevels must include 21,
            // 60 and 108, the keys under the A0, C4 and C8 headings.
            double Rms(int midi) => keys.Single(k => k.Midi == midi).RmsDb;
            Console.WriteLine($"{inst.Name,-10} {keys.Min(k => k.RmsDb),7:0.0} {keys.Max(k => k.RmsDb),8:0.0} {keys.Average(k => k.RmsDb),6:0.0} {Rms(21),6:0.0} {Rms(60),6:0.0} {Rms(108),6:0.0} {keys[^1].PeakDb,8:0.0}");
            foreach (var k in keys.Where(k => Math.Abs(k.RmsDb - reference) > 3))
                problems.Add($"keyboard {inst.Name} key {k.Midi}: {k.RmsDb:0.0} dBFS as played, over 3 dB from {reference:0.0}");
        }
    }

    public static int Run(AssetContext ctx)
    {
        var root = Path.Combine(ctx.AssetsDir, "Sounds");
        var files = Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ogg", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        var problems = new List<string>();
        var groups = new SortedDictionary<string, List<double>>(StringComparer.Ordinal);
        Console.WriteLine($"{"clip",-34} {"rate",6} {"ch",2} {"sec",6} {"peak dB",8} {"rms dB",7} {"edge in",8} {"edge out",8} {"loop jump",9}");
        foreach (var f in files)
        {
            var rel = Path.GetRelativePath(ctx.AssetsDir, f).Replace('\\', '/');
            var s = f.EndsWith(".ogg", StringComparison.Ordinal) ? OggFile.Read(f) : WavFile.Read(f);
            double peak = Levels.Db(Levels.Peak(s)), rms = Levels.Db(Levels.ActiveRms(s));
            // Edges and the loop jump are linear sample values, not dB, taken from the worst
            // channel. A clip without samples throws here.
            double edgeIn = s.Channels.Max(ch => Math.Abs(ch[0])), edgeOut = s.Channels.Max(ch => Math.Abs(ch[^1]));
            double jump = s.Channels.Max(ch => Math.Abs(ch[^1] - ch[0]));
            bool loop = rel.StartsWith("Sounds/music/", StringComparison.Ordinal);
            Console.WriteLine($"{rel,-34} {s.Rate,6} {s.ChannelCount,2} {s.Seconds,6:0.000} {peak,8:0.0} {rms,7:0.0} {edgeIn,8:0.0000} {edgeOut,8:0.0000} {(loop ? jump.ToString("0.0000") : "-"),9}");
            if (loop) Console.WriteLine($"{"",34} loudness {Levels.IntegratedLufs(s):0.0} LUFS");
            if (peak > -1.0) problems.Add($"{rel}: peak {peak:0.00} dBFS is above -1");
            // A loop may start and end away from zero, as its last sample runs on into its first;
            // only the jump between them counts.
            if (!loop && (edgeIn > 0.003 || edgeOut > 0.003)) problems.Add($"{rel}: starts or ends on a step");
            if (loop && jump > 0.05) problems.Add($"{rel}: loop point jumps by {jump:0.000}");
            if (loop && (s.Seconds < 30 || s.Seconds > 60)) problems.Add($"{rel}: loop is {s.Seconds:0.0} s, not 30–60 s");
            if (rel == "Sounds/select.wav" && s.Seconds >= 0.3) problems.Add($"{rel}: a click must be shorter than 0.3 s");
            var key = System.Text.RegularExpressions.Regex.Match(rel, @"^Sounds/piano/key(\d+)\.ogg$");
            if (key.Success)
            {
                // The number in the file name is an index into Piano.Keys, which holds the MIDI
                // note; it is not the note itself.
                int midi = Modules.Piano.Keys[int.Parse(key.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)];
                double want = Synth.Midi(midi), got = Pitch(s);
                // 100 cents make a semitone: 445 Hz against 440 Hz is about +19.6 and is reported,
                // 442 Hz is about +7.9 and passes.
                double cents = 1200 * Math.Log2(got / want);
                Console.WriteLine($"{"",34} pitch {got:0.00} Hz, key wants {want:0.00} Hz ({cents:+0.0;-0.0} cents)");
                if (Math.Abs(cents) > 15) problems.Add($"{rel}: pitch is {cents:0} cents off");
            }
            // These names are looked up again below and in KeyboardLevels, so they must match
            // there. A clip directly in Sounds has one slash and is an effect; one in a deeper
            // folder takes its folder path, such as "Sounds/drum".
            var group = loop ? "music" : rel.StartsWith("Sounds/piano/", StringComparison.Ordinal) ? "piano" : rel.Count(ch => ch == '/') == 1 ? "effects" : Path.GetDirectoryName(rel)!.Replace('\\', '/');
            if (!groups.TryGetValue(group, out var list)) groups[group] = list = [];
            list.Add(rms);
        }
        Console.WriteLine();
        foreach (var (g, list) in groups)
            Console.WriteLine($"{g,-16} {list.Count,3} clips  active RMS {list.Min(),6:0.0} … {list.Max(),6:0.0} dBFS (spread {list.Max() - list.Min():0.0} dB, mean {list.Average():0.0})");
        if (groups.TryGetValue("effects", out var fx))
        {
            if (fx.Max() - fx.Min() > 3) problems.Add($"effects spread {fx.Max() - fx.Min():0.0} dB is over 3 dB");
            if (groups.TryGetValue("music", out var mu))
            {
                // Positive when music is the quieter: effects at -16 and music at -24 give 8,
                // which passes.
                double below = fx.Average() - mu.Average();
                Console.WriteLine($"music sits {below:0.0} dB below the effects");
                if (below < 6 || below > 10) problems.Add($"music is {below:0.0} dB below the effects, not 6–10 dB");
            }
            if (groups.TryGetValue("piano", out var pi))
                Console.WriteLine($"piano keys sit {fx.Average() - pi.Average():0.0} dB below the effects");
        }
        KeyboardLevels(ctx, groups, problems);
        Console.WriteLine();
        foreach (var p in problems) Console.WriteLine("PROBLEM " + p);
        Console.WriteLine(problems.Count == 0 ? $"audio check: {files.Count} clips, all within the rules" : $"audio check: {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }
}
