using System.Numerics;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// A chain of cubic Bézier curves through a stroke's points, subdivided until it looks round.
/// <see cref="Interpolate"/> and <see cref="GetDrawingPoints2"/> smooth a whole point list;
/// <see cref="Extend"/> takes one more point and re-smooths only the last two curves, which
/// gives the same vertices, so a long stroke costs the same per point as a short one.
/// </summary>
public sealed class BezierPath
{
    const float MinimumSqrDistance = 0.01f;
    const float DivisionThreshold = -0.99f;

    readonly List<Vector3> controlPoints = new();
    readonly List<Vector3> drawing = new();
    // Where each curve's own points begin in the drawing points.
    readonly List<int> curveStarts = new();
    int smoothedPoints;

    public IReadOnlyList<Vector3> ControlPoints => controlPoints;

    public int CurveCount => (controlPoints.Count - 1) / 3;

    /// <summary>The smoothed polyline kept by <see cref="Extend"/>.</summary>
    public IReadOnlyList<Vector3> DrawingPoints => drawing;

    /// <summary>The drawing points as a span (valid until the next call).</summary>
    public ReadOnlySpan<Vector3> DrawingSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(drawing);

    /// <summary>Control points for the whole list: two at each end, three around every inner point.</summary>
    public void Interpolate(IReadOnlyList<Vector3> segmentPoints, float scale)
    {
        controlPoints.Clear();
        drawing.Clear();
        curveStarts.Clear();
        smoothedPoints = 0;
        int n = segmentPoints.Count;
        if (n < 2) return;
        for (int i = 0; i < n; i++) AddControlPoints(segmentPoints, i, scale);
    }

    void AddControlPoints(IReadOnlyList<Vector3> p, int i, float scale)
    {
        int n = p.Count;
        if (i == 0)
        {
            controlPoints.Add(p[0]);
            controlPoints.Add(p[0] + scale * (p[1] - p[0]));
        }
        else if (i == n - 1)
        {
            controlPoints.Add(p[i] - scale * (p[i] - p[i - 1]));
            controlPoints.Add(p[i]);
        }
        else
        {
            var t = Tangent(p[i - 1], p[i + 1]);
            controlPoints.Add(p[i] - scale * t * (p[i] - p[i - 1]).Length());
            controlPoints.Add(p[i]);
            controlPoints.Add(p[i] + scale * t * (p[i + 1] - p[i]).Length());
        }
    }

    // A stroke that comes back to the point of two samples before has no direction there:
    // its tangent is zero (a normalised zero vector would be NaN and blank the whole stroke).
    static Vector3 Tangent(Vector3 before, Vector3 after)
    {
        var d = after - before;
        var length = d.Length();
        return length > 0 ? d / length : Vector3.Zero;
    }

    /// <summary>The drawing points of every curve, freshly computed.</summary>
    public List<Vector3> GetDrawingPoints2()
    {
        var result = new List<Vector3>();
        for (int i = 0; i < CurveCount; i++) AppendCurve(i, result);
        return result;
    }

    /// <summary>
    /// Smooths <paramref name="points"/>, which must be the points of the previous call plus
    /// any number at the end (start again with <see cref="Interpolate"/> otherwise). Returns the
    /// index of the first drawing point that changed.
    /// </summary>
    public int Extend(IReadOnlyList<Vector3> points, float scale)
    {
        int n = points.Count;
        if (n < 2)
        {
            Interpolate(points, scale);
            return 0;
        }
        if (smoothedPoints < 2)
        {
            Interpolate(points, scale);
            for (int i = 0; i < CurveCount; i++) StartCurve(i);
            smoothedPoints = n;
            return 0;
        }
        if (n == smoothedPoints) return drawing.Count;
        int old = smoothedPoints;
        // The old last point becomes an inner one: its two end controls are replaced.
        controlPoints.RemoveRange(controlPoints.Count - 2, 2);
        for (int i = old - 1; i < n; i++) AddControlPoints(points, i, scale);
        int firstCurve = old - 2;
        int from = curveStarts[firstCurve];
        drawing.RemoveRange(from, drawing.Count - from);
        curveStarts.RemoveRange(firstCurve, curveStarts.Count - firstCurve);
        for (int i = firstCurve; i < CurveCount; i++) StartCurve(i);
        smoothedPoints = n;
        return from;
    }

    void StartCurve(int i)
    {
        curveStarts.Add(drawing.Count);
        AppendCurve(i, drawing);
    }

    // One curve's points; curves after the first leave out their first point, which is the
    // previous curve's last.
    void AppendCurve(int curve, List<Vector3> into)
    {
        var left = Point(curve, 0f);
        var right = Point(curve, 1f);
        if (curve == 0) into.Add(left);
        Subdivide(curve, 0f, 1f, left, right, into);
        into.Add(right);
    }

    void Subdivide(int curve, float t0, float t1, Vector3 left, Vector3 right, List<Vector3> into)
    {
        if ((left - right).LengthSquared() < MinimumSqrDistance) return;
        float tMid = (t0 + t1) / 2f;
        var mid = Point(curve, tMid);
        var leftDirection = Normalised(left - mid);
        var rightDirection = Normalised(right - mid);
        if (Vector3.Dot(leftDirection, rightDirection) > DivisionThreshold || MathF.Abs(tMid - 0.5f) < 0.0001f)
        {
            Subdivide(curve, t0, tMid, left, mid, into);
            into.Add(mid);
            Subdivide(curve, tMid, t1, mid, right, into);
        }
    }

    static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 0 ? v / length : Vector3.Zero;
    }

    Vector3 Point(int curve, float t)
    {
        int k = curve * 3;
        var p0 = controlPoints[k];
        var p1 = controlPoints[k + 1];
        var p2 = controlPoints[k + 2];
        var p3 = controlPoints[k + 3];
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
