namespace Playroom.Engine;

/// <summary>
/// Colour along 0..1 from colour keys and alpha keys, blended linearly between keys and held
/// before the first and after the last. Without keys it is opaque white.
/// </summary>
public sealed class Gradient : ICloneRemappable
{
    GradientColorKey[] colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    GradientAlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public Gradient() { }

    /// <summary>From one colour (alpha included) to another.</summary>
    public Gradient(Color start, Color end)
    {
        SetKeys(new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
                new[] { new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f) });
    }

    public Gradient(Gradient other)
    {
        colorKeys = other.colorKeys;
        alphaKeys = other.alphaKeys;
    }

    public static Gradient Solid(Color color) => new(color, color);

    /// <summary>Copies of the colour keys, by time.</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])colorKeys.Clone();

    /// <summary>Copies of the alpha keys, by time.</summary>
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])alphaKeys.Clone();

    /// <summary>Whether every colour along it is fully opaque.</summary>
    public bool IsOpaque
    {
        get
        {
            foreach (var k in alphaKeys)
                if (k.Alpha < 1f) return false;
            return true;
        }
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // The arrays are replaced, never changed, so gradients may share them.
        var c = colors.Length > 0 ? (GradientColorKey[])colors.Clone() : new[] { new GradientColorKey(Color.White, 0f) };
        var a = alphas.Length > 0 ? (GradientAlphaKey[])alphas.Clone() : new[] { new GradientAlphaKey(1f, 0f) };
        Array.Sort(c, static (x, y) => x.Time.CompareTo(y.Time));
        Array.Sort(a, static (x, y) => x.Time.CompareTo(y.Time));
        colorKeys = c;
        alphaKeys = a;
    }

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    Color EvaluateColor(float t)
    {
        var keys = colorKeys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var span = keys[i].Time - keys[i - 1].Time;
            var f = span <= 0 ? 1f : (t - keys[i - 1].Time) / span;
            return Color.Lerp(keys[i - 1].Color, keys[i].Color, f);
        }
        return keys[^1].Color;
    }

    float EvaluateAlpha(float t)
    {
        var keys = alphaKeys;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var span = keys[i].Time - keys[i - 1].Time;
            var f = span <= 0 ? 1f : (t - keys[i - 1].Time) / span;
            return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * f;
        }
        return keys[^1].Alpha;
    }

    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap) => new Gradient(this);
}
