using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Cartoons;

/// <summary>
/// Everything the cartoon theatre takes from the rest of the program: the sound service (its
/// click, its switch, the menu music that waits while a cartoon plays), the way back that the
/// scene flow's row gives (the picker leads to the menu) and the language voices speak. Kept in
/// one place so the theatre stays its own.
/// </summary>
internal static class CartoonServices
{
    /// <summary>The click of every press.</summary>
    public static void Click() => SoundService.Click();

    /// <summary>The click as loud as it plays (its clip's loudest sample at the effects' volume) and its length.</summary>
    public static (float Peak, float Seconds) ClickLevel()
    {
        if (SoundService.ClickClip is not { } clip || !SoundSwitch.EffectsOn) return (0f, 0f);
        float volume = SoundService.Effects?.Volume ?? SoundService.EffectsVolume;
        return (volume * CartoonSoundtrack.PeakOf(clip), clip.Length);
    }

    /// <summary>Whether the sound switch is on: off, the cartoons play silent like every other game.</summary>
    public static bool SoundOn => !SoundSwitch.MusicMuted;

    /// <summary>A cartoon starts: the menu's music waits where it is.</summary>
    public static void PauseMenuMusic() => SoundService.MenuMusicWaits();

    /// <summary>A cartoon is over: the menu's music goes on from where it waited.</summary>
    public static void ResumeMenuMusic() => SoundService.MenuMusicGoesOn();

    /// <summary>From the picker to where Back leads from it (the menu).</summary>
    public static void GoToMenu() => TableBack.Leave();

    /// <summary>The narrator's language: "zh", "en" or "es".</summary>
    public static string LanguageCode() => VoiceLanguage.Code();
}
