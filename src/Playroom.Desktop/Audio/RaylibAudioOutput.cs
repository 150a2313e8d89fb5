using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// The sound card: raylib's audio thread asks for sound through a stream callback (44,100 Hz,
/// stereo, float) and the engine's mixer makes it right there, so sound goes on through any
/// frame. What the frame asks for (a tap's click) is in the next period the device takes:
/// miniaudio's default device buffer is 3 periods of 10 ms, so a tap read at the start of a
/// frame reaches the device within one period (10 ms, plus the ~1 ms of the frame before
/// the tap is played) and sounds about 20-30 ms later.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    static AudioMixer? active;
    static long failures;

    readonly Rl.AudioStream stream;
    readonly AudioMixer mixer;

    RaylibAudioOutput(Rl.AudioStream stream, AudioMixer mixer)
    {
        this.stream = stream;
        this.mixer = mixer;
    }

    /// <summary>Opens the sound card and lets it pull from <paramref name="mixer"/>; null (and one log line) when there is none.</summary>
    public static unsafe RaylibAudioOutput? Open(AudioMixer mixer)
    {
        AlsaQuiet.Install();
        // Raylib's own warning about a missing device would be a second line saying the same.
        RaylibLog.Without("AUDIO: ", () =>
        {
            Rl.Raylib.InitAudioDevice();
            return 0;
        });
        if (!Rl.Raylib.IsAudioDeviceReady())
        {
            Log.Info("audio: no sound device, running silent");
            return null;
        }
        var stream = Rl.Raylib.LoadAudioStream(SampleRate, 32, AudioMixer.Channels);
        if (!Rl.Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("audio: the sound device refused a stream, running silent");
            Rl.Raylib.CloseAudioDevice();
            return null;
        }
        mixer.BeginPulling();
        active = mixer;
        Rl.Raylib.SetAudioStreamCallback(stream, &Fill);
        Rl.Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream, mixer);
    }

    /// <summary>Periods in which the mixer failed and silence was played instead.</summary>
    public static long Failures => Interlocked.Read(ref failures);

    // Runs on raylib's audio thread. An exception must not cross back into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        var mixer = active;
        if (mixer == null)
        {
            span.Clear();
            return;
        }
        try { mixer.Pull(span); }
        catch (Exception)
        {
            span.Clear();
            Interlocked.Increment(ref failures);
        }
    }

    public void Dispose()
    {
        // Raylib stops the stream under its mixing lock: once this returns the callback is done.
        Rl.Raylib.StopAudioStream(stream);
        active = null;
        mixer.EndPulling();
        Rl.Raylib.UnloadAudioStream(stream);
        Rl.Raylib.CloseAudioDevice();
        if (Failures > 0) Log.Error($"audio: the mix failed in {Failures} periods of the sound device");
    }
}
