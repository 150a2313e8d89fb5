/*
 * Checks which of the three languages, zh, en or es, the game picks and that its screens follow.
 * The choice tests replace Language.Environment with a small table and ask Resolve or ResolveCode
 * directly; the log line giving the outcome is checked as well. The screen tests pass a locale or
 * a settings file to the host, start a scene and read the labels. Settings go before locale
 * variables, and PLAYROOM_LANGUAGE before settings.json.
 */
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class LanguageTests
{
    /// <summary>
    /// Columns are PLAYROOM_LANGUAGE, LC_ALL, LC_MESSAGES and LANG, then whether Chinese is
    /// expected. A locale counts by its language part, so zh_TW is Chinese as much as zh_CN.UTF-8.
    /// </summary>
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
    [InlineData("es", null, null, "zh_CN.UTF-8", false)]
    public void TheSettingElseTheLocaleChoosesTheLanguage(string? setting, string? lcAll, string? lcMessages, string? lang, bool chinese)
    {
        using var t = GameHost.Create(out _);
        var env = new Dictionary<string, string?> { ["PLAYROOM_LANGUAGE"] = setting, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // Names outside the table answer null, the same as a row's null, so variables set on the
        // test machine have no say.
        Language.Environment = name => env.GetValueOrDefault(name);
        Assert.Equal(chinese, Language.Resolve().Chinese);
        // Only the unknown setting may be complained about; a missing one is normal and must stay
        // quiet.
        if (setting == "klingon") Assert.Contains(t.Logs, l => l.Contains("setting language \"klingon\" is not one of zh, en, es"));
        else Assert.DoesNotContain(t.Logs, l => l.Contains("is not one of"));
    }

    /// <summary>
    /// The setting is taken without regard to case or outer spaces, so " ES " gives es. German, C
    /// and no locale at all end in English.
    /// </summary>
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
        // The shared config, which the game reads, has to agree with the resolved code.
        Assert.Equal(code, GameChoice.sharedConfig.language);
        Assert.Equal(code == "zh", GameChoice.sharedConfig.isChinese);
        Assert.Contains(t.Logs, l => l.StartsWith("language: " + code + " ("));
    }

    [Fact]
    public void TheVariableWinsOverTheSettingsFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "playroom-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"language\": \"zh\" }");
            using var t = GameHost.Create(out _, dataDirectory: dir);
            // Replaced after the host is made, with the file still saying zh: es can only come
            // from the variable.
            Language.Environment = name => name == "PLAYROOM_LANGUAGE" ? "es" : null;
            Assert.Equal("es", Language.ResolveCode().Code);
        }
        finally { Directory.Delete(dir, true); }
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
            // The line also names the source of the choice, so a log shows whether a setting or
            // the locale decided.
            Assert.Contains("language: zh (setting language=zh)", t.Logs);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Two labels are read, so one text left untranslated shows up even when the other follows the
    /// locale.
    /// </summary>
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
    [InlineData("zh_CN.UTF-8", "未选择曲目", "曲目:铃儿响叮当")]
    [InlineData("en_US.UTF-8", "No song chosen", "Song: Jingle Bells")]
    [InlineData("es_AR.UTF-8", "Ninguna canción elegida", "Canción: Cascabeles")]
    public void ThePianosHeadLineIsInTheProgramsLanguageFromItsFirstFrame(string locale, string none, string chosen)
    {
        using var t = GameHost.Create(out _, locale: locale);
        t.Start("piano");
        t.Step();
        // The same Text object is read before and after the choice, so the line must change in
        // place.
        var headLine = t.Find("HeadLine").GetComponent<Text>()!;
        Assert.Equal(none, headLine.Content);
        t.Click("btnPlay");
        t.Step();
        // Song items are named after the Chinese title in every language, so one click serves all
        // three rows.
        t.Click("songItem铃儿响叮当");
        t.Advance(1.1f);
        Assert.Equal(chosen, headLine.Content);
        // The log keeps the song's name whatever the language.
        Assert.Contains("已选择曲目:铃儿响叮当", t.Logs);
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "家长请按住锁两秒")]
    [InlineData("en_GB.UTF-8", "Grown-ups: press and hold the lock for two seconds")]
    [InlineData("es_ES.UTF-8", "Adultos: mantengan pulsado el candado dos segundos")]
    public void TheLocksHintIsInTheProgramsLanguageFromItsFirstFrame(string locale, string hint)
    {
        using var t = GameHost.Create(out _, locale: locale);
        t.Start("Menu");
        t.Step();
        // No step runs between Ask and the check, so Ask itself has to put the translated hint in
        // place. The empty action is enough, as the lock is never opened here.
        GrownUpGate.Ask("a test", () => { });
        // Before the gate's first frame has run.
        Assert.Equal(hint, t.Find("GateHint").GetComponent<Text>()!.Content);
    }
}
