using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Draws a polyline with a width that goes from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/>, a colour gradient along its length and a material. Points are
/// world positions, or local to the object when <see cref="UseWorldSpace"/> is off.
/// Widths are in world units either way.
/// </summary>
public sealed class LineRenderer : Renderer
{
    List<Vector3> positions = new();
    Gradient colorGradient = new();

    [NotCopied] Vector2[]? worldBuffer;

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;

    /// <summary>Null draws the vertex colours alone.</summary>
    public Material? Material { get; set; }

    /// <summary>Vertices of the round cap at each end (0: square ends).</summary>
    public int NumCapVertices { get; set; }

    public LineTextureMode TextureMode { get; set; }

    /// <summary>A copy of the colour gradient; setting it copies too, so gradients are never shared.</summary>
    public Gradient ColorGradient
    {
        get => new(colorGradient);
        set => colorGradient = new Gradient(value);
    }

    /// <summary>The gradient's colour at the start; setting it keeps the end colour.</summary>
    public Color StartColor
    {
        get => colorGradient.Evaluate(0f);
        set => colorGradient = new Gradient(value, colorGradient.Evaluate(1f));
    }

    public Color EndColor
    {
        get => colorGradient.Evaluate(1f);
        set => colorGradient = new Gradient(colorGradient.Evaluate(0f), value);
    }

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, positions.Count);
        for (int i = 0; i < n; i++) into[i] = positions[i];
        return n;
    }

    /// <summary>Fills <paramref name="into"/> with the line's triangles in world space.</summary>
    public void BuildMesh(LineMesh into)
    {
        int n = positions.Count;
        if (worldBuffer == null || worldBuffer.Length < n) worldBuffer = new Vector2[Math.Max(n, 16)];
        var m = UseWorldSpace ? Matrix3x2.Identity : Transform.World;
        for (int i = 0; i < n; i++) worldBuffer[i] = Vector2.Transform(new Vector2(positions[i].X, positions[i].Y), m);
        var tiles = Material?.TextureScale.X ?? 1f;
        LineTessellator.Build(worldBuffer.AsSpan(0, n), StartWidth, EndWidth, colorGradient, NumCapVertices, TextureMode, tiles, into);
    }
}
