namespace Playroom.Engine;

/// <summary>Clips the graphics of this object and its children to its rectangle, for drawing and for pointers.</summary>
public sealed class RectMask2D : Component
{
}
