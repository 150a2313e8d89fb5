namespace Playroom.Engine;

/// <summary>
/// The order in which things are drawn, back to front: by sorting order, then by place in
/// the hierarchy (depth first, a parent before its children, earlier siblings first).
/// The hit test uses the same order, so what is seen in front is what a tap finds.
/// </summary>
public static class DrawOrder
{
    /// <summary>Negative when <paramref name="a"/> is drawn before (behind) <paramref name="b"/>.</summary>
    public static int Compare(Renderer a, Renderer b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : CompareHierarchy(a.GameObject, b.GameObject);
    }

    /// <summary>Negative when <paramref name="a"/> comes first in depth-first hierarchy order.</summary>
    public static int CompareHierarchy(GameObject a, GameObject b) => HierarchyOrder.Compare(a, b);
}
