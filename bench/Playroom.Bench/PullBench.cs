/*
 * Measures what each 10 ms of mixed sound costs the pulling side, with the music either made in
 * memory or loaded from a file. Setup starts looping music on a runtime whose mixer is switched to
 * pulling, then pulls until playback has settled. Both benchmarks go on from that one running
 * mixer and share one buffer, so the music moves on from call to call.
 */
using BenchmarkDotNet.Attributes;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>The device thread's side: a 10 ms period pulled while the frame loop sends its changes.</summary>
[MemoryDiagnoser]
public class PullBench
{
    Runtime runtime = null!;
    AudioSource music = null!;
    AudioSource sfx = null!;
    AudioClip shot = null!;
    /// <summary>
    /// 441 frames are 10 ms at 44,100 Hz; the buffer is reused so that it adds no allocation to the
    /// measurements.
    /// </summary>
    readonly float[] period = new float[441 * AudioMixer.Channels];

    [Params(false, true)] public bool StreamedMusic;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { DataDirectory = Path.GetTempPath() });
        // The fixed seed makes the generated samples the same in every run.
        var rng = new Random(1);
        var d = new float[22050 / 2];
        for (int i = 0; i < d.Length; i++) d[i] = (float)(rng.NextDouble() - 0.5) * 0.1f;
        shot = new AudioClip("shot", d, 1, 22050);
        var loop = new float[44100 * 2 * 2];
        for (int i = 0; i < loop.Length; i++) loop[i] = (float)(rng.NextDouble() - 0.5) * 0.1f;
        var clip = StreamedMusic ? AudioLoader.LoadFile(MusicFile) : new AudioClip("loop", loop, 2, 44100);
        music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = clip;
        music.Loop = true;
        music.Volume = 0.1f;
        sfx = new GameObject("sfx").AddComponent<AudioSource>();
        runtime.Audio.BeginPulling();
        music.Play();
        runtime.Audio.Advance(1 / 60f);
        // Past the first window and a loop of the music, so what is measured is the steady state.
        for (int i = 0; i < 7000; i++) runtime.Audio.Pull(period);
        runtime.Audio.Advance(1 / 60f);
    }

    [Benchmark(Description = "music + 4 effects: one 10 ms period pulled")]
    public float Period()
    {
        runtime.Audio.Pull(period);
        return period[^1];
    }

    [Benchmark(Description = "frame: a one-shot sent, then a period pulled")]
    public float FrameAndPeriod()
    {
        sfx.PlayOneShot(shot);
        runtime.Audio.Advance(1 / 60f);
        runtime.Audio.Pull(period);
        // Clearing past 1000 entries keeps the log from growing over the many calls of a run.
        if (runtime.Audio.PlayLog.Count > 1000) runtime.Audio.ClearPlayLog();
        return period[^1];
    }

    public static string MusicFile => Path.Combine(BenchAssets.Folder(), "Sounds", "music", "background.ogg");

    [GlobalCleanup]
    public void Cleanup() => runtime.Audio.EndPulling();
}
