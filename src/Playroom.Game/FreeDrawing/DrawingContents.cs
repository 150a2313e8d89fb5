using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>The sheet: its stamps are its children, its history is on the same object, and it hands out drawing orders.</summary>
public sealed class DrawingContents : Component
{
    public int currentSortingOrder;
    public int lastPartSortingOrder;

    public DrawHistory? History => GetComponent<DrawHistory>();

    /// <summary>The order of the next stroke or stamp: one above the last, and above anything drawn before.</summary>
    public int NextSortingOrder()
    {
        currentSortingOrder++;
        if (lastPartSortingOrder >= currentSortingOrder) currentSortingOrder = lastPartSortingOrder + 1;
        return currentSortingOrder;
    }
}
