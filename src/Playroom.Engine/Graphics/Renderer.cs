namespace Playroom.Engine;

/// <summary>
/// Something drawn in the world: drawn in sorting order, then in hierarchy order (see
/// <see cref="DrawOrder"/>). Live renderers are kept in <c>Runtime.Registered&lt;Renderer&gt;()</c>.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    protected override void OnEnable() => GameObject.Runtime.Registered<Renderer>().Add(this);
    protected override void OnDisable() => GameObject.Runtime.Registered<Renderer>().Remove(this);
}
