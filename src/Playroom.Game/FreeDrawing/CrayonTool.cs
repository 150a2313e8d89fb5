using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The crayon: a wide stroke whose colour is the chosen entry's grain picture, repeated along
/// it, about once per sheet unit, with flat ends as a crayon leaves.
/// </summary>
public sealed class CrayonTool(DrawingDesk desk) : StrokeTool(desk)
{
    static readonly Vector2 GrainScale = new(1.2f, 1);

    protected override float Width(float size) => size * 1.3f;

    protected override void Dress(Stroke line, LineRenderer? renderer, PaletteEntry? entry)
    {
        line.SetMaterial(new Material(Material.DefaultShader) { MainTexture = entry?.sprite?.Texture, TextureScale = GrainScale });
        if (renderer == null) return;
        renderer.TextureMode = LineTextureMode.Tile;
        if (entry?.sprite != null) renderer.NumCapVertices = 0;
    }
}
