using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.FreeDrawing.FreeDrawFixture;

namespace Playroom.Game.Tests.FreeDrawing;

public class FreeDrawKeptTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("playroom-freedraw-kept-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    TestHost Open()
    {
        var t = GameHost.Create(out _, 1920, 1080, dataDirectory: data);
        Prefs.SetInt("MUSIC", 1);
        t.Start("FreeDraw/FreeDraw");
        t.Step(2);
        return t;
    }

    static string Picture(TestHost t)
        => string.Join("\n", t.History().pool.Take(t.History().pointer + 1).Select(e => e.transform!.GameObject).Select(Describe));

    static string Describe(GameObject go)
    {
        if (go.GetComponent<LineRenderer>() is { } line)
        {
            var points = Enumerable.Range(0, line.PositionCount).Select(i => line.GetPosition(i).ToString("F3", null));
            return $"line {line.SortingOrder} {line.StartWidth:F3} {line.ColorGradient.Evaluate(0.5f)} {line.Material?.MainTexture?.Name} drips {go.Transform.ChildCount} {string.Join(" ", points)}";
        }
        var stamp = go.GetComponent<SpriteRenderer>()!;
        return $"stamp {stamp.SortingOrder} {stamp.Sprite?.Name} {go.Transform.Position:F3} {go.Transform.LocalEulerAngles.Z:F1}";
    }

    [Theory]
    [InlineData("scene change")]
    [InlineData("quit")]
    public void StrokesAndStampsAreThereAgainOnTheNextVisit(string leave)
    {
        string drawn;
        using (var t = Open())
        {
            t.Click("ToolMarker");
            t.StrokeRight(Centre + new Vector2(-300, 100), steps: 30, pixels: 15);
            t.Click("ToolCrayon");
            t.StrokeRight(Centre + new Vector2(-300, -100), steps: 12);
            t.Click("ToolStamp");
            t.ClickShown("Content3");
            t.Click(Centre + new Vector2(200, 0));
            t.Click("ToolPencil");
            t.StrokeRight(Centre + new Vector2(-300, -300), steps: 8);
            t.Click("UndoButton");   // an undone stroke is not part of the picture
            t.Step(30);
            drawn = Picture(t);
            Assert.Equal(3, t.History().pointer + 1);
            if (leave == "quit") t.Runtime.Shutdown();
            else
            {
                SceneManager.LoadScene("Menu");
                t.Step(2);
            }
        }
        using var again = Open();
        Assert.Equal(drawn, Picture(again));
        // Each is an undoable step again, and the next stroke goes on top.
        again.Click("UndoButton");
        Assert.Equal(1, again.History().pointer);
        again.Click("RedoButton");
        again.Click("ToolPencil");
        again.StrokeRight(Centre, steps: 5);
        Assert.Equal(4, again.History().pool.Count);
        Assert.True(again.History().pool[^1].sortingOrder > again.History().pool[^2].sortingOrder);
    }

    [Fact]
    public void TrashClearsTheKeptCopyToo()
    {
        using (var t = Open())
        {
            t.StrokeRight(Centre);
            t.Runtime.Shutdown();
        }
        using (var t = Open())
        {
            Assert.Single(t.History().pool);
            t.Click("TrashButton");
            t.Click("YesButton");
            t.Step();
            Assert.False(File.Exists(Path.Combine(data, KeptDrawing.Folder, FreeDrawKeeper.FileName)));
            t.Runtime.Shutdown();
        }
        using var again = Open();
        Assert.Empty(again.History().pool);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Version\": 99, \"Lines\": [], \"Stamps\": []}")]
    public void ADamagedKeptDrawingIsSetAsideAndTheSheetStartsBlank(string content)
    {
        var folder = Path.Combine(data, KeptDrawing.Folder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FreeDrawKeeper.FileName), content);
        using var t = Open();
        Assert.Empty(t.History().pool);
        Assert.Contains(t.Logs, l => l.Contains("kept drawing freedraw.json could not be read"));
        Assert.Single(Directory.GetFiles(folder, "freedraw.json.damaged-*"));
    }
}
