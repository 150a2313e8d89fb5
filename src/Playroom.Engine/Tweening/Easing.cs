/*
 * Turns linear progress into eased progress in a single call: the input is clamped, then the
 * curve's formula is evaluated directly, with no state kept between calls.
 */
namespace Playroom.Engine;

/// <summary>The easing functions, pure functions of progress t, clamped to [0, 1].</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // The circular curve relies on this range: at t = 2 its square root would get 1 − 4 and
        // give NaN.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.EaseInOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
            case Ease.EaseOutBack:
            {
                // c3 must stay c1 + 1 so that the curve starts at 0: at t = 0 it is 1 − c3 + c1.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            }
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.EaseOutBounce:
            {
                // Four parabolas, each bounce a quarter as high as the one before.
                const float n1 = 7.5625f, d1 = 2.75f;
                if (t < 1f / d1) return n1 * t * t;
                // Shifting t centres the parabola on its low point, 0.75 at t = 1.5 / d1; both
                // ends reach 0.25 + 0.75 = 1, so the pieces join.
                if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                t -= 2.625f / d1;
                return n1 * t * t + 0.984375f;
            }
            // Linear lands here, as does a value outside the enum.
            default: return t;
        }
    }
}
