using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The puzzle family's current choice; never stored, every launch starts from the defaults.
/// The labels' language comes from the settings or the system locale.
/// </summary>
public sealed class GameChoice
{
    static GameChoice? shared;

    public static GameChoice sharedConfig => shared ??= Create();

    static GameChoice Create()
    {
        var (code, why) = Language.ResolveCode();
        Log.Info($"language: {code} ({why})");
        return new GameChoice { language = code };
    }

    /// <summary>Whether the program speaks Chinese; setting it chooses Chinese, or English in its place.</summary>
    public bool isChinese
    {
        get => language == "zh";
        set => language = value ? "zh" : language == "zh" ? "en" : language;
    }

    /// <summary>The program's language, the code of its table under texts/ (<see cref="Language.Codes"/>).</summary>
    public string language = "en";
    public int CurrentTheme = 1;
    public int CurrentLevel = 1;
    public int NLevelsInTheme = 10;
    public PuzzleMode GameMode = PuzzleMode.Classic;
}
