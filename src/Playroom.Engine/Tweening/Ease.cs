namespace Playroom.Engine;

/// <summary>Easing curves: f(0) = 0, f(1) = 1. Only the curves the scenes use; add one with its first user.</summary>
public enum Ease
{
    Linear,

    /// <summary>Slow out of the start, fast through the middle, slow into the end (quarter circles).</summary>
    EaseInOutCirc,

    /// <summary>Overshoots by about 10 % and settles back: a pop.</summary>
    EaseOutBack,

    /// <summary>Starts slow and speeds up (t²): a figure setting off.</summary>
    EaseInQuad,

    /// <summary>Starts fast and slows down (1 − (1 − t)²): a figure coming to a stop.</summary>
    EaseOutQuad,

    /// <summary>Gently out of the start and into the end (half a cosine wave): a slide or a fade.</summary>
    EaseInOutSine,

    /// <summary>Falls to the end and bounces there, each bounce lower: a ball landing.</summary>
    EaseOutBounce,
}
