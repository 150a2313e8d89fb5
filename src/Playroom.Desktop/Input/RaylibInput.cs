using System.Numerics;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// Reads the window's mouse, wheel, keys and (on a real touch screen) touches into the
/// engine's input before each frame, as events in the order they came, so a press and its
/// release between two frames are both seen. Buttons come from the X server's raw events
/// where it has them (<see cref="XRawButtons"/>), keys from raylib's queue of presses; the
/// polled state fills in elsewhere and mends any disagreement that lasts (<see cref="ButtonMerge"/>).
/// The engine's window has (0, 0) at the bottom-left, raylib's at the top-left, so y is
/// flipped; the engine maps window pixels into its letterboxed screen itself.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    static readonly Rl.MouseButton[] Buttons = [Rl.MouseButton.Left, Rl.MouseButton.Right, Rl.MouseButton.Middle];

    readonly Dictionary<int, Vector2> fingers = new();
    readonly List<int> gone = new();
    readonly List<XRawButtons.ButtonEvent> buttonEvents = new();
    readonly int[] disagreement = new int[Buttons.Length];
    readonly HashSet<KeyCode> keysDown = new();
    readonly HashSet<KeyCode> scriptKeys = new();
    readonly List<KeyCode> scratch = new();
    XRawButtons? raw;

    /// <summary>Window pixels (origin top-left) to the engine's window pixels (origin bottom-left).</summary>
    public static Vector2 ToEngine(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Starts reading the X server's raw button events for the open window; logs which way buttons are read.</summary>
    public void OpenRawButtons()
    {
        raw = XRawButtons.Open(out var reason);
        Log.Info(raw != null ? "input: every button press from the X server's raw events" : $"input: buttons polled once a frame ({reason})");
    }

    /// <summary>Mouse, buttons, wheel and touches; skipped when a script drives the pointer.</summary>
    public void ReadPointer(Runtime runtime)
    {
        var input = runtime.Input;
        var mouse = ToEngine(Rl.Raylib.GetMousePosition(), runtime.WindowHeight);
        input.PendingMousePosition = mouse;
        if (raw == null)
        {
            for (int b = 0; b < Buttons.Length; b++) input.PendingMouseButtons[b] = Rl.Raylib.IsMouseButtonDown(Buttons[b]);
        }
        else
        {
            buttonEvents.Clear();
            raw.Drain(buttonEvents, Rl.Raylib.IsCursorOnScreen());
            foreach (var e in buttonEvents) input.QueueButton(e.Button, e.Down, mouse);
            for (int b = 0; b < Buttons.Length; b++)
            {
                bool polled = Rl.Raylib.IsMouseButtonDown(Buttons[b]);
                bool evented = false;
                foreach (var e in buttonEvents) evented |= e.Button == b;
                var outcome = ButtonMerge.Step(polled, evented, input.PendingMouseButtons[b], disagreement[b]);
                disagreement[b] = outcome.Disagreement;
                if (outcome.Correction is { } level) input.QueueButton(b, level, mouse);
            }
        }
        var wheel = Rl.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddWheel(wheel);
        ReadTouches(runtime);
    }

    /// <summary>
    /// Keys: each press in raylib's queue (a key tapped twice in a frame counts twice), then
    /// the held state for releases and for presses the queue missed.
    /// </summary>
    public void ReadKeys(InputState input)
    {
        int code;
        while ((code = Rl.Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.FromRaylib((Rl.KeyboardKey)code);
            if (key == KeyCode.None) continue;
            if (keysDown.Contains(key)) input.QueueKey(key, false);
            input.QueueKey(key, true);
            keysDown.Add(key);
        }
        foreach (var (key, rl) in KeyMap.All)
        {
            bool held = Rl.Raylib.IsKeyDown(rl);
            if (held && keysDown.Add(key)) input.QueueKey(key, true);
            else if (!held && keysDown.Remove(key)) input.QueueKey(key, false);
        }
    }

    /// <summary>The keys a script holds this frame, as presses and releases.</summary>
    public void ReadScriptKeys(IReadOnlySet<KeyCode> held, InputState input)
    {
        scratch.Clear();
        foreach (var k in scriptKeys)
            if (!held.Contains(k)) scratch.Add(k);
        foreach (var k in scratch)
        {
            scriptKeys.Remove(k);
            input.QueueKey(k, false);
        }
        foreach (var k in held)
            if (scriptKeys.Add(k)) input.QueueKey(k, true);
    }

    public void Dispose() => raw?.Dispose();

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
                var p = ToEngine(Rl.Raylib.GetTouchPosition(i), runtime.WindowHeight);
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
