using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The classic cut of a picture by its colour mask: piece k is every mask pixel of colour k.
/// One pass finds each piece's bounding box, a second draws the board (picture where the mask
/// is white, grey elsewhere, light along the seams), then each box is copied into its piece.
/// Mask and picture coordinates count x from the left and y from the bottom.
/// </summary>
public sealed class JigsawCut
{
    const uint White = 0xFFFFFFFFu;

    JigsawCut(int count, int width, int height)
    {
        Count = count;
        Board = new Texture2D(width, height, "board");
        Pieces = new Texture2D?[count];
        MinX = new int[count];
        MaxX = new int[count];
        MinY = new int[count];
        MaxY = new int[count];
    }

    public int Count { get; }
    public Texture2D Board { get; }

    /// <summary>Piece textures, each the size of its box; null for a colour the mask never uses.</summary>
    public Texture2D?[] Pieces { get; }

    public int[] MinX { get; }
    public int[] MaxX { get; }
    public int[] MinY { get; }
    public int[] MaxY { get; }

    /// <summary>Cuts <paramref name="picture"/> into the first <paramref name="count"/> colours of <paramref name="colors"/>.</summary>
    // Optimised at once: the vector loops are left out of the ahead-of-time code (their width
    // depends on the processor), and unoptimised they took 30 ms for a 512² board.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static JigsawCut Cut(Texture2D mask, Texture2D picture, IReadOnlyList<Color> colors, int count)
    {
        count = Math.Clamp(count, 0, colors.Count);
        int w = mask.Width, h = mask.Height;
        var cut = new JigsawCut(count, w, h);
        var keys = new uint[count];
        for (int k = 0; k < count; k++) keys[k] = ((Color32)colors[k]).Packed;

        // Pixels as packed RGBA words: a colour matches a piece when all four bytes agree.
        // Read only: the cut may run on a worker while the pictures are shown.
        ReadOnlySpan<uint> m = MemoryMarshal.Cast<Color32, uint>(mask.ReadOnlyPixels);
        ReadOnlySpan<uint> p = MemoryMarshal.Cast<Color32, uint>(SamePicture(picture, w, h).ReadOnlyPixels);

        for (int k = 0; k < count; k++)
        {
            cut.MinX[k] = w;
            cut.MaxX[k] = 0;
            cut.MinY[k] = h;
            cut.MaxY[k] = 0;
        }

        // Bounding boxes, a run of one colour at a time: masks are big flat areas.
        for (int y = 0; y < h; y++)
        {
            var row = m.Slice(y * w, w);
            int x = 0;
            while (x < w)
            {
                uint c = row[x];
                int end = x + 1;
                while (end < w && row[end] == c) end++;
                int k = Array.IndexOf(keys, c);
                if (k >= 0)
                {
                    if (x < cut.MinX[k]) cut.MinX[k] = x;
                    if (end - 1 > cut.MaxX[k]) cut.MaxX[k] = end - 1;
                    if (y < cut.MinY[k]) cut.MinY[k] = y;
                    if (y > cut.MaxY[k]) cut.MaxY[k] = y;
                }
                x = end;
            }
        }

        // The board: full colour where the mask is white, grey over the pieces, light on seams.
        // Neighbours beyond the last column or the top row are clamped to the edge.
        var board = MemoryMarshal.Cast<Color32, uint>(cut.Board.Pixels);
        for (int y = 0; y < h; y++)
        {
            var mr = m.Slice(y * w, w);
            var mu = m.Slice((y + 1 < h ? y + 1 : y) * w, w);
            var pr = p.Slice(y * w, w);
            var br = board.Slice(y * w, w);
            int x = 0;
            // Eight pixels at a time while the right neighbours are inside the row.
            for (; x + Lanes < w; x += Lanes)
                BoardLanes(mr.Slice(x, Lanes + 1), mu.Slice(x, Lanes), pr.Slice(x, Lanes), br.Slice(x, Lanes));
            for (; x < w; x++)
            {
                uint c = mr[x];
                uint right = x + 1 < w ? mr[x + 1] : c;
                br[x] = BoardPixel(c, right, mu[x], pr[x]);
            }
        }

        for (int k = 0; k < count; k++)
        {
            int x0 = cut.MinX[k], y0 = cut.MinY[k];
            int pw = cut.MaxX[k] - x0 + 1, ph = cut.MaxY[k] - y0 + 1;
            if (pw <= 0 || ph <= 0) continue;
            var piece = new Texture2D(pw, ph, "part" + k);
            var dst = MemoryMarshal.Cast<Color32, uint>(piece.Pixels);
            uint key = keys[k];
            var keyLanes = Vector256.Create(key);
            for (int y = 0; y < ph; y++)
            {
                var src = m.Slice((y0 + y) * w + x0, pw);
                var pix = p.Slice((y0 + y) * w + x0, pw);
                var d = dst.Slice(y * pw, pw);
                int x = 0;
                // The picture where the mask has the piece's colour, clear elsewhere.
                for (; x + Lanes <= pw; x += Lanes)
                    (Vector256.Equals(Vector256.Create(src.Slice(x, Lanes)), keyLanes) & Vector256.Create(pix.Slice(x, Lanes))).CopyTo(d.Slice(x, Lanes));
                for (; x < pw; x++)
                    if (src[x] == key) d[x] = pix[x];
            }
            piece.Apply();
            cut.Pieces[k] = piece;
        }
        cut.Board.Apply();
        return cut;
    }

    /// <summary>The picture at the mask's size, sampled nearest-neighbour when the sizes differ.</summary>
    static Texture2D SamePicture(Texture2D picture, int w, int h)
    {
        if (picture.Width == w && picture.Height == h) return picture;
        var scaled = new Texture2D(w, h, picture.Name);
        var dst = scaled.Pixels;
        ReadOnlySpan<Color32> src = picture.ReadOnlyPixels;
        for (int y = 0; y < h; y++)
        {
            int sy = (int)((long)y * picture.Height / h);
            for (int x = 0; x < w; x++)
                dst[y * w + x] = src[sy * picture.Width + (int)((long)x * picture.Width / w)];
        }
        return scaled;
    }

    const int Lanes = 8;

    /// <summary>
    /// One board pixel from its mask colour, the mask's right and upper neighbours and the
    /// picture: g = (0.3 r + 0.59 g + 0.11 b) × 0.8 + 0.1, and g × 0.1 + 0.45 on a seam.
    /// </summary>
    static uint BoardPixel(uint c, uint right, uint up, uint px)
    {
        if (c == White) return px;
        float g = (0.3f * ((px & 0xFF) / 255f) + 0.59f * (((px >> 8) & 0xFF) / 255f) + 0.11f * (((px >> 16) & 0xFF) / 255f)) * 0.8f + 0.099999994f;
        if (c != right || c != up) g = g * 0.1f + 0.45f;
        // Converted to 8 bits as a colour's channels are.
        uint b = (uint)Math.Clamp((int)MathF.Round(g * 255f), 0, 255);
        return b | b << 8 | b << 16 | 0xFF000000u;
    }

    /// <summary>
    /// <see cref="BoardPixel"/> for eight pixels at once, with the same float steps in the
    /// same order, so the greys agree to the bit. <paramref name="mask"/> holds one more
    /// pixel: the right neighbour of the last.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void BoardLanes(ReadOnlySpan<uint> mask, ReadOnlySpan<uint> up, ReadOnlySpan<uint> picture, Span<uint> board)
    {
        var c = Vector256.Create(mask);
        var right = Vector256.Create(mask.Slice(1));
        var above = Vector256.Create(up);
        var px = Vector256.Create(picture);
        var bytes = Vector256.Create(0xFFu);
        var r = Vector256.ConvertToSingle((px & bytes).AsInt32());
        var gg = Vector256.ConvertToSingle((Vector256.ShiftRightLogical(px, 8) & bytes).AsInt32());
        var b = Vector256.ConvertToSingle((Vector256.ShiftRightLogical(px, 16) & bytes).AsInt32());
        var k255 = Vector256.Create(255f);
        var g = (Vector256.Create(0.3f) * (r / k255) + Vector256.Create(0.59f) * (gg / k255) + Vector256.Create(0.11f) * (b / k255)) * Vector256.Create(0.8f) + Vector256.Create(0.099999994f);
        var light = g * Vector256.Create(0.1f) + Vector256.Create(0.45f);
        var seam = ~(Vector256.Equals(c, right) & Vector256.Equals(c, above));
        var v = Vector256.ConditionalSelect(seam.AsSingle(), light, g);
        var level = Vector256.ConvertToInt32(Vector256.Round(v * k255));
        level = Vector256.Min(Vector256.Max(level, Vector256<int>.Zero), Vector256.Create(255));
        var u = level.AsUInt32();
        var grey = u | Vector256.ShiftLeft(u, 8) | Vector256.ShiftLeft(u, 16) | Vector256.Create(0xFF000000u);
        Vector256.ConditionalSelect(Vector256.Equals(c, Vector256.Create(White)), px, grey).CopyTo(board);
    }
}
