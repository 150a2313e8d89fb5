namespace Playroom.Engine;

/// <summary>What a camera does with the picture before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Paint the camera's background colour.</summary>
    SolidColor,

    /// <summary>Keep what the cameras before it drew.</summary>
    Nothing,
}
