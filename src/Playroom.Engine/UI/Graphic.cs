using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Something a canvas draws in its rectangle (an image, a text). Graphics with
/// <see cref="RaycastTarget"/> are what pointer events hit.
/// </summary>
public abstract class Graphic : Component, ITintable
{
    [NotCopied] Color stateTint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Pointer events hit this graphic (and reach the handlers on it and its parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas this graphic belongs to.</summary>
    public Canvas? Canvas => Canvas.ForObject(GameObject);

    /// <summary>A multiplier that a control puts on its graphic (a button's pressed tint); not part of <see cref="Color"/>.</summary>
    public Color StateTint
    {
        get => stateTint;
        internal set => stateTint = value;
    }

    /// <summary>The colour to draw with: <see cref="Color"/> times the state tint, alpha times the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * stateTint;
            CanvasGroup.Evaluate(GameObject, out var alpha, out _, out _);
            return c.WithAlpha(c.A * alpha);
        }
    }

    /// <summary>
    /// The scale its button draws it at while held (1 otherwise): presses are still taken over
    /// the whole of its rest size, so the edge it shrank away from stays under the finger.
    /// </summary>
    internal float PressedScale = 1f;

    /// <summary>Whether a world point hits this graphic (its rectangle, clipped by masks above it).</summary>
    public virtual bool HitTest(Vector2 worldPoint)
    {
        if (RectTransform is not { } rt) return false;
        var p = rt.InverseTransformPoint(new Vector3(worldPoint, 0));
        if (!rt.Rect.Contains(new Vector2(p.X, p.Y) * PressedScale)) return false;
        return !TryGetClipRect(out var clip) || clip.Contains(worldPoint);
    }

    /// <summary>
    /// The world-space rectangle that <see cref="RectMask2D"/> components on this object and
    /// its parents clip it to; false when nothing clips it.
    /// </summary>
    public bool TryGetClipRect(out Rect worldRect)
    {
        worldRect = default;
        bool any = false;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var t = Transform; t != null; t = t.Parent)
        {
            var mask = FindEnabled<RectMask2D>(t.GameObject);
            if (mask == null || t is not RectTransform rt) continue;
            rt.GetWorldCorners(corners);
            var r = Bounds(corners);
            worldRect = any ? Intersect(worldRect, r) : r;
            any = true;
        }
        return any;
    }

    /// <summary>The enabled <see cref="Shadow"/> and <see cref="Outline"/> effects on this object, in component order.</summary>
    public int GetEffects(List<Shadow> into)
    {
        into.Clear();
        var list = GameObject.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Shadow { Enabled: true, IsDestroyed: false } s) into.Add(s);
        return into.Count;
    }

    static T? FindEnabled<T>(GameObject go) where T : Component
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T { Enabled: true, IsDestroyed: false } t) return t;
        return null;
    }

    static Rect Bounds(ReadOnlySpan<Vector3> c)
    {
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
