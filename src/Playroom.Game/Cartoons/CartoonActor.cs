using System.Numerics;

namespace Playroom.Game.Cartoons;

/// <summary>
/// A figure of a cartoon: its pictures, its size and pivot, and its keys and moves. Its pose
/// at a time is a pure function of that time and of the screen's width.
/// </summary>
public sealed class CartoonActor
{
    public required string Name { get; init; }
    public required string[] Pictures { get; init; }
    /// <summary>Height on the stage at scale 1, in stage units.</summary>
    public required float Height { get; init; }
    /// <summary>The point of the picture the actor stands on (0..1 from its bottom-left): its feet, or its middle for a ball.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0f);
    /// <summary>The way its pictures look: 1 right, -1 left.</summary>
    public int Faces { get; init; } = 1;
    public int Order { get; init; }
    /// <summary>The actor (earlier in the list) whose position this one's is counted from; -1 for none.</summary>
    public int Follow { get; init; } = -1;
    /// <summary>The width of its shadow as a share of its height; 0 for none.</summary>
    public float Shadow { get; init; }

    public required Channel X { get; init; }
    public required Channel Y { get; init; }
    public required Channel Scale { get; init; }
    public required Channel Rotation { get; init; }
    public required Channel Alpha { get; init; }
    /// <summary>Stepped: positive looks right, negative left.</summary>
    public required Channel Face { get; init; }
    /// <summary>Stepped: the picture's number.</summary>
    public required Channel Picture { get; init; }
    /// <summary>Sorted by start.</summary>
    public required Move[] Moves { get; init; }

    /// <summary>Highest lift at which a shadow still shows, faded and shrunk.</summary>
    const float ShadowFadeHeight = 600f;

    /// <summary>
    /// The pose at <paramref name="t"/> with x still in design units (the caller maps it to
    /// the screen) and, for a follower, relative to the one it follows.
    /// </summary>
    internal void Evaluate(float t, out ActorPose pose, out float designX)
    {
        float dx = 0f, lift = 0f, sx = 1f, sy = 1f, rotation = Rotation.At(t);
        var moves = Moves;
        for (int i = 0; i < moves.Length; i++)
        {
            if (moves[i].From > t) break;
            if (moves[i].Covers(t)) moves[i].Apply(t, ref dx, ref lift, ref sx, ref sy, ref rotation);
        }
        float scale = Scale.At(t);
        float y = Y.At(t);
        designX = X.At(t) + dx;
        int picture = (int)MathF.Round(Picture.At(t));
        float alpha = Math.Clamp(Alpha.At(t), 0f, 1f);
        float up = Math.Clamp(lift / ShadowFadeHeight, 0f, 1f);
        pose = new ActorPose
        {
            Position = new Vector2(designX, y + lift),
            Scale = new Vector2(scale * sx, scale * sy),
            Rotation = rotation,
            FlipX = MathF.Sign(Face.At(t)) is var f && f != 0 && f != Faces,
            Alpha = alpha,
            Picture = Math.Clamp(picture, 0, Pictures.Length - 1),
            Ground = new Vector2(designX, y - Pivot.Y * Height * scale),
            ShadowScale = Shadow <= 0f ? 0f : Shadow * scale * (1f - 0.5f * up),
            ShadowAlpha = Shadow <= 0f ? 0f : alpha * (1f - 0.7f * up),
        };
    }
}
