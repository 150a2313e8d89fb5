/*
 * Checks the immediate-mode controls, which are called anew from OnGui and report through their
 * return value. The two small passes store that result in fields: a click count and a slider
 * value. Tests set the Area, run a frame so the control is known, then send mouse or touch input
 * at GUI points converted by GuiToScreen and step again before reading the fields.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.UI;

public class GuiTests
{
    sealed class InvisibleButton : Component, IGuiPass
    {
        public Rect Area;
        public int Clicks;
        public void OnGui(Gui gui)
        {
            // The cast chooses the overload that takes a sprite; with none, the button reacts but
            // adds no draw command.
            if (gui.Button(Area, (Sprite?)null)) Clicks++;
        }
    }

    sealed class SliderPass : Component, IGuiPass
    {
        public Rect Area;
        public float Value = 10;
        public GuiSliderStyle Style = new();
        /// <summary>
        /// The value goes in and comes back on each pass, so the field carries it from frame to
        /// frame. The range is 5 to 20.
        /// </summary>
        public void OnGui(Gui gui) => Value = gui.HorizontalSlider(Area, Value, 5, 20, Style);
    }

    [Theory]
    [InlineData(false, 150f, 120f, 150f, 120f, 1)]
    [InlineData(true, 150f, 120f, 290f, 170f, 1)]
    [InlineData(false, 150f, 120f, 350f, 120f, 0)] // released outside
    [InlineData(true, 50f, 50f, 150f, 120f, 0)]    // pressed outside
    [InlineData(false, 300f, 120f, 300f, 120f, 0)] // the right edge is outside
    public void AnInvisibleButtonReportsOneClickPerPressAndReleaseInside(bool touch, float px, float py, float rx, float ry, int expected)
    {
        using var host = new TestHost();
        var pass = new GameObject("keys").AddComponent<InvisibleButton>();
        // Covers x from 100 to 300 and y from 100 to 180, with 300 itself outside.
        pass.Area = new Rect(100, 100, 200, 80);
        host.Step();
        var press = host.GuiToScreen(new Vector2(px, py));
        var release = host.GuiToScreen(new Vector2(rx, ry));
        if (touch) host.TouchDown(0, press);
        else host.MouseDown(press);
        host.Step(3);
        if (touch) host.TouchMove(0, release);
        else host.MouseMove(release);
        host.Step(2);
        // Holding and moving over several frames must not count; a click comes with the release
        // only.
        Assert.Equal(0, pass.Clicks);
        if (touch) host.TouchUp(0);
        else host.MouseUp();
        // Several frames, so that a release reported more than once would show in the count.
        host.Step(4);
        Assert.Equal(expected, pass.Clicks);
        Assert.Empty(host.GuiCommands);
    }

    [Fact]
    public void TheFramesButtonsAreListedForWhoeverLooksForWhatCanBePressed()
    {
        using var host = new TestHost();
        var pass = new GameObject("keys").AddComponent<InvisibleButton>();
        pass.Area = new Rect(100, 100, 200, 80);
        host.Step();
        Assert.Equal(new[] { new Rect(100, 100, 200, 80) }, host.GuiButtons);
        host.Step();
        // Still a single entry after a second frame: the list is made afresh and does not grow.
        Assert.Single(host.GuiButtons);
        pass.Enabled = false;
        host.Step();
        Assert.Empty(host.GuiButtons);
    }

    [Theory]
    [InlineData(420f, 16.25f)] // three quarters along the track
    [InlineData(105f, 5f)]
    [InlineData(539f, 20f)]
    [InlineData(600f, 10f)]    // outside the slider: unchanged
    public void ATapOnTheTrackMovesTheThumbsCentreThere(float x, float expected)
    {
        using var host = new TestHost();
        var pass = new GameObject("zoom").AddComponent<SliderPass>();
        pass.Area = new Rect(100, 50, 440, 40); // thumb 40 wide, 400 of travel
        host.Step();
        // The thumb's centre goes to x, so the value is 5 + 15 · (x − 120) / 400, held within the
        // range. For 420 that is 5 + 15 · 0.75 = 16.25; 105 falls before the first centre position
        // and gives 5.
        host.Tap(host.GuiToScreen(new Vector2(x, 70)));
        Assert.Equal(expected, pass.Value, 1e-3f);
    }

    [Fact]
    public void DraggingTheThumbKeepsWhereItWasGrabbed()
    {
        using var host = new TestHost();
        var pass = new GameObject("scroll").AddComponent<SliderPass>();
        pass.Area = new Rect(100, 50, 440, 40);
        host.Step();
        // Value 10 of 5..20 puts the thumb's left edge at 100 + 400 / 3.
        float grab = 100 + 400f / 3 + 10;
        host.MouseDown(host.GuiToScreen(new Vector2(grab, 70)));
        host.Step();
        // Pressing the thumb 10 from its left edge must not centre it on the pointer, which would
        // give 9.625.
        Assert.Equal(10f, pass.Value, 1e-3f);
        host.MouseMove(host.GuiToScreen(new Vector2(grab + 100, 90))); // vertical drift does not matter
        host.Step();
        // 100 of the 400 of travel is a quarter of the range of 15, so the value grows by 3.75.
        Assert.Equal(13.75f, pass.Value, 1e-3f);
        host.MouseUp();
        host.Step();
        // The button is up again, so this move must not drag the thumb any further.
        host.MouseMove(host.GuiToScreen(new Vector2(500, 70)));
        host.Step();
        Assert.Equal(13.75f, pass.Value, 1e-3f);

        var commands = host.GuiCommands;
        Assert.Equal(2, commands.Count);
        Assert.Equal(new Rect(100, 50, 440, 40), commands[0].Rect);
        // The thumb is drawn after the track, at the value's share of the travel: (13.75 − 5) / 15
        // = 0.58333.
        Assert.Equal(new Rect(100 + 0.5833333f * 400, 50, 40, 40).X, commands[1].Rect.X, 1e-2f);
    }
}
