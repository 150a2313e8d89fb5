using System.Diagnostics;

namespace Playroom.Bench;

/// <summary>
/// The X display the window benchmarks' programs open their windows on: <c>DISPLAY</c> when
/// it is set, else an Xvfb of their own (started here, ended on dispose).
/// </summary>
sealed class BenchDisplay : IDisposable
{
    readonly Process? xvfb;

    public BenchDisplay(int firstNumber = 150)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length > 0)
        {
            Name = display;
            return;
        }
        int n = firstNumber;
        while (File.Exists($"/tmp/.X{n}-lock")) n++;
        // -noreset: a server that resets after its last client refuses the next one for a moment.
        xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 2560x1440x24 -nolisten tcp -noreset") { UseShellExecute = false, RedirectStandardError = true });
        for (int i = 0; i < 200 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
        Name = ":" + n;
    }

    /// <summary>The display's name, for a child's <c>DISPLAY</c>.</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (xvfb is { HasExited: false }) xvfb.Kill();
        xvfb?.Dispose();
    }
}
