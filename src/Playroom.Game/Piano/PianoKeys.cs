using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Piano;

/// <summary>
/// The piano's eleven keys under the screen's pointer: a slide onto another key plays it,
/// a release lets the key up, and a new press is handed back to the piano, which decides
/// what it does. Keys of the computer hold keys down too. Also the keys' pictures ("Pressed",
/// "PressUp" and the song's "press" and "release" triggers), their sounds, and which key plays
/// a pitch.
/// </summary>
public sealed class PianoKeys
{
    const string PressTrigger = "press";
    const string ReleaseTrigger = "release";

    /// <summary>Pitch codes in key order, low sol to high do.</summary>
    public static readonly int[] Pitches = { -5, -6, -7, 1, 2, 3, 4, 5, 6, 7, 8 };

    readonly Dictionary<GameObject, AudioSource> sounds = new();
    readonly Dictionary<AudioSource, (int Voice, float Level)> voices = new();
    readonly Headroom headroom;
    readonly Dictionary<int, GameObject> byPitch = new();
    readonly Dictionary<GameObject, int> pitchOf = new();
    readonly Dictionary<GameObject, int> typedHolds = new();
    PointerStroke stroke;

    public PianoKeys(GameObject[] keys, AudioSource[] sources)
    {
        headroom = new Headroom(sources.Length);
        for (int i = 0; i < sources.Length; i++) voices[sources[i]] = (i, sources[i].Volume);
        for (int i = 0; i < keys.Length; i++)
        {
            if (i < sources.Length) sounds[keys[i]] = sources[i];
            else Log.Error($"piano: no audio source for key {i}");
        }
        for (int i = 0; i < Pitches.Length && i < keys.Length; i++)
        {
            byPitch[Pitches[i]] = keys[i];
            pitchOf[keys[i]] = Pitches[i];
        }
    }

    /// <summary>The key under the finger, or the key the song pressed last.</summary>
    public GameObject? Current { get; private set; }

    public static bool IsKey(GameObject? go) => go != null && go.Name.StartsWith("Key", StringComparison.Ordinal);

    /// <summary>
    /// This frame's pointer: slides and releases are played here; a new press returns what
    /// it hit (null for nothing, or for no new press).
    /// </summary>
    public GameObject? Read()
    {
        var pointer = Pointer.Pressed;
        switch (stroke.Next(pointer))
        {
            case StrokeStep.Press:
                return Pointer.HitAt(pointer.Position)?.GameObject;
            case StrokeStep.Slide:
                Slide(pointer.Position);
                break;
            case StrokeStep.Release:
                LetUp();
                break;
        }
        return null;
    }

    // A slide plays whatever key it reaches, in every mode.
    void Slide(Vector2 point)
    {
        var hit = Pointer.HitAt(point)?.GameObject;
        if (!IsKey(hit) || hit == Current) return;
        PressDown(hit!);
        Sound(hit!);
    }

    /// <summary>Shows a key pressed and makes it the current one (the key before comes up).</summary>
    public void PressDown(GameObject key)
    {
        if (Current != null && Current != key && !IsTyped(Current)) PlayState(Current, "PressUp");
        PlayState(key, "Pressed");
        Current = key;
    }

    /// <summary>The current key comes up and none is current.</summary>
    public void LetUp()
    {
        ShowUp();
        Current = null;
    }

    /// <summary>The current key comes up but stays current, so a finger still on it does not strike it again.</summary>
    public void ShowUp()
    {
        if (Current != null && !IsTyped(Current)) PlayState(Current, "PressUp");
    }

    /// <summary>A key of the computer went down on <paramref name="key"/>: it shows pressed while any such key holds it.</summary>
    public void TypeDown(GameObject key)
    {
        typedHolds[key] = typedHolds.GetValueOrDefault(key) + 1;
        PlayState(key, "Pressed");
    }

    /// <summary>A key of the computer that held <paramref name="key"/> came up; the key comes up unless a finger or another such key holds it.</summary>
    public void TypeUp(GameObject key)
    {
        int holds = typedHolds.GetValueOrDefault(key) - 1;
        if (holds < 0) return;
        if (holds > 0)
        {
            typedHolds[key] = holds;
            return;
        }
        typedHolds.Remove(key);
        if (key != Current) PlayState(key, "PressUp");
    }

    bool IsTyped(GameObject key) => typedHolds.ContainsKey(key);

    /// <summary>The song presses a key by itself: the key before springs up, this one goes down and sounds.</summary>
    public void SongPress(GameObject key)
    {
        if (Current != null) Current.GetComponent<Animator>()?.SetTrigger(ReleaseTrigger);
        Current = key;
        key.GetComponent<Animator>()?.SetTrigger(PressTrigger);
        Sound(key);
    }

    /// <summary>Sounds a key at its own level, with the frame's other new notes (in <see cref="Mix"/>).</summary>
    public void Sound(GameObject key)
    {
        if (!sounds.TryGetValue(key, out var source))
        {
            Log.Warning("piano: no sound for " + key.Name);
            return;
        }
        var (voice, level) = voices[source];
        headroom.Start(voice, source, level, Time.Seconds);
    }

    /// <summary>Once a frame, after the presses: the keys' one gain follows the notes ringing (many keys at once never clip), and the new notes start.</summary>
    public void Mix() => headroom.Update(Time.Seconds);

    public GameObject? KeyOf(int pitch)
    {
        if (byPitch.TryGetValue(pitch, out var key)) return key;
        Log.Warning("piano: no key for pitch " + pitch);
        return null;
    }

    /// <summary>The pitch code a key plays; 0 for an object that is not one of the keys.</summary>
    public int PitchOf(GameObject key) => pitchOf.GetValueOrDefault(key);

    /// <summary>
    /// Plays a key's state by name. A state asked for by name wins over a trigger the song
    /// clock set in the same step, so the last key of a song does not spring back down.
    /// </summary>
    static void PlayState(GameObject key, string state)
    {
        var animator = key.GetComponent<Animator>();
        if (animator == null) return;
        if (animator.IsTriggerSet(PressTrigger)) animator.ResetTrigger(PressTrigger);
        if (animator.IsTriggerSet(ReleaseTrigger)) animator.ResetTrigger(ReleaseTrigger);
        animator.Play(state);
    }
}
