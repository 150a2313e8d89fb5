namespace Playroom.Engine;

/// <summary>How a line's texture is laid along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole length.</summary>
    Stretch,

    /// <summary>Repeated along the length, <see cref="Material.TextureScale"/> times per world unit.</summary>
    Tile,
}
