namespace Playroom.Engine;

/// <summary>
/// One clip being mixed, owned by the mixing thread: its position in clip frames and a gain
/// that ramps towards its target over a few milliseconds, so volume changes, mutes and
/// stops do not click.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip Clip = null!;
    public ClipStream? Stream;
    public int Slot = -1;
    public double Position;
    public float Pitch = 1f;
    public bool Loop;
    public bool Paused;

    /// <summary>Frames of the next stretch before the voice begins.</summary>
    public int Delay;

    /// <summary>Not yet heard at all: cutting it needs no fade.</summary>
    public bool Unheard;

    public float Gain;
    public float Target;
    public float GainStep;
    public int RampLeft;

    public void Start(AudioClip clip, ClipStream? stream, double position, float gain, bool rampIn)
    {
        Clip = clip;
        Stream = stream;
        Position = position;
        Paused = false;
        Unheard = true;
        Delay = 0;
        Gain = rampIn ? 0f : gain;
        Target = Gain;
        GainStep = 0f;
        RampLeft = 0;
        if (rampIn) SetTarget(gain, AudioRenderer.RampFrames);
    }

    /// <summary>Begins from silence and ramps up (a resume or a seek into the middle).</summary>
    public void RampIn(float gain)
    {
        Gain = Target = 0f;
        GainStep = 0f;
        RampLeft = 0;
        SetTarget(gain, AudioRenderer.RampFrames);
    }

    public void SetTarget(float target, int rampFrames)
    {
        if (target == Target) return;
        Target = target;
        RampLeft = rampFrames;
        GainStep = (target - Gain) / rampFrames;
    }

    public bool Silent => Gain == 0f && RampLeft == 0;

    public void CopyFrom(AudioVoice v)
    {
        Clip = v.Clip;
        Stream = v.Stream;
        Position = v.Position;
        Pitch = v.Pitch;
        Loop = v.Loop;
        Paused = false;
        Unheard = false;
        Gain = v.Gain;
        Target = v.Target;
        GainStep = v.GainStep;
        RampLeft = v.RampLeft;
    }

    public void Clear()
    {
        Clip = null!;
        Stream = null;
        Paused = false;
    }
}
