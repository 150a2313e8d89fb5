using System.Diagnostics;
using Playroom.Engine;
using Playroom.PrefsProbe;
using Playroom.Testing;
using Xunit.Abstractions;

namespace Playroom.Engine.Tests;

/// <summary>A process that writes preferences in every frame, killed at random moments.</summary>
public class PreferenceKillTests
{
    readonly ITestOutputHelper output;

    public PreferenceKillTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void KilledWriterLeavesOneOfTheStatesItWrote()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Playroom.PrefsProbe.dll");
        Assert.True(File.Exists(probe), "probe program not built next to the tests: " + probe);
        using var host = new TestHost();
        var random = new Random(20240501);
        int previousFrame = 0;
        for (int run = 0; run < 8; run++)
        {
            var (lastSeen, stderr) = RunAndKill(probe, host.DataDirectory, TimeSpan.FromMilliseconds(random.Next(20, 400)));
            Log.ClearCaptured();

            bool unfinished = File.Exists(host.PrefsFile + ".tmp");
            var store = host.ReopenPrefs();
            var content = ProbeState.Read(store);
            Assert.Empty(host.DamagedPrefsFiles());
            Assert.DoesNotContain(host.Logs, l => l.Contains("damaged"));
            Assert.Equal(content.Count, store.Count); // no key the probe never wrote

            var frame = Assert.IsType<int>(content["frame"]);
            Assert.Equal(ProbeState.After(frame), content);
            // Frames reported as finished were written; each run goes on from the last one's file.
            Assert.True(frame >= lastSeen, $"file holds frame {frame}, the probe had finished frame {lastSeen}");
            Assert.True(frame > previousFrame, $"file did not move on from frame {previousFrame}: it holds {frame}");
            output.WriteLine($"run {run}: killed after frame {lastSeen}, file holds frame {frame}" +
                             (unfinished ? ", an unfinished write was left" : "") +
                             (stderr.Length > 0 ? ", stderr: " + stderr : ""));
            previousFrame = frame;
        }
    }

    /// <summary>Starts the probe, lets it write for a while after its first frame, then SIGKILLs it.</summary>
    static (int LastSeen, string Stderr) RunAndKill(string probe, string folder, TimeSpan after)
    {
        // The CLI names its own host for child processes; PATH is the fallback.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(folder);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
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
            if (!firstFrame.Wait(TimeSpan.FromSeconds(60)))
                throw new TimeoutException("probe wrote no frame: " + stderr);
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
