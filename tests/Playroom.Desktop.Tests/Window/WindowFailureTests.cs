using System.Diagnostics;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>
/// X servers that misbehave, each of its own: one that resets whenever its last client
/// leaves, one without OpenGL, one that goes away mid-run. No start crashes; the ones that
/// cannot have a window end with exit code 1, the others through the quit path.
/// </summary>
public sealed class WindowFailureTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    sealed class Server : IDisposable
    {
        readonly Process? process;

        public Server(params string[] arguments)
        {
            process = DesktopProgram.StartServer(arguments, out var display, out var failure);
            Skip.If(failure != null, failure);
            Display = display!;
        }

        public string Display { get; }

        public Dictionary<string, string> Environment => new() { ["DISPLAY"] = Display };

        /// <summary>The server gone at once, as a crashed or ended X session.</summary>
        public void Stop()
        {
            if (process is { HasExited: false })
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }

        public void Dispose()
        {
            if (process != null) DesktopProgram.StopServer(process);
            process?.Dispose();
        }
    }

    static void AssertNoCrash(RunResult run)
    {
        Assert.DoesNotContain("Segmentation", run.Errors + run.Output);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    [SkippableFact]
    public void Every_start_on_a_server_that_resets_when_its_last_client_leaves_opens_the_window()
    {
        // Without -noreset: each run's end resets the server, just as the next one starts.
        using var server = new Server("-screen", "0", "1280x800x24");
        var dir = program.NewFolder();
        for (int i = 0; i < 40; i++)
        {
            var run = program.Run(server.Environment, "--size", "320x240", "--frames", "3", "--data-dir", Path.Combine(dir, "data" + i));
            AssertNoCrash(run);
            Assert.True(run.ExitCode == 0, $"start {i + 1}: {run}");
        }
        // Eight copies at once, as a child's double-clicks start them.
        for (int round = 0; round < 2; round++)
        {
            var runs = Enumerable.Range(0, 8)
                .Select(i => Task.Run(() => program.Run(server.Environment, "--size", "320x240", "--frames", "3", "--data-dir", Path.Combine(dir, $"together{round}-{i}"))))
                .ToArray();
            foreach (var run in runs.Select(t => t.Result))
            {
                AssertNoCrash(run);
                Assert.True(run.ExitCode == 0, run.ToString());
            }
        }
    }

    [SkippableFact]
    public void A_display_without_OpenGL_ends_the_run_with_exit_code_1_after_the_quit_path()
    {
        using var server = new Server("-screen", "0", "1280x800x24", "-noreset", "-extension", "GLX");
        var data = Path.Combine(program.NewFolder(), "data");
        var run = program.Run(server.Environment, "--scene", DesktopCheckScene.Name, "--frames", "30", "--data-dir", data);

        AssertNoCrash(run);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("error: window: GLFW: GLX: GLX extension not found", run.Errors);
        // The scene built meanwhile heard that the run ended, and its store was written.
        Assert.Equal(1, new PreferenceStore(data).GetInt(DesktopCheckLifecycle.QuitsKey));
    }

    [SkippableFact]
    public void A_display_that_goes_away_mid_run_ends_it_through_the_quit_path()
    {
        using var server = new Server("-screen", "0", "1280x800x24", "-noreset");
        var dir = program.NewFolder();
        var data = Path.Combine(dir, "data");
        var run = program.Run(server.Environment, running =>
        {
            running.WaitFor("desktop check: started").WaitFor("first frame presented");
            server.Stop();
        }, "--scene", DesktopCheckScene.Name, "--frames", "3000", "--data-dir", data);

        AssertNoCrash(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("error: X: the connection to the display is lost; the program saves and quits", run.Errors);
        var store = new PreferenceStore(data);
        Assert.Equal((1, 1), (store.GetInt(DesktopCheckLifecycle.PausesKey), store.GetInt(DesktopCheckLifecycle.QuitsKey)));
    }
}
