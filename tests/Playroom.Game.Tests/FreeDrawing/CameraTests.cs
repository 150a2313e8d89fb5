/*
 * Plays the free drawing screen through a test host and checks how its view zooms and pans.
 * Gestures, buttons or a direct write set the target in the static
 * FreeDrawCameraZoom.currentOrthographicSize, and the camera's own OrthographicSize follows it
 * over later frames, so the tests step many frames before they read the camera. The target starts
 * at 5 and goes no lower than 2. Panning has only the room that the zoom leaves: (5 − size) ×
 * aspect to either side.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.FreeDrawing;
using Playroom.Testing;
using static Playroom.Game.Tests.FreeDrawing.FreeDrawFixture;

namespace Playroom.Game.Tests.FreeDrawing;

public class CameraTests
{
    /// <summary>
    /// The flag for the draw area is set during a frame, from where the pointer is, so the move
    /// needs a step before a test can build on it.
    /// </summary>
    static void HoverSheet(TestHost t)
    {
        t.MouseMove(Centre);
        t.Step();
        Assert.True(FreeDrawScreen.pointerInDrawArea);
    }

    [Fact]
    public void WithoutZoomTheSheetCannotBeMoved()
    {
        using var t = Start();
        t.Click("ToolHand");
        t.Stroke(Centre, Centre + new Vector2(200, 100), Centre + new Vector2(400, 200));
        t.Step(30);
        // At size 5 the room to pan is (5 − 5) × aspect = 0, so even a drag of 400 by 200 pixels
        // leaves the camera where it started.
        Assert.Equal(Vector3.Zero with { Z = -10 }, t.DrawCamera().Transform.Position);
        // The hand records no step, so its drags leave nothing to undo.
        Assert.Equal(0, t.History().GetPoolSize());
    }

    [Fact]
    public void ZoomedInTheHandPansTheViewTheOtherWayAndStopsAtTheEdge()
    {
        using var t = Start();
        HoverSheet(t);
        FreeDrawCameraZoom.currentOrthographicSize = 2f;
        t.Step(120);
        t.Click("ToolHand");
        // Dragging right shows more of the left of the sheet.
        t.Stroke(Enumerable.Range(0, 11).Select(i => Centre + new Vector2(-30 * i, 0)).ToArray());
        t.Step(120);
        var cam = t.DrawCamera();
        // The pointer went 300 pixels left, so the camera has gone right, to positive x.
        Assert.True(cam.Transform.Position.X > 0.5f, "x " + cam.Transform.Position.X);
        // A long drag ends at the edge of the start view: x at most (5 − 2) × aspect.
        for (int k = 0; k < 3; k++)
        {
            // Each drag runs from 400 pixels right of the centre to 300 left, so the three add up
            // to 2100 pixels and it is the edge that ends the pan.
            t.Stroke(Enumerable.Range(0, 15).Select(i => Centre + new Vector2(400 - 50 * i, 0)).ToArray());
            t.Step(60);
        }
        t.Step(240);
        Assert.Equal(3f * cam.Aspect, cam.Transform.Position.X, 3);
        Assert.Equal(0f, cam.Transform.Position.Y, 3);
    }

    [Fact]
    public void SpreadingTwoFingers200PixelsLowersTheTargetBy2ButNotBelow2()
    {
        using var t = Start();
        var a = Centre - new Vector2(100, 0);
        var b = Centre + new Vector2(100, 0);
        t.TouchDown(0, a);
        t.TouchDown(1, b);
        t.Step();
        Assert.True(FreeDrawScreen.pointerInDrawArea);
        t.TouchMove(0, a - new Vector2(100, 0));
        t.TouchMove(1, b + new Vector2(100, 0));
        t.Step();
        // The fingers went from 200 to 400 pixels apart: 200 × 0.01 = 2 off the target, and 5 − 2
        // = 3.
        Assert.Equal(3f, FreeDrawCameraZoom.currentOrthographicSize, 4);
        t.TouchMove(0, a - new Vector2(300, 0));
        t.TouchMove(1, b + new Vector2(300, 0));
        t.Step();
        // Now they are 800 apart, 400 more, which would give 3 − 4 = −1; the target stops at 2.
        Assert.Equal(2f, FreeDrawCameraZoom.currentOrthographicSize, 4);
        t.TouchUp(0);
        t.TouchUp(1);
        t.Step(120);
        Assert.Equal(2f, t.DrawCamera().OrthographicSize, 2);
    }

    [Fact]
    public void HoldingZoomInForOneSecondGoesAllTheWayIn()
    {
        using var t = Start();
        t.MouseDown(t.ScreenPointOf(t.Find("ZoomIn")));
        t.Step();
        Assert.True(FreeDrawCameraZoom.zoomInPress);
        t.Advance(1f);
        t.MouseUp();
        t.Step();
        Assert.False(FreeDrawCameraZoom.zoomInPress);
        // The way from 5 to 2 is 3 units, so a hold of about one second must lower the target by
        // some 3 units a second and then rest at the limit.
        Assert.Equal(2f, FreeDrawCameraZoom.currentOrthographicSize, 3);
        t.Click("ZoomReset");
        t.Step(180);
        Assert.Equal(5f, t.DrawCamera().OrthographicSize, 2);
    }

    [Fact]
    public void TheWheelZoomsInAndOut()
    {
        using var t = Start();
        HoverSheet(t);
        t.Wheel(new Vector2(0, 1));
        t.Step();
        // One notch is worth 0.01 × 1200 / 60 = 0.2, so the target reads 4.8 here and is back at 5
        // after the opposite notch.
        Assert.Equal(5f - 0.01f * 1200 / 60f, FreeDrawCameraZoom.currentOrthographicSize, 3);
        t.Wheel(new Vector2(0, -1));
        t.Step();
        Assert.Equal(5f, FreeDrawCameraZoom.currentOrthographicSize, 3);
    }

    [Fact]
    public void ALongFrameLandsOnTheTargetSizeAndNeverPassesIt()
    {
        using var t = Start();
        FreeDrawCameraZoom.currentOrthographicSize = 2f;
        // An ease that moves by speed times frame time can overshoot when a frame lasts a third of
        // a second, so the size is checked after each frame and not just at the end.
        t.FrameTime = 1f / 3f;
        for (int i = 0; i < 10; i++)
        {
            t.Step();
            Assert.InRange(t.DrawCamera().OrthographicSize, 2f, 5f);
        }
        Assert.Equal(2f, t.DrawCamera().OrthographicSize, 3);
    }

    [Fact]
    public void TheRightButtonPansWhateverTheTool()
    {
        using var t = Start();
        HoverSheet(t);
        FreeDrawCameraZoom.currentOrthographicSize = 2f;
        t.Step(120);
        t.MouseDown(Centre, 1);
        t.Step();
        for (int i = 1; i <= 10; i++)
        {
            t.MouseMove(Centre + new Vector2(0, 30 * i));
            t.Step();
        }
        t.MouseUp(1);
        t.Step(120);
        Assert.True(t.DrawCamera().Transform.Position.Y < -0.3f);
        Assert.False(FreeDrawCameraDrag.isRunning);
        Assert.Equal(0, t.History().GetPoolSize());
    }

    [Fact]
    public void AfterAPinchTheFingerLeftMovesTheViewOnWithoutAJump()
    {
        using var t = Start();
        t.Click("ToolHand");
        FreeDrawCameraZoom.currentOrthographicSize = 2.5f;
        t.Step(120);
        var cam = t.DrawCamera();
        // An earlier drag leaves the view off centre.
        t.TouchDown(0, Centre);
        t.Step();
        for (int i = 1; i <= 6; i++)
        {
            t.TouchMove(0, Centre + new Vector2(-40 * i, 0));
            t.Step();
        }
        t.TouchUp(0);
        t.Step(120);
        var before = cam.Transform.Position;
        // The view must be off centre first, or a jump back to the middle would not show.
        Assert.True(before.X > 0.3f, "x " + before.X);

        t.TouchDown(0, Centre + new Vector2(-100, 0));
        t.TouchDown(1, Centre + new Vector2(100, 0));
        t.Step();
        t.TouchMove(0, Centre + new Vector2(-700, 300));
        t.TouchMove(1, Centre + new Vector2(300, -100));
        t.Step(5);
        t.TouchUp(1);
        t.Step(30);
        // The finger still on the sheet keeps the sheet under the pointer.
        Assert.True(FreeDrawScreen.pointerInDrawArea);
        var atLift = cam.Transform.Position;
        // Ten pixels are about 0.04 units at size 2, where 270 pixels make a unit. A pan still
        // measured from where this finger first touched, 600 pixels away, would move the view by
        // about 2 units and break the limit of 0.1.
        t.TouchMove(0, Centre + new Vector2(-690, 300));
        t.Step(3);
        Assert.True(Vector3.Distance(atLift, cam.Transform.Position) < 0.1f, $"jumped from {atLift} to {cam.Transform.Position}");
        t.TouchUp(0);
        t.Step();
    }
}
