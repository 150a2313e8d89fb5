namespace Playroom.Engine;

/// <summary>
/// A deep copy shares this object between the original and the copy (pictures, clips,
/// controllers: assets that belong to no scene object). On a class, every field of that type;
/// on a field, that field.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field)]
public sealed class SharedOnCopyAttribute : Attribute
{
}
