using Playroom.Engine;

namespace Playroom.Game.Piano;

/// <summary>How this frame's pointer goes on from the last frame's.</summary>
public enum StrokeStep
{
    /// <summary>No pointer now and none before.</summary>
    None,
    /// <summary>A pointer where there was none.</summary>
    Press,
    /// <summary>A pointer that was already down: it may have moved onto something else.</summary>
    Slide,
    /// <summary>The pointer has gone.</summary>
    Release,
}

/// <summary>
/// The piano's and the instruments' reading of the pointer, one frame after another: of
/// several fingers the first plays, and the others only count, so a finger landing beside a
/// held one is no new press; a mouse is a press on the frame its button goes down and a
/// release on the next.
/// </summary>
public struct PointerStroke
{
    int lastCount;

    /// <summary>Pointers counted at the end of the last frame read.</summary>
    public readonly int LastCount => lastCount;

    /// <summary>Reads this frame's pointer (from <see cref="Pointer.Pressed"/> or a layer's view of it).</summary>
    public StrokeStep Next(PointerSample pointer)
    {
        int last = lastCount;
        lastCount = pointer.Present ? pointer.Count : 0;
        if (pointer.Present) return last == 0 ? StrokeStep.Press : StrokeStep.Slide;
        return last != 0 ? StrokeStep.Release : StrokeStep.None;
    }
}
