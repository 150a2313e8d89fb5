/*
 * Plays each catalogue level as a child would: find a waiting piece, grab it, drag it to its
 * solved place, and repeat until the closing scene appears. Levels reads the test cases straight
 * from catalog.json, and EveryLevelCanBeFinished runs each on its own host through the helpers of
 * PuzzleFixtures.
 */
using System.Text.Json;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Puzzles;

/// <summary>Every level of the shipped catalogue, played to the end with the mouse.</summary>
public class PlayThroughTests
{
    public static IEnumerable<object[]> Levels()
    {
        var file = Path.Combine(AssetsRoot(), "puzzle", "catalog.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var (member, mode) in new[] { ("colorBlock", PuzzleMode.ColorBlock), ("classic", PuzzleMode.Classic) })
        {
            int theme = 0;
            foreach (var t in doc.RootElement.GetProperty(member).EnumerateArray())
            {
                // Counted before the cake check, so a skipped theme still uses up its number: with
                // a cake as theme 2, the next theme is 3.
                theme++;
                // The cake's toppings are placed in the cake scene; its own tests play them.
                if (t.TryGetProperty("kind", out var kind) && kind.GetString() == "cake") continue;
                int level = 0;
                foreach (var l in t.GetProperty("levels").EnumerateArray())
                    yield return new object[] { mode, theme, ++level, l.GetProperty("name").GetString()! };
            }
        }
    }

    static string AssetsRoot()
    {
        // Climbs from the test output folder to the nearest parent that contains assets/puzzle, so
        // the depth of the build folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "puzzle"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets/puzzle above the test folder");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelCanBeFinished(PuzzleMode mode, int theme, int level, string name)
    {
        // Half the levels on a 2:1 screen, where the figure shrinks and the column moves out.
        int width = level % 2 == 0 ? 2160 : 1920;
        using var t = Host(out _, width, 1080);
        t.FrameTime = 1f / 30f;
        P.GameMode = mode;
        P.CurrentTheme = theme;
        P.CurrentLevel = level;
        t.Start("GamePage");
        t.StepUntil(() => PuzzleModule.Instance is { PartsInitPositions.Length: > 0 }, 5f);
        var m = Module;
        // Ties the numbers counted from the JSON to the level the game opened; if the two
        // numberings drift apart, the name gives it away.
        Assert.True(t.TryFind(name + "Puzzle") != null, $"no puzzle object for {name}");
        int pieces = m.nParts;
        Assert.InRange(pieces, mode == PuzzleMode.Classic ? 4 : 3, mode == PuzzleMode.Classic ? 16 : 14);
        for (int placed = 0; placed < pieces; placed++)
        {
            // First throws when no piece of the current block is loose, so after a block's last
            // piece the module has this time to move colorIndex and blocks on. With colorIndex 3
            // and a block of 3, the candidates are pieces 3, 4 and 5.
            t.Advance(0.55f);
            // The loose piece in the first waiting slot, where the child finds it.
            int p = mode == PuzzleMode.Classic
                ? m.randomOrder.First(i => !Placed(m.Parts[i].Name))
                : Enumerable.Range(m.colorIndex, m.blocksArray[m.blocks]).First(i => !Placed(m.Parts[i].Name));
            var piece = m.Parts[p].GameObject;
            var grab = GrabPoint(t, piece);
            Assert.True(grab.X > 0 && grab.X < width && grab.Y is > 0 and < 1080, $"{name}: {piece.Name} waits off the screen at {grab}");
            // The piece must be what the pointer hits here; if another collider lay on top, the
            // drag would take hold of the wrong object.
            Assert.Same(piece, t.ColliderAtScreen(grab)?.GameObject);
            DragTo(t, piece, m.PartsPositions[p]);
            Assert.True(Placed(piece.Name), $"{name}: {piece.Name} did not snap");
        }
        t.Advance(0.6f);
        Assert.Equal("Vectory", SceneManager.ActiveSceneName);
    }
}
