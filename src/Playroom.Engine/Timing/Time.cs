namespace Playroom.Engine;

/// <summary>The frame clock of the running engine.</summary>
public static class Time
{
    /// <summary>Seconds of this frame (clamped at 1/3 s); the physics step length inside a physics step.</summary>
    public static float DeltaTime
    {
        get
        {
            var r = Runtime.Require();
            return r.InFixedStep ? Runtime.FixedStep : r.DeltaTime;
        }
    }

    public static float SmoothDeltaTime => Runtime.Require().SmoothDeltaTime;
    public static float FixedDeltaTime => Runtime.FixedStep;

    /// <summary>Seconds since the runtime started, at this frame (the physics clock inside a physics step).</summary>
    public static float Seconds
    {
        get
        {
            var r = Runtime.Require();
            return (float)(r.InFixedStep ? r.FixedTimeSeconds : r.TimeSeconds);
        }
    }

    public static long FrameCount => Runtime.Require().FrameCount;
}
