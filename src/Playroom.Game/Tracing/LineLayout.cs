using System.Numerics;

namespace Playroom.Game.Tracing;

/// <summary>
/// Where an entry's glyphs go on the writing card: one line, as big as the card allows, the
/// same size for every glyph of a kind (small letters keep their heights against each other).
/// A sentence too long for the card at a size a child can trace runs on past its edges and
/// slides along, glyph after glyph. Glyph points are font units (y up); local points are world
/// units from the middle of the line.
/// </summary>
public sealed class LineLayout
{
    /// <summary>The smallest size a word is shown at, in world units per font unit (an em of 400 on a 1080-line screen).</summary>
    public const float MinWordScale = 0.4f;

    /// <summary>Tolerance in font units: nine hundredths of an em, and never under 44 world units (a small fingertip).</summary>
    public const float ToleranceShare = 90f, MinToleranceWorld = 44f;

    public LineLayout(IReadOnlyList<GlyphShape> glyphs, Vector2 area)
    {
        Glyphs = glyphs;
        (Bottom, Top) = Box(glyphs);
        Offsets = new float[glyphs.Count];
        float x = 0;
        if (glyphs.Count == 1)
        {
            // One glyph is centred on what is drawn, not on its advance.
            var g = glyphs[0];
            float inkWidth = g.Ink.Width > 0 ? g.Ink.Width : g.Advance;
            Offsets[0] = -(g.Ink.Width > 0 ? g.Ink.X : 0);
            Width = Math.Max(inkWidth, 1);
        }
        else
        {
            for (int i = 0; i < glyphs.Count; i++)
            {
                Offsets[i] = x;
                x += glyphs[i].Advance;
            }
            Width = Math.Max(x, 1);
        }
        float fit = Math.Min(area.Y / (Top - Bottom), area.X / Width);
        Scale = glyphs.Count > 1 && fit < MinWordScale ? Math.Min(MinWordScale, area.Y / (Top - Bottom)) : fit;
        Area = area;
    }

    public IReadOnlyList<GlyphShape> Glyphs { get; }
    public Vector2 Area { get; }
    public float Bottom { get; }
    public float Top { get; }
    public float Width { get; }
    public float[] Offsets { get; }

    /// <summary>World units per font unit.</summary>
    public float Scale { get; }

    /// <summary>True when the line is wider than the card and slides to keep the glyph being traced in view.</summary>
    public bool Slides => Width * Scale > Area.X + 0.5f;

    public float Tolerance => Math.Max(ToleranceShare, MinToleranceWorld / Scale);

    /// <summary>The vertical room the glyphs need, in font units: Chinese characters their square, small letters their ascenders and descenders, capitals and digits their height.</summary>
    public static (float Bottom, float Top) Box(IEnumerable<GlyphShape> glyphs)
    {
        var list = glyphs.Where(g => !g.IsSpace).ToList();
        if (list.Count == 0) return (-40, 780);
        if (list.Any(g => g.IsChinese)) return (-120, 880);
        if (list.Any(g => g.IsLowercase)) return (-250, 820);
        return (-40, 780);
    }

    public Vector2 Local(int glyph, Vector2 unit)
        => new((Offsets[glyph] + unit.X - Width / 2) * Scale, (unit.Y - (Bottom + Top) / 2) * Scale);

    public Vector2 Unit(int glyph, Vector2 local)
        => new(local.X / Scale + Width / 2 - Offsets[glyph], local.Y / Scale + (Bottom + Top) / 2);

    /// <summary>The local height of a level of the writing lines (a baseline, an x-height) in font units.</summary>
    public float LocalY(float level) => (level - (Bottom + Top) / 2) * Scale;

    /// <summary>Where the line's middle goes so that glyph <paramref name="glyph"/> is in view (0 when the whole line fits).</summary>
    public float SlideFor(int glyph)
    {
        if (!Slides) return 0;
        float centre = (Offsets[glyph] + Glyphs[glyph].Advance / 2 - Width / 2) * Scale;
        float half = (Width * Scale - Area.X) / 2;
        return Math.Clamp(-centre, -half, half);
    }
}
