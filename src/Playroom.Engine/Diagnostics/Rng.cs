namespace Playroom.Engine;

/// <summary>The one random source of the engine; seeded by tests and by --seed.</summary>
public static class Rng
{
    static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform integer in [minInclusive, maxInclusive].</summary>
    public static int Int(int minInclusive, int maxInclusive)
    {
        if (maxInclusive < minInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        return (int)(minInclusive + random.NextInt64((long)maxInclusive - minInclusive + 1));
    }

    /// <summary>Uniform float in [min, max).</summary>
    public static float Float(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public static float Value => (float)random.NextDouble();

    internal static void ResetForProcess() => random = new Random();
}
