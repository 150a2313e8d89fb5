using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Moves, scales and rotates objects over time. A tween that names no ease is linear; one
/// that names no time lasts 1 s with no delay. A new tween of the same kind on the same
/// object replaces the running one.
/// </summary>
public static class Tween
{
    static TweenRunner Runner => Runtime.Require().Tweens;

    /// <summary>Moves the world position to <paramref name="target"/>.</summary>
    public static TweenHandle MoveTo(GameObject go, Vector3 target, float time = 1f, Ease ease = Ease.Linear, float delay = 0f)
        => Runner.Add(new TweenHandle(go, TweenKind.Move, false, false, target, time, ease, delay));

    /// <summary>Moves the local position to <paramref name="target"/>.</summary>
    public static TweenHandle MoveLocalTo(GameObject go, Vector3 target, float time = 1f, Ease ease = Ease.Linear, float delay = 0f)
        => Runner.Add(new TweenHandle(go, TweenKind.Move, true, false, target, time, ease, delay));

    /// <summary>Moves the world position by <paramref name="delta"/>.</summary>
    public static TweenHandle MoveBy(GameObject go, Vector3 delta, float time = 1f, Ease ease = Ease.Linear, float delay = 0f)
        => Runner.Add(new TweenHandle(go, TweenKind.Move, false, true, delta, time, ease, delay));

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static TweenHandle ScaleTo(GameObject go, Vector3 target, float time = 1f, Ease ease = Ease.Linear, float delay = 0f)
        => Runner.Add(new TweenHandle(go, TweenKind.Scale, true, false, target, time, ease, delay));

    /// <summary>Rotates the world Euler angles to <paramref name="target"/> the short way round.</summary>
    public static TweenHandle RotateTo(GameObject go, Vector3 target, float time = 1f, Ease ease = Ease.Linear, float delay = 0f)
        => Runner.Add(new TweenHandle(go, TweenKind.Rotate, false, false, target, time, ease, delay));

    /// <summary>Rotates the local Euler angles to <paramref name="target"/> the short way round.</summary>
    public static TweenHandle RotateLocalTo(GameObject go, Vector3 target, float time = 1f, Ease ease = Ease.Linear, float delay = 0f)
        => Runner.Add(new TweenHandle(go, TweenKind.Rotate, true, false, target, time, ease, delay));

    public static void Stop(GameObject go) => Runner.StopAll(go);

    public static bool IsTweening(GameObject go) => Runner.IsTweening(go);
}
