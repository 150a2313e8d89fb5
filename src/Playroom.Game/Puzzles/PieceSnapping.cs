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

    /// <summary>The sound of a piece picked up, on the boards and the cake alike.</summary>
    public const string PickUpSound = "Sounds/cake/pickup";

    /// <summary>The sound of a piece flying back to where it waited.</summary>
    public const string FlyBackSound = "Sounds/cake/flyback";

    /// <summary>Puts the piece on its place with its snap sound (the jigsaw's unless told).</summary>
    public static void Settle(GameObject piece, Vector3 place, string sound = "playJigsaw")
    {
        piece.Transform.Position = place;
        SoundService.Effect(sound);
    }
}
