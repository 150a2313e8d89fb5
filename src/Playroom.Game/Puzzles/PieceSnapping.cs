using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>The snap rule shared by the puzzles: within reach on both axes, then settle in place.</summary>
public static class PieceSnapping
{
    /// <summary>True when <paramref name="p"/> is at most <paramref name="tolerance"/> from <paramref name="target"/> on x and on y.</summary>
    public static bool WithinReach(Vector3 p, Vector3 target, float tolerance)
        => MathF.Abs(p.X - target.X) <= tolerance && MathF.Abs(p.Y - target.Y) <= tolerance;

    /// <summary>Puts the piece on its place with the jigsaw sound.</summary>
    public static void Settle(GameObject piece, Vector3 place)
    {
        piece.Transform.Position = place;
        SoundService.Effect("playJigsaw");
    }
}
