using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>Widens the background on screens wider than 17:9.</summary>
public sealed class WideBackground : Component
{
    protected override void Start()
    {
        float aspect = Screen.Aspect;
        Transform.LocalScale = aspect > 17f / 9f ? new Vector3(120, 100, 1) : new Vector3(100, 100, 1);
    }
}
