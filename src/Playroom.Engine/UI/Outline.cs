using System.Numerics;

namespace Playroom.Engine;

/// <summary>An outline: four shadows, offset by ±<see cref="Shadow.Distance"/> on both axes.</summary>
public sealed class Outline : Shadow
{
    public override int GetOffsets(Span<Vector2> into)
    {
        var d = Distance;
        into[0] = new Vector2(d.X, d.Y);
        into[1] = new Vector2(d.X, -d.Y);
        into[2] = new Vector2(-d.X, d.Y);
        into[3] = new Vector2(-d.X, -d.Y);
        return 4;
    }
}
