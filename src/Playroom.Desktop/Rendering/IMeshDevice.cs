using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// The graphics device as line meshes use it: vertex arrays of line vertices with 16-bit
/// indices, drawn a range of indices at a time with one transform, tint and texture, each range
/// at a layer (<see cref="LineLayers"/>) that its vertices' own layers count from.
/// </summary>
public interface IMeshDevice
{
    /// <summary>A new vertex array holding these vertices and indices; 0 when the device cannot make one.</summary>
    uint Create(ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<ushort> indices, bool dynamic);

    /// <summary>Replaces the first vertices and indices of an array (they fit in what it was made with).</summary>
    void Update(uint mesh, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<ushort> indices);

    void Free(uint mesh);

    /// <summary>Sets what the following draws share: world to clip space, tint and texture.</summary>
    void BeginRun(in Matrix4x4 transform, Color tint, uint texture);

    /// <summary>
    /// Draws the triangles of <paramref name="indexCount"/> indices from <paramref name="indexStart"/>,
    /// a vertex of layer k at layer <paramref name="firstLayer"/> + k.
    /// </summary>
    void Draw(uint mesh, int indexStart, int indexCount, float firstLayer);

    void EndRun();
}
