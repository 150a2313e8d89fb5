using System.Numerics;

namespace Playroom.Engine;

/// <summary>One finger on the screen this frame; positions in pixels, (0, 0) at the bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
