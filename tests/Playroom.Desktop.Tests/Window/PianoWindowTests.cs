using System.Buffers.Binary;
using Playroom.Game;

namespace Playroom.Desktop.Tests;

/// <summary>The real program playing a song on the piano by itself, heard through its WAV mix.</summary>
[Collection(WindowCollection.Name)]
public sealed class PianoWindowTests(DesktopProgram program)
{
    [SkippableFact]
    public void Play_mode_sounds_every_note_of_the_song_at_its_time()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var wav = Path.Combine(dir, "piano.wav");
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, "wait 5\ntap btnPlay\nwait 0.5s\ntap songItem两只老虎\nwait 18s\nquit\n");
        var run = program.Run("--scene", "piano", "--input", script, "--audio-wav", wav, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("开始播放曲目:两只老虎", run.Output);

        var song = SongManager.Instance[1];
        var onsets = Onsets(ReadMono(wav, out int rate), rate);
        Assert.True(onsets.Count == song.Notes.Length, $"{onsets.Count} onsets at {string.Join(", ", onsets.Select(t => t.ToString("0.00")))}");
        // The mix keeps the song's rhythm: each onset lies where its note falls after the first,
        // within 50 ms (onsets are found in 10 ms steps, so 50 ms itself must pass exactly).
        for (int i = 0; i < onsets.Count; i++)
            Assert.InRange(onsets[i] - onsets[0] - song.Time4Note[i], -0.05 - 1e-9, 0.05 + 1e-9);
    }

    /// <summary>The 16-bit stereo mix folded to mono, as floats.</summary>
    static float[] ReadMono(string wav, out int rate)
    {
        var b = File.ReadAllBytes(wav).AsSpan();
        rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        var data = b[44..];
        int frames = data.Length / (2 * channels);
        var mono = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(data[((f * channels + c) * 2)..]);
            mono[f] = sum / channels;
        }
        return mono;
    }

    /// <summary>
    /// Note starts, in seconds: where the energy of the sample-to-sample change (the hammer's
    /// click, which the ringing of earlier notes hardly has) over the next 30 ms is well above
    /// that of the 50 ms before. Notes of the song are at least 0.25 s apart.
    /// </summary>
    static List<double> Onsets(float[] mono, int rate)
    {
        const double window = 0.01;
        const int ahead = 3, behind = 5;
        const double rise = 1.5, minGap = 0.15, floor = 0.01;
        int w = (int)(rate * window);
        var energy = new double[(mono.Length - 1) / w];
        for (int k = 0; k < energy.Length; k++)
        {
            double s = 0;
            for (int i = k * w + 1; i < (k + 1) * w + 1 && i < mono.Length; i++)
            {
                double d = mono[i] - mono[i - 1];
                s += d * d;
            }
            energy[k] = s / w;
        }
        double loudest = energy.Max();
        var onsets = new List<double>();
        int last = -1000;
        for (int k = behind; k + ahead <= energy.Length; k++)
        {
            double after = 0, before = 0;
            for (int j = 0; j < ahead; j++) after += energy[k + j];
            for (int j = 1; j <= behind; j++) before += energy[k - j];
            after /= ahead;
            before /= behind;
            if (after <= rise * before || after <= floor * loudest || (k - last) * window <= minGap) continue;
            onsets.Add(k * window);
            last = k;
        }
        return onsets;
    }
}
