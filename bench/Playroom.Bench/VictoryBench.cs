using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Game.Victory;

namespace Playroom.Bench;

/// <summary>
/// The victory scene's celebration: one wave of three items and their 7.5 s in the air (450
/// frames), against the same frames with nothing sent. The difference in allocated bytes is
/// what a wave costs; its items come from the pool, so the goal is a few hundred bytes.
/// </summary>
[MemoryDiagnoser]
public class VictoryBench
{
    Runtime runtime = null!;
    CelebrationWaves waves = null!;

    [Params(0, 1, 2)]
    public int Kind;

    const int Frames = 450;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        var choice = GameChoice.sharedConfig;
        choice.GameMode = PuzzleMode.Classic;
        choice.CurrentTheme = 1;
        choice.CurrentLevel = 1;
        runtime = BenchScene.Start(SceneName.Victory, "victory");
        waves = CelebrationWaves.instance ?? throw new InvalidOperationException("no celebration");
        // The whole celebration, until its last items are back in the pool.
        for (int i = 0; i < 60 * 26; i++) runtime.Step(1f / 60f);
        // The kind measured gets its pool made as a celebration of it would.
        while (waves.Kind != Kind)
        {
            runtime.Scenes.LoadNow(SceneName.Victory);
            for (int i = 0; i < 60 * 26; i++) runtime.Step(1f / 60f);
            waves = CelebrationWaves.instance!;
        }
    }

    [Benchmark(Baseline = true)]
    public void FramesAlone()
    {
        for (int i = 0; i < Frames; i++) runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void OneWaveInTheAir()
    {
        waves.SendWave(Kind);
        for (int i = 0; i < Frames; i++) runtime.Step(1f / 60f);
    }
}
