namespace Playroom.Engine;

/// <summary>
/// Order of objects in the hierarchy: depth first, parents before children, siblings in order.
/// Each object's place is a plain number, renumbered in one walk the first time it is asked
/// for after the hierarchy changed, so sorting thousands of objects compares integers.
/// </summary>
public static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>, positive after, 0 for the same object.</summary>
    public static int Compare(GameObject a, GameObject b)
    {
        if (a == b) return 0;
        if (a.Runtime == b.Runtime && a.IsTemplate == b.IsTemplate && TryIndex(a, out int ia) && TryIndex(b, out int ib))
            return ia.CompareTo(ib);
        return CompareByWalk(a, b);
    }

    /// <summary>
    /// The object's place in depth-first order among the objects of its kind (scene objects,
    /// or templates); false for an object that is no longer in the hierarchy (destroyed).
    /// </summary>
    public static bool TryIndex(GameObject go, out int index)
    {
        var runtime = go.Runtime;
        if (runtime.HierarchyNumbered != runtime.HierarchyVersion) Renumber(runtime);
        index = go.HierarchyIndex;
        return go.HierarchyStamp == runtime.HierarchyVersion;
    }

    static void Renumber(Runtime runtime)
    {
        int version = runtime.HierarchyVersion;
        int next = 0;
        foreach (var root in runtime.Roots) Number(root.Transform, version, ref next);
        next = 0;
        foreach (var root in runtime.TemplateRoots) Number(root.Transform, version, ref next);
        runtime.HierarchyNumbered = version;
    }

    static void Number(Transform t, int version, ref int next)
    {
        var go = t.GameObject;
        if (go.IsDestroyed) return;
        go.HierarchyIndex = next++;
        go.HierarchyStamp = version;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Number(children[i], version, ref next);
    }

    // For objects outside the numbered hierarchy: climb to the common ancestor.
    static int CompareByWalk(GameObject a, GameObject b)
    {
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
