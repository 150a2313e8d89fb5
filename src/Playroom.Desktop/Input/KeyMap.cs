/*
 * Pairs engine keys with raylib keys in one table, built once when the type initialises, and scans
 * it to translate either way. RaylibInput.ReadKeys translates queued presses through FromRaylib,
 * then walks All to compare held states, so a key without a row here reaches the engine by neither
 * route.
 */
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
public static class KeyMap
{
    static readonly (KeyCode Key, Rl.KeyboardKey Raylib)[] Table = Build();

    /// <summary>
    /// A read-only view of the table itself, so walking it each frame copies nothing.
    /// </summary>
    public static ReadOnlySpan<(KeyCode Key, Rl.KeyboardKey Raylib)> All => Table;

    public static Rl.KeyboardKey ToRaylib(KeyCode key)
    {
        // The first matching row wins, so a key listed twice would translate to its earlier
        // partner.
        foreach (var (k, r) in Table)
            if (k == key) return r;
        return Rl.KeyboardKey.Null;
    }

    /// <summary>The engine key read from a raylib key, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode FromRaylib(Rl.KeyboardKey key)
    {
        foreach (var (k, r) in Table)
            if (r == key) return k;
        // ReadKeys skips None and goes on draining raylib's queue.
        return KeyCode.None;
    }

    static (KeyCode, Rl.KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, Rl.KeyboardKey)>
        {
            (KeyCode.Escape, Rl.KeyboardKey.Escape),
            (KeyCode.Space, Rl.KeyboardKey.Space),
            (KeyCode.Enter, Rl.KeyboardKey.Enter),
            (KeyCode.Backspace, Rl.KeyboardKey.Backspace),
            (KeyCode.LeftArrow, Rl.KeyboardKey.Left),
            (KeyCode.RightArrow, Rl.KeyboardKey.Right),
            (KeyCode.UpArrow, Rl.KeyboardKey.Up),
            (KeyCode.DownArrow, Rl.KeyboardKey.Down),
            (KeyCode.F11, Rl.KeyboardKey.F11),
            (KeyCode.Minus, Rl.KeyboardKey.Minus),
            (KeyCode.Equals, Rl.KeyboardKey.Equal),
            (KeyCode.LeftBracket, Rl.KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, Rl.KeyboardKey.RightBracket),
            (KeyCode.Semicolon, Rl.KeyboardKey.Semicolon),
            (KeyCode.Quote, Rl.KeyboardKey.Apostrophe),
            (KeyCode.Comma, Rl.KeyboardKey.Comma),
            (KeyCode.Period, Rl.KeyboardKey.Period),
            (KeyCode.Slash, Rl.KeyboardKey.Slash),
            (KeyCode.PageUp, Rl.KeyboardKey.PageUp),
            (KeyCode.PageDown, Rl.KeyboardKey.PageDown),
            (KeyCode.Home, Rl.KeyboardKey.Home),
            (KeyCode.End, Rl.KeyboardKey.End),
        };
        // Relies on A to Z being consecutive in both enums: i = 2 pairs KeyCode.A + 2 with
        // raylib's C.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, Rl.KeyboardKey.A + i));
        // The same for digits, from raylib's main-row Zero; keypad digits are separate raylib keys
        // and get no row.
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, Rl.KeyboardKey.Zero + i));
        return list.ToArray();
    }
}
