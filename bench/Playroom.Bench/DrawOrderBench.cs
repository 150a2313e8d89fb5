using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>
/// Draw order and hit test among many siblings, as the drawing games make them (strokes,
/// stamps, drips under one sheet): the desktop's draw list of N sibling sprites, and the
/// point hit test where all N colliders lie under the point. Goal at 2,000: the draw list
/// under 0.5 ms, the hit test under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class DrawOrderBench
{
    Runtime runtime = null!;
    Action<Runtime> build = null!;

    [Params(500, 2000)]
    public int Siblings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080, DataDirectory = Path.Combine(Path.GetTempPath(), "playroom-bench") });
        new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 540;
        var sprite = Sprite.Create(new Texture2D(64, 64, "stamp"), new Vector2(0.5f, 0.5f), 1f);
        var sheet = new GameObject("sheet");
        for (int i = 0; i < Siblings; i++)
        {
            var go = new GameObject("stamp" + i, sheet.Transform);
            go.Transform.LocalPosition = new Vector3(i % 40, i / 40, 0);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(400, 400);
        }
        build = DesktopBuild.FrameBuilderStep();
        for (int i = 0; i < 3; i++) runtime.Step(1f / 60f);
    }

    [Benchmark(Description = "draw list of N sibling sprites")]
    public void DrawList() => build(runtime);

    [Benchmark(Description = "hit test among N colliders")]
    public Collider2D? HitTest() => Physics2D.OverlapPoint(new Vector2(20, 20));

    [GlobalCleanup]
    public void Cleanup() => Runtime.ClearCurrent();
}
