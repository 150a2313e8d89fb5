using Playroom.Engine;

namespace Playroom.Testing;

public sealed partial class TestHost
{
    /// <summary>Every start of playback so far (clip, source, volume, pitch, muted, time).</summary>
    public IReadOnlyList<PlayEvent> Played => Runtime.Audio.PlayLog;

    /// <summary>
    /// Names of the clips started so far, oldest first. <paramref name="muted"/> false keeps
    /// only those that were heard (not muted, volume above 0), true only the silent ones,
    /// null all of them.
    /// </summary>
    public IReadOnlyList<string> PlayedClips(bool? muted = false)
        => Runtime.Audio.PlayLog
            .Where(e => muted == null || e.Audible != muted.Value)
            .Select(e => e.ClipName)
            .ToArray();

    public void ClearPlayed() => Runtime.Audio.ClearPlayLog();

    /// <summary>Keeps the mix in memory from now on; dispose the capture to stop.</summary>
    public AudioCapture CaptureAudio() => Runtime.Audio.StartCapture();
}
