using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Game.Shared;

namespace Playroom.Bench;

/// <summary>
/// Free drawing after a long session. Goals: adding a point to a stroke of 5,000 points in at
/// most 50 µs (the smoothing redoes only the newest curves), and a frame of a sheet holding
/// 200 finished strokes and 2,000 settled drips in under 2 ms of CPU for the update and the
/// draw list together (finished lines keep their triangles, settled drips stop updating).
/// </summary>
[MemoryDiagnoser]
public class FreeDrawBench
{
    const int PointsPerStroke = 100, Strokes = 200, DripsPerStroke = 10;

    Runtime runtime = null!;
    Action<Runtime> build = null!;
    Action render = null!;
    Stroke? growing;
    int next;

    static Runtime Start()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080, DataDirectory = Path.Combine(Path.GetTempPath(), "playroom-bench-freedraw") });
        SceneCatalog.RegisterAll(runtime);
        runtime.Scenes.LoadNow("FreeDraw/FreeDraw");
        runtime.Step(1f / 60f);
        return runtime;
    }

    // A wavy scribble across the sheet, one point per 0.06 units.
    static Vector3 Scribble(int i, float row) => new(-8 + (i % 260) * 0.06f, row + 0.8f * MathF.Sin(i * 0.3f), 0);

    static Stroke NewStroke(GameObject template, int index)
    {
        var go = EngineObject.Instantiate(template);
        go.Name = "Line" + index;
        go.SetActive(true);
        var line = go.GetComponent<Stroke>()!;
        line.SetWidth(0.16f, 0.16f);
        line.SetColor(new Gradient(FreeDrawContent.Paints[index % 12].Start, FreeDrawContent.Paints[index % 12].End));
        line.SetSortingOrder(index + 1);
        return line;
    }

    [GlobalSetup(Targets = [nameof(AddPoint), nameof(AddPointAndMesh)])]
    public void SetupStroke() => runtime = Start();

    // Every iteration starts again from a stroke of 5,000 points, so the stroke measured stays
    // between 5,000 and 5,000 + the invocations of one iteration.
    [IterationSetup(Targets = [nameof(AddPoint), nameof(AddPointAndMesh)])]
    public void NewStroke()
    {
        if (growing != null) EngineObject.DestroyImmediate(growing.GameObject);
        growing = NewStroke(FindTemplate(), 0);
        for (next = 0; next < 5000; next++) growing.AddPoint(Scribble(next, 0));
        _ = growing.lineRenderer!.Mesh;
    }

    [Benchmark(Description = "add a point to a 5,000-point stroke")]
    [InvocationCount(256)]
    public void AddPoint() => growing!.AddPoint(Scribble(next++, 0));

    /// <summary>The stroke under the finger is re-tessellated whole each frame: its colours and widths run along its length.</summary>
    [Benchmark(Description = "add a point and rebuild the 5,000-point stroke's mesh")]
    [InvocationCount(256)]
    public int AddPointAndMesh()
    {
        growing!.AddPoint(Scribble(next++, 0));
        return growing.lineRenderer!.Mesh.TriangleCount;
    }

    [GlobalSetup(Targets = [nameof(Frame), nameof(DrawList)])]
    public void SetupSheet()
    {
        runtime = Start();
        var template = FindTemplate();
        for (int s = 0; s < Strokes; s++)
        {
            var line = NewStroke(template, s);
            float row = -4 + 8f * s / Strokes;
            for (int i = 0; i < PointsPerStroke; i++) line.AddPoint(Scribble(i + s * 7, row));
            for (int d = 0; d < DripsPerStroke; d++) line.CreatePaintLine(Scribble(d * 10 + s * 7, row));
            EngineObject.Destroy(line);
        }
        build = DesktopBuild.FrameBuilderStep();
        render = () => build(runtime);
        // Long frames until every drip has reached its end (the slowest ease at 0.1 per second), then normal ones.
        for (int i = 0; i < 1200; i++) runtime.Step(1f / 3f, render);
        for (int i = 0; i < 120; i++) runtime.Step(1f / 60f, render);
        int moving = GameObject.FindObjectsOfType<Drip>().Count(p => p.isLerping);
        if (moving > 0) throw new InvalidOperationException(moving + " drips still running");
    }

    [Benchmark(Description = "200 strokes + 2,000 drips: Step + draw list")]
    public void Frame() => runtime.Step(1f / 60f, render);

    [Benchmark(Description = "200 strokes + 2,000 drips: draw list alone")]
    public void DrawList() => build(runtime);

    static GameObject FindTemplate() => GameObject.FindIncludingInactive("LinePrefab") ?? throw new InvalidOperationException("no stroke template");
}
