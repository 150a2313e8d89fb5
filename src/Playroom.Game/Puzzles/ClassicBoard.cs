using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The scene objects of a classic jigsaw made from its cut: the container named after the
/// level (with its puzzle module), the frame "PuzzleBack", the greyed board picture "Image",
/// and in the holder "Parts" one sprite "part" + k per piece, exactly over its place.
/// </summary>
internal static class ClassicBoard
{
    public static GameObject Build(Transform canvas, string levelName, string maskName, ClassicBoardCut made, GameObject? frameTemplate, float aspect)
    {
        var cut = made.Cut;
        int w = cut.Board.Width, h = cut.Board.Height;

        var container = new GameObject(levelName + "Puzzle");
        container.Transform.SetParent(canvas, false);
        var (position, scale) = BoardLayout.Classic(aspect);
        container.Transform.LocalPosition = position;
        container.Transform.LocalScale = scale;
        container.AddComponent<PuzzleModule>();

        if (frameTemplate != null)
        {
            var frame = Component.Instantiate(frameTemplate, container.Transform);
            frame.Name = "PuzzleBack";
            frame.Transform.LocalPosition = Vector3.Zero;
            frame.Transform.LocalScale = Vector3.One;
            frame.SetActive(true);
        }

        var boardObject = GameObject.CreateUI("Image", container.Transform);
        boardObject.RectTransform!.SizeDelta = new Vector2(w, h);
        var board = boardObject.AddComponent<Image>();
        board.RaycastTarget = false;

        var holder = GameObject.CreateUI("Parts", container.Transform);
        holder.RectTransform!.SizeDelta = new Vector2(w, h);
        holder.Transform.LocalEulerAngles = Vector3.Zero;

        for (int k = 0; k < cut.Count; k++)
        {
            var texture = cut.Pieces[k];
            if (texture == null)
            {
                Log.Warning($"board: mask {maskName} of level \"{levelName}\" has no pixels of colour {k}; that piece is left out");
                continue;
            }
            var piece = new GameObject("part" + k, holder.Transform);
            piece.Transform.LocalPosition = new Vector3(cut.MinX[k] - w / 2f, cut.MinY[k] - h / 2f, 0);
            piece.Transform.LocalScale = new Vector3(100, 100, 1);
            var sr = piece.AddComponent<SpriteRenderer>();
            sr.SortingOrder = 20;
            // Added before the sprite, so it takes the outline traced with the cut instead of tracing again.
            piece.AddComponent<PolygonCollider2D>().SetPaths(made.Outlines[k]!);
            sr.Sprite = ClassicBoardCut.PieceSprite(texture, k);
        }
        board.Sprite = Sprite.Create(cut.Board, Vector2.Zero, 100f, "board");
        return container;
    }
}
