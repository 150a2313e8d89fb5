using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Keyboard;

/// <summary>
/// A full 88-key keyboard drawn in the immediate-mode pass and played with up to ten fingers:
/// a header with scroll and zoom sliders, sustain, three instruments and a back button over
/// 52 white and 36 black keys. Each key has two voices, so a key struck again starts a fresh
/// note while the one before it fades. Touches are read once per frame against the key
/// rectangles of the previous pass; with no finger down, the held left mouse button is one.
/// </summary>
public sealed class TenFingerKeyboard : Component, IGuiPass
{
    public const int KeyCount = 88;
    public const int WhiteKeys = 52;
    public const int BlackKeys = 36;
    public const int Fingers = 10;

    public int movedowntopbar;
    public float H;
    public float W;
    public float keys;
    public int yOffset;
    public bool hidesustain;
    public bool sustain = true;
    public int OctaveOffset;
    public int TransposeOffset;

    public AudioClip? Instrument1, Instrument2, Instrument3;
    public int Inst1Offset = -22, Inst2Offset = -12, Inst3Offset = -21;
    public float Vol1 = 0.4f, Vol2 = 0.5f, Vol3 = 0.5f;

    [NotCopied] public Vector2 fingerPos1, fingerPos2, fingerPos3, fingerPos4, fingerPos5, fingerPos6, fingerPos7, fingerPos8, fingerPos9, fingerPos10;

    public float hSliderValue;
    public float vSliderValue = 10;
    public float CurrentVol;
    public float NoteOffVol;
    public bool inst1 = true, inst2, inst3;

    public Sprite? Header, WhiteKey, WhiteKeyDown, BlackKey, BlackKeyDown;
    public Sprite? SustainButton_1, SustainButton_2;
    public Sprite? Inst1Button_1, Inst1Button_2, Inst2Button_1, Inst2Button_2, Inst3Button_1, Inst3Button_2, Inst3Button_back;
    public GuiSliderStyle? style;

    [NotCopied] public AudioSource[] Sounds1 = Array.Empty<AudioSource>();
    [NotCopied] public AudioSource[] Sounds2 = Array.Empty<AudioSource>();
    [NotCopied] public Rect[] Rects = new Rect[WhiteKeys];
    [NotCopied] public Rect[] topRects = new Rect[KeyCount];
    [NotCopied] public Rect[] playRects = new Rect[KeyCount];
    [NotCopied] public bool[] playedSound = new bool[KeyCount];
    [NotCopied] public int[] note = new int[KeyCount];
    [NotCopied] public Rect RectHead;

    public static readonly int[] values1 =
    {
        0, 2, 3, 5, 6, 7, 9, 10, 12, 13, 14, 16, 17, 19, 20, 21, 23, 24, 26, 27, 28, 30, 31, 33, 34, 35, 37, 38, 40, 41, 42, 44, 45, 47, 48, 49,
    };

    public static readonly float[] values2 =
    {
        0, 1.5f, 2, -10, 4.5f, 5, -10, -10, 8.5f, 9, -10, 11.5f, 12, -10, -10, 15.5f, 16, -10, 18.5f, 19, -10, -10, 22.5f, 23, -10, 25.5f,
        26, -10, -10, 29.5f, 30, -10, 32.5f, 33, -10, -10, 36.5f, 37, -10, 39.5f, 40, -10, -10, 43.5f, 44, -10, 46.5f, 47, -10, -10, 50.5f, 51,
    };

    public static readonly int[] pitches1 =
    {
        -24, -22, -21, -19, -17, -16, -14, -12, -10, -9, -7, -5, -4, -2, 0, 2, 3, 5, 7, 8, 10, 12, 14, 15, 17, 19, 20, 22, 24, 26, 27, 29, 31, 32, 34, 36,
        38, 39, 41, 43, 44, 46, 48, 50, 51, 53, 55, 56, 58, 60, 62, 63,
        -23, -20, -18, -15, -13, -11, -8, -6, -3, -1, 1, 4, 6, 9, 11, 13, 16, 18, 21, 23, 25, 28, 30, 33, 35, 37, 40, 42, 45, 47, 49, 52, 54, 57, 59, 61, 64,
    };

    // This frame's fingers, the mouse standing in for one when no touch is down.
    struct Finger
    {
        public int Id;
        public Vector2 Point; // interface pixels, origin top-left
        public Vector2 Screen;
        public TouchPhase Phase;
    }

    const int MouseFinger = PointerEventData.MousePointerId;

    [NotCopied] Finger[] fingers = new Finger[16];
    [NotCopied] readonly bool[] covered = new bool[KeyCount];
    [NotCopied] readonly HashSet<int> stationary = new(32);
    [NotCopied] Vector2 lastMouse;
    [NotCopied] BackKeyPress backKeyPress;
    [NotCopied] int laidOutWidth, laidOutHeight;

    protected override void Start()
    {
        var voices = new GameObject("Voices", Transform);
        Sounds1 = new AudioSource[KeyCount];
        Sounds2 = new AudioSource[KeyCount];
        for (int i = 0; i < KeyCount; i++)
        {
            var key = new GameObject("Key" + i.ToString(CultureInfo.InvariantCulture), voices.Transform);
            Sounds1[i] = key.AddComponent<AudioSource>();
            Sounds2[i] = key.AddComponent<AudioSource>();
            Sounds1[i].Clip = Instrument1;
            Sounds2[i].Clip = Instrument1;
            playedSound[i] = false;
            note[i] = 1;
        }
        Measure();
        CurrentVol = Vol1;
        OctaveOffset = Inst1Offset;
        TransposeOffset = 0;
        keys = vSliderValue;
        hSliderValue = W * 62 / vSliderValue * 0.5f - W;
        backKeyPress.Begin();
    }

    void Measure()
    {
        laidOutWidth = Screen.Width;
        laidOutHeight = Screen.Height;
        yOffset = laidOutHeight / 5;
        H = laidOutHeight - yOffset;
        W = laidOutWidth;
    }

    // ---- touches, once per frame ----

    protected override void Update()
    {
        if (backKeyPress.Pressed())
        {
            GoBack();
            return;
        }

        int n = CollectFingers();
        if (n == 0)
        {
            for (int i = 0; i < KeyCount; i++) playedSound[i] = false;
            if (!sustain) SilenceAll();
            stationary.Clear();
            return;
        }

        int live = 0;
        for (int t = 0; t < n; t++)
        {
            ref var f = ref fingers[t];
            bool down = f.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            // Fingers beyond the tenth strike nothing.
            bool counts = down && live < Fingers;
            if (down) live++;
            switch (f.Phase)
            {
                case TouchPhase.Began:
                    if (counts) StrikeAt(f.Point, onlyUp: false);
                    break;
                case TouchPhase.Moved:
                    if (counts) StrikeAt(f.Point, onlyUp: true);
                    break;
                case TouchPhase.Stationary:
                    // Once each time a finger comes to rest, not once per frame.
                    if (stationary.Add(f.Id)) Log.Info("Touch index " + Id(f.Id) + " is stationary at position " + Format(f.Screen));
                    break;
                case TouchPhase.Ended:
                    Log.Info("Touch index " + Id(f.Id) + " ended at position " + Format(f.Screen));
                    break;
                case TouchPhase.Canceled:
                    Log.Info("Touch index " + Id(f.Id) + " cancelled");
                    break;
            }
            if (f.Phase != TouchPhase.Stationary) stationary.Remove(f.Id);
        }

        FillSlots(n, live);
        Release(live);
    }

    int CollectFingers()
    {
        int n = Input.TouchCount;
        if (n > 0)
        {
            if (fingers.Length < n) fingers = new Finger[n];
            for (int i = 0; i < n; i++)
            {
                var t = Input.GetTouch(i);
                fingers[i] = new Finger { Id = t.FingerId, Screen = t.Position, Point = ToGui(t.Position), Phase = t.Phase };
            }
            return n;
        }
        // On the desktop a mouse (or a script's pointer) plays as one finger.
        var mouse = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        TouchPhase phase;
        if (Input.GetMouseButtonDown(0)) phase = TouchPhase.Began;
        else if (Input.GetMouseButton(0)) phase = mouse != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
        else if (Input.GetMouseButtonUp(0)) phase = TouchPhase.Ended;
        else return 0;
        lastMouse = mouse;
        fingers[0] = new Finger { Id = MouseFinger, Screen = mouse, Point = ToGui(mouse), Phase = phase };
        return 1;
    }

    static Vector2 ToGui(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    void StrikeAt(Vector2 p, bool onlyUp)
    {
        int key = KeyAt(p);
        if (key < 0 || (onlyUp && playedSound[key])) return;
        Strike(key);
    }

    /// <summary>The key whose touch area holds an interface point, or −1. The areas never overlap.</summary>
    public int KeyAt(Vector2 p)
    {
        for (int i = 0; i < KeyCount; i++)
            if (Inside(playRects[i], p) || Inside(topRects[i], p)) return i;
        return -1;
    }

    // Half-open, so a point on the border of two keys belongs to one, and an empty rectangle holds nothing.
    static bool Inside(Rect r, Vector2 p) => p.X >= r.X && p.X < r.XMax && p.Y >= r.Y && p.Y < r.YMax;

    /// <summary>Plays key <paramref name="i"/> on its next voice; the note before drops to the note-off level.</summary>
    public void Strike(int i)
    {
        AudioSource voice, old;
        if (note[i] == 1)
        {
            voice = Sounds1[i];
            old = Sounds2[i];
            note[i] = 2;
        }
        else
        {
            voice = Sounds2[i];
            old = Sounds1[i];
            note[i] = 1;
        }
        if (voice.IsPlaying) voice.Stop();
        voice.Pitch = Rate(i);
        voice.Volume = CurrentVol;
        old.Volume = NoteOffVol;
        voice.Play();
        playedSound[i] = true;
    }

    /// <summary>Playback rate of key <paramref name="i"/> for the chosen instrument.</summary>
    public float Rate(int i) => MathF.Pow(2f, (pitches1[i] + OctaveOffset + TransposeOffset) / 12f);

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
            Slot(k++) = f.Point;
        }
        // Slots without a finger repeat the first one's point.
        while (k < Fingers) Slot(k++) = first;
    }

    ref Vector2 Slot(int k)
    {
        switch (k)
        {
            case 0: return ref fingerPos1;
            case 1: return ref fingerPos2;
            case 2: return ref fingerPos3;
            case 3: return ref fingerPos4;
            case 4: return ref fingerPos5;
            case 5: return ref fingerPos6;
            case 6: return ref fingerPos7;
            case 7: return ref fingerPos8;
            case 8: return ref fingerPos9;
            default: return ref fingerPos10;
        }
    }

    // A key stays down while a finger slot lies on it; a lifted or ending finger holds none.
    void Release(int live)
    {
        Array.Clear(covered);
        if (live > 0)
        {
            for (int k = 0; k < Fingers; k++)
            {
                int key = KeyAt(Slot(k));
                if (key >= 0) covered[key] = true;
            }
        }
        for (int i = 0; i < KeyCount; i++)
        {
            if (covered[i]) continue;
            playedSound[i] = false;
            if (sustain) continue;
            if (Sounds1[i].IsPlaying) Sounds1[i].Volume = NoteOffVol;
            if (Sounds2[i].IsPlaying) Sounds2[i].Volume = NoteOffVol;
        }
    }

    void SilenceAll()
    {
        for (int i = 0; i < Sounds1.Length; i++)
        {
            Sounds1[i].Volume = NoteOffVol;
            Sounds2[i].Volume = NoteOffVol;
        }
    }

    static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>A point as the log writes it: "(x.xx, y.yy)" in the invariant culture.</summary>
    public static string Format(Vector2 p)
        => "(" + p.X.ToString("F2", CultureInfo.InvariantCulture) + ", " + p.Y.ToString("F2", CultureInfo.InvariantCulture) + ")";

    // ---- the interface pass ----

    public void OnGui(Gui gui)
    {
        if (Screen.Width != laidOutWidth || Screen.Height != laidOutHeight) Remeasure();
        int Y = yOffset, M = movedowntopbar;
        float kw = W / keys;
        float S = hSliderValue;
        int y4 = Y / 4, y80 = Y / 80;
        float buttonTop = Y / 2 + M - y4;
        float button = Y / 2;

        RectHead = new Rect(0, M, W, Y);
        gui.DrawTexture(RectHead, Header);

        float sliderTop = Y / 2 - Y / 10 + M;
        var back = BackRect(Y, M);
        var scroll = ScrollSliderRect(W, Y, M, back);
        hSliderValue = gui.HorizontalSlider(scroll, hSliderValue, 0, W * 52 / keys - W, style);
        vSliderValue = gui.HorizontalSlider(new Rect(W - y4 - W / 5, sliderTop, W / 5, 40), vSliderValue, 5, 20, style);
        keys = vSliderValue;

        if (!hidesustain && gui.Button(new Rect(W / 2 - 5 * y4 - y80 + 25, buttonTop, button, button), sustain ? SustainButton_1 : SustainButton_2))
        {
            Click();
            sustain = !sustain;
        }
        if (gui.Button(new Rect(W / 2 - 2 * y4 - y80 + 25, buttonTop, button, button), inst1 ? Inst1Button_1 : Inst1Button_2)) Choose(1);
        if (gui.Button(new Rect(W / 2 + y4 - y80 + 25, buttonTop, button, button), inst2 ? Inst2Button_1 : Inst2Button_2)) Choose(2);
        if (gui.Button(new Rect(W / 2 + 4 * y4 - y80 + 25, buttonTop, button, button), inst3 ? Inst3Button_1 : Inst3Button_2)) Choose(3);
        if (gui.Button(back, Inst3Button_back))
        {
            Click();
            GoBack();
        }

        float top = Y + M, tall = H - M, half = H / 2 - M / 2;
        for (int i = 0; i < WhiteKeys; i++)
        {
            float x = i * kw - S;
            Rects[i] = new Rect(x, top, kw, tall);
            gui.DrawTexture(Rects[i], playedSound[i] ? WhiteKeyDown : WhiteKey);
            playRects[i] = new Rect(x, Y + H / 2 + M / 2, kw, half);
            topRects[i] = new Rect(values2[i] * kw - S, top, i == WhiteKeys - 1 ? kw : kw / 2, half);
        }
        for (int i = WhiteKeys; i < KeyCount; i++)
        {
            playRects[i] = new Rect((values1[i - WhiteKeys] + 0.5f) * kw - S, top, kw, half);
            topRects[i] = default;
            gui.DrawTexture(playRects[i], playedSound[i] ? BlackKeyDown : BlackKey);
        }
    }

    /// <summary>
    /// The back button sits at the header's left edge, on screen at every shape; the scroll
    /// slider starts after it, never under it.
    /// </summary>
    public static Rect BackRect(int y, int m) => new(y / 8, y / 2 + m - y / 4, y / 2, y / 2);

    public static Rect ScrollSliderRect(float w, int y, int m, Rect back)
    {
        float x = MathF.Max(y / 4 + 70, back.XMax + y / 8);
        return new Rect(x, y / 2 - y / 10 + m, w / 5, 40);
    }

    // A resized window lays the keyboard out anew, keeping the scroll where it was in the keys.
    void Remeasure()
    {
        float oldW = W;
        Measure();
        if (oldW > 0) hSliderValue *= W / oldW;
    }

    void Choose(int k)
    {
        Click();
        OctaveOffset = k switch { 1 => Inst1Offset, 2 => Inst2Offset, _ => Inst3Offset };
        inst1 = k == 1;
        inst2 = k == 2;
        inst3 = k == 3;
        var clip = k switch { 1 => Instrument1, 2 => Instrument2, _ => Instrument3 };
        for (int i = 0; i < Sounds1.Length; i++)
        {
            Sounds1[i].Clip = clip;
            Sounds2[i].Clip = clip;
        }
        CurrentVol = k switch { 1 => Vol1, 2 => Vol2, _ => Vol3 };
    }

    static void Click() => AppSounds.instance?.ButtonSFX();

    /// <summary>The back button: the menu at once, and its music again unless muted.</summary>
    public void GoBack()
    {
        SceneManager.LoadScene("menu");
        AppSoundSources.PlayMusicUnlessMuted();
    }
}
