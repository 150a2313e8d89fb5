using System.Diagnostics;
using System.Text;

namespace Playroom.Desktop.Tests;

/// <summary>
/// A run of the real program while it goes on: what it has printed so far (its log goes to
/// standard output), waits for a line of it, and its window.
/// </summary>
public sealed class RunningProgram
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly StringBuilder stdout = new();
    readonly StringBuilder stderr = new();
    // Both streams in the order they arrived, for waiting on either.
    readonly StringBuilder both = new();

    internal RunningProgram(Process process, string display)
    {
        Process = process;
        Display = display;
        process.OutputDataReceived += (_, e) => Add(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Add(stderr, e.Data);
    }

    public Process Process { get; }
    public string Display { get; }

    /// <summary>Everything printed so far.</summary>
    public string Printed
    {
        get
        {
            lock (both) return both.ToString();
        }
    }

    void Add(StringBuilder stream, string? line)
    {
        if (line == null) return;
        lock (both)
        {
            stream.AppendLine(line);
            both.AppendLine(line);
            Monitor.PulseAll(both);
        }
    }

    /// <summary>Waits until the program has printed <paramref name="text"/>; fails if it ends first or takes a minute.</summary>
    public RunningProgram WaitFor(string text)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            bool ended = Process.HasExited;
            // Its last lines may still be on their way: this waits for the end of its output.
            if (ended) Process.WaitForExit();
            lock (both)
            {
                if (both.ToString().Contains(text, StringComparison.Ordinal)) return this;
                if (ended) throw new InvalidOperationException($"the program ended without printing \"{text}\"\n{both}");
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"the program did not print \"{text}\"\n{both}");
                // A new line wakes the wait; the bound notices the end of the process.
                Monitor.Wait(both, TimeSpan.FromMilliseconds(Math.Min(100, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>The program's window, once its first frame is on the screen.</summary>
    public XWindow Window() => XWindow.Of(WaitFor("first frame presented").Process, Display);

    internal RunResult Result()
    {
        lock (both) return new RunResult(Process.HasExited ? Process.ExitCode : -1, stdout.ToString(), stderr.ToString());
    }
}
