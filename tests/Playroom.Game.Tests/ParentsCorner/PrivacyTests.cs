using System.Text.RegularExpressions;
using Playroom.Engine;
using Playroom.Game.ParentsCorner;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.ParentsCorner;

public class PrivacyTests
{
    static string Page(TestHost t) => t.Find("PrivacyText").GetComponent<Text>()!.Content.Replace("\n   ", "").Replace("\n", " ");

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
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    public void NoLineIsWiderThanThePageAndTheTextScrollsToItsEnd(int width, int height)
    {
        using var t = GameHost.Create(out _, width, height);
        Language.Environment = name => name == Language.Variable ? "es" : null;
        t.Start("Privacy");
        t.Step(2);
        var text = t.Find("PrivacyText").GetComponent<Text>()!;
        float room = text.RectTransform!.SizeDelta.X;
        foreach (var line in text.Content.Split('\n')) Assert.True(PageText.Width(line) * text.FontSize <= room, $"\"{line}\" is wider than {room}");
        // Dragging up as far as it goes shows the last line: the content is as tall as its lines.
        var lines = text.Content.Split('\n').Length;
        Assert.True(text.RectTransform.SizeDelta.Y >= lines * text.FontSize * text.LineSpacing);
    }

    [Fact]
    public void EveryTextHasAllThreeLanguagesWithTheSameBlanks()
    {
        foreach (var key in CornerTexts.Keys)
        {
            var texts = Language.Codes.Select(code => CornerTexts.Get(key, code)).ToArray();
            Assert.All(texts, x => Assert.False(string.IsNullOrWhiteSpace(x), key));
            var blanks = texts.Select(x => string.Join(",", Regex.Matches(x, @"\{\d\}").Select(m => m.Value).Order())).Distinct();
            Assert.Single(blanks);
        }
        Assert.Equal("no.such.key", CornerTexts.Get("no.such.key", "zh"));
    }

    [Fact]
    public void TheBundledFontHasEveryCharacterTheseTextsUse()
    {
        var chars = File.ReadAllText(Path.Combine(Assets(), "fonts", "Playroom.chars.txt"));
        var missing = CornerTexts.Keys.SelectMany(k => Language.Codes.Select(c => CornerTexts.Get(k, c)))
            .SelectMany(x => x).Where(c => c >= ' ' && !chars.Contains(c)).Distinct().ToArray();
        Assert.Empty(missing);
    }

    static string Assets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "fonts"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }
}
