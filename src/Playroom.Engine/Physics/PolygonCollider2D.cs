using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// One or more closed paths in local units, filled by the even–odd rule (a path inside
/// another is a hole). Added to an object whose sprite is set and given no paths, it fits
/// itself to the sprite's opaque pixels (see <see cref="SpriteOutline"/>).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    List<Vector2[]>? paths;
    Rect bounds;

    public int PathCount => Paths().Count;

    /// <summary>A copy of one path.</summary>
    public Vector2[] GetPath(int index) => (Vector2[])Paths()[index].Clone();

    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        var list = paths ??= new List<Vector2[]>();
        while (list.Count <= index) list.Add(Array.Empty<Vector2>());
        list[index] = points.ToArray();
        UpdateBounds();
    }

    /// <summary>Replaces every path.</summary>
    public void SetPaths(IEnumerable<Vector2[]> newPaths)
    {
        paths = newPaths.Select(p => (Vector2[])p.Clone()).ToList();
        UpdateBounds();
    }

    /// <summary>The first path.</summary>
    public Vector2[] Points
    {
        get => PathCount > 0 ? GetPath(0) : Array.Empty<Vector2>();
        set
        {
            paths = new List<Vector2[]> { (Vector2[])value.Clone() };
            UpdateBounds();
        }
    }

    /// <summary>
    /// Traces the opaque pixels of <paramref name="sprite"/> (by default the object's sprite)
    /// into the paths, simplified to within <paramref name="tolerancePixels"/>.
    /// </summary>
    public void FitToSprite(Sprite? sprite = null, float alphaThreshold = 0.5f, float tolerancePixels = 1f)
    {
        sprite ??= GameObject.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite == null)
        {
            Log.Warning($"polygon collider on \"{Name}\": no sprite to fit");
            return;
        }
        paths = SpriteOutline.Trace(sprite, alphaThreshold, tolerancePixels);
        UpdateBounds();
    }

    protected override void Awake()
    {
        if (paths == null && GameObject.GetComponent<SpriteRenderer>()?.Sprite != null) FitToSprite();
    }

    // A sprite set after the collider was added is fitted on first use.
    List<Vector2[]> Paths()
    {
        if (paths == null && GameObject.GetComponent<SpriteRenderer>()?.Sprite != null) FitToSprite();
        return paths ??= new List<Vector2[]>();
    }

    void UpdateBounds()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var path in paths!)
            foreach (var p in path)
            {
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        bounds = x0 <= x1 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    protected override bool ContainsLocal(Vector2 local)
    {
        var all = Paths();
        var p = local - Offset;
        if (all.Count == 0 || !bounds.Contains(p)) return false;
        bool inside = false;
        foreach (var path in all)
        {
            int n = path.Length;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var a = path[i];
                var b = path[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                    inside = !inside;
            }
        }
        return inside;
    }
}
