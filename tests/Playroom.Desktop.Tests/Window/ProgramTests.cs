/*
 * Runs the desktop program as a process of its own through the shared fixture and judges it by
 * what it leaves behind: exit code, output and error text, screenshots, log, stored preferences
 * and the WAV mix. The tests work in new folders with a data directory inside, so that no test
 * meets preferences stored by another. Tests that need a window call RequireDisplay first; the one
 * about a missing display names its own and runs anywhere. Where a check depends on what the menu
 * holds, MenuHas builds the game inside the test process and the test falls back to the diagnostic
 * scene.
 */
using System.Buffers.Binary;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>The real program in a real window: frames drawn, scripts, preferences across runs, the WAV mix.</summary>
public sealed class ProgramTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    /// <summary>
    /// Skip.If ends the test by throwing, which only the Skippable attributes report as skipped;
    /// under a plain Fact or Theory the same exception counts as a failure.
    /// </summary>
    void RequireDisplay() => Skip.If(program.SkipReason != null, program.SkipReason);

    /// <summary>
    /// The size asked for is also the size the screenshot must have, so a window opened at another
    /// size fails even when its picture is good.
    /// </summary>
    [SkippableTheory]
    [InlineData("Menu", 1280, 720)]
    [InlineData("Menu", 2400, 1080)]
    [InlineData("Menu", 1280, 800)]
    [InlineData("DesktopCheck", 1280, 720)]
    public void Starts_draws_a_full_frame_and_exits_after_the_frames(string scene, int width, int height)
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var shot = Path.Combine(dir, "shot.png");
        var run = program.Run("--scene", scene, "--size", $"{width}x{height}", "--frames", "8", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));

        // The exit code comes before the files: a run that failed then shows its own output
        // instead of an error about a missing screenshot.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scene: " + scene, run.Output);
        var picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // A cleared window has one colour; a drawn scene has pictures, text and edges.
        Assert.True(picture.DistinctColors() > 200, $"only {picture.DistinctColors()} colours in {shot}");
    }

    /// <summary>
    /// Both cases exit with 0, so only the log tells them apart. The script has no quit of its own:
    /// after the short hold it is the limit of 400 frames that ends the run.
    /// </summary>
    [SkippableTheory]
    [InlineData(1.0, false)] // let go too soon: the program stays
    [InlineData(2.5, true)]  // held for two seconds: it quits
    public void With_the_child_lock_the_Back_key_on_the_menu_waits_for_a_grown_up(double hold, bool quits)
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var script = Path.Combine(dir, "gate.txt");
        // The invariant culture keeps the decimal point: under a culture with a decimal comma the
        // script would read "2,5s". The last wait leaves game time after the release for the
        // gate's answer to be logged.
        File.WriteAllText(script, $"wait 10\nkey Escape\nwait 10\npress LockRing\nwait {hold.ToString(System.Globalization.CultureInfo.InvariantCulture)}s\nrelease LockRing\nwait 1s\n");
        var env = new Dictionary<string, string> { ["PLAYROOM_CHILD_LOCK"] = "1" };
        var run = program.Run(env, [.. DesktopProgram.FastClock, "--input", script, "--frames", "400", "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("grown-up gate: asked before quit", run.Output);
        // Exactly one of the two answers may appear: granted without cancelled after 2.5 s,
        // cancelled without granted after 1 s.
        Assert.Equal(quits, run.Output.Contains("grown-up gate: granted for quit"));
        Assert.Equal(!quits, run.Output.Contains("grown-up gate: cancelled"));
    }

    /// <summary>
    /// Runs the program once per locale. The expected log line names LANG as the source too, so the
    /// right language chosen from another variable still fails.
    /// </summary>
    [SkippableFact]
    public void The_system_locale_chooses_the_labels_language()
    {
        RequireDisplay();
        foreach (var (locale, code) in new[] { ("zh_CN.UTF-8", "zh"), ("en_US.UTF-8", "en") })
        {
            var dir = program.NewFolder();
            // LC_ALL and LC_MESSAGES outrank LANG in POSIX, and the machine running the tests may
            // have them set; all of them are given here so that its own values do not reach the
            // program.
            var env = new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["PLAYROOM_LANGUAGE"] = "" };
            var run = program.Run(env, "--size", "1280x720", "--frames", "8", "--data-dir", Path.Combine(dir, "data"));
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains($"language: {code} (LANG={locale})", run.Output);
        }
    }

    /// <summary>
    /// Two marks of their own colours in opposite corners show that the picture is neither flipped
    /// nor shifted; the strip shows that clipping works.
    /// </summary>
    [SkippableFact]
    public void Draws_upright_with_anchors_and_clipping_at_a_wide_size()
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var shot = Path.Combine(dir, "check.png");
        var run = program.Run("--scene", DesktopCheckScene.Name, "--size", "2400x1080", "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());

        var p = Picture.Load(shot);
        // 1080 pixels high: one canvas unit per pixel. The marks sit 120 units in from their corners.
        Assert.True(Picture.Near(p.At(120, 120), DesktopCheckScene.TopLeftColor), $"top-left mark is {p.At(120, 120)}");
        // At 2400x1080 this is the pixel (2280, 960), counted from the top left.
        Assert.True(Picture.Near(p.At(p.Width - 120, p.Height - 120), DesktopCheckScene.BottomRightColor), $"bottom-right mark is {p.At(p.Width - 120, p.Height - 120)}");
        // The strip (700 wide) shows only through its 300-wide window at x = 110 … 410.
        Color32 strip = new Color(0.2f, 0.7f, 0.4f, 1f);
        // 260 is the middle of the window, (110 + 410) / 2, and half the height avoids its upper
        // and lower edges.
        Assert.True(Picture.Near(p.At(260, p.Height / 2), strip), $"strip inside its window is {p.At(260, p.Height / 2)}");
        // 520 lies 110 pixels to the right of the window's edge at 410, far enough that a smoothed
        // edge cannot matter.
        Assert.False(Picture.Near(p.At(520, p.Height / 2), strip), "the strip shows outside its clip window");
    }

    [SkippableTheory]
    [InlineData("wait 2\njump 3\n", 2, "unknown command \"jump\"")]
    [InlineData("# a comment\n\nwait 1\ntap NoSuchObject\n", 4, "no object NoSuchObject")]
    [InlineData("key Hyper\n", 1, "unknown key \"Hyper\"")]
    public void A_bad_script_fails_the_run_naming_its_line(string script, int line, string reason)
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var file = Path.Combine(dir, "bad.txt");
        File.WriteAllText(file, script);
        // The frame limit ends the run even if the bad line is accepted; the exit code then
        // differs from 3 and the test fails instead of hanging.
        var run = program.Run("--input", file, "--frames", "120", "--data-dir", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains($"{file}:{line}: {reason}", run.Errors);
    }

    /// <summary>
    /// /dev/zero never reaches an end and never yields a line break, so reading it whole or line by
    /// line would not return. Only a limit on the bytes read can end this run.
    /// </summary>
    [SkippableFact]
    public void An_endless_script_fails_at_once_with_exit_code_3()
    {
        RequireDisplay();
        Skip.If(!File.Exists("/dev/zero"), "no /dev/zero here");
        var run = program.Run("--input", "/dev/zero", "--frames", "60", "--data-dir", Path.Combine(program.NewFolder(), "data"));
        Assert.True(run.ExitCode == 3, run.ToString());
        // Unlike a bad command, this error names the file without a line number.
        Assert.Contains($"/dev/zero: the script is larger than {InputScript.MaxBytes} bytes", run.Errors);
    }

    /// <summary>
    /// Each case is split at its spaces into separate arguments, so no value in it may hold a
    /// space. The scene's message is checked only up to its list, which may grow without touching
    /// this test.
    /// </summary>
    [SkippableTheory]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--scene Nowhere", "unknown scene \"Nowhere\"; known scenes: ")]
    [InlineData("--input no-such-script.txt", "input script no-such-script.txt not found")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(string args, string reason)
    {
        RequireDisplay();
        var run = program.Run([.. args.Split(' '), "--data-dir", Path.Combine(program.NewFolder(), "data")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.Errors);
        // The reason alone is not enough: the usage text must follow it to the error stream as
        // well.
        Assert.Contains(DesktopOptions.Usage, run.Errors);
    }

    /// <summary>
    /// A plain Theory, since it needs no display: it points DISPLAY at a number where no server is
    /// expected. The WAV path lies under /proc, where no folder can be created, so opening it fails
    /// for every user.
    /// </summary>
    [Theory]
    [InlineData("--scene Nowhere", 2, "unknown scene \"Nowhere\"; known scenes: ")]
    [InlineData("--audio-wav /proc/no-such-folder/mix.wav", 2, "error: --audio-wav /proc/no-such-folder/mix.wav")]
    [InlineData("--frames 5", 1, "window: the display :9876 cannot be opened")]
    public void Without_a_display_a_bad_option_is_still_a_usage_error_and_a_good_one_fails_naming_the_display(string args, int exitCode, string reason)
    {
        // The window opens while the options that need the engine are checked, so both answers meet here.
        var run = program.Run(new Dictionary<string, string> { ["DISPLAY"] = ":9876" },
            [.. args.Split(' '), "--data-dir", Path.Combine(program.NewFolder(), "data")]);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        // The reason may come on either stream, so both are searched; the usage text belongs to
        // exit code 2 alone and must be on the error stream.
        Assert.Contains(reason, run.Output + run.Errors);
        if (exitCode == 2) Assert.Contains(DesktopOptions.Usage, run.Errors);
    }

    /// <summary>
    /// With a paged menu the proof is the picture before and after the tap; without one it is the
    /// click count logged by the diagnostic scene.
    /// </summary>
    [SkippableFact]
    public void A_scripted_tap_reaches_its_named_target()
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var script = Path.Combine(dir, "tap.txt");
        var before = Path.Combine(dir, "before.png");
        var after = Path.Combine(dir, "after.png");
        if (MenuHas("NextPage"))
        {
            // The half second after the tap is game time for the slide, so that the second
            // screenshot is not taken while the old page still fills the screen.
            File.WriteAllText(script, $"wait 5\nscreenshot {before}\ntap NextPage\nwait 0.5s\nscreenshot {after}\nquit\n");
            var run = program.Run([.. DesktopProgram.FastClock, "--input", script, "--data-dir", Path.Combine(dir, "data")]);
            Assert.True(run.ExitCode == 0, run.ToString());
            // The second page slides in: nearly every pixel changes.
            var changed = Picture.Load(after).DifferenceFrom(Picture.Load(before));
            Assert.True(changed > 0.5, $"only {changed:P0} of the picture changed after tapping NextPage");
        }
        else
        {
            File.WriteAllText(script, "wait 3\ntap CheckButton\nwait 2\nquit\n");
            var run = program.Run("--scene", DesktopCheckScene.Name, "--input", script, "--data-dir", Path.Combine(dir, "data"));
            Assert.True(run.ExitCode == 0, run.ToString());
            // The count is kept in the data directory from run to run, so 1 is right only because
            // this folder is new.
            Assert.Contains("desktop check: clicked 1", run.Output);
        }
    }

    /// <summary>
    /// The pending count must reach the file however the run ends, by the frame limit or by the
    /// script's own quit.
    /// </summary>
    [SkippableTheory]
    [InlineData("frames")]
    [InlineData("script quit")]
    public void A_run_of_alike_log_lines_ends_in_the_file_with_its_count(string end)
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var data = Path.Combine(dir, "data");
        // A finger that rests on seven keys in turn: seven lines alike but for their numbers.
        var script = Path.Combine(dir, "rests.txt");
        // The finger goes down at x = 100 and moves to 250, 400, 550, 700, 850 and 1000. Three
        // frames at each place let it rest there and be logged as stationary.
        File.WriteAllLines(script, ["touch 0 down 100,300", .. Enumerable.Range(1, 6).SelectMany(i => new[] { "wait 3", $"touch 0 move {100 + 150 * i},300" }), "wait 3", end == "script quit" ? "quit" : "wait 1"]);
        // The script lasts about 22 frames (seven waits of 3 and one of 1), so a limit of 40 is
        // reached only after the last rest, and 400 leaves the ending to quit.
        var run = program.Run([.. DesktopProgram.FastClock, "--scene", "Keyboard", "--input", script, "--frames", end == "frames" ? "40" : "400", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(data, "playroom.log"));
        // The summary line quotes the same text but begins with an ellipsis, so it is not counted
        // here: one line is written and six are folded.
        Assert.Single(log, l => l.StartsWith("Touch index 0", StringComparison.Ordinal));
        // Searching an array of lines asks for a whole line equal to this text, not for a part of
        // one.
        Assert.Contains("… and 6 more lines like the one above, the last: Touch index 0 is stationary at position (1000.00, 300.00)", log);
    }

    /// <summary>
    /// Both runs share one data directory, and the second can only give the expected result by
    /// starting from what the first stored.
    /// </summary>
    [SkippableFact]
    public void A_stored_preference_is_read_by_the_next_run()
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "toggle.txt");
        if (MenuHas("MusicToggle"))
        {
            // The two frames between tap and quit let the tap be handled before the program ends.
            File.WriteAllText(script, "wait 3\ntap MusicToggle\nwait 2\nquit\n");
            var first = program.Run("--input", script, "--data-dir", data);
            Assert.True(first.ExitCode == 0, first.ToString());
            Assert.Equal(0, StoredInt(data, "MUSIC"));
            // Only a run that read the stored 0 turns the sound back on with the same tap.
            var second = program.Run("--input", script, "--data-dir", data);
            Assert.True(second.ExitCode == 0, second.ToString());
            Assert.Equal(1, StoredInt(data, "MUSIC"));
        }
        else
        {
            File.WriteAllText(script, "wait 3\ntap CheckButton\nwait 2\nquit\n");
            program.Run("--scene", DesktopCheckScene.Name, "--input", script, "--data-dir", data);
            var second = program.Run("--scene", DesktopCheckScene.Name, "--input", script, "--data-dir", data);
            Assert.Contains("desktop check: clicked 2", second.Output);
        }
    }

    /// <summary>
    /// Checks the plain 44-byte PCM header field by field, and its two sizes against the real
    /// length of the file, so a header not brought up to date at the end of the run fails.
    /// </summary>
    [SkippableFact]
    public void The_audio_mix_goes_to_a_well_formed_wav_file()
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var wav = Path.Combine(dir, "mix.wav");
        var run = program.Run("--frames", "45", "--audio-wav", wav, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());

        var bytes = File.ReadAllBytes(wav);
        var b = bytes.AsSpan();
        Assert.True(bytes.Length > 44, $"{wav} holds {bytes.Length} bytes");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b[..4]));
        // The RIFF size leaves out the 8 bytes of the tag and of the size itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b[8..16]));
        // A format chunk of 16 bytes, starting at byte 20, puts the data tag at 36, its size at 40
        // and the first sample at 44.
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));          // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));          // stereo
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));  // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));          // bytes per frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b[36..40]));
        int data = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        Assert.Equal(bytes.Length - 44, data);
        // Two channels of 16 bits make 4 bytes, so a remainder would mean a frame cut in half.
        Assert.Equal(0, data % 4);
        if (MenuHas("MusicToggle"))
        {
            // The menu starts its music, so the mix is not silence.
            bool sound = false;
            // Goes through the 16-bit samples of both channels and stops at the first that is not
            // zero.
            for (int i = 44; i + 1 < bytes.Length && !sound; i += 2) sound = BinaryPrimitives.ReadInt16LittleEndian(b[i..]) != 0;
            Assert.True(sound, "the mix of the menu is silent");
        }
    }

    [SkippableFact]
    public void On_a_fixed_frame_time_each_frame_is_that_much_game_time_and_sound()
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var wav = Path.Combine(dir, "mix.wav");
        var script = Path.Combine(dir, "wait.txt");
        // A script's wait counts game time: a second is 20 frames of 0.05 s.
        File.WriteAllText(script, "wait 1s\nquit\n");
        // The log gets one line per frame, which makes its line count the number of frames run.
        var frameLog = Path.Combine(dir, "frames.log");
        var run = program.Run(new Dictionary<string, string> { [FrameTimeLog.Variable] = frameLog },
            "--frame-time", "0.05", "--input", script, "--audio-wav", wav, "--frames", "1000", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("audio: fixed frame time, the sound follows game time (no sound device)", run.Output);
        int frames = File.ReadAllLines(frameLog).Length;
        // One second at 0.05 s is 20 frames; the range leaves room for one more.
        Assert.InRange(frames, 20, 21);
        // The mix is made frame by frame, 0.05 s of sound each, however long the frames took.
        var bytes = File.ReadAllBytes(wav);
        // Byte 40 holds the size of the data; divided by 4 it is the number of stereo frames. At
        // 44100 Hz, 0.05 s is 2205 of them, so 20 frames of the game give 44100.
        int sampleFrames = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 4;
        Assert.Equal(frames * 2205, sampleFrames);
    }

    /// <summary>
    /// The text stays on screen for 20 frames, yet it may be listed only once.
    /// </summary>
    [SkippableTheory]
    [InlineData("es", "Ninguna canción elegida")]
    [InlineData("zh", "未选择曲目")]
    public void The_text_log_lists_each_shown_text_once_per_scene_with_its_language(string language, string headLine)
    {
        RequireDisplay();
        var dir = program.NewFolder();
        var log = Path.Combine(dir, "texts.tsv");
        var run = program.Run(new Dictionary<string, string> { [TextLog.Variable] = log, ["PLAYROOM_LANGUAGE"] = language },
            "--scene", "piano", "--frames", "20", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = File.ReadAllLines(log);
        Assert.Single(lines, l => l == "piano\t" + language + "\t" + headLine);
        // A line is scene, language and text, parted by tabs; a tab or line break left inside a
        // text would change the number of columns.
        Assert.All(lines, l => Assert.Equal(3, l.Split('\t').Length));
        Assert.Equal(lines.Length, lines.Distinct().Count());
    }

    /// <summary>
    /// Reads the store from disk after the run has ended. The key is checked first, so that one
    /// never written fails by name, whatever GetInt gives for it.
    /// </summary>
    static int StoredInt(string dataDirectory, string key)
    {
        var store = new PreferenceStore(dataDirectory);
        Assert.True(store.HasKey(key), $"no stored \"{key}\" in {dataDirectory}");
        return store.GetInt(key);
    }

    /// <summary>Whether the game's catalogue has a menu holding that object (built headlessly).</summary>
    static bool MenuHas(string objectName)
    {
        // Disposal goes in reverse order: the host is closed before the hold on the engine is
        // given up.
        using var turn = InProcessEngine.Hold();
        using var host = new TestHost(1280, 720, registerScenes: () => SceneCatalog.RegisterAll(Runtime.Require()));
        host.FailOnException = false;
        // A scene that is not registered cannot be started, so the answer is no and the caller
        // takes its fallback.
        if (!host.Runtime.Scenes.IsRegistered(DesktopApp.FirstScene)) return false;
        host.Start(DesktopApp.FirstScene);
        return host.TryFind(objectName) != null;
    }
}
