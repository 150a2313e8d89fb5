namespace Playroom.Engine;

/// <summary>What a scroll view does at the edges of its content.</summary>
public enum ScrollMovement
{
    Unrestricted,

    /// <summary>The content can be pulled past an edge and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}
