using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Draws the graphic once more behind itself, offset by <see cref="Distance"/> and tinted
/// with <see cref="Color"/>. Switch it with <see cref="Component.Enabled"/>.
/// </summary>
public class Shadow : Component
{
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in the graphic's local units (x right, y up).</summary>
    public Vector2 Distance { get; set; } = new(1f, -1f);

    /// <summary>Multiply the effect's alpha by the graphic's drawn alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    /// <summary>Writes the offsets of the copies to draw behind the graphic and returns how many (at most 4).</summary>
    public virtual int GetOffsets(Span<Vector2> into)
    {
        into[0] = Distance;
        return 1;
    }

    /// <summary>The colour of the copies for a graphic drawn with <paramref name="graphicColor"/>.</summary>
    public Color EffectColor(Color graphicColor) => UseGraphicAlpha ? Color.WithAlpha(Color.A * graphicColor.A) : Color;
}
