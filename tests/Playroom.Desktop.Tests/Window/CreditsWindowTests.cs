namespace Playroom.Desktop.Tests;

/// <summary>
/// The credits page in the real program: every way a parent scrolls it (a mouse drag, a
/// finger, the keys, the wheel) reaches its end, where the page shows as the End key leaves it.
/// </summary>
public sealed class CreditsWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    const string Size = "1024x768";

    // Scripted ways to the page's end; each line runs on a frame of its own.
    public static TheoryData<string, string> ScriptedWays => new()
    {
        { "drag", "drag Viewport to Viewport offset 0,500" },
        { "finger", "touch 0 down 512,200\nwait 1\n" + string.Join("\nwait 1\n", Enumerable.Range(1, 10).Select(i => $"touch 0 move 512,{200 + 50 * i}")) + "\nwait 1\ntouch 0 up" },
        { "PageDown", "key PageDown\nkey PageDown" },
    };

    Picture Scripted(string dir, string name, string ways, bool leave = false)
    {
        var script = Path.Combine(dir, name + ".txt");
        var shot = Path.Combine(dir, name + ".png");
        var back = leave ? "key Escape\nwait 1s\n" : "";
        File.WriteAllText(script, $"wait 20\n{ways}\nwait 1s\nscreenshot {shot}\nwait 1\n{back}quit\n");
        var run = program.Run([.. DesktopProgram.FastClock, "--scene", "Credits", "--size", Size, "--input", script, "--data-dir", Path.Combine(dir, "data-" + name)]);
        Assert.True(run.ExitCode == 0, run.ToString());
        if (leave) Assert.Contains("scene: Menu", run.Output);
        return Picture.Load(shot);
    }

    [SkippableTheory]
    [MemberData(nameof(ScriptedWays))]
    public void A_scripted_scroll_reaches_the_end_of_the_page_and_Escape_leaves_it(string way, string lines)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var top = Scripted(dir, "top", "wait 1");
        var end = Scripted(dir, "end", "key End");
        Assert.True(end.DifferenceFrom(top) > 0.02, "the End key left the page at its top");
        var scrolled = Scripted(dir, way, lines, leave: true);
        Assert.True(scrolled.DifferenceFrom(end) < 0.001, $"after a {way} the page is not at its end ({scrolled.DifferenceFrom(end):P2} of the picture differs)");
    }

    // The keyboard's End and the wheel, from the X server as a parent's hands give them.
    [SkippableTheory]
    [InlineData("End")]
    [InlineData("wheel")]
    public void The_keyboard_and_the_wheel_reach_the_end_of_the_page(string way)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        Skip.If(!XWindow.ToolsAvailable, "xdotool is not installed");
        var dir = program.NewFolder();
        var end = Scripted(dir, "end", "key End");
        var shot = Path.Combine(dir, way + ".png");
        var run = program.Run(running =>
        {
            var window = running.WaitFor("scene: Credits").Window();
            Thread.Sleep(300);
            if (way == "End") window.Do("key", "--window", window.WindowArg, "End");
            else
            {
                window.Do("mousemove", "--window", window.WindowArg, "512", "384");
                Thread.Sleep(300);
                // Wheel notches down, each its own press and release (button 5).
                for (int i = 0; i < 6; i++)
                {
                    window.Do("click", "5");
                    Thread.Sleep(60);
                }
            }
            // The program ends by itself a few seconds later, writing its last frame.
        }, "--scene", "Credits", "--size", Size, "--frames", "400", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var scrolled = Picture.Load(shot);
        Assert.True(scrolled.DifferenceFrom(end) < 0.001, $"after the {way} the page is not at its end ({scrolled.DifferenceFrom(end):P2} of the picture differs)");
    }
}
