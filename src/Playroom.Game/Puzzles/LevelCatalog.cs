using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The level catalogue of the running scene: one album per theme of each mode. Theme t and
/// level l (both from 1) are entries t − 1 and l − 1.
/// </summary>
public sealed class LevelCatalog : Component
{
    public static LevelCatalog? Instance;

    public List<ColorBlockTheme> ColorBlockAlbums = new();
    public List<ClassicTheme> ClassicAlbums = new();

    static GameChoice P => GameChoice.sharedConfig;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Number of levels of a theme of a mode; -1 when the mode has no such theme.</summary>
    public int LevelCount(PuzzleMode mode, int theme)
    {
        int count = mode switch
        {
            PuzzleMode.ColorBlock => ColorBlockAlbums.Count,
            PuzzleMode.Classic => ClassicAlbums.Count,
            _ => 0,
        };
        if (theme < 1 || theme > count) return -1;
        return mode == PuzzleMode.ColorBlock ? ColorBlockAlbums[theme - 1].Levels.Count : ClassicAlbums[theme - 1].Levels.Count;
    }

    /// <summary>The color-block level of the current theme and level, or null (logged).</summary>
    public ColorBlockLevel? CurrentColorBlockLevel()
    {
        int i = CurrentIndex(PuzzleMode.ColorBlock);
        return i < 0 ? null : ColorBlockAlbums[P.CurrentTheme - 1].Levels[i];
    }

    /// <summary>The classic level of the current theme and level, or null (logged).</summary>
    public ClassicLevel? CurrentClassicLevel()
    {
        int i = CurrentIndex(PuzzleMode.Classic);
        return i < 0 ? null : ClassicAlbums[P.CurrentTheme - 1].Levels[i];
    }

    /// <summary>
    /// Index of the current level in its theme. Themes differ in size, so a level number left
    /// over from a bigger theme is brought back to this theme's last level.
    /// </summary>
    int CurrentIndex(PuzzleMode mode)
    {
        int n = LevelCount(mode, P.CurrentTheme);
        if (n <= 0)
        {
            Log.Warning($"level catalogue: {mode} theme {P.CurrentTheme} has no levels");
            return -1;
        }
        if (P.CurrentLevel > n)
        {
            Log.Info($"level {P.CurrentLevel} is beyond the {n} levels of theme {P.CurrentTheme}; taking level {n}");
            P.CurrentLevel = n;
        }
        else if (P.CurrentLevel < 1) P.CurrentLevel = 1;
        return P.CurrentLevel - 1;
    }
}
