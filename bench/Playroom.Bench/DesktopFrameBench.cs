using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Bench;

/// <summary>
/// CPU time of one desktop frame without the graphics device: the engine's Step with the
/// renderer's pure step (what to draw, in what order) as its drawing pass, and that step
/// alone. Goal: well under a millisecond, and no allocation in steady state.
/// </summary>
[MemoryDiagnoser]
public class DesktopFrameBench
{
    Runtime runtime = null!;
    Action<Runtime> build = null!;
    Action render = null!;

    [Params("Menu", "DesktopCheck")]
    public string Scene { get; set; } = "Menu";

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080, DataDirectory = Path.Combine(Path.GetTempPath(), "playroom-bench-desktop") });
        SceneCatalog.RegisterAll(runtime);
        DesktopBuild.RegisterCheckScene(runtime);
        runtime.Scenes.LoadNow(Scene);
        build = DesktopBuild.FrameBuilderStep();
        render = () => build(runtime);
        for (int i = 0; i < 120; i++) runtime.Step(1f / 60f, render);
    }

    [Benchmark(Description = "Step + draw list")]
    public void Frame() => runtime.Step(1f / 60f, render);

    [Benchmark(Description = "draw list alone")]
    public void DrawList() => build(runtime);
}
