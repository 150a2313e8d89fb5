namespace Playroom.Engine;

/// <summary>
/// The main thread's view of one voice: which mixer slot plays it and what was last asked
/// of it. The sound itself lives in the mixing thread's <see cref="AudioVoice"/>.
/// </summary>
internal sealed class AudioVoiceHandle
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public int Slot = -1;
    public bool Active;
    public bool Paused;
    public float VolumeScale = 1f;

    /// <summary>The decoder of a streamed clip, kept supplied with fresh readers from here.</summary>
    public ClipStream? Stream;

    /// <summary>Position last set from here, and the command that set it.</summary>
    public double Position;
    public long PositionSeq;
}
