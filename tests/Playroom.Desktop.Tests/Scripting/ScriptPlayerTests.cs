/*
 * Plays scripts through ScriptPlayer into a headless TestHost and checks the pointer, keys and
 * touches that result. In each frame BeforeFrame must run first, because it carries out the
 * commands that are due and sets the input, and then host.Step lets the engine use it. Play does
 * this for the mouse and keys and records the pointer, while the touch tests run their own loop
 * and read the engine's touches after the step. The tests share one small scene, built anew by
 * Fixture for each case.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>Scripts played into a headless engine: what each frame's input is, and what it reaches.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ScriptPlayerTests
{
    /// <summary>
    /// Counts the clicks that reach the button, which shows that the input went through the engine
    /// and not just through the player.
    /// </summary>
    sealed class Clicks : Component
    {
        public int Count;
        public void Click() => Count++;
    }

    /// <summary>A 1920 × 1080 screen, one unit per pixel: "Btn" 200 × 200 centred 300 right of the middle, "Hidden" inactive.</summary>
    static TestHost Fixture(out Clicks clicks)
    {
        var host = new TestHost(1920, 1080, registerScenes: () => Runtime.Require().Scenes.Register("Fixture", () =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
            var btn = GameObject.CreateUI("Btn", canvas.Transform);
            // With its centre 300 right of the middle, the button covers x 1160 to 1360 and y 440
            // to 640, so a tap in the middle of the screen would miss it.
            btn.RectTransform!.SizeDelta = new Vector2(200, 200);
            btn.RectTransform.AnchoredPosition = new Vector2(300, 0);
            btn.AddComponent<Image>();
            var counter = btn.AddComponent<Clicks>();
            btn.AddComponent<Button>().OnClick.AddListener(counter, static c => c.Click());
            // Exists but is inactive, so a test can tell this error from that of a missing name.
            GameObject.CreateUI("Hidden", canvas.Transform).SetActive(false);
        }));
        host.Start("Fixture");
        // The component exists only once Start has built the scene, so this lookup has to come
        // after it.
        clicks = host.Get<Clicks>();
        return host;
    }

    /// <summary>Plays frames and records the script's pointer in each.</summary>
    static List<(bool Down, Vector2 At)> Play(TestHost host, ScriptPlayer player, int frames)
    {
        var seen = new List<(bool, Vector2)>();
        for (int i = 0; i < frames; i++)
        {
            player.BeforeFrame(host.Runtime);
            // Recorded before the step, so the entry is the input this frame is about to use.
            seen.Add((player.MouseDown, player.MousePosition));
            // Keys of the frame before are removed first; otherwise a key would be handed to the
            // engine again.
            host.Runtime.Input.PendingKeys.Clear();
            player.AddKeys(host.Runtime.Input.PendingKeys);
            host.Step();
        }
        return seen;
    }

    static ScriptPlayer Player(string text) => new(InputScript.Parse(text, "t.txt"));

    [Fact]
    public void A_tap_on_a_name_presses_its_centre_for_one_frame_and_clicks_it()
    {
        using var host = Fixture(out var clicks);
        // The press behind the tap shows how long the tap lasts: one frame down and one frame up,
        // so the press falls in the third.
        var frames = Play(host, Player("tap Btn\npress 5,5\n"), 3);

        // The screen's middle is (960, 540), and the button lies 300 to the right of it, at (1260,
        // 540).
        var centre = new Vector2(960 + 300, 540);
        Assert.Equal([(true, centre), (false, centre), (true, new Vector2(5, 5))], frames);
        Assert.Equal(1, clicks.Count);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    [InlineData(1f / 60f)]
    public void A_wait_in_seconds_follows_the_game_clock_whatever_the_frame_rate(float frameTime)
    {
        using var host = Fixture(out _);
        host.FrameTime = frameTime;
        var player = Player("wait 0.5s\npress 1,1\n");
        // Taken before the first BeforeFrame, since the wait starts with that call.
        double start = host.Runtime.TimeSeconds;
        while (true)
        {
            player.BeforeFrame(host.Runtime);
            if (player.MouseDown) break;
            host.Step();
            // Turns a wait that does not end into a failure after 2 seconds of game time instead
            // of an endless loop.
            Assert.True(host.Runtime.TimeSeconds - start < 2, "the wait never ended");
        }
        // The press comes in the first frame at or after 0.5 s, so it may be late by up to one
        // frame: with 0.1 s frames, 0.6 s at the most. The small allowance below 0.5 is for
        // rounding in the clock.
        Assert.InRange(host.Runtime.TimeSeconds - start, 0.5 - 1e-4, 0.5 + frameTime);
    }

    [Fact]
    public void A_drag_presses_moves_in_ten_steps_and_releases_on_the_target_plus_the_offset()
    {
        using var host = Fixture(out _);
        // Thirteen frames: one press, ten moves, one release, and one more to see that the pointer
        // then stays put.
        var frames = Play(host, Player("drag 100,100 to Btn offset 10,-20\n"), 13);

        var end = new Vector2(1260 + 10, 540 - 20);
        Assert.Equal((true, new Vector2(100, 100)), frames[0]);
        // Frame 5 is the fifth of ten moves, so it is half way from (100, 100) to (1270, 520), at
        // (685, 310).
        Assert.Equal((true, Vector2.Lerp(new Vector2(100, 100), end, 0.5f)), frames[5]);
        Assert.Equal((true, end), frames[10]);
        Assert.Equal((false, end), frames[11]);
        Assert.All(frames.Skip(1).Take(10), f => Assert.True(f.Down));
        Assert.Equal((false, end), frames[12]);
    }

    [Fact]
    public void A_key_is_down_for_one_frame_then_up()
    {
        using var host = Fixture(out _);
        var player = Player("key Escape\n");
        var downs = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            // One frame at a time, so the engine's key state can be read between steps. The same
            // player goes on where it stopped.
            Play(host, player, 1);
            downs.Add(host.Runtime.Input.GetKey(KeyCode.Escape));
        }
        Assert.Equal([true, false, false], downs);
    }

    [Fact]
    public void Screenshots_and_quit_take_no_frame_and_end_the_script()
    {
        using var host = Fixture(out _);
        var player = Player("screenshot a.png\nscreenshot b.png\nquit\ntap 1,1\n");

        // A single call with no step has to get through both screenshots and the quit.
        player.BeforeFrame(host.Runtime);

        Assert.Equal(["a.png", "b.png"], player.Screenshots);
        Assert.True(player.QuitRequested);
        // The tap stands after the quit and must not be carried out, so the pointer is still up.
        Assert.False(player.MouseDown);
    }

    [Theory]
    [InlineData("Hidden", "object Hidden is not active")]
    [InlineData("Canvas/Nope", "no object Canvas/Nope in scene Fixture")]
    public void A_name_that_cannot_be_tapped_fails_naming_the_line(string name, string reason)
    {
        using var host = Fixture(out _);
        var player = Player($"wait 1\ntap {name}\n");
        // Uses up the wait. The name is looked up when its command is reached, so the error comes
        // in the next call and not while parsing.
        player.BeforeFrame(host.Runtime);
        host.Step();

        var e = Assert.Throws<ScriptException>(() => player.BeforeFrame(host.Runtime));
        Assert.Equal((2, reason), (e.Line, e.Reason));
    }

    /// <summary>
    /// Writes the touches of the current frame as text, such as "1:Began@10,10", in the engine's
    /// order; no touches give an empty string.
    /// </summary>
    static string Touches(TestHost host)
    {
        var parts = new List<string>();
        for (int i = 0; i < host.Runtime.Input.TouchCount; i++)
        {
            var t = host.Runtime.Input.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Touch_commands_in_a_row_act_on_one_frame_with_the_phases_of_a_touch_screen()
    {
        using var host = Fixture(out var clicks);
        // Touch commands that follow each other share a frame, and each "wait 1" adds a frame in
        // which the fingers rest. Finger 2 is lifted in the third frame, where it is still listed
        // as Ended, and is gone in the fourth.
        var player = Player("touch 1 down 10,10\ntouch 2 down Btn\nwait 1\ntouch 1 move 20,10\ntouch 2 up\nwait 1\ntouch 1 up\n");
        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            player.BeforeFrame(host.Runtime);
            host.Step();
            frames.Add(Touches(host));
        }
        Assert.Equal([
            "1:Began@10,10 2:Began@1260,540",
            "1:Stationary@10,10 2:Stationary@1260,540",
            "1:Moved@20,10 2:Ended@1260,540",
            "1:Stationary@20,10",
            "1:Ended@20,10",
            ""], frames);
        Assert.False(player.MouseDown); // fingers are not the mouse
    }

    [Fact]
    public void Ten_fingers_go_down_together_and_lift_together()
    {
        using var host = Fixture(out _);
        // The fingers stand 50 apart, from x 100 to 550, and each has its own command line, so
        // this also shows that ten commands fit into one frame.
        var text = string.Concat(Enumerable.Range(0, 10).Select(i => $"touch {i} down {100 + 50 * i},300\n"))
                   + "wait 2\n"
                   + string.Concat(Enumerable.Range(0, 10).Select(i => $"touch {i} up\n"));
        var player = Player(text);
        var counts = new List<(int, int)>();
        for (int i = 0; i < 5; i++)
        {
            player.BeforeFrame(host.Runtime);
            host.Step();
            int began = 0, ended = 0;
            for (int t = 0; t < host.Runtime.Input.TouchCount; t++)
            {
                if (host.Runtime.Input.GetTouch(t).Phase == TouchPhase.Began) began++;
                if (host.Runtime.Input.GetTouch(t).Phase == TouchPhase.Ended) ended++;
            }
            // Packs two counts into one number: ten begun touches give 1000 and ten ended ones
            // give 10.
            counts.Add((host.Runtime.Input.TouchCount, began * 100 + ended));
        }
        // One frame down, two of waiting, one in which the touches end but still count, and one
        // with none left.
        Assert.Equal([(10, 1000), (10, 0), (10, 0), (10, 10), (0, 0)], counts);
    }

    [Theory]
    [InlineData("touch 1 down 1,1\ntouch 1 down 2,2\n", 2, "finger 1 is already down")]
    [InlineData("touch 1 move 1,1\n", 1, "finger 1 is not down")]
    [InlineData("touch 3 down 1,1\ntouch 4 up\n", 2, "finger 4 is not down")]
    public void A_touch_of_a_finger_in_the_wrong_state_fails_naming_the_line(string text, int line, string reason)
    {
        using var host = Fixture(out _);
        var player = Player(text);
        // Each text parses without error, since Player has already read it. Whether a finger is
        // down is known only while playing, so the exception has to come from these frames.
        var e = Assert.Throws<ScriptException>(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                player.BeforeFrame(host.Runtime);
                host.Step();
            }
        });
        Assert.Equal((line, reason), (e.Line, e.Reason));
    }
}
