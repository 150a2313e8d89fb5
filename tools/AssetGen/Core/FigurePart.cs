namespace Playroom.AssetGen.Core;

/// <summary>One piece of a split figure: its opaque bounds in figure pixels (y down) and size.</summary>
public sealed record FigurePart(int X0, int Y0, int W, int H, int Area);
