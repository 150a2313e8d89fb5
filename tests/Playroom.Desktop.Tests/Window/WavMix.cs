using System.Buffers.Binary;

namespace Playroom.Desktop.Tests;

/// <summary>Reading the program's WAV mix: samples, note starts and loudness.</summary>
static class WavMix
{
    /// <summary>The 16-bit stereo mix folded to mono, as floats.</summary>
    public static float[] ReadMono(string wav, out int rate)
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
    public static List<double> Onsets(float[] mono, int rate)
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

    /// <summary>RMS in dBFS of the samples from <paramref name="from"/> to <paramref name="to"/> seconds (-200 for digital silence).</summary>
    public static double RmsDb(float[] mono, int rate, double from, double to)
    {
        int a = Math.Clamp((int)(from * rate), 0, mono.Length), b = Math.Clamp((int)(to * rate), a, mono.Length);
        double sum = 0;
        for (int i = a; i < b; i++) sum += (double)mono[i] * mono[i];
        double rms = b > a ? Math.Sqrt(sum / (b - a)) / 32768 : 0;
        return rms > 1e-10 ? 20 * Math.Log10(rms) : -200;
    }

    /// <summary>
    /// Sound starts, in seconds: 10 ms windows louder than -50 dBFS and at least 12 dB above the
    /// loudest of the 50 ms before, at least 0.15 s apart. For strikes and effects that start
    /// from silence or over the fading tail of the one before.
    /// </summary>
    public static List<double> Rises(float[] mono, int rate)
    {
        const double window = 0.01;
        int w = (int)(rate * window);
        var db = new double[mono.Length / w];
        for (int k = 0; k < db.Length; k++) db[k] = RmsDb(mono, rate, k * window, (k + 1) * window);
        var rises = new List<double>();
        double last = -1;
        for (int k = 5; k < db.Length; k++)
        {
            double before = -200;
            for (int j = 1; j <= 5; j++) before = Math.Max(before, db[k - j]);
            if (db[k] < -50 || db[k] < before + 12 || k * window - last < 0.15) continue;
            rises.Add(k * window);
            last = k * window;
        }
        return rises;
    }
}
