using System.Diagnostics;
using System.Globalization;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Optional record of every frame's main-thread time and allocations, for measuring stalls
/// (scene switches, start-up). Off unless <c>PLAYROOM_FRAME_LOG</c> names a file; then each
/// frame adds one line "frame step-milliseconds whole-milliseconds step-bytes whole-bytes
/// scene" to it, written when the program ends. The step columns cover the engine's step and
/// its drawing; the whole ones the frame from its start to the next frame's start (input,
/// step, drawing, presenting and the wait for the display), the last frame's up to the end of
/// the frame loop.
/// </summary>
public sealed class FrameTimeLog
{
    public const string Variable = "PLAYROOM_FRAME_LOG";

    readonly string path;
    readonly Func<long> timestamp;
    readonly Func<long> allocatedBytes;
    readonly List<Line> lines = new(4096);
    long frameStarted, frameAllocated, stepStarted, stepAllocated, ownBytes;

    struct Line
    {
        public long Frame;
        public double StepMs, WholeMs;
        public long StepBytes, WholeBytes;
        public string Scene;
    }

    /// <param name="timestamp">Ticks of <see cref="Stopwatch.Frequency"/> per second (the stopwatch by default).</param>
    /// <param name="allocatedBytes">Bytes the main thread has allocated so far.</param>
    public FrameTimeLog(string path, Func<long>? timestamp = null, Func<long>? allocatedBytes = null)
    {
        this.path = path;
        this.timestamp = timestamp ?? Stopwatch.GetTimestamp;
        this.allocatedBytes = allocatedBytes ?? (static () => GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>The log the environment asks for, or null.</summary>
    public static FrameTimeLog? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrEmpty(path) ? null : new FrameTimeLog(path);
    }

    /// <summary>A frame starts: the one before it ends here.</summary>
    public void FrameStart()
    {
        long now = timestamp(), bytes = allocatedBytes();
        CloseLastFrame(now, bytes);
        frameStarted = now;
        frameAllocated = bytes;
        ownBytes = 0;
    }

    public void Begin()
    {
        stepAllocated = allocatedBytes();
        stepStarted = timestamp();
    }

    public void End(long frame, string scene)
    {
        var ms = Milliseconds(timestamp() - stepStarted);
        var bytes = allocatedBytes() - stepAllocated;
        // Growing the list is the log's own allocation, not the frame's.
        long before = allocatedBytes();
        lines.Add(new Line { Frame = frame, StepMs = ms, StepBytes = bytes, WholeMs = double.NaN, Scene = scene });
        ownBytes += allocatedBytes() - before;
    }

    /// <summary>The frame loop ends: its last frame ends here.</summary>
    public void Finish() => CloseLastFrame(timestamp(), allocatedBytes());

    void CloseLastFrame(long now, long bytes)
    {
        if (lines.Count == 0) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lines);
        ref var last = ref span[^1];
        if (!double.IsNaN(last.WholeMs)) return;
        last.WholeMs = Milliseconds(now - frameStarted);
        last.WholeBytes = bytes - frameAllocated - ownBytes;
    }

    static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Write()
    {
        try
        {
            using var w = new StreamWriter(path);
            foreach (var l in lines)
            {
                // A frame the loop never closed (an exception out of it) shows its step's figures.
                var whole = double.IsNaN(l.WholeMs) ? l.StepMs : l.WholeMs;
                var wholeBytes = double.IsNaN(l.WholeMs) ? l.StepBytes : l.WholeBytes;
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{l.Frame} {l.StepMs:F2} {whole:F2} {l.StepBytes} {wholeBytes} {l.Scene}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"frame log: could not write {path}: {e.Message}");
        }
    }
}
