/*
 * Holds the shared colours and the helpers that blend, fade and parse them. Lighter and Darker
 * both go through Mix, which blends alpha along with the colour channels; Darker aims at 0x201030,
 * a deeper shade than Outline. Both targets are opaque, so a translucent input comes out more
 * opaque, and painters that need an exact alpha apply Alpha last.
 */
using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>The game's colours: bright flat fills, one dark outline colour, soft shadows.</summary>
public static class Palette
{
    public static readonly SKColor Outline = new(0x3B, 0x2A, 0x55);
    public static readonly SKColor Shadow = new(0x2A, 0x1A, 0x40, 0x55);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF8, 0xEC);

    public static readonly SKColor Red = new(0xFF, 0x5C, 0x5C);
    public static readonly SKColor Orange = new(0xFF, 0x9A, 0x2E);
    public static readonly SKColor Yellow = new(0xFF, 0xD0, 0x3A);
    public static readonly SKColor Green = new(0x5C, 0xCB, 0x5F);
    public static readonly SKColor Teal = new(0x2E, 0xC4, 0xB6);
    public static readonly SKColor Blue = new(0x4A, 0x9D, 0xFF);
    public static readonly SKColor Purple = new(0x9B, 0x6B, 0xF2);
    public static readonly SKColor Pink = new(0xFF, 0x6F, 0xB5);
    public static readonly SKColor Lilac = new(0xA9, 0xA6, 0xD6);

    public static readonly SKColor[] Bright = [Red, Orange, Yellow, Green, Teal, Blue, Purple, Pink];

    /// <summary>Mix towards white (t = 0 keeps the colour, 1 gives white).</summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, White, t);

    /// <summary>Mix towards the outline colour.</summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0x20, 0x10, 0x30), t);

    /// <summary>
    /// Expects t from 0 to 1, since outside it a channel can leave the range the byte cast can
    /// hold. A channel going from 100 to 200 at t = 0.25 gives 125.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Replaces the alpha rather than scaling it, so any earlier translucency is lost; a = 0.8
    /// gives 204.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Round(255 * a));

    public static SKColor Hex(string hex)
    {
        // "#FFD54A" parses to 0xFFD54A and splits into 0xFF, 0xD5 and 0x4A with full alpha. Text
        // that is not hex throws.
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new SKColor((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
