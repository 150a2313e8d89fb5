namespace Playroom.Engine;

/// <summary>
/// A change of state, instant, taken when all its conditions hold (and, with an exit time,
/// once the state has run that fraction of its length). Triggers it tests are consumed
/// when it fires. Built with <see cref="AnimatorController.AddTransition"/>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditions = new();
    readonly AnimatorController controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Fraction of the state's length after which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>For transitions from any state: whether one may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Requires a bool to be true or a trigger to be set (declared as a bool if new).</summary>
    public AnimatorTransition When(string parameter)
    {
        controller.Declare(parameter, AnimatorParameterType.Bool);
        conditions.Add(new AnimatorCondition(parameter, true));
        return this;
    }

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorTransition WhenNot(string parameter)
    {
        controller.Declare(parameter, AnimatorParameterType.Bool);
        conditions.Add(new AnimatorCondition(parameter, false));
        return this;
    }

    /// <summary>Requires a trigger to be set (declared as a trigger if new).</summary>
    public AnimatorTransition OnTrigger(string trigger)
    {
        controller.Declare(trigger, AnimatorParameterType.Trigger);
        conditions.Add(new AnimatorCondition(trigger, true));
        return this;
    }

    /// <summary>Fires only after <paramref name="normalizedTime"/> of the state's length has run.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";
}
