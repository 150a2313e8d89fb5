namespace Playroom.Engine;

/// <summary>
/// A list of calls run when a control fires (a button click, a pointer event of a trigger).
/// Persistent listeners name a target and a method on it; a deep copy of the object tree
/// points targets and arguments inside the copied tree at their copies, so a copied
/// template's button calls the copy's controller. Run-time listeners (plain delegates) are
/// not copied.
/// </summary>
public sealed class UiEvent : ICloneRemappable
{
    List<PersistentCall> persistent = new();
    readonly List<Action> runtime = new();
    readonly List<PersistentCall> snapshot = new();
    int depth;

    /// <summary>Persistent listener: <paramref name="call"/> runs with <paramref name="target"/>.</summary>
    public void AddListener<T>(T target, Action<T> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireNoCapture(call);
        persistent.Add(new Call<T>(target, call));
    }

    /// <summary>Persistent listener with a bound argument (a number, a text or a scene object).</summary>
    public void AddListener<T, TArg>(T target, Action<T, TArg> call, TArg argument) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireNoCapture(call);
        persistent.Add(new Call<T, TArg>(target, call, argument));
    }

    // A captured variable would keep pointing at the original after a deep copy, so
    // persistent calls may only use their target and argument parameters.
    static void RequireNoCapture(Delegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var holder = call.Target;
        if (holder == null) return;
        if (holder is EngineObject || holder.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic).Length > 0)
            throw new ArgumentException("a persistent listener must not capture variables or 'this'; use its target and argument parameters", nameof(call));
    }

    /// <summary>Run-time listener; a deep copy starts without it.</summary>
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        runtime.Add(call);
    }

    public void RemoveListener(Action call) => runtime.Remove(call);

    /// <summary>Removes the persistent listeners bound to <paramref name="target"/>.</summary>
    public void RemoveListeners(object target) => persistent.RemoveAll(p => ReferenceEquals(p.Target, target));

    public void RemoveAllListeners()
    {
        persistent.Clear();
        runtime.Clear();
    }

    public int PersistentCount => persistent.Count;
    public int ListenerCount => persistent.Count + runtime.Count;

    /// <summary>The target of the persistent listener at <paramref name="index"/>.</summary>
    public object GetPersistentTarget(int index) => persistent[index].Target;

    /// <summary>
    /// Runs every listener in the order added. A listener whose target was destroyed is
    /// skipped with a warning; one that throws is logged and the others still run.
    /// </summary>
    public void Invoke()
    {
        // Listeners may add or remove listeners, destroy the control, or fire this event again.
        var calls = depth == 0 ? snapshot : new List<PersistentCall>(persistent.Count);
        calls.Clear();
        calls.AddRange(persistent);
        int runtimeCount = runtime.Count;
        depth++;
        try
        {
            for (int i = 0; i < calls.Count; i++)
            {
                var p = calls[i];
                if (p.Target is EngineObject { IsDestroyed: true } gone)
                {
                    Log.Warning($"event listener skipped: its target {gone} was destroyed");
                    continue;
                }
                try { p.Invoke(); }
                catch (Exception e) { Report(p.Target as Component, e); }
            }
            for (int i = 0; i < runtimeCount && i < runtime.Count; i++)
            {
                var call = runtime[i];
                try { call(); }
                catch (Exception e) { Report(call.Target as Component, e); }
            }
        }
        finally
        {
            depth--;
            calls.Clear();
        }
    }

    static void Report(Component? c, Exception e)
    {
        var r = Runtime.Current;
        if (r != null) r.ReportException(c, "event listener", e);
        else Log.Error($"exception in event listener: {e}");
    }

    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        var list = new List<PersistentCall>(persistent.Count);
        foreach (var p in persistent) list.Add(p.Remap(remap));
        copy.persistent = list;
        return copy;
    }

    abstract class PersistentCall
    {
        public abstract object Target { get; }
        public abstract void Invoke();
        public abstract PersistentCall Remap(Func<object?, object?> remap);
    }

    sealed class Call<T>(T target, Action<T> call) : PersistentCall where T : class
    {
        public override object Target => target;
        public override void Invoke() => call(target);
        public override PersistentCall Remap(Func<object?, object?> remap)
            => new Call<T>(remap(target) as T ?? target, call);
    }

    sealed class Call<T, TArg>(T target, Action<T, TArg> call, TArg argument) : PersistentCall where T : class
    {
        public override object Target => target;
        public override void Invoke() => call(target, argument);
        public override PersistentCall Remap(Func<object?, object?> remap)
        {
            var arg = argument is null ? argument : remap(argument) is TArg a ? a : argument;
            return new Call<T, TArg>(remap(target) as T ?? target, call, arg);
        }
    }
}
