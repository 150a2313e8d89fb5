using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Keyboard;
using Playroom.Game.Tests.Keyboard;
using Playroom.Testing;

namespace Playroom.Game.Tests.Layout;

/// <summary>
/// A portrait or ultra-wide window shows the scenes letterboxed: they lay out exactly as in a
/// window of the clamped shape, a tap on a bar reaches nothing, a tap inside reaches what is
/// drawn under it.
/// </summary>
public class LetterboxedSceneTests
{
    // Window, and the window of the nearest shape whose layout the scenes must repeat.
    public static TheoryData<int, int, int, int> Windows() => new()
    {
        { 768, 1024, 768, 576 },
        { 1080, 1920, 1080, 810 },
        { 1000, 1000, 1000, 750 },
        { 3840, 1080, 2520, 1080 },
        { 5120, 1080, 2520, 1080 },
    };

    static readonly string[] MenuObjects = { "ShowPiano", "ShowCartoon", "NextPage", "GoPrivacy", "VersionChannel" };

    static Dictionary<string, Vector2> Layout(int w, int h, string scene, string[] names)
    {
        using var t = GameHost.Create(out _, w, h);
        t.Start(scene);
        t.Advance(0.5f);
        return names.ToDictionary(n => n, n => t.ScreenPointOf(t.Find(n)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_lays_out_as_in_a_window_of_the_clamped_shape(int w, int h, int vw, int vh)
    {
        var boxed = Layout(w, h, "Menu", MenuObjects);
        var clamped = Layout(vw, vh, "Menu", MenuObjects);
        foreach (var n in MenuObjects)
        {
            Assert.True(Vector2.Distance(clamped[n], boxed[n]) < 0.5f, $"{n}: {boxed[n]} in {w}x{h}, {clamped[n]} in {vw}x{vh}");
            Assert.InRange(boxed[n].X, 0, vw);
            Assert.InRange(boxed[n].Y, 0, vh);
        }
    }

    static TestHost Menu(int w, int h)
    {
        var t = GameHost.Create(out _, w, h);
        t.Start("Menu");
        t.Advance(0.5f);
        t.ClearPlayed();
        return t;
    }

    // The window point of a point of the game's screen, worked out from the window alone.
    static Vector2 WindowPoint(int w, int h, int vw, int vh, Vector2 screen) => screen + new Vector2((w - vw) / 2, (h - vh) / 2);

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tap_inside_reaches_the_entry_drawn_there(int w, int h, int vw, int vh)
    {
        foreach (var finger in new[] { false, true })
        {
            using var t = Menu(w, h);
            Assert.Equal((vw, vh), (Screen.Width, Screen.Height));
            var at = WindowPoint(w, h, vw, vh, t.ScreenPointOf(t.Find("ShowPiano")));
            if (finger) t.WindowTap(at);
            else t.WindowClick(at);
            Assert.Contains("select", t.PlayedClips());
            t.Advance(0.6f);
            Assert.Equal("piano", SceneManager.ActiveSceneName);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tap_on_a_bar_reaches_nothing(int w, int h, int vw, int vh)
    {
        using var t = Menu(w, h);
        var piano = t.ScreenPointOf(t.Find("ShowPiano"));
        var next = t.ScreenPointOf(t.Find("NextPage"));
        // Beside the viewport, level with an entry (wide), or above and below it (tall), and
        // the corners; a press that begins there and slides onto an entry is no tap either.
        var bars = vw < w
            ? new[] { new Vector2(5, piano.Y), new Vector2((w - vw) / 2 - 1, next.Y), new Vector2(w - 5, next.Y), new Vector2(w - 1, h - 1) }
            : new[] { new Vector2(piano.X, 5), new Vector2(piano.X, (h - vh) / 2 - 1), new Vector2(next.X, h - 5), new Vector2(0, 0) };
        foreach (var bar in bars)
        {
            t.WindowTap(bar);
            t.WindowClick(bar);
        }
        t.Runtime.Input.QueueButton(0, true, bars[0]);
        t.Step();
        t.Runtime.Input.PendingMousePosition = WindowPoint(w, h, vw, vh, piano);
        t.Step(3);
        t.Runtime.Input.QueueButton(0, false, WindowPoint(w, h, vw, vh, piano));
        t.Step();
        t.Advance(0.6f);
        Assert.DoesNotContain("select", t.PlayedClips());
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(t.Find("Canvas/ScrollContent").Transform.LocalPosition.X > -1f, "the menu stays on its first page");
    }

    [Theory]
    [InlineData(768, 1024)]
    [InlineData(3840, 1080)]
    public void A_piano_key_answers_a_tap_inside_and_not_on_the_bar_beside_it(int w, int h)
    {
        using var t = GameHost.Create(out _, w, h);
        t.Start("piano");
        t.Advance(0.5f);
        var box = t.Runtime.Letterbox;
        var key = t.Find("Key5");
        var screen = t.ScreenPointInsideSprite(key);
        t.ClearPlayed();
        // Straight above or beside the key, on the bar.
        var bar = box.Y > 0 ? new Vector2(screen.X + box.X, box.Y / 2f) : new Vector2(box.X / 2f, screen.Y + box.Y);
        t.WindowTap(bar);
        t.Advance(0.3f);
        Assert.Empty(t.PlayedClips());
        t.WindowTap(screen + new Vector2(box.X, box.Y));
        Assert.NotEmpty(t.PlayedClips());
    }

    [Theory]
    [InlineData(768, 1024)]
    [InlineData(3840, 1080)]
    public void The_keyboard_drawn_by_the_immediate_mode_pass_answers_inside_the_viewport_only(int w, int h)
    {
        using var t = KeyboardFixture.Start(w, h);
        var box = t.Runtime.Letterbox;
        Assert.True(box.Boxed);
        var k = t.Keyboard();
        int key = Enumerable.Range(0, KeyboardLayout.WhiteKeys).First(i => k.playRects[i].X > 0 && k.playRects[i].XMax < Screen.Width);
        var screen = t.KeyTouchPoint(key);
        var bar = box.Y > 0 ? new Vector2(screen.X + box.X, box.Y / 2f) : new Vector2(box.X / 2f, screen.Y);
        t.WindowTap(bar, 4);
        Assert.Empty(t.Struck());
        t.WindowTap(screen + new Vector2(box.X, box.Y), 4);
        Assert.Equal(new[] { "Key" + key }, t.Struck());
    }
}
