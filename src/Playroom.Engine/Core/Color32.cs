/*
 * Holds a colour as four bytes and compares and hashes it through one packed 32-bit value. Colours
 * convert implicitly from the float form, with rounding and clamping.
 */
namespace Playroom.Engine;

/// <summary>A colour of four 8-bit channels, the pixel format of textures.</summary>
public readonly struct Color32 : IEquatable<Color32>
{
    public readonly byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r; G = g; B = b; A = a;
    }

    public static readonly Color32 Transparent = new(0, 0, 0, 0);
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest: (1, 2, 3, 255) packs to 0xFF030201.
    /// </summary>
    public uint Packed => (uint)(R | G << 8 | B << 16 | A << 24);

    public bool Equals(Color32 other) => Packed == other.Packed;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => (int)Packed;
    public static bool operator ==(Color32 a, Color32 b) => a.Packed == b.Packed;
    public static bool operator !=(Color32 a, Color32 b) => a.Packed != b.Packed;

    /// <summary>
    /// Clamping after rounding keeps the byte cast from wrapping: 1.2 gives 306, then 255, and 0.5
    /// gives 128.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
