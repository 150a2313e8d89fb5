namespace Playroom.Desktop;

/// <summary>
/// One mouse button read two ways each frame: the X server's raw events (every press and
/// release, in order) and raylib's polled state. The events are believed; the polled state
/// only mends a disagreement that lasts <see cref="DisagreementFrames"/> frames with no event
/// of that button (an event the server never sent, a release outside the window), so a
/// quick click that the poll missed is never undone by it.
/// </summary>
public static class ButtonMerge
{
    /// <summary>Frames the polled state of a button may disagree with the events before it wins.</summary>
    public const int DisagreementFrames = 3;

    /// <summary>The frame's outcome: the new count of disagreeing frames, and the level to queue as an event, if any.</summary>
    public readonly record struct Outcome(int Disagreement, bool? Correction);

    /// <param name="polled">The button as raylib polls it now.</param>
    /// <param name="evented">Whether this frame brought a raw event of this button.</param>
    /// <param name="engineDown">The button as the engine has it after this frame's events.</param>
    /// <param name="disagreement">Frames in a row so far in which the two disagreed.</param>
    public static Outcome Step(bool polled, bool evented, bool engineDown, int disagreement)
    {
        if (evented || polled == engineDown) return new Outcome(0, null);
        return disagreement + 1 >= DisagreementFrames ? new Outcome(0, polled) : new Outcome(disagreement + 1, null);
    }
}
