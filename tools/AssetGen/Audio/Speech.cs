using System.Diagnostics;
using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Audio;

/// <summary>
/// Spoken words from espeak-ng ("cmn-latn-pinyin" for Mandarin, "en-us" for English), trimmed of leading
/// and trailing silence and finished like every other effect.
/// </summary>
public static class Speech
{
    /// <summary>Speaks a text and returns the clip at espeak-ng's own rate (22,050 Hz), untrimmed.</summary>
    public static Sound Say(string voice, string text, int wordsPerMinute = 130, int pitch = 60)
    {
        var tmp = Path.Combine(Path.GetTempPath(), $"assetgen-speech-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            var psi = new ProcessStartInfo("espeak-ng") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-v", voice, "-s", wordsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture), "-p", pitch.ToString(System.Globalization.CultureInfo.InvariantCulture), "-w", tmp, "--", text })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start espeak-ng (install espeak-ng)");
            var err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"espeak-ng failed for \"{text}\": {err}");
            return WavFile.Read(tmp);
        }
        finally { File.Delete(tmp); }
    }

    /// <summary>Cuts silence off both ends (keeping <paramref name="leadIn"/> before the first sound and 60 ms of tail).</summary>
    public static Sound Trim(Sound s, double thresholdDb = -45, double leadIn = 0.02)
    {
        double limit = Levels.Peak(s) * Levels.FromDb(thresholdDb);
        var x = s.Left;
        int first = Array.FindIndex(x, v => Math.Abs(v) > limit);
        int last = Array.FindLastIndex(x, v => Math.Abs(v) > limit);
        if (first < 0) return s;
        first = Math.Max(0, first - (int)(leadIn * s.Rate));
        last = Math.Min(x.Length - 1, last + (int)(0.06 * s.Rate));
        return s.Slice(first, last - first + 1);
    }

    /// <summary>A finished spoken clip, as loud as the effects.</summary>
    public static Sound Word(string voice, string text, double leadIn = 0.02)
    {
        var s = Trim(Say(voice, text), leadIn: leadIn);
        Mastering.Fades(s, 0.005, 0.03);
        Mastering.Loudness(s, Mastering.EffectsRmsDb);
        return s;
    }

    /// <summary>Writes one spoken clip to any path (for trying a word out).</summary>
    public static void Write(AssetContext ctx, string voice, string text, string file)
    {
        _ = ctx;
        var s = Word(voice, text);
        WavFile.Write(s, file);
        Console.WriteLine($"spoke \"{text}\" ({voice}): {s.Seconds:0.00} s -> {file}");
    }
}
