namespace Playroom.Desktop.Tests;

// The visits keep real time: the mix is what the sound card's clock took while the frames went
// on, so a tap is heard where its frame fell. Each visit takes 10 to 16 s of it; they are two
// classes, so two collections on two displays. The window is small (640 × 360): what is measured
// is the sound, and cheap frames keep the display's pace on a busy machine.

/// <summary>
/// The real program visits an instrument from the menu: the menu's music stops, every tap on
/// it is heard in the WAV mix and nothing else, and back on the menu the music plays again.
/// </summary>
public sealed class InstrumentVisitWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    [SkippableTheory]
    [InlineData("ShowDrum", "Drum", "tap Key1|tap Key5|tap Key6|tap Key2", 1.0, "key Escape")]
    [InlineData("ShowXylophone", "Xylophone", "tap Key0|tap Key4|tap Key7", 1.0, "tap GoBack")]
    public void A_visit_from_the_menu_sounds_every_tap_and_brings_the_music_back(string entry, string scene, string taps, double spacing, string leave)
        => MenuVisit.Check(program, entry, scene, taps, spacing, onlyTaps: true, leave);
}

/// <summary>
/// The real program visits a game from the menu: the menu's music stops, every tap in the game
/// is heard in the WAV mix among the game's own sounds, and back on the menu the music plays again.
/// </summary>
public sealed class GameVisitWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    [SkippableTheory]
    [InlineData("ShowFluffet", "GameChick", "tap 320,150|tap 450,210|tap 200,125", 1.2, "tap back")]
    [InlineData("ShowSounds", "SoundsGame", "tap GoSoundGame6|tap s43|tap s44|tap s43", 2.0, "key Escape|wait 0.5s|key Escape")]
    public void A_visit_from_the_menu_sounds_every_tap_and_brings_the_music_back(string entry, string scene, string taps, double spacing, string leave)
        => MenuVisit.Check(program, entry, scene, taps, spacing, onlyTaps: false, leave);
}

static class MenuVisit
{
    /// <summary>
    /// Opens <paramref name="entry"/> on the menu and plays <paramref name="taps"/> (script lines,
    /// one sounding tap each, <paramref name="spacing"/> seconds of waiting apart) in
    /// <paramref name="scene"/>, then <paramref name="leave"/>s; <paramref name="onlyTaps"/>:
    /// nothing else sounds meanwhile.
    /// </summary>
    public static void Check(DesktopProgram program, string entry, string scene, string taps, double spacing, bool onlyTaps, string leave)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var wav = Path.Combine(dir, "visit.wav");
        var script = Path.Combine(dir, "visit.txt");
        var tapLines = taps.Split('|');
        var wait = $"wait {spacing.ToString(System.Globalization.CultureInfo.InvariantCulture)}s";
        File.WriteAllText(script, $"wait 2s\ntap {entry}\nwait 2s\n{string.Join($"\n{wait}\n", tapLines)}\n{wait}\n{leave.Replace('|', '\n')}\nwait 3s\nquit\n");
        var run = program.Run("--size", "640x360", "--input", script, "--audio-wav", wav, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scene: " + scene, run.Output);
        Assert.EndsWith("scene: menu", run.Output.Split('\n').Last(l => l.StartsWith("scene: ", StringComparison.Ordinal)).Trim(), StringComparison.OrdinalIgnoreCase);

        var mono = WavMix.ReadMono(wav, out int rate);
        double length = mono.Length / (double)rate;
        // The menu's music plays, then stops for the game: a stretch of silence after the entry.
        Assert.True(WavMix.RmsDb(mono, rate, 0.5, 1.8) > -60, "no menu music before the visit");
        double silent = -1;
        for (double t = 2; t < length - 1; t += 0.05)
            if (WavMix.RmsDb(mono, rate, t, t + 0.4) < -90) { silent = t; break; }
        Assert.True(silent > 0, "the menu music never stopped");

        var onsets = WavMix.Rises(mono, rate).Where(t => t > silent).ToList();
        Assert.NotEmpty(onsets);
        double first = onsets[0];
        string seen = string.Join(", ", onsets.Select(t => (t - first).ToString("0.00")));
        // Each tap starts a sound where the script put it, one wait after the one before (the
        // tap's own frames and a scene change add a little).
        double previous = first;
        for (int k = 1; k < tapLines.Length; k++)
        {
            double due = previous + spacing;
            var at = onsets.Where(t => t >= due - 0.03 && t <= due + 0.3).ToList();
            Assert.True(at.Count > 0, $"no sound for \"{tapLines[k]}\" (onsets after the first: {seen})");
            previous = at[0];
        }
        if (onlyTaps)
        {
            int heard = onsets.Count(t => t < previous + 0.6);
            Assert.True(heard == tapLines.Length, $"{heard} onsets for {tapLines.Length} taps: {seen}");
        }
        // Back on the menu its music plays again.
        Assert.True(WavMix.RmsDb(mono, rate, length - 1.6, length - 0.1) > -60, "no music after returning to the menu");
    }
}
