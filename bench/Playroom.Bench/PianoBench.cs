using System.Reflection;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.Piano;

namespace Playroom.Bench;

/// <summary>
/// The piano playing "铃儿响叮当" (119 notes) by itself: one whole frame of the scene (input,
/// song clock, animators, the key sounds mixed), and one physics step of the song clock in
/// which a note comes due (triggers, the key's sound, the log line). Goal: a frame well under
/// 1 ms of engine time, the step a few microseconds.
/// </summary>
[MemoryDiagnoser]
public class PianoBench
{
    const int JingleBells = 7;

    Runtime runtime = null!;
    PianoGame game = null!;
    Song song = null!;
    Action fixedStep = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Log.ToConsole = false;
        runtime = BenchScene.Start("piano", "piano");
        game = GameObject.FindObjectOfType<PianoGame>()!;
        song = SongLibrary.Instance[JingleBells];
        game.CurrentSong = song;
        Restart();
        var method = typeof(PianoGame).GetMethod("FixedUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;
        fixedStep = method.CreateDelegate<Action>(game);
        // Into the song, so the key sounds overlap as they do while it plays.
        for (int i = 0; i < 120; i++) runtime.Step(1f / 60f);
    }

    void Restart()
    {
        game.Follower!.Restart();
        game.mode = PianoGame.PianoMode.Play;
    }

    [Benchmark(Description = "piano frame, play mode")]
    public void Frame()
    {
        if (game.mode == PianoGame.PianoMode.Free) Restart();
        runtime.Step(1f / 60f);
    }

    [Benchmark(Description = "piano physics step, a note due")]
    public void PhysicsStepWithNote()
    {
        var follower = game.Follower!;
        if (follower.Next >= song.Notes.Length) Restart();
        game.mode = PianoGame.PianoMode.Play;
        follower.Clock = song.Time4Note[follower.Next];
        fixedStep();
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.ClearCurrent();
}
