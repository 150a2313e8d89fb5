/*
 * Plays made-up pointer paths against strokes and checks the state StrokeTrace ends in and the
 * stars StarRating gives. The geometry helpers build strokes and traces alike as point arrays. Run
 * then feeds a trace to a stroke: Begin on the first point, MoveTo while the state is Following,
 * and End if the pointer is lifted. One table of cases covers single strokes, and separate tests
 * cover states that must not change any more, dots, and the rating of several strokes together.
 */
using System.Numerics;
using Playroom.Game.Tracing;

namespace Playroom.Game.Tests.Tracing;

/// <summary>
/// The rules a trace is held to, on strokes of the shapes glyphs have (a straight stroke, a
/// curve, a closed loop, the two legs of an A that start at one point, a dot), in font units
/// with the screen's usual tolerance of 90.
/// </summary>
public sealed class StrokeTraceTests
{
    /// <summary>
    /// Offsets written as a share of this scale with it (0.4 is 36 units, 0.7 is 63), but rows with
    /// plain numbers such as 960 or -160 do not, so a new value changes what those rows test.
    /// </summary>
    const float Tol = 90;

    static Vector2[] Line(Vector2 a, Vector2 b, float step = 20)
    {
        // Rounded down, so 1000 units at a step of 20 give 50 pieces and 51 points. A line shorter
        // than one step still gets one piece, which keeps both ends and avoids a division by zero
        // below.
        int n = Math.Max(1, (int)(Vector2.Distance(a, b) / step));
        return Enumerable.Range(0, n + 1).Select(i => Vector2.Lerp(a, b, (float)i / n)).ToArray();
    }

    /// <summary>An arc round (0, 0), counter-clockwise from <paramref name="from"/> degrees through <paramref name="sweep"/>.</summary>
    static Vector2[] Arc(float radius, float from, float sweep, float step = 20)
    {
        // The arc's length is its share of the full circle: 180 degrees at radius 300 is about 942
        // units, so a step of 60 gives 15 pieces. The sign of the sweep is dropped only for this
        // count; in the angles below it still sets the direction.
        int n = Math.Max(2, (int)(Math.Abs(sweep) / 360f * MathF.Tau * radius / step));
        return Enumerable.Range(0, n + 1)
            .Select(i => (from + sweep * i / n) * MathF.PI / 180)
            .Select(a => new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a))).ToArray();
    }

    static readonly Vector2[] Straight = Line(new(0, 0), new(1000, 0), 200);
    /// <summary>
    /// The negative sweep runs clockwise, from (-300, 0) over the top at (0, 300) to (300, 0).
    /// </summary>
    static readonly Vector2[] Curve = Arc(300, 180, -180, 60);
    /// <summary>
    /// Starts and ends at the top, (0, 300), so position alone cannot tell the start from the
    /// finish, nor the right way round from the wrong one.
    /// </summary>
    static readonly Vector2[] Loop = Arc(300, 90, 360, 60);
    /// <summary>
    /// Both legs leave (320, 690), so a trace begun there fits either; only where it goes next
    /// tells them apart.
    /// </summary>
    static readonly Vector2[] LeftLeg = Line(new(320, 690), new(80, 40), 100);
    static readonly Vector2[] RightLeg = Line(new(320, 690), new(560, 40), 100);

    /// <summary>Points along a line, pushed sideways by a function of the distance along it.</summary>
    static Vector2[] Shaken(Vector2[] line, Func<float, float> across)
    {
        var path = new StrokePath(line);
        var result = new List<Vector2>();
        for (float d = 0; d <= path.Length; d += 8)
        {
            var dir = path.DirectionAt(d);
            // A quarter turn left of the direction is the sideways axis: on a stroke running
            // right, (1, 0) becomes (0, 1), so a positive offset lies above the line.
            result.Add(path.PointAt(d) + new Vector2(-dir.Y, dir.X) * across(d));
        }
        return result.ToArray();
    }

    /// <summary>
    /// Each leg after the first drops its opening point, which would repeat the corner the leg
    /// before ended on.
    /// </summary>
    static Vector2[] Through(params Vector2[] corners)
        => corners.Zip(corners.Skip(1)).SelectMany((s, i) => Line(s.First, s.Second).Skip(i == 0 ? 0 : 1)).ToArray();

    /// <summary>
    /// With lift the verdict is what End returns; without it, what the last Begin or MoveTo
    /// returned. The trace needs at least one point.
    /// </summary>
    static (TraceState State, StrokeTrace Trace) Run(Vector2[] stroke, Vector2[] trace, bool lift = true, bool dot = false)
    {
        var t = new StrokeTrace(new StrokePath(stroke), Tol, dot);
        var state = t.Begin(trace[0]);
        // Feeding stops at the first state other than Following, so the trace that runs on to 1400
        // sends nothing more once it is Done.
        for (int i = 1; i < trace.Length && state == TraceState.Following; i++) state = t.MoveTo(trace[i]);
        if (lift) state = t.End();
        return (state, t);
    }

    /// <summary>
    /// The stars are compared only in rows that expect Done. Neighbouring rows hold a limit from
    /// both sides: going down at (-100, 40), about 108 units from the start, is accepted although
    /// it is beyond the tolerance, while 160 is not; a step back of 60 is forgiven, one of 350 is
    /// not; stopping 40 short of the end counts, 500 short does not.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[], TraceState, int> Cases => new()
    {
        { "along the centre line", Straight, Line(new(0, 0), new(1000, 0)), TraceState.Done, 3 },
        { "one straight drag from the start to the end", Straight, [new(0, 0), new(1000, 0)], TraceState.Done, 3 },
        { "in reverse, from the end to the start", Straight, Line(new(1000, 0), new(0, 0)), TraceState.Astray, 0 },
        { "round a loop the wrong way from its start", Loop, Arc(300, 90, -360), TraceState.Astray, 0 },
        { "round a loop the right way", Loop, Arc(300, 90, 360), TraceState.Done, 3 },
        { "out of order: the A's second leg while its first is due", LeftLeg, Line(new(320, 690), new(560, 40)), TraceState.Astray, 0 },
        { "the A's first leg when it is due", LeftLeg, Line(new(320, 690), new(80, 40)), TraceState.Done, 3 },
        { "a scribble back and forth over the stroke", Straight, Through(new(0, 0), new(300, 150), new(100, -150), new(500, 150), new(250, -150), new(1000, 0)), TraceState.Astray, 0 },
        { "a zigzag across the stroke, wider than the tolerance", Straight, Shaken(Straight, d => 2.5f * Tol * MathF.Sin(d / 60)), TraceState.Astray, 0 },
        { "stopping half way", Straight, Line(new(0, 0), new(500, 0)), TraceState.Short, 0 },
        { "stopping just before the end", Straight, Line(new(0, 0), new(960, 0)), TraceState.Done, 3 },
        { "a slightly shaky line", Straight, Shaken(Straight, d => 0.2f * Tol * MathF.Sin(d / 40)), TraceState.Done, 3 },
        { "a shaky line within the tolerance", Straight, Shaken(Straight, d => 0.75f * Tol * MathF.Sin(d / 40)), TraceState.Done, 2 },
        { "a shaky line beyond the tolerance", Straight, Shaken(Straight, d => 1.3f * Tol * MathF.Sin(d / 40)), TraceState.Astray, 0 },
        { "alongside the line, well inside the tolerance", Straight, Line(new(0, 0.4f * Tol), new(1000, 0.4f * Tol)), TraceState.Done, 2 },
        { "alongside the line, near the tolerance's edge", Straight, Line(new(0, 0.7f * Tol), new(1000, 0.7f * Tol)), TraceState.Done, 1 },
        { "following a curve", Curve, Arc(300, 180, -180), TraceState.Done, 3 },
        { "cutting straight across a curve", Curve, Line(new(-300, 0), new(300, 0)), TraceState.Astray, 0 },
        { "jumping from the start of a curve to its end in one move", Curve, [new(-300, 0), new(300, 0)], TraceState.Astray, 0 },
        { "round a hairpin, onward", Line(new(0, 0), new(1000, 0), 500).Concat(Line(new(1000, 120), new(0, 120), 500)).ToArray(),
            Through(new(0, 0), new(1000, 0), new(1000, 120), new(0, 120)), TraceState.Done, 3 },
        { "across a hairpin to its end", Line(new(0, 0), new(1000, 0), 500).Concat(Line(new(1000, 120), new(0, 120), 500)).ToArray(),
            Through(new(0, 0), new(0, 120)), TraceState.Astray, 0 },
        { "going down a little off the start dot", Straight, Through(new(-100, 40), new(0, 0), new(1000, 0)), TraceState.Done, 3 },
        { "going down too far from the start dot", Straight, Through(new(-160, 0), new(1000, 0)), TraceState.Astray, 0 },
        { "a pause and a small step back", Straight, Through(new(0, 0), new(500, 0), new(440, 0), new(1000, 0)), TraceState.Done, 3 },
        { "going back most of the way", Straight, Through(new(0, 0), new(500, 0), new(150, 0), new(1000, 0)), TraceState.Astray, 0 },
        { "past the end and on", Straight, Line(new(0, 0), new(1400, 0)), TraceState.Done, 3 },
        // Measured along the trace, not per point: one long move counts for all its length.
        { "half alongside in one long move, half on the line in short ones", Straight,
            [new(0, 0.5f * Tol), new(500, 0.5f * Tol), .. Line(new(500, 0), new(1000, 0))], TraceState.Done, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_trace_counts_only_when_it_starts_at_the_start_follows_the_line_onward_and_reaches_the_end(
        string name, Vector2[] stroke, Vector2[] trace, TraceState expected, int stars)
    {
        var (state, t) = Run(stroke, trace);
        // Assert.True lets the message carry the case's name and how far the trace got, which
        // Assert.Equal would not show.
        Assert.True(expected == state, $"{name}: {state}, {t.Progress:0} of the stroke covered");
        if (expected == TraceState.Done) Assert.Equal(stars, StarRating.Stars(t.MeanDeviation, Tol));
    }

    [Fact]
    public void A_trace_that_went_astray_stays_astray_and_one_that_is_done_ignores_the_rest()
    {
        var astray = new StrokeTrace(new StrokePath(Straight), Tol);
        astray.Begin(new(0, 0));
        // 300 units off the line is over three tolerances, so this one move settles it; the next
        // goes to the stroke's real end and must not revive the trace.
        Assert.Equal(TraceState.Astray, astray.MoveTo(new(300, 300)));
        Assert.Equal(TraceState.Astray, astray.MoveTo(new(1000, 0)));
        Assert.Equal(TraceState.Astray, astray.End());

        var done = new StrokeTrace(new StrokePath(Straight), Tol);
        done.Begin(new(0, 0));
        Assert.Equal(TraceState.Done, done.MoveTo(new(1000, 0)));
        // Taken at the moment of completion, to show that the later move, 800 units off, does not
        // enter the mean.
        float deviation = done.MeanDeviation;
        Assert.Equal(TraceState.Done, done.MoveTo(new(1000, 800)));
        Assert.Equal(deviation, done.MeanDeviation);
    }

    [Theory]
    [InlineData(0, 0, TraceState.Done, 3)]
    [InlineData(40, 0, TraceState.Done, 2)]
    [InlineData(60, 40, TraceState.Done, 1)]
    [InlineData(140, 0, TraceState.Astray, 0)]
    public void A_dot_is_a_tap_on_it(float dx, float dy, TraceState expected, int stars)
    {
        var dot = new Vector2[] { new(150, 726), new(150, 734) };
        // A single point and no lift, so Begin alone has to decide. The offsets are from the dot's
        // middle, (150, 730): (60, 40) is about 72 units away and still earns one star.
        var (state, t) = Run(dot, [new Vector2(150 + dx, 730 + dy)], lift: false, dot: true);
        Assert.Equal(expected, state);
        if (state == TraceState.Done) Assert.Equal(stars, StarRating.Stars([t]));
    }

    [Fact]
    public void The_stars_of_several_strokes_weigh_each_by_how_long_it_was()
    {
        var longGood = Run(Straight, Line(new(0, 0), new(1000, 0))).Trace;
        var shortPoor = Run(Line(new(0, 0), new(200, 0)), Line(new(0, 0.7f * Tol), new(200, 0.7f * Tol))).Trace;
        var longPoor = Run(Straight, Line(new(0, 0.7f * Tol), new(1000, 0.7f * Tol))).Trace;
        // By length the mean offset is 63 * 200 / 1200 = 10.5, good for three stars. Counting
        // strokes equally would make it 31.5, the same as the equally long pair below, which earns
        // only two.
        Assert.Equal(3, StarRating.Stars([longGood, shortPoor]));
        Assert.Equal(1, StarRating.Stars([longPoor, shortPoor]));
        Assert.Equal(2, StarRating.Stars([longGood, longPoor]));
        // A dot is a tap: it counts little against the stick it stands over.
        var stick = Run(Line(new(150, 515), new(150, 45)), Line(new(150, 515), new(150, 45))).Trace;
        // The tap is 72 units off. Weighed equally with the perfect stick it would average 36, an
        // offset the table above rates at two stars, so three stars here show that the dot weighs
        // less.
        var dot = Run([new(150, 726), new(150, 734)], [new Vector2(150 + 0.8f * Tol, 730)], lift: false, dot: true).Trace;
        Assert.Equal(3, StarRating.Stars([stick, dot]));
    }
}
