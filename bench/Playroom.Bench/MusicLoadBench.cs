/*
 * Compares three ways of opening the same Ogg Vorbis bytes, which setup reads from disk once so
 * that file access stays out of the timings. Each benchmark returns a value taken from its result,
 * which keeps the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>Loading the 57.6 s menu music: kept compressed and streamed, against decoding it whole.</summary>
[MemoryDiagnoser]
public class MusicLoadBench
{
    byte[] bytes = null!;

    [GlobalSetup]
    public void Setup() => bytes = File.ReadAllBytes(PullBench.MusicFile);

    [Benchmark(Description = "streamed clip (headers + first 4096 frames)")]
    public int Streamed() => AudioLoader.Decode("background", bytes).Samples;

    [Benchmark(Description = "a fresh reader at the start (made for each loop's wrap)")]
    public int FreshReader()
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), true);
        return reader.Channels;
    }

    [Benchmark(Baseline = true, Description = "decoded whole (as before)")]
    public int Whole()
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), true);
        // TotalSamples counts per channel, so the interleaved buffer needs that many times the
        // channels.
        var data = new float[reader.TotalSamples * reader.Channels];
        int count = 0;
        while (count < data.Length)
        {
            int read = reader.ReadSamples(data, count, data.Length - count);
            // A read of zero means the stream ended early; without this stop the loop would never
            // finish.
            if (read <= 0) break;
            count += read;
        }
        return count;
    }
}
