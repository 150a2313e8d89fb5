using System.Globalization;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The sheet: what is drawn on it and in which order. Strokes are objects of their own named
/// "Line0", "Line1", …; stamps are its children; its history (on the same object) holds one
/// step per stroke or stamp.
/// </summary>
public sealed class DrawingContents : Component
{
    public int currentSortingOrder;
    public int lastPartSortingOrder;

    /// <summary>The templates of a stroke (renderer and <see cref="Stroke"/>) and of a stamp (sprite renderer).</summary>
    public GameObject? linePrefab, stampPrefab;

    /// <summary>Strokes made since the last clear; the next one's number.</summary>
    public int linesCount;

    public DrawHistory? History => GetComponent<DrawHistory>();

    /// <summary>The order of the next stroke or stamp: one above the last, and above anything drawn before.</summary>
    public int NextSortingOrder()
    {
        currentSortingOrder++;
        if (lastPartSortingOrder >= currentSortingOrder) currentSortingOrder = lastPartSortingOrder + 1;
        return currentSortingOrder;
    }

    /// <summary>A new stroke object at the origin, named for its number; null without a template.</summary>
    public GameObject? NewLine()
    {
        if (linePrefab == null) return null;
        var go = Instantiate(linePrefab);
        go.Name = "Line" + linesCount.ToString(CultureInfo.InvariantCulture);
        go.Transform.Position = Vector3.Zero;
        go.SetActive(true);
        linesCount++;
        return go;
    }

    /// <summary>A new stamp object on the sheet; null without a template.</summary>
    public GameObject? NewStamp()
    {
        if (stampPrefab == null) return null;
        var go = Instantiate(stampPrefab, Transform);
        go.Name = "Stamp";
        go.SetActive(true);
        return go;
    }

    /// <summary>Records a new stroke or stamp as one undoable step; returns its drawing order.</summary>
    public int Record(GameObject drawn)
    {
        int order = NextSortingOrder();
        History?.AddToPool(new DrawHistory.Element(DrawHistory.ElementKind.Object, drawn.Transform, order));
        return order;
    }

    /// <summary>Takes back the step just recorded (its object is the caller's to remove), so Undo and Redo never meet it.</summary>
    public void DropLast()
    {
        currentSortingOrder--;
        History?.RemoveLastElement();
    }

    /// <summary>A blank sheet: every stroke and stamp goes, undone ones too, and the next stroke is Line0 at order 1.</summary>
    public void Clear()
    {
        if (History is { } history)
        {
            // Undone strokes are hidden but alive: every recorded object goes, not only the shown ones.
            foreach (var e in history.pool)
                if (e.type == DrawHistory.ElementKind.Object && DrawHistory.Alive(e.transform)) Destroy(e.transform!.GameObject);
            history.CleanPool();
        }
        foreach (var child in Transform.Children.ToArray()) Destroy(child.GameObject);
        for (int i = 0; i < linesCount; i++)
            if (GameObject.FindIncludingInactive("Line" + i.ToString(CultureInfo.InvariantCulture)) is { } go) Destroy(go);
        linesCount = 0;
        currentSortingOrder = 0;
        lastPartSortingOrder = 0;
    }
}
