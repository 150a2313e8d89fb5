using System.Globalization;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Keyboard;

/// <summary>
/// Two voices for every key of the keyboard (the objects "Voices/Key0" … "Key87"), taken in
/// turn, so a key struck again starts a fresh note while the one before it drops to the
/// note-off level and fades. Every voice's volume is its own level times one gain for the
/// whole keyboard, kept by <see cref="Headroom"/>: a lone note keeps its level and ten fingers,
/// a chord or every key of the computer at once stay under the engine's limiter.
/// </summary>
public sealed class VoicePool
{
    readonly int[] next;
    readonly Headroom headroom;

    /// <summary>Makes the voices under <paramref name="parent"/>, each holding <paramref name="clip"/>.</summary>
    public VoicePool(Transform parent, int keys, AudioClip? clip)
    {
        First = new AudioSource[keys];
        Second = new AudioSource[keys];
        next = new int[keys];
        headroom = new Headroom(2 * keys);
        var voices = new GameObject("Voices", parent);
        for (int i = 0; i < keys; i++)
        {
            var key = new GameObject("Key" + i.ToString(CultureInfo.InvariantCulture), voices.Transform);
            First[i] = key.AddComponent<AudioSource>();
            Second[i] = key.AddComponent<AudioSource>();
        }
        SetClip(clip);
    }

    /// <summary>Each key's first voice.</summary>
    public AudioSource[] First { get; }

    /// <summary>Each key's second voice.</summary>
    public AudioSource[] Second { get; }

    /// <summary>The keyboard's gain for the peak its voices would reach at full gain (see <see cref="Headroom.Curve"/>).</summary>
    public Func<float, float> PolyphonyGain
    {
        get => headroom.Curve;
        set => headroom.Curve = value;
    }

    /// <summary>The gain now applied to every voice.</summary>
    public float Gain => headroom.Gain;

    /// <summary>The most the voices can reach together at full gain about <paramref name="now"/>.</summary>
    public float EstimatedPeak(double now) => headroom.EstimatedPeak(now);

    public void SetClip(AudioClip? clip)
    {
        for (int i = 0; i < First.Length; i++)
        {
            First[i].Clip = clip;
            Second[i].Clip = clip;
        }
    }

    /// <summary>
    /// Plays key <paramref name="key"/> on its next voice at <paramref name="rate"/> (it starts
    /// with the frame's other new notes, in <see cref="Mix"/>); the note before drops to
    /// <paramref name="offLevel"/>.
    /// </summary>
    public void Strike(int key, float rate, float level, float offLevel, double now)
    {
        int which = next[key];
        next[key] = 1 - which;
        var voice = which == 0 ? First[key] : Second[key];
        // The note before last on this key, if it still sounds, is cut.
        if (voice.IsPlaying) voice.Stop();
        voice.Pitch = rate;
        headroom.SetLevel(2 * key + 1 - which, offLevel);
        headroom.Start(2 * key + which, voice, level, now);
    }

    /// <summary>The key's playing voices drop to <paramref name="offLevel"/>.</summary>
    public void Release(int key, float offLevel)
    {
        if (First[key].IsPlaying) headroom.SetLevel(2 * key, offLevel);
        if (Second[key].IsPlaying) headroom.SetLevel(2 * key + 1, offLevel);
    }

    /// <summary>Every voice drops to <paramref name="offLevel"/>.</summary>
    public void ReleaseAll(float offLevel)
    {
        for (int v = 0; v < 2 * First.Length; v++) headroom.SetLevel(v, offLevel);
    }

    /// <summary>Once a frame, after the strikes: the gain for the notes sounding now, and the new notes start.</summary>
    public void Mix(double now) => headroom.Update(now);
}
