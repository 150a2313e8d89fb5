namespace Playroom.Game.FreeDrawing;

/// <summary>The highlighter: a wide see-through stroke (its paints are half transparent) with square ends.</summary>
public sealed class HighlighterTool(DrawingDesk desk) : StrokeTool(desk)
{
    protected override float Width(float size) => size * 1.8f;

    protected override bool RoundEnds => false;
}
