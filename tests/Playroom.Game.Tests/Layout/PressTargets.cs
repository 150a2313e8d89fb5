using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tests.Layout;

/// <summary>
/// The objects of the loaded scene that take presses, as screen rectangles, and the checks
/// a child's finger makes of them: on screen, big enough, and answering wherever it lands.
/// </summary>
static class PressTargets
{
    /// <summary>A user-interface object with a pointer handler, or a live 2D collider.</summary>
    public sealed record Target(GameObject Owner, string Kind, Vector2 Min, Vector2 Max, Func<Vector2, bool> Inside, Func<Vector2, GameObject?> FrontAt);

    public static List<Target> Find()
    {
        var list = new List<Target>();
        foreach (var g in GameObject.FindObjectsOfType<Graphic>(includeInactive: false))
        {
            if (!g.IsActiveAndEnabled || !g.RaycastTarget || g.RectTransform is not { } rt) continue;
            var owner = HandlerOf(g.GameObject);
            if (owner == null) continue;
            if (g.GetComponentInParent<Button>() is { } b && (!b.Interactable || !b.IsActiveAndEnabled)) continue;
            // Labels and pictures inside a pressable object are checked as part of it.
            if (owner != g.GameObject && owner.GetComponent<Graphic>() is { RaycastTarget: true, IsActiveAndEnabled: true }) continue;
            var camera = g.Canvas?.EventCamera ?? Camera.Main;
            if (camera == null) continue;
            var corners = new Vector3[4];
            rt.GetWorldCorners(corners);
            Bounds(camera, corners, out var min, out var max);
            list.Add(new Target(owner, "button", min, max,
                p => g.HitTest(World(camera, p)),
                p => EventSystem.RaycastAt(p) is { } hit ? HandlerOf(hit) ?? hit : null));
        }
        var main = Camera.Main;
        if (main == null) return list;
        foreach (var c in GameObject.FindObjectsOfType<Collider2D>(includeInactive: false))
        {
            if (!c.IsActiveAndEnabled) continue;
            var shape = Outline(c);
            if (shape.Length == 0) continue;
            var pts = shape.Select(v => new Vector3(v, 0)).ToArray();
            Bounds(main, pts, out var min, out var max);
            var go = c.GameObject;
            list.Add(new Target(go, "collider", min, max,
                p => c.OverlapPoint(World(main, p)),
                p => Physics2D.OverlapPoint(World(main, p))?.GameObject));
        }
        return list;
    }

    /// <summary>
    /// What is wrong with one target at this screen size (nothing when it fits).
    /// <paramref name="mayLeave"/>: objects allowed to stand partly off screen (they move in from outside);
    /// <paramref name="small"/>: objects a child is not meant to hit (grown-up gestures).
    /// </summary>
    public static IEnumerable<string> Check(Target t, IReadOnlyList<Target> all, int width, int height, float minSide, bool mayLeave, bool small, bool mayBeCovered, GameObject? panel)
    {
        var name = $"{t.Kind} {Path(t.Owner)} [{t.Min.X:0},{t.Min.Y:0} .. {t.Max.X:0},{t.Max.Y:0}]";
        var size = t.Max - t.Min;
        // Wholly off screen (another page, a panel slid away) or shrunk to nothing (a closed popup).
        if (t.Max.X <= 0 || t.Min.X >= width || t.Max.Y <= 0 || t.Min.Y >= height || size.X < 1 || size.Y < 1) yield break;
        // Surfaces that cover most of the screen: whatever stands on them is checked instead.
        if (IsSurface(t, width, height)) yield break;
        const float slack = 1f;
        // Items of a scrolling strip scroll into view.
        bool scrolls = t.Owner.Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>() != null;
        if (!mayLeave && !scrolls && (t.Min.X < -slack || t.Min.Y < -slack || t.Max.X > width + slack || t.Max.Y > height + slack))
            yield return name + " leaves the screen";
        if (!small && Math.Min(size.X, size.Y) < minSide)
            yield return name + $" is {Math.Min(size.X, size.Y):0} px on its short side";
        int inside = 0, answered = 0, modal = 0;
        var coverers = new HashSet<string>();
        const int n = 7;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // A grid over the object, inset from its edges where fingers seldom land.
                var p = new Vector2(t.Min.X + size.X * (0.1f + 0.8f * i / (n - 1)), t.Min.Y + size.Y * (0.1f + 0.8f * j / (n - 1)));
                if (p.X < 0 || p.Y < 0 || p.X > width || p.Y > height || !t.Inside(p)) continue;
                inside++;
                var front = t.FrontAt(p);
                if (front != null && front.Transform.IsChildOf(t.Owner.Transform)) answered++;
                else if (front != null && all.Any(o => o.Owner == front && IsSurface(o, width, height))) modal++;
                else if (front != null) coverers.Add(Path(front));
            }
        // Wholly behind a panel's blocker is the panel's rule, not a fault; so is what an open
        // panel covers outside it.
        if (answered == 0 && modal == inside) yield break;
        if (panel != null && !t.Owner.Transform.IsChildOf(panel.Transform)) yield break;
        if (!mayBeCovered && inside > 0 && answered < inside)
            yield return name + $" answers at {answered} of {inside} points inside it (covered by {string.Join(", ", coverers)})";
    }

    static bool IsSurface(Target t, int width, int height)
    {
        var size = t.Max - t.Min;
        return size.X >= 0.8f * width && size.Y >= 0.8f * height;
    }

    static GameObject? HandlerOf(GameObject start)
    {
        for (var tr = start.Transform; tr != null; tr = tr.Parent)
            foreach (var c in tr.GameObject.Components)
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler or IDragHandler or IBeginDragHandler)
                    return tr.GameObject;
        return null;
    }

    static Vector2[] Outline(Collider2D c)
    {
        var m = c.Transform.World;
        switch (c)
        {
            case BoxCollider2D box:
                var h = box.Size / 2;
                return new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) }
                    .Select(v => Vector2.Transform(v + box.Offset, m)).ToArray();
            case CircleCollider2D circle:
                var (centre, r) = circle.WorldCircle;
                return new[] { centre - new Vector2(r, r), centre + new Vector2(r, r) };
            case PolygonCollider2D poly:
                return Enumerable.Range(0, poly.PathCount).SelectMany(poly.GetPath)
                    .Select(v => Vector2.Transform(v + poly.Offset, m)).ToArray();
            default:
                return Array.Empty<Vector2>();
        }
    }

    static void Bounds(Camera camera, ReadOnlySpan<Vector3> world, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var w in world)
        {
            var s = camera.WorldToScreenPoint(w);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
    }

    static Vector2 World(Camera camera, Vector2 screen)
    {
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    static string Path(GameObject go)
    {
        var parts = new List<string>();
        for (var tr = go.Transform; tr != null; tr = tr.Parent) parts.Add(tr.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts.TakeLast(3));
    }
}
