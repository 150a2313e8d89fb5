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
        var names = new[] { "ui/btn_back", "slider_track", "sustain_on", "inst_piano_on", "inst_musicbox_off", "inst_marimba_off" };
        var rects = t.GuiCommands
            .Where(c => c.Texture != null && names.Any(n => n.EndsWith(c.Texture.Name, StringComparison.Ordinal) || ("ui/" + c.Texture.Name) == n))
            .Select(c => (Name: c.Texture!.Name, c.Rect)).ToArray();
        Assert.Equal(7, rects.Length); // two slider tracks
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= t.Keyboard().yOffset, $"{name} at {r} leaves the header of the {width}x{height} screen");
            foreach (var (other, o) in rects)
                if (!ReferenceEquals(name, other) && r != o)
                    Assert.False(r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax, $"{name} {r} overlaps {other} {o}");
        }
    }

    [Fact]
    public void TheKeysAreLaidOutAsAFullPiano()
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        Assert.Equal(216, k.yOffset);
        Assert.Equal(864f, k.H);
        Assert.Equal(10f, k.keys);
        Assert.Equal(2.1f * 1920, k.hSliderValue, 2);
        float kw = 192;
        for (int i = 0; i < TenFingerKeyboard.WhiteKeys; i++)
        {
            Assert.Equal(new Rect(i * kw - k.hSliderValue, 216, kw, 864), k.Rects[i]);
            Assert.Equal(new Rect(i * kw - k.hSliderValue, 216 + 432, kw, 432), k.playRects[i]);
        }
        // Black keys are one white key wide, centred on a border, and never share a point with a white key's areas.
        for (int b = 0; b < TenFingerKeyboard.BlackKeys; b++)
        {
            var r = k.playRects[52 + b];
            Assert.Equal((TenFingerKeyboard.values1[b] + 1) * kw - k.hSliderValue, r.Center.X, 2);
            for (int i = 0; i < TenFingerKeyboard.WhiteKeys; i++)
            {
                var top = k.topRects[i];
                Assert.False(r.X < top.XMax && top.X < r.XMax && r.Y < top.YMax && top.Y < r.YMax, $"black {52 + b} overlaps white {i}");
            }
        }
        Assert.Equal(45 + 63, 45 + TenFingerKeyboard.pitches1[51]); // C8
        Assert.Equal(45 - 24, 45 + TenFingerKeyboard.pitches1[0]); // A0
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackButtonLeavesForTheMenuAndPlaysItsMusicUnlessMuted(bool muted)
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", muted ? 0 : 1);
        t.Start("Menu");
        t.Step();
        var music = AppSoundSources.instance!.MusicAudioSource();
        t.Click("NextPage");
        t.Click("ShowKeyboard");
        t.StepUntil(() => SceneManager.ActiveSceneName == "Keyboard", 2f);
        t.Step();
        Assert.False(music.IsPlaying && !music.Mute);

        var back = t.GuiCommands.First(c => c.Texture?.Name == "btn_back").Rect;
        t.Click(t.GuiToScreen(back.Center));
        t.Step();
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(!muted, music.IsPlaying && !music.Mute);
    }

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
        GameChoice.sharedConfig.isChinese = chinese;
        t.Start("Menu");
        t.Step();
        Assert.Equal(label, t.Find(entry + "Label").GetComponent<Text>()!.Content);
        Assert.Equal(1, t.Find(entry).GetComponentInParent<PageMark>()!.Index);
        Assert.NotNull(t.Find(entry).GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void AResizedWindowLaysTheKeyboardOutAnew()
    {
        using var t = KeyboardFixture.Start(1280, 800);
        t.SetScreenSize(1920, 1080);
        t.Step();
        var k = t.Keyboard();
        Assert.Equal(1920f, k.W);
        Assert.Equal(216, k.yOffset);
        Assert.Equal(192f, k.Rects[0].Width, 3);
        t.Tap(t.KeyTouchPoint(25));
        t.Step();
        Assert.Equal(new[] { "Key25" }, t.Struck());
    }
}
