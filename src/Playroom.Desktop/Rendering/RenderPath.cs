namespace Playroom.Desktop;

/// <summary>How the window's frames are drawn; the environment variable <c>PLAYROOM_RENDER_PATH</c> picks one by name.</summary>
public enum RenderPath
{
    /// <summary>Every item every frame through rlgl's batch, lines a triangle at a time.</summary>
    Immediate,

    /// <summary>Lines from vertex arrays kept on the device; every item every frame.</summary>
    Meshes,

    /// <summary>As <see cref="Meshes"/>, and the frame's first items that stay the same are kept as a picture.</summary>
    Settled,
}
