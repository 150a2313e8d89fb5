namespace Playroom.Engine;

/// <summary>
/// Triangles of a tessellated line: <see cref="Indices"/> holds three vertex indices per
/// triangle. Kept and refilled by its owner so building it each frame allocates nothing.
/// </summary>
public sealed class LineMesh
{
    public List<LineVertex> Vertices { get; } = new();
    public List<int> Indices { get; } = new();
    public int TriangleCount => Indices.Count / 3;

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }
}
