/*
 * Checks how a note sign moves and how signs come and go during a song. The movement tests take a
 * bare host and sign from Sign and drive them with StepPhysics, so positions can be compared with
 * arithmetic on fixed steps. The song test runs the whole piano scene and follows one sign from
 * its show animation to its destruction.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Testing;

namespace Playroom.Game.Tests.Piano;

public class PianoNoteSignTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it. The position is set before the component
    /// is added, and one frame passes before the test takes over.
    /// </summary>
    static (TestHost, NoteSign) Sign(Vector3 at)
    {
        var t = new TestHost();
        var go = new GameObject("sign");
        go.Transform.Position = at;
        var sign = go.AddComponent<NoteSign>();
        t.Step();
        return (t, sign);
    }

    /// <summary>
    /// Returns the fixed steps that really ran, read off the runtime's fixed clock, so the expected
    /// position need not assume one per call.
    /// </summary>
    static int StepPhysics(TestHost t, int steps)
    {
        var before = t.Runtime.FixedTimeSeconds;
        for (int i = 0; i < steps; i++) t.StepSeconds(Time.FixedDeltaTime);
        return (int)Math.Round((t.Runtime.FixedTimeSeconds - before) / Time.FixedDeltaTime);
    }

    [Fact]
    public void AThrowStartsLevelFallsEvenlyAndLandsOnTheTarget()
    {
        var (t, sign) = Sign(new Vector3(100, 340, 0));
        using var _ = t;
        sign.StartThrow(400, -60, 0.5f, topMost: true);
        // 300 across in 0.5 s is speed 600; 400 down from a level start gives g = -2 * 400 / 0.25
        // = -3200.
        Assert.Equal("开始扔音符: 从(100,340)到(400,-60); 速度600; g = -3200", t.Logs[^1]);

        // Explicit Euler: the height moves by the speed before each step's change of speed.
        int k = StepPhysics(t, 10);
        const float s = 0.02f;
        var p = sign.Transform.Position;
        Assert.Equal(100 + 600 * s * k, p.X, 2);
        // With k = 10 the fall is 3200 * 0.0004 * 45 = 57.6, so the height is 282.4.
        Assert.Equal(340 - 3200 * s * s * k * (k - 1) / 2, p.Y, 2);

        // Thirty steps in all are 0.6 s, past the 0.5 s flight.
        StepPhysics(t, 20);
        Assert.Equal(new Vector3(400, -60, 0), sign.Transform.Position);
        // The landing point holds it from then on.
        sign.Transform.Position = new Vector3(0, 0, 0);
        StepPhysics(t, 1);
        Assert.Equal(new Vector3(400, -60, 0), sign.Transform.Position);
    }

    [Fact]
    public void ABounceReversesTheFallForATenthOfASecondAndThenStays()
    {
        var (t, sign) = Sign(new Vector3(0, 300, 0));
        using var _ = t;
        sign.StartThrow(0, 0, 0.4f, topMost: false);
        // The 0.4 s flight is twenty steps, so nineteen stop just short of the landing.
        StepPhysics(t, 19);
        float falling = sign.speedy;
        Assert.True(falling < 0);
        var from = sign.Transform.Position;

        sign.StartBounce();
        Assert.Equal(-falling, sign.speedy);
        Assert.Equal(-1, sign.targetXX);
        StepPhysics(t, 2);
        Assert.True(sign.Transform.Position.Y > from.Y);
        StepPhysics(t, 10);
        var rest = sign.Transform.Position;
        StepPhysics(t, 10);
        Assert.Equal(rest, sign.Transform.Position);
    }

    [Fact]
    public void ASignThatWasNeverThrownStaysPut()
    {
        var (t, sign) = Sign(new Vector3(-31, 340, 0));
        using var _ = t;
        sign.SetType(3);
        StepPhysics(t, 30);
        Assert.Equal(new Vector3(-31, 340, 0), sign.Transform.Position);
    }

    [Fact]
    public void SongSignsPopInAndVanishThroughTheirAnimator()
    {
        using var t = PianoFixture.Start();
        t.Choose("btnSong", "两只老虎");
        t.Step(2);
        // Held in a local because CurrentNoteSign no longer refers to this sign once it has been
        // answered.
        var sign = t.Game().CurrentNoteSign!;
        var animator = sign.GetComponent<Animator>()!;
        Assert.Equal("NoteShow", animator.CurrentStateName);
        Assert.Contains(sign.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite, t.Game().NoteSprites);
        t.Step(30);
        Assert.Equal(Vector3.One, sign.Transform.LocalScale);

        t.TapKey(3);
        Assert.Equal("NoteVanish", animator.CurrentStateName);
        t.Advance(0.35f);
        Assert.True(sign.IsDestroyed);
        Assert.NotSame(sign, t.Game().CurrentNoteSign);
    }
}
