using Playroom.Game.Piano;

namespace Playroom.Game.Instruments;

/// <summary>
/// Which key of an instrument a frame's pointer strikes: a new press strikes the key under
/// it; a slide strikes a key it reaches other than the one it struck last, so holding a
/// finger on a key plays it once; and after a release, sliding back onto that key is a new
/// touch of it and strikes it again.
/// </summary>
public struct StrikeRule
{
    int lastPlusOne; // 0 before the first strike, so a default rule has struck nothing
    bool held;

    /// <summary>The key struck last, or −1 before the first.</summary>
    public readonly int Last => lastPlusOne - 1;

    /// <summary>Whether the finger is still on <paramref name="key"/>, the key it struck last.</summary>
    public readonly bool Holds(int key) => held && key >= 0 && key == Last;

    /// <summary>The key this frame strikes, given how the pointer went on and the key under it (−1 for none); −1 for none.</summary>
    public int Next(StrokeStep step, int keyUnder)
    {
        switch (step)
        {
            case StrokeStep.Press:
                held = false;
                break;
            case StrokeStep.Slide:
                if (keyUnder == Last && held) return -1;
                break;
            default:
                held = false;
                return -1;
        }
        if (keyUnder < 0) return -1;
        lastPlusOne = keyUnder + 1;
        held = true;
        return keyUnder;
    }
}
