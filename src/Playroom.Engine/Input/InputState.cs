using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// The platform writes input between frames; the runtime samples it once at the start of a
/// frame, so every reader in that frame sees the same input.
/// <para>
/// Two ways in. Levels (<see cref="PendingMouseButtons"/>, <see cref="PendingKeys"/>): what is
/// held now, for platforms that only poll. Events (<see cref="QueueButton"/>,
/// <see cref="QueueKey"/>, the touch calls): every change in the order it happened; a press
/// and its release that arrive between two frames are still seen, down on one frame and up on
/// the next. Each frame takes queued events in order until one would change something already
/// changed in that frame; the rest wait for the next frame.
/// </para>
/// <para>
/// Positions come in window pixels and are read in the game's screen pixels (see
/// <see cref="Letterbox"/>). A press or touch that begins on a letterbox bar is no press for
/// the game, from its start to its release; one that begins inside may wander onto a bar and
/// is then read off the screen's edge, as beyond the window's.
/// </para>
/// </summary>
public sealed class InputState
{
    public const int MouseButtons = 3;

    // ---- written by the platform (desktop window, script, test host) ----

    /// <summary>Where the mouse is, in window pixels (origin bottom-left).</summary>
    public Vector2 PendingMousePosition { get; set; }
    public bool[] PendingMouseButtons { get; } = new bool[MouseButtons];
    public HashSet<KeyCode> PendingKeys { get; } = new();
    Vector2 pendingWheel;

    enum EventKind : byte { Button, Key, TouchBegin, TouchMove, TouchEnd, TouchCancel }

    readonly record struct Event(EventKind Kind, int Code, bool Down, Vector2 Position, bool HasPosition);

    readonly List<Event> queue = new();

    /// <summary>Where the game's screen lies in the window; set by the runtime with the window's size.</summary>
    public Letterbox Letterbox { get; internal set; }

    // Presses and fingers that began on a bar, ignored until they lift.
    readonly bool[] barPress = new bool[MouseButtons];
    readonly HashSet<int> barFingers = new();

    bool OnBar(Vector2 window) => Letterbox.Boxed && !Letterbox.Contains(window);

    /// <summary>Adds wheel movement (accumulates until the next frame).</summary>
    public void AddWheel(Vector2 delta) => pendingWheel += delta;

    /// <summary>A mouse button went down or up (at a window point, when the event says where).</summary>
    public void QueueButton(int button, bool down, Vector2? at = null)
    {
        if ((uint)button >= MouseButtons) return;
        PendingMouseButtons[button] = down;
        if (at is { } p) PendingMousePosition = p;
        queue.Add(new Event(EventKind.Button, button, down, at ?? default, at.HasValue));
    }

    /// <summary>A key went down or up.</summary>
    public void QueueKey(KeyCode key, bool down)
    {
        if (down) PendingKeys.Add(key);
        else PendingKeys.Remove(key);
        queue.Add(new Event(EventKind.Key, (int)key, down, default, false));
    }

    /// <summary>A finger touched the screen (phase Began on the next frame).</summary>
    public void BeginTouch(int fingerId, Vector2 position) => queue.Add(new Event(EventKind.TouchBegin, fingerId, true, position, true));

    public void MoveTouch(int fingerId, Vector2 position) => queue.Add(new Event(EventKind.TouchMove, fingerId, true, position, true));

    /// <summary>The finger left the screen (phase Ended).</summary>
    public void EndTouch(int fingerId) => queue.Add(new Event(EventKind.TouchEnd, fingerId, false, default, false));

    /// <summary>The system took the finger away (phase Canceled), as a touch screen does when a gesture or a dialog claims it.</summary>
    public void CancelTouch(int fingerId) => queue.Add(new Event(EventKind.TouchCancel, fingerId, false, default, false));

    // ---- sampled for the frame ----

    enum FingerEnd : byte { None, Ended, Canceled }

    struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool BeganNow;
        public bool ChangedNow;
        public FingerEnd Ending;
    }

    readonly List<Finger> fingers = new();
    Touch[] touches = new Touch[10];
    int touchCount;
    readonly bool[] mouse = new bool[MouseButtons];
    readonly bool[] previousMouse = new bool[MouseButtons];
    readonly bool[] buttonChanged = new bool[MouseButtons];
    readonly HashSet<KeyCode> keys = new();
    readonly HashSet<KeyCode> previousKeys = new();
    readonly HashSet<KeyCode> keyChanged = new();
    readonly List<KeyCode> scratchKeys = new();
    Vector2 previousMousePosition;

    internal void Sample()
    {
        for (int b = 0; b < MouseButtons; b++)
        {
            previousMouse[b] = mouse[b];
            buttonChanged[b] = false;
        }
        previousKeys.Clear();
        foreach (var k in keys) previousKeys.Add(k);
        keyChanged.Clear();
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.Ending != FingerEnd.None)
            {
                fingers.RemoveAt(i);
                continue;
            }
            f.BeganNow = f.ChangedNow = false;
            fingers[i] = f;
        }
        previousMousePosition = MousePosition;
        bool positionFromEvent = false;

        int used = TakeEvents(ref positionFromEvent);
        queue.RemoveRange(0, used);

        // Levels, where no event of this frame or still queued speaks for the button or key.
        for (int b = 0; b < MouseButtons; b++)
        {
            if (buttonChanged[b] || Queued(EventKind.Button, b)) continue;
            bool level = PendingMouseButtons[b];
            if (!level) barPress[b] = false;
            else if (!mouse[b] && (barPress[b] || OnBar(PendingMousePosition)))
            {
                barPress[b] = true;
                continue;
            }
            mouse[b] = level;
        }
        scratchKeys.Clear();
        foreach (var k in keys)
            if (!PendingKeys.Contains(k)) scratchKeys.Add(k);
        foreach (var k in scratchKeys)
            if (!keyChanged.Contains(k) && !Queued(EventKind.Key, (int)k)) keys.Remove(k);
        foreach (var k in PendingKeys)
            if (!keys.Contains(k) && !keyChanged.Contains(k) && !Queued(EventKind.Key, (int)k)) keys.Add(k);

        if (!positionFromEvent) MousePosition = Letterbox.ToScreen(PendingMousePosition);
        Wheel = pendingWheel;
        pendingWheel = Vector2.Zero;

        if (touches.Length < fingers.Count) touches = new Touch[Math.Max(fingers.Count, touches.Length * 2)];
        touchCount = fingers.Count;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            var phase = f.BeganNow ? TouchPhase.Began
                : f.Ending == FingerEnd.Ended ? TouchPhase.Ended
                : f.Ending == FingerEnd.Canceled ? TouchPhase.Canceled
                : f.Position != f.Reported ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[i] = new Touch(f.Id, f.Position, phase);
            f.Reported = f.Position;
            fingers[i] = f;
        }
        SamplePointer();
    }

    // Events in order until one would undo a change of this frame; returns how many were taken.
    int TakeEvents(ref bool positionFromEvent)
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            switch (e.Kind)
            {
                case EventKind.Button:
                    if (barPress[e.Code])
                    {
                        if (!e.Down) barPress[e.Code] = false;
                        break;
                    }
                    if (mouse[e.Code] == e.Down) break;
                    if (buttonChanged[e.Code]) return i;
                    if (e.Down && OnBar(e.HasPosition ? e.Position : PendingMousePosition))
                    {
                        barPress[e.Code] = true;
                        break;
                    }
                    mouse[e.Code] = e.Down;
                    buttonChanged[e.Code] = true;
                    if (e.HasPosition)
                    {
                        MousePosition = Letterbox.ToScreen(e.Position);
                        positionFromEvent = true;
                    }
                    break;
                case EventKind.Key:
                {
                    var key = (KeyCode)e.Code;
                    if (keys.Contains(key) == e.Down) break;
                    if (keyChanged.Contains(key)) return i;
                    if (e.Down) keys.Add(key);
                    else keys.Remove(key);
                    keyChanged.Add(key);
                    break;
                }
                case EventKind.TouchBegin:
                {
                    if (barFingers.Contains(e.Code)) break;
                    var position = Letterbox.ToScreen(e.Position);
                    int at = FingerIndex(e.Code);
                    if (at >= 0)
                    {
                        // Lifted and down again before the lift was seen: the next frame.
                        if (fingers[at].Ending != FingerEnd.None || fingers[at].ChangedNow) return i;
                        var same = fingers[at];
                        same.Position = position;
                        fingers[at] = same;
                        break;
                    }
                    if (OnBar(e.Position))
                    {
                        barFingers.Add(e.Code);
                        break;
                    }
                    fingers.Add(new Finger { Id = e.Code, Position = position, Reported = position, BeganNow = true, ChangedNow = true });
                    break;
                }
                case EventKind.TouchMove:
                {
                    int at = FingerIndex(e.Code);
                    if (at < 0) break;
                    var f = fingers[at];
                    if (f.Ending != FingerEnd.None) return i;
                    f.Position = Letterbox.ToScreen(e.Position);
                    fingers[at] = f;
                    break;
                }
                default:
                {
                    if (barFingers.Remove(e.Code)) break;
                    int at = FingerIndex(e.Code);
                    if (at < 0) break;
                    var f = fingers[at];
                    if (f.Ending != FingerEnd.None) break;
                    if (f.ChangedNow) return i;
                    f.Ending = e.Kind == EventKind.TouchEnd ? FingerEnd.Ended : FingerEnd.Canceled;
                    f.ChangedNow = true;
                    fingers[at] = f;
                    break;
                }
            }
        }
        return queue.Count;
    }

    int FingerIndex(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == id) return i;
        return -1;
    }

    bool Queued(EventKind kind, int code)
    {
        foreach (var e in queue)
            if (e.Kind == kind && e.Code == code) return true;
        return false;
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

    /// <summary>A key other than <paramref name="except"/> went down this frame.</summary>
    public bool AnyKeyDown(KeyCode? except = null)
    {
        foreach (var k in keys)
            if (k != except && !previousKeys.Contains(k)) return true;
        return false;
    }

    /// <summary>The mouse moved since the last frame.</summary>
    internal bool MouseMoved => MousePosition != previousMousePosition;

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
            : MouseMoved ? TouchPhase.Moved : TouchPhase.Stationary;
        PointerHeld = new PointerSample(held, MousePosition, held ? 1 : 0, phase, PointerSample.MouseId);
        PointerPressed = PointerHeld with { Present = down, Count = down ? 1 : 0 };
    }
}
