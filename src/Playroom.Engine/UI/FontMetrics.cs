using System.Buffers.Binary;

namespace Playroom.Engine;

/// <summary>
/// What an OpenType or TrueType font says about widths: which code points it maps to glyphs
/// (its cmap, formats 4 and 12) and each glyph's advance (hmtx). Sizes follow the renderer's
/// font loader: a font size is the height from the font's ascender to its descender (hhea), so
/// an advance here is in pixels per pixel of font size.
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, float> advances;

    FontMetrics(Dictionary<int, float> advances) => this.advances = advances;

    /// <summary>The code points the font draws.</summary>
    public IReadOnlyCollection<int> Codepoints => advances.Keys;

    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>The advance of a code point per pixel of font size; false when the font has no glyph for it.</summary>
    public bool TryGetAdvance(int codepoint, out float advance) => advances.TryGetValue(codepoint, out advance);

    public static FontMetrics Read(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the tables it needs; a file that is not a font throws <see cref="InvalidDataException"/>.</summary>
    public static FontMetrics Parse(byte[] data)
    {
        try
        {
            int cmap = Table(data, "cmap"), hhea = Table(data, "hhea"), hmtx = Table(data, "hmtx");
            int ascender = (short)U16(data, hhea + 4), descender = (short)U16(data, hhea + 6);
            int metricCount = U16(data, hhea + 34);
            float height = ascender - descender;
            if (height <= 0 || metricCount == 0) throw new InvalidDataException("the font's hhea table gives no height");
            var glyphs = new Dictionary<int, int>();
            ReadCmap(data, cmap, glyphs);
            var advances = new Dictionary<int, float>(glyphs.Count);
            foreach (var (codepoint, glyph) in glyphs)
            {
                // Glyphs past the last long metric share its advance.
                int entry = Math.Min(glyph, metricCount - 1);
                advances[codepoint] = U16(data, hmtx + 4 * entry) / height;
            }
            return new FontMetrics(advances);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("the font file is cut short", e);
        }
    }

    static int Table(byte[] data, string tag)
    {
        if (data.Length < 12) throw new InvalidDataException("not a font file");
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            if (data[rec] == tag[0] && data[rec + 1] == tag[1] && data[rec + 2] == tag[2] && data[rec + 3] == tag[3])
                return (int)U32(data, rec + 8);
        }
        throw new InvalidDataException($"no {tag} table in the font");
    }

    static void ReadCmap(byte[] d, int cmap, Dictionary<int, int> glyphs)
    {
        int subtables = U16(d, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int at = cmap + (int)U32(d, cmap + 4 + 8 * i + 4);
            switch (U16(d, at))
            {
                case 4: ReadFormat4(d, at, glyphs); break;
                case 12: ReadFormat12(d, at, glyphs); break;
            }
        }
    }

    static void ReadFormat4(byte[] d, int at, Dictionary<int, int> glyphs)
    {
        int segX2 = U16(d, at + 6);
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = (short)U16(d, deltas + 2 * s), rangeOffset = U16(d, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int g = U16(d, ranges + 2 * s + rangeOffset + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphs.TryAdd(c, glyph);
            }
        }
    }

    static void ReadFormat12(byte[] d, int at, Dictionary<int, int> glyphs)
    {
        uint groups = U32(d, at + 12);
        for (int g = 0; g < groups; g++)
        {
            int rec = at + 16 + 12 * g;
            uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) glyphs[(int)c] = (int)(glyph + (c - start));
        }
    }

    static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
