/*
 * Pins down the order and timing of component callbacks, timed sequences and physics steps within
 * a frame. Recorder writes each callback into a list, and the tests compare that list after
 * stepping the host by chosen lengths of time. FixedCounter, Spawner and Thrower are small
 * components that count steps, create objects in mid-frame or throw. The expected lists are exact,
 * so a change to the engine's loop order shows up here first.
 */
using System.Collections;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Logs its own callbacks plus three endless sequences begun in Start, one for each kind of
    /// wait. Each sequence yields before it writes, so an entry marks a resumption and not the
    /// start.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start()
        {
            Calls.Add("Start");
            StartCoroutine(Frames());
            StartCoroutine(Fixed());
            StartCoroutine(EndOfFrame());
        }
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");

        IEnumerator Frames() { while (true) { yield return null; Calls.Add("seq:frame"); } }
        IEnumerator Fixed() { while (true) { yield return new WaitForFixedUpdate(); Calls.Add("seq:fixed"); } }
        IEnumerator EndOfFrame() { while (true) { yield return new WaitForEndOfFrame(); Calls.Add("seq:end"); } }
    }

    [Fact]
    public void CallbacksRunInTheFrameOrder()
    {
        using var host = new TestHost();
        Recorder? rec = null;
        host.Runtime.Scenes.Register("s", () => rec = new GameObject("r").AddComponent<Recorder>());
        host.Runtime.Scenes.LoadNow("s");
        // 0.02 s is exactly one physics step. The list has no "seq:frame" yet, because that
        // sequence begins in this frame's Start and a null yield resumes in the next frame.
        host.StepSeconds(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "seq:fixed", "Update", "LateUpdate", "seq:end" }, rec!.Calls);
        rec.Calls.Clear();
        host.StepSeconds(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "seq:fixed", "Update", "seq:frame", "LateUpdate", "seq:end" }, rec.Calls);
        rec.Calls.Clear();
        EngineObject.Destroy(rec.GameObject);
        host.StepSeconds(0.01f);
        // No physics step in a 10 ms frame; the destroy happens at the end of the frame.
        Assert.Equal(new[] { "Update", "seq:frame", "LateUpdate", "seq:end", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.True(rec.GameObject.IsDestroyed);
    }

    /// <summary>
    /// With a 0.02 s step, two frames of 0.016 s add up to 0.032 s and give one step with 0.012 s
    /// left over. Two of 0.05 s give 2 + 3 steps, as the first leaves 0.01 s behind. Two stalled
    /// frames count as 2/3 s, which holds 33 whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1)]
    [InlineData(0.02f, 2)]
    [InlineData(0.05f, 5)]
    [InlineData(1.0f, 33)] // a stalled frame counts as 1/3 s, so the backlog stays bounded
    public void PhysicsStepsFollowTheAccumulator(float frame, int expectedAfterTwoFrames)
    {
        using var host = new TestHost();
        int steps = 0;
        var go = new GameObject("c");
        go.AddComponent<FixedCounter>().OnStep = () => steps++;
        host.StepSeconds(frame);
        host.StepSeconds(frame);
        Assert.Equal(expectedAfterTwoFrames, steps);
    }

    sealed class FixedCounter : Component
    {
        public Action? OnStep;
        protected override void FixedUpdate() => OnStep?.Invoke();
    }

    [Fact]
    public void DeltaTimeIsClampedAndFixedStepReportsItsOwnLength()
    {
        using var host = new TestHost();
        // No real delta is negative, so the last assertion also fails if no physics step ran at
        // all.
        float seenInFixed = -1;
        var go = new GameObject("c");
        go.AddComponent<FixedCounter>().OnStep = () => seenInFixed = Time.DeltaTime;
        host.StepSeconds(5f);
        // The 5 s frame is cut to 1/3 s for the frame's own delta, while code inside FixedUpdate
        // reads the step length of 0.02 s.
        Assert.Equal(1f / 3f, host.Runtime.DeltaTime, 5);
        Assert.Equal(0.02f, seenInFixed);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsOnTheNextFrame()
    {
        using var host = new TestHost();
        Recorder? late = null;
        var trigger = new GameObject("t").AddComponent<Spawner>();
        trigger.Spawn = () => late = new GameObject("late").AddComponent<Recorder>();
        host.Step();
        Assert.NotNull(late);
        // Awake and OnEnable have run by the end of the frame that adds the component, but its
        // first Update waits for the next one.
        Assert.Equal(new[] { "Awake", "OnEnable" }, late!.Calls.Take(2));
        Assert.DoesNotContain("Update", late.Calls);
        host.Step();
        Assert.Contains("Start", late.Calls);
        Assert.Contains("Update", late.Calls);
    }

    /// <summary>
    /// Runs its action once and then clears it. Otherwise the second frame would create another
    /// Recorder and overwrite the one under test.
    /// </summary>
    sealed class Spawner : Component
    {
        public Action? Spawn;
        protected override void Update()
        {
            Spawn?.Invoke();
            Spawn = null;
        }
    }

    [Fact]
    public void InactiveObjectAwakensWhenActivatedAndDisablesWhenDeactivated()
    {
        using var host = new TestHost();
        var parent = new GameObject("p");
        parent.SetActive(false);
        // The child is active itself and held back only by its parent, so no callback may run even
        // though a frame is stepped.
        var child = new GameObject("c", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(rec.Calls);
        Assert.False(child.ActiveInHierarchy);
        // Both SetActive calls are checked without a step in between: the callbacks run inside the
        // call, and Start is not among them.
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", rec.Calls[^1]);
    }

    [Fact]
    public void ExceptionInOneComponentDoesNotStopTheOthers()
    {
        using var host = new TestHost { FailOnException = false };
        // Throws in each Update; the Recorder beside it must still get its own Update in the same
        // frames.
        new GameObject("bad").AddComponent<Thrower>();
        var ok = new GameObject("ok").AddComponent<Recorder>();
        host.Step(2);
        Assert.Contains("Update", ok.Calls);
        Assert.NotEmpty(host.Runtime.Exceptions);
        Assert.Contains(host.Logs, l => l.Contains("boom"));
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
