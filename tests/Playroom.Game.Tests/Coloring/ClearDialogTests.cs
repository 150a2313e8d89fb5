using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Testing;
using Xunit;

namespace Playroom.Game.Tests.Coloring;

/// <summary>The coloring screen's "clear the picture?" dialog is a layer above the screen: it owns Back and every press while it is open.</summary>
public sealed class ClearDialogTests
{
    // The dialog is 800 × 500 at the centre of a 1920 × 1080 screen.
    static bool OutsideTheDialog(Vector2 p) => MathF.Abs(p.X - 960) > 440 || MathF.Abs(p.Y - 540) > 280;

    static Vector2[] Regions => ColoringFixture.Catalog(1, 0).RegionPoints.ToArray();

    static TestHost OpenDialogOverAFill()
    {
        var t = ColoringFixture.OpenPicture();
        t.TapPicture(Regions[0]);
        t.Click("TrashButton");
        t.Step(20);
        Assert.True(t.Find("TrashConfirmDialog").GetComponent<ConfirmDialog>()!.visible);
        return t;
    }

    [Fact]
    public void Back_answers_no_and_stays_then_a_second_Back_goes_to_the_album()
    {
        using var t = OpenDialogOverAFill();
        t.PressKey(KeyCode.Escape);
        t.Step(20);
        Assert.False(t.Find("TrashConfirmDialog").GetComponent<ConfirmDialog>()!.visible);
        Assert.Contains("Trash Confirm Dialog : No button clicked", t.Logs);
        Assert.Equal("Game", t.Runtime.Scenes.ActiveScene);
        Assert.Single(ColoringFixture.Current.history.elements);
        Assert.Empty(InputLayer.Open);
        // The screen is itself again: a tap fills.
        t.ChooseBrush(4);
        t.TapPicture(Regions[1]);
        Assert.Equal(2, ColoringFixture.Current.history.elements.Count);

        t.PressKey(KeyCode.Escape);
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
    }

    /// <summary>What a press could change: the fills, the brush, the picture shown, the view and the scene.</summary>
    static string State(TestHost t)
    {
        if (t.Runtime.Scenes.ActiveScene != "Game") return t.Runtime.Scenes.ActiveScene;
        var h = ColoringFixture.Current.history;
        var game = t.Get<ColoringScreen>();
        var cam = game.middleCamera!;
        return string.Create(CultureInfo.InvariantCulture,
            $"fills {h.elements.Count} at {h.pointer}, {game.currentBrush?.Name}, picture {AlbumLibrary.instance!.SelectedAlbum!.lastSelectedShape}, "
            + $"view {cam.Transform.Position.X:0.###},{cam.Transform.Position.Y:0.###} size {ColoringCameraZoom.currentOrthographicSize:0.###}, {t.Runtime.Scenes.ActiveScene}");
    }

    static readonly Dictionary<string, Action<TestHost>> PressesByName = new()
    {
        ["a tap on the picture beside the dialog"] = t => t.Click(Beside(t)),
        ["a drag over the picture"] = t =>
        {
            var from = Beside(t);
            t.Drag(from, from + new Vector2(-200, 0), 10);
        },
        ["the wheel over the picture"] = t =>
        {
            t.MouseMove(Beside(t));
            t.Step();
            t.Wheel(new Vector2(0, -1));
            t.Step();
        },
        ["a paint pot"] = t => t.Click("Brush9"),
        ["next"] = t => t.Click("NextButton"),
        ["undo"] = t => t.Click("UndoButton"),
        ["the way back"] = t => t.Click("LoadAlbumScene"),
        ["the right arrow key"] = t => t.PressKey(KeyCode.RightArrow),
    };

    public static TheoryData<string> Presses() => new(PressesByName.Keys);

    // A white point of the picture, on the screen as zoomed now, above or below the dialog and clear of the button columns.
    static Vector2 Beside(TestHost t)
    {
        var picture = ColoringFixture.Current.Picture();
        for (int y = 0; y < picture.Height; y += 8)
            for (int x = picture.Width / 4; x < picture.Width * 3 / 4; x += 8)
            {
                var s = t.ScreenOf(new Vector2(x, y));
                if (picture.GetPixel32(x, y) == Color32.White && OutsideTheDialog(s) && s.Y is > 40 and < 1040) return s;
            }
        throw new InvalidOperationException("no white point of the picture outside the dialog");
    }

    // A filled region, the view zoomed in (so a pan or a zoom would show) and, when asked, the dialog open.
    static TestHost Screen(bool dialog)
    {
        var t = ColoringFixture.OpenPicture();
        t.TapPicture(Regions[0]);
        t.MouseMove(t.ScreenOf(Regions[0]));
        t.Step();
        ColoringCameraZoom.currentOrthographicSize = ColoringCameraZoom.initialOrthographicSize * 0.8f;
        t.Advance(1.5f);
        if (dialog) t.Click("TrashButton");
        t.Step(20);
        return t;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_outside_the_open_dialog_reaches_nothing_under_it(string press)
    {
        using var t = Screen(dialog: true);
        var before = State(t);

        PressesByName[press](t);
        t.Step(30);

        Assert.Equal(before, State(t));
        Assert.True(t.Find("TrashConfirmDialog").GetComponent<ConfirmDialog>()!.visible, "the dialog is still open");
        Assert.Same(t.Find("TrashConfirmDialog").GetComponent<InputLayer>(), InputLayer.Top);
    }

    // The same presses do something on the screen without the dialog, so the one above shows the dialog's doing.
    [Theory]
    [MemberData(nameof(Presses))]
    public void Without_the_dialog_the_same_press_changes_the_screen(string press)
    {
        using var t = Screen(dialog: false);
        var before = State(t);

        PressesByName[press](t);
        t.Step(30);

        Assert.NotEqual(before, State(t));
    }
}
