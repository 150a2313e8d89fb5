namespace Playroom.Engine;

/// <summary>
/// One clip being played: its position in clip frames and a gain that ramps towards its
/// target over a few milliseconds, so volume changes, mutes and stops do not click.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip Clip = null!;
    public double Position;
    public float Pitch = 1f;
    public bool Loop;
    public bool Active;
    public bool Paused;
    public float VolumeScale = 1f;

    public float Gain;
    public float Target;
    public float GainStep;
    public int RampLeft;

    /// <summary>Starts at full target gain: a clip's own attack must not be softened.</summary>
    public void Start(AudioClip clip, double position, float gain)
    {
        Clip = clip;
        Position = position;
        Active = true;
        Paused = false;
        Gain = Target = gain;
        GainStep = 0f;
        RampLeft = 0;
    }

    /// <summary>Begins from silence and ramps up (a resume or a seek into the middle).</summary>
    public void RampIn()
    {
        Gain = Target = 0f;
        GainStep = 0f;
        RampLeft = 0;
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
        Position = v.Position;
        Pitch = v.Pitch;
        Loop = v.Loop;
        Active = true;
        Paused = false;
        VolumeScale = v.VolumeScale;
        Gain = v.Gain;
        Target = v.Target;
        GainStep = v.GainStep;
        RampLeft = v.RampLeft;
    }
}
