using System.Numerics;
using System.Runtime.InteropServices;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// A line vertex as it goes to the graphics device: the world position, then the line's layer
/// (counted from the layer its array is drawn at, see <see cref="LineLayers"/>) as a third
/// coordinate, the texture coordinate and the colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct MeshVertex(Vector2 Position, float Layer, Vector2 Uv, Color32 Color)
{
    public MeshVertex(in LineVertex v, float layer) : this(v.Position, layer, v.Uv, v.Color) { }
}
