using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// What the tracing book takes from the rest of the program, in one place: the app-wide sound
/// service (its click and its effects source; the menu's soft music plays on through the book),
/// the family's language, the Back key and the scene changes. Nothing else in this folder touches the other games' classes.
/// </summary>
public static class TracingShell
{
    public const string MenuScene = "Menu";
    public const string BookScene = "Tracing";
    public const string GlyphScene = "TracingGlyph";

    /// <summary>Every scene that can start the program carries the sound service; only the first one made stays.</summary>
    public static void EnsureSoundService() => SceneKit.SoundService();

    /// <summary>The click every button makes.</summary>
    public static void Click()
    {
        if (Tessary.AudioClips.instance.Exists()) Tessary.AudioClips.instance!.ButtonSFX();
    }

    /// <summary>An effect or a voice, on the effects source, heard only while the sound switch is on.</summary>
    public static void Play(AudioClip? clip)
    {
        if (clip != null && Tessary.AudioSources.instance.Exists()) Tessary.AudioSources.instance!.PlaySFXClip(clip, false);
    }

    /// <summary>The language the names are said in, as a code ("zh", "en"; more as the program learns them).</summary>
    public static string LanguageCode() => Language.Resolve().Chinese ? "zh" : "en";

    public static void Open(string scene) => SceneManager.LoadSceneAsync(scene);

    /// <summary>The Back key as a screen sees it: a key still held from the screen before is not a new press.</summary>
    public sealed class BackKey
    {
        BackKeyPress press;

        public void Begin() => press.Begin();

        public bool Pressed() => press.Pressed();
    }
}
