namespace Playroom.Engine;

/// <summary>
/// A test of one parameter: a bool equal to <see cref="Value"/>, or a trigger that is set
/// (a trigger tested for false is met while it is not set).
/// </summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value = true);
