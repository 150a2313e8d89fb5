using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// A font size drawn into an atlas picture in memory, not yet on the graphics device; or why it
/// could not be (<see cref="Failure"/>). The glyphs, rectangles and picture are raylib's
/// allocations, owned by whoever finishes it (<see cref="BakedFont.Upload"/> or <see cref="Free"/>).
/// </summary>
public sealed unsafe class RasterizedFont
{
    public RasterizedFont(string path, int size, string failure)
    {
        Path = path;
        Size = size;
        Failure = failure;
    }

    public RasterizedFont(string path, int size, Rl.GlyphInfo* glyphs, Rl.Rectangle* recs, int glyphCount, Rl.Image atlas)
    {
        Path = path;
        Size = size;
        Glyphs = glyphs;
        Recs = recs;
        GlyphCount = glyphCount;
        Atlas = atlas;
    }

    public string Path { get; }
    public int Size { get; }
    public string? Failure { get; }
    public Rl.GlyphInfo* Glyphs { get; }
    public Rl.Rectangle* Recs { get; }
    public int GlyphCount { get; }
    public Rl.Image Atlas { get; }

    /// <summary>The code point of glyph <paramref name="i"/>.</summary>
    public int Codepoint(int i) => (uint)i < (uint)GlyphCount ? Glyphs[i].Value : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Where glyph <paramref name="i"/> lies in the atlas (pixels, top-left corner and size).</summary>
    public Playroom.Engine.Rect Box(int i)
    {
        if ((uint)i >= (uint)GlyphCount) throw new ArgumentOutOfRangeException(nameof(i));
        var r = Recs[i];
        return new Playroom.Engine.Rect(r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>How far glyph <paramref name="i"/> moves the pen, in pixels.</summary>
    public float Advance(int i) => (uint)i < (uint)GlyphCount ? Glyphs[i].AdvanceX : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Frees what was never uploaded.</summary>
    public void Free()
    {
        if (Failure != null) return;
        Rl.Raylib.UnloadFontData(Glyphs, GlyphCount);
        Rl.Raylib.MemFree(Recs);
        Rl.Raylib.UnloadImage(Atlas);
    }
}
