using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// One baked glyph, in pixels of the baked size: its box in the atlas (top-left origin), the
/// offset of that box from the pen at the top of the line, and the pen's advance.
/// </summary>
public readonly record struct GlyphMetrics(Rect AtlasRect, float OffsetX, float OffsetY, float Advance);
