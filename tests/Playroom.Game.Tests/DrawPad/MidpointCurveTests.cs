using System.Numerics;
using Playroom.Game.DrawPad;

namespace Playroom.Game.Tests.DrawPad;

/// <summary>The pads' stroke smoothing on its own: where the stamps of a stroke fall.</summary>
public class MidpointCurveTests
{
    /// <summary>Records stamps; two a pixel, as the pads stamp.</summary>
    sealed class Recorder : IPadBrush
    {
        public readonly List<Vector2> Stamps = new();
        public int Segments(float distance) => (int)MathF.Floor(2 * distance);
        public void Stamp(Vector2 at) => Stamps.Add(at);
    }

    static List<Vector2> Draw(params Vector2[] path)
    {
        var curve = new MidpointCurve();
        var brush = new Recorder();
        curve.Begin(path[0]);
        foreach (var p in path) curve.To(p, brush);
        curve.End(brush);
        return brush.Stamps;
    }

    [Fact]
    public void A_tap_is_one_stamp_and_a_pointer_that_stays_adds_none()
    {
        var p = new Vector2(40, 30);
        Assert.Equal([p], Draw(p, p, p));
        var curve = new MidpointCurve();
        var brush = new Recorder();
        curve.Begin(p);
        Assert.True(curve.To(p, brush));
        Assert.False(curve.To(p, brush), "a pointer that stays draws nothing, so the sheet need not go up");
        Assert.True(curve.To(p + Vector2.One, brush));
    }

    public static TheoryData<string, Vector2[]> Paths() => new()
    {
        { "a straight line", [new(0, 0), new(30, 0), new(60, 0), new(90, 0)] },
        { "a zig-zag", [new(0, 0), new(20, 40), new(40, 0), new(60, 40), new(80, 0)] },
        { "a slow then a fast pointer", [new(0, 0), new(1, 1), new(2, 2), new(60, 60), new(61, 61)] },
        { "a fast pointer let go far away", [new(200, 300), new(600, 300)] },
        { "a press, one move and a release further on", [new(200, 300), new(550, 300), new(600, 300)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Stamps_run_without_gaps_from_the_first_point_to_the_last(string path, Vector2[] points)
    {
        var stamps = Draw(points);
        Assert.Equal(points[0], stamps[0]);
        // Two stamps a pixel: no two neighbours more than a pixel apart (a curve bends, so a little more).
        // Each place once: a soft stamp put down twice would darken it.
        for (int i = 1; i < stamps.Count; i++)
        {
            float step = Vector2.Distance(stamps[i - 1], stamps[i]);
            Assert.True(step <= 1.2f, $"{path}: gap of {step} after stamp {i - 1}");
            Assert.True(step > 1e-3f, $"{path}: stamp {i} on stamp {i - 1}");
        }
        // The stroke ends where the pointer was let go.
        Assert.Equal(points[^1], stamps[^1]);
    }

    [Fact]
    public void Ending_a_tap_or_a_stroke_that_stayed_put_adds_no_stamp()
    {
        var p = new Vector2(40, 30);
        var curve = new MidpointCurve();
        var brush = new Recorder();
        curve.Begin(p);
        curve.To(p, brush);
        Assert.False(curve.End(brush));
        Assert.Equal([p], brush.Stamps);
        Assert.False(curve.End(brush));

        // A stroke ended once is over: ending it again adds nothing.
        curve.Begin(p);
        curve.To(p, brush);
        curve.To(p + new Vector2(20, 0), brush);
        Assert.True(curve.End(brush));
        int stamps = brush.Stamps.Count;
        Assert.False(curve.End(brush));
        Assert.Equal(stamps, brush.Stamps.Count);
    }
}
