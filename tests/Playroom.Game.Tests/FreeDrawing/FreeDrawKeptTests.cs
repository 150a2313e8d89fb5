/*
 * Draws on the free-drawing sheet, leaves, and opens it again to check what was kept on disk. Open
 * starts a new host on the test's own data directory, so a second Open within a test acts as a
 * later visit and finds what the first one wrote. Picture and Box turn a sheet into values that
 * can be compared across two hosts, while Kept reads the file itself during a visit. The Fits
 * cases need no scene and call FreeDrawKeeper.FitInto directly.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.FreeDrawing.FreeDrawFixture;

namespace Playroom.Game.Tests.FreeDrawing;

public class FreeDrawKeptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a drawing left by another,
    /// while the hosts opened within one case share this directory.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("playroom-freedraw-kept-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when the hosts held in its using statements are
    /// already disposed; the delete is recursive because the keeper writes into a subfolder.
    /// </summary>
    public void Dispose() => Directory.Delete(data, true);

    /// <summary>
    /// Passes the shared data directory to the host, which FreeDrawFixture.Start does not do; with
    /// that fixture a second visit would not look in this test's directory.
    /// </summary>
    TestHost Open(int width = 1920, int height = 1080)
    {
        var t = GameHost.Create(out _, width, height, dataDirectory: data);
        Prefs.SetInt("MUSIC", 1);
        t.Start("FreeDraw/FreeDraw");
        t.Step(2);
        return t;
    }

    /// <summary>
    /// The pointer is the index of the last step not undone, so pointer + 1 steps count: with four
    /// steps and one undone it is 2 and three are described. At -1 the text is empty.
    /// </summary>
    static string Picture(TestHost t)
        => string.Join("\n", t.History().pool.Take(t.History().pointer + 1).Select(e => e.transform!.GameObject).Select(Describe));

    /// <summary>
    /// Rounds to fixed decimals so that tiny float differences after a round trip through the file
    /// do not count. Draw order, colour, texture and number of drips are included, so losing one of
    /// them fails the comparison too.
    /// </summary>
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
            // Three strokes and one stamp were made and the last stroke undone, which leaves the
            // pointer at 2.
            Assert.Equal(3, t.History().pointer + 1);
            // Both ways out must keep the drawing: ending the whole runtime, or replacing the
            // scene while the runtime goes on, which needs frames to take effect.
            if (leave == "quit") t.Runtime.Shutdown();
            else
            {
                SceneManager.LoadScene("Menu");
                t.Step(2);
            }
        }
        // The first host is disposed by now. Hosts set static state such as HostActivity.Host, so
        // two visits must follow each other and not overlap.
        using var again = Open();
        Assert.Equal(drawn, Picture(again));
        // Each is an undoable step again, and the next stroke goes on top.
        again.Click("UndoButton");
        // Three restored steps put the pointer at 2, and one undo moves it to 1.
        Assert.Equal(1, again.History().pointer);
        again.Click("RedoButton");
        again.Click("ToolPencil");
        again.StrokeRight(Centre, steps: 5);
        // The redo came first, so no undone step is left to be replaced: three restored steps and
        // the new stroke make four.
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
            // Makes sure there is a kept stroke to clear; without it the rest would pass on a
            // sheet that was blank anyway.
            Assert.Single(t.History().pool);
            t.Click("TrashButton");
            t.Click("YesButton");
            t.Step();
            // Checked before the shutdown, so the file must go with the confirmed trash and not
            // only on leaving. The third visit then shows that the shutdown did not write the
            // stroke back.
            Assert.False(File.Exists(Path.Combine(data, KeptDrawing.Folder, FreeDrawKeeper.FileName)));
            t.Runtime.Shutdown();
        }
        using var again = Open();
        Assert.Empty(again.History().pool);
    }

    /// <summary>
    /// One content cannot be parsed at all, the other is valid JSON with a version that is refused.
    /// Both must end in a log line, a blank sheet and one file under the damaged name.
    /// </summary>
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
    string KeptFile => Path.Combine(data, KeptDrawing.Folder, FreeDrawKeeper.FileName);

    /// <summary>
    /// Waits on the keeper before reading, so the result does not depend on how fast a write
    /// finishes. Throws if no file has been written yet.
    /// </summary>
    FreeDrawKeeper.KeptSheet Kept(TestHost t)
    {
        t.Get<FreeDrawKeeper>().WaitKept();
        return System.Text.Json.JsonSerializer.Deserialize<FreeDrawKeeper.KeptSheet>(File.ReadAllBytes(KeptFile))!;
    }

    [Fact]
    public void EachFinishedStepIsKeptWithinTwoSecondsWithoutLeavingTheScreen()
    {
        using var t = Open();
        t.Click("ToolMarker");
        // A slow stroke: nothing is written while it is drawn, all of it once it is finished.
        t.MouseDown(Centre);
        t.Step();
        // Ninety frames of 3 pixels each cover 270 pixels, or 2.5 sheet units at 108 pixels per
        // unit.
        for (int i = 1; i <= 90; i++)
        {
            t.MouseMove(Centre + new Vector2(i * 3, 0));
            t.Step();
        }
        // Waiting first means a write already begun would show up here and not slip past the
        // check.
        t.Get<FreeDrawKeeper>().WaitKept();
        Assert.False(File.Exists(KeptFile));
        t.MouseUp();
        t.Step();
        t.StepSeconds(2f);
        var first = Kept(t);
        Assert.Single(first.Lines);
        var line = t.Drawn()[0].GetComponent<LineRenderer>()!;
        // Points holds x, y and z of each vertex in one flat array, and the vertices are the
        // renderer's smoothed ones, not the mouse samples.
        Assert.Equal(line.PositionCount * 3, first.Lines[0].Points.Length);

        t.Click("ToolStamp");
        t.ClickShown("Content2");
        t.Click(Centre + new Vector2(-200, 200));
        t.StepSeconds(2f);
        Assert.Single(Kept(t).Stamps);

        t.Click("UndoButton");
        t.StepSeconds(2f);
        // An undo counts as a finished step as well: the file is written again without the stamp,
        // and the line stays.
        Assert.Empty(Kept(t).Stamps);
        Assert.Single(Kept(t).Lines);
    }

    [Fact]
    public void ARunningDripIsKeptAsItWillEnd()
    {
        using var t = Open();
        // The marker leaves drips: a second of drawing starts several.
        t.Click("ToolMarker");
        t.StrokeRight(Centre + new Vector2(-300, 0), steps: 60, pixels: 8);
        var drips = t.Drawn()[0].GetComponentsInChildren<Drip>();
        Assert.True(drips.Length >= 3);
        // At least one drip must still be moving, or its present and final shapes would be the
        // same and the test would prove nothing.
        Assert.Contains(drips, d => d.isLerping);
        // Called directly, with no frame in between, so the drips are kept in the middle of their
        // run.
        t.Get<FreeDrawKeeper>().Keep();
        var kept = Kept(t).Lines[0].Drips;
        Assert.Equal(drips.Length, kept.Length);
        for (int i = 0; i < drips.Length; i++)
        {
            // A drip has two points stored as x, y, z each, so index 4 is the y of its lower end.
            // The file must hold the target, not the height reached so far.
            Assert.Equal(drips[i].targetPoint.Y, kept[i].Points[4], 4);
            Assert.Equal(drips[i].targetWidth, kept[i].EndWidth, 4);
        }
    }

    [Theory]
    [InlineData(2520, 1080, 1440, 1080)]
    [InlineData(1440, 1080, 2520, 1080)]
    [InlineData(2400, 1080, 1024, 768)]
    public void ADrawingKeptOnAnotherShapeIsReachableWholeWithItsProportions(int drawnWidth, int drawnHeight, int width, int height)
    {
        // Width over height of a box given as min x, min y, max x, max y. Scaling both axes alike
        // leaves it unchanged; stretching one does not.
        float Ratio(float[] b) => (b[2] - b[0]) / (b[3] - b[1]);
        float[] drawnBox;
        using (var t = Open(drawnWidth, drawnHeight))
        {
            // Corner to corner of what this screen shows between its panels, and a stamp near the right edge.
            var left = new Vector2(ScreenRight(t, "ToolPanel") + 30, 200);
            var right = new Vector2(ScreenLeft(t, "PalettePanel") - 30, drawnHeight - 200);
            t.Click("ToolMarker");
            t.Stroke(left, Vector2.Lerp(left, right, 0.25f), Vector2.Lerp(left, right, 0.5f), Vector2.Lerp(left, right, 0.75f), right);
            t.Click("ToolStamp");
            t.Click(new Vector2(right.X - 20, drawnHeight / 2f));
            drawnBox = Box(t);
            t.Runtime.Shutdown();
        }
        using var again = Open(width, height);
        var reach = again.Get<FreeDrawKeeper>().Reachable()!.Value;
        var box = Box(again);
        // The reachable part is that of the second screen. The 1e-3 allows for rounding when a
        // drawing is fitted right up to a limit.
        Assert.True(box[0] >= reach.X - 1e-3 && box[2] <= reach.XMax + 1e-3 && box[1] >= reach.Y - 1e-3 && box[3] <= reach.YMax + 1e-3,
            $"the drawing [{string.Join(", ", box)}] lies within what can be reached {reach}");
        Assert.Equal(Ratio(drawnBox), Ratio(box), 2);
    }

    static float ScreenRight(TestHost t, string panel) => Edge(t, panel, 1);

    static float ScreenLeft(TestHost t, string panel) => Edge(t, panel, 0);

    /// <summary>
    /// Side 0 gives the left edge and 1 the right, taken at the panel's middle height and carried
    /// from its local rectangle through world space to screen pixels.
    /// </summary>
    static float Edge(TestHost t, string panel, float side)
    {
        var rt = t.Find(panel).RectTransform!;
        var r = rt.Rect;
        return t.ScreenPointOf(rt.TransformPoint(new Vector3(r.X + side * r.Width, r.Center.Y, 0))).X;
    }

    // The sheet-unit box of the strokes' points and the stamps' places.
    static float[] Box(TestHost t)
    {
        var points = new List<Vector2>();
        foreach (var go in t.Drawn())
        {
            if (go.GetComponent<LineRenderer>() is { } line)
                for (int i = 0; i < line.PositionCount; i++) points.Add(new Vector2(line.GetPosition(i).X, line.GetPosition(i).Y));
            else points.Add(new Vector2(go.Transform.Position.X, go.Transform.Position.Y));
        }
        // Min and Max throw on an empty list, so the sheet must hold at least one stroke or stamp.
        return [points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y)];
    }

    /// <summary>
    /// A reach 10 wide less 0.2 on both sides leaves 9.6, so a drawing 20 wide is scaled by 0.48.
    /// The small one off to the right already fits that width and is only moved.
    /// </summary>
    public static TheoryData<string, float[], float[], float> Fits => new()
    {
        // the drawing's points (x, y pairs), the reachable part (x0, y0, x1, y1), the scale expected
        // (a drawing brought in keeps 0.2 units from the edges)
        { "inside: as drawn", [-2, -2, 2, 2], [-5, -5, 5, 5], 1f },
        { "off to the right, small: moved in", [6, 0, 8, 1], [-5, -5, 5, 5], 1f },
        { "twice as wide: halved, less the margins", [-10, 0, 10, 1], [-5, -5, 5, 5], 9.6f / 20 },
        { "too high: shrunk to the height", [0, -8, 1, 8], [-5, -4, 5, 4], 7.6f / 16 },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_kept_drawing_is_moved_and_shrunk_into_reach_only_as_far_as_needed(string name, float[] points, float[] reach, float scale)
    {
        var line = new FreeDrawKeeper.KeptLine([points[0], points[1], 0, points[2], points[3], 0], 0, 0, [], [], "", [1, 1], 0, 0, 1, []);
        var kept = new FreeDrawKeeper.KeptSheet(1, [line], []);
        var region = new Rect(reach[0], reach[1], reach[2] - reach[0], reach[3] - reach[1]);
        var fitted = FreeDrawKeeper.FitInto(kept, region, _ => Vector2.One).Lines[0].Points;
        var a = new Vector2(fitted[0], fitted[1]);
        var b = new Vector2(fitted[3], fitted[4]);
        // Comparing the distance between the two points checks the scale alone, wherever the
        // drawing was moved.
        Assert.Equal(Vector2.Distance(new Vector2(points[0], points[1]), new Vector2(points[2], points[3])) * scale, Vector2.Distance(a, b), 3);
        foreach (var p in new[] { a, b })
            Assert.True(region.Contains(p) || (MathF.Abs(p.X - region.X) < 1e-4 || MathF.Abs(p.X - region.XMax) < 1e-4 || MathF.Abs(p.Y - region.Y) < 1e-4 || MathF.Abs(p.Y - region.YMax) < 1e-4), $"{name}: {p} within {region}");
        // Applies only to a drawing that already lies inside: its coordinates must come back
        // exactly, without being moved to the margins.
        if (scale == 1f && region.Contains(new Vector2(points[0], points[1])) && region.Contains(new Vector2(points[2], points[3])))
            Assert.Equal(points, new[] { a.X, a.Y, b.X, b.Y });
        // Drawn on a screen of this very shape: left as it was, wherever it reaches.
        var sameShape = kept with { View = reach };
        // The same instance is expected back, even for the rows whose points lie outside the
        // region.
        Assert.Same(sameShape, FreeDrawKeeper.FitInto(sameShape, region, _ => Vector2.One));
    }
}
