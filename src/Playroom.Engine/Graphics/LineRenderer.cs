using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Draws a polyline with a width that goes from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/>, a colour gradient along its length and a material. Points are
/// world positions, or local to the object when <see cref="UseWorldSpace"/> is off.
/// Widths are in world units either way. The triangles are kept in <see cref="Mesh"/> and
/// rebuilt only after a change of points, widths, colours, caps, texture mode or tiling (or
/// of the object's place, for a line in local space), so a finished line costs no
/// tessellation per frame.
/// </summary>
public sealed class LineRenderer : Renderer
{
    List<Vector3> positions = new();
    Gradient colorGradient = new();
    bool useWorldSpace = true;
    float startWidth = 1f, endWidth = 1f;
    int numCapVertices;
    LineTextureMode textureMode;

    [NotCopied] Vector2[]? worldBuffer;
    [NotCopied] LineMesh? mesh;
    [NotCopied] bool meshValid;
    // Leading points that have not changed since the mesh was built: a line that only grew or
    // changed at its end is extended from there instead of rebuilt.
    [NotCopied] int keptPoints;
    [NotCopied] LineTessellator.Band? band;
    [NotCopied] Matrix3x2 meshMatrix;
    [NotCopied] float meshTiles;

    public bool UseWorldSpace { get => useWorldSpace; set => Set(ref useWorldSpace, value); }
    public float StartWidth { get => startWidth; set => Set(ref startWidth, value); }
    public float EndWidth { get => endWidth; set => Set(ref endWidth, value); }

    /// <summary>Null draws the vertex colours alone.</summary>
    public Material? Material { get; set; }

    /// <summary>Vertices of the round cap at each end (0: square ends).</summary>
    public int NumCapVertices { get => numCapVertices; set => Set(ref numCapVertices, value); }

    public LineTextureMode TextureMode { get => textureMode; set => Set(ref textureMode, value); }

    /// <summary>
    /// Whether every pixel the line paints covers what is under it: opaque colours, an opaque
    /// material colour and no texture (a texture may let the paper through).
    /// </summary>
    public bool IsOpaque => colorGradient.IsOpaque && (Material is not { } m || (m.Color.A >= 1f && m.MainTexture == null));

    /// <summary>How many times the mesh was tessellated (a finished line stops counting).</summary>
    [field: NotCopied] public int MeshBuilds { get; private set; }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        meshValid = false;
    }

    /// <summary>A copy of the colour gradient; setting it copies too, so gradients are never shared.</summary>
    public Gradient ColorGradient
    {
        get => new(colorGradient);
        set
        {
            colorGradient = new Gradient(value);
            meshValid = false;
        }
    }

    /// <summary>The gradient's colour at the start; setting it keeps the end colour.</summary>
    public Color StartColor
    {
        get => colorGradient.Evaluate(0f);
        set
        {
            colorGradient = new Gradient(value, colorGradient.Evaluate(1f));
            meshValid = false;
        }
    }

    public Color EndColor
    {
        get => colorGradient.Evaluate(1f);
        set
        {
            colorGradient = new Gradient(colorGradient.Evaluate(0f), value);
            meshValid = false;
        }
    }

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            keptPoints = Math.Min(keptPoints, Math.Min(value, positions.Count));
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        if (positions[index] == position) return;
        positions[index] = position;
        keptPoints = Math.Min(keptPoints, index);
    }

    public void SetPositions(ReadOnlySpan<Vector3> points) => SetPositions(0, points);

    /// <summary>Keeps the first <paramref name="start"/> points and replaces the rest by <paramref name="points"/>, so a growing line copies only its new end.</summary>
    public void SetPositions(int start, ReadOnlySpan<Vector3> points)
    {
        start = Math.Clamp(start, 0, positions.Count);
        positions.RemoveRange(start, positions.Count - start);
        foreach (var p in points) positions.Add(p);
        keptPoints = Math.Min(keptPoints, start);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, positions.Count);
        for (int i = 0; i < n; i++) into[i] = positions[i];
        return n;
    }

    /// <summary>The line's triangles in world space, rebuilt first when something changed. Read it, do not keep it across frames.</summary>
    public LineMesh Mesh
    {
        get
        {
            mesh ??= new LineMesh();
            var m = useWorldSpace ? Matrix3x2.Identity : Transform.World;
            var tiles = Material?.TextureScale.X ?? 1f;
            bool same = meshValid && m == meshMatrix && tiles == meshTiles;
            if (same && keptPoints == positions.Count) return mesh;
            Tessellate(mesh, m, tiles, same ? keptPoints : 0);
            keptPoints = positions.Count;
            meshMatrix = m;
            meshTiles = tiles;
            meshValid = true;
            MeshBuilds++;
            return mesh;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the line's triangles in world space.</summary>
    public void BuildMesh(LineMesh into)
    {
        var source = Mesh;
        into.Clear();
        into.Vertices.AddRange(source.Vertices);
        into.Indices.AddRange(source.Indices);
    }

    void Tessellate(LineMesh into, Matrix3x2 m, float tiles, int kept)
    {
        int n = positions.Count;
        if (worldBuffer == null || worldBuffer.Length < n)
        {
            var grown = new Vector2[Math.Max(n, Math.Max(16, (worldBuffer?.Length ?? 0) * 2))];
            worldBuffer?.AsSpan(0, Math.Min(kept, worldBuffer.Length)).CopyTo(grown);
            worldBuffer = grown;
        }
        for (int i = kept; i < n; i++) worldBuffer[i] = Vector2.Transform(new Vector2(positions[i].X, positions[i].Y), m);
        band ??= new LineTessellator.Band();
        LineTessellator.Build(worldBuffer.AsSpan(0, n), startWidth, endWidth, colorGradient, numCapVertices, textureMode, tiles, into, band, kept);
    }
}
