using System.Numerics;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// Reads the window's mouse, wheel, keys and (on a real touch screen) touches into the
/// engine's pending input before each frame. The engine's screen has (0, 0) at the
/// bottom-left, raylib's at the top-left, so y is flipped.
/// </summary>
public sealed class RaylibInput
{
    static readonly Rl.MouseButton[] Buttons = [Rl.MouseButton.Left, Rl.MouseButton.Right, Rl.MouseButton.Middle];

    readonly Dictionary<int, Vector2> fingers = new();
    readonly List<int> gone = new();

    /// <summary>Window pixels (origin top-left) to engine screen pixels (origin bottom-left).</summary>
    public static Vector2 ToEngine(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Mouse, buttons and wheel; skipped when a script drives the pointer.</summary>
    public void ReadPointer(Runtime runtime)
    {
        var input = runtime.Input;
        input.PendingMousePosition = ToEngine(Rl.Raylib.GetMousePosition(), runtime.ScreenHeight);
        for (int b = 0; b < Buttons.Length; b++) input.PendingMouseButtons[b] = Rl.Raylib.IsMouseButtonDown(Buttons[b]);
        var wheel = Rl.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddWheel(wheel);
        ReadTouches(runtime);
    }

    /// <summary>Every mapped key that is down goes into <paramref name="into"/>.</summary>
    public static void ReadKeys(HashSet<KeyCode> into)
    {
        foreach (var (key, rl) in KeyMap.All)
            if (Rl.Raylib.IsKeyDown(rl)) into.Add(key);
    }

    // Raylib reports a held mouse button as touch point 0 on the desktop, and the engine's
    // desktop mouse makes no touches: only more points than that come from a touch screen.
    void ReadTouches(Runtime runtime)
    {
        var input = runtime.Input;
        int count = Rl.Raylib.GetTouchPointCount();
        if (count <= 1 && fingers.Count == 0) return;
        gone.Clear();
        foreach (var id in fingers.Keys) gone.Add(id);
        if (count > 1)
        {
            for (int i = 0; i < count; i++)
            {
                int id = Rl.Raylib.GetTouchPointId(i);
                var p = ToEngine(Rl.Raylib.GetTouchPosition(i), runtime.ScreenHeight);
                if (!fingers.TryGetValue(id, out var was)) input.BeginTouch(id, p);
                else if (was != p) input.MoveTouch(id, p);
                fingers[id] = p;
                gone.Remove(id);
            }
        }
        foreach (var id in gone)
        {
            input.EndTouch(id);
            fingers.Remove(id);
        }
    }
}
