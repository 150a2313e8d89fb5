using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>
/// A classic board made ready off the main thread: the jigsaw cut of the level's picture and
/// the outline of every piece, for the pieces' hit areas. Nothing here touches the scene, so
/// it runs on a worker while the loading picture shows; the board is built from it at once.
/// </summary>
public sealed class ClassicBoardCut
{
    ClassicBoardCut(JigsawCut cut, List<Vector2[]>?[] outlines)
    {
        Cut = cut;
        Outlines = outlines;
    }

    public JigsawCut Cut { get; }

    /// <summary>Each piece's outline in its sprite's local units (null where the piece is missing).</summary>
    public List<Vector2[]>?[] Outlines { get; }

    /// <summary>The sprite of piece <paramref name="k"/>, as the board shows it (100 pixels a unit, pivot at its corner).</summary>
    public static Sprite PieceSprite(Texture2D piece, int k) => Sprite.Create(piece, Vector2.Zero, 100f, "part" + k);

    public static ClassicBoardCut Make(Texture2D mask, Texture2D picture, IReadOnlyList<Color> colors, int count)
    {
        var cut = JigsawCut.Cut(mask, picture, colors, count);
        var outlines = new List<Vector2[]>?[cut.Count];
        for (int k = 0; k < cut.Count; k++)
            if (cut.Pieces[k] is { } piece) outlines[k] = SpriteOutline.Trace(PieceSprite(piece, k));
        return new ClassicBoardCut(cut, outlines);
    }

    /// <summary>Starts <see cref="Make"/> on a worker.</summary>
    public static Task<ClassicBoardCut> Start(Texture2D mask, Texture2D picture, IReadOnlyList<Color> colors, int count)
    {
        var palette = colors.ToArray();
        return Task.Run(() => Make(mask, picture, palette, count));
    }
}
