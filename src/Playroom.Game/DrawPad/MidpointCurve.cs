using System.Numerics;

namespace Playroom.Game.DrawPad;

/// <summary>What a pad's stroke stamps with: how many stamps a curve gets, and one stamp.</summary>
public interface IPadBrush
{
    /// <summary>Stamps along a curve whose ends lie <paramref name="distance"/> sheet pixels apart.</summary>
    int Segments(float distance);

    void Stamp(Vector2 at);
}

/// <summary>
/// A stroke smoothed as quadratic curves through the midpoints of successive pointer positions:
/// each new position draws the curve from the last midpoint to the new one, bent toward the
/// position before, stamped densely (the end itself is the next curve's start). The first
/// position of a stroke is one stamp; a pointer that has not moved draws nothing. The end of
/// the stroke draws the last half step, from the last midpoint to the last position, so a
/// stroke reaches the point where it was let go however fast it was drawn.
/// </summary>
public sealed class MidpointCurve
{
    Vector2 current, previous, beforePrevious;
    // Where the last stamp went: a place is stamped once (a soft stamp twice would darken it).
    Vector2? stamped;

    /// <summary>The stroke has painted at least once.</summary>
    public bool Connecting { get; private set; }

    public void Begin(Vector2 at)
    {
        beforePrevious = previous = at;
        Connecting = false;
        stamped = null;
    }

    /// <summary>Draws to <paramref name="at"/>; false when the pointer has not moved since the last call.</summary>
    public bool To(Vector2 at, IPadBrush brush)
    {
        current = at;
        if (Connecting && at == previous) return false;
        if (current != previous)
        {
            var start = (previous + beforePrevious) * 0.5f;
            var end = (current + previous) * 0.5f;
            var control = previous;
            int n = brush.Segments(Vector2.Distance(start, end));
            float t = 0, dt = n > 0 ? 1f / n : 0;
            for (int i = 0; i < n; i++)
            {
                float u = 1 - t;
                Put(brush, u * u * start + 2 * t * u * control + t * t * end);
                t += dt;
            }
        }
        if (!Connecting) Put(brush, current);
        beforePrevious = previous;
        previous = current;
        Connecting = true;
        return true;
    }

    /// <summary>Finishes the stroke at its last position; false when that draws nothing more.</summary>
    public bool End(IPadBrush brush)
    {
        bool open = Connecting && previous != beforePrevious;
        Connecting = false;
        if (!open) return false;
        var start = (previous + beforePrevious) * 0.5f;
        int n = brush.Segments(Vector2.Distance(start, previous));
        // The last curve stopped short of its end, the midpoint: from there to the last position, both stamped.
        for (int i = 0; i < n; i++) Put(brush, Vector2.Lerp(start, previous, (float)i / n));
        Put(brush, previous);
        return true;
    }

    void Put(IPadBrush brush, Vector2 at)
    {
        if (stamped == at) return;
        brush.Stamp(at);
        stamped = at;
    }
}
