/*
 * Checks that tweens and easing curves reach the right values at the right frames. Most tests make
 * a TestHost with a fixed FrameTime, start tweens on a GameObject and call Step, so elapsed time
 * is frames times FrameTime and the expected value can be worked out by hand. The host comes
 * before the objects in each such test and is disposed at its end. Starter and Follower start
 * their tweens from inside Update, which fixes the order of updates and tweens within a frame. The
 * curve tests call Easing directly and need no host.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

public class TweenTests
{
    [Fact]
    public void DefaultsAreLinearOverOneSecondWithNoDelay()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("g");
        Tween.MoveTo(go, new Vector3(100, 0, 0));
        // Five frames of 0.1 s are half of the default second, so a linear move stands at 50 of
        // 100.
        host.Step(5);
        Assert.Equal(50f, go.Transform.Position.X, 3);
        host.Step(5);
        Assert.Equal(100f, go.Transform.Position.X, 4);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void DelayHoldsTheStartValueUntilItPasses()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("g");
        Tween.ScaleTo(go, new Vector3(3, 3, 1), time: 1f, delay: 0.5f);
        // These five frames use up the 0.5 s delay exactly. The next five are half of the tween's
        // own second, so the scale is 1 + (3 − 1) · 0.5 = 2.
        host.Step(5);
        Assert.Equal(1f, go.Transform.LocalScale.X, 4);
        host.Step(5);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void CircularInOutIsSlowAtBothEndsAndHalfWayAtTheMiddle()
    {
        Assert.Equal(0.5f, Easing.Evaluate(Ease.EaseInOutCirc, 0.5f), 4);
        // The bound is half of what a linear curve would give: the value must be below 0.05, and
        // it is about 0.0101. The next check mirrors this at the far end, above 0.95.
        Assert.True(Easing.Evaluate(Ease.EaseInOutCirc, 0.1f) < 0.1f * 0.5f);
        Assert.True(Easing.Evaluate(Ease.EaseInOutCirc, 0.9f) > 1f - 0.1f * 0.5f);
        // Going through the enum covers a newly added curve as well. Overshoot between the ends is
        // allowed, but progress 0 must give 0 and progress 1 must give 1, or a tween would not end
        // on its target.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
        }
    }

    // Values worked out by hand from each curve's definition; out-of-range progress is clamped.
    [Theory]
    [InlineData(Ease.Linear, -0.5f, 0f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Linear, 1.5f, 1f)]
    [InlineData(Ease.EaseInOutCirc, 0.1f, 0.0101021f)]  // (1 - √0.96) / 2
    [InlineData(Ease.EaseInOutCirc, 0.25f, 0.0669873f)] // (1 - √0.75) / 2
    [InlineData(Ease.EaseInOutCirc, 0.4f, 0.2f)]        // (1 - √0.36) / 2
    [InlineData(Ease.EaseInOutCirc, 0.6f, 0.8f)]        // (√0.36 + 1) / 2
    [InlineData(Ease.EaseInOutCirc, 0.75f, 0.9330127f)] // (√0.75 + 1) / 2
    [InlineData(Ease.EaseInOutCirc, 0.9f, 0.9898979f)]
    [InlineData(Ease.EaseInOutCirc, -1f, 0f)]
    [InlineData(Ease.EaseInOutCirc, 2f, 1f)]
    [InlineData(Ease.EaseOutBack, 0.25f, 0.8174097f)]   // 1 + 2.70158·(−0.75)³ + 1.70158·(−0.75)²
    [InlineData(Ease.EaseOutBack, 0.5f, 1.0876975f)]    // past the end: the pop
    [InlineData(Ease.EaseOutBack, 0.6f, 1.0993520f)]
    [InlineData(Ease.EaseOutBack, 0.9f, 1.0143142f)]
    [InlineData(Ease.EaseOutBack, 3f, 1f)]
    [InlineData(Ease.EaseInQuad, 0.3f, 0.09f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.3f, 0.51f)]         // 1 − 0.7²
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutSine, 0.25f, 0.1464466f)] // (1 − cos π/4) / 2
    [InlineData(Ease.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOutSine, 0.75f, 0.8535534f)]
    [InlineData(Ease.EaseOutBounce, 0.2f, 0.3025f)]     // 7.5625 · 0.2²: the fall
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]   // first bounce: 7.5625 · (0.5 − 1.5/2.75)² + 0.75
    [InlineData(Ease.EaseOutBounce, 0.8f, 0.94f)]       // second: 7.5625 · (0.8 − 2.25/2.75)² + 0.9375
    [InlineData(Ease.EaseOutBounce, 0.95f, 0.9845313f)] // third: 7.5625 · (0.95 − 2.625/2.75)² + 0.984375
    [InlineData(Ease.EaseOutBounce, 1.5f, 1f)]
    public void Each_curve_passes_through_its_known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void NewTweenOfTheSameKindReplacesTheRunningOneButOtherKindsGoOn()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("g");
        bool firstCompleted = false;
        var first = Tween.MoveTo(go, new Vector3(100, 0, 0));
        first.OnComplete = () => firstCompleted = true;
        Tween.ScaleTo(go, new Vector3(2, 2, 2), 0.5f);
        // After 0.3 s the first move is at about x = 30, and the replacement starts from there.
        host.Step(3);
        Tween.MoveTo(go, new Vector3(0, 100, 0), 0.5f);
        // Checked before any further frame, so the replaced handle has to be done as soon as the
        // second MoveTo returns.
        Assert.True(first.IsDone);
        host.Advance(2f);
        // Being replaced counts as done but not as completed, so the callback must stay silent.
        Assert.False(firstCompleted);
        Assert.Equal(0f, go.Transform.Position.Y - 100f, 3);
        // Had the first move gone on, x would have climbed from 30 towards 100; the new one takes
        // it back towards 0.
        Assert.True(go.Transform.Position.X < 30f);
        Assert.Equal(2f, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void StopAllFreezesTheObjectWhereItIs()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("g");
        Tween.MoveBy(go, new Vector3(10, 0, 0));
        Tween.RotateTo(go, new Vector3(0, 0, 90));
        // Four of ten frames leave both tweens unfinished, so later movement could only come from
        // a tween that was not stopped.
        host.Step(4);
        Tween.Stop(go);
        var x = go.Transform.Position.X;
        host.Step(10);
        // Compared without a tolerance, since nothing may write the position after the stop.
        Assert.Equal(x, go.Transform.Position.X);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void RotationTakesTheShortWayRound()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("g");
        go.Transform.EulerAngles = new Vector3(0, 0, 350);
        Tween.RotateTo(go, new Vector3(0, 0, 10), 1f);
        // From 350° to 10° the short way is 20° up through 0°, so half way is 0°. The long way
        // round would be at 180° here.
        host.Step(5);
        var z = go.Transform.EulerAngles.Z;
        // Rounding can leave the angle just above 0 or just below 360, and the smaller of the two
        // distances accepts both.
        Assert.True(MathF.Min(z, 360f - z) < 0.01f, $"at {z}");
    }

    sealed class Starter : Component
    {
        protected override void Update()
        {
            // The frame check starts the tween a single time; without it each Update would replace
            // the tween with a new one.
            if (Time.FrameCount == 1) Tween.MoveTo(GameObject, new Vector3(10, 0, 0), 1f);
        }
    }

    [Fact]
    public void TweenMadeDuringAFrameAdvancesWithThatFrame()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("g");
        go.AddComponent<Starter>();
        // Update starts the tween and the same frame then advances it by 0.1 of its second, giving
        // 1 of 10. The starting frame therefore counts, and nine more finish the move.
        host.Step();
        Assert.Equal(1f, go.Transform.Position.X, 4);
        host.Step(9);
        Assert.Equal(10f, go.Transform.Position.X, 4);
    }

    sealed class Follower : Component
    {
        public GameObject? Target;
        /// <summary>
        /// Each call replaces the previous frame's move with one from the current position. With
        /// 0.05 s frames it gets through a tenth of its 0.5 s, so each frame covers a tenth of the
        /// distance left. Target must be set before the first frame.
        /// </summary>
        protected override void Update() => Tween.MoveTo(GameObject, Target!.Transform.Position, 0.5f);
    }

    [Fact]
    public void ATweenMadeAnewEveryFrameGlidesTowardsItsTarget()
    {
        using var host = new TestHost { FrameTime = 0.05f };
        var go = new GameObject("g");
        var target = new GameObject("t");
        target.Transform.Position = new Vector3(100, 0, 0);
        go.AddComponent<Follower>().Target = target;
        host.Step();
        Assert.Equal(10f, go.Transform.Position.X, 3);
        // The distance left shrinks by a factor of 0.9 a frame: after 61 frames it is 100 ·
        // 0.9^61, about 0.16. The object closes in without landing exactly, hence a bound and not
        // an equality.
        host.Step(60);
        Assert.True(go.Transform.Position.X > 99f);
    }

    [Fact]
    public void MoveByGoesFromWhereTheObjectIsWhenItsDelayEnds()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("g");
        go.Transform.Position = new Vector3(10, 5, 0);
        Tween.MoveBy(go, new Vector3(100, 0, 0), 1f, delay: 0.5f);
        // 0.3 s is still inside the 0.5 s delay, so the tween has not taken its start position
        // yet.
        host.Step(3);
        go.Transform.Position = new Vector3(50, 5, 0); // moved by the game while the tween waits
        host.Advance(2f);
        // 50 + 100 = 150. A start taken when MoveBy was called would have ended at 110.
        Assert.Equal(new Vector3(150, 5, 0), go.Transform.Position);
    }

    // A child at local (50, 0), turned by 10°, of a parent at (100, 0) turned by 30°: world
    // tweens end at world values, local ones at local values (the other ones end elsewhere).
    [Theory]
    [InlineData("move", 200f)]
    [InlineData("move local", 200f)]
    [InlineData("rotate", 90f)]
    [InlineData("rotate local", 90f)]
    public void WorldAndLocalTweensMoveTheirOwnValue(string kind, float to)
    {
        using var host = new TestHost { FrameTime = 0.25f };
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, 30);
        var go = new GameObject("child", parent.Transform);
        go.Transform.LocalPosition = new Vector3(50, 0, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var t = go.Transform;
        Func<float> world = kind.StartsWith("move") ? () => t.Position.X : () => t.EulerAngles.Z;
        Func<float> local = kind.StartsWith("move") ? () => t.LocalPosition.X : () => t.LocalEulerAngles.Z;
        // The value being tweened is "own"; the same quantity in the other space is "other". For
        // "rotate" own is the world angle, 40° at the start, and other the local one, 10°.
        var (own, other) = kind.EndsWith("local") ? (local, world) : (world, local);
        // Read before the tween starts, because the half-way check needs the untouched value.
        float from = own();
        switch (kind)
        {
            // The current world y is kept, so the move runs along x only, from about 143.3 to 200.
            case "move": Tween.MoveTo(go, new Vector3(to, t.Position.Y, 0)); break;
            case "move local": Tween.MoveLocalTo(go, new Vector3(to, 0, 0)); break;
            case "rotate": Tween.RotateTo(go, new Vector3(0, 0, to)); break;
            default: Tween.RotateLocalTo(go, new Vector3(0, 0, to)); break;
        }
        // Two frames of 0.25 s are half of the default second: the world rotation is then at (40 +
        // 90) / 2 = 65, the local one at (10 + 90) / 2 = 50.
        host.Step(2);
        Assert.Equal((from + to) / 2, own(), 3);
        host.Step(2);
        Assert.Equal(to, own(), 3);
        // Shows that the right space was driven: a world angle of 90° leaves the local one at 60°,
        // and a local 90° gives a world angle of 120°.
        Assert.NotEqual(to, other(), 1);
    }

    [Fact]
    public void MoveByMovesTheWorldPositionByTheDeltaUnderAScaledParent()
    {
        using var host = new TestHost { FrameTime = 0.25f };
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var go = new GameObject("child", parent.Transform);
        go.Transform.Position = new Vector3(10, 0, 0);
        Tween.MoveBy(go, new Vector3(100, 0, 0));
        host.Step(4);
        // The delta counts in world units: 10 + 100 = 110, which is local 55 under a scale of 2.
        // Added to the local position of 5 instead, it would have ended at world 210.
        Assert.Equal(110f, go.Transform.Position.X, 3);
        Assert.Equal(55f, go.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(350f, 10f, 355f)]   // across 0 upwards
    [InlineData(10f, 350f, 5f)]     // across 0 downwards
    [InlineData(0f, 90f, 22.5f)]
    [InlineData(100f, 300f, 60f)]   // 200° one way is 160° the other
    [InlineData(300f, 100f, 340f)]
    [InlineData(0f, 730f, 2.5f)]    // two turns and 10°: just the 10°
    public void RotationTakesTheShortWayRoundWhicheverWayThatIs(float from, float to, float quarterWay)
    {
        using var host = new TestHost { FrameTime = 0.25f };
        var go = new GameObject("g");
        go.Transform.EulerAngles = new Vector3(0, 0, from);
        Tween.RotateTo(go, new Vector3(0, 0, to));
        host.Step();
        float z = go.Transform.EulerAngles.Z;
        // Folds the difference into −180..180 before taking its size, so angles a whole turn apart
        // count as equal. Adding 540 keeps the second remainder's operand positive, as % keeps the
        // sign in C#. With z = −5 and 355 expected, −360 gives 0, then 540 % 360 − 180 = 0; with z
        // = 350 the result is 5.
        float off = MathF.Abs(((z - quarterWay) % 360f + 540f) % 360f - 180f);
        Assert.True(off < 0.01f, $"a quarter of the way at {z}, not {quarterWay}");
    }

    [Fact]
    public void CompletionIsCalledOnceOnTheFrameTheTimeRunsOutAndItsFaultStopsNothingElse()
    {
        // The completion below throws on purpose, so the host must not turn that exception into a
        // test failure; the log is checked at the end instead.
        using var host = new TestHost { FrameTime = 0.25f, FailOnException = false };
        var a = new GameObject("a");
        var b = new GameObject("b");
        int completed = 0;
        Tween.MoveTo(a, new Vector3(10, 0, 0)).OnComplete = () =>
        {
            // Counted before the throw, so a call that fails is still seen, and a repeated call
            // would show as 2.
            completed++;
            throw new InvalidOperationException("completion failed");
        };
        Tween.MoveTo(b, new Vector3(0, 10, 0), 2f); // another object's tween of the same kind is not replaced
        // Three frames are 0.75 s, one short of the end of a's tween. The fourth completes it, and
        // b's 2 s tween needs all eight frames.
        host.Step(3);
        Assert.Equal(0, completed);
        host.Step();
        Assert.Equal(1, completed);
        host.Step(4);
        Assert.Equal(1, completed);
        Assert.Equal(10f, b.Transform.Position.Y, 4);
        Assert.Contains(host.Logs, l => l.Contains("tween completion") && l.Contains("completion failed"));
    }

    [Fact]
    public void StopAllStopsEveryKindOnTheObjectAndNoOtherObject()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("g");
        var other = new GameObject("other");
        var handles = new[]
        {
            Tween.MoveBy(go, new Vector3(10, 0, 0)),
            Tween.ScaleTo(go, new Vector3(2, 2, 2)),
            Tween.RotateTo(go, new Vector3(0, 0, 90)),
        };
        Tween.MoveBy(other, new Vector3(10, 0, 0));
        host.Step(2);
        Tween.Stop(go);
        // No frame has run since the stop, so the handles must be done at once.
        Assert.All(handles, h => Assert.True(h.IsDone));
        var (p, s, r) = (go.Transform.Position, go.Transform.LocalScale, go.Transform.EulerAngles);
        // With the two frames before, this makes 1.2 s: enough for the other object's one-second
        // move to finish while the stopped object keeps all three values.
        host.Step(10);
        Assert.Equal((p, s, r), (go.Transform.Position, go.Transform.LocalScale, go.Transform.EulerAngles));
        Assert.Equal(10f, other.Transform.Position.X, 4);
    }

    [Fact]
    public void TweenOfADestroyedObjectEnds()
    {
        using var host = new TestHost();
        var go = new GameObject("g");
        Tween.MoveTo(go, Vector3.One);
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void TheTweensAfterADestroyedObjectsOneGoOnInTheSameFrame()
    {
        using var host = new TestHost { FrameTime = 0.25f };
        // Its tween is started first, so it stands ahead of next's two when it is dropped. At 2 s
        // it cannot run out within the three frames, so only the destruction can end it.
        var gone = new GameObject("gone");
        var next = new GameObject("next");
        Tween.MoveTo(gone, new Vector3(10, 0, 0), 2f);
        Tween.MoveTo(next, new Vector3(10, 0, 0), 0.75f);
        bool nextDone = false;
        Tween.ScaleTo(next, new Vector3(3, 3, 3), 0.75f).OnComplete = () => nextDone = true;
        EngineObject.Destroy(gone); // gone at the end of the first frame; its tween ends in the second
        // Three frames are exactly the 0.75 s of next's tweens. If dropping the dead tween made
        // the pass skip the one behind it for a frame, that one would be only two thirds of the
        // way.
        host.Step(3);
        Assert.Equal(10f, next.Transform.Position.X, 4);
        Assert.True(nextDone);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }
}
