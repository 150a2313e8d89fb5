using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Keyboard;

/// <summary>
/// Two voices for every key of the keyboard (the objects "Voices/Key0" … "Key87"), taken in
/// turn, so a key struck again starts a fresh note while the one before it drops to the
/// note-off level and fades. Every voice's volume is its own level times one gain for the
/// whole keyboard, set in <see cref="PolyphonyGain"/>, so the mix of many held notes can be
/// kept under the engine's limiter in this one place.
/// </summary>
public sealed class VoicePool
{
    readonly float[] levels;
    readonly int[] next;

    /// <summary>Makes the voices under <paramref name="parent"/>, each holding <paramref name="clip"/>.</summary>
    public VoicePool(Transform parent, int keys, AudioClip? clip)
    {
        First = new AudioSource[keys];
        Second = new AudioSource[keys];
        levels = new float[2 * keys];
        next = new int[keys];
        var voices = new GameObject("Voices", parent);
        for (int i = 0; i < keys; i++)
        {
            var key = new GameObject("Key" + i.ToString(CultureInfo.InvariantCulture), voices.Transform);
            First[i] = key.AddComponent<AudioSource>();
            Second[i] = key.AddComponent<AudioSource>();
            First[i].Clip = clip;
            Second[i].Clip = clip;
        }
    }

    /// <summary>Each key's first voice.</summary>
    public AudioSource[] First { get; }

    /// <summary>Each key's second voice.</summary>
    public AudioSource[] Second { get; }

    /// <summary>
    /// The gain of the whole keyboard for the number of voices sounding (playing above the
    /// note-off level): 1 whatever the number, until a mix needs headroom.
    /// </summary>
    public Func<int, float> PolyphonyGain { get; set; } = static _ => 1f;

    /// <summary>The gain now applied to every voice.</summary>
    public float Gain { get; private set; } = 1f;

    public void SetClip(AudioClip? clip)
    {
        for (int i = 0; i < First.Length; i++)
        {
            First[i].Clip = clip;
            Second[i].Clip = clip;
        }
    }

    /// <summary>Plays key <paramref name="key"/> on its next voice at <paramref name="rate"/>; the note before drops to <paramref name="offLevel"/>.</summary>
    public void Strike(int key, float rate, float level, float offLevel)
    {
        int which = next[key];
        next[key] = 1 - which;
        var voice = which == 0 ? First[key] : Second[key];
        // The note before last on this key, if it still sounds, is cut.
        if (voice.IsPlaying) voice.Stop();
        voice.Pitch = rate;
        SetLevel(2 * key + which, level);
        SetLevel(2 * key + 1 - which, offLevel);
        voice.Play();
    }

    /// <summary>The key's playing voices drop to <paramref name="offLevel"/>.</summary>
    public void Release(int key, float offLevel)
    {
        if (First[key].IsPlaying) SetLevel(2 * key, offLevel);
        if (Second[key].IsPlaying) SetLevel(2 * key + 1, offLevel);
    }

    /// <summary>Every voice drops to <paramref name="offLevel"/>.</summary>
    public void ReleaseAll(float offLevel)
    {
        for (int v = 0; v < levels.Length; v++) SetLevel(v, offLevel);
    }

    /// <summary>Once a frame: the gain for the voices sounding now, given to every voice.</summary>
    public void Mix(float offLevel)
    {
        int sounding = 0;
        for (int v = 0; v < levels.Length; v++)
            if (levels[v] > offLevel && Voice(v).IsPlaying) sounding++;
        float gain = PolyphonyGain(sounding);
        if (gain == Gain) return;
        Gain = gain;
        for (int v = 0; v < levels.Length; v++) Voice(v).Volume = levels[v] * gain;
    }

    AudioSource Voice(int v) => (v & 1) == 0 ? First[v >> 1] : Second[v >> 1];

    void SetLevel(int v, float level)
    {
        levels[v] = level;
        Voice(v).Volume = level * Gain;
    }
}
