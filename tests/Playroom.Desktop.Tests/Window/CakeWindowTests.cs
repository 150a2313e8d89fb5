using System.Globalization;
using System.Numerics;
using System.Text;
using Playroom.Engine;
using Playroom.Game;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>The real program, driven by a script, decorates a cake from the menu to the victory scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class CakeWindowTests(DesktopProgram program)
{
    const int Width = 1280, Height = 800, Seed = 5, MoveSteps = 8;

    [SkippableFact]
    public void A_script_decorates_a_cake_from_the_menu_and_reaches_the_victory_scene()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var script = Plan();
        var dir = program.NewFolder();
        var file = Path.Combine(dir, "cake.txt");
        var shot = Path.Combine(dir, "victory.png");
        File.WriteAllText(file, script + $"screenshot {shot}\nquit\n");

        var run = program.Run("--size", $"{Width}x{Height}", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--input", file, "--data-dir", Path.Combine(dir, "data"));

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
        Tap("ChoseNextScene5");
        Wait(1.5f);
        Assert.Equal("CakePage", SceneManager.ActiveSceneName);
        Tap("Select2");
        Wait(6.5f);
        Tap("BigSoother3");
        Wait(6f);

        var b = SceneBlocks.Instance ?? throw new InvalidOperationException("no toppings");
        for (int n = 0; n < b.nParts; n++)
        {
            int piece = Enumerable.Range(b.colorIndex, b.blocksArray[b.blocks]).First(k => k < b.nParts && !SceneBlocks.partList.Contains(b.Parts[k].Name));
            int place = Enumerable.Range(0, b.nParts).First(i => SceneBlocks.Kind(b.Parts[i].Name) == SceneBlocks.Kind(b.Parts[piece].Name) && !b.partContainer.Contains(b.Parts[i].Name));
            var grab = Round(t.ScreenPointInsideSprite(b.Parts[piece].GameObject));
            var drop = Round(t.ScreenPointOf(b.PartsPositions[place]) + new Vector2(250, 0));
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
            Assert.Contains(b.Parts[piece].Name, SceneBlocks.partList);
            Wait(0.8f);
        }
        Wait(1.5f);
        Assert.Equal("Vectory", SceneManager.ActiveSceneName);
        return sb.ToString();
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    static string Line(string command, Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{command} {p.X},{p.Y}\n");
}
