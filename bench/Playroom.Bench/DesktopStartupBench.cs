using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Playroom.Bench;

/// <summary>
/// From starting the desktop program (<c>dotnet Playroom.Desktop.dll --frames 1 --screenshot</c>)
/// to its first drawn frame, in a real window under Xvfb (started here when no DISPLAY is set),
/// and to the end of that one-frame run; beside them, in the same run, a hello-world of the
/// same .NET from start to exit as the yardstick (goal: the first frame within 10 times it,
/// and under 0.4 s).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
[MedianColumn]
public class DesktopStartupBench
{
    BenchDisplay display = null!;
    string dll = "";
    string folder = "";
    Process? running;

    [GlobalSetup]
    public void Setup()
    {
        dll = DesktopBuild.EnsureBuilt();
        folder = Directory.CreateTempSubdirectory("playroom-bench-start-").FullName;
        display = new BenchDisplay();
    }

    Process Start()
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--frames", "1", "--screenshot", Path.Combine(folder, "first.png"), "--data-dir", Path.Combine(folder, "data") })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    [Benchmark(Baseline = true, Description = "hello-world, start to exit")]
    public void HelloWorld()
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.ArgumentList.Add(DesktopBuild.HelloPath);
        running = Process.Start(psi)!;
        running.StandardOutput.ReadToEnd();
        running.WaitForExit();
    }

    [Benchmark(Description = "start to first frame")]
    public void ToFirstFrame()
    {
        running = Start();
        // The program names the picture right after reading back its first frame.
        string? line;
        while ((line = running.StandardOutput.ReadLine()) != null && !line.StartsWith("screenshot: ", StringComparison.Ordinal)) { }
        if (line == null) throw new InvalidOperationException("the program ended without drawing a frame");
    }

    [Benchmark(Description = "one-frame run, start to exit")]
    public void WholeRun()
    {
        running = Start();
        running.StandardOutput.ReadToEnd();
        running.WaitForExit();
        if (running.ExitCode != 0) throw new InvalidOperationException("exit code " + running.ExitCode);
    }

    [IterationCleanup]
    public void Finish()
    {
        if (running == null) return;
        running.StandardOutput.ReadToEnd();
        running.WaitForExit();
        running.Dispose();
        running = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        display.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
