/*
 * Opens each registered scene in each language and checks the texts it holds against the
 * language's table, its script and the size of their boxes. Screens lists the scenes with their
 * extra states, and the theory data multiplies them by language and, for the fit test, by screen
 * shape. Open then brings a host into the wanted state, and TextsOf collects what is to be
 * checked. TableMatcher and Script hold the two text rules and have tests with fixed examples,
 * while another test keeps the language tables in step with the English one.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Game.Tests.Puzzles;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

/// <summary>
/// Every registered scene in every language: each text it holds (shown now or later, inactive
/// objects included) comes from that language's table, is in that language's script, and fits
/// its box in the bundled font at every screen shape.
/// </summary>
public class ShownTextsTests
{
    /// <summary>
    /// From narrow to wide: 4:3, 16:10, 16:9, 20:9 and 21:9.
    /// </summary>
    static readonly (int W, int H)[] Shapes = { (1024, 768), (1280, 800), (1920, 1080), (2400, 1080), (2520, 1080) };

    /// <summary>Texts that are no words of a language, by object name, each with the reason.</summary>
    static readonly Dictionary<string, string> NotWords = new()
    {
        ["VersionChannel"] = "the program's channel and version, the same in every language",
        ["LanguageName"] = "the parents' corner names each language in itself, so a reader of any finds theirs",
        ["PicturesPath"] = "a folder of this computer, the same in every language",
        ["PrivacyItem"] = "the privacy page's items: a table's text with a path or address of this computer filled in",
    };

    /// <summary>States of a scene that show texts the scene does not open with.</summary>
    static readonly Dictionary<string, (string Name, Action<TestHost> Enter)[]> States = new()
    {
        ["Menu"] = new (string, Action<TestHost>)[]
        {
            ("second page", t => t.Click("NextPage")),
            ("grown-up gate", _ => GrownUpGate.Ask("a test", () => { })),
        },
        ["piano"] = new (string, Action<TestHost>)[]
        {
            ("song panel", t => t.Click("btnSong")),
            ("song chosen", t => { t.Click("btnPlay"); t.Advance(1f); t.Click("songItem洋娃娃和小熊跳舞"); }),
        },
    };

    /// <summary>
    /// These scenes are opened once per puzzle mode. The mode's name serves as the state, and Open
    /// parses it back, so no entry in States may bear the name of a mode.
    /// </summary>
    static readonly Dictionary<string, PuzzleMode[]> Modes = new()
    {
        ["LevelSelect"] = new[] { PuzzleMode.ColorBlock, PuzzleMode.Classic },
        ["GamePage"] = new[] { PuzzleMode.ColorBlock, PuzzleMode.Classic },
        ["Vectory"] = new[] { PuzzleMode.ColorBlock, PuzzleMode.Classic },
    };

    static List<string> Languages()
    {
        using var t = GameHost.Create(out _);
        // Copied to a list before the host is disposed at the end of the method.
        return Texts.Languages().ToList();
    }

    static List<(string Scene, string State)> Screens()
    {
        List<string> names;
        using (var t = GameHost.Create(out _)) names = t.Runtime.Scenes.Names.ToList();
        var screens = new List<(string, string)>();
        foreach (var name in names)
        {
            // A scene with modes gets one entry per mode and no plain one; others get an empty
            // state. States come on top: Menu yields three entries, "", "second page" and
            // "grown-up gate", and LevelSelect yields ColorBlock and Classic.
            if (Modes.TryGetValue(name, out var modes)) screens.AddRange(modes.Select(m => (name, m.ToString())));
            else screens.Add((name, ""));
            if (States.TryGetValue(name, out var states)) screens.AddRange(states.Select(s => (name, s.Name)));
        }
        return screens;
    }

    public static TheoryData<string, string, string> EveryScreenInEveryLanguage()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (scene, state) in Screens())
            foreach (var language in Languages()) data.Add(scene, state, language);
        return data;
    }

    public static TheoryData<string, string, string, int, int> EveryScreenLanguageAndShape()
    {
        var data = new TheoryData<string, string, string, int, int>();
        foreach (var (scene, state) in Screens())
            foreach (var language in Languages())
                foreach (var (w, h) in Shapes) data.Add(scene, state, language, w, h);
        return data;
    }

    /// <summary>
    /// The language, mode, theme and level are set before the scene starts, so that it is built
    /// with them. The caller disposes the host.
    /// </summary>
    static TestHost Open(string scene, string state, string language, int width, int height)
    {
        var t = PuzzleFixtures.Host(out _, width, height);
        GameChoice.sharedConfig.language = language;
        t.FailOnException = false;
        // "Classic" parses to that mode, while an empty state or one such as "song panel" does not
        // parse and falls back to ColorBlock.
        PuzzleFixtures.P.GameMode = Enum.TryParse<PuzzleMode>(state, out var m) ? m : PuzzleMode.ColorBlock;
        PuzzleFixtures.P.CurrentTheme = 1;
        PuzzleFixtures.P.CurrentLevel = 1;
        t.Start(scene);
        t.Advance(1f);
        // When no state has this name, FirstOrDefault gives a tuple whose Enter is null. The
        // pattern rejects it, and the scene stays as it opened.
        if (States.TryGetValue(scene, out var states) && states.FirstOrDefault(s => s.Name == state) is { Enter: { } enter })
        {
            enter(t);
            t.Advance(1.5f);
        }
        return t;
    }

    /// <summary>
    /// Inactive objects are included so that hidden panels are checked too. Empty texts have
    /// nothing to check, and the names in NotWords are exempt.
    /// </summary>
    static IEnumerable<Text> TextsOf() =>
        GameObject.FindObjectsOfType<Text>(includeInactive: true)
            .Where(x => x.Content.Length > 0 && !NotWords.ContainsKey(x.GameObject.Name));

    [Theory]
    [MemberData(nameof(EveryScreenInEveryLanguage))]
    public void EveryTextComesFromTheLanguagesTableInItsScript(string scene, string state, string language)
    {
        using var t = Open(scene, state, language, 1920, 1080);
        var table = new TableMatcher(Texts.Table(language));
        var faults = new List<string>();
        foreach (var text in TextsOf())
        {
            // Neither check covers the other: an English text left in the Chinese table passes the
            // first and fails the second, and a Chinese sentence that no table holds does the
            // reverse.
            if (!table.Matches(text.Content)) faults.Add($"{text.GameObject.Name}: \"{text.Content}\" is not in the {language} table");
            if (!Script.Fits(language, text.Content)) faults.Add($"{text.GameObject.Name}: \"{text.Content}\" is not written in {language}'s script");
        }
        Assert.True(faults.Count == 0, $"{scene} {state} in {language}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(EveryScreenLanguageAndShape))]
    public void EveryTextFitsItsBoxWithEveryCharacterInTheFont(string scene, string state, string language, int width, int height)
    {
        using var t = Open(scene, state, language, width, height);
        var font = TextFit.Font;
        Assert.NotNull(font);
        // Faults are gathered instead of asserted one by one, so a single run names each text that
        // does not fit.
        var faults = new List<string>();
        foreach (var text in TextsOf())
        {
            var rect = text.RectTransform!.Rect;
            var box = new Vector2(rect.Width, rect.Height);
            // The box's width goes into the measurement because it decides where lines break, and
            // with that how high the text becomes.
            var measure = TextFit.Of(font!, text.Content, text.FontSize, text.LineSpacing, box.X);
            if (!measure.Fits(box))
                faults.Add($"{text.GameObject.Name}: \"{text.Content}\" at size {text.FontSize} takes {measure.Width:0} x {measure.Height:0} in a box of {box.X:0} x {box.Y:0}"
                    + (measure.WordBroken ? ", a word broken" : "") + (measure.Missing.Length > 0 ? ", no glyph for " + measure.Missing : ""));
        }
        Assert.True(faults.Count == 0, $"{scene} {state} in {language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("zh", "曲目:小星星", true)]
    [InlineData("zh", "Playroom 的制作", true)]     // a name inside a Chinese sentence
    [InlineData("zh", "Farm friends", false)]
    [InlineData("zh", "12/30", true)]
    [InlineData("en", "Song: Twinkle", true)]
    [InlineData("en", "曲目:Twinkle", false)]
    [InlineData("es", "¡Qué rico!", true)]
    [InlineData("es", "未选择曲目", false)]
    public void TheScriptRuleTellsALanguageFromAnother(string language, string text, bool fits)
        => Assert.Equal(fits, Script.Fits(language, text));

    [Theory]
    [InlineData("Song: Jingle Bells", true)]       // a pattern filled with a table's text
    [InlineData("8. Jingle Bells", true)]          // and with a number
    [InlineData("3/12", true)]                     // numbers and signs only
    [InlineData("Paint", true)]
    [InlineData("Song: Jingle Bell", false)]       // filled with something no table holds
    [InlineData("Pain", false)]
    [InlineData("曲目:铃儿响叮当", false)]           // another language's pattern
    public void TheTableRuleAcceptsTextsMadeFromTheTableOnly(string text, bool matches)
    {
        // A small table with a plain text, a pattern with one placeholder and one with two. "Song:
        // Jingle Bells" passes because the part that fills {0} is itself a text of the table;
        // "Pain" fails because it is no more than the start of "Paint".
        var table = new Dictionary<string, string>
        {
            ["menu.ShowPaint"] = "Paint", ["piano.song"] = "Song: {0}", ["piano.songEntry"] = "{0}. {1}", ["song.x"] = "Jingle Bells",
        };
        Assert.Equal(matches, new TableMatcher(table).Matches(text));
    }

    [Fact]
    public void EveryTableHoldsEveryTextOfTheEnglishOneWithTheSamePlaceholders()
    {
        using var t = GameHost.Create(out _);
        var english = Texts.Table(Texts.Fallback);
        Assert.NotEmpty(english);
        var faults = new List<string>();
        foreach (var language in Texts.Languages())
        {
            var table = Texts.Table(language);
            foreach (var (key, text) in english)
            {
                // A text of blanks counts as missing. The placeholders are compared just for keys
                // that both tables hold.
                if (!table.TryGetValue(key, out var other) || other.Trim().Length == 0) faults.Add($"{language}: \"{key}\" is missing");
                else if (!Placeholders(text).SetEquals(Placeholders(other))) faults.Add($"{language}: \"{key}\" has placeholders {string.Join(",", Placeholders(other))}, English {string.Join(",", Placeholders(text))}");
            }
            // The reverse direction: a key that English lacks is a fault as well, so the tables
            // end up with the same keys.
            foreach (var key in table.Keys.Except(english.Keys)) faults.Add($"{language}: \"{key}\" is not in the English table");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Returns a set, so a translation may reorder or repeat placeholders: "{1}: {0}" matches "{0}.
    /// {1}". Just digits in braces count.
    /// </summary>
    static HashSet<string> Placeholders(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).ToHashSet();

    /// <summary>Whether a text is in a language's script: Chinese ones hold Chinese characters wherever they hold letters; others hold none.</summary>
    static class Script
    {
        public static bool Fits(string language, string text)
        {
            // Runs over runes, not chars, so a character stored as a surrogate pair is judged as a
            // whole.
            bool cjk = text.EnumerateRunes().Any(r => TextLines.IsIdeographic(r.Value));
            bool letters = text.EnumerateRunes().Any(r => Rune.IsLetter(r) && !TextLines.IsIdeographic(r.Value));
            // For Chinese, one ideograph is enough, so a Latin name inside a sentence passes.
            // Without any, the text must hold no letters: "12/30" fits and "Farm friends" does
            // not. In other languages a single ideograph fails the text.
            return language == "zh" ? cjk || !letters : !cjk;
        }
    }

    /// <summary>Texts a table can make: its texts, its patterns filled with its texts or numbers, and texts of numbers and signs.</summary>
    sealed class TableMatcher(IReadOnlyDictionary<string, string> table)
    {
        readonly HashSet<string> values = table.Values.ToHashSet(StringComparer.Ordinal);
        /// <summary>
        /// Each text with placeholders becomes a regex for the whole string. Regex.Escape puts a
        /// backslash before the opening brace but not the closing one, so the replacement looks for
        /// \{0} and puts a capture group there: "Song: {0}" then captures "Jingle Bells" from
        /// "Song: Jingle Bells".
        /// </summary>
        readonly List<Regex> patterns = table.Values.Where(v => Regex.IsMatch(v, @"\{\d+\}"))
            .Select(v => new Regex("^" + Regex.Replace(Regex.Escape(v), @"\\\{\d+}", "(.+)") + "$")).ToList();

        public bool Matches(string text)
        {
            // Text without a letter, such as "3/12", passes in any language. Ideographs count as
            // letters, so Chinese text does not slip through here.
            if (values.Contains(text) || !text.EnumerateRunes().Any(Rune.IsLetter)) return true;
            foreach (var pattern in patterns)
            {
                var m = pattern.Match(text);
                // Group 0 is the whole match and is skipped. Each filled part must be a text of
                // the table or digits: "8. Jingle Bells" gives "8" and "Jingle Bells" and passes,
                // while "Jingle Bell" is neither. A group holds at least one character, so an
                // empty part cannot pass as digits.
                if (m.Success && m.Groups.Values.Skip(1).All(g => values.Contains(g.Value) || g.Value.All(char.IsDigit))) return true;
            }
            return false;
        }
    }
}
