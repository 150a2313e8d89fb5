namespace Playroom.Game.Cartoons;

public enum MoveKind
{
    /// <summary>Steps: a bob up on every step and a sway from foot to foot.</summary>
    Walk,
    /// <summary>An arc up and down, stretched while fast, round at the top.</summary>
    Jump,
    /// <summary>Flattens and widens, then back: a landing, a bump, a giggle.</summary>
    Squash,
    /// <summary>Rocks from side to side about the pivot.</summary>
    Wiggle,
    /// <summary>Shakes sideways.</summary>
    Shake,
    /// <summary>Grows and shrinks gently (a beating heart, a glowing sun).</summary>
    Pulse,
    /// <summary>Floats up and down.</summary>
    Bob,
    /// <summary>Slides down without end, wrapping round (rain).</summary>
    Fall,
}

/// <summary>
/// A motion laid over an actor's keys between two times. Its effect is a pure function of
/// the time, so a cartoon looks the same however it is reached (played, paused, sought).
/// </summary>
public readonly record struct Move(MoveKind Kind, float From, float To, float Size, float Rate = 0f, float Tilt = 0f)
{
    /// <summary>Oscillations start and end softly over this long, so nothing jumps at the edges.</summary>
    const float Edge = 0.15f;

    public bool Covers(float t) => t >= From && t <= To;

    /// <summary>Adds this move's effect at <paramref name="t"/> to a pose under construction.</summary>
    public void Apply(float t, ref float dx, ref float lift, ref float sx, ref float sy, ref float rotation)
    {
        float tau = t - From, span = To - From;
        float u = span <= 0f ? 1f : Math.Clamp(tau / span, 0f, 1f);
        switch (Kind)
        {
            case MoveKind.Walk:
            {
                float phase = MathF.PI * Rate * tau;
                lift += Size * MathF.Abs(MathF.Sin(phase));
                rotation += Tilt * MathF.Sin(phase) * Soft(tau, span);
                break;
            }
            case MoveKind.Jump:
            {
                lift += 4f * Size * u * (1f - u);
                // Long and thin while fast, round at the top; eased in so takeoff has no step.
                float stretch = 0.12f * MathF.Abs(1f - 2f * u) * MathF.Min(1f, 6f * MathF.Min(u, 1f - u));
                sy *= 1f + stretch;
                sx *= 1f - 0.7f * stretch;
                break;
            }
            case MoveKind.Squash:
            {
                float s = Size * MathF.Sin(MathF.PI * u);
                sy *= 1f - s;
                sx *= 1f + 0.8f * s;
                break;
            }
            case MoveKind.Wiggle:
                rotation += Size * MathF.Sin(2f * MathF.PI * Rate * tau) * Soft(tau, span);
                break;
            case MoveKind.Shake:
                dx += Size * MathF.Sin(2f * MathF.PI * Rate * tau) * Soft(tau, span);
                break;
            case MoveKind.Pulse:
            {
                float g = 1f + Size * MathF.Sin(2f * MathF.PI * Rate * tau) * Soft(tau, span);
                sx *= g;
                sy *= g;
                break;
            }
            case MoveKind.Bob:
                lift += Size * MathF.Sin(2f * MathF.PI * Rate * tau) * Soft(tau, span);
                break;
            case MoveKind.Fall:
                // Size is the distance after which the picture repeats, Rate the speed.
                if (Size > 0f) lift -= (Rate * tau) % Size;
                break;
        }
    }

    static float Soft(float tau, float span) => Math.Clamp(MathF.Min(tau, span - tau) / Edge, 0f, 1f);
}
