/*
 * Ends the program in each of six ways, and once more after minimising and restoring it, then
 * compares two records: the order of the lifecycle lines in the output and the counts in the
 * preference store, opened once the process is gone. Some ways are driven by an input script; the
 * others by a callback that acts on the running process from outside. Such a callback first waits
 * for the scene's started line, since before it there may be no component to receive the calls.
 */
using System.Diagnostics;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>
/// Every way the real program ends gives the live components their pause and quit calls
/// before the store's last write; the diagnostic scene's kept object writes only then.
/// </summary>
public sealed class QuitWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    /// <summary>
    /// Each name is also a key of the switch below. The terminate signal has no arm of its own and
    /// takes the default one, so a new name without an arm would send that signal too.
    /// </summary>
    public static TheoryData<string> Ways => new() { "frames", "script quit", "Back on the menu", "window closed", "window destroyed", "terminate signal" };

    [SkippableTheory]
    [MemberData(nameof(Ways))]
    public void Each_way_of_quitting_pauses_then_quits_before_the_last_write(string way)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        // The "or" belongs to the pattern: way is (closed or destroyed). Only these two need
        // xdotool; the other ways run without it.
        Skip.If(!XWindow.ToolsAvailable && way is "window closed" or "window destroyed", "xdotool is not installed");
        var dir = program.NewFolder();
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "script.txt");
        string[] common = ["--scene", DesktopCheckScene.Name, "--data-dir", data];
        RunResult run = way switch
        {
            "frames" => program.Run([.. common, "--frames", "20"]),
            "script quit" => RunScript("wait 10\nquit\n"),
            // Back on the check scene goes to the menu; Back on the menu ends the program.
            "Back on the menu" => RunScript("wait 10\nkey Escape\nwait 30\nkey Escape\nwait 600\n"),
            "window closed" => program.Run(running => running.WaitFor("desktop check: started").Window().RequestClose(), [.. common, "--frames", "30000"]),
            // Destroyed under the program, as a window manager's kill does: X errors, then the quit path.
            "window destroyed" => program.Run(running =>
            {
                var window = running.WaitFor("desktop check: started").Window();
                window.Do("windowclose", window.WindowArg);
            }, [.. common, "--frames", "30000"]),
            _ => program.Run(running => Signal(running.WaitFor("desktop check: started").Process, "TERM"), [.. common, "--frames", "30000"]),
        };

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Output;
        // IndexOf gives -1 for a missing line, so the check below fails when either line is absent
        // as well as when they are in the wrong order.
        int paused = log.IndexOf("desktop check: paused", StringComparison.Ordinal);
        int quit = log.IndexOf("desktop check: quit", StringComparison.Ordinal);
        Assert.True(paused >= 0 && quit > paused, "pause then quit expected\n" + run);
        if (way == "Back on the menu") Assert.Contains("scene: Menu", log);
        if (way == "window destroyed") Assert.Contains("quit: the window is gone", log);
        var store = new PreferenceStore(data);
        // The data directory began empty, so 1 means exactly once: a call given twice on the way
        // out would store 2, and one made after the last write would not be stored.
        Assert.Equal(1, store.GetInt(DesktopCheckLifecycle.PausesKey));
        Assert.Equal(1, store.GetInt(DesktopCheckLifecycle.QuitsKey));

        RunResult RunScript(string text)
        {
            File.WriteAllText(script, text);
            // 900 frames outlast the longest script, whose waits add up to 640.
            return program.Run([.. common, "--input", script, "--frames", "900"]);
        }
    }

    /// <summary>
    /// Each step waits for its log line before the next, so that the window is not restored before
    /// the program has noticed it was minimised.
    /// </summary>
    [SkippableFact]
    public void Minimising_pauses_and_restoring_resumes_while_frames_go_on()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        Skip.If(!XWindow.ToolsAvailable, "xdotool is not installed");
        var dir = program.NewFolder();
        var data = Path.Combine(dir, "data");
        var run = program.Run(running =>
        {
            var window = running.WaitFor("desktop check: started").Window();
            window.SetMinimised(true);
            running.WaitFor("desktop check: paused");
            window.SetMinimised(false);
            running.WaitFor("desktop check: resumed");
            window.RequestClose();
        }, "--scene", DesktopCheckScene.Name, "--data-dir", data, "--frames", "30000");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("quit: window closed", run.Output);
        var store = new PreferenceStore(data);
        // Minimised once, restored once, and paused again on the way out.
        Assert.Equal(2, store.GetInt(DesktopCheckLifecycle.PausesKey));
        // One resume against two pauses: starting up does not count as a resume, and nothing
        // resumes after the last pause.
        Assert.Equal(1, store.GetInt(DesktopCheckLifecycle.ResumesKey));
        Assert.Equal(1, store.GetInt(DesktopCheckLifecycle.QuitsKey));
    }

    /// <summary>
    /// Uses the kill command because Process.Kill sends SIGKILL on Unix, which a program cannot
    /// handle and so could not answer with its quit path. The wait is for the kill command, not for
    /// the program.
    /// </summary>
    static void Signal(Process p, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, p.Id.ToString()]);
        kill.WaitForExit();
    }
}
