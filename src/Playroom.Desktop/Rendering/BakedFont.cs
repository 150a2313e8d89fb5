using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>The bundled font baked by raylib at one pixel size, with its glyph metrics copied out.</summary>
public sealed class BakedFont : IGlyphSource, IDisposable
{
    /// <summary>Raylib's padding around each glyph in the atlas, as its own font loader uses.</summary>
    public const int GlyphPadding = 4;

    readonly Dictionary<int, GlyphMetrics> glyphs = new();
    readonly bool owned;
    Rl.Font font;

    BakedFont(Rl.Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        CopyMetrics();
    }

    public int BaseSize => font.BaseSize;
    public uint TextureId => font.Texture.Id;
    public int AtlasWidth => font.Texture.Width;
    public int AtlasHeight => font.Texture.Height;
    public int GlyphCount => glyphs.Count;

    public bool TryGetGlyph(int codepoint, out GlyphMetrics glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// The glyphs drawn into an atlas picture in memory: the slow part of baking, with no use of
    /// the graphics device, so it may run on any thread. <see cref="Upload"/> finishes it.
    /// </summary>
    public static unsafe RasterizedFont Rasterize(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path)) return new RasterizedFont(path, size, $"render: font {path} not found; using the built-in font");
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RasterizedFont(path, size, $"render: font {path} could not be read ({e.Message}); using the built-in font");
        }
        Rl.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Rl.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, Rl.FontType.Default);
        var failed = new RasterizedFont(path, size, $"render: font {path} could not be baked at {size} px; using the built-in font");
        if (glyphs == null) return failed;
        Rl.Rectangle* recs = null;
        var atlas = Rl.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Rl.Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Rl.Raylib.MemFree(recs);
            if (atlas.Data != null) Rl.Raylib.UnloadImage(atlas);
            return failed;
        }
        return new RasterizedFont(path, size, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>Sends a rasterized atlas to the graphics device (the window's thread only).</summary>
    public static unsafe BakedFont Upload(RasterizedFont r)
    {
        if (r.Failure == null)
        {
            var texture = Rl.Raylib.LoadTextureFromImage(r.Atlas);
            Rl.Raylib.UnloadImage(r.Atlas);
            var f = new Rl.Font { BaseSize = r.Size, GlyphCount = r.GlyphCount, GlyphPadding = GlyphPadding, Texture = texture, Recs = r.Recs, Glyphs = r.Glyphs };
            if (texture.Id != 0)
            {
                Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
                return new BakedFont(f, owned: true);
            }
            Rl.Raylib.UnloadFont(f);
            Log.Warning($"render: font {r.Path} could not be baked at {r.Size} px; using the built-in font");
        }
        else Log.Warning(r.Failure);
        return new BakedFont(Rl.Raylib.GetFontDefault(), owned: false);
    }

    unsafe void CopyMetrics()
    {
        int pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            // The padded box, as raylib draws it, so smoothed edges are not cut.
            glyphs[g.Value] = new GlyphMetrics(
                new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
                g.OffsetX - pad,
                g.OffsetY - pad,
                g.AdvanceX > 0 ? g.AdvanceX : r.Width);
        }
    }

    public void Dispose()
    {
        if (owned && font.Texture.Id != 0) Rl.Raylib.UnloadFont(font);
        font = default;
        glyphs.Clear();
    }
}
