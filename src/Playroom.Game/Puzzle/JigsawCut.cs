using Playroom.Engine;

namespace Playroom.Game;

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
    public static JigsawCut Cut(Texture2D mask, Texture2D picture, IReadOnlyList<Color> colors, int count)
    {
        count = Math.Clamp(count, 0, colors.Count);
        int w = mask.Width, h = mask.Height;
        var cut = new JigsawCut(count, w, h);
        var keys = new uint[count];
        for (int k = 0; k < count; k++) keys[k] = ((Color32)colors[k]).Packed;

        ReadOnlySpan<Color32> m = mask.Pixels;
        var pic = SamePicture(picture, w, h);
        ReadOnlySpan<Color32> p = pic.Pixels;

        for (int k = 0; k < count; k++)
        {
            cut.MinX[k] = w;
            cut.MaxX[k] = 0;
            cut.MinY[k] = h;
            cut.MaxY[k] = 0;
        }

        // Bounding boxes. Masks are big flat areas, so the last colour found is kept at hand.
        uint lastKey = 0;
        int lastK = -1;
        bool haveLast = false;
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                uint c = m[row + x].Packed;
                int k;
                if (haveLast && c == lastKey) k = lastK;
                else
                {
                    k = Array.IndexOf(keys, c);
                    lastKey = c;
                    lastK = k;
                    haveLast = true;
                }
                if (k < 0) continue;
                if (x < cut.MinX[k]) cut.MinX[k] = x;
                if (x > cut.MaxX[k]) cut.MaxX[k] = x;
                if (y < cut.MinY[k]) cut.MinY[k] = y;
                if (y > cut.MaxY[k]) cut.MaxY[k] = y;
            }
        }

        // The board: full colour where the mask is white, grey over the pieces, light on seams.
        // Neighbours beyond the last column or the top row are clamped to the edge.
        var board = cut.Board.Pixels;
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            int up = (y + 1 < h ? y + 1 : y) * w;
            for (int x = 0; x < w; x++)
            {
                int i = row + x;
                uint c = m[i].Packed;
                var px = p[i];
                if (c == White)
                {
                    board[i] = px;
                    continue;
                }
                float g = (0.3f * (px.R / 255f) + 0.59f * (px.G / 255f) + 0.11f * (px.B / 255f)) * 0.8f + 0.099999994f;
                uint right = m[x + 1 < w ? i + 1 : i].Packed;
                if (c != right || c != m[up + x].Packed) g = g * 0.1f + 0.45f;
                byte v = ToByte(g);
                board[i] = new Color32(v, v, v, 255);
            }
        }

        for (int k = 0; k < count; k++)
        {
            int x0 = cut.MinX[k], y0 = cut.MinY[k];
            int pw = cut.MaxX[k] - x0 + 1, ph = cut.MaxY[k] - y0 + 1;
            if (pw <= 0 || ph <= 0) continue;
            var piece = new Texture2D(pw, ph, "part" + k);
            var dst = piece.Pixels;
            uint key = keys[k];
            for (int y = 0; y < ph; y++)
            {
                int src = (y0 + y) * w + x0;
                int d = y * pw;
                for (int x = 0; x < pw; x++)
                    if (m[src + x].Packed == key) dst[d + x] = p[src + x];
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
        ReadOnlySpan<Color32> src = picture.Pixels;
        for (int y = 0; y < h; y++)
        {
            int sy = (int)((long)y * picture.Height / h);
            for (int x = 0; x < w; x++)
                dst[y * w + x] = src[sy * picture.Width + (int)((long)x * picture.Width / w)];
        }
        return scaled;
    }

    // As a colour channel converts to 8 bits.
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
