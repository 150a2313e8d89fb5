namespace Playroom.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: one state at a
/// time, advanced once per frame after the sequences, changed by <see cref="Play"/> or by
/// transitions on bools and triggers. Enabling the animator enters the default state (or
/// the state a <see cref="Play"/> asked for while it was off); parameters keep their values
/// across disable and enable.
/// </summary>
public sealed class Animator : Component, IFrameTicker
{
    const float EventSlack = 1e-5f;
    const int MaxWrapsPerFrame = 64;

    AnimatorController? controller;

    [NotCopied] readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    [NotCopied] readonly HashSet<string> warnedPaths = new(StringComparer.Ordinal);
    [NotCopied] AnimatorState? current;
    [NotCopied] AnimatorState? pending;
    [NotCopied] float time;
    [NotCopied] float elapsed;
    [NotCopied] int nextEvent;
    [NotCopied] int generation;
    [NotCopied] AnimatorBinding[] bindings = Array.Empty<AnimatorBinding>();

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            current = null;
            pending = null;
            values.Clear();
            if (EnableCalled && controller?.DefaultState is { } d) Enter(d);
        }
    }

    /// <summary>Multiplies the frame time (0 freezes the animation).</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => current?.Name;

    public AnimatorState? CurrentState => current;

    public bool IsInState(string stateName) => current != null && current.Name == stateName;

    /// <summary>Seconds since the current state was entered (looping states do not wrap this).</summary>
    public float StateTime => elapsed;

    /// <summary>Passes through the current state: 1 at the end of the first, growing on for loops.</summary>
    public float NormalizedTime
    {
        get
        {
            var len = current?.Length ?? 0f;
            return len > 0 ? elapsed / len : 1f;
        }
    }

    /// <summary>Restarts the named state from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var state = controller?.FindState(stateName);
        if (state == null)
        {
            Log.Warning(controller == null
                ? $"animator on \"{Name}\" has no controller to play \"{stateName}\""
                : $"animator on \"{Name}\": no state \"{stateName}\" in controller \"{controller.Name}\"");
            return;
        }
        // Before OnEnable (an object still being built, or inactive) the request waits for it.
        if (EnableCalled) Enter(state);
        else pending = state;
    }

    public void SetBool(string name, bool value)
    {
        if (Check(name, AnimatorParameterType.Bool)) values[name] = value;
    }

    public bool GetBool(string name)
    {
        if (values.TryGetValue(name, out var v)) return v;
        return controller != null && controller.TryGetParameter(name, out _, out var d) && d;
    }

    public void SetTrigger(string name)
    {
        if (Check(name, AnimatorParameterType.Trigger)) values[name] = true;
    }

    public void ResetTrigger(string name)
    {
        if (Check(name, AnimatorParameterType.Trigger)) values[name] = false;
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => values.TryGetValue(name, out var v) && v;

    bool Check(string name, AnimatorParameterType type)
    {
        if (controller == null)
        {
            Log.Warning($"animator on \"{Name}\" has no controller for parameter \"{name}\"");
            return false;
        }
        if (!controller.TryGetParameter(name, out var actual, out _))
        {
            Log.Warning($"animator on \"{Name}\": no parameter \"{name}\" in controller \"{controller.Name}\"");
            return false;
        }
        if (actual != type)
        {
            Log.Warning($"animator on \"{Name}\": parameter \"{name}\" is a {actual.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
            return false;
        }
        return true;
    }

    protected override void OnEnable()
    {
        var start = pending ?? controller?.DefaultState;
        pending = null;
        if (start != null) Enter(start);
    }

    void Enter(AnimatorState state)
    {
        current = state;
        time = 0;
        elapsed = 0;
        nextEvent = 0;
        generation++;
        Bind(state);
        ApplyPose(0f);
    }

    void Bind(AnimatorState state)
    {
        var tracks = state.Tracks;
        if (bindings.Length < tracks.Count) bindings = new AnimatorBinding[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target == null)
            {
                if (warnedPaths.Add(path)) Log.Warning($"animator on \"{Name}\": state \"{state.Name}\" animates missing object \"{path}\"");
                bindings[i] = default;
                continue;
            }
            var go = target.GameObject;
            bindings[i] = new AnimatorBinding(go, go.GetComponent<ITintable>(), go.GetComponent<ISpriteDisplay>());
        }
    }

    void ApplyPose(float at)
    {
        var state = current!;
        var tracks = state.Tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].Apply(bindings[i], at);
    }

    void IFrameTicker.Tick(float deltaTime) => Advance(deltaTime);

    /// <summary>One frame: take a transition whose conditions hold, then advance the state.</summary>
    internal void Advance(float deltaTime)
    {
        if (controller == null || current == null) return;
        TakeTransition();

        var state = current;
        int gen = generation;
        float step = MathF.Max(0f, deltaTime * Speed);
        float len = state.Length;
        float t = time + step;
        int wraps = 0;
        if (state.Loop && len > 0)
        {
            while (t >= len && wraps < MaxWrapsPerFrame)
            {
                t -= len;
                wraps++;
            }
            if (t >= len) t %= len;
        }
        else t = MathF.Min(t, len);
        time = t;
        elapsed += step;
        ApplyPose(t);

        var events = state.Events;
        for (int pass = 0; pass <= wraps; pass++)
        {
            float limit = pass < wraps ? len : t;
            while (nextEvent < events.Count && events[nextEvent].Time <= limit + EventSlack)
            {
                var e = events[nextEvent++];
                try { e.Callback(GameObject); }
                catch (Exception ex) { GameObject.Runtime.ReportException(this, $"animation event at {e.Time} s of \"{state.Name}\"", ex); }
                // The callback may have changed the state or switched the animator off.
                if (gen != generation || !IsActiveAndEnabled) return;
            }
            if (pass < wraps) nextEvent = 0;
        }
    }

    // Indexed loops: these run every frame, and foreach over the read-only lists would box an enumerator.
    void TakeTransition()
    {
        var state = current!;
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var tr = any[i];
            if (tr.To == state && !tr.CanTransitionToSelf) continue;
            if (Holds(tr, state)) { Fire(tr); return; }
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i], state)) { Fire(own[i]); return; }
    }

    bool Holds(AnimatorTransition tr, AnimatorState state)
    {
        // Without conditions a transition waits for the end of the state.
        bool exit = tr.HasExitTime || tr.Conditions.Count == 0;
        if (exit)
        {
            var len = state.Length;
            var need = (tr.HasExitTime ? tr.ExitTime : 1f) * len;
            if (elapsed + EventSlack < need) return false;
        }
        var conditions = tr.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            controller!.TryGetParameter(c.Parameter, out var type, out _);
            bool v = type == AnimatorParameterType.Trigger ? IsTriggerSet(c.Parameter) : GetBool(c.Parameter);
            if (v != c.Value) return false;
        }
        return true;
    }

    void Fire(AnimatorTransition tr)
    {
        foreach (var c in tr.Conditions)
            if (c.Value && controller!.TryGetParameter(c.Parameter, out var type, out _) && type == AnimatorParameterType.Trigger)
                values[c.Parameter] = false;
        Enter(tr.To);
    }
}
