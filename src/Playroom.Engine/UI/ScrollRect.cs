/*
 * Turns pointer drags into movement of a content rectangle and keeps it moving after release.
 * OnBeginDrag records where the pointer and content started, OnDrag places the content relative to
 * those, and OnEndDrag just clears the dragging flag. LateUpdate measures velocity while a drag
 * lasts, and otherwise uses it to glide, spring back or stop at an edge. Both paths get edge
 * corrections from GetBounds and CalculateOffset, and move the content through SetContentPosition,
 * which raises OnValueChanged.
 */
using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>; after
/// release it glides on with <see cref="Velocity"/>, slowing by <see cref="DecelerationRate"/>
/// per second, and at the edges it stops (clamped) or springs back (elastic). The content
/// moves through its anchored position, so it should be a child of the viewport.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPotentialDragHandler
{
    [NotCopied] Vector2 velocity;
    [NotCopied] bool dragging;
    /// <summary>
    /// In the local space of the content's parent, which stays put while the content scrolls; the
    /// content's own space would shift under the pointer.
    /// </summary>
    [NotCopied] Vector2 pointerStart;
    [NotCopied] Vector2 contentStart;
    [NotCopied] Vector2 previousPosition;
    /// <summary>
    /// False until LateUpdate has stored a previousPosition, so velocity is not measured against a
    /// missing or outdated one.
    /// </summary>
    [NotCopied] bool hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Time (seconds) the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Part of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content movement in its parent's units per second (negative x: moving left).</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool Dragging => dragging;

    /// <summary>Called whenever the content moves.</summary>
    public UiEvent OnValueChanged { get; set; } = new();

    RectTransform? ViewRect => Viewport ?? RectTransform;

    /// <summary>
    /// Ends a glide, but content outside an elastic edge still springs back, and during a drag with
    /// inertia the next LateUpdate measures a new velocity.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Pressing catches gliding content, even if no drag follows.
    /// </summary>
    void IPotentialDragHandler.OnPotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        // Measured from the press, so the content stays under the finger once the drag begins.
        if (!ToContentParent(eventData, eventData.PressPosition, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || Content == null) return;
        if (!ToContentParent(eventData, eventData.Position, out var local)) return;
        // Computed from the start of the drag rather than the last event, so errors do not add up
        // and the content meets the pointer again after being held at an edge.
        var position = contentStart + (local - pointerStart);
        if (!GetBounds(out var view, out var content)) return;
        // The bounds describe the content where it is now, so the delta is the step from there to
        // the wanted position.
        var offset = CalculateOffset(view, content, position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Adding the offset put the content exactly on the edge; this gives back part of the
            // overshoot. Pulled 100 past the left edge of a 400-wide view, offset.X is -100,
            // RubberDelta is about -48, and the content shows 48 past the edge.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        hasPrevious = false;
    }

    protected override void LateUpdate()
    {
        if (Content == null || !GetBounds(out var view, out var content)) return;
        float dt = Time.DeltaTime;
        // How far the content is out of bounds before this frame's movement; zero on an axis that
        // is within them.
        var offset = CalculateOffset(view, content, Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                // The spring takes precedence over gliding and works with Inertia off too, so
                // content released past an edge still returns.
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, two half-second steps leave the same 13.5% as one full second. Speeds
                    // under 1 unit per second are cut to zero, since the decay alone would not
                    // reach it.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; }
                else { position.Y = p; velocity.Y = v; }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                // Checked again with the new position, because the glide step may have crossed an
                // edge. Velocity is cleared just on the axis that hit, so a diagonal glide
                // continues along the edge.
                var clamp = CalculateOffset(view, content, position - Content.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0) velocity.X = 0;
                if (clamp.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0 && hasPrevious)
        {
            var measured = (Content.AnchoredPosition - previousPosition) / dt;
            // Blends toward the measured speed to smooth out jitter: a 0.02 s frame takes 20% of
            // it, and 0.1 s or more takes it all. Holding still before release lets the velocity
            // fade, so the content is not thrown.
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1f, dt * 10f));
        }
        // Stored after the movement and outside drags too, so the first measurement of a drag
        // starts from the latest frame.
        previousPosition = Content.AnchoredPosition;
        hasPrevious = true;
    }

    void SetContentPosition(Vector2 position)
    {
        // Callers have already checked Content for null. A locked axis keeps its current value,
        // and an unchanged position raises no event.
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke();
    }

    bool ToContentParent(PointerEventData e, Vector2 screen, out Vector2 local)
    {
        local = default;
        var parent = Content?.Parent;
        var camera = e.PressEventCamera ?? e.EnterEventCamera ?? Canvas.ForObject(GameObject)?.EventCamera;
        if (parent == null || camera == null) return false;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var p = parent.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    bool GetBounds(out Rect view, out Rect content)
    {
        view = content = default;
        var vr = ViewRect;
        if (vr == null || Content == null) return false;
        view = vr.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            // Taking the minimum and maximum over all four corners gives an upright box even when
            // the content is rotated or scaled against the viewport.
            var p = vr.InverseTransformPoint(corners[i]);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        // Content smaller than the view counts as view-sized, placed by its pivot.
        var pivot = Content.Pivot;
        float w = x1 - x0, h = y1 - y0;
        if (w < view.Width)
        {
            // Content 300 wide in a 400-wide view with pivot 0 grows by 100 on the right, so it
            // rests against the left edge instead of being pushed to the right one.
            float excess = view.Width - w;
            x0 -= excess * pivot.X;
            x1 += excess * (1 - pivot.X);
        }
        if (h < view.Height)
        {
            float excess = view.Height - h;
            y0 -= excess * pivot.Y;
            y1 += excess * (1 - pivot.Y);
        }
        content = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// Returns what must be added to the moved content so that it covers the view again. With view
    /// 0..400 and content 0..1000, a delta of 50 gives -50 and a delta of -650 gives +50. GetBounds
    /// makes the content at least view-sized, so one edge per axis at most needs correcting.
    /// </summary>
    Vector2 CalculateOffset(Rect view, Rect content, Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted) return offset;
        float minX = content.X + delta.X, maxX = content.XMax + delta.X;
        float minY = content.Y + delta.Y, maxY = content.YMax + delta.Y;
        if (Horizontal)
        {
            if (minX > view.X) offset.X = view.X - minX;
            else if (maxX < view.XMax) offset.X = view.XMax - maxX;
        }
        if (Vertical)
        {
            if (maxY < view.YMax) offset.Y = view.YMax - maxY;
            else if (minY > view.Y) offset.Y = view.Y - minY;
        }
        return offset;
    }

    /// <summary>
    /// Grows ever more slowly with the overshoot and stays below viewSize, keeping the sign of
    /// overStretching.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring toward the target.
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power -x without an exponential call; it stays between 0 and 1 for
        // positive x, so long frames do not make the spring blow up.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step went past the target from either side: from 0 toward 10, an output of
        // 10.2 snaps to 10 and stops, while 6 is kept.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
