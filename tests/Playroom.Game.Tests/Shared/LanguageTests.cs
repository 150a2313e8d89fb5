using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class LanguageTests
{
    [Theory]
    [InlineData(null, null, null, "zh_CN.UTF-8", true)]
    [InlineData(null, null, null, "zh_TW", true)]
    [InlineData(null, null, null, "en_GB.UTF-8", false)]
    [InlineData(null, null, null, null, false)]
    [InlineData(null, "de_DE.UTF-8", null, "zh_CN.UTF-8", false)]  // LC_ALL wins over LANG
    [InlineData(null, null, "zh_CN.UTF-8", "en_US.UTF-8", true)]   // so does LC_MESSAGES
    [InlineData("en", null, null, "zh_CN.UTF-8", false)]           // the setting wins over the locale
    [InlineData("ZH", null, null, "en_US.UTF-8", true)]
    [InlineData("klingon", null, null, "zh_CN.UTF-8", true)]      // an unknown setting leaves it to the locale
    [InlineData("es", null, null, "zh_CN.UTF-8", false)]           // Spanish
    public void TheSettingElseTheLocaleChoosesTheLanguage(string? setting, string? lcAll, string? lcMessages, string? lang, bool chinese)
    {
        using var t = GameHost.Create(out _);
        var env = new Dictionary<string, string?> { ["PLAYROOM_LANGUAGE"] = setting, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Language.Environment = name => env.GetValueOrDefault(name);
        Assert.Equal(chinese, Language.Resolve().Chinese);
        if (setting == "klingon") Assert.Contains(t.Logs, l => l.Contains("setting language \"klingon\" is not one of zh, en, es"));
        else Assert.DoesNotContain(t.Logs, l => l.Contains("is not one of"));
    }

    [Theory]
    [InlineData(null, "es_MX.UTF-8", "es")]
    [InlineData(null, "es_ES", "es")]
    [InlineData("es", "zh_CN.UTF-8", "es")]
    [InlineData(" ES ", "en_US.UTF-8", "es")]
    [InlineData(null, "zh_TW", "zh")]
    [InlineData(null, "de_DE.UTF-8", "en")]
    [InlineData(null, "C", "en")]
    [InlineData(null, null, "en")]
    public void SpanishIsChosenByItsSettingOrItsLocale(string? setting, string? lang, string code)
    {
        using var t = GameHost.Create(out _);
        var env = new Dictionary<string, string?> { ["PLAYROOM_LANGUAGE"] = setting, ["LANG"] = lang };
        Language.Environment = name => env.GetValueOrDefault(name);
        Assert.Equal(code, Language.ResolveCode().Code);
        Assert.Equal(code, GameChoice.sharedConfig.language);
        Assert.Equal(code == "zh", GameChoice.sharedConfig.isChinese);
        Assert.Contains(t.Logs, l => l.StartsWith("language: " + code + " ("));
    }

    [Fact]
    public void TheSettingsFileCanChooseTheLanguage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "playroom-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"language\": \"zh\" }");
            using var t = GameHost.Create(out _, dataDirectory: dir);
            t.Start("Menu");
            t.Step(2);
            Assert.Equal("钢琴", t.Find("ShowPianoLabel").GetComponent<Text>()!.Content);
            Assert.Contains("language: zh (setting language=zh)", t.Logs);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "钢琴", "色块拼图")]
    [InlineData("en_US.UTF-8", "Piano", "Shapes")]
    public void MenuLabelsFollowTheLanguage(string locale, string piano, string shapes)
    {
        using var t = GameHost.Create(out _, locale: locale);
        t.Start("Menu");
        t.Step(2);
        Assert.Equal(piano, t.Find("ShowPianoLabel").GetComponent<Text>()!.Content);
        Assert.Equal(shapes, t.Find("ChoseNextScene1Label").GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "8.铃儿响叮当", "Jingle Bells")]
    [InlineData("zh_CN.UTF-8", "8.铃儿响叮当", "")]
    public void TheSongPanelShowsEnglishTitlesBesideTheChineseNames(string locale, string label, string title)
    {
        using var t = GameHost.Create(out _, locale: locale);
        t.Start("piano");
        t.Step();
        t.Click("btnSong");
        var entry = t.Find("songItem铃儿响叮当");
        Assert.Equal(label, entry.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(title, entry.Transform.Find("TitleEn")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal("Twinkle Twinkle Little Star", SongTitles.Of(SongLibrary.Instance[0].Name));
        Assert.All(Enumerable.Range(0, SongLibrary.Instance.Count), i => Assert.NotEqual("", SongTitles.Of(SongLibrary.Instance[i].Name)));
    }
}
