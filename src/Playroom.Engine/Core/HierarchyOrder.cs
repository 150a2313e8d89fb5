namespace Playroom.Engine;

/// <summary>Order of objects in the hierarchy: depth first, parents before children, siblings in order.</summary>
public static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>, positive after, 0 for the same object.</summary>
    public static int Compare(GameObject a, GameObject b)
    {
        if (a == b) return 0;
        Transform ta = a.Transform, tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        // An ancestor comes before its descendants.
        while (da > db)
        {
            ta = ta.Parent!;
            da--;
            if (ta == tb) return 1;
        }
        while (db > da)
        {
            tb = tb.Parent!;
            db--;
            if (tb == ta) return -1;
        }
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
