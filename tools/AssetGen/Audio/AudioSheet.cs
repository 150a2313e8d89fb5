/*
 * Draws a review sheet with one 270-pixel row per clip: a caption, the waveform and below it a
 * spectrogram. Write picks the clips, mixes each to mono and spreads its whole length over 1000
 * columns, so the time scale differs from row to row. Each spectrogram column windows one frame,
 * has Fft transform it in place and colours its pixels by level.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Audio;

/// <summary>Waveform and spectrogram of every clip on one PNG, to review sounds by eye.</summary>
public static class AudioSheet
{
    /// <summary>
    /// The filter holds alternatives separated by '|', and a clip is kept when its full path
    /// contains one of them, case included; null keeps every clip.
    /// </summary>
    public static void Write(AssetContext ctx, string outFile, string? filter)
    {
        var root = Path.Combine(ctx.AssetsDir, "Sounds");
        var files = Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ogg", StringComparison.Ordinal))
            .Where(f => filter == null || filter.Split('|').Any(p => f.Contains(p, StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal).ToList();
        const int w = 1000, wave = 80, spectrum = 160, row = wave + spectrum + 30;
        // At least one row is allotted, as a bitmap of zero height could not be drawn on when no
        // clip matches.
        using var bmp = Draw.NewBitmap(w, Math.Max(1, files.Count) * row);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.White);
        using var font = new SKFont(SKTypeface.Default, 14);
        using var ink = Draw.Fill(SKColors.Black);
        for (int k = 0; k < files.Count; k++)
        {
            var s = files[k].EndsWith(".ogg", StringComparison.Ordinal) ? OggFile.Read(files[k]) : WavFile.Read(files[k]);
            var x = s.ToMono().Left;
            float y0 = k * row;
            c.DrawText($"{Path.GetRelativePath(ctx.AssetsDir, files[k])}  {s.Seconds:0.00} s", 4, y0 + 16, SKTextAlign.Left, font, ink);
            using var wpaint = Draw.Fill(new SKColor(0x30, 0x60, 0xC0));
            for (int px = 0; px < w; px++)
            {
                // The product is taken as long because 999 times the 2,646,000 samples of a minute
                // at 44100 Hz exceeds an int. Each column spans at least one sample, so clips
                // under 1000 samples still fill the width.
                int a = (int)((long)px * x.Length / w), b = (int)Math.Max(a + 1, (long)(px + 1) * x.Length / w);
                float lo = 0, hi = 0;
                for (int i = a; i < b && i < x.Length; i++) { lo = Math.Min(lo, x[i]); hi = Math.Max(hi, x[i]); }
                c.DrawRect(px, y0 + 22 + wave / 2f - hi * wave / 2f, 1, Math.Max(1, (hi - lo) * wave / 2f), wpaint);
            }
            // Spectrogram: 1024-point Hann frames, 50 Hz … 16 kHz on a log axis, 70 dB range.
            const int fft = 1024;
            var win = Enumerable.Range(0, fft).Select(i => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / fft)).ToArray();
            for (int px = 0; px < w; px++)
            {
                // Starts are spread so that the last frames stay inside the clip; a clip shorter
                // than a frame starts at 0 and leaves the rest of the frame zero.
                int start = (int)((long)px * Math.Max(0, x.Length - fft) / w);
                var re = new double[fft];
                var im = new double[fft];
                for (int i = 0; i < fft && start + i < x.Length; i++) re[i] = x[start + i] * win[i];
                Fft(re, im);
                for (int py = 0; py < spectrum; py++)
                {
                    // The top row is 16 kHz and the bottom one 50 Hz, with equal ratios between
                    // rows, so the middle lies near 894 Hz.
                    double f = 50 * Math.Pow(16000 / 50.0, (spectrum - 1 - py) / (double)(spectrum - 1));
                    int bin = (int)Math.Round(f * fft / s.Rate);
                    // A full-scale sine centred on a bin peaks at fft / 4 = 256 under this window,
                    // so it reads as 0 dB.
                    double mag = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]) / (fft / 4.0);
                    double db = Levels.Db(mag);
                    // -70 dB and below gives 0 (blue), -35 dB gives 127 and 0 dB gives 255
                    // (yellow).
                    byte v = (byte)Math.Clamp(255 * (db + 70) / 70, 0, 255);
                    bmp.SetPixel(px, (int)(y0 + 22 + wave + 4 + py), new SKColor(v, (byte)(v * 0.8), (byte)(255 - v)));
                }
            }
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(outFile, data.ToArray());
        Console.WriteLine($"audio sheet: {files.Count} clips -> {outFile}");
    }

    /// <summary>
    /// In-place radix-2 transform; both arrays need the same length, a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Here j counts in bit-reversed order (for n = 8, i = 1 pairs with 4 and 3 with 6), and i
        // < j swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Merges neighbouring transforms of half the length until one spans the array; this relies
        // on the reordering above.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    double ur = re[i + k], ui = im[i + k];
                    double vr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    double vi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k] = ur + vr; im[i + k] = ui + vi;
                    re[i + k + len / 2] = ur - vr; im[i + k + len / 2] = ui - vi;
                }
        }
    }
}
