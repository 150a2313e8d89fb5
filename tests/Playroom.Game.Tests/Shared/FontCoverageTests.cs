/*
 * Checks that the bundled font can draw the game's texts. The scene texts come from loading each
 * registered scene in a host of its own, the rest from the language tables and a few fixed
 * strings. Both streams are cut into text elements and looked up in the set of code points read
 * from Playroom.otf, and the gaps end up in one failure message. A second test pins the font as a
 * subset, with one rare character that must be absent.
 */
using System.Globalization;
using System.Text;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

/// <summary>Every text the game can show, in every language, has a glyph in the bundled font.</summary>
public class FontCoverageTests
{
    /// <summary>
    /// Walks up from the test binaries until a parent holds the font, so the result does not depend
    /// on how deep the build output lies. Reaching the root without a match throws.
    /// </summary>
    static string AssetsFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "assets", "fonts", "Playroom.otf"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets/fonts/Playroom.otf");
    }

    /// <summary>Texts of every registered scene (inactive objects included) and their English forms.</summary>
    static IEnumerable<string> SceneTexts()
    {
        List<string> names;
        // The probe host only supplies the names. It is disposed before the loop, where each scene
        // gets a fresh host.
        using (var probe = GameHost.Create(out _)) names = probe.Runtime.Scenes.Names.ToList();
        foreach (var name in names)
        {
            using var t = GameHost.Create(out _);
            t.FailOnException = false;
            t.Runtime.Scenes.LoadNow(name);
            t.Step(3);
            // Lazy: the scene's host stays open until the caller has taken its last text.
            foreach (var text in GameObject.FindObjectsOfType<Text>(includeInactive: true)) yield return text.Content;
        }
    }

    /// <summary>Every text of every language table, and the numbers and signs screens put together.</summary>
    static IEnumerable<string> TableTexts()
    {
        using var t = GameHost.Create(out _);
        var texts = new List<string> { "desktop_1.0.0", "0123456789/.:" };
        foreach (var language in Texts.Languages()) texts.AddRange(Texts.Table(language).Values);
        return texts;
    }

    [Fact]
    public void TheFontIsASubsetWithLatinAndTheSongTitles()
    {
        var font = FontMetrics.Read(Path.Combine(AssetsFolder(), "fonts", "Playroom.otf")).Codepoints.ToHashSet();
        Assert.Contains('A', font);
        Assert.Contains('曲', font);
        Assert.DoesNotContain('龘', font);
    }

    [Fact]
    public void TheFontHasAGlyphForEveryTextTheGameShows()
    {
        var font = FontMetrics.Read(Path.Combine(AssetsFolder(), "fonts", "Playroom.otf")).Codepoints.ToHashSet();
        var missing = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var text in SceneTexts().Concat(TableTexts()))
        {
            // Walks text elements, not chars, so a surrogate pair is looked up as one code point.
            // A null text counts as empty.
            var e = StringInfo.GetTextElementEnumerator(text ?? "");
            while (e.MoveNext())
            {
                var element = (string)e.Current;
                var cp = char.ConvertToUtf32(element, 0);
                if (char.IsWhiteSpace(element, 0) || char.IsControl(element, 0)) continue;
                // TryAdd keeps the first text a missing element was met in, so the report has one
                // line per element.
                if (!font.Contains(cp)) missing.TryAdd(element, text!);
            }
        }
        var report = new StringBuilder();
        foreach (var (ch, where) in missing) report.Append($"'{ch}' (U+{char.ConvertToUtf32(ch, 0):X4}) in \"{where}\"\n");
        Assert.True(missing.Count == 0, "rerun the font generator (dotnet run --project tools/AssetGen -- --only font); missing glyphs:\n" + report);
    }
}
