using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.Keyboard;

namespace Playroom.Bench;

/// <summary>
/// One frame of the ten-finger keyboard with ten fingers down on ten sounding keys, each
/// wiggling inside its key (moved every frame, so every finger is looked up, nothing is
/// struck again): touches, release step, the interface pass with its 88 keys and controls,
/// the voices advanced. Goal: under 0.2 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class KeyboardBench
{
    Runtime runtime = null!;
    readonly Vector2[] points = new Vector2[10];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        runtime = BenchScene.Start("Keyboard", "keyboard");
        var keyboard = GameObject.FindObjectOfType<TenFingerKeyboard>()!;
        for (int f = 0; f < 10; f++)
        {
            var r = keyboard.playRects[21 + f];
            points[f] = new Vector2(r.Center.X, 1080 - r.Center.Y);
            runtime.Input.BeginTouch(f, points[f]);
        }
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark(Description = "keyboard frame, ten fingers down")]
    public void Frame()
    {
        frame++;
        var wiggle = new Vector2((frame & 1) * 4, 0);
        for (int f = 0; f < 10; f++) runtime.Input.MoveTouch(f, points[f] + wiggle);
        runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.ClearCurrent();
}
