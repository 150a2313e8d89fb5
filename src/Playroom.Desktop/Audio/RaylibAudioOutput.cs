using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// Streams the engine's mix to the sound card: the game loop writes each frame's mix into
/// an <see cref="AudioRing"/>, and raylib's audio thread pulls from it through a stream
/// callback (44,100 Hz, stereo, float). About three frames of sound are kept at most.
/// </summary>
public sealed class RaylibAudioOutput : IAudioSink, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>At most this much sound waits to be played (~46 ms, under three frames at 60 fps).</summary>
    public const int LatencyFrames = 2048;

    /// <summary>A frame and a half of sound is gathered before playing starts (or restarts after running dry).</summary>
    public const int PrerollFrames = 1102;

    static AudioRing? active;

    readonly Rl.AudioStream stream;

    RaylibAudioOutput(Rl.AudioStream stream, AudioRing ring)
    {
        this.stream = stream;
        Ring = ring;
    }

    public AudioRing Ring { get; }

    /// <summary>Opens the sound card; null (and one log line) when there is none.</summary>
    public static unsafe RaylibAudioOutput? Open()
    {
        AlsaQuiet.Install();
        // Raylib's own warning about a missing device would be a second line saying the same.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
        Rl.Raylib.InitAudioDevice();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        if (!Rl.Raylib.IsAudioDeviceReady())
        {
            Log.Info("audio: no sound device, running silent");
            return null;
        }
        var ring = new AudioRing(LatencyFrames, PrerollFrames);
        var stream = Rl.Raylib.LoadAudioStream(SampleRate, 32, AudioRing.Channels);
        if (!Rl.Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("audio: the sound device refused a stream, running silent");
            Rl.Raylib.CloseAudioDevice();
            return null;
        }
        active = ring;
        Rl.Raylib.SetAudioStreamCallback(stream, &Fill);
        Rl.Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream, ring);
    }

    /// <summary>Queues mixed sound (interleaved stereo floats); never waits.</summary>
    public void Write(ReadOnlySpan<float> frames) => Ring.Write(frames);

    // Runs on raylib's audio thread: copy what is there, silence for the rest.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * AudioRing.Channels);
        var ring = active;
        if (ring == null) span.Clear();
        else ring.Read(span);
    }

    public void Dispose()
    {
        Rl.Raylib.StopAudioStream(stream);
        active = null;
        Rl.Raylib.UnloadAudioStream(stream);
        Rl.Raylib.CloseAudioDevice();
    }
}
