using System.Diagnostics;
using System.Globalization;

namespace Playroom.Desktop.Tests;

/// <summary>The frame log's columns, driven by a hand-moved clock and allocation counter.</summary>
public sealed class FrameTimeLogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("playroom-frame-log-").FullName;
    long ticks, bytes;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    void Pass(double ms, long allocated)
    {
        ticks += (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);
        bytes += allocated;
    }

    [Fact]
    public void Whole_frames_run_from_start_to_start_and_step_columns_cover_only_the_step()
    {
        var path = Path.Combine(folder, "frames.log");
        var log = new FrameTimeLog(path, () => ticks, () => bytes);
        // frame 1: 2 ms of input (100 B), a 5 ms step (1,000 B), 10 ms presenting (50 B)
        log.FrameStart();
        Pass(2, 100);
        log.Begin();
        Pass(5, 1000);
        log.End(1, "Menu");
        Pass(10, 50);
        // frame 2, the switch: its step is 30 ms; the loop ends 4 ms after it
        log.FrameStart();
        log.Begin();
        Pass(30, 3_000_000);
        log.End(2, "piano");
        Pass(4, 7);
        log.Finish();
        log.Write();

        var lines = File.ReadAllLines(path);
        Assert.Equal(
        [
            "1 5.00 17.00 1000 1150 Menu",
            "2 30.00 34.00 3000000 3000007 piano",
        ], lines);
    }

    [Fact]
    public void A_loop_that_breaks_before_stepping_ends_the_last_frame_at_that_start()
    {
        var path = Path.Combine(folder, "frames.log");
        var log = new FrameTimeLog(path, () => ticks, () => bytes);
        log.FrameStart();
        log.Begin();
        Pass(3, 10);
        log.End(1, "Menu");
        Pass(13.5, 0);
        // The window closed: the loop starts a frame, sees it and leaves.
        log.FrameStart();
        Pass(40, 999);
        log.Finish();
        log.Write();
        Assert.Equal(["1 3.00 16.50 10 10 Menu"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_frame_the_loop_never_closed_shows_its_steps_figures_as_its_whole()
    {
        var path = Path.Combine(folder, "frames.log");
        var log = new FrameTimeLog(path, () => ticks, () => bytes);
        log.FrameStart();
        Pass(1, 5);
        log.Begin();
        Pass(8, 300);
        log.End(1, "Menu");
        // The loop ended by an exception: neither the next frame's start nor its end came.
        Pass(50, 50);
        log.Write();
        Assert.Equal(["1 8.00 8.00 300 300 Menu"], File.ReadAllLines(path));
    }

    [Fact]
    public void The_logs_own_growth_is_not_counted_as_the_frames()
    {
        var path = Path.Combine(folder, "frames.log");
        var log = new FrameTimeLog(path);
        // Thousands of frames grow the log's list many times over; none of it shows in a frame.
        for (int i = 1; i <= 20_000; i++)
        {
            log.FrameStart();
            log.Begin();
            log.End(i, "Menu");
        }
        log.Finish();
        log.Write();
        var growing = File.ReadLines(path).Select(l => l.Split(' '))
            .Where(f => long.Parse(f[3], CultureInfo.InvariantCulture) != 0 || long.Parse(f[4], CultureInfo.InvariantCulture) != 0)
            .Select(f => string.Join(' ', f)).ToList();
        Assert.True(growing.Count == 0, string.Join("\n", growing.Take(5)));
    }
}
