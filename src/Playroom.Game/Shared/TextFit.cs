using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Measures a text in the bundled font by the rule the renderer breaks lines by, so a screen
/// can choose a size at which the text fits its box.
/// </summary>
public static class TextFit
{
    public const string FontFile = "fonts/Playroom";

    /// <summary>Room kept free across a box: the renderer's baked advances round to whole pixels.</summary>
    public const float WidthSlack = 0.97f;

    static FontMetrics? font;
    static bool fontTried;

    /// <summary>How a text lays out at one size.</summary>
    public readonly record struct Measure(int Lines, float Width, float Height, bool WordBroken, string Missing)
    {
        /// <summary>Within the box, no word broken inside, every character drawn.</summary>
        public bool Fits(Vector2 box) => !WordBroken && Missing.Length == 0 && Width <= box.X * WidthSlack + 0.5f && Height <= box.Y + 0.5f;
    }

    /// <summary>The bundled font's widths, read once; null (logged) when the font file is missing or broken.</summary>
    public static FontMetrics? Font
    {
        get
        {
            if (fontTried) return font;
            fontTried = true;
            var file = Runtime.Require().Resources.FindFile(FontFile, ".otf");
            if (file == null) Log.Warning("texts: no font at " + FontFile + ".otf; labels keep their sizes");
            else
            {
                try { font = FontMetrics.Read(file); }
                catch (InvalidDataException e) { Log.Warning($"texts: {file} is not a font ({e.Message}); labels keep their sizes"); }
            }
            return font;
        }
    }

    /// <summary>The text laid out at <paramref name="fontSize"/> in a box <paramref name="width"/> across.</summary>
    public static Measure Of(FontMetrics metrics, string text, float fontSize, float lineSpacing, float width)
    {
        var codepoints = new List<int>(text.Length);
        var advances = new List<float>(text.Length);
        var missing = new System.Text.StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            codepoints.Add(cp);
            if (cp == '\n') { advances.Add(0); continue; }
            if (!metrics.TryGetAdvance(cp, out var advance))
            {
                if (cp != ' ') missing.Append(rune.ToString());
                advance = cp == ' ' ? 0.3f : 0.5f;
            }
            advances.Add(advance * fontSize);
        }
        var lines = new List<TextLines.Line>();
        bool broken = TextLines.Break(codepoints, advances, width * WidthSlack, lines);
        float widest = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        float height = lines.Count == 0 ? 0 : (lines.Count - 1) * fontSize * lineSpacing + fontSize;
        return new Measure(lines.Count, widest, height, broken, missing.ToString());
    }

    /// <summary>
    /// The largest size from <paramref name="designSize"/> down to <paramref name="smallest"/>
    /// at which the text fits <paramref name="box"/>; <paramref name="smallest"/> when none does.
    /// </summary>
    public static int LargestFitting(FontMetrics metrics, string text, int designSize, int smallest, float lineSpacing, Vector2 box)
    {
        for (int size = designSize; size > smallest; size--)
            if (Of(metrics, text, size, lineSpacing, box.X).Fits(box)) return size;
        return smallest;
    }
}
