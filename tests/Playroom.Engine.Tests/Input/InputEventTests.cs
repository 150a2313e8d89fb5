/*
 * Checks that input arriving between two frames is spread over later frames instead of being lost.
 * Tests queue events on a TestHost, call Step to run a frame, and then read the static Input class
 * as a scene would. A second change to the same button, key or finger waits for a later frame, and
 * events behind it wait too, so order is kept. Touches are compared as text built by Phases.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;
using EngineInput = Playroom.Engine.Input;

namespace Playroom.Engine.Tests.Input;

/// <summary>Presses, keys and fingers that come and go between two frames are each seen for a frame.</summary>
public class InputEventTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Quick_clicks_between_two_frames_each_go_down_for_a_frame_and_up_on_the_next(int clicks)
    {
        using var host = new TestHost();
        for (int i = 0; i < clicks; i++)
        {
            // The click's index is its x position, so the test also sees that a delayed press
            // keeps the place where it happened.
            host.MouseDown(new Vector2(i, 0));
            host.MouseUp();
        }
        var frames = new List<string>();
        // Two frames per click and one idle frame: ten clicks take 21 frames, and the last must
        // report nothing.
        for (int f = 0; f < clicks * 2 + 1; f++)
        {
            host.Step();
            frames.Add(EngineInput.GetMouseButtonDown(0) ? $"down@{EngineInput.MousePosition.X}"
                : EngineInput.GetMouseButtonUp(0) ? "up" : "-");
        }
        // For two clicks this would be down@0, up, down@1, up and a final dash.
        var expected = Enumerable.Range(0, clicks).SelectMany(i => new[] { $"down@{i}", "up" }).Append("-");
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void A_key_tapped_between_frames_and_a_held_key_read_as_a_window_reports_them()
    {
        using var host = new TestHost();
        host.KeyDown(KeyCode.Escape);
        host.KeyUp(KeyCode.Escape);
        host.KeyDown(KeyCode.A);
        host.Step();
        Assert.True(EngineInput.GetKeyDown(KeyCode.Escape));
        // Events keep their order: A went down after Escape came up.
        Assert.False(EngineInput.GetKey(KeyCode.A));
        // Escape's release and A's press share this frame, since they concern different keys.
        host.Step();
        Assert.True(EngineInput.GetKeyUp(KeyCode.Escape));
        Assert.True(EngineInput.GetKeyDown(KeyCode.A));
        host.Step();
        Assert.False(EngineInput.GetKey(KeyCode.Escape));
        Assert.True(EngineInput.GetKey(KeyCode.A) && !EngineInput.GetKeyDown(KeyCode.A));
        // A level written by a polling platform still works.
        host.Runtime.Input.PendingKeys.Remove(KeyCode.A);
        host.Step();
        Assert.True(EngineInput.GetKeyUp(KeyCode.A));
    }

    /// <summary>
    /// Lists the touches in index order as id and phase, so one string comparison checks count,
    /// order and phases. With no touches it is empty.
    /// </summary>
    static string Phases()
    {
        var parts = new List<string>();
        for (int i = 0; i < EngineInput.TouchCount; i++)
        {
            var t = EngineInput.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Fingers_report_the_phases_of_a_touch_screen_including_a_cancel()
    {
        using var host = new TestHost();
        host.TouchDown(1, new Vector2(10, 10));
        host.TouchDown(2, new Vector2(20, 20));
        host.Step();
        Assert.Equal("1:Began 2:Began", Phases());
        // Finger 2 gets no event in this frame and must turn from Began to Stationary by itself.
        host.TouchMove(1, new Vector2(11, 10));
        host.Step();
        Assert.Equal("1:Moved 2:Stationary", Phases());
        host.TouchUp(1);
        host.TouchCancel(2);
        host.Step();
        Assert.Equal("1:Ended 2:Canceled", Phases());
        // Ended and canceled touches stay listed for one frame and are gone on the next.
        host.Step();
        Assert.Equal("", Phases());
    }

    [Fact]
    public void A_finger_down_and_up_between_frames_begins_on_one_frame_and_ends_on_the_next()
    {
        using var host = new TestHost();
        host.TouchDown(4, new Vector2(5, 5));
        // The same id is reused before any frame has run. The four events must fill four frames,
        // and the fifth is empty.
        host.TouchUp(4);
        host.TouchDown(4, new Vector2(6, 6));
        host.TouchUp(4);
        var frames = new List<string>();
        for (int f = 0; f < 5; f++)
        {
            host.Step();
            frames.Add(Phases());
        }
        Assert.Equal(new[] { "4:Began", "4:Ended", "4:Began", "4:Ended", "" }, frames);
    }

    [Fact]
    public void Ten_fingers_at_once_are_ten_touches_in_the_order_they_came()
    {
        using var host = new TestHost();
        for (int id = 0; id < 10; id++) host.TouchDown(id, new Vector2(100 * id, 50));
        host.Step();
        Assert.Equal(10, EngineInput.TouchCount);
        for (int i = 0; i < 10; i++)
            Assert.Equal(new Touch(i, new Vector2(100 * i, 50), TouchPhase.Began), EngineInput.GetTouch(i));
        host.TouchUp(3);
        // The first step still lists finger 3 as Ended; the second drops it, leaving nine.
        host.Step();
        host.Step();
        Assert.Equal(9, EngineInput.TouchCount);
        Assert.DoesNotContain("3:", Phases());
    }
}
