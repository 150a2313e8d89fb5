namespace Playroom.Engine;

/// <summary>
/// Receives the mix as it is made: interleaved stereo floats in -1..1 at the mixer's
/// sample rate. Called on the frame loop's thread; the span is only valid during the call.
/// </summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereoFrames);
}
