/*
 * Holds the running tweens in one list and moves their targets. Tween adds handles through Add;
 * Advance then waits out each delay, reads the start value, and writes the eased value until the
 * duration is over. A handle leaves the list when it finishes, is replaced or stopped, or its
 * target is destroyed.
 */
using System.Numerics;

namespace Playroom.Engine;

/// <summary>Advances every tween once per frame, after the timed sequences.</summary>
public sealed class TweenRunner
{
    readonly Runtime runtime;
    readonly List<TweenHandle> active = new();

    internal TweenRunner(Runtime runtime) => this.runtime = runtime;

    public int Count => active.Count;

    /// <summary>
    /// Local and world tweens share a kind, so a local move also replaces a world one. The replaced
    /// handle's OnComplete is not called.
    /// </summary>
    internal TweenHandle Add(TweenHandle t)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var other = active[i];
            if (other.Target == t.Target && other.Kind == t.Kind && !other.IsDone)
            {
                other.IsDone = true;
                // Stepping back makes the loop visit the handle that slid into this slot.
                active.RemoveAt(i--);
            }
        }
        active.Add(t);
        return t;
    }

    public void StopAll(GameObject target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Target != target) continue;
            active[i].IsDone = true;
            active.RemoveAt(i--);
        }
    }

    /// <summary>
    /// Also true while a tween is still waiting out its delay.
    /// </summary>
    public bool IsTweening(GameObject target)
    {
        foreach (var t in active)
            if (t.Target == target && !t.IsDone) return true;
        return false;
    }

    internal void Advance(float dt)
    {
        // Count is read again on each pass, so a tween added by a completion callback is advanced
        // in this same call.
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsDone || t.Target.IsDestroyed)
            {
                t.IsDone = true;
                active.RemoveAt(i--);
                continue;
            }
            t.Elapsed += dt;
            // The tolerance absorbs rounding in the summed frame times.
            if (t.Elapsed < t.Delay - 1e-6f) continue;
            if (!t.Begun)
            {
                t.Begun = true;
                t.From = Read(t);
                t.To = t.Relative ? t.From + t.Value : t.Value;
                if (t.Kind == TweenKind.Rotate) t.To = t.From + ShortestDelta(t.From, t.To);
            }
            var run = t.Elapsed - t.Delay;
            // A zero duration ends here once run reaches 0, before any division by it.
            var done = run >= t.Duration;
            var k = done ? 1f : Easing.Evaluate(t.Ease, run / t.Duration);
            Write(t, done ? t.To : Vector3.Lerp(t.From, t.To, k));
            if (!done) continue;
            t.IsDone = true;
            // Removed before the callback, which may itself add or stop tweens.
            active.RemoveAt(i--);
            try { t.OnComplete?.Invoke(); }
            catch (Exception e) { runtime.ReportException(null, t.Target, "tween completion", e); }
        }
    }

    static Vector3 ShortestDelta(Vector3 from, Vector3 to)
        => new(Shortest(to.X - from.X), Shortest(to.Y - from.Y), Shortest(to.Z - from.Z));

    /// <summary>
    /// Brings a difference in degrees into -180 to 180: from 350 to 10 gives -340, then 20, so the
    /// tween ends at 370.
    /// </summary>
    static float Shortest(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    static Vector3 Read(TweenHandle t)
    {
        var tr = t.Target.Transform;
        return t.Kind switch
        {
            TweenKind.Move => t.Local ? tr.LocalPosition : tr.Position,
            TweenKind.Scale => tr.LocalScale,
            _ => t.Local ? tr.LocalEulerAngles : tr.EulerAngles,
        };
    }

    static void Write(TweenHandle t, Vector3 v)
    {
        var tr = t.Target.Transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                if (t.Local) tr.LocalPosition = v; else tr.Position = v;
                break;
            case TweenKind.Scale:
                tr.LocalScale = v;
                break;
            default:
                if (t.Local) tr.LocalEulerAngles = v; else tr.EulerAngles = v;
                break;
        }
    }

    /// <summary>
    /// Handles dropped here are not marked done.
    /// </summary>
    internal void Clear() => active.Clear();
}
