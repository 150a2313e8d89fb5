using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Keyboard;

/// <summary>
/// Where everything of the ten-finger keyboard lies on a screen: the header with its sliders
/// and buttons, and the 88 keys (52 white, then 36 black, each left to right) with the
/// rectangles that take their touches. Interface pixels, origin top-left. Nothing but the
/// screen's size, the zoom and the scroll goes in.
/// </summary>
public readonly struct KeyboardLayout
{
    public const int KeyCount = 88;
    public const int WhiteKeys = 52;
    public const int BlackKeys = 36;

    /// <summary>Each black key's place, in white-key widths from the left: it is centred on the right edge of that white key.</summary>
    public static readonly int[] BlackKeyPlaces =
    {
        0, 2, 3, 5, 6, 7, 9, 10, 12, 13, 14, 16, 17, 19, 20, 21, 23, 24, 26, 27, 28, 30, 31, 33, 34, 35, 37, 38, 40, 41, 42, 44, 45, 47, 48, 49,
    };

    /// <summary>
    /// Left edge of each white key's upper touch strip, in white-key widths: the half of its
    /// upper part that no black key covers; −10 (off every screen) where black keys cover both halves.
    /// </summary>
    public static readonly float[] UpperStrips =
    {
        0, 1.5f, 2, -10, 4.5f, 5, -10, -10, 8.5f, 9, -10, 11.5f, 12, -10, -10, 15.5f, 16, -10, 18.5f, 19, -10, -10, 22.5f, 23, -10, 25.5f,
        26, -10, -10, 29.5f, 30, -10, 32.5f, 33, -10, -10, 36.5f, 37, -10, 39.5f, 40, -10, -10, 43.5f, 44, -10, 46.5f, 47, -10, -10, 50.5f, 51,
    };

    /// <summary>Semitones of each key from the keyboard's A2 (white key 14): white keys A0 … C8, then the black keys.</summary>
    public static readonly int[] Semitones =
    {
        -24, -22, -21, -19, -17, -16, -14, -12, -10, -9, -7, -5, -4, -2, 0, 2, 3, 5, 7, 8, 10, 12, 14, 15, 17, 19, 20, 22, 24, 26, 27, 29, 31, 32, 34, 36,
        38, 39, 41, 43, 44, 46, 48, 50, 51, 53, 55, 56, 58, 60, 62, 63,
        -23, -20, -18, -15, -13, -11, -8, -6, -3, -1, 1, 4, 6, 9, 11, 13, 16, 18, 21, 23, 25, 28, 30, 33, 35, 37, 40, 42, 45, 47, 49, 52, 54, 57, 59, 61, 64,
    };

    /// <summary>The screen's width.</summary>
    public float Width { get; }

    /// <summary>The header's height: a fifth of the screen, whole pixels.</summary>
    public int HeaderHeight { get; }

    /// <summary>The keys' height: the rest of the screen.</summary>
    public float KeysHeight { get; }

    /// <summary>Pixels by which the header and the keys are moved down.</summary>
    public int MoveDown { get; }

    readonly int screenHeight;

    public KeyboardLayout(int screenWidth, int screenHeight, int moveDown)
    {
        this.screenHeight = screenHeight;
        Width = screenWidth;
        HeaderHeight = screenHeight / 5;
        KeysHeight = screenHeight - HeaderHeight;
        MoveDown = moveDown;
    }

    /// <summary>Whether this is the layout of a screen of that size.</summary>
    public bool IsFor(int width, int height) => width == (int)Width && height == screenHeight;

    int Y => HeaderHeight;
    int M => MoveDown;
    float ButtonTop => Y / 2 + M - Y / 4;
    float SliderTop => Y / 2 - Y / 10 + M;

    public Rect Header => new(0, M, Width, Y);

    /// <summary>The back button, at the header's left edge on screen at every shape.</summary>
    public Rect BackButton => new(Y / 8, ButtonTop, Y / 2, Y / 2);

    /// <summary>The scroll slider, after the back button, never under it.</summary>
    public Rect ScrollSlider => new(MathF.Max(Y / 4 + 70, BackButton.XMax + Y / 8), SliderTop, Width / 5, 40);

    public Rect ZoomSlider => new(Width - Y / 4 - Width / 5, SliderTop, Width / 5, 40);

    public Rect SustainButton => HeaderButton(-5);

    /// <summary>The button of instrument 1, 2 or 3.</summary>
    public Rect InstrumentButton(int instrument) => HeaderButton(3 * instrument - 5);

    // Header buttons stand a quarter header apart about the middle.
    Rect HeaderButton(int quarters) => new(Width / 2 + quarters * (Y / 4) - Y / 80 + 25, ButtonTop, Y / 2, Y / 2);

    /// <summary>The scroll that shows the last white key at the right edge with <paramref name="whiteKeysAcross"/> in view.</summary>
    public float ScrollRange(float whiteKeysAcross) => Width * WhiteKeys / whiteKeysAcross - Width;

    /// <summary>The scroll at the start: the middle of the keyboard.</summary>
    public float StartScroll(float whiteKeysAcross) => Width * 62 / whiteKeysAcross * 0.5f - Width;

    /// <summary>
    /// The keys with <paramref name="whiteKeysAcross"/> white keys across the screen, scrolled
    /// <paramref name="scroll"/> pixels: each white key's picture, and every key's touch areas
    /// (a white key's lower half and its upper strip; a black key's picture, with no strip).
    /// The touch areas never overlap.
    /// </summary>
    public void LayKeys(float whiteKeysAcross, float scroll, Span<Rect> whites, Span<Rect> touch, Span<Rect> strips)
    {
        float kw = Width / whiteKeysAcross;
        float top = Y + M, tall = KeysHeight - M, half = KeysHeight / 2 - M / 2;
        for (int i = 0; i < WhiteKeys; i++)
        {
            float x = i * kw - scroll;
            whites[i] = new Rect(x, top, kw, tall);
            touch[i] = new Rect(x, Y + KeysHeight / 2 + M / 2, kw, half);
            strips[i] = new Rect(UpperStrips[i] * kw - scroll, top, i == WhiteKeys - 1 ? kw : kw / 2, half);
        }
        for (int i = WhiteKeys; i < KeyCount; i++)
        {
            touch[i] = new Rect((BlackKeyPlaces[i - WhiteKeys] + 0.5f) * kw - scroll, top, kw, half);
            strips[i] = default;
        }
    }

    /// <summary>The key whose touch areas hold a point, or −1.</summary>
    public static int KeyAt(ReadOnlySpan<Rect> touch, ReadOnlySpan<Rect> strips, Vector2 p)
    {
        for (int i = 0; i < KeyCount; i++)
            if (Inside(touch[i], p) || Inside(strips[i], p)) return i;
        return -1;
    }

    // Half-open, so a point on the border of two keys belongs to one, and an empty rectangle holds nothing.
    static bool Inside(Rect r, Vector2 p) => p.X >= r.X && p.X < r.XMax && p.Y >= r.Y && p.Y < r.YMax;
}
