namespace Playroom.Engine;

/// <summary>
/// A field value that holds references to scene objects and knows how to copy itself for a
/// deep copy, pointing references inside the copied tree at their copies.
/// </summary>
public interface ICloneRemappable
{
    object CloneRemapped(Func<object?, object?> remap);
}
