/*
 * Drives the Menu and Credits scenes through a test host and checks how the credits open, what
 * they say in each language, how the page is laid out and how it scrolls. A test starts a scene,
 * steps a few frames so the layout exists, feeds pointer, wheel or key input, and then reads text
 * or positions back from the live objects. Scrolling is read from the Y of the "CreditsPage"
 * anchored position: 0 is the top, and the largest value is the page height less the "Viewport"
 * height. Input takes effect only as frames run, so each gesture is followed by a step or an
 * advance before the assertion. The active scene is read through the static SceneManager, and each
 * test disposes its host at the end.
 */
using Playroom.Engine;
using Playroom.Game.Credits;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Credits;

public class CreditsTests
{
    static TestHost Menu() => GameHost.StartScene("Menu");

    /// <summary>
    /// The cases bracket the threshold from both sides: 1.5 seconds must be too short and 2.1
    /// seconds must be enough, so the hold time can be tuned only between those values without
    /// changing this test.
    /// </summary>
    [Theory]
    [InlineData(2.1f, "Credits")]
    [InlineData(1.5f, "Menu")]   // let go too soon
    [InlineData(0.1f, "Menu")]   // a child's tap
    public void HoldingTheVersionLabelForTwoSecondsOpensTheCredits(float hold, string expected)
    {
        using var t = Menu();
        t.MouseDown(t.ScreenPointOf(t.Find("VersionChannel")));
        t.Advance(hold);
        t.MouseUp();
        // The second after the release gives a scene change time to finish, and would also expose
        // a short hold that opened the credits late.
        t.Advance(1f);
        Assert.Equal(expected, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void SlidingOffTheLabelCancelsTheHold()
    {
        using var t = Menu();
        var label = t.ScreenPointOf(t.Find("VersionChannel"));
        t.MouseDown(label);
        t.Advance(1f);
        t.MouseMove(label + new System.Numerics.Vector2(900, 600));
        // The button stays down for 1 + 1.5 = 2.5 seconds in all, longer than the 2.1 that opens
        // the credits when the pointer stays put. Only leaving the label can therefore explain why
        // the menu remains.
        t.Advance(1.5f);
        t.MouseUp();
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The first argument chooses how the page is left, by Escape or by the Back button; the locale
    /// chooses the language the title and headings are expected in.
    /// </summary>
    [Theory]
    [InlineData("key", "en_US.UTF-8", "Credits", "Pictures")]
    [InlineData("button", "zh_CN.UTF-8", "致谢", "图片")]
    [InlineData("key", "es_MX.UTF-8", "Créditos", "Imágenes")]
    public void TheCreditsNameEverySourceAndLicenceInTheFamilysLanguage(string way, string locale, string title, string pictures)
    {
        using var t = GameHost.Create(out _, locale: locale);
        t.Start("Menu");
        t.Step();
        SceneManager.LoadScene("Credits");
        t.Step(2);
        Assert.Equal(title, t.Find("Title").GetComponent<Text>()!.Content);
        Assert.Equal(pictures, t.Find("Heading_pictures").GetComponent<Text>()!.Content);
        // The texts are joined into one string so that a name is found whichever block holds it.
        var page = string.Join("\n", t.Find("CreditsPage").GetComponentsInChildren<Text>().Select(x => x.Content));
        foreach (var name in new[] { "OpenMoji", "CC BY-SA 4.0", "Salamander", "Alexander Holm", "CC BY 3.0", "espeak-ng", "Noto Sans CJK", "SIL", "LICENSES.md" })
            Assert.Contains(name, page);
        // The maintainers' notes stay in the file.
        Assert.DoesNotContain("AssetGen", page);
        Assert.DoesNotContain("1F", page);
        if (way == "key") t.PressKey(KeyCode.Escape);
        else t.Click("Back");
        t.Advance(0.5f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(SoundService.Music!.IsPlaying);
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", 1024, 768)]
    [InlineData("en_US.UTF-8", 1024, 768)]
    [InlineData("es_ES.UTF-8", 1024, 768)]
    [InlineData("es_ES.UTF-8", 2520, 1080)]
    public void ThePageStacksItsBlocksWithoutOverlapAndIsTallerThanItsFrame(string locale, int width, int height)
    {
        using var t = GameHost.Create(out _, width, height, locale: locale);
        t.Start("Credits");
        t.Step(2);
        var blocks = t.Find("CreditsPage").Transform.Children.Select(c => c.GameObject.RectTransform!).ToList();
        // Each section adds two blocks, a heading and its paragraph, and one further block belongs
        // to no section: four sections would give 1 + 2 * 4 = 9.
        Assert.Equal(1 + 2 * CreditsScene.Sections.Length, blocks.Count);
        // Holds the lower edge of the previous block, measured down from the page's top. While it
        // is 0 no block has been passed, which exempts a first block that is no heading from the
        // closeness check.
        float bottom = 0;
        foreach (var block in blocks)
        {
            // Anchored Y falls as blocks go down the page, so its negative is the distance from
            // the top: a block at -120 starts 120 below it.
            float top = -block.AnchoredPosition.Y;
            Assert.True(top >= bottom, $"{block.GameObject.Name} starts at {top}, above the end of the block before it ({bottom})");
            // A section stands apart from the one before it; its heading sits close to its paragraph.
            bool heading = block.GameObject.Name.StartsWith("Heading_", StringComparison.Ordinal);
            if (heading) Assert.True(top - bottom >= CreditsScreen.SectionGap, $"{block.GameObject.Name} is only {top - bottom} below the section before it");
            else if (bottom > 0) Assert.True(top - bottom < CreditsScreen.SectionGap, $"{block.GameObject.Name} stands {top - bottom} below its heading");
            bottom = top + block.SizeDelta.Y;
            Assert.True(block.SizeDelta.X <= CreditsScene.ReadableWidth);
        }
        var page = t.Find("CreditsPage").RectTransform!;
        Assert.True(page.SizeDelta.Y >= bottom);
        // Without this the page would fit its frame and there would be nothing to scroll.
        Assert.True(page.SizeDelta.Y > t.Find("Viewport").RectTransform!.Rect.Height);
    }

    [Fact]
    public void TheWheelScrollsWithinThePageAndTheHintLeavesAtItsEnd()
    {
        using var t = Menu();
        SceneManager.LoadScene("Credits");
        t.Step(2);
        var content = t.Find("CreditsPage").RectTransform!;
        var hint = t.Find("ScrollHint");
        Assert.True(hint.ActiveInHierarchy);
        // A notch towards the start while already there must be clamped at 0 and not pull the page
        // below its top.
        t.Wheel(new System.Numerics.Vector2(0, 1));
        t.Step();
        Assert.Equal(0, content.AnchoredPosition.Y);
        // The 400 notches are meant to overshoot the end, so the result shows the clamp and not
        // the size of a notch.
        for (int i = 0; i < 400; i++) { t.Wheel(new System.Numerics.Vector2(0, -1)); t.Step(); }
        float bottom = content.SizeDelta.Y - t.Find("Viewport").RectTransform!.Rect.Height;
        Assert.Equal(bottom, content.AnchoredPosition.Y, 1);
        Assert.False(hint.ActiveSelf);
        // A single notch back from the end is enough to bring the hint out again.
        t.Wheel(new System.Numerics.Vector2(0, 1));
        t.Step();
        Assert.True(hint.ActiveSelf);
    }

    // One gesture of each way a parent scrolls, towards the page's end (down) or its start.
    static void Scroll(TestHost t, string way, bool down)
    {
        var centre = t.ScreenPointOf(t.Find("Viewport"));
        // Screen y grows upwards: pushing the page up shows what lies below.
        var push = new System.Numerics.Vector2(0, down ? 150 : -150);
        switch (way)
        {
            case "mouse":
                // The drag runs 150 pixels either side of the centre, 300 in all, so it has to fit
                // inside the viewport.
                t.Drag(centre - push, centre + push);
                break;
            case "finger":
                t.TouchDown(0, centre - push);
                t.Step();
                // Ten moves of 30 pixels with a frame after each make a real slide out of it, not
                // one jump.
                for (int i = 1; i <= 10; i++)
                {
                    t.TouchMove(0, System.Numerics.Vector2.Lerp(centre - push, centre + push, i / 10f));
                    t.Step();
                }
                t.TouchUp(0);
                t.Step();
                break;
            case "wheel":
                t.Wheel(new System.Numerics.Vector2(0, down ? -1 : 1));
                t.Step();
                break;
            case "arrow":
                t.PressKey(down ? KeyCode.DownArrow : KeyCode.UpArrow);
                break;
            case "page":
                t.PressKey(down ? KeyCode.PageDown : KeyCode.PageUp);
                break;
        }
        // Any movement that goes on after the gesture gets a second to run out before the caller
        // reads the position.
        t.Advance(1f);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("finger")]
    [InlineData("wheel")]
    [InlineData("arrow")]
    [InlineData("page")]
    public void EachWayOfScrollingMovesThePageOnAndBack(string way)
    {
        using var t = GameHost.Create(out _, 1024, 768);
        t.Start("Credits");
        t.Step(2);
        var content = t.Find("CreditsPage").RectTransform!;
        // Scrolling towards the start comes first, while the page is at its top, to show that this
        // way of scrolling is clamped too.
        Scroll(t, way, down: false);
        Assert.Equal(0, content.AnchoredPosition.Y);
        Scroll(t, way, down: true);
        float on = content.AnchoredPosition.Y;
        Assert.True(on > 0, $"a {way} scroll left the page at {on}");
        // The way back need only reduce the offset, not reach 0, since the gestures need not cover
        // equal distances in both directions.
        Scroll(t, way, down: false);
        Assert.True(content.AnchoredPosition.Y < on, $"a {way} scroll back left the page at {content.AnchoredPosition.Y}, from {on}");
    }

    [Fact]
    public void PageDownTurnsAFrameLessALineAndEndAndHomeReachTheEnds()
    {
        using var t = GameHost.Create(out _, 1024, 768);
        t.Start("Credits");
        t.Step(2);
        var content = t.Find("CreditsPage").RectTransform!;
        var hint = t.Find("ScrollHint");
        float view = t.Find("Viewport").RectTransform!.Rect.Height;
        float end = content.SizeDelta.Y - view;
        var screen = t.Get<CreditsScreen>();
        // A page turn moves by the frame's height less one line, but no further than the end. With
        // a view of 600 and a line of 60 it moves 540; if only 400 lay below the frame, it would
        // stop at 400.
        t.PressKey(KeyCode.PageDown);
        // What was the frame's last line is still in view, at its top.
        Assert.Equal(Math.Min(end, view - screen.lineStep), content.AnchoredPosition.Y, 1);
        t.PressKey(KeyCode.End);
        Assert.Equal(end, content.AnchoredPosition.Y, 1);
        Assert.False(hint.ActiveSelf);
        t.PressKey(KeyCode.PageDown);
        Assert.Equal(end, content.AnchoredPosition.Y, 1);
        t.PressKey(KeyCode.Home);
        Assert.Equal(0, content.AnchoredPosition.Y);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void AHeldArrowStepsOnceThenGlides()
    {
        using var t = GameHost.Create(out _, 1024, 768);
        t.Start("Credits");
        t.Step(2);
        var content = t.Find("CreditsPage").RectTransform!;
        var screen = t.Get<CreditsScreen>();
        t.KeyDown(KeyCode.DownArrow);
        t.Step();
        Assert.Equal(screen.lineStep, content.AnchoredPosition.Y, 1);
        // At 80% of the delay the held key must still have made its one step only.
        t.Advance(CreditsScreen.ArrowRepeatDelay * 0.8f);
        Assert.Equal(screen.lineStep, content.AnchoredPosition.Y, 1);
        // A fifth of the delay is still to run here, and the rest of the 0.3 seconds is spent
        // gliding. The next check asks for about 0.1 seconds of glide, so it holds only while
        // ArrowRepeatDelay stays below roughly one second.
        t.Advance(0.3f);
        Assert.True(content.AnchoredPosition.Y > screen.lineStep + 0.1f * CreditsScreen.ArrowGlide, $"held, the page is only at {content.AnchoredPosition.Y}");
        t.KeyUp(KeyCode.DownArrow);
        t.Step();
        // Read one frame after the release, then compared exactly half a second later: the glide
        // must stop with the key and not coast.
        float let = content.AnchoredPosition.Y;
        t.Advance(0.5f);
        Assert.Equal(let, content.AnchoredPosition.Y);
    }
}
