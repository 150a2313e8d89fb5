using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// The platform writes the raw state between frames (Pending*); the runtime samples it once
/// at the start of a frame, so every reader in that frame sees the same input.
/// </summary>
public sealed class InputState
{
    public const int MouseButtons = 3;

    // Written by the platform (desktop window or test host).
    public List<Touch> PendingTouches { get; } = new();
    public Vector2 PendingMousePosition { get; set; }
    public bool[] PendingMouseButtons { get; } = new bool[MouseButtons];
    public HashSet<KeyCode> PendingKeys { get; } = new();
    Vector2 pendingWheel;

    // Sampled for the frame.
    Touch[] touches = new Touch[10];
    int touchCount;
    readonly bool[] mouse = new bool[MouseButtons];
    readonly bool[] previousMouse = new bool[MouseButtons];
    readonly HashSet<KeyCode> keys = new();
    readonly HashSet<KeyCode> previousKeys = new();

    /// <summary>Adds wheel movement (accumulates until the next frame).</summary>
    public void AddWheel(Vector2 delta) => pendingWheel += delta;

    internal void Sample()
    {
        if (touches.Length < PendingTouches.Count) touches = new Touch[PendingTouches.Count];
        touchCount = PendingTouches.Count;
        for (int i = 0; i < touchCount; i++) touches[i] = PendingTouches[i];
        for (int b = 0; b < MouseButtons; b++)
        {
            previousMouse[b] = mouse[b];
            mouse[b] = PendingMouseButtons[b];
        }
        previousMousePosition = MousePosition;
        MousePosition = PendingMousePosition;
        Wheel = pendingWheel;
        pendingWheel = Vector2.Zero;
        previousKeys.Clear();
        foreach (var k in keys) previousKeys.Add(k);
        keys.Clear();
        foreach (var k in PendingKeys) keys.Add(k);
        SamplePointer();
    }

    Vector2 previousMousePosition;

    /// <summary>The first touch, else the mouse while its left button is held.</summary>
    public PointerSample PointerHeld { get; private set; }

    /// <summary>The first touch, else the mouse on the frame its left button went down.</summary>
    public PointerSample PointerPressed { get; private set; }

    void SamplePointer()
    {
        if (touchCount > 0)
        {
            var t = touches[0];
            PointerHeld = PointerPressed = new PointerSample(true, t.Position, touchCount, t.Phase, t.FingerId);
            return;
        }
        bool down = GetMouseButtonDown(0), held = GetMouseButton(0);
        var phase = down ? TouchPhase.Began
            : GetMouseButtonUp(0) ? TouchPhase.Ended
            : MousePosition != previousMousePosition ? TouchPhase.Moved : TouchPhase.Stationary;
        PointerHeld = new PointerSample(held, MousePosition, held ? 1 : 0, phase, PointerSample.MouseId);
        PointerPressed = PointerHeld with { Present = down, Count = down ? 1 : 0 };
    }

    public int TouchCount => touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return touches[index];
    }

    public Vector2 MousePosition { get; private set; }
    public Vector2 Wheel { get; private set; }

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && mouse[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && mouse[button] && !previousMouse[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !mouse[button] && previousMouse[button];

    public bool GetKey(KeyCode key) => keys.Contains(key);
    public bool GetKeyDown(KeyCode key) => keys.Contains(key) && !previousKeys.Contains(key);
    public bool GetKeyUp(KeyCode key) => !keys.Contains(key) && previousKeys.Contains(key);
}
