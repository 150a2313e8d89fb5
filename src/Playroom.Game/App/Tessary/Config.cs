using Playroom.Engine;

namespace Playroom.Game.Tessary;

/// <summary>
/// The puzzle family's current choice; never stored, every launch starts from the defaults.
/// The labels' language comes from the settings or the system locale.
/// </summary>
public sealed class Config
{
    static Config? shared;

    public static Config sharedConfig => shared ??= Create();

    static Config Create()
    {
        var (chinese, why) = Language.Resolve();
        Log.Info($"language: {(chinese ? "zh" : "en")} ({why})");
        return new Config { isChinese = chinese };
    }

    public bool isChinese;
    public int CurrentTheme = 1;
    public int CurrentLevel = 1;
    public int NLevelsInTheme = 10;
    public GameMode GameMode = GameMode.Classic;

    internal static void ResetStatics() => shared = null;
}
