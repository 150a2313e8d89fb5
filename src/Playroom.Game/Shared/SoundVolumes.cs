using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The grown-up's two volumes, each a level from 0 (silent) to 1 (full): the music (the menu
/// music and every source in <see cref="MusicGroup"/>) and the effects (every other sound: clicks,
/// effects, the instruments' notes, the voices). Stored as "musicVolume" and "effectsVolume" by
/// the parents' corner; PLAYROOM_MUSIC_VOLUME / PLAYROOM_EFFECTS_VOLUME or the same names in the
/// settings file fix them. They scale what the sound switch lets through; the switch still
/// turns sound off.
/// </summary>
public static class SoundVolumes
{
    /// <summary>The mixer group of music; every source not put in it follows the effects volume.</summary>
    public const string MusicGroup = "music";

    public const string MusicKey = "musicVolume";
    public const string EffectsKey = "effectsVolume";
    public const string MusicVariable = "PLAYROOM_MUSIC_VOLUME";
    public const string EffectsVariable = "PLAYROOM_EFFECTS_VOLUME";

    // Read once per run and kept; a change goes through a Store.
    static float? music, effects;

    public static float Music => music ??= Resolve(MusicKey, MusicVariable);
    public static float Effects => effects ??= Resolve(EffectsKey, EffectsVariable);

    /// <summary>Where a setting outside the program fixes the music volume, or null.</summary>
    public static string? MusicFixedBy => FixedBy(MusicKey, MusicVariable);
    public static string? EffectsFixedBy => FixedBy(EffectsKey, EffectsVariable);

    /// <summary>The gain of a level: its square, so equal steps of the level sound like equal steps.</summary>
    public static float Gain(float level) => level * level;

    /// <summary>Gives the run's mixer both volumes (the scene flow at every scene start, and after a change).</summary>
    public static void Apply()
    {
        if (Runtime.Current is not { } runtime) return;
        runtime.Audio.SetGroupVolume(MusicGroup, Gain(Music));
        runtime.Audio.SetGroupVolume(AudioMixer.DefaultGroup, Gain(Effects));
    }

    /// <summary>The parents' corner's music level: stored, and heard at once unless a setting fixes it.</summary>
    public static void StoreMusic(float level)
    {
        var v = Store(MusicKey, level);
        if (MusicFixedBy == null) music = v;
        Apply();
    }

    public static void StoreEffects(float level)
    {
        var v = Store(EffectsKey, level);
        if (EffectsFixedBy == null) effects = v;
        Apply();
    }

    static float Store(string key, float level)
    {
        var v = float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;
        Prefs.SetFloat(key, v);
        return v;
    }

    static string? FixedBy(string key, string variable)
        => Settings.Override(variable, key) is { } o && Parse(o.Value) != null ? o.Source : null;

    static float Resolve(string key, string variable)
    {
        if (Settings.Override(variable, key) is { } o)
        {
            if (Parse(o.Value) is { } fixedLevel) return fixedLevel;
            Log.Warning($"setting {key} \"{o.Value}\" is not a volume from 0 to 1; the stored volume is used");
        }
        if (Runtime.Current == null || !Prefs.HasKey(key)) return 1f;
        var stored = Prefs.GetFloat(key, 1f);
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
    }

    static float? Parse(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0 && v <= 1 ? v : null;
}
