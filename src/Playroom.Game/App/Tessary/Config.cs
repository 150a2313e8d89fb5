namespace Playroom.Game.Tessary;

/// <summary>The puzzle family's current choice; never stored, every launch starts from the defaults.</summary>
public sealed class Config
{
    static Config? shared;

    public static Config sharedConfig => shared ??= new Config();

    public bool isChinese;
    public int CurrentTheme = 1;
    public int CurrentLevel = 1;
    public int NLevelsInTheme = 10;
    public GameMode GameMode = GameMode.Classic;

    internal static void ResetStatics() => shared = null;
}
