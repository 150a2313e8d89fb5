using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;

namespace Playroom.Desktop.Tests;

/// <summary>The real program, driven by a script, solves a four-piece jigsaw from the menu.</summary>
public sealed class JigsawWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    const int Width = 1280, Height = 720, Seed = 7, MoveSteps = 10;

    [SkippableFact]
    public void A_script_solves_a_four_piece_jigsaw_from_the_menu_and_reaches_the_victory_scene()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var shot = Path.Combine(program.NewFolder(), "victory.png");
        var run = ScriptPlan.Replay(program, Plan(), Width, Height, Seed, shot);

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
        using var plan = new ScriptPlan(Width, Height, Seed);
        var t = plan.Host;

        plan.Wait(1f);
        plan.Tap("NextPage");
        plan.Wait(1f);
        plan.Tap("ChoseNextScene2");
        plan.Wait(1.5f);
        plan.Tap("GoLevelSelect1");
        plan.Wait(1.5f);
        plan.Tap("GoGamePage");
        plan.Wait(2f);

        var m = PuzzleModule.Instance ?? throw new InvalidOperationException("no board");
        Assert.Equal(4, m.nParts);
        for (int placed = 0; placed < m.nParts; placed++)
        {
            int p = m.randomOrder.First(i => !PuzzleModule.partList.Contains(m.Parts[i].GameObject.Name));
            var piece = m.Parts[p].GameObject;
            var grab = t.ScreenPointInsideSprite(piece);
            var drop = t.ScreenPointOf(m.PartsPositions[p]) + new Vector2(250, 0);
            plan.Drag(grab, drop, MoveSteps);
            Assert.Contains(piece.Name, PuzzleModule.partList);
            plan.Wait(1f);
        }
        plan.Wait(1.5f);
        Assert.Equal("Vectory", SceneManager.ActiveSceneName);
        return plan.Script;
    }
}
