using System.Globalization;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Keyboard;

/// <summary>What the fingers play on: the keys under points, and what a finger does to them.</summary>
public interface IFingerKeys
{
    /// <summary>The key under an interface point, or −1.</summary>
    int KeyAt(Vector2 point);

    /// <summary>Whether a key is down under a finger.</summary>
    bool IsDown(int key);

    /// <summary>A finger strikes a key (it goes down).</summary>
    void Strike(int key);

    /// <summary>No finger lies on a key any more.</summary>
    void LetUp(int key);

    /// <summary>No finger is down at all.</summary>
    void AllUp();
}

/// <summary>
/// The ten-finger keyboard's fingers, read once a frame from the screen's touches (with no
/// touch down, the held left mouse button is one finger): a finger that lands strikes the key
/// under it, one that slides strikes each key it enters that is not already down, and a key
/// stays down while one of the ten finger slots lies on it. Fingers beyond the tenth strike
/// nothing. Writes a line when a finger of the touch screen comes to rest, lifts or is cancelled.
/// </summary>
public sealed class FingerTracker
{
    public const int Fingers = 10;

    struct Finger
    {
        public int Id;
        public Vector2 Point; // interface pixels, origin top-left
        public Vector2 Screen;
        public TouchPhase Phase;
    }

    const int MouseFinger = PointerEventData.MousePointerId;

    Finger[] fingers = new Finger[16];
    readonly bool[] covered;
    readonly HashSet<int> resting = new(32);
    Vector2 lastMouse;

    public FingerTracker(int keys) => covered = new bool[keys];

    /// <summary>
    /// The ten finger slots, in interface pixels: slot k holds finger k's point; slots without a
    /// finger repeat the first one's.
    /// </summary>
    public Vector2[] Slots { get; } = new Vector2[Fingers];

    public void Update(IFingerKeys keys)
    {
        int n = CollectFingers();
        if (n == 0)
        {
            keys.AllUp();
            resting.Clear();
            return;
        }

        int live = 0;
        for (int t = 0; t < n; t++)
        {
            ref var f = ref fingers[t];
            bool down = f.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            bool counts = down && live < Fingers;
            if (down) live++;
            // The mouse is no finger of a touch screen: a line for each of its clicks tells nothing.
            bool said = f.Id != MouseFinger;
            switch (f.Phase)
            {
                case TouchPhase.Began:
                    if (counts) StrikeAt(keys, f.Point, onlyUp: false);
                    break;
                case TouchPhase.Moved:
                    if (counts) StrikeAt(keys, f.Point, onlyUp: true);
                    break;
                case TouchPhase.Stationary:
                    // Once each time a finger comes to rest, not once per frame.
                    if (resting.Add(f.Id) && said) Log.Info("Touch index " + Id(f.Id) + " is stationary at position " + Format(f.Screen));
                    break;
                case TouchPhase.Ended:
                    if (said) Log.Info("Touch index " + Id(f.Id) + " ended at position " + Format(f.Screen));
                    break;
                case TouchPhase.Canceled:
                    if (said) Log.Info("Touch index " + Id(f.Id) + " cancelled");
                    break;
            }
            if (f.Phase != TouchPhase.Stationary) resting.Remove(f.Id);
        }

        FillSlots(n, live);
        Release(keys, live);
    }

    int CollectFingers()
    {
        int n = Pointer.TouchCount;
        if (n > 0)
        {
            if (fingers.Length < n) fingers = new Finger[n];
            for (int i = 0; i < n; i++)
            {
                var t = Pointer.GetTouch(i);
                fingers[i] = new Finger { Id = t.FingerId, Screen = t.Position, Point = ToGui(t.Position), Phase = t.Phase };
            }
            return n;
        }
        // On the desktop a mouse (or a script's pointer) plays as one finger.
        var mouse = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        TouchPhase phase;
        if (Pointer.GetMouseButtonDown(0)) phase = TouchPhase.Began;
        else if (Pointer.GetMouseButton(0)) phase = mouse != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
        else if (Pointer.GetMouseButtonUp(0)) phase = TouchPhase.Ended;
        else return 0;
        lastMouse = mouse;
        fingers[0] = new Finger { Id = MouseFinger, Screen = mouse, Point = ToGui(mouse), Phase = phase };
        return 1;
    }

    static Vector2 ToGui(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    static void StrikeAt(IFingerKeys keys, Vector2 p, bool onlyUp)
    {
        int key = keys.KeyAt(p);
        if (key < 0 || (onlyUp && keys.IsDown(key))) return;
        keys.Strike(key);
    }

    void FillSlots(int n, int live)
    {
        if (live == 0) return;
        Vector2 first = default;
        int k = 0;
        for (int t = 0; t < n && k < Fingers; t++)
        {
            var f = fingers[t];
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (k == 0) first = f.Point;
            Slots[k++] = f.Point;
        }
        while (k < Fingers) Slots[k++] = first;
    }

    // A key stays down while a finger slot lies on it; a lifted or ending finger holds none.
    void Release(IFingerKeys keys, int live)
    {
        Array.Clear(covered);
        if (live > 0)
        {
            foreach (var slot in Slots)
            {
                int key = keys.KeyAt(slot);
                if (key >= 0) covered[key] = true;
            }
        }
        for (int i = 0; i < covered.Length; i++)
            if (!covered[i]) keys.LetUp(i);
    }

    static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>A point as the log writes it: "(x.xx, y.yy)" in the invariant culture.</summary>
    public static string Format(Vector2 p)
        => "(" + p.X.ToString("F2", CultureInfo.InvariantCulture) + ", " + p.Y.ToString("F2", CultureInfo.InvariantCulture) + ")";
}
