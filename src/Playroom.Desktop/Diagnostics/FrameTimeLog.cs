using System.Diagnostics;
using System.Globalization;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Optional record of every frame's main-thread time, for measuring stalls (scene switches,
/// start-up). Off unless <c>PLAYROOM_FRAME_LOG</c> names a file; then each frame adds one
/// line "frame milliseconds allocated-bytes scene" to it (the main thread's time and
/// allocations from the start of the frame's step to the end of its drawing), written when
/// the program ends.
/// </summary>
public sealed class FrameTimeLog
{
    public const string Variable = "PLAYROOM_FRAME_LOG";

    readonly string path;
    readonly List<(long Frame, double Ms, long Bytes, string Scene)> frames = new(4096);
    long started, allocated;

    FrameTimeLog(string path) => this.path = path;

    /// <summary>The log the environment asks for, or null.</summary>
    public static FrameTimeLog? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrEmpty(path) ? null : new FrameTimeLog(path);
    }

    public void Begin()
    {
        allocated = GC.GetAllocatedBytesForCurrentThread();
        started = Stopwatch.GetTimestamp();
    }

    public void End(Runtime runtime)
    {
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Growing the list is the log's own allocation, not the frame's.
        frames.Add((runtime.FrameCount, ms, bytes, runtime.Scenes.ActiveScene));
    }

    public void Write()
    {
        try
        {
            using var w = new StreamWriter(path);
            foreach (var (frame, ms, bytes, scene) in frames)
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {ms:F2} {bytes} {scene}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"frame log: could not write {path}: {e.Message}");
        }
    }
}
