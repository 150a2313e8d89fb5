using Playroom.Engine;

namespace Playroom.Game.Tessary;

/// <summary>The app-wide sound service's sources.</summary>
public sealed class AudioSources : SoundSources<AudioSources>
{
    /// <summary>Stores the music at 0.1 and the effects at 1.0, then applies the stored values.</summary>
    public override void SetUpVolumeValues()
    {
        Prefs.SetFloat(musicAudioSourceVolumeKey, 0.1f);
        Prefs.SetFloat(sfxAudioSourceVolumeKey, 1.0f);
        ApplyStoredVolumes();
    }
}
