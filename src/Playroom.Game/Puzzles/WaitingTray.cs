using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The waiting places of a board's loose pieces, hung from the scene objects "mark" (the
/// column's x) and "back" (its top). A color-block batch waits one piece under the other,
/// 500 apart, each scaled to the same size whatever its picture's.
/// </summary>
internal static class WaitingTray
{
    /// <summary>The anchors' world positions; false (logged) when the scene lacks one.</summary>
    public static bool Anchors(out Vector3 mark, out Vector3 back)
    {
        var m = GameObject.Find("mark");
        var b = GameObject.Find("back");
        mark = m?.Transform.Position ?? default;
        back = b?.Transform.Position ?? default;
        if (m != null && b != null) return true;
        Log.Warning("puzzle: the waiting anchors \"mark\" and \"back\" are missing; pieces stay where they are");
        return false;
    }

    /// <summary>
    /// Puts a piece at its waiting place: under the anchors for the first of a batch, else
    /// 500 below where the one before it is now.
    /// </summary>
    public static void PlaceColorBlock(SpriteRenderer piece, Vector3? previous, Vector3 mark, Vector3 back)
    {
        var t = piece.Transform;
        t.Position = previous is { } p ? new Vector3(p.X, p.Y - 500, 0) : new Vector3(mark.X, back.Y - 200, 0);
        var r = piece.Sprite?.Rect ?? default;
        float side = MathF.Max(r.Width, r.Height);
        float s = side > 0 ? 42750f / (side * 1.5f) : 1f;
        t.LocalScale = new Vector3(s, s, 1);
    }
}
