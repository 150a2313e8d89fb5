/*
 * Plays strokes, taps and button presses on the two drawing scenes, "DrawPad" and "DrawPadRT", and
 * checks the pixels that result. Screen points go in through the test host; the pad maps them with
 * ToSheet and inks a texture, which the helpers Sheet, Inked and PixelAtScreen read back. Tests
 * that name both scenes pin behaviour the pads share through DrawPadBase, while those on
 * "DrawPadRT" alone also look into RenderTargetDrawPad for its tools, colours, sliding tool box
 * and undo history. Other tests measure the buttons with ScreenRect at several window shapes and
 * after a resize. Many coordinates count on the default 1280x800 window, where a screen point and
 * its sheet pixel have the same numbers.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.DrawPad;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.DrawPad;

public class DrawPadTests
{
    static TestHost Start(string scene, int width = 1280, int height = 800) => GameHost.StartScene(scene, width, height);

    /// <summary>
    /// The texture is looked up from the sprite at each call, so a caller that resizes the window
    /// should call this again and not rely on a reference taken earlier.
    /// </summary>
    static Texture2D Sheet(TestHost t) => t.Get<DrawPadBase>().GetComponent<SpriteRenderer>()!.Sprite!.Texture;

    /// <summary>
    /// A pixel counts as ink when any channel is below 250. Looking at all three catches coloured
    /// ink such as pure red, whose R stays at 255, while the faintest traces of a soft edge (250 to
    /// 254) are left out.
    /// </summary>
    static int Inked(Texture2D sheet) => sheet.Pixels.ToArray().Count(p => p.R < 250 || p.G < 250 || p.B < 250);

    static Color32 PixelAtScreen(TestHost t, Vector2 screen)
    {
        // ToSheet gives fractional coordinates and the casts below cut them down: (640.7, 400.2)
        // reads pixel (640, 400). The point must lie on the sheet.
        var s = t.Get<DrawPadBase>().ToSheet(screen);
        return Sheet(t).GetPixel32((int)s.X, (int)s.Y);
    }

    [Theory]
    [InlineData("DrawPad")]
    [InlineData("DrawPadRT")]
    public void ATapWithoutMovementLeavesOneDotUnderThePointer(string scene)
    {
        using var t = Start(scene);
        var sheet = Sheet(t);
        Assert.Equal(0, Inked(sheet));
        var p = new Vector2(640, 400);
        t.Click(p);
        Assert.True(PixelAtScreen(t, p).R < 80, "the dot's centre is dark");
        int inked = Inked(sheet);
        // One 6-pixel dot: a few dozen pixels, all within 4 pixels of the tap.
        Assert.InRange(inked, 8, 60);
        // Screen and sheet coordinates are compared directly here, which works because the sheet
        // has the window's size.
        for (int y = 0; y < sheet.Height; y++)
            for (int x = 0; x < sheet.Width; x++)
                if (sheet.GetPixel32(x, y).R < 250) Assert.True(Math.Abs(x - 640) <= 4 && Math.Abs(y - 400) <= 4, $"ink at {x},{y}");
    }

    /// <summary>
    /// The step count sets how far the pointer jumps between frames: the same path is one leap of
    /// about 632 pixels with 1 step and hops of about 16 with 40. The pad must fill the gaps itself
    /// for all the cases to pass.
    /// </summary>
    [Theory]
    [InlineData("DrawPad", 1)]
    [InlineData("DrawPad", 4)]
    [InlineData("DrawPad", 40)]
    [InlineData("DrawPadRT", 1)]
    [InlineData("DrawPadRT", 4)]
    [InlineData("DrawPadRT", 40)]
    public void SlowAndFastStrokesGiveTheSameLineFromThePressToTheRelease(string scene, int steps)
    {
        using var t = Start(scene);
        t.Drag(new Vector2(300, 300), new Vector2(900, 500), steps);
        var sheet = Sheet(t);
        // Every point along the path is inked, the release point too; nothing beyond it.
        for (int i = 0; i <= 20; i++)
        {
            var q = Vector2.Lerp(new Vector2(300, 300), new Vector2(900, 500), i / 20f);
            Assert.True(PixelAtScreen(t, q).R < 120, $"gap at {q}");
        }
        // This point lies about 10 pixels further along the stroke's direction, clear of the
        // brush's 3-pixel radius.
        Assert.True(PixelAtScreen(t, new Vector2(910, 503)).R > 250, "ink past the release point");
        // The path is sqrt(600² + 200²), about 632 pixels long, so the bounds allow a mean width
        // of 5 to 9 pixels. That catches a line with holes as well as one thickened by overlapping
        // stamps.
        Assert.InRange(Inked(sheet), 632 * 5, 632 * 9);
    }

    [Theory]
    [InlineData("DrawPad")]
    [InlineData("DrawPadRT")]
    public void AStrokeLetGoFarFromItsLastMoveReachesTheReleasePoint(string scene)
    {
        using var t = Start(scene);
        // Pressed at 200, let go at 600 with the move to it in the same frame.
        t.MouseDown(new Vector2(200, 300));
        t.Step();
        // The release carries the pointer 400 pixels in one go, with no earlier move to draw that
        // part.
        t.MouseUp(new Vector2(600, 300));
        t.Step();
        for (int x = 200; x <= 600; x += 20) Assert.True(PixelAtScreen(t, new Vector2(x, 300)).R < 120, $"gap at {x}");
        Assert.True(PixelAtScreen(t, new Vector2(610, 300)).R > 250, "ink past the release point");
    }

    [Theory]
    [InlineData("DrawPad")]
    [InlineData("DrawPadRT")]
    public void AStrokeAtTheEdgeStampsOnlyInsideTheSheet(string scene)
    {
        using var t = Start(scene);
        // At x = 1 a brush 6 pixels wide reaches past the left edge, so part of each stamp has to
        // be cut off.
        t.Drag(new Vector2(1, 1), new Vector2(1, 300), 10);
        var sheet = Sheet(t);
        Assert.True(sheet.GetPixel32(0, 100).R < 120);
        // The stroke covers about 300 rows, so more than 300 inked pixels means more than one per
        // row on average.
        Assert.True(Inked(sheet) > 300);
    }

    [Fact]
    public void ThePenStartsCurrentAndIsNeverTransparent()
    {
        using var t = Start("DrawPadRT");
        var pad = t.Get<RenderTargetDrawPad>();
        Assert.Same(pad.btnPen, pad.currentTool);
        // Pressing the pen while it is current changes nothing: the pen keeps drawing black.
        t.Click("btnPen");
        Assert.Equal(Color.Black, pad.currentColor);
        t.Click(new Vector2(640, 400));
        Assert.True(PixelAtScreen(t, new Vector2(640, 400)).R < 80);
    }

    [Theory]
    [InlineData("DrawPad")]
    [InlineData("DrawPadRT")]
    public void AStrokeMarksOnlyTheRowsItTouchedForUpload(string scene)
    {
        using var t = Start(scene);
        var sheet = Sheet(t);
        // Taking the changed rows also resets them. This call discards what the start of the scene
        // marked, so the next one reports the stroke alone.
        sheet.TakeChangedRows(out _, out _);
        t.Drag(new Vector2(300, 400), new Vector2(900, 410), 10);
        Assert.True(sheet.TakeChangedRows(out int from, out int to));
        // The stroke runs from row 400 to row 410; the ranges leave up to 10 rows on either side
        // for the brush's radius.
        Assert.InRange(from, 390, 400);
        Assert.InRange(to, 410, 420);
    }

    [Fact]
    public void EachStepOfAStrokeGoesUpAsItIsDrawnAndTheLastHalfStepWithTheRelease()
    {
        using var t = Start("DrawPad");
        var sheet = Sheet(t);
        t.MouseDown(new Vector2(300, 200));
        t.Step();
        // Empties the record of changed rows after the press, so that the next reading covers only
        // the move.
        sheet.TakeChangedRows(out _, out _);
        t.MouseMove(new Vector2(400, 300));
        t.Step();
        Assert.True(sheet.TakeChangedRows(out int from, out int to), "the piece drawn while the finger is down goes up at once");
        // While the button is down the line is drawn only as far as the middle of the last move:
        // halfway from (300, 200) to (400, 300) is (350, 250). The upper row is therefore near 250
        // although the pointer is already at 300.
        Assert.InRange(from, 190, 200);
        Assert.InRange(to, 250, 260);
        t.MouseUp(new Vector2(500, 400));
        t.Step();
        // The release draws what was held back, so the rows now reach the release point at 400.
        Assert.True(sheet.TakeChangedRows(out from, out to));
        Assert.InRange(to, 400, 410);
    }

    [Fact]
    public void APadWhoseSceneChoseNoToolStartsWithThePen()
    {
        using var t = GameHost.Create(out _, 640, 480);
        // Builds a minimal scene that fills in the two tool buttons but sets no current tool,
        // which leaves that choice to the pad.
        t.Runtime.Scenes.Register("BarePad", static () =>
        {
            SceneKit.Camera();
            var canvas = SceneKit.Canvas();
            var pad = new GameObject("Pad").AddComponent<RenderTargetDrawPad>();
            pad.btnPen = SceneKit.Rect(canvas.Transform, "btnPen", new Vector2(-200, 0), new Vector2(100, 100));
            pad.btnPen.AddComponent<Image>();
            pad.btnEraser = SceneKit.Rect(canvas.Transform, "btnEraser", new Vector2(200, 0), new Vector2(100, 100));
            pad.btnEraser.AddComponent<Image>();
        });
        t.Start("BarePad");
        t.Step();
        var pad = t.Get<RenderTargetDrawPad>();
        Assert.Same(pad.btnPen, pad.currentTool);
        // Half opacity marks the tool that is not in use.
        Assert.Equal(0.5f, pad.btnEraser!.GetComponent<Image>()!.Color.A);
        // The buttons here are plain images without a click handler, so the test calls the pad's
        // methods directly.
        pad.OnClickPen();
        Assert.Equal(Color.Black, pad.currentColor);
        pad.OnClickEraser();
        pad.OnClickPen();
        Assert.Equal(Color.Black, pad.currentColor);
    }

    [Fact]
    public void TheEraserIgnoresColoursAndThePenComesBackWithItsColourAndSize()
    {
        using var t = Start("DrawPadRT");
        var pad = t.Get<RenderTargetDrawPad>();
        // Button names count from 1 and the array from 0, so "Color2" is Colors[1].
        t.Click("Color2");
        Assert.Equal(DrawPadScene.Colors[1], pad.currentColor);
        // The shadow sits where the chosen colour's button is, which makes its position a record
        // of the last colour accepted.
        Assert.Equal(t.Find("Color2").Transform.LocalPosition, pad.colorShadow!.Transform.LocalPosition);

        t.Click("btnEraser");
        Assert.Equal(24f, pad.currentBrushSize);
        // The eraser is a brush that paints in the sheet's own colour, so the current colour
        // changes with the tool.
        Assert.Equal(pad.canvasColorRaw, pad.currentColor);
        Assert.Equal(0.5f, pad.btnPen!.GetComponent<Image>()!.Color.A);
        // With the eraser in hand a colour press must change neither the colour nor the shadow.
        // Otherwise the eraser would start to draw.
        t.Click("Color5");
        Assert.Equal(pad.canvasColorRaw, pad.currentColor);
        Assert.Equal(t.Find("Color2").Transform.LocalPosition, pad.colorShadow.Transform.LocalPosition);

        // The pen gets back its size of 6 and the colour chosen before the eraser, both in the
        // pad's state and in the brush material.
        t.Click("btnPen");
        Assert.Equal(6f, pad.currentBrushSize);
        Assert.Equal(DrawPadScene.Colors[1], pad.currentColor);
        Assert.Equal(DrawPadScene.Colors[1], pad.brushTexMat!.Color);
    }

    [Theory]
    [InlineData("DrawPad")]
    [InlineData("DrawPadRT")]
    public void TheEraserWipesALine(string scene)
    {
        using var t = Start(scene);
        t.Drag(new Vector2(300, 400), new Vector2(900, 400), 20);
        Assert.True(Inked(Sheet(t)) > 1000);
        t.Click("btnEraser");
        // The wipe runs 20 pixels past each end of the line, and the eraser is wider than the pen,
        // so the brush's soft rim never has to do the erasing.
        t.Drag(new Vector2(280, 400), new Vector2(920, 400), 60);
        // Wiped back to the blank colour exactly: no grey trace of the brush's soft edge either.
        Assert.All(Sheet(t).Pixels.ToArray(), p => Assert.Equal(new Color32(255, 255, 255, 255), p));
    }

    [Fact]
    public void ButtonsLeaveNoMarksAndTheToolBoxSlidesAndComesBack()
    {
        using var t = Start("DrawPadRT");
        var pad = t.Get<RenderTargetDrawPad>();
        var y0 = pad.toolBox!.Transform.LocalPosition.Y;
        t.Click("btnToolBox");
        Assert.False(pad.isToolBoxOpen);
        // Closing lowers the box by toolBoxSlide; opening must bring it back to where it was, with
        // no drift.
        Assert.Equal(y0 - pad.toolBoxSlide, pad.toolBox.Transform.LocalPosition.Y, 3);
        t.Click("btnToolBox");
        Assert.True(pad.isToolBoxOpen);
        Assert.Equal(y0, pad.toolBox.Transform.LocalPosition.Y, 3);
        // Order matters here: "NoButton" and "YesButton" belong to the question that "btnClear"
        // opens, so each comes straight after it.
        foreach (var name in new[] { "Color3", "btnClear", "NoButton", "btnClear", "YesButton", "btnUndo", "btnRedo", "btnPen" }) t.Click(name);
        Assert.Equal(0, Inked(Sheet(t)));
        // Confirming a clear on a blank sheet, and undo or redo with nothing to walk, must leave
        // no snapshot behind.
        Assert.Empty(pad.historyRT);
    }

    [Fact]
    public void UndoAndRedoWalkTheStrokesAndANewStrokeDropsRedo()
    {
        using var t = Start("DrawPadRT");
        var pad = t.Get<RenderTargetDrawPad>();
        var sheet = Sheet(t);
        var blank = sheet.GetPixels32();
        t.Drag(new Vector2(300, 300), new Vector2(900, 300), 10);
        var one = sheet.GetPixels32();
        t.Drag(new Vector2(300, 500), new Vector2(900, 500), 10);
        var two = sheet.GetPixels32();
        // Two strokes make three snapshots, because the blank sheet before the first stroke is
        // kept too. totalHistoryRT then stands at 2, the index of the newest one.
        Assert.Equal(3, pad.historyRT.Count);
        Assert.Equal(2, pad.totalHistoryRT);

        t.Click("btnUndo");
        Assert.Equal(one, sheet.GetPixels32());
        t.Click("btnUndo");
        Assert.Equal(blank, sheet.GetPixels32());
        // A third undo has nothing older to go to and must leave the blank sheet alone; the third
        // redo below does the same at the other end.
        t.Click("btnUndo");
        Assert.Equal(blank, sheet.GetPixels32());
        t.Click("btnRedo");
        t.Click("btnRedo");
        Assert.Equal(two, sheet.GetPixels32());
        t.Click("btnRedo");
        Assert.Equal(two, sheet.GetPixels32());

        t.Click("btnUndo");
        // Drawn after an undo, this stroke replaces the undone one: the history is blank, first
        // stroke, new stroke, so the count is 3 again and not 4.
        t.Drag(new Vector2(300, 600), new Vector2(900, 600), 10);
        Assert.Equal(3, pad.historyRT.Count);
        t.Click("btnRedo");
        Assert.Equal(pad.historyRT[2].Texture.GetPixels32(), sheet.GetPixels32());
        Assert.NotEqual(two, sheet.GetPixels32());
    }

    [Fact]
    public void ATapAddsTheSheetBeforeAndAfter()
    {
        using var t = Start("DrawPadRT");
        var pad = t.Get<RenderTargetDrawPad>();
        var blank = Sheet(t).GetPixels32();
        t.Click(new Vector2(640, 400));
        Assert.Equal(2, pad.historyRT.Count);
        Assert.Equal(blank, pad.historyRT[0].Texture.GetPixels32());
        Assert.Equal(Sheet(t).GetPixels32(), pad.historyRT[1].Texture.GetPixels32());
    }

    /// <summary>
    /// One snapshot is the sheet as it now stands, so a history of n allows n - 1 undos: 5 kept
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(10, 9)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]      // below 1 counts as 1
    [InlineData(-3, 0)]
    public void AFullHistoryKeepsMaxHistoryRTSnapshots(int max, int undos)
    {
        using var t = Start("DrawPadRT");
        var pad = t.Get<RenderTargetDrawPad>();
        pad.maxHistoryRT = max;
        // Ten taps with the blank sheet before them would make 11 snapshots, so even a limit of 10
        // has to drop the oldest.
        for (int i = 0; i < 10; i++) t.Click(new Vector2(100 + i * 100, 400));
        Assert.Equal(Math.Max(1, max), pad.historyRT.Count);
        int steps = 0;
        while (true)
        {
            // An undo that does nothing leaves totalHistoryRT unchanged, and that is what ends the
            // loop.
            int before = pad.totalHistoryRT;
            t.Click("btnUndo");
            if (pad.totalHistoryRT == before) break;
            steps++;
        }
        Assert.Equal(undos, steps);
    }

    [Theory]
    [InlineData("DrawPad")]
    [InlineData("DrawPadRT")]
    public void ClearAsksFirstAndBackOrNoKeepTheDrawing(string scene)
    {
        using var t = Start(scene);
        t.Drag(new Vector2(300, 300), new Vector2(900, 300), 10);
        var drawn = Sheet(t).GetPixels32();
        var dialog = t.Get<PadClearDialog>();

        t.Click("btnClear");
        Assert.True(dialog.IsShown);
        Assert.Equal(drawn, Sheet(t).GetPixels32());
        // Under the question the sheet takes no stroke.
        t.Drag(new Vector2(300, 600), new Vector2(900, 600), 10);
        Assert.Equal(drawn, Sheet(t).GetPixels32());
        // Escape also leaves the scene when no question is open, so here it must close the
        // question and go no further.
        t.PressKey(KeyCode.Escape);
        Assert.False(dialog.IsShown);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        // A few more frames would reveal a departure for the menu that only came through later.
        t.Step(5);
        Assert.Equal(scene, SceneManager.ActiveSceneName);

        t.Click("btnClear");
        t.Click("NoButton");
        Assert.False(dialog.IsShown);
        Assert.Equal(drawn, Sheet(t).GetPixels32());

        t.Click("btnClear");
        t.Click("YesButton");
        Assert.False(dialog.IsShown);
        Assert.Equal(0, Inked(Sheet(t)));
        Assert.Contains("Trash Confirm Dialog : Yes button clicked", t.Logs);
    }

    [Fact]
    public void UndoBringsAClearedDrawingBackAndRedoClearsItAgain()
    {
        using var t = Start("DrawPadRT");
        t.Drag(new Vector2(300, 300), new Vector2(900, 300), 10);
        var drawn = Sheet(t).GetPixels32();
        t.Click("btnClear");
        t.Click("YesButton");
        Assert.Equal(0, Inked(Sheet(t)));
        // A clear is recorded as a step like a stroke, so one undo restores the drawing and one
        // redo blanks it again.
        t.Click("btnUndo");
        Assert.Equal(drawn, Sheet(t).GetPixels32());
        t.Click("btnRedo");
        Assert.Equal(0, Inked(Sheet(t)));
        // Clearing a blank sheet is no step: Undo still brings the drawing back, not a blank.
        t.Click("btnClear");
        t.Click("YesButton");
        t.Click("btnUndo");
        Assert.Equal(drawn, Sheet(t).GetPixels32());
    }

    [Fact]
    public void UndoAndRedoLookDisabledWhenThereIsNothingToUndoOrRedo()
    {
        using var t = Start("DrawPadRT");
        (bool, bool) Buttons() => (t.Find("btnUndo").GetComponent<Button>()!.Interactable, t.Find("btnRedo").GetComponent<Button>()!.Interactable);
        // The pair reads (can undo, can redo); at the start there is no history in either
        // direction.
        Assert.Equal((false, false), Buttons());
        t.Drag(new Vector2(300, 300), new Vector2(900, 300), 10);
        Assert.Equal((true, false), Buttons());
        t.Drag(new Vector2(300, 500), new Vector2(900, 500), 10);
        t.Click("btnUndo");
        Assert.Equal((true, true), Buttons());
        t.Click("btnUndo");
        Assert.Equal((false, true), Buttons());
        t.Click("btnRedo");
        t.Click("btnRedo");
        Assert.Equal((true, false), Buttons());
        t.Click("btnClear");
        t.Click("YesButton");
        // The clear becomes the newest step, so there is something to undo and nothing to redo.
        Assert.Equal((true, false), Buttons());
        t.Click("btnUndo");
        Assert.Equal((true, true), Buttons());
        // A disabled button looks it: the engine's disabled tint is half transparent.
        t.Click("btnUndo");
        // This is the third undo since the clear: the first gave back both strokes, the second
        // left one, and this one reaches the blank sheet, where undo goes dead.
        t.Click("btnUndo");
        t.Step();
        Assert.Equal((false, true), Buttons());
        Assert.True(t.Find("btnUndo").GetComponent<Image>()!.DrawColor.A < 0.6f);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void WithTheToolBoxClosedOnlyItsTabShows(int width, int height)
    {
        using var t = Start("DrawPadRT", width, height);
        t.Click("btnToolBox");
        t.Step();
        var tab = ScreenRect(t, t.Find("btnToolBox"));
        // The tab must stay in view, since it is the button that opens the box again; one pixel of
        // overhang at the bottom is allowed.
        Assert.True(tab.Y >= -1 && tab.YMax <= height, $"the tab at {tab} is in view");
        foreach (var name in new[] { "toolBox", "btnPen", "btnEraser", "btnClear", "btnUndo", "btnRedo", "colorShadow" }
                     .Concat(Enumerable.Range(1, 8).Select(i => "Color" + i)))
        {
            var r = ScreenRect(t, t.Find(name));
            // Screen Y grows upwards, so a top edge at or below 0 puts the whole element under the
            // window's bottom; half a pixel is left for rounding.
            Assert.True(r.YMax <= 0.5f, $"{name} at {r} still shows with the tool box closed");
        }
    }

    [Theory]
    [InlineData("DrawPad")]
    [InlineData("DrawPadRT")]
    public void AfterAResizeTheStrokeStillLandsUnderThePointer(string scene)
    {
        using var t = Start(scene);
        t.SetScreenSize(1920, 1080);
        t.Step();
        var p = new Vector2(1200, 700);
        t.Click(p);
        Assert.True(PixelAtScreen(t, p).R < 80);
        // The sheet is shown whole, so the dot is drawn where the child tapped.
        var pad = t.Get<DrawPadBase>();
        var size = new Vector2(Sheet(t).Width, Sheet(t).Height);
        // Goes the opposite way from ToSheet. Local coordinates start at the sheet's centre, so
        // half the size is taken off first: on a 1920x1080 sheet, pixel (1200, 700) becomes (240,
        // 160). That point is then taken to the world and back to the screen, where it must meet
        // the tap to the nearest pixel.
        var world = t.ScreenPointOf(pad.Transform.TransformPoint(new Vector3(pad.ToSheet(p) - size / 2, 0)));
        Assert.Equal(p.X, world.X, 0);
        Assert.Equal(p.Y, world.Y, 0);
    }

    [Theory]
    [InlineData("DrawPad", false)]
    [InlineData("DrawPadRT", false)]
    [InlineData("DrawPad", true)]
    [InlineData("DrawPadRT", true)]
    public void TheBackButtonAndTheBackKeyLeaveForTheMenu(string scene, bool key)
    {
        using var t = Start(scene);
        if (key) t.PressKey(KeyCode.Escape);
        else t.Click("btnBack");
        // Leaving may take some frames, so the test steps until the menu is active and allows two
        // seconds for it.
        t.StepUntil(() => SceneManager.ActiveSceneName == "Menu", 2f);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(2520, 1080)]
    public void EveryButtonIsOnScreenAndApartAtEveryShape(int width, int height)
    {
        using var t = Start("DrawPadRT", width, height);
        var names = new[] { "btnBack", "btnPen", "btnEraser", "btnClear", "btnUndo", "btnRedo", "btnToolBox" }
            .Concat(Enumerable.Range(1, 8).Select(i => "Color" + i)).ToArray();
        var rects = names.ToDictionary(n => n, n => ScreenRect(t, t.Find(n)));
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {width}x{height} screen");
            // Two rectangles overlap when their spans cross on both axes; edges that only touch do
            // not count. The ordinal comparison takes each pair once and keeps a button from being
            // compared with itself.
            foreach (var (other, o) in rects)
                if (string.CompareOrdinal(name, other) < 0)
                    Assert.False(r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax, $"{name} overlaps {other}");
        }
    }

    [Theory]
    [InlineData("DrawPadRT", 1024, 768)]
    [InlineData("DrawPadRT", 2520, 1080)]
    [InlineData("DrawPad", 1024, 768)]
    [InlineData("DrawPad", 2400, 1080)]
    public void AResizedPadLaysItselfOutAgainWithItsSheetCoveringTheWindow(string scene, int width, int height)
    {
        using var t = Start(scene, 1280, 720);
        t.SetScreenSize(width, height);
        t.Step(2);
        // Undo and redo are asked for only in "DrawPadRT"; the other buttons are expected in both
        // scenes.
        var names = new[] { "btnBack", "btnPen", "btnEraser", "btnClear", "btnToolBox" }
            .Concat(scene == "DrawPadRT" ? new[] { "btnUndo", "btnRedo" } : [])
            .Concat(Enumerable.Range(1, 8).Select(i => "Color" + i)).ToArray();
        var rects = names.ToDictionary(n => n, n => ScreenRect(t, t.Find(n)));
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {width}x{height} screen after the resize");
            foreach (var (other, o) in rects)
                if (string.CompareOrdinal(name, other) < 0)
                    Assert.False(r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax, $"{name} overlaps {other} after the resize");
        }
        // No band of the window without sheet: its corners map onto the sheet's corners.
        var pad = t.Get<DrawPadBase>();
        // The sheet takes on the new window's size and is not merely stretched over it.
        Assert.Equal((width, height), (Sheet(t).Width, Sheet(t).Height));
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(width - 1, height - 1), new Vector2(0, height - 1), new Vector2(width - 1, 0) })
        {
            var s = pad.ToSheet(corner);
            // One pixel of slack on the low side absorbs rounding at the edges.
            Assert.InRange(s.X, -1, width);
            Assert.InRange(s.Y, -1, height);
        }
        // The sheet's local origin is its centre, so minus and plus half its size are two opposite
        // corners. Projected to the screen, they must reach the window's edges to within half a
        // pixel.
        var half = new Vector2(width, height) / 2;
        var low = t.ScreenPointOf(pad.Transform.TransformPoint(new Vector3(-half, 0)));
        var high = t.ScreenPointOf(pad.Transform.TransformPoint(new Vector3(half, 0)));
        Assert.True(MathF.Min(low.X, high.X) <= 0.5f && MathF.Min(low.Y, high.Y) <= 0.5f
                    && MathF.Max(low.X, high.X) >= width - 0.5f && MathF.Max(low.Y, high.Y) >= height - 0.5f,
            $"the sheet shows from {low} to {high} on the {width}x{height} window");
    }

    /// <summary>
    /// Gives an element's rectangle in screen pixels by projecting two opposite corners of its
    /// local one. Min and Abs keep width and height positive whichever corner lands lower or
    /// further left, and the overlap checks rely on that.
    /// </summary>
    static Rect ScreenRect(TestHost t, GameObject go)
    {
        var rt = go.RectTransform!;
        var r = rt.Rect;
        var a = t.ScreenPointOf(rt, r.Min);
        var b = t.ScreenPointOf(rt, r.Max);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
