using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.Cartoons;

namespace Playroom.Bench;

/// <summary>
/// A frame of a cartoon: the pose of every actor of the busiest shipped cartoon (the picnic,
/// sixteen actors) at a time. Goal: a few microseconds and no allocation.
/// </summary>
[MemoryDiagnoser]
public class CartoonBench
{
    Cartoon cartoon = null!;
    ActorPose[] poses = null!;
    float time;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var json = File.ReadAllText(Path.Combine(BenchAssets.Folder(), "cartoons", "3.json"));
        cartoon = CartoonReader.Read(json, "cartoons/3") ?? throw new InvalidDataException("cartoons/3 does not read");
        poses = new ActorPose[cartoon.Actors.Length];
    }

    [Benchmark]
    public float Frame()
    {
        time += 1f / 60f;
        if (time > cartoon.Length) time = 0f;
        cartoon.Evaluate(time, 960f, poses);
        return poses[0].Position.X;
    }
}
