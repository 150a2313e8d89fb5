using System.Text;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Lays a text out in a rectangle, its lines broken as <see cref="TextLines"/> says. Lines are <c>fontSize × lineSpacing</c> apart and the
/// block sits at one of nine anchors. Text that does not fit the height overflows rather than
/// disappearing. Reused from frame to frame, so laying out allocates nothing.
/// </summary>
public sealed class TextLayout
{
    readonly List<int> codepoints = new();
    readonly List<float> advances = new();
    readonly List<bool> hasGlyph = new();
    readonly List<GlyphMetrics> metrics = new();
    readonly List<TextLines.Line> lines = new();
    readonly List<PlacedGlyph> glyphs = new();

    /// <summary>The glyphs to draw (spaces take room but are not listed).</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    public int LineCount => lines.Count;

    /// <summary>Whether the last layout had to break a word inside, for want of width.</summary>
    public bool WordBroken { get; private set; }

    /// <summary>Whether the last layout fell back to "?" (or nothing) for a code point the font lacks.</summary>
    public bool MissingGlyph { get; private set; }

    /// <summary>Layout units per baked pixel: multiply glyph metrics by it.</summary>
    public float Scale { get; private set; }

    public void Layout(string text, IGlyphSource font, float fontSize, float width, float height, TextAnchor alignment, float lineSpacing = 1f)
    {
        codepoints.Clear();
        advances.Clear();
        hasGlyph.Clear();
        metrics.Clear();
        lines.Clear();
        glyphs.Clear();
        WordBroken = false;
        MissingGlyph = false;
        Scale = font.BaseSize > 0 ? fontSize / font.BaseSize : 0f;
        if (string.IsNullOrEmpty(text) || Scale <= 0) return;

        bool haveFallback = font.TryGetGlyph('?', out var fallback);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            codepoints.Add(cp);
            if (cp == '\n')
            {
                advances.Add(0);
                hasGlyph.Add(false);
                metrics.Add(default);
                continue;
            }
            bool has = font.TryGetGlyph(cp, out var g);
            if (!has && cp != ' ') MissingGlyph = true;
            if (!has && cp != ' ' && haveFallback) { g = fallback; has = true; }
            float adv = has ? (g.Advance > 0 ? g.Advance : g.AtlasRect.Width) * Scale : fontSize * 0.5f;
            if (cp == ' ' && !has) adv = fontSize * 0.3f;
            advances.Add(adv);
            hasGlyph.Add(has && cp != ' ');
            metrics.Add(g);
        }

        WordBroken = TextLines.Break(codepoints, advances, width, lines);
        PlaceLines(width, height, fontSize, alignment, fontSize * lineSpacing);
    }

    void PlaceLines(float width, float height, float fontSize, TextAnchor alignment, float lineHeight)
    {
        float block = (lines.Count - 1) * lineHeight + fontSize;
        float top = alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (height - block) / 2f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => height - block,
            _ => 0f,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (width - line.Width) / 2f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => width - line.Width,
                _ => 0f,
            };
            float y = top + l * lineHeight;
            for (int k = line.Start; k < line.End; k++)
            {
                if (hasGlyph[k]) glyphs.Add(new PlacedGlyph(x, y, metrics[k]));
                x += advances[k];
            }
        }
    }

    /// <summary>The width of the widest line of the last layout, in layout units.</summary>
    public float Width
    {
        get
        {
            float w = 0;
            foreach (var l in lines) w = MathF.Max(w, l.Width);
            return w;
        }
    }
}
