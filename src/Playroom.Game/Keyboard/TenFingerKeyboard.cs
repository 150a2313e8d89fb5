using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;

namespace Playroom.Game.Keyboard;

/// <summary>
/// A full 88-key keyboard drawn in the immediate-mode pass and played with up to ten fingers:
/// a header with scroll and zoom sliders, sustain, three instruments and a back button over
/// 52 white and 36 black keys; the computer's keys play the keys in view. The parts are the layout (<see cref="KeyboardLayout"/>), the
/// fingers (<see cref="FingerTracker"/>, read once a frame against the key rectangles of the
/// previous pass) and the voices (<see cref="VoicePool"/>, two per key).
/// </summary>
public sealed class TenFingerKeyboard : Component, IGuiPass, IFingerKeys
{
    public const int KeyCount = KeyboardLayout.KeyCount;

    public int movedowntopbar;
    public float keys;
    public bool hidesustain;
    public bool sustain = true;
    public int OctaveOffset;
    public int TransposeOffset;

    public AudioClip? Instrument1, Instrument2, Instrument3;
    public int Inst1Offset = -22, Inst2Offset = -12, Inst3Offset = -21;
    public float Vol1 = 0.4f, Vol2 = 0.5f, Vol3 = 0.5f;

    public float hSliderValue;
    public float vSliderValue = 10;
    public float CurrentVol;
    public float NoteOffVol;
    public bool inst1 = true, inst2, inst3;

    public Sprite? Header, WhiteKey, WhiteKeyDown, BlackKey, BlackKeyDown;
    public Sprite? SustainButton_1, SustainButton_2;
    public Sprite? Inst1Button_1, Inst1Button_2, Inst2Button_1, Inst2Button_2, Inst3Button_1, Inst3Button_2, Inst3Button_back;
    public GuiSliderStyle? style;

    [NotCopied] public Rect[] Rects = new Rect[KeyboardLayout.WhiteKeys];
    [NotCopied] public Rect[] topRects = new Rect[KeyCount];
    [NotCopied] public Rect[] playRects = new Rect[KeyCount];
    [NotCopied] public bool[] playedSound = new bool[KeyCount];
    [NotCopied] public Rect RectHead;

    [NotCopied] KeyboardLayout layout;
    [NotCopied] VoicePool voices = null!;
    [NotCopied] readonly FingerTracker fingers = new(KeyCount);
    // Keys of the computer held down, and the key each holds.
    [NotCopied] readonly Dictionary<KeyCode, int> typed = new();

    /// <summary>The header's height.</summary>
    public int yOffset => layout.HeaderHeight;

    /// <summary>The keys' height.</summary>
    public float H => layout.KeysHeight;

    /// <summary>The screen's width.</summary>
    public float W => layout.Width;

    public VoicePool Voices => voices;
    public FingerTracker Fingers => fingers;
    public AudioSource[] Sounds1 => voices.First;
    public AudioSource[] Sounds2 => voices.Second;

    protected override void Start()
    {
        voices = new VoicePool(Transform, KeyCount, Instrument1);
        layout = new KeyboardLayout(Screen.Width, Screen.Height, movedowntopbar);
        CurrentVol = Vol1;
        OctaveOffset = Inst1Offset;
        TransposeOffset = 0;
        keys = vSliderValue;
        hSliderValue = layout.StartScroll(vSliderValue);
    }

    protected override void Update()
    {
        // Typing first, so a key of the computer let go this frame comes up with the fingers' keys.
        TypingKeys.Read(this, static (keyboard, key) => keyboard.Type(key));
        fingers.Update(this);
        voices.Mix(Time.Seconds);
    }

    // ---- what the computer's keys do ----

    void Type(TypedKey key)
    {
        if (!key.Down)
        {
            typed.Remove(key.Key);
            return;
        }
        int struck = KeyInView(key);
        if (struck < 0) return;
        typed[key.Key] = struck;
        Strike(struck);
    }

    /// <summary>
    /// The key a key of the computer plays: its place in its row over the white keys wholly in view (the
    /// home row and the one under it) or the black keys in view (the digits and the row under
    /// them), from the left; −1 with none in view.
    /// </summary>
    int KeyInView(TypedKey key)
    {
        bool white = key.Row >= TypingKeys.HomeRow;
        int from = white ? 0 : KeyboardLayout.WhiteKeys, to = white ? KeyboardLayout.WhiteKeys : KeyCount;
        int inView = 0;
        for (int i = from; i < to; i++)
            if (InView(i)) inView++;
        if (inView == 0) return -1;
        int nth = key.Over(inView);
        for (int i = from; i < to; i++)
            if (InView(i) && nth-- == 0) return i;
        return -1;
    }

    // Wholly on screen (a key cut by an edge is not offered). Keys are numbered left to right
    // within each colour, so those in view follow one another.
    bool InView(int key)
    {
        const float Slack = 0.5f;
        var r = key < KeyboardLayout.WhiteKeys ? Rects[key] : playRects[key];
        return r.Width > 0 && r.X >= -Slack && r.XMax <= W + Slack;
    }

    bool IsTyped(int key)
    {
        foreach (var held in typed.Values)
            if (held == key) return true;
        return false;
    }

    // ---- what the fingers do ----

    /// <summary>The key whose touch area holds an interface point, or −1.</summary>
    public int KeyAt(Vector2 p) => KeyboardLayout.KeyAt(playRects, topRects, p);

    public bool IsDown(int key) => playedSound[key];

    /// <summary>Plays key <paramref name="key"/> on its next voice; the note before drops to the note-off level.</summary>
    public void Strike(int key)
    {
        voices.Strike(key, Rate(key), CurrentVol, NoteOffVol, Time.Seconds);
        playedSound[key] = true;
    }

    /// <summary>No finger lies on a key: it comes up, unless a key of the computer holds it.</summary>
    public void LetUp(int key)
    {
        if (typed.Count > 0 && IsTyped(key)) return;
        playedSound[key] = false;
        if (!sustain) voices.Release(key, NoteOffVol);
    }

    public void AllUp()
    {
        if (typed.Count > 0)
        {
            for (int i = 0; i < KeyCount; i++) LetUp(i);
            return;
        }
        Array.Clear(playedSound);
        if (!sustain) voices.ReleaseAll(NoteOffVol);
    }

    /// <summary>Playback rate of key <paramref name="key"/> for the chosen instrument.</summary>
    public float Rate(int key) => MathF.Pow(2f, (KeyboardLayout.Semitones[key] + OctaveOffset + TransposeOffset) / 12f);

    // ---- the interface pass ----

    public void OnGui(Gui gui)
    {
        if (!layout.IsFor(Screen.Width, Screen.Height)) Remeasure();
        // The keys follow the zoom of the pass before, as the rectangles the fingers use do.
        float across = keys;

        RectHead = layout.Header;
        gui.DrawTexture(RectHead, Header);
        hSliderValue = gui.HorizontalSlider(layout.ScrollSlider, hSliderValue, 0, layout.ScrollRange(keys), style);
        vSliderValue = gui.HorizontalSlider(layout.ZoomSlider, vSliderValue, 5, 20, style);
        keys = vSliderValue;

        if (!hidesustain && gui.Button(layout.SustainButton, sustain ? SustainButton_1 : SustainButton_2))
        {
            Click();
            sustain = !sustain;
        }
        if (gui.Button(layout.InstrumentButton(1), inst1 ? Inst1Button_1 : Inst1Button_2)) Choose(1);
        if (gui.Button(layout.InstrumentButton(2), inst2 ? Inst2Button_1 : Inst2Button_2)) Choose(2);
        if (gui.Button(layout.InstrumentButton(3), inst3 ? Inst3Button_1 : Inst3Button_2)) Choose(3);
        if (gui.Button(layout.BackButton, Inst3Button_back))
        {
            Click();
            GoBack();
        }

        layout.LayKeys(across, hSliderValue, Rects, playRects, topRects);
        for (int i = 0; i < KeyboardLayout.WhiteKeys; i++) gui.DrawTexture(Rects[i], playedSound[i] ? WhiteKeyDown : WhiteKey);
        for (int i = KeyboardLayout.WhiteKeys; i < KeyCount; i++) gui.DrawTexture(playRects[i], playedSound[i] ? BlackKeyDown : BlackKey);
    }

    // A resized window lays the keyboard out anew, keeping the scroll where it was in the keys.
    void Remeasure()
    {
        float oldW = layout.Width;
        layout = new KeyboardLayout(Screen.Width, Screen.Height, movedowntopbar);
        if (oldW > 0) hSliderValue *= layout.Width / oldW;
    }

    void Choose(int k)
    {
        Click();
        OctaveOffset = k switch { 1 => Inst1Offset, 2 => Inst2Offset, _ => Inst3Offset };
        inst1 = k == 1;
        inst2 = k == 2;
        inst3 = k == 3;
        voices.SetClip(k switch { 1 => Instrument1, 2 => Instrument2, _ => Instrument3 });
        CurrentVol = k switch { 1 => Vol1, 2 => Vol2, _ => Vol3 };
    }

    static void Click() => SoundService.Click();

    /// <summary>The back button: the menu at once.</summary>
    public void GoBack() => TableBack.Leave();
}
