namespace Playroom.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture, stretched (or fitted with PreserveAspect).</summary>
    Simple,

    /// <summary>The left part of the picture, <c>FillAmount</c> of its width.</summary>
    FilledHorizontal,

    /// <summary>The bottom part of the picture, <c>FillAmount</c> of its height.</summary>
    FilledVertical,
}
