using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The Back press as a screen that reads it itself sees it: the engine's
/// <see cref="BackAction"/> (once per press, not a key held from the scene before, and not
/// while a dialog or another layer is open: that layer has it). New screens rely on the
/// scene flow's Back instead (docs/scene-flow.md).
/// </summary>
public struct BackKeyPress
{
    /// <summary>Kept for the screens that call it as they start; the held-at-start rule is the engine's now.</summary>
    public void Begin() { }

    /// <summary>True on the frame a new press of Back reaches the screen.</summary>
    public bool Pressed() => BackAction.Pressed;
}
