namespace Playroom.Engine;

/// <summary>How drawn pixels combine with the pixels already in a target.</summary>
public enum BlendMode
{
    /// <summary>Source over destination, by the source's alpha.</summary>
    Alpha,

    /// <summary>Source replaces destination, alpha included (erasers, snapshots).</summary>
    Replace,
}
