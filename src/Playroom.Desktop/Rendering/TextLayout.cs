using System.Text;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Lays a text out in a rectangle: lines break at "\n", and where a line would run past the
/// rectangle's width, at the last space or between Chinese characters (a word longer than
/// the width breaks where it must). Lines are <c>fontSize × lineSpacing</c> apart and the
/// block sits at one of nine anchors. Text that does not fit the height overflows rather than
/// disappearing. Reused from frame to frame, so laying out allocates nothing.
/// </summary>
public sealed class TextLayout
{
    readonly struct Line(int start, int end, float width)
    {
        public readonly int Start = start, End = end;
        public readonly float Width = width;
    }

    readonly List<int> codepoints = new();
    readonly List<float> advances = new();
    readonly List<bool> hasGlyph = new();
    readonly List<GlyphMetrics> metrics = new();
    readonly List<Line> lines = new();
    readonly List<PlacedGlyph> glyphs = new();

    /// <summary>The glyphs to draw (spaces take room but are not listed).</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    public int LineCount => lines.Count;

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
            if (!has && cp != ' ' && haveFallback) { g = fallback; has = true; }
            float adv = has ? (g.Advance > 0 ? g.Advance : g.AtlasRect.Width) * Scale : fontSize * 0.5f;
            if (cp == ' ' && !has) adv = fontSize * 0.3f;
            advances.Add(adv);
            hasGlyph.Add(has && cp != ' ');
            metrics.Add(g);
        }

        BreakLines(width);
        PlaceLines(width, height, fontSize, alignment, fontSize * lineSpacing);
    }

    void BreakLines(float width)
    {
        int n = codepoints.Count;
        int start = 0;
        float x = 0;
        for (int i = 0; i < n; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n')
            {
                EndLine(start, i);
                start = i + 1;
                x = 0;
                continue;
            }
            if (cp != ' ' && i > start && x + advances[i] > width + 0.01f)
            {
                int b = LastBreak(start, i);
                if (b <= start) b = i;
                EndLine(start, b);
                start = b;
                // A wrapped line does not begin with the spaces it broke at.
                while (start < i && codepoints[start] == ' ') start++;
                x = 0;
                for (int k = start; k < i; k++) x += advances[k];
            }
            x += advances[i];
        }
        EndLine(start, n);
    }

    /// <summary>The last place in (start, end] where a line may break: after a space, or beside a Chinese character.</summary>
    int LastBreak(int start, int end)
    {
        for (int b = end; b > start; b--)
        {
            int before = codepoints[b - 1], after = codepoints[b];
            if (before == ' ' || IsIdeographic(before) || IsIdeographic(after)) return b;
        }
        return start;
    }

    void EndLine(int start, int end)
    {
        int e = end;
        while (e > start && codepoints[e - 1] == ' ') e--;
        float w = 0;
        for (int k = start; k < e; k++) w += advances[k];
        lines.Add(new Line(start, e, w));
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

    static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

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
