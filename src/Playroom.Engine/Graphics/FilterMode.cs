/*
 * Selects nearest-texel or blended texture sampling.
 */
namespace Playroom.Engine;

public enum FilterMode
{
    /// <summary>
    /// Zero, so an unset field means this.
    /// </summary>
    Point,
    Bilinear,
}
