using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The app's one "sound on" switch, read from the stored "MUSIC" once and kept in memory:
/// 1 on, 0 off, absent until a sound toggle has shown once. Everything that asks whether a
/// sound may play asks here; only <see cref="Set"/> writes the store.
/// </summary>
public static class SoundSwitch
{
    public const string Key = "MUSIC";

    static bool loaded;
    static int? value;

    static int? Value
    {
        get
        {
            if (!loaded)
            {
                value = Prefs.HasKey(Key) ? Prefs.GetInt(Key) : null;
                loaded = true;
            }
            return value;
        }
    }

    /// <summary>Clicks and effects play only while the switch is exactly on; a switch never set is not on.</summary>
    public static bool EffectsOn => Value == 1;

    /// <summary>The music is silenced only by a switch set off; before any is set it plays.</summary>
    public static bool MusicMuted => Value == 0;

    /// <summary>The switch has been stored at least once.</summary>
    public static bool IsSet => Value != null;

    /// <summary>Sets and stores the switch.</summary>
    public static void Set(bool on)
    {
        value = on ? 1 : 0;
        loaded = true;
        Prefs.SetInt(Key, value.Value);
    }
}
