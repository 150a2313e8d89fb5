/*
 * Turns a stream of finger points into a line on the sheet. Init must run before points arrive,
 * since it finds the LineRenderer that AddPoint needs; Awake calls it. AddPoint then filters each
 * point, may start a drip, and writes either the raw point or the redone tail of the smoothed
 * curve to the renderer. The setters keep each value in a field as well as passing it on, because
 * drips made later read material, startWidth and sortingOrder from there.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// One stroke: a line renderer fed with the points the finger passes, thinned to a minimum
/// spacing, smoothed into Bézier curves (only the newest curves are redone per point) and
/// optionally leaving drips.
/// </summary>
public sealed class Stroke : Component
{
    const float BezierScale = 0.3f;
    const float DripInterval = 0.15f;

    public Material? material;
    public Gradient color = new();
    public LineRenderer? lineRenderer;
    public GameObject? paintLinePrefab;
    public float startWidth = 0.2f;
    public float endWidth = 0.2f;
    public float offsetBetweenPoints = 0.05f;
    public float pointZPosition;
    public int sortingOrder;
    public bool useBezier = true;
    public bool createPaintLines;
    /// <summary>Round caps; a square-ended stroke's drips are square too.</summary>
    public bool roundEnds = true;
    [NotCopied] public List<Vector3> points = new();
    public float previousTime;

    [NotCopied] BezierPath? path;

    protected override void Awake() => Init();

    /// <summary>
    /// Starts an empty stroke. A material that is already set is kept, and the drip timer restarts,
    /// so the first drip comes no sooner than DripInterval from now.
    /// </summary>
    public void Init()
    {
        material ??= new Material(Material.DefaultShader);
        points = new List<Vector3>();
        path = new BezierPath();
        previousTime = Time.Seconds;
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer == null) return;
        lineRenderer.Material = material;
        lineRenderer.StartWidth = startWidth;
        lineRenderer.EndWidth = endWidth;
    }

    public void AddPoint(Vector3 point)
    {
        if (lineRenderer == null) return;
        point.Z = pointZPosition;
        // Spacing is measured from the last kept point, so slow movement still adds up: at 0.05, a
        // point 0.03 away is dropped but one 0.06 away is kept. The first two points skip the
        // test.
        if (points.Count >= 2 && Vector3.Distance(point, points[^1]) < offsetBetweenPoints) return;
        points.Add(point);
        // Only kept points get this far, so a resting finger leaves no drips.
        if (createPaintLines && Time.Seconds - previousTime >= DripInterval)
        {
            previousTime = Time.Seconds;
            CreatePaintLine(point);
        }
        if (useBezier) BezierInterpolate();
        else lineRenderer.SetPositions(points.Count - 1, [point]);
    }

    /// <summary>Replaces the polyline by the smoothed one; the path redoes only the curves the newest point changed.</summary>
    public void BezierInterpolate()
    {
        if (lineRenderer == null) return;
        path ??= new BezierPath();
        // Extend returns the first index that changed; positions before it stay as they are in the
        // renderer.
        int from = path.Extend(points, BezierScale);
        lineRenderer.SetPositions(from, path.DrawingSpan[from..]);
    }

    public void SetMaterial(Material? value)
    {
        material = value;
        if (lineRenderer != null) lineRenderer.Material = value;
    }

    public void SetWidth(float start, float end)
    {
        startWidth = start;
        endWidth = end;
        if (lineRenderer == null) return;
        lineRenderer.StartWidth = start;
        lineRenderer.EndWidth = end;
    }

    public void SetColor(Gradient gradient)
    {
        color = new Gradient(gradient);
        if (lineRenderer != null) lineRenderer.ColorGradient = gradient;
    }

    public void SetSortingOrder(int order)
    {
        sortingOrder = order;
        if (lineRenderer != null) lineRenderer.SortingOrder = order;
    }

    public int GetPointsCount() => points.Count;

    /// <summary>A short drip of paint running down from <paramref name="position"/>.</summary>
    public void CreatePaintLine(Vector3 position)
    {
        if (paintLinePrefab == null) return;
        var drip = Instantiate(paintLinePrefab, Transform);
        drip.Name = "PaintLine";
        drip.SetActive(true);
        drip.Transform.LocalPosition = Vector3.Zero;
        var paint = drip.GetComponent<Drip>();
        var renderer = drip.GetComponent<LineRenderer>();
        if (paint == null || renderer == null) return;
        renderer.Material = material;
        // The renderer's gradient wins; the stored colour serves only when there is no renderer.
        renderer.ColorGradient = lineRenderer?.ColorGradient ?? color;
        renderer.SortingOrder = sortingOrder;
        if (!roundEnds) renderer.NumCapVertices = 0;

        float fall = Rng.Float(0.2f, 1.3f);
        // Widths scale with the stroke: at startWidth 0.2 a drip starts 0.04 to 0.14 wide and its
        // target is 0.02 to 0.08, so the target can exceed the start.
        float width = Rng.Float(0.2f * startWidth, 0.7f * startWidth);
        float target = Rng.Float(0.1f * startWidth, 0.4f * startWidth);
        float speed = Rng.Float(0.1f, 6f);
        paint.lineRenderer = renderer;
        paint.startWidth = width;
        paint.endWidth = width;
        paint.targetWidth = target;
        paint.widthLerpSpeed = speed;
        paint.moveLerpSpeed = speed;
        // Both ends start at the same point, giving a drip of no length, with its target straight
        // below by fall. These fields are filled before Begin is called.
        paint.firstPoint = position;
        paint.secondPoint = position;
        paint.targetPoint = position - new Vector3(0, fall, 0);
        paint.Begin();
    }
}
