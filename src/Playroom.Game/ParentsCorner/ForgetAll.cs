using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Game.Shared;

namespace Playroom.Game.ParentsCorner;

/// <summary>
/// "Forget all drawings and progress": the preference store emptied but for the grown-ups'
/// own settings (sound, volumes, child lock, language), every kept drawing removed, and the
/// coloured pages the process holds back to line art. Saved pictures in the pictures folder
/// are the family's files and stay.
/// </summary>
public static class ForgetAll
{
    /// <summary>The keys that are a grown-up's choice, not the child's work; they survive.</summary>
    static readonly (string Key, char Kind)[] Settings =
    [
        (SoundSwitch.Key, 'i'),
        (SoundVolumes.MusicKey, 'f'),
        (SoundVolumes.EffectsKey, 'f'),
        (ChildLock.Setting, 'i'),
        (Language.Setting, 's'),
    ];

    public static void Run()
    {
        var kept = new List<Action>();
        foreach (var (key, kind) in Settings)
        {
            if (!Prefs.HasKey(key)) continue;
            switch (kind)
            {
                case 'i': { var v = Prefs.GetInt(key); kept.Add(() => Prefs.SetInt(key, v)); break; }
                case 'f': { var v = Prefs.GetFloat(key); kept.Add(() => Prefs.SetFloat(key, v)); break; }
                default: { var v = Prefs.GetString(key); kept.Add(() => Prefs.SetString(key, v)); break; }
            }
        }
        Prefs.DeleteAll();
        foreach (var put in kept) put();
        int drawings = KeptDrawing.DeleteAll();
        if (AlbumLibrary.instance.Exists()) AlbumLibrary.instance!.ForgetAll();
        Prefs.Save();
        Log.Info($"parents' corner: all drawings and progress forgotten ({drawings} kept drawings removed, {kept.Count} settings kept)");
    }
}
