using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Position, Euler rotation and scale of a scene object, and its place in the hierarchy.
/// Rotations about all three axes count, in the engine's order (z, then x, then y), and the
/// scene is seen straight down the z axis (orthographic): a turn about x or y foreshortens the
/// object, and half a turn about either mirrors it. z is otherwise carried for ordering.
/// </summary>
public class Transform
{
    readonly List<Transform> children = new();
    Transform? parent;
    protected Vector3 localPosition;
    Vector3 localEuler;
    Vector3 localScale = Vector3.One;

    bool worldDirty = true;
    Matrix4x4 world3d;
    Matrix3x2 world;
    float worldZ;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent == null ? this : parent.Root;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        Vector3 pos = default, euler = default, scale = default;
        if (worldPositionStays)
        {
            pos = Position;
            euler = EulerAngles;
            scale = LossyScale;
        }
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        GameObject.OnParentChanged();
        if (worldPositionStays)
        {
            Position = pos;
            EulerAngles = euler;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        GameObject.Runtime.HierarchyVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by path ("a/b"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    // ---- local values ----

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Normalize(localEuler);
        set { localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    // ---- world values ----

    public Vector3 Position
    {
        get
        {
            var m = World;
            return new Vector3(m.M31, m.M32, worldZ);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(parent.World, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            var ps = parent.LossyScale.Z;
            LocalPosition = new Vector3(p.X, p.Y, ps == 0 ? value.Z - parent.worldZ : (value.Z - parent.WorldZ) / ps);
        }
    }

    /// <summary>World Euler angles: the sum of the chain's local angles, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Normalize(RawWorldEuler());
        set => LocalEulerAngles = parent == null ? value : value - parent.RawWorldEuler();
    }

    Vector3 RawWorldEuler() => parent == null ? localEuler : parent.RawWorldEuler() + localEuler;

    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    /// <summary>Local-to-world affine transform of the xy plane.</summary>
    public Matrix3x2 World
    {
        get
        {
            if (worldDirty) Recompute();
            return world;
        }
    }

    internal float WorldZ
    {
        get
        {
            if (worldDirty) Recompute();
            return worldZ;
        }
    }

    void Recompute()
    {
        var lp = LocalPosition;
        var local = Matrix4x4.CreateScale(localScale) * Rotation(localEuler) * Matrix4x4.CreateTranslation(lp);
        if (parent != null)
        {
            if (parent.worldDirty) parent.Recompute();
            local *= parent.world3d;
        }
        world3d = local;
        // What the orthographic view sees of the xy plane.
        world = new Matrix3x2(local.M11, local.M12, local.M21, local.M22, local.M41, local.M42);
        worldZ = local.M43;
        worldDirty = false;
    }

    const float Degrees = MathF.PI / 180f;

    static Matrix4x4 Rotation(Vector3 euler)
    {
        var z = Matrix4x4.CreateRotationZ(euler.Z * Degrees);
        if (euler.X == 0 && euler.Y == 0) return z;
        return z * Matrix4x4.CreateRotationX(euler.X * Degrees) * Matrix4x4.CreateRotationY(euler.Y * Degrees);
    }

    // A dirty transform always has dirty descendants, so the walk can stop there.
    internal void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    /// <summary>The children's local positions depend on this one's size (rect layouts).</summary>
    internal void MarkChildrenDirty()
    {
        foreach (var c in children)
        {
            c.worldDirty = true;
            c.MarkChildrenDirty();
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), World);
        return new Vector3(p.X, p.Y, WorldZ + local.Z * LossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix3x2.Invert(World, out var inv);
        var p = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inv);
        var s = LossyScale.Z;
        return new Vector3(p.X, p.Y, s == 0 ? 0 : (worldPoint.Z - WorldZ) / s);
    }

    public void Translate(Vector3 delta) => Position += delta;

    static Vector3 Normalize(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    static float Wrap(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>Copies the local values of another transform (used by the deep copy).</summary>
    internal virtual void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localEuler = other.localEuler;
        localScale = other.localScale;
        MarkDirty();
    }

    internal Vector3 RawLocalEuler => localEuler;
}
