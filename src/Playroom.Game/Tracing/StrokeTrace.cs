using System.Numerics;

namespace Playroom.Game.Tracing;

/// <summary>Where one finger's trace of a stroke stands.</summary>
public enum TraceState
{
    /// <summary>Following the stroke so far; not yet at its end.</summary>
    Following,

    /// <summary>The stroke is covered: it counts.</summary>
    Done,

    /// <summary>Started away from the stroke's start, or left its line: it does not count.</summary>
    Astray,

    /// <summary>Lifted before the end of the stroke: it does not count.</summary>
    Short,
}

/// <summary>
/// One finger's trace checked against one stroke, point by point as it is drawn. A trace counts
/// when it starts near the stroke's start, keeps within the tolerance of the stroke's centre
/// line while moving along it in its direction (it may wobble, pause or step back a little, but
/// never skip ahead), and reaches the end. Points are in the same units as the stroke's, and so
/// is the tolerance; the screen scales it to the glyph's size. How closely the trace followed is
/// its mean distance from the centre line, measured along the trace.
/// </summary>
public sealed class StrokeTrace
{
    /// <summary>How far from the stroke's first point, in tolerances, the finger may go down.</summary>
    public const float StartReach = 1.25f;

    /// <summary>How far before the stroke's end, in tolerances, counts as reaching it (at most this part of a short stroke).</summary>
    public const float EndReach = 0.6f, EndShare = 0.35f;

    readonly StrokePath path;
    readonly bool dot;
    Vector2 last;
    bool begun;
    float deviationSum, tracedLength;

    public StrokeTrace(StrokePath path, float tolerance, bool dot = false)
    {
        if (!(tolerance > 0)) throw new ArgumentOutOfRangeException(nameof(tolerance), "the tolerance must be positive");
        this.path = path;
        this.dot = dot;
        Tolerance = tolerance;
        Needed = path.Length - Math.Min(EndReach * tolerance, EndShare * path.Length);
    }

    public float Tolerance { get; }
    public TraceState State { get; private set; } = TraceState.Following;

    /// <summary>How far along the stroke the trace has come (units of the stroke).</summary>
    public float Progress { get; private set; }

    /// <summary>How far along the trace must come to count.</summary>
    public float Needed { get; }

    /// <summary>Mean distance of the trace from the centre line while it followed it (for a tap, how far from the stroke it landed).</summary>
    public float MeanDeviation => tracedLength > 0 ? deviationSum / tracedLength : startDeviation;

    /// <summary>Length of the trace that was measured (for weighting strokes against each other).</summary>
    public float Weight => Math.Max(tracedLength, Tolerance * 0.25f);

    float startDeviation;

    /// <summary>The finger goes down.</summary>
    public TraceState Begin(Vector2 p)
    {
        if (begun) throw new InvalidOperationException("a trace begins once");
        begun = true;
        last = p;
        float d = Vector2.Distance(p, path.Start);
        if (d > StartReach * Tolerance) return State = TraceState.Astray;
        startDeviation = Math.Min(d, path.Probe(p, 0, Tolerance, Tolerance).Distance);
        // The start dot is a generous target: the line is checked from the first move on.
        if (dot || Needed <= 0) return State = TraceState.Done;
        return State;
    }

    /// <summary>The finger moves to <paramref name="p"/>; the way from the last point is checked every quarter tolerance.</summary>
    public TraceState MoveTo(Vector2 p)
    {
        if (!begun) return Begin(p);
        if (State != TraceState.Following) return State;
        float d = Vector2.Distance(last, p);
        float step = Tolerance * 0.25f;
        int n = Math.Max(1, (int)MathF.Ceiling(d / step));
        var from = last;
        for (int i = 1; i <= n && State == TraceState.Following; i++)
            Step(Vector2.Lerp(from, p, (float)i / n), d / n);
        last = p;
        return State;
    }

    /// <summary>The finger lifts.</summary>
    public TraceState End()
    {
        if (State == TraceState.Following) State = TraceState.Short;
        return State;
    }

    void Step(Vector2 p, float moved)
    {
        // Look a little behind and a little ahead of how far the trace has come (a step is a
        // quarter tolerance at most), so the trace cannot jump along the stroke to a part of it
        // that comes back near.
        var (distance, farthest) = path.Probe(p, Progress - Tolerance, Progress + Tolerance, Tolerance);
        if (distance > Tolerance)
        {
            State = TraceState.Astray;
            return;
        }
        deviationSum += distance * moved;
        tracedLength += moved;
        if (farthest > Progress) Progress = farthest;
        if (Progress >= Needed) State = TraceState.Done;
    }
}

/// <summary>Stars for how closely a glyph's strokes were followed: mean distance from the centre lines in tolerances.</summary>
public static class StarRating
{
    /// <summary>Three stars up to this share of the tolerance, two up to the next, one beyond.</summary>
    public const float ThreeStars = 0.3f, TwoStars = 0.55f;

    public static int Stars(float meanDeviation, float tolerance)
    {
        float share = tolerance > 0 ? meanDeviation / tolerance : 1;
        return share <= ThreeStars ? 3 : share <= TwoStars ? 2 : 1;
    }

    /// <summary>The stars for several strokes, each counted by the length traced.</summary>
    public static int Stars(IEnumerable<StrokeTrace> strokes)
    {
        float share = 0, weight = 0;
        foreach (var s in strokes)
        {
            share += s.MeanDeviation / s.Tolerance * s.Weight;
            weight += s.Weight;
        }
        return weight > 0 ? Stars(share / weight, 1) : 1;
    }
}
