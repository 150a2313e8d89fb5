/*
 * Checks how Texts finds a word: in the table of the chosen language, then in the English one,
 * then as the key itself or a fallback given by the caller. Each test passes its tables as JSON to
 * Host, which writes them to a temporary folder, starts a TestHost on that folder and sets the
 * language. Broken tables, odd file names and patterns that do not fit must end in a usable text
 * or an empty table, not in an exception.
 */
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

/// <summary>The language tables read from a small assets folder of the test's own.</summary>
public sealed class TextsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has a folder of its own,
    /// which Dispose removes with its contents.
    /// </summary>
    readonly string assets = Directory.CreateTempSubdirectory("playroom-texts-").FullName;

    public void Dispose() => Directory.Delete(assets, true);

    TestHost Host(string language, params (string Code, string Json)[] tables)
    {
        Directory.CreateDirectory(Path.Combine(assets, "texts"));
        foreach (var (code, json) in tables) File.WriteAllText(Path.Combine(assets, "texts", code + ".json"), json);
        var t = new TestHost(assetsDirectory: assets);
        // Answers for one variable only, so the locale of the machine running the tests cannot
        // choose the language.
        Language.Environment = name => name == "PLAYROOM_LANGUAGE" ? language : null;
        return t;
    }

    /// <summary>
    /// A key joins the group and the name with a dot: "menu.ShowDrum" is ShowDrum inside menu.
    /// </summary>
    const string English = """{ "menu": { "ShowPiano": "Piano", "ShowDrum": "Drum" }, "piano": { "song": "Song: {0}" } }""";

    [Theory]
    [InlineData("menu.ShowPiano", "Klavier")]
    [InlineData("menu.ShowDrum", "Drum")]                 // not translated yet: English, logged
    [InlineData("piano.song", "Lied: {0}")]
    [InlineData("menu.Nothing", "menu.Nothing")]          // in no table: its key, logged
    public void AKeyComesFromTheLanguagesTableElseFromEnglish(string key, string expected)
    {
        using var t = Host("de", ("en", English), ("de", """{ "menu": { "ShowPiano": "Klavier" }, "piano": { "song": "Lied: {0}" } }"""));
        Assert.Equal("de", GameChoice.sharedConfig.language);
        Assert.Equal(expected, Texts.Get(key));
        // Read three times in all, yet a missing key may be logged only once.
        Texts.Get(key);
        Texts.Get(key);
        int logged = t.Logs.Count(l => l.Contains($"\"{key}\" is missing from the de table"));
        // The two keys with a German text log nothing. The English fallback and the unknown key
        // each log one line.
        Assert.Equal(expected == "Klavier" || expected.StartsWith("Lied") ? 0 : 1, logged);
    }

    [Theory]
    [InlineData("menu.ShowPiano", "Klavier")]
    [InlineData("menu.ShowDrum", "Drum")]                 // English where the language lacks it
    [InlineData("menu.Nothing", "from the catalogue")]    // in no table: what the content says
    public void GetOrFallsBackToEnglishThenToTheContentsOwnWord(string key, string expected)
    {
        using var t = Host("de", ("en", English), ("de", """{ "menu": { "ShowPiano": "Klavier" } }"""));
        // The caller's word is used only when both tables lack the key; ShowDrum still gives the
        // English text.
        Assert.Equal(expected, Texts.GetOr(key, "from the catalogue"));
    }

    [Fact]
    public void ATableMayCarryCommentsAndTrailingCommas()
    {
        using var t = Host("de", ("en", English), ("de", "{\n  // the menu\n  \"menu\": { \"ShowPiano\": \"Klavier\", },\n}"));
        Assert.Equal("Klavier", Texts.Get("menu.ShowPiano"));
    }

    [Fact]
    public void ANewTableIsANewLanguage()
    {
        // Files whose names are no language code are no languages, and are never read as one.
        using var t = Host("de", ("en", English), ("de", "{}"), ("zh", "{}"), ("ca", "{}"), ("EN", "{}"), ("d1", English), ("deutsch", "{}"));
        // zh and en lead and the rest follow by code, whatever order the files were written in.
        // EN, d1 and deutsch are left out.
        Assert.Equal(new[] { "zh", "en", "ca", "de" }, Texts.Languages());
        // The d1 file holds a full table, so an empty answer shows that the name was refused, not
        // that the content was bare.
        Assert.Empty(Texts.Table("d1"));
        Assert.Equal("de", GameChoice.sharedConfig.language);
        Assert.Contains("language: de (setting language=de)", t.Logs);
    }

    [Theory]
    [InlineData("{ \"menu\": ")]                            // cut short
    [InlineData("[\"Klavier\"]")]                           // not an object
    public void ABrokenTableIsLoggedAndItsTextsComeFromEnglish(string json)
    {
        using var t = Host("de", ("en", English), ("de", json));
        // The whole broken table is dropped and the lookup goes on in English, as for a missing
        // key.
        Assert.Equal("Piano", Texts.Get("menu.ShowPiano"));
        Assert.Contains(t.Logs, l => l.Contains("de.json is not a JSON table"));
    }

    [Theory]
    [InlineData("piano.song", "Song: Jingle Bells")]
    [InlineData("menu.ShowPiano", "Piano")]               // a text without a place for the value
    public void FormatFillsThePattern(string key, string expected)
    {
        using var t = Host("en", ("en", English));
        // A pattern without {0} comes back unchanged and the value is ignored.
        Assert.Equal(expected, Texts.Format(key, "Jingle Bells"));
    }

    [Fact]
    public void APatternAskingForMoreValuesThanGivenIsShownAsItIsAndLogged()
    {
        using var t = Host("en", ("en", """{ "piano": { "song": "Song: {1}" } }"""));
        // {1} asks for a second value and only one is given, which string.Format would answer with
        // an exception.
        Assert.Equal("Song: {1}", Texts.Format("piano.song", "x"));
        Assert.Contains(t.Logs, l => l.Contains("\"piano.song\" in en is not a pattern"));
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("EN")]
    [InlineData("")]
    public void ALanguageCodeThatIsNoTableNameReadsNothing(string code)
    {
        // The en table exists here, so "EN" shows that case matters even where the file system
        // ignores it. A refused code gives an empty table, not null.
        using var t = Host("en", ("en", English));
        Assert.Empty(Texts.Table(code));
    }
}
