namespace Playroom.Desktop;

/// <summary>
/// What one frame draws, back to front, in window pixels: the output of
/// <see cref="FrameBuilder"/> and the input of <see cref="RaylibRenderer"/>. Kept and refilled,
/// so building a frame allocates nothing once the lists have grown.
/// </summary>
public sealed class DrawList
{
    public List<DrawItem> Items { get; } = new();

    /// <summary>Vertices of the <see cref="DrawItemKind.Triangles"/> items.</summary>
    public List<ScreenVertex> Vertices { get; } = new();

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public List<int> Indices { get; } = new();

    public void Clear()
    {
        Items.Clear();
        Vertices.Clear();
        Indices.Clear();
    }
}
