/*
 * Proves that the open dialog shields the screen by playing the same named presses twice: once
 * with the dialog open, where State must read the same before and after, and once without it,
 * where State must differ. Screen prepares both cases and PressesByName holds the gestures. The
 * other tests follow one answer to its end: Back, No or Yes closes the dialog, and the next press
 * must work normally.
 */
using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Testing;
using static Playroom.Game.Tests.FreeDrawing.FreeDrawFixture;

namespace Playroom.Game.Tests.FreeDrawing;

/// <summary>The "clear the sheet?" dialog is a layer above the screen: it owns Back and every press while it is open.</summary>
public class ClearDialogTests
{
    // On the sheet, right of the dialog and left of the palette.
    static readonly Vector2 Beside = new(1450, 400);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The check makes a trash button that
    /// opens nothing fail here and not later in a test.
    /// </summary>
    static TestHost OpenDialogOverAStroke()
    {
        var t = Start();
        t.StrokeRight(Centre);
        t.Click("TrashButton");
        Assert.True(t.Find("TrashConfirmDialog").ActiveSelf);
        return t;
    }

    [Fact]
    public void Back_answers_no_and_stays_then_a_second_Back_goes_to_the_menu()
    {
        using var t = OpenDialogOverAStroke();
        t.PressKey(KeyCode.Escape);
        t.Step(30);
        Assert.False(t.Find("TrashConfirmDialog").ActiveSelf);
        Assert.Contains("Trash Confirm Dialog : No button clicked", t.Logs);
        Assert.Equal("FreeDraw/FreeDraw", t.Runtime.Scenes.ActiveScene);
        Assert.Equal(["Line0"], t.ShownLines());
        // A layer left open would go on taking presses, and the second Back below would never
        // reach the scene.
        Assert.Empty(InputLayer.Open);

        t.PressKey(KeyCode.Escape);
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Menu", 3f);
    }

    /// <summary>What a press could change: the drawing, the choices, the view and the scene.</summary>
    static string State(TestHost t)
    {
        // Outside the drawing scene the palette, history and camera below are not there to be
        // read, so the scene's name alone is the state.
        if (t.Runtime.Scenes.ActiveScene != "FreeDraw/FreeDraw") return t.Runtime.Scenes.ActiveScene;
        var p = t.Palette();
        var h = t.History();
        var cam = t.DrawCamera();
        // Positions and sizes are rounded to three decimals, so the tiny rest of an ease does not
        // count as a change. An undo, for example, turns "steps 1 at 0" into "steps 1 at -1".
        return string.Create(CultureInfo.InvariantCulture,
            $"steps {h.GetPoolSize()} at {h.pointer}, {p.currentTool?.Name} {p.currentToolContent?.Name} {p.currentThickness?.Name}, "
            + $"view {cam.Transform.Position.X:0.###},{cam.Transform.Position.Y:0.###} size {FreeDrawCameraZoom.currentOrthographicSize:0.###}, {t.Runtime.Scenes.ActiveScene}");
    }

    /// <summary>
    /// The theories get only the names, which read well in test results, and look the gesture up
    /// again by name.
    /// </summary>
    public static TheoryData<string> Presses() => new(PressesByName.Keys);

    /// <summary>
    /// Each gesture lets go of what it pressed, and each must alter at least one value in State, or
    /// the test without the dialog fails for it. A new entry is picked up by both theories.
    /// </summary>
    static readonly Dictionary<string, Action<TestHost>> PressesByName = new()
    {
        ["a stroke on the sheet"] = t => t.StrokeRight(Beside, steps: 10, pixels: -20),
        ["a finger on the sheet"] = t =>
        {
            t.TouchDown(0, Beside);
            t.Step();
            t.TouchMove(0, Beside + new Vector2(0, 150));
            t.Step();
            t.TouchUp(0);
            t.Step();
        },
        ["a tool button"] = t => t.Click("ToolStamp"),
        ["a palette entry"] = t => t.ClickShown("Content5"),
        ["a size button"] = t => t.Click("Size4"),
        ["undo"] = t => t.Click("UndoButton"),
        ["the menu button"] = t => t.Click("MenuButton"),
        ["zoom out held"] = t =>
        {
            t.MouseDown(t.ScreenPointOf(t.Find("ZoomOut")));
            t.Step();
            t.Advance(0.5f);
            t.MouseUp();
            t.Step();
        },
        ["the wheel over the sheet"] = t =>
        {
            // The pointer has to be over the sheet for a frame before the wheel turns.
            t.MouseMove(Beside);
            t.Step();
            t.Wheel(new Vector2(0, -1));
            t.Step();
        },
        ["a right-button drag"] = t =>
        {
            t.MouseDown(Beside, 1);
            t.Step();
            for (int i = 1; i <= 10; i++)
            {
                t.MouseMove(Beside + new Vector2(-30 * i, 0));
                t.Step();
            }
            t.MouseUp(1);
            t.Step();
        },
    };

    // A stroke, the view zoomed in (so a pan or a zoom would show) and, when asked, the dialog open.
    static TestHost Screen(bool dialog)
    {
        var t = Start();
        t.StrokeRight(Centre);
        t.MouseMove(Centre);
        t.Step();
        // Size 3 lies between the limits 2 and 5, so zooming out has room to show and the view can
        // be panned.
        FreeDrawCameraZoom.currentOrthographicSize = 3f;
        t.Step(120);
        if (dialog) t.Click("TrashButton");
        else t.MouseMove(Beside);
        t.Step(30);
        return t;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_outside_the_open_dialog_reaches_nothing_under_it(string press)
    {
        using var t = Screen(dialog: true);
        var before = State(t);

        PressesByName[press](t);
        t.Step(60);

        Assert.Equal(before, State(t));
        // A press beside the dialog must not count as an answer either.
        Assert.True(t.Find("TrashConfirmDialog").ActiveSelf, "the dialog is still open");
        Assert.Equal(["Line0"], t.ShownLines());
    }

    // The same presses do something on the screen without the dialog, so the one above shows the dialog's doing.
    [Theory]
    [MemberData(nameof(Presses))]
    public void Without_the_dialog_the_same_press_changes_the_screen(string press)
    {
        using var t = Screen(dialog: false);
        var before = State(t);

        PressesByName[press](t);
        t.Step(60);

        Assert.NotEqual(before, State(t));
    }

    /// <summary>
    /// Yes clears the one stroke, while No and Back keep it.
    /// </summary>
    [Theory]
    [InlineData("NoButton", 1)]
    [InlineData("YesButton", 0)]
    [InlineData("Back", 1)]
    public void The_first_press_after_the_dialog_on_a_button_leaves_no_mark(string answer, int strokesLeft)
    {
        using var t = OpenDialogOverAStroke();
        if (answer == "Back") t.PressKey(KeyCode.Escape);
        else t.Click(answer);
        t.Step();
        Assert.False(t.Find("TrashConfirmDialog").ActiveSelf);

        t.Click("ToolMarker");
        t.Step();
        // The press on the marker button must not leave a dot on the sheet, so the count is still
        // what the answer left.
        Assert.Equal(strokesLeft, t.History().GetPoolSize());
        Assert.Same(t.Find("ToolMarker").GetComponent<FreeDrawTool>(), t.Palette().currentTool);
        // The sheet draws again from its next press.
        t.StrokeRight(Centre + new Vector2(0, 150));
        Assert.Equal(strokesLeft + 1, t.History().GetPoolSize());
    }
}
