namespace Playroom.Desktop;

public enum DrawItemKind
{
    /// <summary>Fill the whole window with <see cref="DrawItem.Color"/> (a camera's background).</summary>
    Clear,

    /// <summary>A textured (or plain) quad with four screen corners.</summary>
    Quad,

    /// <summary>Indexed triangles from <see cref="DrawList.Vertices"/> (line renderers).</summary>
    Triangles,

    /// <summary>
    /// A line renderer drawn from its own mesh (world units) through <see cref="DrawItem.LocalToScreen"/>,
    /// so the frame copies none of its vertices; the renderer keeps the mesh on the graphics device.
    /// </summary>
    Line,

    /// <summary>A text laid out in a local rectangle, placed on the screen by a matrix.</summary>
    Text,
}
