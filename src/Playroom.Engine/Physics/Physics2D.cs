using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Point hit test over the live colliders. Where colliders overlap, the one drawn in front
/// wins: the higher sorting order of the renderer on its object (0 without one), then the
/// later in the hierarchy. Disabled colliders and inactive objects are never hit.
/// </summary>
public static class Physics2D
{
    /// <summary>The front collider under a world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 worldPoint) => Front(worldPoint, null, 0, out _);

    /// <summary>
    /// The front collider under a world point among those of the highest layer rank at or
    /// above <paramref name="floor"/> (see <see cref="LayerStack"/>); <paramref name="rank"/> is
    /// −1 when there is none.
    /// </summary>
    internal static Collider2D? OverlapPointRanked(Vector2 worldPoint, LayerStack layers, int floor, out int rank)
        => Front(worldPoint, layers, floor, out rank);

    // Without layers every collider is of rank 0.
    static Collider2D? Front(Vector2 worldPoint, LayerStack? layers, int floor, out int rank)
    {
        Collider2D? best = null;
        int bestRank = -1, bestOrder = 0, bestPlace = 0;
        var all = Runtime.Require().Registered<Collider2D>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Hits(c, worldPoint)) continue;
            int r = layers?.RankOf(c.GameObject) ?? 0;
            if (r < floor || r < bestRank) continue;
            int order = c.DrawSortingOrder, place = Place(c);
            if (best == null || r > bestRank || order > bestOrder || (order == bestOrder && place > bestPlace))
            {
                best = c;
                bestRank = r;
                bestOrder = order;
                bestPlace = place;
            }
        }
        rank = bestRank;
        return best;
    }

    /// <summary>Every collider under a world point, front first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 worldPoint)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(worldPoint, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) front first; returns the count.</summary>
    public static int OverlapPointAll(Vector2 worldPoint, List<Collider2D> results)
    {
        results.Clear();
        foreach (var c in Runtime.Require().Registered<Collider2D>())
            if (Hits(c, worldPoint)) results.Add(c);
        results.Sort(static (a, b) => InFront(a, b) ? -1 : InFront(b, a) ? 1 : 0);
        return results.Count;
    }

    // Objects out of the hierarchy (destroyed this frame) count as behind everything.
    static int Place(Collider2D c) => HierarchyOrder.TryIndex(c.GameObject, out int i) ? i : -1;

    static bool Hits(Collider2D c, Vector2 p) => c.IsActiveAndEnabled && c.OverlapPoint(p);

    static bool InFront(Collider2D a, Collider2D b)
    {
        int oa = a.DrawSortingOrder, ob = b.DrawSortingOrder;
        if (oa != ob) return oa > ob;
        return DrawOrder.CompareHierarchy(a.GameObject, b.GameObject) > 0;
    }
}
