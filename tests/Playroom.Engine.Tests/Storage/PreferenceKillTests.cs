using System.Diagnostics;
using Playroom.Engine;
using Playroom.PrefsProbe;
using Playroom.Testing;
using Xunit.Abstractions;

namespace Playroom.Engine.Tests;

/// <summary>A process that writes preferences in every frame, killed at random moments.</summary>
public class PreferenceKillTests
{
    const int Runs = 50;

    readonly ITestOutputHelper output;

    public PreferenceKillTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void KilledWriterLeavesOneOfTheStatesItWrote()
    {
        using var host = new TestHost();
        var random = new Random(20240501);
        int previousFrame = 0;
        for (int run = 0; run < Runs; run++)
        {
            var (lastSeen, stderr) = RunAndKill(host.DataDirectory, TimeSpan.FromMilliseconds(random.Next(0, 150)));
            Log.ClearCaptured();

            var store = host.ReopenPrefs();
            var content = ProbeState.Read(store);
            Assert.True(store.IsPersistent, string.Join("\n", host.Logs));
            Assert.Empty(host.DamagedPrefsFiles());
            Assert.DoesNotContain(host.Logs, l => l.Contains("damaged") || l.Contains("bad value"));
            Assert.Equal(content.Count, store.Count); // no key the probe never wrote

            // The whole store is the state after one frame: each key holds that frame's value.
            var frame = Assert.IsType<int>(content["frame"]);
            Assert.Equal(ProbeState.After(frame), content);
            // Every frame reported as finished was written: at most the one in progress is lost.
            Assert.True(frame >= lastSeen, $"database holds frame {frame}, the probe had finished frame {lastSeen}");
            Assert.True(frame > previousFrame, $"database did not move on from frame {previousFrame}: it holds {frame}");
            output.WriteLine($"run {run}: killed after frame {lastSeen}, database holds frame {frame}" +
                             (stderr.Length > 0 ? ", stderr: " + stderr : ""));
            previousFrame = frame;
            store.Dispose(); // the next probe finds the database as a killed process left it
        }
    }

    /// <summary>Starts the probe, lets it write for a while after its first frame, then SIGKILLs it.</summary>
    static (int LastSeen, string Stderr) RunAndKill(string folder, TimeSpan after)
    {
        using var p = ProbeProcess.Start(null, "frames", folder);
        int lastSeen = 0;
        var firstFrame = new ManualResetEventSlim();
        var stderr = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (!int.TryParse(e.Data, out var n)) return;
            Volatile.Write(ref lastSeen, n);
            firstFrame.Set();
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!firstFrame.Wait(50))
            {
                if (p.HasExited || waited.Elapsed > TimeSpan.FromSeconds(60))
                    throw new TimeoutException("probe wrote no frame: " + stderr);
            }
            Thread.Sleep(after);
            Assert.False(p.HasExited, "probe ended by itself: " + stderr);
            int seen = Volatile.Read(ref lastSeen);
            p.Kill(); // SIGKILL on Unix: no handler runs, nothing is flushed
            p.WaitForExit();
            return (seen, stderr.ToString().Trim());
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
    }
}
