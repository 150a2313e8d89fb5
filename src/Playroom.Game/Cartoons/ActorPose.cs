using System.Numerics;

namespace Playroom.Game.Cartoons;

/// <summary>Where an actor is and how it looks at one moment, in stage units (the camera's world).</summary>
public struct ActorPose
{
    public Vector2 Position;
    /// <summary>Width and height factors: the actor's scale with any squash or stretch.</summary>
    public Vector2 Scale;
    /// <summary>Degrees, counter-clockwise, about the actor's pivot.</summary>
    public float Rotation;
    public bool FlipX;
    /// <summary>0 unseen … 1 solid.</summary>
    public float Alpha;
    /// <summary>Which of the actor's pictures shows.</summary>
    public int Picture;
    /// <summary>The ground under the actor's feet, where its shadow lies (lifts and jumps left out).</summary>
    public Vector2 Ground;
    /// <summary>The shadow's width factor and opacity; 0 when it casts none.</summary>
    public float ShadowScale;
    public float ShadowAlpha;
}
