namespace Playroom.Engine;

/// <summary>
/// The order in which things are drawn, back to front: by sorting order, then by place in
/// the hierarchy (depth first, a parent before its children, earlier siblings first).
/// The hit test uses the same order, so what is seen in front is what a tap finds.
/// Open input layers (a dialog, the grown-up lock) are drawn in passes of their own after
/// the screen, through every camera again, as the hit test puts them in front of it.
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

    /// <summary>
    /// The drawing pass of an object: 0 for the screen, k for the objects of the k-th open
    /// layer from the bottom (the nearest layer on it or above it), and <see cref="TopPass"/>
    /// under a canvas that draws over the layers (a cursor).
    /// </summary>
    public static int Pass(GameObject go)
    {
        var open = go.Runtime.Registered<InputLayer>();
        int layer = 0;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Canvas { DrawsOverLayers: true, Enabled: true, IsDestroyed: false }) return open.Count + 1;
                if (layer == 0 && open.Count > 0 && list[i] is InputLayer l && open.IndexOf(l) is var k and >= 0) layer = k + 1;
            }
        }
        return layer;
    }

    /// <summary>The last pass: over the screen and every open layer.</summary>
    public static int TopPass(Runtime runtime) => runtime.Registered<InputLayer>().Count + 1;
}
