using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// One drawing step. Positions are window pixels with the origin at the top-left (y down);
/// texture coordinates are the engine's (0..1, v from the bottom row, as textures are uploaded).
/// </summary>
public struct DrawItem
{
    public DrawItemKind Kind;

    /// <summary>Tint (quads, triangles, text) or the fill (clear).</summary>
    public Color Color;

    /// <summary>Null draws untextured (plain colour).</summary>
    public Texture2D? Texture;

    /// <summary>Texture coordinates repeat (tiled lines) instead of clamping at the edge.</summary>
    public bool Repeat;

    /// <summary>
    /// A line that lets what is under it show through somewhere: drawn at a layer of its own
    /// (<see cref="LineLayers"/>) so it paints each pixel once. An opaque line looks the same
    /// painted twice and goes without.
    /// </summary>
    public bool SeeThrough;

    /// <summary>Quad corners: the picture's bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;

    /// <summary>Triangles: the range of <see cref="DrawList.Indices"/>. A line: its mesh's index count (and start 0).</summary>
    public int IndexStart, IndexCount;

    /// <summary>Text: content, size in local units, layout and the local-to-window matrix.</summary>
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public float LineSpacing;
    public bool Bold;

    /// <summary>The text's rectangle in its local space (y up).</summary>
    public Rect LocalRect;

    /// <summary>Local (y up) to window pixels (y down); for a line, world units to window pixels.</summary>
    public Matrix3x2 LocalToScreen;

    /// <summary>
    /// Which version of its content the item shows: the line's mesh builds, or the texture's
    /// pixels. With the rest of the item it tells whether a later frame draws exactly the same.
    /// </summary>
    public int ContentVersion;

    /// <summary>The camera pass the item belongs to (its place among the frame's cameras); -1 for the immediate-mode pass.</summary>
    public int Pass;

    /// <summary>When set, drawing is limited to <see cref="Clip"/> (window pixels, top-left corner and size).</summary>
    public bool Clipped;
    public Rect Clip;

    /// <summary>What produced the item (a renderer, a graphic, or null for the immediate-mode pass).</summary>
    public object? Source;

    /// <summary>
    /// True when the two items put the same pixels on the window over the same picture: same
    /// kind, place, colour, texture and content. Items whose vertices live in a draw list
    /// (<see cref="DrawItemKind.Triangles"/>) and texts are never compared equal.
    /// </summary>
    public readonly bool DrawsSameAs(in DrawItem other)
    {
        if (Kind != other.Kind || Kind is DrawItemKind.Triangles or DrawItemKind.Text) return false;
        return Color == other.Color && ReferenceEquals(Texture, other.Texture) && ContentVersion == other.ContentVersion
               && ReferenceEquals(Source, other.Source) && Pass == other.Pass && Repeat == other.Repeat && SeeThrough == other.SeeThrough
               && P0 == other.P0 && P1 == other.P1 && P2 == other.P2 && P3 == other.P3
               && Uv0 == other.Uv0 && Uv1 == other.Uv1 && Uv2 == other.Uv2 && Uv3 == other.Uv3
               && IndexCount == other.IndexCount && LocalToScreen == other.LocalToScreen
               && Clipped == other.Clipped && (!Clipped || Clip == other.Clip);
    }

    /// <summary>True when the quad lies wholly outside a window of this size, so nothing of it shows.</summary>
    public readonly bool OutsideWindow(int width, int height)
    {
        float minX = MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X));
        float maxX = MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
        float minY = MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y));
        float maxY = MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
        return maxX <= 0 || maxY <= 0 || minX >= width || minY >= height;
    }
}
