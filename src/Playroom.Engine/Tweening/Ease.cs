namespace Playroom.Engine;

/// <summary>Easing curves: f(0) = 0, f(1) = 1.</summary>
public enum Ease
{
    Linear,
    EaseInOutCirc,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInOutSine,
    EaseOutCubic,
    EaseOutBack,
    EaseOutBounce,
}
