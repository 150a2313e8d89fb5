using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// A 2D shape on an object for the point hit test (<see cref="Physics2D"/>). Shapes are in
/// the object's local units and follow its world transform. Live colliders are kept in
/// <c>Runtime.Registered&lt;Collider2D&gt;()</c>.
/// </summary>
public abstract class Collider2D : Component
{
    Vector2? offset;

    /// <summary>Shift of the shape in local units; until set, the shape's own default.</summary>
    public Vector2 Offset
    {
        get => offset ?? DefaultOffset;
        set => offset = value;
    }

    protected virtual Vector2 DefaultOffset => Vector2.Zero;

    /// <summary>Whether a world point lies in the shape (regardless of the enabled flag).</summary>
    public virtual bool OverlapPoint(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(Transform.World, out var inv)) return false;
        return ContainsLocal(Vector2.Transform(worldPoint, inv));
    }

    /// <summary>Whether a point in the object's local units lies in the shape.</summary>
    protected virtual bool ContainsLocal(Vector2 local) => false;

    /// <summary>
    /// The sorting order it is drawn with: the renderer on this object, else the canvas that
    /// draws it (a user-interface rectangle), else 0.
    /// </summary>
    internal int DrawSortingOrder => GameObject.GetComponent<Renderer>()?.SortingOrder ?? Canvas.ForObject(GameObject)?.SortingOrder ?? 0;

    protected override void OnEnable() => GameObject.Runtime.Registered<Collider2D>().Add(this);
    protected override void OnDisable() => GameObject.Runtime.Registered<Collider2D>().Remove(this);
}
