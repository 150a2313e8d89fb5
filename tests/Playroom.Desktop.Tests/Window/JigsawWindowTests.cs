using System.Globalization;
using System.Numerics;
using System.Text;
using Playroom.Engine;
using Playroom.Game;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>The real program, driven by a script, solves a four-piece jigsaw from the menu.</summary>
[Collection(WindowCollection.Name)]
public sealed class JigsawWindowTests(DesktopProgram program)
{
    const int Width = 1280, Height = 720, Seed = 7, MoveSteps = 10;

    [SkippableFact]
    public void A_script_solves_a_four_piece_jigsaw_from_the_menu_and_reaches_the_victory_scene()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var script = Plan();
        var dir = program.NewFolder();
        var file = Path.Combine(dir, "jigsaw.txt");
        var shot = Path.Combine(dir, "victory.png");
        File.WriteAllText(file, script + $"screenshot {shot}\nquit\n");

        var run = program.Run("--size", $"{Width}x{Height}", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--input", file, "--data-dir", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var scene in new[] { "scene: ThemeSelect", "scene: LevelSelect", "scene: GamePage", "scene: Vectory" })
            Assert.Contains(scene, run.Output);
        Assert.True(Picture.Load(shot).DistinctColors() > 200);
    }

    /// <summary>
    /// Plays the same steps headlessly with the same seed and screen, recording where each
    /// piece waits and where it must be dropped, and writes them as a script. The piece travels
    /// 250 pixels left of the pointer, so the drop point is its solved place plus that.
    /// </summary>
    static string Plan()
    {
        var sb = new StringBuilder();
        GameStatics.EnsureRegistered();
        using var t = new TestHost(Width, Height, Seed);
        SceneCatalog.RegisterAll(t.Runtime);
        HostActivity.Host = new DesktopHost();
        t.Start("Menu");

        void Wait(float seconds)
        {
            t.Advance(seconds);
            sb.Append(CultureInfo.InvariantCulture, $"wait {seconds}s\n");
        }
        void Tap(string name)
        {
            t.Click(name);
            sb.Append($"tap {name}\n");
        }

        Wait(1f);
        Tap("NextPage");
        Wait(1f);
        Tap("ChoseNextScene2");
        Wait(1.5f);
        Tap("GoLevelSelect1");
        Wait(1.5f);
        Tap("GoGamePage");
        Wait(2f);

        var m = PuzzleModule.Instance ?? throw new InvalidOperationException("no board");
        Assert.Equal(4, m.nParts);
        for (int placed = 0; placed < m.nParts; placed++)
        {
            int p = m.randomOrder.First(i => !PuzzleModule.partList.Contains(m.Parts[i].GameObject.Name));
            var piece = m.Parts[p].GameObject;
            var grab = Round(t.ScreenPointInsideSprite(piece));
            var drop = Round(t.ScreenPointOf(m.PartsPositions[p]) + new Vector2(250, 0));
            t.MouseDown(grab);
            t.Step();
            sb.Append(Line("press", grab));
            for (int i = 1; i <= MoveSteps; i++)
            {
                var at = Round(Vector2.Lerp(grab, drop, (float)i / MoveSteps));
                t.MouseMove(at);
                t.Step();
                sb.Append(Line("move", at));
            }
            t.MouseMove(drop);
            t.MouseUp();
            t.Step();
            sb.Append(Line("release", drop));
            Assert.Contains(piece.Name, PuzzleModule.partList);
            Wait(1f);
        }
        Wait(1.5f);
        Assert.Equal("Vectory", SceneManager.ActiveSceneName);
        return sb.ToString();
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    static string Line(string command, Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{command} {p.X},{p.Y}\n");
}
