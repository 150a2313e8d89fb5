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
/// Run: <c>dotnet run -c Release --project bench/Playroom.Bench -- start-cost [ROUNDS] [PROGRAM.dll ...]</c>
/// (further builds of the program, such as an older checkout's, measured in the same rounds;
/// a build outside a checkout must find the assets through <c>PLAYROOM_ASSETS</c>).
/// </summary>
static class StartCost
{
    public const string Command = "start-cost";
    const string LastFrameMark = "last frame presented";
    // The window is gone from the screen once hidden, or (a build that does not hide it first) closed.
    static readonly string[] WindowGoneMarks = [" window hidden", " window closed"];

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var programs = new List<string> { DesktopBuild.EnsureBuilt() };
        programs.AddRange(args.Skip(1).Select(Path.GetFullPath));
        using var display = new BenchDisplay();
        var data = Directory.CreateTempSubdirectory("playroom-bench-start-cost-").FullName;
        try
        {
            var hello = new List<double>();
            var bare = new List<double>();
            var bareClose = new List<double>();
            var runs = programs.Select(_ => new ProgramTimes()).ToList();
            // A first round warms the disk cache; it is not counted.
            for (int round = 0; round <= rounds; round++)
            {
                var h = Launch(display.Name, [DesktopBuild.HelloPath], traced: false);
                var b = Launch(display.Name, [DesktopBuild.BareWindowPath], traced: false, lastFrameLine: "presented");
                var measured = new List<(Times Run, Times Traced)>();
                foreach (var program in programs)
                {
                    string[] programArgs = [program, "--frames", "1", "--data-dir", Path.Combine(data, "data"), "--log", Path.Combine(data, "run.log")];
                    measured.Add((Launch(display.Name, programArgs, traced: false), Launch(display.Name, programArgs, traced: true)));
                }
                if (round == 0) continue;
                hello.Add(h.StartToExit);
                bare.Add(b.StartToExit);
                bareClose.Add(b.LastFrameToEnd);
                for (int i = 0; i < programs.Count; i++)
                {
                    var (run, traced) = measured[i];
                    runs[i].StartToExit.Add(run.StartToExit);
                    // Each round's own ratio: the load the machine carried then fell on both.
                    runs[i].Ratio.Add(run.StartToExit / b.StartToExit);
                    runs[i].WindowGone.Add(traced.LastFrameToWindowGone);
                    runs[i].Ended.Add(traced.LastFrameToEnd);
                }
            }
            Console.WriteLine($"{rounds} rounds on {Environment.ProcessorCount} cores, load average now {File.ReadAllText("/proc/loadavg")[..14]}");
            Console.WriteLine("median (10th–90th percentile):");
            Console.WriteLine($"  hello-world, start to exit   {Summary(hello)}");
            Console.WriteLine($"  bare raylib window           {Summary(bare)}");
            Console.WriteLine($"  its last frame to its end    {Summary(bareClose)}");
            for (int i = 0; i < programs.Count; i++)
            {
                var r = runs[i];
                Console.WriteLine(programs[i]);
                Console.WriteLine($"  one-frame run, start to exit {Summary(r.StartToExit)}");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  × the bare window            {Median(r.Ratio),7:F2}    ({Percentile(r.Ratio, 0.1):F2}–{Percentile(r.Ratio, 0.9):F2}; goal ≤ 1.3)"));
                Console.WriteLine($"  last frame to window gone    {Summary(r.WindowGone)}");
                Console.WriteLine($"  last frame to its end        {Summary(r.Ended)} (goal ≤ 10 ms)");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    sealed class ProgramTimes
    {
        public readonly List<double> StartToExit = new(), Ratio = new(), WindowGone = new(), Ended = new();
    }

    readonly record struct Times(double StartToExit, double LastFrameToWindowGone, double LastFrameToEnd);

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
                else if (closed == 0 && WindowGoneMarks.Any(m => line.EndsWith(m, StringComparison.Ordinal))) closed = Stopwatch.GetTimestamp();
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
