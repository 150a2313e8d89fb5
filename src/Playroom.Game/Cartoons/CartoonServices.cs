using Playroom.Engine;

namespace Playroom.Game.Cartoons;

/// <summary>
/// Everything the cartoon theatre takes from the rest of the program: the app-wide sound
/// service (its music, its click, its switch), the Back key, the way to the menu and the
/// family's language. Kept in one place so the theatre stays its own.
/// </summary>
internal static class CartoonServices
{
    public const string MenuScene = "menu";

    /// <summary>Brings the app-wide sound service into a scene that may be the first of the run.</summary>
    public static GameObject SoundService() => SceneKit.SoundService();

    /// <summary>The click of every press.</summary>
    public static void Click()
    {
        var clips = Tessary.AudioClips.instance;
        if (clips.Exists()) clips!.ButtonSFX();
    }

    /// <summary>Whether the sound switch is on: off, the cartoons play silent like every other game.</summary>
    public static bool SoundOn => Prefs.GetInt("MUSIC", 1) == 1;

    static AudioSource? MenuMusic => Tessary.AudioSources.instance.Exists() ? Tessary.AudioSources.instance!.MusicAudioSource() : null;

    /// <summary>A cartoon starts: the menu's music waits where it is.</summary>
    public static void PauseMenuMusic() => Tessary.AudioSources.PauseMusicUnlessMuted();

    /// <summary>A cartoon is over: the menu's music carries on from where it waited (or starts, if it never played).</summary>
    public static void ResumeMenuMusic()
    {
        var m = MenuMusic;
        if (m == null || m.Mute) return;
        m.UnPause();
        if (!m.IsPlaying) Tessary.AudioSources.PlayMusicUnlessMuted();
    }

    public static void GoToMenu() => SceneManager.LoadScene(MenuScene);

    /// <summary>
    /// The narrator's language: "zh", "en" or "es". The labels' setting knows Chinese and
    /// English; a "language" setting (or locale) of Spanish is read here until it knows Spanish too.
    /// </summary>
    public static string LanguageCode()
    {
        var chosen = (Language.Environment(Language.Variable) ?? Settings.GetFromFile(Language.Setting))?.Trim().ToLowerInvariant();
        if (chosen == "es") return "es";
        if (Tessary.Config.sharedConfig.isChinese) return "zh";
        if (chosen == "en") return "en";
        // Any other setting leaves it to the locale, as it does for the labels.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var locale = Language.Environment(name);
            if (string.IsNullOrEmpty(locale)) continue;
            return locale.StartsWith("es", StringComparison.OrdinalIgnoreCase) ? "es" : "en";
        }
        return "en";
    }

    /// <summary>The Back key as a screen sees it: once per press, and not the press still held from the screen before.</summary>
    public struct BackPress
    {
        BackKeyPress press;

        public void Begin() => press.Begin();

        public bool Pressed() => press.Pressed();
    }
}
