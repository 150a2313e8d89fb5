using Playroom.Engine;
using Playroom.Game.Credits;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Credits;

public class CreditsTests
{
    static TestHost Menu() => GameHost.StartScene("Menu");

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
        t.Advance(1.5f);
        t.MouseUp();
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void TheCreditsShowEveryLicenceAndLeadBackToTheMenu(string way)
    {
        using var t = Menu();
        SceneManager.LoadScene("Credits");
        t.Step(2);
        var text = t.Find("CreditsText").GetComponent<Text>()!.Content;
        Assert.Contains("OpenMoji", text);
        Assert.Contains("SIL Open Font License", text);
        Assert.Contains("Salamander", text);
        Assert.True(t.Find("CreditsText").RectTransform!.SizeDelta.Y > t.Find("Viewport").RectTransform!.SizeDelta.Y);
        if (way == "key") t.PressKey(KeyCode.Escape);
        else t.Click("Back");
        t.Advance(0.5f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(SoundService.Music!.IsPlaying);
    }

    [Fact]
    public void TheWheelScrollsWithinTheText()
    {
        using var t = Menu();
        SceneManager.LoadScene("Credits");
        t.Step(2);
        var content = t.Find("CreditsText").RectTransform!;
        t.Wheel(new System.Numerics.Vector2(0, 1));
        t.Step();
        Assert.Equal(0, content.AnchoredPosition.Y);
        for (int i = 0; i < 400; i++) { t.Wheel(new System.Numerics.Vector2(0, -1)); t.Step(); }
        float bottom = content.SizeDelta.Y - t.Find("Viewport").RectTransform!.Rect.Height;
        Assert.Equal(bottom, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void MarkdownBecomesPlainWrappedLines()
    {
        var md = "# Credits\n\nBy **OpenMoji** `v17`.\n\n| Code | Figure |\n|---|---|\n| 1F600 | grinning face |\n\n" +
                 "one two three four five six\nseven eight nine ten\n- an item\n\nhttps://example.com/a-very-long-address\n\n";
        Assert.Equal(new[]
        {
            "Credits", "", "By OpenMoji v17.", "", "Code  ·  Figure", "1F600  ·  grinning face", "",
            "one two three four five six", "seven eight nine ten", "- an item", "", "https://example.com/a-very-lon", "g-address",
        }, CreditsText.Lines(md, 30));
    }
}
