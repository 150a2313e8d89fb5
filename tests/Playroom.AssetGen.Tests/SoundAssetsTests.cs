/*
 * Holds the sound files under the assets folder to the tables in SoundsGame, CakeSounds, Keyboard
 * and CartoonStories that list them or their texts. Most tests take their cases from those tables,
 * so a new entry is tested without a change here. Clips pass through Read, and effects and voices
 * then through AssertEffect, which measures length, level, onset and inner silence. Spoken texts
 * are checked apart from the clips, by asking the espeak-ng program for their phonemes. The tests
 * only read the files, so they need no order.
 */
using System.Text.Json;
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Modules;

namespace Playroom.AssetGen.Tests;

/// <summary>The generated sounds as the games will load them: present, clean, loud enough, quick to start.</summary>
public class SoundAssetsTests
{
    /// <summary>
    /// Set when the class is first used; if the folder is not found, the type fails to initialise
    /// and its tests fail with it.
    /// </summary>
    static readonly string Assets = FindAssets();

    /// <summary>
    /// Climbs from the test program's folder towards the root until a parent holds the language
    /// table, so the tests do not depend on the working directory.
    /// </summary>
    static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "assets", "sounds", "languages.json"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets/sounds/languages.json");
    }

    static Sound Read(string relative)
    {
        var path = Path.Combine(Assets, relative);
        // Asserted before reading, so that a missing clip is reported by its relative path.
        Assert.True(File.Exists(path), relative + " is missing");
        return path.EndsWith(".ogg", StringComparison.Ordinal) ? OggFile.Read(path) : WavFile.Read(path);
    }

    /// <summary>Seconds until the clip first comes within 30 dB of its peak.</summary>
    static double Onset(Sound s)
    {
        // The limit follows the clip's own peak, so a quiet clip is not called late: -30 dB is a
        // factor of about 0.032, which makes it 0.016 for a peak of 0.5.
        double limit = Levels.Peak(s) * Levels.FromDb(-30);
        var x = s.ToMono().Left;
        int i = Array.FindIndex(x, v => Math.Abs(v) >= limit);
        return i / (double)s.Rate;
    }

    /// <summary>The longest run of samples under -50 dBFS inside the clip (its lead-in and tail aside).</summary>
    static double LongestGap(Sound s)
    {
        var x = s.ToMono().Left;
        double quiet = Levels.FromDb(-50);
        // Needs at least one sample above the threshold (about 0.003 of full scale); AssertEffect
        // checks the level before it asks for the gap.
        int first = Array.FindIndex(x, v => Math.Abs(v) > quiet), last = Array.FindLastIndex(x, v => Math.Abs(v) > quiet);
        int run = 0, longest = 0;
        for (int i = first; i <= last; i++)
        {
            // One louder sample ends the run, so the brief dips where a wave crosses zero stay
            // short and only real pauses add up.
            run = Math.Abs(x[i]) <= quiet ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest / (double)s.Rate;
    }

    /// <summary>
    /// The shared standard for effects and voices. Callers loosen or tighten the gap and the onset
    /// to suit the sound, while the peak limit of -1 dBFS is the same for all. Length and level
    /// come first, so the onset and gap are measured on a clip known to sound.
    /// </summary>
    static void AssertEffect(string relative, double loudestRmsDb = -16, double quietestRmsDb = -21, double longestGap = 0.4, double onset = 0.02)
    {
        var s = Read(relative);
        Assert.True(s.Seconds > 0.1, $"{relative}: only {s.Seconds:0.000} s");
        double peak = Levels.Db(Levels.Peak(s)), rms = Levels.Db(Levels.ActiveRms(s));
        Assert.True(peak <= -1, $"{relative}: peak {peak:0.0} dBFS");
        Assert.InRange(rms, quietestRmsDb, loudestRmsDb);
        Assert.True(Onset(s) <= onset, $"{relative}: starts after {Onset(s) * 1000:0} ms");
        Assert.True(LongestGap(s) <= longestGap, $"{relative}: silent for {LongestGap(s):0.00} s inside");
    }

    /// <summary>
    /// The JsonDocument must not be disposed here: the returned element can be read only while its
    /// document lives.
    /// </summary>
    static JsonElement LanguageTable() => JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "sounds", "languages.json"))).RootElement;

    static IEnumerable<SoundsGame.Card> VoicedCards => SoundsGame.Categories.SelectMany(c => c.Cards).Where(c => c.Names != null);

    public static TheoryData<string> Languages() => [.. SoundsGame.Languages.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryVoicedCardHasItsNameInTheTableAndItsVoiceInTheFolder(string code)
    {
        // Single makes a missing language fail, and one listed twice as well.
        var entry = LanguageTable().GetProperty("languages").EnumerateArray().Single(l => l.GetProperty("code").GetString() == code);
        var names = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Assets, entry.GetProperty("names").GetString()!)))!;
        Assert.True(File.Exists(Path.Combine(Assets, entry.GetProperty("button").GetString() + ".png")), code + ": no language button");
        var voices = entry.GetProperty("voices").GetString()!;
        // Both sides are sorted the same way, so order does not matter, but a name without a card
        // fails just as a card without a name does.
        Assert.Equal(VoicedCards.Select(c => c.Id).Order(StringComparer.Ordinal), names.Keys.Order(StringComparer.Ordinal));
        foreach (var card in VoicedCards)
        {
            Assert.False(string.IsNullOrWhiteSpace(names[card.Id]), $"{code}: {card.Id} has no name");
            // A word may open on a stop ("Pizza"): its closure is silent before the burst.
            AssertEffect($"{voices}/{card.Id}.ogg", longestGap: 0.25, onset: 0.05);
        }
    }

    /// <summary>
    /// Cards and cartoons take their codes from separate lists, so each source is paired with its
    /// own languages.
    /// </summary>
    public static TheoryData<string, string> SpokenTexts()
    {
        var data = new TheoryData<string, string>();
        foreach (var l in SoundsGame.Languages) data.Add("cards", l.Code);
        foreach (var (code, _, _) in CartoonSound.Voices) data.Add("cartoons", code);
        return data;
    }

    // Each text spoken in a language: what it is, the text, and the voice that reads it.
    static IEnumerable<(string What, string Text, string Voice)> Spoken(string source, string code) => source switch
    {
        "cards" => VoicedCards.Select(c => (c.Id, c.Names![code], SoundsGame.Languages.Single(l => l.Code == code).Voice)),
        _ => CartoonStories.All.SelectMany(s => s.Lines.Select(l =>
            ($"{s.Number}_{l.Id}", code switch { "en" => l.En, "es" => l.Es, _ => l.Zh }, CartoonSound.Voices.Single(v => v.Code == code).Voice))),
    };

    [Theory]
    [MemberData(nameof(SpokenTexts))]
    public void EverySpokenTextIsReadInItsOwnLanguageNotSpelledOutInAnother(string source, string code)
    {
        // espeak-ng marks a stretch it reads with another language's rules, as "(en)" when the
        // plain Mandarin voice spells a character it lacks in English ("xiao three").
        var faults = new List<string>();
        var texts = Spoken(source, code).ToList();
        Assert.NotEmpty(texts);
        // Faults are gathered so that one run reports every misread text; a text with no phonemes
        // at all stops the test at once.
        foreach (var (what, text, voice) in texts)
        {
            var phonemes = Phonemes(voice, text);
            Assert.False(string.IsNullOrWhiteSpace(phonemes), $"{voice} says nothing for {what} \"{text}\"");
            if (phonemes.Contains("(en)", StringComparison.Ordinal) && code != "en") faults.Add($"{what} \"{text}\" ({voice}): {phonemes}");
        }
        Assert.True(faults.Count == 0, $"{source} in {code} read in another language:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Needs espeak-ng on the path. -q keeps it from playing sound and -x prints the phoneme names.
    /// The exit code is not looked at; a run that prints nothing is caught by the caller's blank
    /// check.
    /// </summary>
    static string Phonemes(string voice, string text)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("espeak-ng") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-q", "-x", "-v", voice, text }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Read to the end before waiting: a child whose output pipe is full blocks and would not
        // exit.
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    [Fact]
    public void TheLanguagesAreTheButtonsInOrderAndEachHasItsOwnFolder()
    {
        var table = LanguageTable().GetProperty("languages").EnumerateArray().ToList();
        // Compares position by position, so the same codes in another order fail.
        Assert.Equal(SoundsGame.Languages.Select(l => l.Code), table.Select(l => l.GetProperty("code").GetString()));
        Assert.Equal(table.Count, table.Select(l => l.GetProperty("voices").GetString()).Distinct().Count());
    }

    public static TheoryData<string> Animals() => [.. VoicedCards.Where(c => c.Call != null).Select(c => c.Id)];

    [Theory]
    [MemberData(nameof(Animals))]
    public void EveryAnimalHasItsCall(string id)
    {
        var calls = LanguageTable().GetProperty("calls").GetString()!;
        // The table keeps its own list of animals, which must name the card too; the clip alone is
        // not enough.
        Assert.Contains(id, LanguageTable().GetProperty("animals").EnumerateArray().Select(a => a.GetString()));
        // Calls may pause between barks, quacks or hoots, but not for long.
        AssertEffect($"{calls}/{id}.ogg", longestGap: 0.35);
        Assert.InRange(Read($"{calls}/{id}.ogg").Seconds, 0.4, 3.0);
    }

    [Fact]
    public void EveryAnimalCardAndOnlyAnAnimalCardHasACall()
    {
        // A card counts as an animal by its category's page name, so a new animal page must keep
        // this prefix. The two checks below then cover both directions.
        var animals = SoundsGame.Categories.Where(c => c.Page.StartsWith("AnimalMode", StringComparison.Ordinal)).SelectMany(c => c.Cards).ToList();
        Assert.All(animals, a => Assert.NotNull(a.Call));
        Assert.All(SoundsGame.Categories.SelectMany(c => c.Cards).Except(animals), c => Assert.Null(c.Call));
    }

    public static TheoryData<string> KeyboardSamples() => [.. Keyboard.Instruments.Select(i => i.Name)];

    /// <summary>The keyboard's keys play its samples slower down to a fourteenth of their speed: a slow start would be one fourteen times as slow.</summary>
    [Theory]
    [MemberData(nameof(KeyboardSamples))]
    public void EveryKeyboardSampleStartsAtOnce(string name)
    {
        var s = Read($"Sounds/keyboard/{name}.ogg");
        // Stricter than the 20 ms allowed to effects: 10 ms at a fourteenth of the speed is
        // already 140 ms.
        Assert.True(Onset(s) <= 0.01, $"{name}: comes within 30 dB of its peak after {Onset(s) * 1000:0} ms");
    }

    public static TheoryData<string> CakeClips() => [.. CakeSounds.Clips.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(CakeClips))]
    public void EveryCakeSoundIsThereAndStartsAtOnce(string name) => AssertEffect($"Sounds/cake/{name}.wav", longestGap: 0.1);

    [Fact]
    public void NoTwoDollopsAreTheSame()
    {
        var dollops = Enumerable.Range(0, CakeSounds.Dollops).Select(k => Read($"Sounds/cake/dollop{k}.wav")).ToList();
        // b starts after a, so each pair is compared once and no clip with itself.
        for (int a = 0; a < dollops.Count; a++)
            for (int b = a + 1; b < dollops.Count; b++)
            {
                // Different pitches: the clips correlate far below a copy.
                var x = dollops[a].Left;
                var y = dollops[b].Left;
                int n = Math.Min(x.Length, y.Length);
                double xy = 0, xx = 0, yy = 0;
                // Sums in double over the length both clips share. Dividing by the root of both
                // energies takes loudness out: a copy at half volume still gives 1.
                for (int i = 0; i < n; i++) { xy += x[i] * (double)y[i]; xx += x[i] * (double)x[i]; yy += y[i] * (double)y[i]; }
                // A silent clip gives 0/0, which is not a number and fails the comparison too.
                Assert.True(xy / Math.Sqrt(xx * yy) < 0.9, $"dollop{a} and dollop{b} are nearly the same");
            }
    }

    [Theory]
    [InlineData("Sounds/music/cake.ogg")]
    [InlineData("Sounds/music/victory.ogg")]
    public void TheCakeAndTheVictoryHaveLoopsAsLoudAsTheOtherMusic(string relative)
    {
        var s = Read(relative);
        // The menu's music is the reference, so making it louder or quieter moves the range the
        // two loops must meet.
        var menu = Read("Sounds/music/background.ogg");
        Assert.InRange(s.Seconds, 30, 60);
        Assert.True(Levels.Db(Levels.Peak(s)) <= -1);
        Assert.InRange(Levels.IntegratedLufs(s), Levels.IntegratedLufs(menu) - 1.5, Levels.IntegratedLufs(menu) + 1.5);
        // The loop point: the last sample runs on into the first.
        Assert.All(s.Channels, ch => Assert.True(Math.Abs(ch[^1] - ch[0]) < 0.05));
    }
}
