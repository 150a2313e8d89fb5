using Playroom.Engine;

namespace Playroom.Game.Cartoons;

/// <summary>How a value travels into a key from the key before it.</summary>
public enum KeyEase
{
    Linear,
    In,
    Out,
    InOut,
    /// <summary>Overshoots a little and settles: things popping into view.</summary>
    Pop,
    /// <summary>Falls and bounces to rest.</summary>
    Bounce,
    /// <summary>Holds the earlier value until the key's time, then jumps.</summary>
    Step,
}

/// <summary>A value at a time, reached with an ease.</summary>
public readonly record struct Key(float T, float V, KeyEase Ease = KeyEase.Linear);

/// <summary>
/// One animated value of an actor (its x, its scale, its picture…): keys sorted by time.
/// Before the first key the value is the first key's, after the last the last key's.
/// </summary>
public sealed class Channel
{
    readonly Key[] keys;
    readonly float fallback;
    readonly bool stepped;

    /// <param name="keys">Sorted by time.</param>
    /// <param name="fallback">The value when there are no keys.</param>
    /// <param name="stepped">Values that do not blend (a facing, a picture number): each holds until the next key.</param>
    public Channel(Key[] keys, float fallback, bool stepped = false)
    {
        this.keys = keys;
        this.fallback = fallback;
        this.stepped = stepped;
    }

    public int Count => keys.Length;

    public float At(float t)
    {
        var k = keys;
        if (k.Length == 0) return fallback;
        // The first key later than t.
        int lo = 0, hi = k.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].T <= t) lo = mid + 1;
            else hi = mid;
        }
        if (lo == 0) return k[0].V;
        if (lo == k.Length) return k[^1].V;
        var a = k[lo - 1];
        var b = k[lo];
        if (stepped || b.Ease == KeyEase.Step) return a.V;
        float span = b.T - a.T;
        float u = span <= 0f ? 1f : (t - a.T) / span;
        return a.V + (b.V - a.V) * Shape(b.Ease, u);
    }

    static float Shape(KeyEase ease, float u) => ease switch
    {
        KeyEase.In => Easing.Evaluate(Ease.EaseInQuad, u),
        KeyEase.Out => Easing.Evaluate(Ease.EaseOutQuad, u),
        KeyEase.InOut => Easing.Evaluate(Ease.EaseInOutSine, u),
        KeyEase.Pop => Easing.Evaluate(Ease.EaseOutBack, u),
        KeyEase.Bounce => Easing.Evaluate(Ease.EaseOutBounce, u),
        _ => Math.Clamp(u, 0f, 1f),
    };
}
