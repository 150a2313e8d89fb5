namespace Playroom.Engine;

/// <summary>Something drawn in the world: drawn in sorting order, then in hierarchy order.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }
}
