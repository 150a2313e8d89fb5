using System.Numerics;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The hand: it puts nothing on the sheet. While it is the chosen tool the view follows the
/// finger (<see cref="FreeDrawCameraDrag"/> reads the presses), so a zoomed drawing can be
/// moved around.
/// </summary>
public sealed class HandTool : IDrawingTool
{
    public void Begin(Vector2 at) { }

    public void Drag(Vector2 at) { }

    public void End(Vector2 at) { }

    public void Interrupt() { }
}
