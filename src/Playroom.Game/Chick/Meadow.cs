using System.Numerics;

namespace Playroom.Game.Chick;

/// <summary>
/// Where eggs lie: on the near field's grass, in front of the fence, and far enough from the
/// sides that the big chick standing on an egg stays whole on screen. A tap in the sky lays its
/// egg on the grass below the finger. The big chick hops to the right, or to the left where the
/// right has no room for it.
/// </summary>
internal static class Meadow
{
    /// <summary>Heights of an egg's centre: its foot on the grass below the fence, its bottom clear of the screen's edge.</summary>
    public const float GroundTop = -290f, GroundBottom = -420f;

    /// <summary>Half the big chick's width, and room kept beside it.</summary>
    const float ChickHalfWidth = 160f, Margin = 10f;

    /// <summary>Where the egg of a tap at <paramref name="tap"/> lies, on a screen <paramref name="halfWidth"/> units to each side.</summary>
    public static Vector2 EggSpot(Vector2 tap, float halfWidth)
    {
        float side = MathF.Max(0f, halfWidth - ChickHalfWidth - Margin);
        return new Vector2(Math.Clamp(tap.X, -side, side), Math.Clamp(tap.Y, GroundBottom, GroundTop));
    }

    /// <summary>+1 to hop right from an egg at <paramref name="x"/>, -1 where the hop would leave the screen.</summary>
    public static float HopDirection(float x, float hop, float halfWidth)
        => x + hop + ChickHalfWidth + Margin <= halfWidth ? 1f : -1f;
}
