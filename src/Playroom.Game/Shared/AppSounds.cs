using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The sound calls of the folders that have not moved onto <see cref="SoundService"/> yet,
/// each forwarding to it. It goes once its last caller has moved.
/// </summary>
public sealed class AppSounds
{
    static readonly AppSounds Forwarder = new();

    AppSounds() { }

    /// <summary>Non-null while a sound service is live.</summary>
    public static AppSounds? instance => SoundService.Clips != null ? Forwarder : null;

    public AudioClip? win => SoundService.Clips?.finish;

    public void ButtonSFX() => SoundService.Click();
    public void PlayPoppingBubbleSFX() => SoundService.PoppingBubble();
    public void BubbleSFX() => SoundService.Bubble();
    public void RocketSFX() => SoundService.Rocket();
    public void PlayFinishSFX() => SoundService.Finish();
    public void ExplodeSFX() => SoundService.Explode();
    public void JigsawSFX(string path) => SoundService.Effect(path);
    public void BlocksSFX(string path) => SoundService.EffectOrLog(path);
}

/// <summary>
/// The music calls of the folders that have not moved yet. The scene flow pauses and resumes
/// the menu music now, so the two calls do nothing; the music source is <see cref="SoundService.Music"/>.
/// </summary>
public sealed class AppSoundSources
{
    static readonly AppSoundSources Forwarder = new();

    AppSoundSources() { }

    public static AppSoundSources? instance => SoundService.Clips != null ? Forwarder : null;

    public AudioSource MusicAudioSource() => SoundService.Music!;
    public AudioSource SFXAudioSource() => SoundService.Effects!;

    public static void PauseMusicUnlessMuted() { }
    public static void PlayMusicUnlessMuted() { }
}

public static class OldSoundNamesExtensions
{
    public static bool Exists(this AppSounds? sounds) => sounds != null;
    public static bool Exists(this AppSoundSources? sources) => sources != null;
}
