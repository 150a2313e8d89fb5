using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>Brush colours as the fill compares them: bytes made by one truncating conversion.</summary>
public static class ColorBytes
{
    /// <summary>
    /// A brush colour as bytes: each channel clamped to 0..1, times 255, truncated. The tap and
    /// the allowed colours both use this one conversion, so a colour always meets itself.
    /// </summary>
    public static Color32 ToColor32(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    static byte Channel(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    /// <summary>A brush colour whose truncating conversion gives exactly these bytes.</summary>
    public static Color FromBytes(Color32 c) => new(Unit(c.R), Unit(c.G), Unit(c.B), Unit(c.A));

    static float Unit(byte b) => b == 255 ? 1f : (b + 0.5f) / 255f;

    public static bool IsOneOf(Color32 target, IReadOnlyList<Color32>? colors)
    {
        if (colors == null) return false;
        for (int i = 0; i < colors.Count; i++)
            if (colors[i] == target) return true;
        return false;
    }
}
