namespace Playroom.Engine;

/// <summary>What the main thread asks of the mixing thread, for one voice slot.</summary>
internal enum AudioCommandKind : byte
{
    /// <summary>Begin a clip at a position, at full gain (a clip's own attack is never softened).</summary>
    Start,
    /// <summary>Begin from silence and ramp up: a resume, a seek, or a start in the middle.</summary>
    StartRamped,
    /// <summary>New gain, rate and looping.</summary>
    Set,
    Pause,
    Resume,
    Seek,
    /// <summary>Fade out and free the slot.</summary>
    Stop,
}

internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Slot;
    public long Seq;
    /// <summary>Clock time (a timestamp of the mixer's clock) the frame handed it over at.</summary>
    public long Stamp;
    public AudioClip? Clip;
    public ClipStream? Stream;
    public double Position;
    public float Gain;
    public float Pitch;
    public bool Loop;
}
