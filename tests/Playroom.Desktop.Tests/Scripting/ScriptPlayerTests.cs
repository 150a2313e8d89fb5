using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>Scripts played into a headless engine: what each frame's input is, and what it reaches.</summary>
public sealed class ScriptPlayerTests
{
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
            btn.RectTransform!.SizeDelta = new Vector2(200, 200);
            btn.RectTransform.AnchoredPosition = new Vector2(300, 0);
            btn.AddComponent<Image>();
            var counter = btn.AddComponent<Clicks>();
            btn.AddComponent<Button>().OnClick.AddListener(counter, static c => c.Click());
            GameObject.CreateUI("Hidden", canvas.Transform).SetActive(false);
        }));
        host.Start("Fixture");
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
            seen.Add((player.MouseDown, player.MousePosition));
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
        var frames = Play(host, Player("tap Btn\npress 5,5\n"), 3);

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
        double start = host.Runtime.TimeSeconds;
        while (true)
        {
            player.BeforeFrame(host.Runtime);
            if (player.MouseDown) break;
            host.Step();
            Assert.True(host.Runtime.TimeSeconds - start < 2, "the wait never ended");
        }
        Assert.InRange(host.Runtime.TimeSeconds - start, 0.5 - 1e-4, 0.5 + frameTime);
    }

    [Fact]
    public void A_drag_presses_moves_in_ten_steps_and_releases_on_the_target_plus_the_offset()
    {
        using var host = Fixture(out _);
        var frames = Play(host, Player("drag 100,100 to Btn offset 10,-20\n"), 13);

        var end = new Vector2(1260 + 10, 540 - 20);
        Assert.Equal((true, new Vector2(100, 100)), frames[0]);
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

        player.BeforeFrame(host.Runtime);

        Assert.Equal(["a.png", "b.png"], player.Screenshots);
        Assert.True(player.QuitRequested);
        Assert.False(player.MouseDown);
    }

    [Theory]
    [InlineData("Hidden", "object Hidden is not active")]
    [InlineData("Canvas/Nope", "no object Canvas/Nope in scene Fixture")]
    public void A_name_that_cannot_be_tapped_fails_naming_the_line(string name, string reason)
    {
        using var host = Fixture(out _);
        var player = Player($"wait 1\ntap {name}\n");
        player.BeforeFrame(host.Runtime);
        host.Step();

        var e = Assert.Throws<ScriptException>(() => player.BeforeFrame(host.Runtime));
        Assert.Equal((2, reason), (e.Line, e.Reason));
    }
}
