namespace Playroom.Game.FreeDrawing;

/// <summary>The marker: a full-width stroke that leaves drips of wet paint running down.</summary>
public sealed class MarkerTool(DrawingDesk desk) : StrokeTool(desk)
{
    protected override bool Drips => true;
}
