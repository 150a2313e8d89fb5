/*
 * Measures the cost of advancing the audio mixer by a sixtieth of a second. Setup creates the
 * runtime before the sources, which are never handed to it explicitly, and starts sixteen looping
 * noise clips. Both benchmarks then advance that same runtime, so playback positions carry on from
 * call to call.
 */
using BenchmarkDotNet.Attributes;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>The software mixer: one frame of sixteen voices, mixed per frame as in a headless run.</summary>
[MemoryDiagnoser]
public class MixBench
{
    /// <summary>
    /// Reads the last sample of each block, so a block must hold at least one.
    /// </summary>
    sealed class NullSink : IAudioSink { public float Last; public void Write(ReadOnlySpan<float> f) => Last = f[^1]; }
    Runtime runtime = null!;
    AudioSource[] sources = null!;
    AudioClip shot = null!;

    [Params(true, false)] public bool Listening;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { DataDirectory = Path.GetTempPath() });
        var rng = new Random(1);
        AudioClip Make(int freq, int ch, float sec)
        {
            var d = new float[(int)(freq * sec) * ch];
            for (int i = 0; i < d.Length; i++) d[i] = (float)(rng.NextDouble() - 0.5) * 0.1f;
            return new AudioClip("c", d, ch, freq);
        }
        var mono = Make(22050, 1, 2f);
        var stereo = Make(44100, 2, 2f);
        shot = Make(22050, 1, 0.5f);
        sources = new AudioSource[16];
        for (int i = 0; i < 16; i++)
        {
            var s = new GameObject("s" + i).AddComponent<AudioSource>();
            s.Clip = i % 4 == 0 ? stereo : mono;
            s.Loop = true;
            // One semitone per step: source 0 plays at about 0.63, source 8 at exactly 1, source
            // 15 at about 1.5.
            s.Pitch = MathF.Pow(2, (i - 8) / 12f);
            s.Volume = 0.3f;
            s.Play();
            sources[i] = s;
        }
        if (Listening) runtime.Audio.AttachSink(new NullSink());
        for (int i = 0; i < 120; i++) runtime.Audio.Advance(1 / 60f);
    }

    [Benchmark(Description = "16 looping voices, one 60 fps frame")]
    public void Frame() => runtime.Audio.Advance(1 / 60f);

    [Benchmark(Description = "16 voices + a one-shot started each frame")]
    public void FrameWithOneShot()
    {
        sources[3].PlayOneShot(shot);
        runtime.Audio.Advance(1 / 60f);
        // Emptied past 1000 entries, so the log stays bounded however many invocations run.
        if (runtime.Audio.PlayLog.Count > 1000) runtime.Audio.ClearPlayLog();
    }
}
