using System.Collections;

namespace Playroom.Engine;

/// <summary>Runs timed sequences: resumes each at the phase of the frame its wait asks for.</summary>
internal sealed class CoroutineScheduler
{
    readonly Runtime runtime;
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> snapshot = new();

    public CoroutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        var c = new Coroutine(owner, routine, name);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // As in the engine this mirrors: a sequence cannot start on an inactive object.
            Log.Warning($"timed sequence not started: {owner.GetType().Name} on \"{owner.Name}\" is inactive");
            c.IsDone = true;
            return c;
        }
        running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        c.IsDone = true;
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var c in running)
            if (c.Owner == owner && c.Name == name) c.IsDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var c in running)
            if (c.Owner == owner) c.IsDone = true;
    }

    public void StopAllOf(GameObject go)
    {
        foreach (var c in running)
            if (c.Owner.GameObject == go) c.IsDone = true;
    }

    /// <summary>Resume every sequence waiting for this phase.</summary>
    public void Resume(CoroutineWait phase)
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        var frame = runtime.FrameCount;
        var now = runtime.TimeSeconds;
        foreach (var c in snapshot)
        {
            if (c.IsDone || c.Wait != phase && !(phase == CoroutineWait.NextFrame && IsFrameWait(c.Wait))) continue;
            if (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy)
            {
                c.IsDone = true;
                continue;
            }
            bool ready;
            try
            {
                ready = c.Wait switch
                {
                    CoroutineWait.NextFrame => c.WaitFrame < frame,
                    // A small tolerance absorbs the rounding of summed frame times.
                    CoroutineWait.Seconds => c.WaitFrame < frame && now >= c.WaitUntilTime - 1e-6,
                    CoroutineWait.Operation => c.WaitFrame < frame && (c.WaitOperation?.IsDone ?? true),
                    CoroutineWait.FixedUpdate => true,
                    CoroutineWait.EndOfFrame => true,
                    _ => false,
                };
            }
            catch (Exception e)
            {
                // A wait condition is game code too: its fault ends its sequence, not the frame.
                runtime.ReportException(c.Owner, $"wait condition of timed sequence {c.Describe()}", e);
                c.IsDone = true;
                continue;
            }
            if (ready) Advance(c);
        }
        RemoveFinished();
    }

    // Disposing the iterators runs their finally blocks, so a sequence that ends early still
    // releases what it holds (a request in a using statement).
    void RemoveFinished()
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var c = running[i];
            if (!c.IsDone) continue;
            running.RemoveAt(i);
            DisposeStack(c);
        }
    }

    void DisposeStack(Coroutine c)
    {
        while (c.Stack.Count > 0)
        {
            if (c.Stack.Pop() is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { runtime.ReportException(c.Owner, "ending a timed sequence", e); }
            }
        }
    }

    static bool IsFrameWait(CoroutineWait w) => w is CoroutineWait.NextFrame or CoroutineWait.Seconds or CoroutineWait.Operation;

    /// <summary>Runs the sequence until its next wait or its end.</summary>
    void Advance(Coroutine c)
    {
        c.Wait = CoroutineWait.None;
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.ReportException(c.Owner, $"timed sequence {c.Describe()}", e);
                c.IsDone = true;
                return;
            }
            if (c.IsDone) return; // stopped from inside itself
            if (!moved)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    c.IsDone = true;
                    return;
                }
                continue;
            }
            var y = top.Current;
            c.WaitFrame = runtime.FrameCount;
            switch (y)
            {
                case null:
                    c.Wait = CoroutineWait.NextFrame;
                    return;
                case WaitForSeconds s:
                    c.Wait = CoroutineWait.Seconds;
                    c.WaitUntilTime = runtime.TimeSeconds + s.Seconds;
                    return;
                case WaitForFixedUpdate:
                    c.Wait = CoroutineWait.FixedUpdate;
                    return;
                case WaitForEndOfFrame:
                    // Yielded while the end-of-frame pass runs: it is not in that pass's snapshot,
                    // so it resumes at the end of the next frame.
                    c.Wait = CoroutineWait.EndOfFrame;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case IOperation op:
                    c.Wait = CoroutineWait.Operation;
                    c.WaitOperation = op;
                    return;
                default:
                    // A bare number or any other value is most likely a mistaken wait; saying
                    // so beats silently waiting one frame.
                    Log.Error($"timed sequence {c.Describe()} of {c.Owner.GetType().Name} on \"{c.Owner.Name}\" yielded {y.GetType().Name} {y}, which is not a wait (null, WaitForSeconds, WaitForFixedUpdate, WaitForEndOfFrame, an operation or a sequence); it ends here");
                    c.IsDone = true;
                    return;
            }
        }
    }

    public void Clear()
    {
        foreach (var c in running)
        {
            c.IsDone = true;
            DisposeStack(c);
        }
        running.Clear();
    }
}
