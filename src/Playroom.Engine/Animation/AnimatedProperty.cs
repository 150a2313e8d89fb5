namespace Playroom.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalScale,
    /// <summary>Local rotation about z, in degrees (no wrapping: 0 to 720 turns twice).</summary>
    RotationZ,
    /// <summary>The colour of the target's <see cref="ITintable"/> component.</summary>
    Tint,
    /// <summary>The sprite of the target's <see cref="ISpriteDisplay"/> component; keys hold.</summary>
    Sprite,
    /// <summary>The target's active flag; keys hold.</summary>
    Active,
}
