/*
 * Adds room echo to a signal one sample at a time. Six parallel combs build the decaying echoes,
 * their average passes through three all-passes in series, and only this delayed signal is
 * returned, without the dry input. Delay lines persist between calls, so each continuous signal
 * needs its own instance.
 */
namespace Playroom.AssetGen.Audio;

/// <summary>A small Schroeder–Moorer room (combs plus all-passes) for a soft sense of space.</summary>
public sealed class Reverb
{
    private readonly Comb[] combs;
    private readonly AllPass[] allPasses;

    public Reverb(int rate, double size = 0.82, double damp = 0.35, int spread = 0)
    {
        int[] combTimes = [1116, 1188, 1277, 1356, 1422, 1491];
        int[] apTimes = [556, 441, 341];
        double k = rate / 44100.0;
        // Delays are given for 44,100 Hz and scaled: 1116 becomes 558 at 22,050 Hz.
        combs = [.. combTimes.Select(t => new Comb((int)((t + spread) * k), size, damp))];
        allPasses = [.. apTimes.Select(t => new AllPass((int)((t + spread) * k)))];
    }

    public float Process(float x)
    {
        float y = 0;
        foreach (var c in combs) y += c.Process(x);
        y /= combs.Length;
        foreach (var a in allPasses) y = a.Process(y);
        return y;
    }

    private sealed class Comb(int length, double feedback, double damp)
    {
        private readonly float[] buf = new float[length];
        private int pos;
        private float store;

        public float Process(float x)
        {
            float y = buf[pos];
            // Low-passing inside the feedback loop makes each repeat duller than the last; a
            // higher damp darkens faster.
            store = (float)(y * (1 - damp) + store * damp);
            buf[pos] = x + (float)(store * feedback);
            pos = (pos + 1) % buf.Length;
            return y;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly float[] buf = new float[length];
        private int pos;

        public float Process(float x)
        {
            float b = buf[pos];
            float y = b - x;
            buf[pos] = x + b * 0.5f;
            pos = (pos + 1) % buf.Length;
            return y;
        }
    }
}
