/*
 * Runs the real desktop program as a child process against files that block or refuse writes, then
 * judges it by exit code, printed text and stored preferences. Each test builds its own folder, so
 * the runs share only the class fixture that launches the program. Two tests expect a normal end
 * with a warning; the third expects a start that stays blocked until a signal ends it. The
 * obstacles must be in place before the program is launched.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>
/// What could hold the program up or stop it at its start: named pipes among its files, a log
/// on a full disk, and a terminate signal while something it waits for never comes.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HeldStartTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    /// <summary>
    /// Skip.If throws to mark the test skipped, so this has to come first and works only under the
    /// Skippable attributes.
    /// </summary>
    void RequireDisplay() => Skip.If(program.SkipReason != null, program.SkipReason);

    /// <summary>
    /// The mode bits are octal 644: the owner reads and writes, others read. mkfifo returns 0 on
    /// success and fails if the path already exists, so the name must still be free.
    /// </summary>
    static void MakePipe(string path) => Assert.True(mkfifo(path, 0b110_100_100) == 0, "mkfifo " + path);

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [SkippableTheory]
    [InlineData("prefs.db", "warning: preference database {0} is damaged (it is a named pipe, not a file); moved it to ")]
    [InlineData("prefs.json", "warning: preference file {0} of an earlier version is a named pipe, not a file; nothing imported from it")]
    [InlineData("playroom.log", "warning: log file {0} cannot be written (it is a named pipe, not a file); the log goes to standard error only")]
    [InlineData("settings.json", "warning: settings file {0} ignored: it is a named pipe, not a file")]
    public void A_named_pipe_among_the_programs_files_does_not_hold_the_start(string name, string said)
    {
        RequireDisplay();
        var data = Path.Combine(program.NewFolder(), "data");
        Directory.CreateDirectory(data);
        var pipe = Path.Combine(data, name);
        MakePipe(pipe);
        // The settings are first asked for on the menu.
        var scene = name == "settings.json" ? "Menu" : DesktopCheckScene.Name;
        var run = program.Run("--scene", scene, "--frames", "20", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The placeholder takes the pipe's full path. The expected text may stop early, as for
        // prefs.db, where the place it was moved to is left open.
        Assert.Contains(string.Format(said, pipe), run.Errors);
        // Reopening the store from disk shows that the quit count was saved despite the pipe. The
        // Menu run doesn't play the check scene, so it is left out.
        if (scene == DesktopCheckScene.Name) Assert.Equal(1, new PreferenceStore(data).GetInt(DesktopCheckLifecycle.QuitsKey));
    }

    [SkippableFact]
    public void A_log_on_a_full_disk_drops_its_lines_and_the_program_goes_on()
    {
        RequireDisplay();
        Skip.If(!File.Exists("/dev/full"), "no /dev/full here");
        var data = Path.Combine(program.NewFolder(), "data");
        var run = program.Run("--scene", DesktopCheckScene.Name, "--frames", "20", "--log", "/dev/full", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Opening /dev/full succeeds but each write fails with "no space left". Exactly one
        // matching line is allowed, so a warning repeated for each lost log line would fail here.
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("warning: log file /dev/full cannot be written ("));
        Assert.Contains("desktop check: quit", run.Output);
        Assert.Equal(1, new PreferenceStore(data).GetInt(DesktopCheckLifecycle.QuitsKey));
    }

    [SkippableTheory]
    [InlineData("the font's character list is a named pipe")]    // the main thread waits on it, after the window opened
    [InlineData("the sound file to write is a named pipe")]      // a worker waits on it, before the first frame
    public void A_terminate_signal_ends_a_start_that_waits_for_ever(string held)
    {
        RequireDisplay();
        Skip.If(!XWindow.ToolsAvailable, "xdotool is not installed");
        var dir = program.NewFolder();
        var args = new List<string> { "--frames", "600", "--data-dir", Path.Combine(dir, "data") };
        // The case's wording selects the branch: rewording the font case's InlineData would
        // silently send it to the sound branch.
        if (held.StartsWith("the font"))
        {
            // The program's assets, but the font's character list is a pipe nobody writes.
            var assets = Path.Combine(dir, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "fonts"));
            // Everything but fonts is linked whole; fonts becomes a real folder so that single
            // entries in it can be replaced without touching the program's own assets.
            foreach (var entry in Directory.GetFileSystemEntries(program.AssetsDirectory))
                if (Path.GetFileName(entry) != "fonts") File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
            foreach (var font in Directory.GetFiles(Path.Combine(program.AssetsDirectory, "fonts")))
            {
                var copy = Path.Combine(assets, "fonts", Path.GetFileName(font));
                if (font.EndsWith(".txt", StringComparison.Ordinal)) MakePipe(copy);
                else File.CreateSymbolicLink(copy, font);
            }
            args.AddRange(["--assets", assets]);
        }
        else
        {
            var wav = Path.Combine(dir, "mix.wav");
            // Opening a pipe for writing blocks until a reader opens it, and here none does.
            MakePipe(wav);
            args.AddRange(["--audio-wav", wav]);
        }
        var ended = false;
        var run = program.Run(running =>
        {
            var p = running.Process;
            XWindow.Of(p, running.Display);
            Thread.Sleep(1000); // well into the wait
            using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) kill.WaitForExit();
            // A guard against hanging only: the program stops itself a moment after the signal.
            ended = p.WaitForExit(TimeSpan.FromSeconds(20));
            // Without this a hung program would outlive the test; ended stays false, so the first
            // assertion below reports it.
            if (!ended) p.Kill(entireProcessTree: true);
        }, [.. args]);

        Assert.True(ended, "the program was still running 20 s after the signal\n" + run);
        // 128 + 15 = 143 is the usual code for SIGTERM. .NET also reports it for a process the
        // signal killed outright, so the warning checked next is what shows the program stopped
        // itself.
        Assert.True(run.ExitCode == 128 + 15, run.ToString());
        Assert.Contains("warning: quit: still running 1.5 s after the signal; stopping now", run.Errors);
    }
}
