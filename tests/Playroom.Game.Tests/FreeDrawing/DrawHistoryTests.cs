/*
 * Checks the undo history in two ways: by recording bare objects straight into DrawHistory, and by
 * clicking the real buttons on the screen. The history's pointer is the index of the last step
 * still shown, −1 when there is none; steps after it are undone and wait for Redo. Undo can be
 * tapped while the pointer is at 0 or more, Redo while steps lie beyond it.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Testing;
using static Playroom.Game.Tests.FreeDrawing.FreeDrawFixture;

namespace Playroom.Game.Tests.FreeDrawing;

public class DrawHistoryTests
{
    /// <summary>
    /// Stands in for a drawn object: the renderer gives the history a sorting order to write back,
    /// and order is the value it must remember.
    /// </summary>
    static GameObject Record(DrawHistory h, string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        h.AddToPool(new DrawHistory.Element(DrawHistory.ElementKind.Object, go.Transform, order));
        return go;
    }

    [Fact]
    public void DrawingAfterUndosDestroysTheUndoneStrokes()
    {
        using var t = Start();
        var h = t.History();
        var a = Record(h, "a", 1);
        var b = Record(h, "b", 2);
        var c = Record(h, "c", 3);
        h.Undo();
        h.Undo();
        // The pointer went from 2 to 0 with the two undos, so b and c lie beyond it. Recording d
        // drops them and leaves a and d, with the pointer at 1.
        Record(h, "d", 2);
        t.Step();
        Assert.True(b.IsDestroyed);
        Assert.True(c.IsDestroyed);
        Assert.False(a.IsDestroyed);
        Assert.Equal(2, h.GetPoolSize());
        Assert.Equal(1, h.pointer);
        Assert.False(t.Tappable("RedoButton"));
        Assert.True(t.Tappable("UndoButton"));
    }

    // Steps: "+" records, "u" undoes, "r" redoes, "c" cleans, "-" removes the last element.
    [Theory]
    [InlineData("", -1, false, false)]
    [InlineData("u", -1, false, false)]         // undo on an empty history does nothing
    [InlineData("+r", 0, true, false)]          // redo right after a stroke does nothing
    [InlineData("++u", 0, true, true)]
    [InlineData("++uu", -1, false, true)]
    [InlineData("++uuu", -1, false, true)]
    [InlineData("++uur", 0, true, true)]
    [InlineData("+++c", -1, false, false)]      // after a clear neither button can be tapped
    [InlineData("+u+-", -1, false, false)]      // an empty stroke after an undo takes back its own element
    public void TheButtonsFollowThePointer(string steps, int pointer, bool undo, bool redo)
    {
        // "++uur" runs: two records put the pointer at 1, two undos at −1, one redo at 0, so one
        // step is shown and one waits, and both buttons can be tapped.
        using var t = Start();
        var h = t.History();
        int n = 0;
        foreach (var s in steps)
        {
            switch (s)
            {
                // The name takes n before it is raised, so the first object is s0 with order 1.
                case '+': Record(h, "s" + n, ++n); break;
                case 'u': h.Undo(); break;
                case 'r': h.Redo(); break;
                case 'c': h.CleanPool(); break;
                case '-': h.RemoveLastElement(); break;
            }
        }
        // Refreshed by hand, so the row with no steps is covered too.
        h.CheckUndoRedoButtonsStatus();
        Assert.Equal(pointer, h.pointer);
        Assert.Equal(undo, t.Tappable("UndoButton"));
        Assert.Equal(redo, t.Tappable("RedoButton"));
    }

    // What the child does on the screen: "s" a stroke, "u" Undo, "r" Redo, "t" the trash and yes;
    // after each step the buttons are as the history says, with nothing else asking them.
    [Theory]
    [InlineData("ss", true, false)]
    [InlineData("ssu", true, true)]
    [InlineData("ssuu", false, true)]
    [InlineData("ssuur", true, true)]
    [InlineData("ssuurr", true, false)]
    [InlineData("ssut", false, false)]
    [InlineData("ssuts", true, false)]
    public void TheButtonsAreRefreshedAfterEveryUndoRedoAndTrash(string steps, bool undo, bool redo)
    {
        using var t = Start();
        int row = 0;
        foreach (var s in steps)
        {
            switch (s)
            {
                // Each stroke starts 60 pixels below the one before.
                case 's': t.StrokeRight(Centre + new Vector2(-200, 150 - 60 * row++)); break;
                case 'u': t.Click("UndoButton"); break;
                case 'r': t.Click("RedoButton"); break;
                case 't':
                    t.Click("TrashButton");
                    t.Click("YesButton");
                    break;
            }
        }
        Assert.Equal(undo, t.Tappable("UndoButton"));
        Assert.Equal(redo, t.Tappable("RedoButton"));
    }

    [Fact]
    public void UndoAndRedoRestoreTheRecordedDrawingOrder()
    {
        using var t = Start();
        var h = t.History();
        var a = Record(h, "a", 7);
        // Changed after recording, so only the history can bring the 7 back.
        a.GetComponent<SpriteRenderer>()!.SortingOrder = 99;
        h.Undo();
        Assert.False(a.ActiveSelf);
        Assert.Equal(7, a.GetComponent<SpriteRenderer>()!.SortingOrder);
        h.Redo();
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void WithoutTheButtonsTheHistoryLogsAndGoesOn()
    {
        using var t = Start();
        EngineObject.DestroyImmediate(t.Find("UndoButton"));
        var h = t.History();
        h.undoBtn = null;
        Record(h, "a", 1);
        Assert.Contains("Undefined Undo/Redo references", t.Logs);
        // The missing button costs only the refresh: the step itself is recorded.
        Assert.Equal(0, h.pointer);
    }
}
