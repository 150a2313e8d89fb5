namespace Playroom.Game.FreeDrawing;

/// <summary>The pencil: a thin stroke in the chosen paint.</summary>
public sealed class PencilTool(DrawingDesk desk) : StrokeTool(desk)
{
    protected override float Width(float size) => size * 0.6f;
}
