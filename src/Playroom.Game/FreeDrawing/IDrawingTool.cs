using System.Numerics;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// What a tool does with one press on the sheet. Points are in sheet units (the drawing
/// camera's world, z 0). The screen calls <see cref="Begin"/> on the frame the press starts,
/// <see cref="Drag"/> on each frame it lasts, <see cref="End"/> on the frame it lifts, and
/// <see cref="Interrupt"/> on the frames a second finger is down.
/// </summary>
public interface IDrawingTool
{
    void Begin(Vector2 at);

    void Drag(Vector2 at);

    void End(Vector2 at);

    /// <summary>Another finger came: whatever is being made stops where it is and stays.</summary>
    void Interrupt();
}
