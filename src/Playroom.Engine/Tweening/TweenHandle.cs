using System.Numerics;

namespace Playroom.Engine;

/// <summary>One running tween. Its start value is taken when its delay has passed.</summary>
public sealed class TweenHandle
{
    internal TweenHandle(GameObject target, TweenKind kind, bool local, bool relative, Vector3 value, float duration, Ease ease, float delay)
    {
        Target = target;
        Kind = kind;
        Local = local;
        Relative = relative;
        Value = value;
        Duration = Math.Max(0f, duration);
        Ease = ease;
        Delay = Math.Max(0f, delay);
    }

    public GameObject Target { get; }
    public TweenKind Kind { get; }
    public bool Local { get; }
    public bool Relative { get; }
    public Vector3 Value { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public float Delay { get; }

    /// <summary>Called once when the tween reaches its end (not when replaced or stopped).</summary>
    public Action? OnComplete { get; set; }

    public bool IsDone { get; internal set; }

    internal float Elapsed;
    internal bool Begun;
    internal Vector3 From;
    internal Vector3 To;
}
