namespace Playroom.Engine;

/// <summary>A new tween of the same kind on the same object replaces the running one.</summary>
public enum TweenKind
{
    Move,
    Scale,
    Rotate,
}
