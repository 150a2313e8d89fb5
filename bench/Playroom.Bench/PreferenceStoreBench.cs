using BenchmarkDotNet.Attributes;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>
/// The preference store holding 100,000 keys (the size a long-used coloring book reaches:
/// three keys per fill). Goals: a frame that changes one key under 1 ms, opening the store
/// (up to the first read) under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBench
{
    public const int StoredKeys = 100_000;

    string folder = null!;
    Runtime runtime = null!;
    int counter;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        folder = Path.Combine(Path.GetTempPath(), "playroom-bench-prefs");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var store = new PreferenceStore(folder);
        Fill(store, StoredKeys);
        store.Save();
        Close(store);
        runtime = new Runtime(new RuntimeOptions { DataDirectory = folder });
        runtime.Prefs.GetInt("MUSIC"); // opened before the first measured frame
    }

    /// <summary>Keys shaped like the coloring history's, plus the app's few settings.</summary>
    public static void Fill(PreferenceStore store, int count)
    {
        store.SetInt("MUSIC", 1);
        store.SetFloat("MusicAudioSourceMute", 0.1f);
        store.SetFloat("SFXAudioSourceMute", 1f);
        store.SetString("ShowIntTimer", "2024-05-01 10:00:00");
        store.SetInt("BestCounts", 0);
        for (int i = 5; i < count; i++)
        {
            int element = i / 3, album = element / 10_000, shape = element / 100 % 100, n = element % 100;
            var prefix = $"Album{album}-Shape{shape}-Element{n}";
            switch (i % 3)
            {
                case 0: store.SetInt(prefix + "-position", i * 7 % 1_000_000); break;
                case 1: store.SetString(prefix + "-oldColor", "1,1,1,1"); break;
                default: store.SetString(prefix + "-newColor", $"0.{i % 10},0.5,0.25,1"); break;
            }
        }
    }

    static void Close(object store) => (store as IDisposable)?.Dispose();

    [GlobalCleanup]
    public void Cleanup()
    {
        Close(runtime.Prefs);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Description = "frame changing one key, 100,000 stored")]
    public void FrameChangingOneKey()
    {
        runtime.Prefs.SetInt("BestCounts", ++counter);
        runtime.Step(1f / 60f);
    }

    /// <summary>Keys are read on first use: what a picture with 1,000 fills costs to read back.</summary>
    [Benchmark(Description = "open the store and read 3,000 keys, 100,000 stored")]
    public int OpenAndReadOneHistory()
    {
        var store = new PreferenceStore(folder);
        int found = 0;
        for (int i = 30_000; i < 33_000; i++)
        {
            int element = i / 3, album = element / 10_000, shape = element / 100 % 100, n = element % 100;
            var prefix = $"Album{album}-Shape{shape}-Element{n}";
            found += (i % 3) switch
            {
                0 => store.GetInt(prefix + "-position", -1) >= 0 ? 1 : 0,
                1 => store.GetString(prefix + "-oldColor").Length > 0 ? 1 : 0,
                _ => store.GetString(prefix + "-newColor").Length > 0 ? 1 : 0,
            };
        }
        Close(store);
        return found;
    }

    [Benchmark(Description = "open the store and read one key, 100,000 stored")]
    public int Open()
    {
        var store = new PreferenceStore(folder);
        int music = store.GetInt("MUSIC");
        Close(store);
        return music;
    }
}
