/*
 * Checks the keyboard's screen as it is drawn, and the ways into and out of it. Controls are found
 * in the host's list of drawing commands by texture name; their rectangles are in interface
 * coordinates, with the origin at the top left, and must go through GuiToScreen before they can be
 * clicked. The tests that need a setting in place before the first scene create the host first and
 * start the menu themselves, while the others start directly in the keyboard scene.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Keyboard;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Keyboard;

public class KeyboardScreenTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2160, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(2520, 1080)]
    public void TheHeaderControlsAreOnScreenAndNeverOverlap(int width, int height)
    {
        using var t = KeyboardFixture.Start(width, height);
        // These are the faces shown at the start: sustain on, piano chosen, the other instruments
        // off. In another state the names would differ and the count below would fail.
        var names = new[] { "ui/btn_back", "slider_track", "sustain_on", "inst_piano_on", "inst_musicbox_off", "inst_marimba_off" };
        // A command matches when a listed name ends with its texture's name, so "btn_back" is
        // found through "ui/btn_back".
        var rects = t.GuiCommands
            .Where(c => c.Texture != null && names.Any(n => n.EndsWith(c.Texture.Name, StringComparison.Ordinal) || ("ui/" + c.Texture.Name) == n))
            .Select(c => (Name: c.Texture!.Name, c.Rect)).ToArray();
        Assert.Equal(7, rects.Length); // two slider tracks
        foreach (var (name, r) in rects)
        {
            // The header ends at yOffset, where the white keys begin, so a control reaching below
            // it would cover keys.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= t.Keyboard().yOffset, $"{name} at {r} leaves the header of the {width}x{height} screen");
            // The comparisons are strict, so controls may share an edge without counting as
            // overlapping.
            foreach (var (other, o) in rects)
                if (!ReferenceEquals(name, other) && r != o)
                    Assert.False(r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax, $"{name} {r} overlaps {other} {o}");
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheKeyboardStartsWithTenWhiteKeysAcrossInTheMiddleOfItsScroll(int width, int height)
    {
        using var t = KeyboardFixture.Start(width, height);
        var k = t.Keyboard();
        Assert.Equal(10f, k.keys);
        // Scroll and zoom use the same textures; the scroll slider is the one further left.
        var scroll = t.GuiCommands.Where(c => c.Texture?.Name == "slider_thumb").OrderBy(c => c.Rect.X).First().Rect;
        var track = t.GuiCommands.Where(c => c.Texture?.Name == "slider_track").OrderBy(c => c.Rect.X).First().Rect;
        Assert.Equal(track.Center.X, scroll.Center.X, 0);
        // Ten white keys fill the screen's width from its left edge, under the header.
        var inView = k.Rects.Where(r => r.XMax > 0.5f && r.X < width - 0.5f).ToArray();
        // Half a pixel of tolerance at both edges keeps a neighbour that only touches the edge, or
        // crosses it by rounding, out of the count.
        Assert.Equal(10, inView.Length);
        Assert.Equal(0f, inView[0].X, 2);
        Assert.Equal(width, inView[^1].XMax, 2);
        Assert.All(inView, r => Assert.Equal(k.yOffset, r.Y));
        Assert.All(inView, r => Assert.Equal(height, r.YMax, 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackButtonLeavesForTheMenuAndPlaysItsMusicUnlessMuted(bool muted)
    {
        // The host is created without a scene because the music setting has to be stored before
        // the menu starts and reads it.
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", muted ? 0 : 1);
        t.Start("Menu");
        t.Step();
        var music = SoundService.Music!;
        // The keyboard's entry is on the menu's second page.
        t.Click("NextPage");
        t.Click("ShowKeyboard");
        t.StepUntil(() => SceneManager.ActiveSceneName == "Keyboard", 2f);
        t.Step();
        // Stopped and muted both count as silent, so the check holds in either case.
        Assert.False(music.IsPlaying && !music.Mute);

        var back = t.GuiCommands.First(c => c.Texture?.Name == "btn_back").Rect;
        t.Click(t.GuiToScreen(back.Center));
        t.Step();
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(!muted, music.IsPlaying && !music.Mute);
    }

    /// <summary>
    /// This host starts in the keyboard scene, so the one "scene: Menu" line can only come from
    /// leaving. Escape is held for five frames, and a second load would make the count 2.
    /// </summary>
    [Fact]
    public void TheBackKeyLeavesOnceForTheMenu()
    {
        using var t = KeyboardFixture.Start();
        t.KeyDown(KeyCode.Escape);
        t.Step(5);
        t.KeyUp(KeyCode.Escape);
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(1, t.Logs.Count(l => l == "scene: Menu"));
    }

    [Theory]
    [InlineData("ShowKeyboard", false, "Keyboard")]
    [InlineData("ShowDrawPad", false, "Draw pad")]
    [InlineData("ShowKeyboard", true, "键盘")]
    [InlineData("ShowDrawPad", true, "画板")]
    public void TheSecondMenuPageOffersTheKeyboardAndTheDrawPad(string entry, bool chinese, string label)
    {
        using var t = GameHost.Create(out _);
        // The language is set before the menu starts, so that its labels are built in it.
        GameChoice.sharedConfig.isChinese = chinese;
        t.Start("Menu");
        t.Step();
        Assert.Equal(label, t.Find(entry + "Label").GetComponent<Text>()!.Content);
        // Pages count from zero, so index 1 is the second.
        Assert.Equal(1, t.Find(entry).GetComponentInParent<PageMark>()!.Index);
        Assert.NotNull(t.Find(entry).GetComponent<Image>()!.Sprite);
    }

    [Theory]
    [InlineData(1280, 800, 1920, 1080)]
    [InlineData(1920, 1080, 1920, 1200)] // taller only
    [InlineData(1920, 1080, 2400, 1080)] // wider only
    public void AResizedWindowLaysTheKeyboardOutAnew(int width, int height, int newWidth, int newHeight)
    {
        using var t = KeyboardFixture.Start(width, height);
        t.SetScreenSize(newWidth, newHeight);
        t.Step();
        // The scroll starts at half its range: 52 white keys less the 10 in view leave 42 key
        // widths, so 21 lie off the left edge. From 1920 to 2400 wide a key grows from 192 to 240,
        // and the scroll must grow from 4032 to 5040 to keep key 21 there.
        var k = t.Keyboard();
        Assert.Equal(newWidth, k.W);
        // Whole-number division, as in the layout: 1080 gives 216 and 1200 gives 240.
        Assert.Equal(newHeight / 5, k.yOffset);
        Assert.Equal(newWidth / 10f, k.Rects[0].Width, 3);
        Assert.Equal(newHeight, k.Rects[0].YMax, 2);
        // The scroll stays where it was in the keys: the same white key at the left edge.
        Assert.Equal(0f, k.Rects[21].X, 1);
        // The tap point is taken from the new rectangles, which shows that touch areas moved along
        // with the picture.
        t.Tap(t.KeyTouchPoint(25));
        t.Step();
        Assert.Equal(new[] { "Key25" }, t.Struck());
    }
}
