using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// The frame's one pointer as most scenes read it: the first touch, else the left mouse
/// button. <see cref="Present"/> says whether there is one; any position, (0, 0) included,
/// is a real point.
/// </summary>
public readonly record struct PointerSample(bool Present, Vector2 Position, int Count, TouchPhase Phase, int FingerId)
{
    /// <summary>Finger id that stands for the mouse.</summary>
    public const int MouseId = -1;

    public bool IsTouch => FingerId != MouseId;

    /// <summary>The layer whose view of the pointer this is; null for the screen.</summary>
    public InputLayer? Layer { get; init; }

    /// <summary>The front collider under the pointer (through the main camera) that this layer reaches, or null when there is none.</summary>
    public Collider2D? Hit => Present ? Runtime.Current is { } r ? new PointerView(r, Layer).HitAt(Position) : null : null;
}
