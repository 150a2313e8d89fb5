/*
 * Checks what the privacy page tells the reader: the paths and addresses it names, the language it
 * speaks and how its blocks are laid out. Three of the four tests reach the page through Privacy,
 * which starts the menu and clicks through to it, then read its text blocks joined into one string
 * by Page. The layout test starts the Privacy scene directly, because it needs its own screen
 * size.
 */
using System.Text.RegularExpressions;
using Playroom.Engine;
using Playroom.Game.ParentsCorner;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.ParentsCorner;

public class PrivacyTests
{
    static string Page(TestHost t) => string.Join(" ", t.Find("PrivacyPage").GetComponentsInChildren<Text>().Select(x => x.Content));

    /// <summary>
    /// Both setUp and the language override run after the host exists but before the menu starts,
    /// so the scenes begin with them in place. The override answers the language variable alone and
    /// gives null for other names.
    /// </summary>
    static TestHost Privacy(string? language = null, Action? setUp = null)
    {
        var t = GameHost.Create(out _);
        setUp?.Invoke();
        if (language != null) Language.Environment = name => name == Language.Variable ? language : null;
        t.Start("Menu");
        t.Step(2);
        t.Click("GoPrivacy");
        t.Step(2);
        Assert.Equal("Privacy", SceneManager.ActiveSceneName);
        return t;
    }

    [Fact]
    public void ThePageNamesTheFoldersAndFilesOfThisRunAndSaysNothingIsFetchedWithoutHosts()
    {
        var log = Path.Combine(Directory.CreateTempSubdirectory("playroom-log-").FullName, "run.log");
        using var t = Privacy(setUp: () => Log.OpenFile(log));
        var page = Page(t);
        Assert.Contains(Path.Combine(t.DataDirectory, "prefs.db"), page);
        Assert.Contains(Path.Combine(t.DataDirectory, "drawings"), page);
        Assert.Contains(Path.Combine(t.DataDirectory, "settings.json"), page);
        Assert.Contains(PictureFolder.Root(out _)!, page);
        Assert.Contains(log, page);
        Assert.Contains("connects to no server at all", page);
        Assert.DoesNotContain("https://", page);
    }

    [Fact]
    public void WithRemoteHostsThePageNamesTheVeryAddressesFetched()
    {
        // Using declarations are disposed in reverse order, so these variables outlive the host
        // declared after them.
        using var hosts = new Variables((Settings.ConfigHost, "https://config.example.org/base/"), (Settings.IconHost, "https://icons.example.org/"));
        using var t = Privacy();
        var page = Page(t);
        Assert.True(page.Contains("https://config.example.org/base/chickADNew.json"), page);
        Assert.Contains("https://config.example.org/base/online/desktop/appInfo.txt", page);
        Assert.Contains("https://icons.example.org/icons/", page);
        Assert.DoesNotContain("connects to no server", page);
    }

    [Theory]
    [InlineData("zh", "隐私", "只在这台电脑上")]
    [InlineData("en", "Privacy", "on this computer only")]
    [InlineData("es", "Privacidad", "solo en este ordenador")]
    public void ThePageSpeaksTheProgramsLanguage(string language, string title, string words)
    {
        using var t = Privacy(language);
        Assert.Equal(title, t.Find("Title").GetComponent<Text>()!.Content);
        Assert.Contains(words, Page(t));
    }

    [Theory]
    [InlineData(1024, 768, "es")]
    [InlineData(2400, 1080, "zh")]
    public void TheBlocksStackWithoutOverlapAndThePageHoldsThemAll(int width, int height, string language)
    {
        using var t = GameHost.Create(out _, width, height);
        Language.Environment = name => name == Language.Variable ? language : null;
        t.Start("Privacy");
        t.Step(2);
        var page = t.Find("PrivacyPage").RectTransform!;
        var blocks = page.GameObject.GetComponentsInChildren<Text>().Select(x => x.RectTransform!).ToArray();
        // Without a minimum of nine blocks, the loop below could pass on a page that is nearly
        // empty.
        Assert.True(blocks.Length > 8);
        float bottom = 0;
        foreach (var b in blocks)
        {
            // Y falls as blocks go down the page, so its negative is the distance from the top: a
            // block at -40 that is 30 tall spans 40 to 70, and the next may start no higher than
            // 69.99.
            float top = -b.AnchoredPosition.Y;
            Assert.True(top >= bottom - 0.01f, $"{b.GameObject.Name} starts at {top}, above the block before it ending at {bottom}");
            // Each block is as tall as its text's lines at the page's width.
            var text = b.GameObject.GetComponent<Text>()!;
            Assert.True(b.SizeDelta.Y >= PageText.Wrap(text.Content, b.SizeDelta.X, text.FontSize).Count * text.FontSize * text.LineSpacing - 0.01f);
            bottom = top + b.SizeDelta.Y;
        }
        Assert.True(page.SizeDelta.Y >= bottom);
    }
}
