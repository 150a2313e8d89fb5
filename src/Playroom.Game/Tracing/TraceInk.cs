using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>The line a finger draws on the card: it follows the finger, and fades away when its stroke is coloured in or when it went astray.</summary>
public sealed class TraceInk : Component
{
    public const int SortingOrder = 40;

    [NotCopied] LineRenderer? line;
    [NotCopied] readonly List<Vector3> points = new();
    public bool fading;

    public static TraceInk Begin(Transform parent, Vector3 world, float width, Color color, int order = SortingOrder)
    {
        var go = new GameObject("Ink", parent);
        var ink = go.AddComponent<TraceInk>();
        var lr = go.AddComponent<LineRenderer>();
        lr.UseWorldSpace = true;
        lr.StartWidth = lr.EndWidth = width;
        lr.NumCapVertices = 8;
        lr.Material = Material.Plain(color);
        lr.SortingOrder = order;
        ink.line = lr;
        ink.Add(world);
        return ink;
    }

    public int Count => points.Count;

    public void Add(Vector3 world)
    {
        if (fading || line == null) return;
        if (points.Count > 0 && Vector3.Distance(points[^1], world) < 3f) return;
        points.Add(world);
        // A single point still shows, as a round blob; after that only the new end is copied.
        if (points.Count == 1) line.SetPositions(0, [world, world + new Vector3(0.5f, 0, 0)]);
        else line.SetPositions(points.Count - 2, [points[^2], points[^1]]);
    }

    /// <summary>Lets go of the line: it fades out and is removed.</summary>
    public void FadeAway(float seconds)
    {
        if (fading) return;
        fading = true;
        Fade.To(GameObject, 0, seconds, destroyWhenGone: true);
    }
}
