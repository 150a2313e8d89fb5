using System.Linq.Expressions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Playroom.Engine;
using Playroom.Game.Shared;
using Rl = Raylib_cs;

namespace Playroom.Bench;

/// <summary>
/// Free drawing after a long afternoon, in a real 1920 × 1080 window (under Xvfb, started here
/// when no DISPLAY is set) through the program's own renderer: a sheet of 2,000 strokes and
/// 2,000 drips (tools and colours changing as a child changes them, a stamp now and then),
/// beside the empty sheet, with a new marker stroke being drawn and dripping all along. One
/// iteration is one frame. Unpaced, the frame is its own work (step, draw, present) with no
/// wait for the display; paced at 60 Hz as the program paces it, it is the whole frame.
/// Goal with 2,000 strokes: unpaced p50 ≤ 4 ms and p99 ≤ 8 ms, so the paced frame keeps the
/// display's 16.7 ms. <c>PLAYROOM_RENDER_PATH=immediate</c> measures the former way.
/// </summary>
[Config(typeof(Columns))]
// Collections happen when they would in the program, inside the frames measured.
[GcForce(false)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 60, iterationCount: 1500, invocationCount: 1)]
public class FreeDrawWindowBench
{
    const int Width = 1920, Height = 1080, Moves = 24, StrokeFrames = 240;

    sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max);
    }

    BenchWindow window = null!;
    Runtime runtime = null!;
    FreeDrawSheet sheet = null!;
    IDisposable renderer = null!;
    Action draw = null!;
    int frame, stroke;

    /// <summary>Strokes on the sheet before the measured frames (0: the empty sheet, for comparison).</summary>
    [Params(0, 2000)]
    public int Strokes { get; set; }

    /// <summary>Frames held to the display's 60 Hz as the program holds them (the whole frame), or not (the frame's own work).</summary>
    [Params(false, true)]
    public bool Paced { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        window = new BenchWindow(Width, Height, "free drawing bench");
        ProcessState.Reset();
        Log.ToConsole = false;
        runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = Width,
            ScreenHeight = Height,
            DataDirectory = Directory.CreateTempSubdirectory("playroom-bench-freedraw-window-").FullName,
            AssetsDirectory = BenchAssets.Folder(),
        });
        SceneCatalog.RegisterAll(runtime);
        runtime.MakeCurrent();
        runtime.SetScreenSize(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
        runtime.Scenes.LoadNow(FreeDrawSheet.Scene);
        runtime.Step(1f / 60f);

        var fonts = Path.Combine(BenchAssets.Folder(), "fonts");
        var type = DesktopBuild.Type("RaylibRenderer");
        renderer = (IDisposable)Activator.CreateInstance(type, Path.Combine(fonts, "Playroom.otf"), Path.Combine(fonts, "Playroom.chars.txt"))!;
        var r = Expression.Parameter(typeof(Runtime), "runtime");
        var render = Expression.Lambda<Action<Runtime>>(Expression.Call(Expression.Constant(renderer, type), type.GetMethod("Render")!, r), r).Compile();
        draw = () => render(runtime);

        sheet = new FreeDrawSheet(runtime);
        sheet.Fill(Strokes, Moves);
        var (strokes, drips) = FreeDrawSheet.Count();
        if (strokes < Strokes || drips < Strokes * 9 / 10) throw new InvalidOperationException($"the sheet holds {strokes} strokes and {drips} drips");
        Console.WriteLine($"// sheet: {strokes} strokes, {drips} drips");
        sheet.Click("ToolMarker");
        stroke = Strokes;
        Rl.Raylib.SetTargetFPS(Paced ? 60 : 0);
        for (int i = 0; i < 10; i++) Frame();
    }

    [Benchmark(Description = "free drawing, a marker stroke being drawn: one frame")]
    public void Frame()
    {
        // A new stroke every few seconds, its end following a scribble, one move a frame.
        int k = frame++ % StrokeFrames;
        if (k == 0) sheet.Press(FreeDrawSheet.Scribble(stroke, 0));
        else if (k == StrokeFrames - 1) sheet.Release(FreeDrawSheet.Scribble(stroke++, k));
        else sheet.Move(FreeDrawSheet.Scribble(stroke, k / 6) + new System.Numerics.Vector2(0, 30 * MathF.Sin(k * 0.2f)));
        Rl.Raylib.BeginDrawing();
        runtime.Step(1f / 60f, draw);
        Rl.Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        runtime.Shutdown();
        window.Dispose();
    }
}
