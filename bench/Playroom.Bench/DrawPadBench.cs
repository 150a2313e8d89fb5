using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.DrawPad;

namespace Playroom.Bench;

/// <summary>
/// The draw pads on a 2048 × 2048 sheet: one paint step of the in-memory pad's 6-pixel pen
/// (a 24-pixel curve, about fifty soft dots; goal under 0.5 ms), and one whole stroke of the
/// render-target pad, 100 frames of movement from press to release with its snapshots, the
/// history full (goal under 20 ms).
/// </summary>
[MemoryDiagnoser]
public class DrawPadBench
{
    const int Side = 2048;

    Runtime padRuntime = null!, rtRuntime = null!;
    PixelDrawPad pad = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        padRuntime = Start("DrawPad");
        pad = GameObject.FindObjectOfType<PixelDrawPad>()!;
        rtRuntime = Start("DrawPadRT");
        // Fill the history, so every stroke also drops the oldest snapshot.
        for (int i = 0; i < 12; i++) RtStroke();
    }

    static Runtime Start(string scene) => BenchScene.Start(scene, "drawpad", Side, Side);

    [Benchmark(Description = "draw pad paint step, 6-px pen, 2048²")]
    public void PaintStep()
    {
        padRuntime.MakeCurrent();
        // A wavy path across the sheet, 24 pixels a step.
        step = (step + 1) % 60;
        float x = 200 + step * 24;
        pad.DrawTo(new Vector2(x, 1000 + 300 * MathF.Sin(step * 0.2f)));
    }

    [Benchmark(Description = "render-target pad stroke, 100 steps with snapshots, 2048²")]
    public void RtStroke()
    {
        rtRuntime.MakeCurrent();
        var input = rtRuntime.Input;
        var from = new Vector2(300, 300);
        input.QueueButton(0, true, from);
        rtRuntime.Step(1f / 60f);
        for (int i = 1; i <= 100; i++)
        {
            input.PendingMousePosition = from + new Vector2(i * 14, 600 * MathF.Sin(i * 0.06f));
            rtRuntime.Step(1f / 60f);
        }
        input.QueueButton(0, false);
        rtRuntime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.ClearCurrent();
}
