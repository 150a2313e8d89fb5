/*
 * Checks which object receives pointer events, in what order, and with which coordinates. Small
 * recorder components implement the handler interfaces and write to a log or a field that the test
 * reads after stepping the host. Input is given in screen points; with the default camera the
 * canvas centre is at (960, 540), so offsets from there can be used as canvas units. The last test
 * asks the EventSystem directly instead of using handlers.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Logs events as "name:event". Recorders that share one list show the order across objects as
    /// well as within one.
    /// </summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string>? Log;
        void Add(string what) => Log!.Add(Name + ":" + what);
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnPointerClick(PointerEventData e) => Add("click");
        public void OnPointerEnter(PointerEventData e) => Add("enter");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
    }

    sealed class PressRecorder : Component, IPointerDownHandler
    {
        public List<string>? Log;
        public void OnPointerDown(PointerEventData e) => Log!.Add(Name);
    }

    sealed class ReleaseRecorder : Component, IPointerUpHandler
    {
        /// <summary>
        /// Stays null until a release has been converted, so a missing event is told apart from a
        /// point at zero.
        /// </summary>
        public Vector2? Local;
        public void OnPointerUp(PointerEventData e)
        {
            // RectTransform is the recorder's own, so the point is relative to the object that got
            // the event and not to whatever lies under the pointer.
            if (e.TryGetLocalPoint(RectTransform!, out var local)) Local = local;
        }
    }

    [Theory]
    [InlineData("", "front")]
    [InlineData("front no raycast", "back")]
    [InlineData("front not interactable", "back")]
    [InlineData("front group lets through", "back")]
    [InlineData("front inactive", "back")]
    [InlineData("front image disabled", "back")]
    [InlineData("other canvas order 1", "other")]
    [InlineData("other canvas order 0", "other")] // equal order: the later canvas is in front
    [InlineData("other canvas order 1, disabled", "front")]
    public void ThePressGoesToTheFrontMostGraphicThatPointersHit(string setup, string expected)
    {
        using var host = new TestHost();
        host.CreateCamera();
        var log = new List<string>();
        var canvas = host.CreateCanvas("A", 0);
        // Order -1 puts this canvas behind the first, so "front" wins unless a case changes
        // something.
        var other = host.CreateCanvas("B", -1);
        // The pictures share one place and size, so only their order and their settings decide who
        // gets the press.
        Image Make(string name, Canvas parent)
        {
            var image = host.CreateImage(name, parent.Transform, Vector2.Zero, new Vector2(300, 300));
            image.GameObject.AddComponent<PressRecorder>().Log = log;
            return image;
        }
        // Made before "front" under the same parent, which puts it behind.
        Make("back", canvas);
        var front = Make("front", canvas);
        // Present in each case, though only the one that turns off Interactable changes it.
        var frontButton = front.GameObject.AddComponent<Button>();
        Make("other", other);
        // The empty setup matches no case and checks the plain order.
        switch (setup)
        {
            case "front no raycast": front.RaycastTarget = false; break;
            case "front not interactable": frontButton.Interactable = false; break;
            case "front group lets through": front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "front inactive": front.GameObject.SetActive(false); break;
            case "front image disabled": front.Enabled = false; break;
            case "other canvas order 1": other.SortingOrder = 1; break;
            case "other canvas order 0": other.SortingOrder = 0; break;
            case "other canvas order 1, disabled": other.SortingOrder = 1; other.Enabled = false; break;
        }
        host.Step();
        // Off the centre but well inside the pictures, which reach 150 to each side.
        host.MouseDown(new Vector2(960 + 50, 540 - 50));
        host.Step();
        // Assert.Single also proves that the press was not passed on to the pictures behind.
        Assert.Equal(expected, Assert.Single(log));
    }

    [Fact]
    public void EnterDownDragUpClickExitComeInOrderAndChildrenKeepTheParentEntered()
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var log = new List<string>();
        var pad = host.CreateImage("pad", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        pad.GameObject.AddComponent<Recorder>().Log = log;
        // A child of the pad, covering 125 to 175 to the right of its centre. The touch moves
        // below stop at 80 and never reach it.
        var dot = host.CreateImage("dot", pad.Transform, new Vector2(150, 0), new Vector2(50, 50));
        dot.GameObject.AddComponent<Recorder>().Log = log;
        host.Step();
        var centre = new Vector2(960, 540);

        // Runs one frame and returns only what that frame logged. The list is copied first,
        // because clearing the log would empty the result too.
        List<string> Next()
        {
            host.Step();
            var got = log.ToList();
            log.Clear();
            return got;
        }

        host.TouchDown(3, centre);
        // A finger does not hover before it lands, so enter and down come in the same frame.
        Assert.Equal(new[] { "pad:enter", "pad:down" }, Next());
        host.TouchMove(3, centre + new Vector2(6, 0));
        Assert.Empty(Next()); // under the drag threshold
        // Now 40 from the press and over the threshold: the drag begins and reports its first move
        // in one frame.
        host.TouchMove(3, centre + new Vector2(40, 0));
        Assert.Equal(new[] { "pad:begin", "pad:drag" }, Next());
        host.TouchMove(3, centre + new Vector2(80, 0));
        Assert.Equal(new[] { "pad:drag" }, Next());
        // The finger lifts 80 from the centre, still on the pad, so the click comes in spite of
        // the drag. The exit follows because a lifted finger is no longer over anything.
        host.TouchUp(3);
        Assert.Equal(new[] { "pad:up", "pad:click", "pad:end", "pad:exit" }, Next());

        // The mouse hovers: over the child the parent stays entered.
        host.MouseMove(centre);
        Assert.Equal(new[] { "pad:enter" }, Next());
        host.MouseMove(centre + new Vector2(150, 0));
        // No "pad:exit" here, since the dot is the pad's child.
        Assert.Equal(new[] { "dot:enter" }, Next());
        host.MouseMove(centre);
        Assert.Equal(new[] { "dot:exit" }, Next());

        // Press, drag off the pad and release there: up and end, no click.
        host.MouseDown(centre);
        Assert.Equal(new[] { "pad:down" }, Next());
        // The pad ends 200 above its centre, so this one move both leaves it and starts the drag;
        // the exit is reported first.
        host.MouseMove(centre + new Vector2(0, 400));
        Assert.Equal(new[] { "pad:exit", "pad:begin", "pad:drag" }, Next());
        host.MouseUp();
        // The drag still belongs to the pad, so it gets up and end away from its area. The exit
        // was reported earlier and is not repeated.
        Assert.Equal(new[] { "pad:up", "pad:end" }, Next());
    }

    [Theory]
    [InlineData(300f, 80f, 150f, 40f)]   // released inside
    [InlineData(300f, 250f, 150f, 125f)] // released above the picture: a point outside its rectangle
    [InlineData(-60f, 20f, -30f, 10f)]   // left of it
    public void TheReleasePointIsConvertedIntoThePressedObjectsRectangle(float worldDx, float worldDy, float localX, float localY)
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        var picture = host.CreateImage("picture", canvas.Transform, new Vector2(100, 50), new Vector2(200, 100));
        var rt = picture.RectTransform!;
        // With the pivot in the lower left corner, local points count from there, and the scale of
        // 2 halves world distances: (300, 80) becomes (150, 40).
        rt.Pivot = Vector2.Zero;
        rt.LocalScale = new Vector3(2, 2, 1);
        var recorder = picture.GameObject.AddComponent<ReleaseRecorder>();
        host.Step();

        // World = screen − (960, 540) under a size-540 camera on a 1920×1080 screen.
        host.MouseDown(new Vector2(960 + 100 + 40, 540 + 50 + 20));
        host.Step();
        // May lie outside the picture. The release still goes to the pressed object, and the local
        // point is not clamped to its rectangle.
        host.MouseMove(new Vector2(960 + 100 + worldDx, 540 + 50 + worldDy));
        host.Step();
        host.MouseUp();
        host.Step();
        Assert.NotNull(recorder.Local);
        Assert.Equal(localX, recorder.Local!.Value.X, 1e-3f);
        Assert.Equal(localY, recorder.Local.Value.Y, 1e-3f);
    }

    [Theory]
    [InlineData(false, 960f, 540f, true)]
    [InlineData(false, 1460f, 540f, false)] // over a graphic that pointers pass through
    [InlineData(false, 100f, 100f, false)]
    [InlineData(true, 960f, 540f, true)]
    [InlineData(true, 1460f, 540f, false)]
    public void IsPointerOverUIOnlyOverGraphicsThatPointersHit(bool touch, float x, float y, bool expected)
    {
        using var host = new TestHost();
        host.CreateCamera();
        var canvas = host.CreateCanvas();
        host.CreateImage("solid", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        // Its centre is at 960 + 500 = 1460 on the screen, the point where the cases expect false.
        host.CreateImage("ghost", canvas.Transform, new Vector2(500, 0), new Vector2(200, 200)).RaycastTarget = false;
        host.Step();
        if (touch) host.TouchDown(7, new Vector2(x, y));
        else host.MouseMove(new Vector2(x, y));
        host.Step();
        // The call without an id has to answer for a finger as well as for the mouse.
        Assert.Equal(expected, EventSystem.IsPointerOverUI());
        if (!touch) return;
        Assert.Equal(expected, EventSystem.IsPointerOverUI(7));
        // An id that never touched the screen is over nothing, even while finger 7 is on a
        // picture.
        Assert.False(EventSystem.IsPointerOverUI(8));
        host.TouchUp(7);
        host.Step();
        Assert.Equal(expected, EventSystem.IsPointerOverUI(7)); // still answered in the frame it lifts
        // One frame later the finger is forgotten.
        host.Step();
        Assert.False(EventSystem.IsPointerOverUI(7));
    }
}
