using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// A transform with a rectangle: anchors in the parent's rectangle, a pivot, an anchored
/// position and a size. Sizes are in local units of the object.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Changed(); } }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var ps = ParentRect?.Size ?? Vector2.Zero;
            return sizeDelta + (anchorMax - anchorMin) * ps;
        }
        set
        {
            var ps = ParentRect?.Size ?? Vector2.Zero;
            SizeDelta = value - (anchorMax - anchorMin) * ps;
        }
    }

    /// <summary>The rectangle in this object's own local space: (x, y) is its bottom-left corner.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    RectTransform? ParentRect => Parent as RectTransform;

    Vector2 AnchorReference()
    {
        var pr = ParentRect;
        if (pr == null) return Vector2.Zero;
        var r = pr.Rect;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return new Vector2(r.X + a.X * r.Width, r.Y + a.Y * r.Height);
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var a = AnchorReference() + anchoredPosition;
            return new Vector3(a.X, a.Y, localPosition.Z);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            localPosition = new Vector3(0, 0, value.Z);
            Changed();
        }
    }

    /// <summary>Stretch over the whole parent rectangle.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        Changed();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.Y + r.Height, 0));
        corners[2] = TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
        corners[3] = TransformPoint(new Vector3(r.X + r.Width, r.Y, 0));
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        var p = InverseTransformPoint(new Vector3(worldPoint, 0));
        return Rect.Contains(new Vector2(p.X, p.Y));
    }

    void Changed()
    {
        MarkDirty();
        MarkChildrenDirty();
    }

    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is RectTransform r)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            pivot = r.pivot;
            anchoredPosition = r.anchoredPosition;
            sizeDelta = r.sizeDelta;
        }
        Changed();
    }
}
