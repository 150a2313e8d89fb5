/*
 * Checks Animator by running it frame by frame in a TestHost, where FrameTime fixes how many
 * seconds a Step adds, so expected poses and event frames can be worked out by hand. A test
 * creates its host first, builds an AnimatorController in code, usually through KeyController, and
 * attaches it with Animated. It then calls Play or sets a parameter, steps, and reads the state
 * name and the transform. Parameters act on the next step, while Play and assigning a controller
 * on an active object apply the new state's first pose at once.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.Animation;

public class AnimatorTests
{
    // A piano key: idle, pressed down on "press" or by name, back up on "release" or after "PressUp".
    static AnimatorController KeyController()
    {
        // The first state added becomes the default, so Idle must stay first. Pressed ends at the
        // scale where PressUp begins, so going from one to the other after a full press shows no
        // jump.
        var c = new AnimatorController("Key");
        // A single key at 0 still matters: entering Idle writes scale one, which undoes a
        // half-finished press.
        c.AddState("Idle", 0f).AddTrack(AnimationTrack.LocalScale((0f, Vector3.One)));
        c.AddState("Pressed", 0.2f).AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.2f, new Vector3(0.8f, 0.8f, 1))));
        c.AddState("PressUp", 0.2f).AddTrack(AnimationTrack.LocalScale((0f, new Vector3(0.8f, 0.8f, 1)), (0.2f, Vector3.One)));
        c.AddTransition("Idle", "Pressed").OnTrigger("press");
        c.AddTransition("Pressed", "PressUp").OnTrigger("release");
        c.AddTransition("PressUp", "Idle").AtExitTime();
        // This second way out of PressUp lets a new press cut the release short instead of waiting
        // for Idle.
        c.AddTransition("PressUp", "Pressed").OnTrigger("press");
        c.AddBool("flag");
        // Only Raised writes a position, so a Y of 10 proves that its pose was applied.
        c.AddState("Raised", 0f).AddTrack(AnimationTrack.LocalPosition((0f, new Vector3(0, 10, 0))));
        c.AddTransition("Idle", "Raised").When("flag");
        c.AddTransition("Raised", "Idle").WhenNot("flag");
        return c;
    }

    static Animator Animated(AnimatorController controller, string name = "key")
    {
        // The object is already active when the controller is assigned, so the default state is
        // entered here and callers can read it before any step.
        var go = new GameObject(name);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void PlayStartsTheNamedStateFromItsBeginning()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var a = Animated(KeyController());
        Assert.Equal("Idle", a.CurrentStateName);
        a.Play("Pressed");
        // One step is 0.1 s of the 0.2 s state, halfway from 1 to 0.8, hence 0.9.
        host.Step();
        Assert.True(a.IsInState("Pressed"));
        Assert.Equal(0.9f, a.Transform.LocalScale.X, 4);
        host.Step(5);
        Assert.Equal(0.8f, a.Transform.LocalScale.X, 4);    // held at the end
        // Playing the state that is already current restarts it, and the scale is back at 1 before
        // the next step.
        a.Play("Pressed");
        Assert.Equal(1f, a.Transform.LocalScale.X, 4);
        host.Step();
        Assert.Equal(0.9f, a.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void UnknownStateIsLoggedAndChangesNothing()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var a = Animated(KeyController());
        a.Play("Pressed");
        host.Step();
        // The misspelt names here and below are deliberate: a wrong name must end up in the log,
        // not throw or disturb the state being played.
        a.Play("Presed");
        host.Step();
        Assert.Equal("Pressed", a.CurrentStateName);
        Assert.Contains(host.Logs, l => l.Contains("no state \"Presed\""));
        a.SetBool("flg", true);
        Assert.Contains(host.Logs, l => l.Contains("no parameter \"flg\""));
    }

    [Fact]
    public void BoolTransitionsFollowTheFlagBothWays()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var a = Animated(KeyController());
        host.Step();
        a.SetBool("flag", true);
        host.Step();
        Assert.Equal("Raised", a.CurrentStateName);
        Assert.Equal(10f, a.Transform.LocalPosition.Y);
        // The flag is still true, so the way back to Idle stays closed over these frames.
        host.Step(3);
        Assert.Equal("Raised", a.CurrentStateName);
        a.SetBool("flag", false);
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.GetBool("flag"));
    }

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var a = Animated(KeyController());
        host.Step();
        a.SetTrigger("press");
        host.Step();
        Assert.Equal("Pressed", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("press"));
        // Release and press in the same frame: one transition per frame, each trigger used once.
        a.SetTrigger("release");
        // Pressed has no transition on "press", so that trigger stays set while "release" is used,
        // and PressUp takes it one frame later.
        a.SetTrigger("press");
        host.Step();
        Assert.Equal("PressUp", a.CurrentStateName);
        host.Step();
        Assert.Equal("Pressed", a.CurrentStateName);
        // One second more without a change shows that no used trigger was left behind to fire
        // again.
        host.Step(10);
        Assert.Equal("Pressed", a.CurrentStateName);

        a.SetTrigger("release");
        // Resetting before the step withdraws the trigger, so the transition never sees it.
        a.ResetTrigger("release");
        host.Step();
        Assert.Equal("Pressed", a.CurrentStateName);
    }

    [Fact]
    public void ExitTimeWaitsForTheEndOfTheState()
    {
        using var host = new TestHost { FrameTime = 0.05f };
        var a = Animated(KeyController());
        a.Play("PressUp");
        // Four steps of 0.05 s reach exactly 0.2 s. The state still shows its last pose on that
        // frame and is left on the following one.
        host.Step(4);
        Assert.Equal("PressUp", a.CurrentStateName);
        Assert.Equal(1f, a.Transform.LocalScale.X, 4);
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// The expected frame is 0.3 s divided by the frame time, rounded up: 0.25 s frames reach 0.5 s
    /// on the second, which is also past the 0.32 s state, yet the event must not be lost.
    /// </summary>
    [Theory]
    // frame time, frames until the event fires
    [InlineData(0.1f, 3)]
    [InlineData(1f / 60, 18)]
    [InlineData(0.25f, 2)]
    [InlineData(0.3f, 1)]
    [InlineData(0.33f, 1)]   // the frame jumps over 0.3 s, past the end of the state too
    public void EventFiresOnTheFirstFrameAtOrAfterItsTimeExactlyOnce(float frameTime, int frame)
    {
        using var host = new TestHost { FrameTime = frameTime };
        var c = new AnimatorController("Egg");
        var hits = new List<long>();
        // Rest is the default so that Hatch starts only at Play, at a known frame count.
        c.AddState("Rest", 0f);
        c.AddState("Hatch", 0.32f).AddEvent(0.3f, go =>
        {
            Assert.Equal("egg", go.Name);
            hits.Add(host.Runtime.FrameCount);
        });
        var a = Animated(c, "egg");
        host.Step();
        a.Play("Hatch");
        var start = host.Runtime.FrameCount;
        // With an expected frame of 1 this is Step(0), so the check below then covers only the
        // time before the first step.
        host.Step(frame - 1);
        Assert.Empty(hits);
        host.Step();
        Assert.Equal(new[] { start + frame }, hits);
        // The state does not loop, so holding at its end must not fire the event again.
        host.Step(40);
        Assert.Single(hits);
    }

    [Fact]
    public void LoopingStateWrapsAndFiresItsEventsOncePerPass()
    {
        using var host = new TestHost { FrameTime = 0.3f };
        var c = new AnimatorController("Float");
        int bobs = 0;
        // The state lasts one second, so seconds and normalized time are equal and X is ten times
        // the position within the pass.
        c.AddState("Bob", 1f, loop: true)
            .AddTrack(AnimationTrack.LocalPosition((0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))))
            .AddEvent(0.5f, _ => bobs++);
        var a = Animated(c);
        host.Step(3);                       // 0.9 s
        Assert.Equal(9f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(1, bobs);
        host.Step(2);                       // 1.5 s: wrapped to 0.5
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(2, bobs);
        a.Speed = 10f;
        host.Step();                        // 3 s in one frame: through 2.5, 3.5 and 4.5 s
        Assert.Equal(5, bobs);
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);
        // Normalized time is not wrapped: it reads four full passes plus half of the fifth.
        Assert.Equal(4.5f, a.NormalizedTime, 3);
    }

    [Fact]
    public void TracksBlendPositionScaleRotationAndTint()
    {
        using var host = new TestHost { FrameTime = 0.25f };
        var red = Sprite.Create(TestHost.MakeTexture(1, 1, (_, _) => new Color32(255, 0, 0, 255)), Vector2.Zero);
        var blue = Sprite.Create(TestHost.MakeTexture(1, 1, (_, _) => new Color32(0, 0, 255, 255)), Vector2.Zero);
        var c = new AnimatorController("Show");
        // A track without a path moves the Animator's own object; the others name a child by its
        // path below it. Position, scale, rotation and tint blend between keys, while the sprite
        // and active tracks keep a key's value until the next key is reached.
        c.AddState("Show", 1f)
            .AddTrack(AnimationTrack.LocalPosition((0f, new Vector3(0, 0, 0)), (1f, new Vector3(100, -40, 0))))
            .AddTrack(AnimationTrack.LocalScale("Body", (0f, Vector3.Zero), (0.5f, new Vector3(2, 2, 1)), (1f, Vector3.One)))
            .AddTrack(AnimationTrack.RotationZ("Body", (0f, 0f), (1f, 360f)))
            .AddTrack(AnimationTrack.Tint("Body", (0f, Color.White.WithAlpha(0f)), (1f, Color.White)))
            .AddTrack(AnimationTrack.SpriteSwap("Body", (0f, red), (0.5f, blue)))
            .AddTrack(AnimationTrack.Active("Body/Shine", (0f, false), (0.75f, true)));
        var root = new GameObject("card");
        // The children must exist, under the names used in the track paths, before the controller
        // is assigned, because that applies the pose at 0 to them.
        var body = TestHost.SpriteObject("Body", null, Vector3.Zero, parent: root.Transform);
        var shine = new GameObject("Shine", body.Transform);
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        Assert.False(shine.ActiveSelf);    // the pose at 0 is applied on entry
        // At 0.25 s the scale is halfway to its 0.5 s key, so 1, while the other blends are a
        // quarter through: 25 of 100, 90 of 360 degrees, alpha 0.25.
        host.Step();
        var r = body.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector3(25, -10, 0), root.Transform.LocalPosition);
        Assert.Equal(1f, body.Transform.LocalScale.X, 4);
        Assert.Equal(90f, body.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0.25f, r.Color.A, 4);
        Assert.Same(red, r.Sprite);
        host.Step();
        Assert.Equal(2f, body.Transform.LocalScale.X, 4);
        Assert.Same(blue, r.Sprite);
        Assert.False(shine.ActiveSelf);
        // At 0.75 s the scale is halfway from 2 back to 1, and Shine's second key is reached
        // exactly.
        host.Step();
        Assert.Equal(1.5f, body.Transform.LocalScale.X, 4);
        Assert.True(shine.ActiveSelf);
    }

    [Fact]
    public void EnablingEntersTheDefaultStateOrTheOnePlayedWhileOff()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var a = Animated(KeyController());
        a.Play("Pressed");
        host.Step();
        // Turning the object off and on forgets Pressed and starts again from the default state.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(1f, a.Transform.LocalScale.X);
        a.GameObject.SetActive(false);
        // While the object is off, Play only notes the state: the current name changes when the
        // object is enabled.
        a.Play("PressUp");
        Assert.Equal("Idle", a.CurrentStateName);
        a.GameObject.SetActive(true);
        Assert.Equal("PressUp", a.CurrentStateName);
    }

    [Fact]
    public void CopiesShareTheControllerButPlayOnTheirOwn()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var c = KeyController();
        var a = Animated(c);
        a.SetBool("flag", true);
        host.Step();
        // The source is in Raised with its flag set at this point. The copy takes over the
        // controller but starts with fresh parameters in the default state.
        var copy = EngineObject.Instantiate(a);
        Assert.Same(c, copy.Controller);
        Assert.False(copy.GetBool("flag"));
        Assert.Equal("Idle", copy.CurrentStateName);
        copy.Play("Pressed");
        host.Step(2);
        Assert.Equal("Raised", a.CurrentStateName);
        Assert.Equal("Pressed", copy.CurrentStateName);
        Assert.Equal(1f, a.Transform.LocalScale.X);
    }

    [Fact]
    public void EventsMayChangeTheStateOrThrowWithoutStoppingTheFrame()
    {
        // One event throws on purpose, so the host must collect the exception rather than fail the
        // test.
        using var host = new TestHost { FrameTime = 0.1f, FailOnException = false };
        var c = new AnimatorController("Pop");
        int after = 0;
        // Three events share one time and run in the order added. The exception is recorded and
        // the second event still runs, but its Play leaves Fly, so the third is dropped and the
        // counter stays 0.
        c.AddState("Fly", 1f)
            .AddEvent(0.1f, _ => throw new InvalidOperationException("boom"))
            .AddEvent(0.1f, go => go.GetComponent<Animator>()!.Play("Gone"))
            .AddEvent(0.1f, _ => after++);
        c.AddState("Gone", 1f);
        var a = Animated(c);
        host.Step();
        Assert.Equal("Gone", a.CurrentStateName);
        Assert.Equal(0, after);
        Assert.Single(host.Runtime.Exceptions);
    }
}
