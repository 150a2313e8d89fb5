namespace Playroom.Engine;

/// <summary>
/// A deep copy gives the copy its own instance of this object, its fields copied by the same
/// rules as a component's (references into the copied tree pointing at the copy). On a class,
/// every field of that type; on a field, that field.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field)]
public sealed class DeepCopyAttribute : Attribute
{
}
