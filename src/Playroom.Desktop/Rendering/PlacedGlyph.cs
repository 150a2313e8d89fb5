namespace Playroom.Desktop;

/// <summary>
/// A glyph placed by <see cref="TextLayout"/>: the pen position in layout units from the
/// rectangle's top-left corner (y down) at the top of its line.
/// </summary>
public readonly record struct PlacedGlyph(float X, float Y, GlyphMetrics Glyph);
