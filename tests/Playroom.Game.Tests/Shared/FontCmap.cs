/*
 * Reads a whole font file, finds its cmap table through the table directory and collects the code
 * points that lead to a glyph other than 0, the missing glyph. Subtables of formats 4 and 12 add
 * to one shared set, so overlaps do no harm; other formats are passed over. A font without a cmap
 * table raises InvalidDataException.
 */
using System.Buffers.Binary;

namespace Playroom.Game.Tests.Shared;

/// <summary>The code points an OpenType font maps to glyphs (its cmap table, formats 4 and 12).</summary>
public static class FontCmap
{
    public static HashSet<int> Read(string path)
    {
        var data = File.ReadAllBytes(path);
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Table records of 16 bytes follow a 12-byte header, with the tag first and the file
            // offset at byte 8.
            var rec = data.AsSpan(12 + 16 * i);
            if (rec[0] == 'c' && rec[1] == 'm' && rec[2] == 'a' && rec[3] == 'p') cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table in " + path);
        var points = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        for (int i = 0; i < subtables; i++)
        {
            // The offset is the second half of an 8-byte record and counts from the start of the
            // cmap table, not of the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(cmap + 4 + 8 * i + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
            if (format == 4) ReadFormat4(data, offset, points);
            else if (format == 12) ReadFormat12(data, offset, points);
        }
        return points;
    }

    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

    static void ReadFormat4(byte[] d, int at, HashSet<int> points)
    {
        // The file stores twice the segment count, which is also the byte length of each array.
        // The extra 2 skips the padding after the end codes.
        int segX2 = U16(d, at + 6);
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = (short)U16(d, deltas + 2 * s), rangeOffset = U16(d, ranges + 2 * s);
            // 0xFFFF is left out because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the position of its own entry in the ranges array, so
                    // that position is part of the sum.
                    int g = U16(d, ranges + 2 * s + rangeOffset + 2 * (c - start));
                    // A stored 0 means no glyph and must not have the delta added, or it would
                    // look mapped.
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) points.Add(c);
            }
        }
    }

    static void ReadFormat12(byte[] d, int at, HashSet<int> points)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 12));
        for (int g = 0; g < groups; g++)
        {
            var rec = d.AsSpan(at + 16 + 12 * g);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(rec), end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            // Glyphs run on with the code points: a group from 100 with first glyph 5 maps 102 to
            // 7.
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) points.Add((int)c);
        }
    }
}
