using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>The snap effect's little burst: each time it is switched on it grows from small and turns a bit.</summary>
public sealed class SnapSparkle : Component
{
    public Vector3 restScale = Vector3.One;

    protected override void OnEnable()
    {
        Transform.LocalScale = restScale * 0.4f;
        Transform.LocalEulerAngles = new Vector3(0, 0, -25);
        Tween.ScaleTo(GameObject, restScale, 0.2f, Ease.EaseOutBack);
        Tween.RotateLocalTo(GameObject, Vector3.Zero, 0.3f);
    }
}
