using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>The bundled font baked by raylib at one pixel size, with its glyph metrics copied out.</summary>
public sealed class BakedFont : IGlyphSource, IDisposable
{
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

    /// <summary>Bakes the code points of <paramref name="codepoints"/> from a font file; raylib's own font when that fails.</summary>
    public static BakedFont Load(string path, int size, int[] codepoints)
    {
        if (File.Exists(path))
        {
            var f = Rl.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0 && f.BaseSize == size)
            {
                Rl.Raylib.SetTextureFilter(f.Texture, Rl.TextureFilter.Bilinear);
                return new BakedFont(f, owned: true);
            }
            Log.Warning($"render: font {path} could not be baked at {size} px; using the built-in font");
        }
        else Log.Warning($"render: font {path} not found; using the built-in font");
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
