using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;

namespace Playroom.Bench;

/// <summary>The song library is built on the piano scene's first frame, so it must stay well under a frame.</summary>
[MemoryDiagnoser]
public class SongLibraryBench
{
    // "铃儿响叮当", the longest text of the library (119 notes).
    const string JingleBells =
        "3_3 3 3_3 3 3_5 1_2 3:2 4_4 4_4 4_3 3 3_2 2_1 2 5 3_3 3 3_3 3 3_5 1_2 3:2 4_4 4_4 4_3 3 5_5 4_2 1 -5 " +
        "-5_3 2_1 -5 -5_3 2_1 -6 -6 -6_4 3_2 -7 -5 5_5 4_2 3 1_-5 -5_3 2_1 -5:2 -5_3 2 1 -6 -6_4 3_2 5_5 5_5 6_5 " +
        "4_2 1:2 3_3 3 3_3 3 3_5 1_2 3:2 4_4 4_4 4_3 3 3_2 2_1 2 5 ";

    [GlobalSetup]
    public void Setup() => Log.ToConsole = false;

    [Benchmark(Description = "whole library from scratch")]
    public int BuildLibrary()
    {
        GameStatics.Reset();
        SongLibrary.Init();
        return SongLibrary.Instance.Count;
    }

    [Benchmark(Description = "one text song (119 notes)")]
    public int BuildTextSong()
    {
        var song = new Song { Name = "铃儿响叮当" };
        song.BuildSong(JingleBells, 0.5555556f, 1);
        return song.Notes.Length;
    }
}
