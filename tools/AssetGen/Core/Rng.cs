/*
 * Next scales the top 53 bits of NextULong, and Range, RangeF, Int and Pick all build on it, so
 * each call advances the one state by a step and call order decides the results.
 */
namespace Playroom.AssetGen.Core;

/// <summary>Small seeded generator (xorshift64*) so output never depends on the runtime's Random.</summary>
public sealed class Rng(ulong seed)
{
    /// <summary>
    /// A zero state would stay zero through every shift and XOR, so seed 0 is replaced.
    /// </summary>
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * Next();

    public float RangeF(float min, float max) => (float)Range(min, max);

    public int Int(int minInclusive, int maxExclusive) => minInclusive + (int)(Next() * (maxExclusive - minInclusive));

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];
}
