/*
 * Checks how a window of some shape is fitted with a game viewport and how mouse and touch input
 * behave around the bars. The first three tests call Letterbox.Fit directly and compare plain
 * numbers. The others open a TestHost at a window size, feed it raw input in window pixels, call
 * Step so that a frame takes the input in, and then read the result from EngineInput or the
 * runtime's input in viewport pixels. Nothing queued is visible before that Step, so the order of
 * feeding, stepping and asserting matters. Y counts upwards from the bottom of the window.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;
using EngineInput = Playroom.Engine.Input;

namespace Playroom.Engine.Tests.Input;

/// <summary>
/// Windows outside 4:3 … 21:9 show the game in a centred viewport of the nearest shape: the
/// screen the scenes see is the viewport, pointers map into it, and presses on the bars are
/// not presses at all.
/// </summary>
public class LetterboxTests
{
    /// <summary>
    /// The size left free by the viewport is split in two, rounding down. 768 wide at 4:3 gives 768
    /// × 3 / 4 = 576 rows, and (1024 − 576) / 2 = 224. At 1023 × 768 the height is 767.25, cut to
    /// 767, and half of the one spare row is 0, so the offset stays 0.
    /// </summary>
    [Theory]
    // In range, the ends included: the whole window.
    [InlineData(1024, 768, 0, 0, 1024, 768)]
    [InlineData(1280, 800, 0, 0, 1280, 800)]
    [InlineData(2520, 1080, 0, 0, 2520, 1080)]
    // Narrower: bars above and below, the viewport 4:3.
    [InlineData(768, 1024, 0, 224, 768, 576)]
    [InlineData(800, 1280, 0, 340, 800, 600)]
    [InlineData(1080, 1920, 0, 555, 1080, 810)]
    [InlineData(1000, 1000, 0, 125, 1000, 750)]
    [InlineData(1023, 768, 0, 0, 1023, 767)]
    // Wider: bars left and right, the viewport 21:9.
    [InlineData(3440, 1080, 460, 0, 2520, 1080)]
    [InlineData(3840, 1080, 660, 0, 2520, 1080)]
    [InlineData(5120, 1080, 1300, 0, 2520, 1080)]
    [InlineData(2521, 1080, 0, 0, 2520, 1080)]
    public void The_viewport_is_centred_and_of_the_nearest_shape(int w, int h, int x, int y, int vw, int vh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, vw, vh), (box.X, box.Y, box.Width, box.Height));
        // One lost pixel is enough to count as boxed: 1023 × 768 has both offsets 0 but a viewport
        // of 767 rows.
        Assert.Equal(vw != w || vh != h, box.Boxed);
        // Y is the lower bar, so the upper one is what remains, and it takes the odd row: 768 − 0
        // − 767 = 1 for the 1023 × 768 window.
        Assert.Equal(h - y - vh, box.TopMargin);
    }

    /// <summary>
    /// Both directions are a plain shift by the viewport's corner, with no scaling and no clamping:
    /// −5 on the screen is 660 − 5 = 655 in the window, a point on the left bar.
    /// </summary>
    [Theory]
    // 3840 × 1080: the viewport starts 660 pixels in from the left.
    [InlineData(3840, 1080, 0, 0, 660, 0)]
    [InlineData(3840, 1080, 100, 50, 760, 50)]
    [InlineData(3840, 1080, -5, 2, 655, 2)]
    // 768 × 1024: 224 pixels up from the bottom.
    [InlineData(768, 1024, 0, 0, 0, 224)]
    [InlineData(768, 1024, 30, 40, 30, 264)]
    // In range: the same point.
    [InlineData(1920, 1080, 30, 40, 30, 40)]
    public void A_screen_point_lies_at_the_viewport_offset_in_the_window(int w, int h, float sx, float sy, float wx, float wy)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Vector2(wx, wy), box.ToWindow(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, sy), box.ToScreen(new Vector2(wx, wy)));
    }

    /// <summary>
    /// The half-pixel rows show that the point is compared unrounded: 659.5 would round to 660, yet
    /// it lies outside. The far ends are 660 + 2520 = 3180 and 224 + 576 = 800.
    /// </summary>
    [Theory]
    // 3840 × 1080, viewport x 660 … 3180 (exclusive), y 0 … 1080 (exclusive).
    [InlineData(3840, 1080, 660, 540, true)]
    [InlineData(3840, 1080, 659.5f, 540, false)]
    [InlineData(3840, 1080, 3179.5f, 540, true)]
    [InlineData(3840, 1080, 3180, 540, false)]
    [InlineData(3840, 1080, 1000, 0, true)]
    [InlineData(3840, 1080, 1000, 1080, false)]
    [InlineData(3840, 1080, 1000, -0.5f, false)]
    // 768 × 1024, viewport y 224 … 800 (exclusive).
    [InlineData(768, 1024, 0, 224, true)]
    [InlineData(768, 1024, 0, 223.5f, false)]
    [InlineData(768, 1024, 767.5f, 799.5f, true)]
    [InlineData(768, 1024, 768, 500, false)]
    [InlineData(768, 1024, 100, 800, false)]
    [InlineData(768, 1024, -0.5f, 500, false)]
    public void The_viewport_holds_its_first_row_and_column_but_not_the_ones_past_it(int w, int h, float x, float y, bool inside)
        => Assert.Equal(inside, Letterbox.Fit(w, h).Contains(new Vector2(x, y)));

    [Fact]
    public void Scenes_see_the_viewport_and_a_resize_letterboxes_anew()
    {
        using var host = new TestHost(3840, 1080);
        // The camera is made once, before the resizes, so the later checks also show that an
        // existing camera follows the new viewport.
        var camera = host.CreateCamera();
        Assert.Equal((2520, 1080), (Screen.Width, Screen.Height));
        Assert.Equal((3840, 1080), (host.Runtime.WindowWidth, host.Runtime.WindowHeight));
        Assert.Equal(2520f, camera.ViewSize.X, 3);

        host.SetScreenSize(768, 1024);
        Assert.Equal((768, 576), (Screen.Width, Screen.Height));
        // 768 / 576, the shape of the viewport; the window's own shape would give 0.75.
        Assert.Equal(4f / 3f, camera.Aspect, 4);

        host.SetScreenSize(1920, 1080);
        // 1920 / 1080 is about 1.78, between 4:3 and 21:9, so no bars may be left over from the
        // size before.
        Assert.False(host.Runtime.Letterbox.Boxed);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
    }

    [Theory]
    [InlineData(3840, 1080)]
    [InlineData(768, 1024)]
    public void Window_points_inside_map_to_the_game_screen(int w, int h)
    {
        using var host = new TestHost(w, h);
        var box = host.Runtime.Letterbox;
        // Built from the box, so both windows expect the same screen point: (760, 50) in the wide
        // window and (100, 274) in the tall one both become (100, 50).
        var window = new Vector2(box.X + 100, box.Y + 50);

        host.Runtime.Input.QueueButton(0, true, window);
        host.Step();
        Assert.True(EngineInput.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(100, 50), host.Runtime.Input.PointerPressed.Position);

        // The button is let go in the same frame in which the finger lands, so that the mouse is
        // up for the steps that follow.
        host.Runtime.Input.QueueButton(0, false, window);
        host.Runtime.Input.BeginTouch(3, window + new Vector2(10, 20));
        host.Step();
        Assert.Equal(1, EngineInput.TouchCount);
        // The finger's offset is added to the window point and survives the mapping: 100 + 10 and
        // 50 + 20.
        Assert.Equal(new Vector2(110, 70), EngineInput.GetTouch(0).Position);

        // Hovering over a bar reads as off the screen's edge.
        host.Runtime.Input.EndTouch(3);
        // One offset is 0 in either window, so the point is over a bar on one axis and outside the
        // window on the other, as (655, −5) in the wide one. Both must come out as −5, not clamped
        // to 0.
        host.Runtime.Input.PendingMousePosition = new Vector2(box.X - 5, box.Y - 5);
        host.Step();
        Assert.Equal(new Vector2(-5, -5), host.Runtime.Input.MousePosition);
    }

    // Four bar points of each window, one per side where it has bars.
    public static TheoryData<int, int, float, float> BarPoints() => new()
    {
        { 3840, 1080, 10, 540 },
        { 3840, 1080, 659, 540 },
        { 3840, 1080, 3180, 540 },
        { 768, 1024, 384, 223 },
        { 768, 1024, 384, 800 },
    };

    [Theory]
    [MemberData(nameof(BarPoints))]
    public void A_click_that_begins_on_a_bar_is_no_press_until_it_lifts(int w, int h, float x, float y)
    {
        using var host = new TestHost(w, h);
        var box = host.Runtime.Letterbox;
        var inside = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        var input = host.Runtime.Input;
        var seen = new List<string>();
        void Frame()
        {
            // Records one word for the frame just run. Down is asked before held, so a frame in
            // which both are true counts as "down".
            host.Step();
            seen.Add(EngineInput.GetMouseButtonDown(0) ? "down" : EngineInput.GetMouseButton(0) ? "held" : EngineInput.GetMouseButtonUp(0) ? "up" : "-");
        }

        input.QueueButton(0, true, new Vector2(x, y));
        Frame();
        // Sliding into the game while held does not make it a press there.
        input.PendingMousePosition = inside;
        Frame();
        // Letting go inside the game must not give an "up" either, since no press was reported for
        // it.
        input.QueueButton(0, false, inside);
        Frame();
        input.QueueButton(0, true, new Vector2(x, y));
        Frame();
        // Lifted and pressed again inside between two frames: an ordinary press.
        input.QueueButton(0, false, new Vector2(x, y));
        // Both events reach the same frame and must be taken in order: the release ends the
        // ignored press, and only then can the new one count.
        input.QueueButton(0, true, inside);
        Frame();
        input.QueueButton(0, false, inside);
        Frame();
        // One entry for each call of Frame: bar press, slide inside, release, second bar press,
        // press inside, release.
        Assert.Equal(new[] { "-", "-", "-", "-", "down", "up" }, seen);
    }

    [Theory]
    [MemberData(nameof(BarPoints))]
    public void A_polled_press_on_a_bar_is_ignored_until_the_button_is_up(int w, int h, float x, float y)
    {
        using var host = new TestHost(w, h);
        var box = host.Runtime.Letterbox;
        var input = host.Runtime.Input;
        input.PendingMousePosition = new Vector2(x, y);
        // Here the button is a state read at each step, not a queued event with its own position,
        // so the pending mouse position decides where the press began.
        input.PendingMouseButtons[0] = true;
        host.Step();
        Assert.False(EngineInput.GetMouseButton(0));
        // The button is still held, so moving inside must not turn the ignored press into a real
        // one.
        input.PendingMousePosition = new Vector2(box.X + 20, box.Y + 20);
        host.Step();
        Assert.False(EngineInput.GetMouseButton(0));
        // A step with the button up is needed in between. Without it the state would read as one
        // unbroken press, and the ignoring would go on.
        input.PendingMouseButtons[0] = false;
        host.Step();
        input.PendingMouseButtons[0] = true;
        host.Step();
        Assert.True(EngineInput.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(20, 20), host.Runtime.Input.PointerPressed.Position);
    }

    [Theory]
    [MemberData(nameof(BarPoints))]
    public void A_finger_that_lands_on_a_bar_is_no_touch_while_another_one_inside_is(int w, int h, float x, float y)
    {
        using var host = new TestHost(w, h);
        var box = host.Runtime.Letterbox;
        var input = host.Runtime.Input;
        var inside = new Vector2(box.X + 30, box.Y + 40);
        input.BeginTouch(1, new Vector2(x, y));
        input.BeginTouch(2, inside);
        host.Step();
        // The finger on the bar takes up no index, so GetTouch(0) is finger 2 although finger 1
        // landed first.
        Assert.Equal(1, EngineInput.TouchCount);
        Assert.Equal((2, new Vector2(30, 40), TouchPhase.Began), (EngineInput.GetTouch(0).FingerId, EngineInput.GetTouch(0).Position, EngineInput.GetTouch(0).Phase));
        // Finger 1 slides into the game but stays ignored: where a finger landed decides for as
        // long as it is down.
        input.MoveTouch(1, inside);
        input.MoveTouch(2, inside + new Vector2(5, 6));
        host.Step();
        Assert.Equal(1, EngineInput.TouchCount);
        Assert.Equal(new Vector2(35, 46), EngineInput.GetTouch(0).Position);
        input.EndTouch(1);
        input.EndTouch(2);
        host.Step();
        // A lifted touch is still counted in the frame that ends it. The count of 1 belongs to
        // finger 2; finger 1 ends without a trace.
        Assert.Equal((1, TouchPhase.Ended), (EngineInput.TouchCount, EngineInput.GetTouch(0).Phase));
        // The same finger id landing inside later is a touch again.
        input.BeginTouch(1, inside);
        host.Step();
        Assert.Equal((1, 1, TouchPhase.Began), (EngineInput.TouchCount, EngineInput.GetTouch(0).FingerId, EngineInput.GetTouch(0).Phase));
    }

    [Fact]
    public void A_press_that_begins_inside_follows_the_pointer_onto_a_bar_and_lifts_there()
    {
        using var host = new TestHost(3840, 1080);
        var input = host.Runtime.Input;
        input.QueueButton(0, true, new Vector2(700, 500));
        host.Step();
        Assert.True(EngineInput.GetMouseButtonDown(0));
        // 600 is left of the viewport's edge at 660, so the held position becomes 600 − 660 = −60.
        // The press began at 700, inside, and therefore goes on.
        input.PendingMousePosition = new Vector2(600, 500);
        host.Step();
        Assert.True(EngineInput.GetMouseButton(0));
        Assert.Equal(new Vector2(-60, 500), host.Runtime.Input.PointerHeld.Position);
        // The release happens over the bar and must still be reported, or the game would miss the
        // end of a press it has seen begin.
        input.QueueButton(0, false, new Vector2(600, 500));
        host.Step();
        Assert.True(EngineInput.GetMouseButtonUp(0));
    }
}
