using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Where the game sits in the window. Scenes lay out for shapes from 4:3 to 21:9; a window
/// narrower (a portrait tablet, a square) or wider (an ultra-wide monitor) gets a centred
/// viewport of the nearest of those shapes, with bars around it. Everything the scenes see
/// (the screen size, pointer positions) is the viewport's; only the platform deals in window
/// pixels. Both have the origin at the bottom-left.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    /// <summary>The narrowest shape scenes lay out for, as width : height.</summary>
    public const int NarrowW = 4, NarrowH = 3;

    /// <summary>The widest shape scenes lay out for, as width : height.</summary>
    public const int WideW = 21, WideH = 9;

    /// <summary>The viewport of a window (the whole window when its shape is in range).</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        // Compared in integers, so the range's own ends (1024 × 768, 2520 × 1080) are never boxed.
        if ((long)w * NarrowH < (long)h * NarrowW)
        {
            int vh = (int)Math.Max(1, (long)w * NarrowH / NarrowW);
            return new Letterbox(w, h, 0, (h - vh) / 2, w, vh);
        }
        if ((long)w * WideH > (long)h * WideW)
        {
            int vw = (int)Math.Max(1, (long)h * WideW / WideH);
            return new Letterbox(w, h, (w - vw) / 2, 0, vw, h);
        }
        return new Letterbox(w, h, 0, 0, w, h);
    }

    /// <summary>True when bars show (the viewport is smaller than the window).</summary>
    public bool Boxed => Width != WindowWidth || Height != WindowHeight;

    /// <summary>A window point as the scenes see it (may lie off their screen, on a bar).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, window.Y - Y);

    /// <summary>A point of the scenes' screen in the window.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(screen.X + X, screen.Y + Y);

    /// <summary>Whether a window point falls inside the viewport (not on a bar); half-open like <see cref="Rect"/>.</summary>
    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>Distance from the window's top edge to the viewport's (for platforms whose y runs down).</summary>
    public int TopMargin => WindowHeight - Y - Height;
}
