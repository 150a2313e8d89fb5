namespace Playroom.Game.FreeDrawing;

/// <summary>What the tools work with: the sheet they put things on, the palette's choice and the cursor that answers a press.</summary>
public sealed record DrawingDesk(DrawingContents Sheet, FreeDrawPalette Palette, FreeDrawCursor Cursor);
