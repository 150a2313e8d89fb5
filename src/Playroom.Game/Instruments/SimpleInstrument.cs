using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;

namespace Playroom.Game.Instruments;

/// <summary>
/// An instrument of a few keys (the drum's pads, the xylophone's bars): a key sounds and plays
/// its press when tapped or when a finger slides onto it.
/// </summary>
public class SimpleInstrument : Component, IBackHandler
{
    public GameObject[] keys = Array.Empty<GameObject>();

    [NotCopied] PointerStroke stroke;
    [NotCopied] StrikeRule strikes;

    /// <summary>The key played last; none before the first.</summary>
    public GameObject? currentKey => strikes.Last >= 0 ? keys[strikes.Last] : null;

    protected override void Start() => SixteenTenShift();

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
        var pointer = Pointer.Pressed;
        var step = stroke.Next(pointer);
        int under = pointer.Present ? KeyAt(pointer.Position) : -1;
        var before = currentKey;
        int struck = strikes.Next(step, under);
        if (struck < 0) return;
        if (before != null) PlayState(before, "Idle");
        if (step == StrokeStep.Press) Log.Info("按键" + struck + "...");
        PlayKey(keys[struck]);
    }

    int KeyAt(Vector2 screen)
    {
        var hit = Pointer.HitAt(screen)?.GameObject;
        return hit == null ? -1 : Array.IndexOf(keys, hit);
    }

    static void PlayKey(GameObject key)
    {
        PlayState(key, "Clicked");
        var source = key.GetComponent<AudioSource>();
        if (source != null) source.Play();
        else Log.Warning("instrument: no sound on " + key.Name);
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
