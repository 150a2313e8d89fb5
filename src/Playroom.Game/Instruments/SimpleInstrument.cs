using System.Numerics;
using System.Runtime.InteropServices;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;

namespace Playroom.Game.Instruments;

/// <summary>
/// An instrument of a few keys (the drum's pads, the xylophone's bars): a key sounds and plays
/// its press when tapped or when a finger slides onto it, with as many fingers at once as the
/// screen reports, and when a key of the computer at its place in its row goes down.
/// </summary>
public class SimpleInstrument : Component, IBackHandler
{
    public GameObject[] keys = Array.Empty<GameObject>();

    [NotCopied] PointerStroke stroke;
    [NotCopied] StrikeRule mouse;
    [NotCopied] readonly Dictionary<int, StrikeRule> fingers = new();
    [NotCopied] int last = -1;
    [NotCopied] Headroom headroom = null!;
    [NotCopied] float[] levels = Array.Empty<float>();

    /// <summary>The key played last, by any finger; none before the first.</summary>
    public GameObject? currentKey => last >= 0 ? keys[last] : null;

    protected override void Start()
    {
        SixteenTenShift();
        headroom = new Headroom(keys.Length);
        levels = keys.Select(k => k.GetComponent<AudioSource>()?.Volume ?? 1f).ToArray();
    }

    // On 16:10 screens the eight keys and the instrument's body move a little left and shrink.
    void SixteenTenShift()
    {
        if (MathF.Abs(Screen.Aspect - 1.6f) >= 0.1f || keys.Length != 8) return;
        Log.Info("drum");
        var image = GameObject.Find("Image");
        if (image != null)
        {
            image.Transform.LocalScale = new Vector3(0.98f, 0.97f, 0.97f);
            MoveLeft(image.Transform, 50);
        }
        else Log.Warning("instrument: no object Image");
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Transform.LocalScale = new Vector3(0.97f, 0.97f, 0.97f);
            MoveLeft(keys[i].Transform, i == 0 ? 55 : 60);
        }
    }

    static void MoveLeft(Transform t, float units)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X - units, p.Y, 0);
    }

    protected override void Update()
    {
        int touches = Pointer.TouchCount;
        if (touches > 0) ReadFingers(touches);
        else
        {
            fingers.Clear();
            ReadMouse();
        }
        TypingKeys.Read(this, static (instrument, typed) => instrument.Type(typed));
        headroom.Update(Time.Seconds);
    }

    // A key of the computer strikes the key at its place in its row, as a tap would.
    void Type(TypedKey typed)
    {
        if (typed.Down && keys.Length > 0) Strike(typed.Over(keys.Length), StrokeStep.Press, -1);
    }

    // Every finger on the screen plays as one finger alone would, each with its own strike rule.
    void ReadFingers(int touches)
    {
        for (int i = 0; i < touches; i++)
        {
            var touch = Pointer.GetTouch(i);
            var step = touch.Phase switch
            {
                TouchPhase.Began => StrokeStep.Press,
                TouchPhase.Ended or TouchPhase.Canceled => StrokeStep.Release,
                _ => StrokeStep.Slide,
            };
            ref var rule = ref CollectionsMarshal.GetValueRefOrAddDefault(fingers, touch.FingerId, out _);
            int before = rule.Last;
            int struck = rule.Next(step, step == StrokeStep.Release ? -1 : KeyAt(touch.Position));
            if (step == StrokeStep.Release) fingers.Remove(touch.FingerId);
            if (struck >= 0) Strike(struck, step, before);
        }
        stroke = default;
    }

    // The mouse (with no finger down): a press on the frame its button goes down.
    void ReadMouse()
    {
        var pointer = Pointer.Pressed;
        var step = stroke.Next(pointer);
        int under = pointer.Present ? KeyAt(pointer.Position) : -1;
        int before = mouse.Last;
        int struck = mouse.Next(step, under);
        if (struck >= 0) Strike(struck, step, before);
    }

    // The key played last and the one this finger left go back to "Idle", unless another finger holds it.
    void Strike(int key, StrokeStep step, int fingersKeyBefore)
    {
        Settle(last, key);
        if (fingersKeyBefore != last) Settle(fingersKeyBefore, key);
        last = key;
        if (step == StrokeStep.Press) Log.Info("按键" + key + "...");
        PlayKey(key);
    }

    void Settle(int key, int struck)
    {
        if (key < 0 || key == struck) return;
        foreach (var rule in fingers.Values)
            if (rule.Holds(key)) return;
        PlayState(keys[key], "Idle");
    }

    int KeyAt(Vector2 screen)
    {
        var hit = Pointer.HitAt(screen)?.GameObject;
        return hit == null ? -1 : Array.IndexOf(keys, hit);
    }

    // Several keys at once share one gain, so pads struck together never clip.
    void PlayKey(int i)
    {
        var key = keys[i];
        PlayState(key, "Clicked");
        var source = key.GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Warning("instrument: no sound on " + key.Name);
            return;
        }
        headroom.Start(i, source, levels[i], Time.Seconds);
    }

    static void PlayState(GameObject key, string state) => key.GetComponent<Animator>()?.Play(state);

    /// <summary>The back button and Back: the click, and the menu at once.</summary>
    public void GoBack()
    {
        SoundService.Click();
        TableBack.Leave();
    }

    void IBackHandler.OnBack() => GoBack();
}
