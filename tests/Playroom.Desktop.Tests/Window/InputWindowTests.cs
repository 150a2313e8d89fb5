namespace Playroom.Desktop.Tests;

/// <summary>Real clicks and keys from the X server, as a quick child or a held key gives them.</summary>
public sealed class InputWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    // Real time for what cannot be waited for: events on two connections to line up, and
    // something that must not happen to have had its frames.
    const int SettleMilliseconds = 300;

    void Require()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        Skip.If(!XWindow.ToolsAvailable, "xdotool is not installed");
    }

    [SkippableFact]
    public void Ten_quick_clicks_on_the_check_button_are_ten_clicks()
    {
        Require();
        var dir = program.NewFolder();
        var run = program.Run(running =>
        {
            var window = running.WaitFor("desktop check: started").Window();
            // The button's centre: 20 canvas units below the middle of a 720-pixel window.
            window.Do("mousemove", "--window", window.WindowArg, "640", "373");
            // The move reaches the window on its own connection, the presses on the raw-input
            // one: a few frames for the pointer to be there first.
            Thread.Sleep(SettleMilliseconds);
            // Real clicks through the server's input path (XTEST), 1 ms apart: each press and
            // its release arrive together, well inside one frame.
            window.Do("click", "--repeat", "10", "--delay", "1", "1");
            running.WaitFor("desktop check: clicked 10");
            // A click counted twice would be counted within a frame or two.
            Thread.Sleep(SettleMilliseconds);
            window.RequestClose();
        }, "--scene", DesktopCheckScene.Name, "--size", "1280x720", "--frames", "30000", "--data-dir", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("input: every button press from the X server's raw events", run.Output);
        Assert.Contains("desktop check: clicked 10", run.Output);
        Assert.DoesNotContain("desktop check: clicked 11", run.Output);
    }

    [SkippableTheory]
    [InlineData("piano", 80)]
    [InlineData("piano", 150)]
    [InlineData("piano", 1000)]
    [InlineData("ThemeSelect", 150)]
    [InlineData("ThemeSelect", 1000)]
    public void Back_held_in_a_game_ends_on_the_menu_with_the_program_running(string scene, int heldMs)
    {
        Require();
        var dir = program.NewFolder();
        bool stillRunning = false;
        var run = program.Run(running =>
        {
            var window = running.WaitFor("scene: " + scene).Window();
            window.Do("keydown", "--window", window.WindowArg, "Escape");
            // The key is held in real time: the server's key repeat starts after 660 ms.
            Thread.Sleep(heldMs);
            window.Do("keyup", "--window", window.WindowArg, "Escape");
            running.WaitFor("scene: Menu");
            // A repeat or the release taken for a second Back would quit within a frame or two.
            Thread.Sleep(SettleMilliseconds);
            stillRunning = !running.Process.HasExited;
            window.RequestClose();
        }, "--scene", scene, "--size", "1280x720", "--frames", "30000", "--data-dir", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(stillRunning, "the program ended after the Back key\n" + run);
        Assert.Contains("scene: Menu", run.Output);
        Assert.DoesNotContain("application quit requested", run.Output);
        Assert.Contains("quit: window closed", run.Output);
    }
}
