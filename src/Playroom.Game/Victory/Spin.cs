using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Victory;

/// <summary>Turns its object slowly about z (the victory scene's shine).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 12f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + degreesPerSecond * Time.DeltaTime);
    }
}
