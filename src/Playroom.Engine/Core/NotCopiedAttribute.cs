namespace Playroom.Engine;

/// <summary>Run-time state that a deep copy leaves at its default in the copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
