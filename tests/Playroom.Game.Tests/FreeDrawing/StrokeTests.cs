/*
 * Tests how a stroke gets its shape, from mouse samples to smoothed vertices and running drips.
 * The BezierPath tests work on plain points without a host: Interpolate sets control points, three
 * per curve plus one, and GetDrawingPoints2 gives the vertices of the line. The Stroke and Drip
 * tests need a started scene, because NewLine takes the drip prefab from it; they then add points
 * or drips by hand and step frames. One test draws with the mouse and so goes through the whole
 * chain.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Testing;

namespace Playroom.Game.Tests.FreeDrawing;

public class StrokeTests
{
    // A scribble: a wandering walk that now and then turns back to the point two samples
    // before, where the smoothing's tangent has no direction.
    static List<Vector3> Scribble(int count, int seed)
    {
        // A fixed seed gives the same walk on each run, so a failure can be repeated.
        var rng = new Random(seed);
        var points = new List<Vector3> { Vector3.Zero };
        var p = Vector3.Zero;
        for (int i = 1; i < count; i++)
        {
            // From the third point on, one step in six on average copies the point two before it;
            // the others move by at most 0.3 along each axis.
            if (i >= 2 && rng.Next(6) == 0) p = points[i - 2];
            else p += new Vector3((float)(rng.NextDouble() - 0.5) * 0.6f, (float)(rng.NextDouble() - 0.5) * 0.6f, 0);
            points.Add(p);
        }
        return points;
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(40, 3)]
    [InlineData(400, 4)]
    public void GrowingASmoothedStrokePointByPointGivesTheSameVerticesAsSmoothingItAtOnce(int count, int seed)
    {
        var points = Scribble(count, seed);
        var grown = new BezierPath();
        var growing = new List<Vector3>();
        foreach (var p in points)
        {
            growing.Add(p);
            // Runs from the first point on, so Extend must cope with a list of one. A new point
            // also changes the tangent at the point before it, so the curve that was last until
            // now has to be worked out again.
            grown.Extend(growing, 0.3f);
        }
        var whole = new BezierPath();
        whole.Interpolate(points, 0.3f);
        var expected = whole.GetDrawingPoints2();

        Assert.Equal(expected.Count, grown.DrawingPoints.Count);
        // Compared without a tolerance: growing must yield the very same floats, not just a
        // similar line.
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], grown.DrawingPoints[i]);
        Assert.Equal(count - 1, whole.CurveCount);
    }

    [Fact]
    public void AStrokeThatReturnsToThePointTwoSamplesBeforeStaysDrawable()
    {
        // Samples 0 and 2 coincide, so the direction across sample 1 is a zero vector, and
        // normalising that gives NaN. The checks for finite values would catch it.
        Vector3[] points = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 0), new(1, 1, 0)];
        var path = new BezierPath();
        path.Interpolate(points, 0.3f);
        var drawn = path.GetDrawingPoints2();
        Assert.All(path.ControlPoints, c => Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y)));
        Assert.All(drawn, c => Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y)));
        // The sample where the stroke turns back keeps its place on the curve.
        Assert.Contains(new Vector3(1, 0, 0), drawn);
    }

    [Fact]
    public void ATwoPointStrokeIsOneCurveWithItsEndsAndItsMiddle()
    {
        var path = new BezierPath();
        path.Interpolate([new Vector3(0, 0, 0), new Vector3(2, 0, 0)], 0.3f);
        var drawn = path.GetDrawingPoints2();
        Assert.Equal(1, path.CurveCount);
        Assert.Equal(new Vector3(0, 0, 0), drawn[0]);
        Assert.Equal(new Vector3(2, 0, 0), drawn[^1]);
        // The middle is compared by distance, since evaluating the curve there may leave a
        // rounding error.
        Assert.Contains(drawn, p => Vector3.Distance(p, new Vector3(1, 0, 0)) < 1e-5f);
        // Straight, it needs nothing more: the forced middle split only.
        Assert.Equal(3, drawn.Count);
        // Bent, its curve is split further where it turns.
        var bent = new BezierPath();
        bent.Interpolate([new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0)], 0.3f);
        // Three points make two curves. If each were split only once in the middle, there would be
        // 2 * 3 - 1 = 5 vertices, so a rounded corner must give more.
        Assert.True(bent.GetDrawingPoints2().Count > 2 * 3 - 1, "a corner is rounded with more vertices");
    }

    /// <summary>
    /// Call it only after the scene has started, as the drip prefab is looked up there. Drips are
    /// off unless asked for, which keeps the point tests free of child lines.
    /// </summary>
    static Stroke NewLine(TestHost t, bool drips = false)
    {
        var go = new GameObject("TestLine");
        go.AddComponent<LineRenderer>();
        var line = go.AddComponent<Stroke>();
        line.createPaintLines = drips;
        line.paintLinePrefab = t.Find("PaintLinePrefab");
        return line;
    }

    [Theory]
    [InlineData(0.01f, 3)]   // 0 and 0.01 always stay; then only 0.06, a full spacing on
    [InlineData(0.04f, 6)]   // every other point is far enough from the last one kept
    [InlineData(0.06f, 10)]  // beyond the spacing every point counts
    public void PointsCloserThanTheSpacingAreDroppedAfterTheFirstTwo(float step, int expected)
    {
        using var t = FreeDrawFixture.Start();
        var line = NewLine(t);
        // With a step of 0.04, the points 0 and 0.04 stay, 0.08 is only 0.04 from the last kept
        // one and goes, and 0.12 is 0.08 away and stays. So 0.20, 0.28 and 0.36 follow, six in
        // all.
        for (int i = 0; i < 10; i++) line.AddPoint(new Vector3(step * i, 0, 0));
        Assert.Equal(expected, line.GetPointsCount());
        // Starts at index 2 because the second point is kept however close it is to the first.
        for (int i = 2; i < line.points.Count; i++) Assert.True(Vector3.Distance(line.points[i], line.points[i - 1]) >= 0.05f);
    }

    [Fact]
    public void APointJustTheSpacingAwayIsKept()
    {
        using var t = FreeDrawFixture.Start();
        var line = NewLine(t);
        line.offsetBetweenPoints = 0.5f;
        // These values are exact as floats, so 1 to 1.5 is precisely the spacing and must be kept.
        // 1.75 is 0.25 from 1.5 and dropped; 2.25 is then measured from 1.5, the last point kept,
        // not from 1.75.
        foreach (var x in new[] { 0f, 1f, 1.5f, 1.75f, 2.25f }) line.AddPoint(new Vector3(x, 0, 0));
        Assert.Equal(new[] { 0f, 1f, 1.5f, 2.25f }, line.points.Select(p => p.X).ToArray());
    }

    [Fact]
    public void AOneSecondStrokeWithDripsLeavesAtMostSevenDrips()
    {
        using var t = FreeDrawFixture.Start();
        var line = NewLine(t, drips: true);
        for (int frame = 0; frame < 60; frame++)
        {
            // Moves 0.1 per frame, twice the 0.05 spacing, so no point is dropped and the stroke
            // grows on every frame.
            line.AddPoint(new Vector3(frame * 0.1f, 0, 0));
            t.Step();
        }
        int drips = line.Transform.Children.Count(c => c.GameObject.Name == "PaintLine");
        Assert.InRange(drips, 5, 7);
    }

    [Fact]
    public void ADripStopsUpdatingOnceItReachesItsTarget()
    {
        using var t = FreeDrawFixture.Start();
        var line = NewLine(t, drips: true);
        line.CreatePaintLine(new Vector3(1, 1, 0));
        var drip = line.GetComponentInChildren<Drip>()!;
        // A drip gets its speeds at random, down to 0.1; both are set to 6 so that it surely
        // finishes within the six seconds.
        drip.moveLerpSpeed = drip.widthLerpSpeed = 6f;
        t.Advance(6f);
        Assert.True(!drip.isLerping, $"{drip.secondPoint} {drip.targetPoint} {drip.endWidth} {drip.targetWidth} {drip.Enabled} {drip.GameObject.ActiveInHierarchy}");
        // Exact equality: the drip has to land on its target, not merely come close to it, or it
        // would never count as finished.
        Assert.Equal(drip.targetPoint.Y, drip.lineRenderer!.GetPosition(1).Y);
        Assert.Equal(drip.targetWidth, drip.lineRenderer.EndWidth);
        // Out of the frame's updates altogether: a sheet of thousands of old drips costs nothing.
        Assert.False(drip.Enabled);
        // Read before the mesh is first asked for, since that may still build once for the drip's
        // last change. The thirty frames after it must add no further build, hence one more at
        // most.
        int builds = drip.lineRenderer.MeshBuilds;
        _ = drip.lineRenderer.Mesh;
        t.Step(30);
        _ = drip.lineRenderer.Mesh;
        Assert.True(builds + 1 >= drip.lineRenderer.MeshBuilds);
        // The drip began at y = 1 and runs down by 0.2 to 1.3 units, so it ends between -0.3 and
        // 0.8.
        Assert.InRange(drip.targetPoint.Y, 1 - 1.3f, 1 - 0.2f);
    }

    [Fact]
    public void ALongFrameMovesADripOntoItsTargetNotPastIt()
    {
        using var t = FreeDrawFixture.Start();
        var line = NewLine(t, drips: true);
        line.CreatePaintLine(new Vector3(0, 0, 0));
        var drip = line.GetComponentInChildren<Drip>()!;
        drip.moveLerpSpeed = drip.widthLerpSpeed = 6f;
        // Speed times frame time is 6 * 1/3 = 2 here. Used unlimited as the fraction of the way to
        // go, it would carry the drip as far beyond its target as it began before it.
        t.FrameTime = 1f / 3f;
        t.Step(6);
        // Drips run toward smaller y, so a value below the target would mean it was overshot.
        Assert.True(drip.lineRenderer!.GetPosition(1).Y >= drip.targetPoint.Y);
        Assert.True(drip.lineRenderer.EndWidth >= drip.targetWidth - 1e-6f);
    }
    /// <summary>
    /// The end controls lie 0.3 of the way along their curve: from (3, 2) to (5, 3) that is (0.6,
    /// 0.3), giving (3.6, 2.3). An inner point's tangent is the unit vector from its previous to
    /// its next neighbour. For the corner that is (0.7071, 0.7071), times 0.3 and the side length 2
    /// makes 0.42426, taken off before the point and added after it.
    /// </summary>
    public static TheoryData<string, float[], float[]> ControlPoints => new()
    {
        // points (x, y pairs), control points expected (x, y pairs); none starts at the origin
        { "two points", [3, 2, 5, 3], [3, 2, 3.6f, 2.3f, 4.4f, 2.7f, 5, 3] },
        { "a corner", [1, 1, 3, 1, 3, 3], [1, 1, 1.6f, 1, 3 - 0.42426f, 1 - 0.42426f, 3, 1, 3.42426f, 1.42426f, 3, 2.4f, 3, 3] },
        { "going left and down", [-2, -4, -6, -4], [-2, -4, -3.2f, -4, -4.8f, -4, -6, -4] },
        // Each inner control lies along the tangent by its own side's length: 1 before, 3 after.
        { "a short step then a long one", [1, 1, 2, 1, 2, 4], [1, 1, 1.3f, 1, 2 - 0.0948683f, 1 - 0.2846050f, 2, 1, 2.2846050f, 1.8538150f, 2, 3.1f, 2, 4] },
    };

    [Theory]
    [MemberData(nameof(ControlPoints))]
    public void EachPointGetsItsControlPointsWhereverTheStrokeBegins(string what, float[] points, float[] expected)
    {
        var path = new BezierPath();
        path.Interpolate(Enumerable.Range(0, points.Length / 2).Select(i => new Vector3(points[2 * i], points[2 * i + 1], 0)).ToList(), 0.3f);
        // Points and controls share one list, so n points give 3n - 2 entries: 4 for two points, 7
        // for three.
        Assert.Equal(expected.Length / 2, path.ControlPoints.Count);
        for (int i = 0; i < path.ControlPoints.Count; i++)
        {
            Assert.True(MathF.Abs(path.ControlPoints[i].X - expected[2 * i]) < 1e-4f && MathF.Abs(path.ControlPoints[i].Y - expected[2 * i + 1]) < 1e-4f,
                $"{what}: control point {i} is {path.ControlPoints[i]}, not ({expected[2 * i]}, {expected[2 * i + 1]})");
        }
    }

    [Theory]
    // loop size, how far the line may stray, in sheet units (the start view is 10 high: 0.03 is about 3 px at 1080);
    // a line with half of each curve left unsplit strays 0.05 and 0.2
    [InlineData(1f, 0.03f)]
    [InlineData(4f, 0.08f)]
    public void TheDrawnLineFollowsItsCurvesEverywhere(float size, float tolerance)
    {
        // A loop round a square's corners: every curve bends.
        var path = new BezierPath();
        // The last point stops at 0.2 of the size, short of the start, so the loop stays open and
        // has four curves.
        path.Interpolate(new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f), (0f, 0.2f) }.Select(p => new Vector3(p.Item1 * size, p.Item2 * size, 0)).ToList(), 0.3f);
        var drawn = path.GetDrawingPoints2();
        float worst = 0;
        for (int c = 0; c < path.CurveCount; c++)
            for (int k = 0; k <= 200; k++)
            {
                float t = k / 200f, u = 1 - t;
                var cp = path.ControlPoints;
                // The cubic Bézier formula. Curve c uses entries 3c to 3c + 3, so neighbouring
                // curves share an end point.
                var onCurve = u * u * u * cp[3 * c] + 3 * u * u * t * cp[3 * c + 1] + 3 * u * t * t * cp[3 * c + 2] + t * t * t * cp[3 * c + 3];
                float nearest = float.MaxValue;
                // Takes the nearest of all the drawn segments, so the test need not know which
                // vertices belong to which curve.
                for (int i = 1; i < drawn.Count; i++) nearest = MathF.Min(nearest, DistanceToSegment(onCurve, drawn[i - 1], drawn[i]));
                // Keeps the largest of these nearest distances, so a single badly followed spot
                // fails the test even when the rest fits.
                worst = MathF.Max(worst, nearest);
            }
        Assert.True(worst < tolerance, $"the drawn line strays {worst} from its curve");
    }

    /// <summary>
    /// The clamp keeps the foot of the perpendicular between a and b. If both are the same point, t
    /// is 0 and the distance to a is returned, which avoids dividing by zero.
    /// </summary>
    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector3.Distance(p, a + t * ab);
    }

    [Fact]
    public void AStraightStrokeAwayFromTheCentreHasNoHookAtItsStart()
    {
        var path = new BezierPath();
        // The stroke is level and begins away from the origin, so a first control worked out from
        // (0, 0) would pull the line off y = 2. Starting at the origin would hide that.
        path.Interpolate([new Vector3(3, 2, 0), new Vector3(3.5f, 2, 0), new Vector3(4, 2, 0), new Vector3(5, 2, 0)], 0.3f);
        var drawn = path.GetDrawingPoints2();
        for (int i = 0; i < drawn.Count; i++)
        {
            Assert.Equal(2f, drawn[i].Y, 4);
            Assert.InRange(drawn[i].X, 3f, 5f);
            // X may stay the same from one vertex to the next but must not fall, which would be a
            // hook.
            if (i > 0) Assert.True(drawn[i].X >= drawn[i - 1].X, $"the stroke turns back at {drawn[i]}");
        }
    }

    [Fact]
    public void AStrokeOnTheSheetIsSmoothed()
    {
        using var t = FreeDrawFixture.Start();
        t.Click("ToolMarker");
        // A zig-zag: its corners are rounded by curves of several vertices each.
        var c = FreeDrawFixture.Centre;
        // Each move is about 85 pixels, or 0.79 units, far more than the spacing, so all five
        // points are kept.
        t.Stroke(c, c + new Vector2(60, 60), c + new Vector2(120, 0), c + new Vector2(180, 60), c + new Vector2(240, 0));
        var go = t.Drawn()[0];
        var renderer = go.GetComponent<LineRenderer>()!;
        var points = Enumerable.Range(0, renderer.PositionCount).Select(renderer.GetPosition).ToList();
        // Four curves split only in the middle would give 9 vertices, so more than 10 shows that
        // the corners were rounded.
        Assert.True(points.Count > 5 * 2, $"{points.Count} vertices for five points");
        // Each corner is passed through, the vertices between round it.
        var corner = t.DrawCamera().ScreenToWorldPoint(new Vector3(c + new Vector2(60, 60), 0));
        // Only x and y are compared, because the corner's depth comes from the camera and not from
        // the sheet.
        Assert.Contains(points, p => Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(corner.X, corner.Y)) < 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASquareEndedStrokesDripsAreSquareToo(bool round)
    {
        using var t = FreeDrawFixture.Start();
        var line = NewLine(t, drips: true);
        line.roundEnds = round;
        line.CreatePaintLine(Vector3.One);
        int template = t.Find("PaintLinePrefab").GetComponent<LineRenderer>()!.NumCapVertices;
        // With a template of 0, round and square ends would give the same number and the next
        // check could not tell them apart.
        Assert.True(template > 0);
        Assert.Equal(round ? template : 0, line.GetComponentInChildren<Drip>()!.lineRenderer!.NumCapVertices);
    }

    [Theory]
    [InlineData(0.08f)]
    [InlineData(0.16f)]
    [InlineData(0.44f)]
    public void DripsAreThinnerThanTheirStrokeAndRunDownOverTime(float width)
    {
        using var t = FreeDrawFixture.Start();
        var line = NewLine(t, drips: true);
        line.SetWidth(width, width);
        line.SetSortingOrder(7);
        // Calls CreatePaintLine directly, so the number of drips does not depend on drawing time.
        // Forty of them try out the random widths, lengths and speeds; for a width of 0.16 the
        // start must lie between 0.032 and 0.112.
        for (int i = 0; i < 40; i++) line.CreatePaintLine(new Vector3(i * 0.1f, 1, 0));
        var drips = line.GetComponentsInChildren<Drip>();
        Assert.Equal(40, drips.Length);
        foreach (var d in drips)
        {
            // Painted as the stroke is.
            Assert.Same(line.material, d.lineRenderer!.Material);
            Assert.Equal(line.sortingOrder, d.lineRenderer.SortingOrder);
            Assert.InRange(d.startWidth, 0.2f * width, 0.7f * width);
            Assert.Equal(d.startWidth, d.lineRenderer!.StartWidth);
            Assert.InRange(d.targetWidth, 0.1f * width, 0.4f * width);
            Assert.InRange(d.firstPoint.Y - d.targetPoint.Y, 0.2f, 1.3f);
            Assert.InRange(d.moveLerpSpeed, 0.1f, 6f);
            // Born as a dot at the stroke: it has not run yet.
            Assert.Equal(d.firstPoint, d.lineRenderer.GetPosition(1));
        }
        var before = drips.Select(d => d.lineRenderer!.GetPosition(1).Y).ToArray();
        t.Step(3);
        for (int i = 0; i < drips.Length; i++)
        {
            float y = drips[i].lineRenderer!.GetPosition(1).Y;
            // Both bounds are strict: after three frames each drip must have moved, and none may
            // have arrived.
            Assert.True(y < before[i] && y > drips[i].targetPoint.Y, $"drip {i} at {y}: running down from {before[i]} toward {drips[i].targetPoint.Y}");
        }
        float first = drips[0].lineRenderer!.GetPosition(1).Y;
        t.Step(3);
        Assert.True(drips[0].lineRenderer!.GetPosition(1).Y < first);
    }
    [Theory]
    // width speed, move speed: each eases on its own, and the drip runs until both are there
    [InlineData(60f, 0.5f)]
    [InlineData(1f, 60f)]
    [InlineData(1f, 1f)]
    public void ADripsLengthAndWidthEaseEachAtItsOwnSpeed(float widthSpeed, float moveSpeed)
    {
        using var t = FreeDrawFixture.Start();
        var line = NewLine(t, drips: true);
        line.CreatePaintLine(new Vector3(0, 1, 0));
        var drip = line.GetComponentInChildren<Drip>()!;
        drip.widthLerpSpeed = widthSpeed;
        drip.moveLerpSpeed = moveSpeed;
        float startWidth = drip.endWidth, startY = drip.secondPoint.Y;
        // At sixty frames a second, a speed of 60 makes speed times frame time 1, the whole way at
        // once, while speeds of 1 and 0.5 are still well short after ten frames.
        t.Step(10);
        bool widthThere = MathF.Abs(drip.endWidth - drip.targetWidth) < 1e-4f;
        bool lengthThere = MathF.Abs(drip.secondPoint.Y - drip.targetPoint.Y) < 1e-4f;
        Assert.Equal(widthSpeed >= 60f, widthThere);
        Assert.Equal(moveSpeed >= 60f, lengthThere);
        // Not there yet: part of the way, neither still at the start nor past the end.
        if (!widthThere) Assert.True((drip.endWidth - startWidth) * (drip.targetWidth - drip.endWidth) > 0, $"width {drip.endWidth} between {startWidth} and {drip.targetWidth}");
        // The length only runs downward, so a plain comparison will do. The width check above
        // multiplies two differences instead, which is positive only strictly between start and
        // target, whichever way the width changes.
        if (!lengthThere) Assert.True(drip.secondPoint.Y < startY && drip.secondPoint.Y > drip.targetPoint.Y, $"end {drip.secondPoint.Y} between {startY} and {drip.targetPoint.Y}");
        // In each of the three cases at least one of the two is still under way, so a drip that
        // stopped at the first arrival would fail here.
        Assert.Equal(!(widthThere && lengthThere), drip.isLerping);
        // The renderer must show the drip's own values in the same frame, not those of the frame
        // before.
        Assert.Equal(drip.secondPoint, drip.lineRenderer!.GetPosition(1));
        Assert.Equal(drip.endWidth, drip.lineRenderer.EndWidth);
    }
}
