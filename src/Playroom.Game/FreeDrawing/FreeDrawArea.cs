namespace Playroom.Game.FreeDrawing;

/// <summary>The sheets of the free-drawing screen (the screen puts its one sheet here).</summary>
public static class FreeDrawArea
{
    public static List<DrawingContents> shapesDrawingContents = new();
}
