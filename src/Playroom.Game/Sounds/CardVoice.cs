using System.Collections;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Sounds;

/// <summary>
/// The cards' own player: one card sounds at a time. A new card, or any button of the page,
/// cuts the one still sounding (the mixer fades a stopped clip out over a few milliseconds), so
/// quick taps never pile up into a roar; an animal's call follows its name at once.
/// </summary>
public sealed class CardVoice : Component
{
    [NotCopied] AudioSource? source;
    [NotCopied] Coroutine? follow;

    AudioSource Source => source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>True while a card's sound (its name or its call) is heard or still to come.</summary>
    public bool Sounding => follow != null || Source.IsPlaying;

    /// <summary>
    /// Plays the clip at <paramref name="path"/> (a missing one logs "music is null") and then the
    /// call at <paramref name="callPath"/>, if any; nothing while sound is off.
    /// </summary>
    public void Say(string path, string? callPath)
    {
        Hush();
        var first = Resources.Load<AudioClip>(path);
        if (first == null) Log.Info("music is null");
        var call = callPath == null ? null : Resources.Load<AudioClip>(callPath);
        if (callPath != null && call == null) Log.Warning("sounds: no call " + callPath);
        if (!SoundSwitch.EffectsOn) return;
        Source.Volume = SoundService.Effects?.Volume ?? SoundService.EffectsVolume;
        Play(first);
        if (call == null) return;
        if (Source.IsPlaying) follow = StartCoroutine(Follow(call));
        else Play(call);
    }

    /// <summary>Stops what a card is saying, and its call to come.</summary>
    public void Hush()
    {
        if (follow != null) StopCoroutine(follow);
        follow = null;
        if (source != null) source.Stop();
    }

    // The call starts on the frame after the name has ended, whatever the frame rate.
    IEnumerator Follow(AudioClip call)
    {
        while (Source.IsPlaying) yield return null;
        follow = null;
        Play(call);
    }

    void Play(AudioClip? clip)
    {
        if (clip == null) return;
        Source.Clip = clip;
        Source.Play();
    }
}
