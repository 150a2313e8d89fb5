using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Cake;

namespace Playroom.Desktop.Tests;

/// <summary>The real program, driven by a script, decorates a cake from the menu to the victory scene.</summary>
public sealed class CakeWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    const int Width = 1280, Height = 800, Seed = 5, MoveSteps = 8;

    [SkippableFact]
    public void A_script_decorates_a_cake_from_the_menu_and_reaches_the_victory_scene()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var shot = Path.Combine(program.NewFolder(), "victory.png");
        var run = ScriptPlan.Replay(program, Plan(), Width, Height, Seed, shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scene: CakePage", run.Output);
        Assert.Contains("scene: Vectory", run.Output);
        Assert.Contains("放置", run.Output);
        Assert.DoesNotContain("失败，回到原位", run.Output);
        Assert.True(Picture.Load(shot).DistinctColors() > 200);
    }

    /// <summary>
    /// Plays the same steps headlessly with the same seed and window, and writes them as a
    /// script: the cake, the cream, then each topping dragged onto a free place of its kind.
    /// </summary>
    static string Plan()
    {
        using var plan = new ScriptPlan(Width, Height, Seed);
        var t = plan.Host;

        plan.Wait(1f);
        plan.Tap("NextPage");
        plan.Wait(1f);
        plan.Tap("ChoseNextScene5");
        plan.Wait(1.5f);
        Assert.Equal("CakePage", SceneManager.ActiveSceneName);
        plan.Tap("Select2");
        plan.Wait(6.5f);
        plan.Tap("BigSoother3");
        plan.Wait(6f);

        var b = CakeToppings.Instance ?? throw new InvalidOperationException("no toppings");
        for (int n = 0; n < b.nParts; n++)
        {
            int piece = Enumerable.Range(b.colorIndex, b.blocksArray[b.blocks]).First(k => k < b.nParts && !CakeToppings.partList.Contains(b.Parts[k].Name));
            int place = Enumerable.Range(0, b.nParts).First(i => CakeToppings.Kind(b.Parts[i].Name) == CakeToppings.Kind(b.Parts[piece].Name) && !b.partContainer.Contains(b.Parts[i].Name));
            var grab = t.ScreenPointInsideSprite(b.Parts[piece].GameObject);
            var drop = t.ScreenPointOf(b.PartsPositions[place]);
            plan.Drag(grab, drop, MoveSteps);
            Assert.Contains(b.Parts[piece].Name, CakeToppings.partList);
            plan.Wait(0.8f);
        }
        plan.Wait(1.5f);
        Assert.Equal("Vectory", SceneManager.ActiveSceneName);
        return plan.Script;
    }
}
