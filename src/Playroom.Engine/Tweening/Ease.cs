namespace Playroom.Engine;

/// <summary>Easing curves: f(0) = 0, f(1) = 1. Only the curves the scenes use; add one with its first user.</summary>
public enum Ease
{
    Linear,

    /// <summary>Slow out of the start, fast through the middle, slow into the end (quarter circles).</summary>
    EaseInOutCirc,

    /// <summary>Overshoots by about 10 % and settles back: a pop.</summary>
    EaseOutBack,
}
