using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game;
using Playroom.Game.Tracing;

namespace Playroom.Bench;

/// <summary>
/// Scoring a finger's trace of a stroke (goal: under 1 ms a stroke; it runs while the finger
/// moves): the longest stroke of the book and an ordinary one, each followed from the finger
/// going down to its lifting at the points a 60-frame mouse gives (about 12 font units apart,
/// wobbling a little), and the stars of a whole many-stroke character.
/// </summary>
[MemoryDiagnoser]
public class TracingBench
{
    StrokePath longest = null!, ordinary = null!;
    Vector2[] longestTrace = null!, ordinaryTrace = null!;
    StrokeShape[] character = null!;
    Vector2[][] characterTraces = null!;
    const float Tolerance = 90;

    static Vector2[] Wobbly(StrokePath path)
    {
        var list = new List<Vector2>();
        for (float d = 0; d < path.Length; d += 12)
        {
            var dir = path.DirectionAt(d);
            list.Add(path.PointAt(d) + new Vector2(-dir.Y, dir.X) * (20 * MathF.Sin(d / 50)));
        }
        list.Add(path.End);
        return list.ToArray();
    }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        _ = new Runtime(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080, AssetsDirectory = BenchAssets.Folder(), DataDirectory = Path.Combine(Path.GetTempPath(), "playroom-bench") });
        var strokes = TracingCatalog.Albums.SelectMany(a => a.Entries).SelectMany(e => e.Traced).SelectMany(g => g.Strokes).ToList();
        if (strokes.Count == 0) throw new InvalidOperationException("the tracing book is empty");
        longest = strokes.MaxBy(s => s.Path.Length)!.Path;
        ordinary = TracingCatalog.Entry(1, 1)!.Glyphs[0].Strokes[0].Path;
        longestTrace = Wobbly(longest);
        ordinaryTrace = Wobbly(ordinary);
        character = TracingCatalog.Albums[3].Entries.Select(e => e.Glyphs[0]).MaxBy(g => g.Strokes.Length)!.Strokes;
        characterTraces = character.Select(s => Wobbly(s.Path)).ToArray();
    }

    static TraceState Score(StrokePath path, Vector2[] trace)
    {
        var t = new StrokeTrace(path, Tolerance);
        var state = t.Begin(trace[0]);
        for (int i = 1; i < trace.Length && state == TraceState.Following; i++) state = t.MoveTo(trace[i]);
        return t.End();
    }

    [Benchmark(Description = "longest stroke of the book, traced and scored")]
    public TraceState LongestStroke() => Score(longest, longestTrace);

    [Benchmark(Description = "the A's first stroke, traced and scored")]
    public TraceState OrdinaryStroke() => Score(ordinary, ordinaryTrace);

    [Benchmark(Description = "every stroke of the character with the most, and its stars")]
    public int WholeCharacter()
    {
        var kept = new List<StrokeTrace>(character.Length);
        for (int s = 0; s < character.Length; s++)
        {
            var t = new StrokeTrace(character[s].Path, Tolerance);
            var trace = characterTraces[s];
            var state = t.Begin(trace[0]);
            for (int i = 1; i < trace.Length && state == TraceState.Following; i++) state = t.MoveTo(trace[i]);
            kept.Add(t);
        }
        return StarRating.Stars(kept);
    }
}
