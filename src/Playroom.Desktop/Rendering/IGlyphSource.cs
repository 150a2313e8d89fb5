namespace Playroom.Desktop;

/// <summary>A font baked at one size: what the text layout needs to know of it.</summary>
public interface IGlyphSource
{
    /// <summary>The pixel size the glyphs were baked at; layouts scale from it.</summary>
    int BaseSize { get; }

    /// <summary>The glyph of a code point; false when the font has none.</summary>
    bool TryGetGlyph(int codepoint, out GlyphMetrics glyph);
}
