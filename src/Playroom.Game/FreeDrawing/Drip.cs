using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// One drip: a two-point line whose lower end runs down to its target while it thins. Once
/// there it stops updating, so a sheet full of old drips costs nothing per frame.
/// </summary>
public sealed class Drip : Component
{
    // Closer than this to the target counts as there (far below a pixel at any zoom).
    const float Arrived = 1e-4f;

    public LineRenderer? lineRenderer;
    public bool isLerping;
    public float startWidth;
    public float endWidth;
    public float targetWidth;
    public float widthLerpSpeed;
    public float moveLerpSpeed;
    public Vector3 firstPoint;
    public Vector3 secondPoint;
    public Vector3 targetPoint;

    public void Begin()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer == null) return;
        lineRenderer.SetPositions([firstPoint, secondPoint]);
        lineRenderer.StartWidth = startWidth;
        lineRenderer.EndWidth = endWidth;
        isLerping = true;
        Enabled = true;
    }

    protected override void Update()
    {
        if (!isLerping || lineRenderer == null) return;
        float dt = Time.SmoothDeltaTime;
        float move = Math.Clamp(moveLerpSpeed * dt, 0f, 1f);
        float grow = Math.Clamp(widthLerpSpeed * dt, 0f, 1f);
        secondPoint.X += (targetPoint.X - secondPoint.X) * move;
        secondPoint.Y += (targetPoint.Y - secondPoint.Y) * move;
        endWidth += (targetWidth - endWidth) * grow;
        bool there = MathF.Abs(targetPoint.X - secondPoint.X) < Arrived && MathF.Abs(targetPoint.Y - secondPoint.Y) < Arrived
            && MathF.Abs(targetWidth - endWidth) < Arrived * 0.1f;
        if (there)
        {
            secondPoint.X = targetPoint.X;
            secondPoint.Y = targetPoint.Y;
            endWidth = targetWidth;
            isLerping = false;
            Enabled = false;
        }
        lineRenderer.SetPosition(1, secondPoint);
        lineRenderer.EndWidth = endWidth;
    }
}
