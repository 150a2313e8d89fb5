/*
 * Draws on the free drawing screen as a user would, with mouse, fingers and buttons, and reads the
 * result from the scene: the lines and stamps, the palette's choices, the history and the played
 * sounds. A press on the sheet goes to the palette's current tool, which makes an object such as
 * Line0 or Stamp and leaves one step in the history. Undo, Redo and the trash then work on those
 * steps. Tests that need a certain tool, paint or size choose it before they press the sheet,
 * since a drawing takes what is selected at that time.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.FreeDrawing.FreeDrawFixture;

namespace Playroom.Game.Tests.FreeDrawing;

public class DrawingScreenTests
{
    [Theory]
    [InlineData("ToolPencil", true)]
    [InlineData("ToolMarker", true)]
    [InlineData("ToolHighlighter", false)]
    public void ATapLeavesADotWithRoundEdgesAndNothingWithSquareOnes(string tool, bool dot)
    {
        using var t = Start();
        t.Click(tool);
        t.Click(Centre);
        t.Step();
        Assert.Equal(dot ? 1 : 0, t.History().GetPoolSize());
        // The highlighter must leave neither an object nor a step, so Undo has nothing to take
        // back.
        if (!dot)
        {
            Assert.Null(t.TryFind("Line0"));
            Assert.False(t.Tappable("UndoButton"));
            return;
        }
        var lr = t.Find("Line0").GetComponent<LineRenderer>()!;
        Assert.Equal(2, lr.PositionCount);
        // One point has no length to draw, so the dot is a very short line: its second point lies
        // 0.015 units left of and below the first.
        Assert.Equal(lr.GetPosition(0) - new Vector3(0.015f, 0.015f, 0), lr.GetPosition(1));
        Assert.True(lr.Mesh.TriangleCount > 0);
        // The Stroke component is there only while the line is being drawn; a finished line keeps
        // just its renderer.
        Assert.Null(lr.GetComponent<Stroke>());
        Assert.True(t.Tappable("UndoButton"));
    }

    [Fact]
    public void AStrokeFollowsThePointerOnTheSheetInItsPaintAndSize()
    {
        using var t = Start();
        Assert.False(t.Tappable("UndoButton"));
        Assert.False(t.Tappable("RedoButton"));
        t.ClickShown("Content3");
        t.Click("Size3");
        t.StrokeRight(Centre, steps: 20, pixels: 10);
        var line = t.Find("Line0").GetComponent<LineRenderer>()!;
        var first = line.GetPosition(0);
        var last = line.GetPosition(line.PositionCount - 1);
        Assert.Equal(0f, first.X, 3);
        // Twenty steps of 10 pixels make 200 pixels from the centre, which is x = 0 in the world.
        // The check is looser than the one for the first point.
        Assert.Equal(200f / PixelsPerUnit, last.X, 2);
        // The buttons count from 1 and the list from 0, so Content3 is Paints[2].
        var paint = FreeDrawContent.Paints[2];
        Assert.Equal(paint.Start, line.StartColor);
        Assert.Equal(paint.End, line.EndColor);
        Assert.Equal(0.28f * 0.6f, line.StartWidth, 4);
        Assert.Equal(1, line.SortingOrder);
    }

    [Theory]
    [InlineData("ToolPencil")]
    [InlineData("ToolHighlighter")]
    public void AStrokeLetGoFarFromItsLastMoveEndsAtTheReleasePoint(string tool)
    {
        using var t = Start();
        t.Click(tool);
        t.MouseDown(Centre);
        t.Step();
        t.MouseMove(Centre + new Vector2(100, 0));
        t.Step();
        // The release comes 200 pixels beyond the last move, with no move in between, so only the
        // release itself can carry the line to its end.
        t.MouseUp(Centre + new Vector2(300, 0));
        t.Step();
        var line = t.Find("Line0").GetComponent<LineRenderer>()!;
        Assert.Equal(300f / PixelsPerUnit, line.GetPosition(line.PositionCount - 1).X, 2);
    }

    [Fact]
    public void TwoFingersDuringAStrokeStopItWhereItIs()
    {
        using var t = Start();
        t.TouchDown(0, Centre);
        t.Step();
        for (int i = 1; i <= 5; i++)
        {
            t.TouchMove(0, Centre + new Vector2(20 * i, 0));
            t.Step();
        }
        var line = t.Find("Line0").GetComponent<Stroke>()!;
        // Counted before the second finger lands; the moves after that must not add to it.
        int before = line.GetPointsCount();
        t.TouchDown(1, Centre + new Vector2(0, 200));
        t.Step();
        t.TouchMove(0, Centre + new Vector2(300, 100));
        t.TouchMove(1, Centre + new Vector2(0, 300));
        t.Step(3);
        t.TouchUp(0);
        t.TouchUp(1);
        t.Step(2);
        // The tool has let go of its line, so later moves cannot reach it, while the part already
        // drawn stays as one step.
        Assert.Null(((StrokeTool)t.Palette().currentTool!.drawing).Line);
        Assert.Equal(before, line.GetPointsCount());
        Assert.True(t.Find("Line0").ActiveSelf);
        Assert.Equal(1, t.History().GetPoolSize());
        // Once every finger is up, nothing draws until the next press on the sheet.
        Assert.False(FreeDrawScreen.interactable);
    }

    [Fact]
    public void ChoosingToolsWritesNothingToTheLog()
    {
        using var t = Start();
        // Starting the screen may log lines of its own, so only those written after this point
        // count.
        int before = t.Logs.Count;
        foreach (var tool in new[] { "ToolStamp", "ToolPencil", "ToolMarker", "ToolCrayon" }) t.Click(tool);
        Assert.Equal("ToolCrayon", t.Palette().currentTool!.Name);
        Assert.Empty(t.Logs.Skip(before));
    }

    [Fact]
    public void ASizeButtonChangesNothingWhileTheStampToolIsSelected()
    {
        using var t = Start();
        var before = t.Palette().currentThickness;
        t.Click("ToolStamp");
        t.Click("Size4");
        // The click on Size4 is ignored, not kept for later: the same size is still chosen with
        // the stamp tool in hand.
        Assert.Same(before, t.Palette().currentThickness);
        t.Click("ToolPencil");
        t.Click("Size4");
        Assert.Same(t.Find("Size4").GetComponent<SizeButton>(), t.Palette().currentThickness);
        // The chosen size is shown at half opacity and Size2, which is not chosen, at full.
        Assert.Equal(0.5f, t.Find("Size4").GetComponent<Image>()!.Color.A);
        Assert.Equal(1f, t.Find("Size2").GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void AStampLandsUnderThePointerWithItsOwnSound()
    {
        using var t = Start();
        t.Click("ToolStamp");
        t.ClickShown("Content6");
        // Choosing a tool and a picture may play sounds too; they are dropped so that what is
        // heard below comes from the stamp.
        t.ClearPlayed();
        var at = Centre + new Vector2(108, -54);
        t.Click(at);
        var stamp = t.Find("Sheet/Stamp");
        // 108 pixels make one unit at the start size, so 108 right and 54 down land at (1, −0.5).
        Assert.Equal(1f, stamp.Transform.Position.X, 3);
        Assert.Equal(-0.5f, stamp.Transform.Position.Y, 3);
        var z = stamp.Transform.LocalEulerAngles.Z;
        // Angles are read as 0 to 360, so a small tilt the other way shows up near 360: −15 reads
        // as 345. The two halves together allow −15 to 14 degrees.
        Assert.True(z <= 14 || z >= 345, "rotation " + z);
        // Content6 is index 5 in the list of stamps. The texture's name can hold a path, so only
        // its last part is compared.
        Assert.Equal("stamp_" + FreeDrawContent.Stamps[5], stamp.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name.Split('/')[^1]);
        Assert.Contains("stamp_cat", t.PlayedClips());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheStampSoundFollowsTheSoundSwitch(int music, bool heard)
    {
        using var t = Start();
        SoundSwitch.Set(music == 1);
        t.Click("ToolStamp");
        t.ClearPlayed();
        t.Click(Centre);
        // The switch silences the stamp but must not stop it from landing.
        Assert.NotNull(t.TryFind("Sheet/Stamp"));
        Assert.Equal(heard, t.PlayedClips().Contains("stamp_star"));
    }

    [Fact]
    public void AfterAClearTheNextStrokeIsLine0AgainWithOrderOne()
    {
        using var t = Start();
        t.StrokeRight(Centre);
        t.StrokeRight(Centre + new Vector2(0, 100));
        t.Click("TrashButton");
        Assert.True(t.Find("TrashConfirmDialog").ActiveSelf);
        t.Click("YesButton");
        t.Step();
        Assert.False(t.Find("TrashConfirmDialog").ActiveSelf);
        Assert.Contains("Trash Confirm Dialog : Yes button clicked", t.Logs);
        Assert.Empty(t.ShownLines());
        t.StrokeRight(Centre);
        Assert.Equal(["Line0"], t.ShownLines());
        // The clear starts both the names and the drawing order again, or the new stroke would be
        // Line2 with order 3.
        Assert.Equal(1, t.Find("Line0").GetComponent<LineRenderer>()!.SortingOrder);
    }

    [Fact]
    public void NoInTheDialogKeepsTheDrawing()
    {
        using var t = Start();
        t.StrokeRight(Centre);
        t.Click("TrashButton");
        t.Click("NoButton");
        t.Step();
        Assert.Contains("Trash Confirm Dialog : No button clicked", t.Logs);
        Assert.Equal(["Line0"], t.ShownLines());
        t.StrokeRight(Centre + new Vector2(0, 100));
        // The numbering goes on after No, because nothing was cleared.
        Assert.Equal(["Line0", "Line1"], t.ShownLines());
    }

    [Fact]
    public void ClearingRemovesUndoneStrokesAndStampsToo()
    {
        using var t = Start();
        t.StrokeRight(Centre);
        t.StrokeRight(Centre + new Vector2(0, 100));
        t.Click("ToolStamp");
        t.Click(Centre + new Vector2(0, -200));
        // The two undos hide the stamp and the second stroke. Both are still held for Redo, so the
        // clear has to destroy them along with the stroke on show.
        t.Click("UndoButton");
        t.Click("UndoButton");
        // Taken before the clear, as the objects could not be collected from the scene afterwards.
        var drawn = t.Drawn();
        t.Click("TrashButton");
        t.Click("YesButton");
        t.Step();
        Assert.All(drawn, go => Assert.True(go.IsDestroyed));
        // A later clear meets only what was drawn since.
        t.Click("ToolPencil");
        // The stamp tool is still selected after the clear, so the pencil has to be chosen before
        // a line can be drawn.
        t.StrokeRight(Centre);
        var kept = t.Find("Line0");
        t.Click("TrashButton");
        t.Click("YesButton");
        t.Step();
        Assert.True(kept.IsDestroyed);
        Assert.Equal(0, t.History().GetPoolSize());
    }

    [Fact]
    public void UndoAndRedoHideAndShowStrokesAndStamps()
    {
        using var t = Start();
        t.StrokeRight(Centre);
        t.Click("ToolStamp");
        t.Click(Centre + new Vector2(0, -200));
        // Held from the start, so the same two objects are followed through hiding and showing and
        // a copy made by Redo would not pass.
        var (line, stamp) = (t.Find("Line0"), t.Find("Sheet/Stamp"));
        t.Click("UndoButton");
        Assert.False(stamp.ActiveSelf);
        t.Click("UndoButton");
        Assert.False(line.ActiveSelf);
        Assert.False(t.Tappable("UndoButton"));
        t.Click("RedoButton");
        // Redo goes in drawing order: the line was drawn first, so it comes back first and the
        // stamp waits for the second tap.
        Assert.True(line.ActiveSelf);
        Assert.False(stamp.ActiveSelf);
        t.Click("RedoButton");
        Assert.True(stamp.ActiveSelf);
        Assert.False(t.Tappable("RedoButton"));
    }

    [Fact]
    public void AStrokeThatEndsWithoutPointsLeavesNoStep()
    {
        using var t = Start();
        // A stroke template without a renderer records no point.
        var template = t.Sheet().linePrefab!;
        EngineObject.DestroyImmediate(template.GetComponent<LineRenderer>());
        t.StrokeRight(Centre);
        t.Step();
        Assert.Equal(0, t.History().GetPoolSize());
        // The order number taken when the stroke began is given back with its step, so the next
        // stroke leaves no hole in the sequence.
        Assert.Equal(0, t.Sheet().currentSortingOrder);
        t.Click("UndoButton");
        t.Click("RedoButton");
        // With no steps, neither tap may move the pointer off −1.
        Assert.Equal(-1, t.History().pointer);
    }

    [Fact]
    public void ChoosingAPaintShowsItOnEveryToolAndTintsTheSizes()
    {
        using var t = Start();
        t.ClickShown("Content8");
        // Content8 is index 7, so one pick gives the pencil and the marker picture 7, and the
        // stamp tool changes its picture as well although it was not in hand.
        Assert.Equal("pencil_7", t.Find("ToolPencil").GetComponent<Image>()!.Sprite!.Texture.Name.Split('/')[^1]);
        Assert.Equal("marker_7", t.Find("ToolMarker").GetComponent<Image>()!.Sprite!.Texture.Name.Split('/')[^1]);
        Assert.Equal("stamp_fish", t.Find("ToolStamp").GetComponent<Image>()!.Sprite!.Texture.Name.Split('/')[^1]);
        // The crayon and the hand keep their own pictures.
        Assert.Equal("tool_crayon", t.Find("ToolCrayon").GetComponent<Image>()!.Sprite!.Texture.Name.Split('/')[^1]);
        Assert.Equal(FreeDrawContent.Paints[7].Start, t.Find("Size1").GetComponent<Image>()!.Color);
        // The marker, showing the blue picture, draws in blue when chosen.
        t.Click("ToolMarker");
        t.StrokeRight(Centre);
        // The picture on the tool and the paint it draws with must agree, even though the paint
        // was picked before the marker was.
        Assert.Equal(FreeDrawContent.Paints[7].Start, t.Find("Line0").GetComponent<LineRenderer>()!.StartColor);
    }

    [Fact]
    public void TheCrayonDrawsWithItsGrainRepeatedAlongTheStroke()
    {
        using var t = Start();
        t.Click("ToolCrayon");
        t.ClickShown("Content2");
        t.StrokeRight(Centre, 20);
        var lr = t.Find("Line0").GetComponent<LineRenderer>()!;
        // The second entry gives the texture numbered 1, since these names count from 0.
        Assert.Equal("crayon_tex_1", lr.Material!.MainTexture!.Name.Split('/')[^1]);
        // Tiling repeats the grain along the line; stretching one picture over it would smear the
        // grain on long strokes.
        Assert.Equal(LineTextureMode.Tile, lr.TextureMode);
        Assert.Equal(0, lr.NumCapVertices);
    }

    [Theory]
    [InlineData("Back")]
    [InlineData("MenuButton")]
    public void BackAndTheMenuButtonBothGoToTheMenu(string way)
    {
        using var t = Start();
        if (way == "Back") t.PressKey(KeyCode.Escape);
        else t.Click(way);
        // Changing scenes takes several frames, so the test waits for up to three seconds and does
        // not look at once.
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Menu", 3f);
        // The button clicks as every button does; plain Back is the scene flow's, as on every screen.
        if (way == "MenuButton") Assert.Contains("select", t.PlayedClips());
    }

    [Fact]
    public void ASecondVisitUsesItsOwnCameraAndCanvasAndGoesOnFromTheKeptDrawing()
    {
        using var t = Start();
        t.StrokeRight(Centre);
        // Statics outlive the scene. Setting this one by hand leaves a stale value that the second
        // visit has to reset.
        FreeDrawScreen.pointerInDrawArea = true;
        t.Click("MenuButton");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Menu", 3f);
        t.Step(2);
        t.Runtime.Scenes.Load("FreeDraw/FreeDraw");
        t.Step(2);
        Assert.False(FreeDrawScreen.pointerInDrawArea);
        Assert.True(FreeDrawCanvas.instance.Exists());
        // A canvas still tied to the first visit's camera would hold a destroyed one, since that
        // camera went with its scene.
        Assert.False(OrderLabelCanvas.instance!.GetComponent<Canvas>()!.WorldCamera!.IsDestroyed);
        // The first visit's stroke is back (the drawing is kept), and new ones go on after it.
        Assert.Equal(["Line0"], t.ShownLines());
        t.StrokeRight(Centre);
        Assert.Equal(["Line0", "Line1"], t.ShownLines());
        // The kept stroke counts as a step again beside the new one, so the history comes back
        // together with the picture.
        Assert.Equal(2, t.History().GetPoolSize());
    }
}
