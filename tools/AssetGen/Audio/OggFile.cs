/*
 * Converts between Sound clips and Ogg Vorbis files. Write saves a temporary WAV, has the external
 * oggenc program encode it and deletes it even on failure. Read decodes in process and splits
 * interleaved samples into one array per channel.
 */
using System.Diagnostics;
using NVorbis;

namespace Playroom.AssetGen.Audio;

/// <summary>Ogg Vorbis through oggenc (fixed serial number, so reruns give the same bytes) and NVorbis.</summary>
public static class OggFile
{
    public static void Write(Sound s, string path, double quality = 4, int serial = 20240101)
    {
        var tmp = Path.Combine(Path.GetTempPath(), $"assetgen-{Environment.ProcessId}-{Path.GetFileNameWithoutExtension(path)}-{serial}.wav");
        WavFile.Write(s, tmp);
        try
        {
            var psi = new ProcessStartInfo("oggenc") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // Invariant culture keeps the decimal point in the quality (4.5, never "4,5"), and
            // separate arguments let paths contain spaces.
            foreach (var a in new[] { "-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", path, tmp })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start oggenc (install vorbis-tools)");
            var err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("oggenc failed: " + err);
        }
        finally { File.Delete(tmp); }
    }

    public static Sound Read(string path)
    {
        using var v = new VorbisReader(path);
        int ch = v.Channels;
        long total = v.TotalSamples;
        var inter = new float[total * ch];
        int read = 0;
        // One call may deliver fewer floats than requested, so this repeats until the buffer is
        // full or the stream gives nothing more.
        while (read < inter.Length)
        {
            int got = v.ReadSamples(inter, read, inter.Length - read);
            if (got <= 0) break;
            read += got;
        }
        // Frames come from what was decoded, so 10 floats in stereo give 5 even if the stream
        // announced more.
        int n = read / ch;
        var s = new Sound(v.SampleRate, n, ch);
        for (int i = 0; i < n; i++)
            for (int c = 0; c < ch; c++)
                s.Channels[c][i] = inter[i * ch + c];
        return s;
    }
}
