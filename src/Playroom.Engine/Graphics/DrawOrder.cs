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
    public static int CompareHierarchy(GameObject a, GameObject b)
    {
        if (a == b) return 0;
        var ta = a.Transform;
        var tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        // An ancestor comes before its descendants.
        while (da > db) { ta = ta.Parent!; da--; if (ta == tb) return 1; }
        while (db > da) { tb = tb.Parent!; db--; if (tb == ta) return -1; }
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        if (ta.Parent == null)
        {
            int ra = ta.GameObject.RootIndex(), rb = tb.GameObject.RootIndex();
            return ra != rb ? ra.CompareTo(rb) : ta.GameObject.Serial.CompareTo(tb.GameObject.Serial);
        }
        return ta.GetSiblingIndex().CompareTo(tb.GetSiblingIndex());
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
