/*
 * Checks the engine's coroutines: when they start, resume and end, and what is logged when they
 * cannot go on. Tests start iterators on a Host component, advance frames through TestHost, and
 * compare the order or number of entries in Host.Log. A started iterator runs at once up to its
 * first yield, so expected counts include work done before any Step. Several tests also read
 * Runtime.Coroutines.Count, which must return to zero once sequences finish, fail or are stopped.
 */
using System.Collections;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

public class SequenceTests
{
    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Negative means not resumed yet; the timing test loops until this changes.
        /// </summary>
        public double ResumedAt = -1;

        public IEnumerator WaitHalf()
        {
            Log.Add("begin");
            yield return new WaitForSeconds(0.5f);
            ResumedAt = Time.Seconds;
            Log.Add("end");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer:1");
            // Yielding an iterator runs it as part of this sequence: Inner starts in the same
            // call, and "outer:2" follows in the very frame Inner ends.
            yield return Inner();
            Log.Add("outer:2");
        }

        IEnumerator Inner()
        {
            Log.Add("inner:1");
            yield return null;
            Log.Add("inner:2");
        }

        /// <summary>
        /// Logs before it yields, so starting it gives one tick and n further frames give n + 1 in
        /// total.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void WaitForSecondsResumesOnTheFirstFrameAtOrAfterTheTime(float frame)
    {
        using var host = new TestHost { FrameTime = frame };
        var h = new GameObject("h").AddComponent<Host>();
        host.Step();
        var startedAt = host.Runtime.TimeSeconds;
        h.StartCoroutine(h.WaitHalf());
        Assert.Equal(new[] { "begin" }, h.Log); // runs at once up to its first wait
        double previous = host.Runtime.TimeSeconds;
        while (h.ResumedAt < 0)
        {
            previous = host.Runtime.TimeSeconds;
            host.Step();
        }
        // The small tolerance absorbs rounding from adding up float frame times. With frames of
        // 0.3 the wait is passed at 0.6 after the start, while the frame before stood at 0.3, so
        // both assertions hold.
        Assert.True(h.ResumedAt >= startedAt + 0.5 - 1e-5, $"resumed at {h.ResumedAt}");
        Assert.True(previous < startedAt + 0.5 - 1e-5, "it should have resumed a frame earlier");
    }

    [Fact]
    public void NestedSequenceRunsInsideItsParent()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Outer());
        Assert.Equal(new[] { "outer:1", "inner:1" }, h.Log);
        host.Step();
        Assert.Equal(new[] { "outer:1", "inner:1", "inner:2", "outer:2" }, h.Log);
    }

    [Fact]
    public void SequenceStartedByNameCanBeStoppedByName()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        Assert.NotNull(h.StartCoroutine("Forever"));
        host.Step(2);
        h.StopCoroutine("Forever");
        host.Step(3);
        // One tick at the start and one for each of the two steps; the three steps after the stop
        // add none.
        Assert.Equal(3, h.Log.Count);
    }

    [Fact]
    public void StoppingOneSequenceByNameLeavesTheOthersRunning()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine("Forever");
        h.StartCoroutine("WaitHalf");
        host.Step();
        h.StopCoroutine("Forever");
        host.StepSeconds(0.3f);
        // Two advances of 0.3 seconds make 0.6, past the half second that WaitHalf needs.
        host.StepSeconds(0.3f);
        Assert.Contains("end", h.Log);
        Assert.Single(h.Log, "begin");
    }

    [Fact]
    public void FinishedSequencesAreDropped()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        for (int i = 0; i < 3; i++) h.StartCoroutine(h.WaitHalf());
        Assert.Equal(3, host.Runtime.Coroutines.Count);
        host.Advance(1f);
        Assert.Equal(3, h.Log.Count(l => l == "end"));
        Assert.Equal(0, host.Runtime.Coroutines.Count);
    }

    [Fact]
    public void ASequenceOnAnInactiveObjectNeverStarts()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        h.GameObject.SetActive(false);
        // Not even the part before the first yield runs, hence the empty log. Switching the object
        // on afterwards does not start the sequence late.
        h.StartCoroutine(h.WaitHalf());
        h.GameObject.SetActive(true);
        host.Advance(1f);
        Assert.Empty(h.Log);
        Assert.Contains(host.Logs, l => l.Contains("timed sequence not started"));
    }

    static IEnumerator Yielding(object? value, List<string> log)
    {
        log.Add("before");
        yield return value;
        log.Add("after");
    }

    /// <summary>
    /// Each row holds a label, the yielded value and whether the sequence should resume. A bare
    /// number is refused, not read as seconds or frames, so 0.5f ends the sequence where
    /// WaitForSeconds would pause it.
    /// </summary>
    public static TheoryData<string, object?, bool> Yields => new()
    {
        { "null", null, true },
        { "seconds", new WaitForSeconds(0), true },
        { "fixed step", new WaitForFixedUpdate(), true },
        { "end of frame", new WaitForEndOfFrame(), true },
        { "condition", new WaitUntil(() => true), true },
        { "bare float", 0.5f, false },
        { "bare int", 1, false },
        { "string", "later", false },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void EveryDocumentedWaitResumesAndAnythingElseEndsTheSequenceWithAnError(string what, object? value, bool resumes)
    {
        using var host = new TestHost();
        var c = new GameObject("g").AddComponent<Host>();
        c.StartCoroutine(Yielding(value, c.Log));
        host.Step(5);
        Assert.Equal(resumes ? new[] { "before", "after" } : new[] { "before" }, c.Log);
        var error = host.Logs.FirstOrDefault(l => l.Contains("which is not a wait", StringComparison.Ordinal));
        // The label serves as the failure message, telling which row logged an unexpected error.
        // For refused values the message must name the iterator method, the component type and the
        // object, so that the faulty sequence can be found.
        if (resumes) Assert.True(error == null, what);
        else Assert.Contains("timed sequence Yielding of Host on \"g\" yielded", error);
    }

    [Fact]
    public void StoppingASequenceByItsHandleLeavesTheOthersRunning()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        var forever = h.StartCoroutine(h.Forever());
        h.StartCoroutine(h.WaitHalf());
        host.Step();
        h.StopCoroutine(forever);
        // The handle reads as done straight after the stop, without waiting for a frame.
        Assert.True(forever.IsDone);
        host.Advance(1f);
        Assert.Equal(new[] { "tick", "begin", "tick", "end" }, h.Log);
        Assert.Equal(0, host.Runtime.Coroutines.Count);
    }

    /// <summary>
    /// Yields once before throwing, so the exception comes up while a frame is stepped and not
    /// inside StartCoroutine.
    /// </summary>
    static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Takes a function so that the child is started from inside the running parent, at the moment
    /// the parent begins to wait for it.
    /// </summary>
    static IEnumerator Waiting(Func<Coroutine> child, List<string> log)
    {
        yield return child();
        log.Add("went on");
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("yields a number")]
    [InlineData("on an inactive object")]
    public void ASequenceThatCannotRunOnReleasesTheOneWaitingForIt(string how)
    {
        // The "throws" case raises an exception on purpose, which must not fail the test by
        // itself.
        using var host = new TestHost { FailOnException = false };
        var h = new GameObject("h").AddComponent<Host>();
        var off = new GameObject("off").AddComponent<Host>();
        off.GameObject.SetActive(false);
        Coroutine? child = null;
        h.StartCoroutine(Waiting(() => child = how switch
        {
            "throws" => h.StartCoroutine(Throwing()),
            "yields a number" => h.StartCoroutine(Yielding(1, h.Log)),
            _ => off.StartCoroutine(off.WaitHalf()),
        }, h.Log));
        host.Step(3);
        // Even a child refused because its object is inactive yields a handle, and that handle is
        // done. Without this the parent would wait forever.
        Assert.True(child!.IsDone);
        Assert.Contains("went on", h.Log);
        Assert.Equal(0, host.Runtime.Coroutines.Count);
    }

    [Fact]
    public void ASequenceEndsWhenItsObjectIsSwitchedOffEvenIfItIsBackOnInTheSameFrame()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Forever());
        host.Step();
        // Switching off ends the sequence immediately. If the engine only looked at the active
        // flag on the next frame, this off and on would go unnoticed and the ticks would go on.
        h.GameObject.SetActive(false);
        h.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(new[] { "tick", "tick" }, h.Log);
    }

    [Fact]
    public void QuittingEndsTheRunningSequencesWithTheirFinallyBlocks()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        bool released = false;
        h.StartCoroutine(Holding(() => released = true));
        host.Step();
        // Called explicitly, before the host is disposed, so the effect can still be asserted.
        host.Runtime.Shutdown();
        Assert.True(released);
        Assert.Equal(0, host.Runtime.Coroutines.Count);
    }

    [Fact]
    public void UnknownSequenceNameIsLoggedAndNothingRuns()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        // An unknown name gives null, unlike a sequence refused on an inactive object, which still
        // returns a finished handle.
        Assert.Null(h.StartCoroutine("NoSuch"));
        Assert.Contains(host.Logs, l => l.Contains("NoSuch"));
    }

    [Fact]
    public void StopAllEndsEverySequenceOfTheComponent()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Forever());
        h.StartCoroutine(h.WaitHalf());
        h.StopAllCoroutines();
        host.Advance(1f);
        // Both entries come from the starts themselves; a full second later there is neither
        // another tick nor an "end".
        Assert.Equal(new[] { "tick", "begin" }, h.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SequenceEndsWhenItsObjectIsDestroyedOrDeactivated(bool destroy)
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Forever());
        host.Step();
        if (destroy) EngineObject.Destroy(h.GameObject);
        else h.GameObject.SetActive(false);
        host.Step(2);
        // Reactivation must not revive the ended sequence. A destroyed object is left out, as
        // there is nothing to switch on again.
        if (!destroy) h.GameObject.SetActive(true);
        host.Step(2);
        // Destruction waits for the end of the frame, so one more resume happens first.
        Assert.Equal(destroy ? 3 : 2, h.Log.Count);
    }

    /// <summary>
    /// An operation the test finishes by hand, by setting IsDone between steps.
    /// </summary>
    sealed class Op : IOperation
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void WaitingForAnOperationResumesTheFrameAfterItIsDone()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        var op = new Op();
        bool resumed = false;
        h.StartCoroutine(WaitOp(op, () => resumed = true));
        host.Step(3);
        Assert.False(resumed);
        op.IsDone = true;
        host.Step();
        Assert.True(resumed);
    }

    static IEnumerator WaitOp(IOperation op, Action then)
    {
        yield return op;
        then();
    }

    [Fact]
    public void SequenceEndedEarlyRunsItsFinallyBlock()
    {
        using var host = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        bool released = false;
        h.StartCoroutine(Holding(() => released = true));
        host.Step();
        Assert.False(released);
        // Only marks the object for destruction; the sequence is ended, and its finally block run,
        // during the steps that follow.
        EngineObject.Destroy(h.GameObject);
        host.Step(2);
        Assert.True(released);
    }

    /// <summary>
    /// The loop has no exit, so release runs only when the suspended iterator is disposed. It must
    /// have reached its first yield inside the try, which starting it ensures.
    /// </summary>
    static IEnumerator Holding(Action release)
    {
        try
        {
            while (true) yield return null;
        }
        finally
        {
            release();
        }
    }

    [Fact]
    public void DelayedDestroyHappensAfterItsTime()
    {
        using var host = new TestHost { FrameTime = 0.1f };
        var go = new GameObject("gone");
        host.Step();
        EngineObject.Destroy(go, 0.3f);
        // Two frames make 0.2 seconds, short of 0.3, and four make 0.4. The third frame lands so
        // near the limit that rounding could decide it, so it is not asserted.
        host.Step(2);
        Assert.False(go.IsDestroyed);
        host.Step(2);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("gone"));
    }
}
