using System.Numerics;

namespace Playroom.Game.Puzzles;

/// <summary>
/// Where a board's puzzle sits under its canvas, by the screen's shape (width / height): a
/// color-block figure, or the container of a classic jigsaw. Wide screens have the figure a
/// little smaller and further left; narrower than 16:10 the waiting tray at the right would
/// reach over it, so it shrinks into the room left between the corner buttons and the tray.
/// </summary>
public static class BoardLayout
{
    public const float WideAspect = 1.89f;
    public const float WiderAspect = 2.1f;
    public const float NarrowAspect = 1.7f;

    // Canvas units kept for the corner buttons at the left, and for them and the tray together.
    const float FigureLeftRoom = 200f, FigureSideRoom = 702.5f;

    /// <summary>Local position and uniform scale of a color-block figure and its silhouette.</summary>
    public static (Vector3 Position, float Scale) Figure(float aspect)
    {
        if (aspect >= WiderAspect) return (new Vector3(-19, 39, 0), 0.83f);
        if (aspect >= WideAspect) return (new Vector3(-19, 37.5f, 0), 0.83f);
        if (aspect >= NarrowAspect) return (new Vector3(17, 50, 0), 1f);
        // The figure keeps its 16:9 place in the span between the buttons and the tray, at that span's size.
        float width = 1080f * aspect;
        float k = (width - FigureSideRoom) / (1920f - FigureSideRoom);
        return (new Vector3(-width / 2 + FigureLeftRoom + k * (17 + 960 - FigureLeftRoom), 50, 0), k);
    }

    /// <summary>Local position and scale of a classic jigsaw's container (frame, board and pieces).</summary>
    public static (Vector3 Position, Vector3 Scale) Classic(float aspect)
    {
        // Narrower than 16:9 the frame would reach over the back button in the corner: a
        // smaller board sits lower, under it.
        if (aspect < NarrowAspect) return (new Vector3(-196, -102, 0), new Vector3(1.44f, 1.44f, 1.53f));
        var scale = aspect >= WideAspect ? new Vector3(1.37f, 1.37f, 1.37f) : new Vector3(1.6f, 1.6f, 1.7f);
        return (new Vector3(-196, -19, 0), scale);
    }
}
