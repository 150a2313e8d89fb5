using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Tracing;

/// <summary>
/// What the tracing book takes from the rest of the program, in one place: the sound service
/// (its click and its effects; the menu's soft music plays on through the book, as the scene
/// flow's rows say), the language the names are said in, and the way between its two screens and
/// back (Back itself is the flow's: the glyph's row leads to the book, the book's to the menu).
/// Nothing else in this folder touches the other games' classes.
/// </summary>
public static class TracingShell
{
    public const string BookScene = SceneName.Tracing;
    public const string GlyphScene = SceneName.TracingGlyph;

    /// <summary>The click every button makes.</summary>
    public static void Click() => EffectVoices.Play(SoundService.ClickClip);

    /// <summary>An effect or a voice, on the screen's effect voices, heard only while sound is on.</summary>
    public static void Play(AudioClip? clip) => EffectVoices.Play(clip);

    /// <summary>The language the names are said in ("zh", "en" or "es").</summary>
    public static string LanguageCode() => VoiceLanguage.Code();

    public static void Open(string scene) => SceneManager.LoadSceneAsync(scene);

    /// <summary>Where the back button leads: where Back leads from the screen showing.</summary>
    public static void Back() => SceneManager.LoadSceneAsync(TableBack.Scene);
}
