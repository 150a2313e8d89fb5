using System.Diagnostics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Playroom.Bench;

/// <summary>
/// A real raylib window for the benchmarks that draw: on the X display named by DISPLAY, or on
/// an Xvfb of its own started here (and stopped by <see cref="Dispose"/>) when none is set.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    readonly Process? xvfb;

    public BenchWindow(int width, int height, string title, bool hidden = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            int n = 170;
            while (File.Exists($"/tmp/.X{n}-lock")) n++;
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 2560x1440x24 -nolisten tcp -noreset") { UseShellExecute = false, RedirectStandardError = true });
            for (int i = 0; i < 200 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            // GLFW reads the process's own environment, which .NET's copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", ":" + n);
            if (setenv("DISPLAY", ":" + n, 1) != 0) throw new InvalidOperationException("could not set DISPLAY");
        }
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        if (hidden) Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(width, height, title);
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("no window on " + Environment.GetEnvironmentVariable("DISPLAY"));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        Rl.Raylib.CloseWindow();
        if (xvfb is { HasExited: false }) xvfb.Kill();
        xvfb?.Dispose();
    }
}
