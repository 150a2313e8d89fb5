namespace Playroom.Desktop;

/// <summary>
/// Each line of a frame gets a layer of its own: a depth nearer than every line before it,
/// drawn with a depth test that lets only nearer pixels through. A line's own triangles then
/// paint each pixel once however often they overlap (a see-through stroke that crosses itself
/// stays one even layer, as a real highlighter's does), while a later line still paints over an
/// earlier one. Layers count from 0 at the frame's start (and after every clear of the depth).
/// </summary>
public static class LineLayers
{
    /// <summary>Layers one clear of the depth gives: a 16-bit depth buffer still tells them apart.</summary>
    public const int Count = 32767;

    /// <summary>Steps of depth (normalised device z) from one layer to the next.</summary>
    public const float Step = 2f / 32768f;

    /// <summary>The normalised device depth of a layer: the cleared depth (1) lies behind layer 0.</summary>
    public static float Depth(float layer) => 1f - Step * (layer + 1);
}
