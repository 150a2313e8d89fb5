using System.Diagnostics;
using System.Globalization;

namespace Playroom.Bench;

/// <summary>
/// Start and exit at the window's cost, measured side by side: rounds of a .NET hello-world, a
/// bare raylib window (bench/Playroom.BareWindow: open, clear, present, close) and the
/// program's one-frame run (<c>--frames 1</c>), one after another in each round so that the
/// machine's load falls on all three alike. Reports each one's start-to-exit time, the
/// program's as a multiple of the bare window's (goal ≤ 1.3), and the time from the last
/// frame on the screen to the window closing and to the process ending (goal ≤ 10 ms), read
/// from a further traced run of the program per round (<c>PLAYROOM_START_LOG</c>) beside the
/// bare window's own close.
/// Run: <c>dotnet run -c Release --project bench/Playroom.Bench -- start-cost [ROUNDS] [PROGRAM.dll]</c>
/// (another build of the program, such as an older checkout's, in place of this one's).
/// </summary>
static class StartCost
{
    public const string Command = "start-cost";
    const string LastFrameMark = "last frame presented";
    const string WindowClosedMark = "window closed";

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var program = DesktopBuild.EnsureBuilt();
        if (args.Length > 1) program = Path.GetFullPath(args[1]);
        using var display = new BenchDisplay();
        var data = Directory.CreateTempSubdirectory("playroom-bench-start-cost-").FullName;
        try
        {
            string[] programArgs = [program, "--frames", "1", "--data-dir", Path.Combine(data, "data"), "--log", Path.Combine(data, "run.log")];
            var hello = new List<double>();
            var bare = new List<double>();
            var run = new List<double>();
            var bareClose = new List<double>();
            var windowClosed = new List<double>();
            var exited = new List<double>();
            // A first round of each warms the disk cache; it is not counted.
            for (int round = 0; round <= rounds; round++)
            {
                var h = Launch(display.Name, [DesktopBuild.HelloPath], traced: false);
                var b = Launch(display.Name, [DesktopBuild.BareWindowPath], traced: false, lastFrameLine: "presented");
                var p = Launch(display.Name, programArgs, traced: false);
                var t = Launch(display.Name, programArgs, traced: true);
                if (round == 0) continue;
                hello.Add(h.StartToExit);
                bare.Add(b.StartToExit);
                run.Add(p.StartToExit);
                bareClose.Add(b.LastFrameToEnd);
                windowClosed.Add(t.LastFrameToWindowClosed);
                exited.Add(t.LastFrameToEnd);
            }
            Console.WriteLine($"{rounds} rounds on {Environment.ProcessorCount} cores, load average now {File.ReadAllText("/proc/loadavg")[..14]}");
            Console.WriteLine("start to exit, median (10th–90th percentile):");
            Console.WriteLine($"  hello-world          {Summary(hello)}");
            Console.WriteLine($"  bare raylib window   {Summary(bare)}");
            Console.WriteLine($"  one-frame run        {Summary(run)}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  the one-frame run is {Median(run) / Median(bare):F2} × the bare window (goal ≤ 1.3) and {Median(run) / Median(hello):F1} × the hello-world"));
            Console.WriteLine("from the last frame on the screen, median (10th–90th percentile):");
            Console.WriteLine($"  bare window, to its end      {Summary(bareClose)}");
            Console.WriteLine($"  program, to its window gone  {Summary(windowClosed)}");
            Console.WriteLine($"  program, to its end          {Summary(exited)} (goal ≤ 10 ms)");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    readonly record struct Times(double StartToExit, double LastFrameToWindowClosed, double LastFrameToEnd);

    /// <summary>
    /// Runs one program to its end. Standard error is read on a thread of its own, so the time a
    /// line arrives is stamped as it is written; the process's end is when its standard error
    /// closes (no child keeps it).
    /// </summary>
    static Times Launch(string display, string[] args, bool traced, string? lastFrameLine = null)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("PLAYROOM_START_LOG");
        psi.Environment.Remove("PLAYROOM_FRAME_LOG");
        if (traced) psi.Environment["PLAYROOM_START_LOG"] = "1";
        long started = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        long lastFrame = 0, closed = 0, ended = 0;
        var errors = new Thread(() =>
        {
            string? line;
            while ((line = p.StandardError.ReadLine()) != null)
            {
                if (lastFrameLine != null ? line == lastFrameLine : line.EndsWith(" " + LastFrameMark, StringComparison.Ordinal)) lastFrame = Stopwatch.GetTimestamp();
                else if (line.EndsWith(" " + WindowClosedMark, StringComparison.Ordinal)) closed = Stopwatch.GetTimestamp();
            }
            ended = Stopwatch.GetTimestamp();
        }) { IsBackground = true };
        errors.Start();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        errors.Join();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)}: exit code {p.ExitCode}");
        if ((traced || lastFrameLine != null) && lastFrame == 0) throw new InvalidOperationException($"{string.Join(' ', args)}: no \"{lastFrameLine ?? LastFrameMark}\" line");
        return new Times(
            Ms(ended - started),
            closed == 0 ? double.NaN : Ms(closed - lastFrame),
            lastFrame == 0 ? double.NaN : Ms(ended - lastFrame));
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static double Percentile(List<double> values, double p)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        double at = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    static double Median(List<double> values) => Percentile(values, 0.5);

    static string Summary(List<double> values) => string.Create(CultureInfo.InvariantCulture,
        $"{Median(values),7:F1} ms ({Percentile(values, 0.1):F1}–{Percentile(values, 0.9):F1})");
}
