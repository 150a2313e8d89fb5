namespace Playroom.Engine;

/// <summary>A call at a time of a state, given the animator's object; it fires once per pass.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, Action<GameObject> callback)
    {
        Time = time;
        Callback = callback;
    }

    /// <summary>Seconds from the start of the state.</summary>
    public float Time { get; }

    public Action<GameObject> Callback { get; }
}
