namespace Playroom.Engine;

/// <summary>
/// The states, parameters and transitions of an animator: an asset, shared by every copy of
/// an object that uses it and not changed while playing. The first state added is the
/// default state unless <see cref="DefaultState"/> says otherwise.
/// </summary>
[SharedOnCopy]
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    readonly List<AnimatorState> stateList = new();
    readonly Dictionary<string, (AnimatorParameterType Type, bool Default)> parameters = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> anyState = new();
    AnimatorState? defaultState;

    public AnimatorController(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => stateList;

    /// <summary>Transitions from any state, tested before those of the current state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState? DefaultState
    {
        get => defaultState ?? (stateList.Count > 0 ? stateList[0] : null);
        set => defaultState = value;
    }

    /// <summary>Adds a state; a null length means the time of its last key or event.</summary>
    public AnimatorState AddState(string name, float? length = null, bool loop = false)
    {
        if (states.ContainsKey(name)) throw new ArgumentException($"state \"{name}\" exists already in controller \"{Name}\"");
        var s = new AnimatorState(name, length, loop);
        states[name] = s;
        stateList.Add(s);
        return s;
    }

    public AnimatorState? FindState(string name) => states.GetValueOrDefault(name);

    public bool HasState(string name) => states.ContainsKey(name);

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        parameters[name] = (AnimatorParameterType.Bool, defaultValue);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        parameters[name] = (AnimatorParameterType.Trigger, false);
        return this;
    }

    public bool TryGetParameter(string name, out AnimatorParameterType type, out bool defaultValue)
    {
        if (parameters.TryGetValue(name, out var p))
        {
            type = p.Type;
            defaultValue = p.Default;
            return true;
        }
        type = default;
        defaultValue = false;
        return false;
    }

    /// <summary>Declares a parameter a condition names, unless it is declared already.</summary>
    internal void Declare(string name, AnimatorParameterType type)
    {
        if (!parameters.ContainsKey(name)) parameters[name] = (type, false);
    }

    /// <summary>A transition from the state named <paramref name="from"/>, or from any state when it is null.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var target = FindState(to) ?? throw new ArgumentException($"no state \"{to}\" in controller \"{Name}\"");
        if (from == null)
        {
            var t = new AnimatorTransition(this, null, target);
            anyState.Add(t);
            return t;
        }
        var source = FindState(from) ?? throw new ArgumentException($"no state \"{from}\" in controller \"{Name}\"");
        var tr = new AnimatorTransition(this, source, target);
        source.AddTransition(tr);
        return tr;
    }

    public AnimatorTransition AddAnyStateTransition(string to) => AddTransition(null, to);

    public override string ToString() => $"AnimatorController \"{Name}\"";
}
