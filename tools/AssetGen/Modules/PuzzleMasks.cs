using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// Jigsaw cut masks (puzzle/masks/Mask1…Mask4, 512 × 512): piece k, counted row by row from the
/// top left, is painted in colour k of the board's list, with no anti-aliasing, so the board can
/// find every piece by exact colour. Inner edges carry round tabs, alternating out and in.
/// </summary>
public sealed class PuzzleMasks : IGenerator
{
    public const int Size = 512;

    /// <summary>The board's piece colours, in piece order.</summary>
    public static readonly (byte R, byte G, byte B)[] ValidColors =
    [
        (255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 0),
        (255, 0, 255), (0, 255, 255), (128, 0, 128), (128, 128, 128),
        (0, 128, 0), (128, 0, 0), (128, 255, 0), (255, 255, 128),
        (255, 128, 0), (128, 255, 128), (128, 0, 255), (128, 128, 0),
    ];

    public static readonly (string Name, int Cols, int Rows)[] Masks =
    [
        ("Mask1", 2, 2),
        ("Mask2", 3, 2),
        ("Mask3", 3, 3),
        ("Mask4", 4, 4),
    ];

    public string Name => "puzzle-masks";

    public void Generate(AssetContext ctx)
    {
        foreach (var (name, cols, rows) in Masks)
        {
            var owner = Cut(cols, rows, new Rng((ulong)(cols * 31 + rows)));
            var rgba = new byte[Size * Size * 4];
            for (int i = 0; i < owner.Length; i++)
            {
                var (r, g, b) = ValidColors[owner[i]];
                rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b; rgba[i * 4 + 3] = 255;
            }
            var path = ctx.Out($"puzzle/masks/{name}.png");
            File.WriteAllBytes(path, PngWriter.Encode(rgba, Size, Size));
            Console.WriteLine("  " + Verify(path, name, cols * rows));
        }
    }

    /// <summary>Piece index of every pixel (row by row from the top).</summary>
    public static int[] Cut(int cols, int rows, Rng rng)
    {
        var owner = new int[Size * Size];
        int[] xs = [.. Enumerable.Range(0, cols + 1).Select(i => (int)Math.Round(i * (double)Size / cols))];
        int[] ys = [.. Enumerable.Range(0, rows + 1).Select(i => (int)Math.Round(i * (double)Size / rows))];
        for (int y = 0; y < Size; y++)
        {
            int row = 0;
            while (y >= ys[row + 1]) row++;
            for (int x = 0; x < Size; x++)
            {
                int col = 0;
                while (x >= xs[col + 1]) col++;
                owner[y * Size + x] = row * cols + col;
            }
        }
        float s = MathF.Min((float)Size / cols, (float)Size / rows);
        // Vertical edges: between (col, row) and (col + 1, row).
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols - 1; col++)
            {
                bool outRight = (col + row) % 2 == 0;
                int giver = row * cols + col + (outRight ? 0 : 1);
                float mid = (ys[row] + ys[row + 1]) / 2f + rng.RangeF(-0.05f, 0.05f) * s;
                Stamp(owner, giver, Tab(s, rng), new SKPoint(xs[col + 1], mid), outRight ? 0 : 180);
            }
        // Horizontal edges: between (col, row) and (col, row + 1).
        for (int row = 0; row < rows - 1; row++)
            for (int col = 0; col < cols; col++)
            {
                bool outDown = (col + row) % 2 == 1;
                int giver = (row + (outDown ? 0 : 1)) * cols + col;
                float mid = (xs[col] + xs[col + 1]) / 2f + rng.RangeF(-0.05f, 0.05f) * s;
                Stamp(owner, giver, Tab(s, rng), new SKPoint(mid, ys[row + 1]), outDown ? 90 : 270);
            }
        return owner;
    }

    /// <summary>
    /// A classic round tab pointing along +x from the edge at the origin: a narrow neck with soft
    /// shoulders and a round head, sized by the cell side s.
    /// </summary>
    private static SKPath Tab(float s, Rng rng)
    {
        float head = s * rng.RangeF(0.13f, 0.145f), reach = s * 0.33f, hc = reach - head;
        float neck = s * 0.075f, shoulder = s * 0.125f;
        using var b = new SKPathBuilder();
        b.MoveTo(-2, -shoulder);
        b.CubicTo(s * 0.03f, -shoulder, s * 0.035f, -neck, s * 0.06f, -neck);
        b.LineTo(hc, -neck);
        b.LineTo(hc, neck);
        b.LineTo(s * 0.06f, neck);
        b.CubicTo(s * 0.035f, neck, s * 0.03f, shoulder, -2, shoulder);
        b.Close();
        b.AddCircle(hc, 0, head);
        using var raw = b.Detach();
        return Shapes.Union(raw);
    }

    // Gives every pixel whose centre lies inside the tab to the piece the tab belongs to.
    private static void Stamp(int[] owner, int giver, SKPath tab, SKPoint at, float degrees)
    {
        using (tab)
        {
            var m = SKMatrix.CreateRotationDegrees(degrees).PostConcat(SKMatrix.CreateTranslation(at.X, at.Y));
            using var placed = new SKPath(tab);
            placed.Transform(m);
            var bounds = placed.Bounds;
            for (int y = Math.Max(0, (int)bounds.Top - 1); y <= Math.Min(Size - 1, (int)bounds.Bottom + 1); y++)
                for (int x = Math.Max(0, (int)bounds.Left - 1); x <= Math.Min(Size - 1, (int)bounds.Right + 1); x++)
                    if (placed.Contains(x + 0.5f, y + 0.5f)) owner[y * Size + x] = giver;
        }
    }

    /// <summary>
    /// Reads a mask back: only the first n colours, each present, all opaque, and every piece one
    /// 4-connected region.
    /// </summary>
    public static string Verify(string path, string name, int n)
    {
        using var bmp = SKBitmap.Decode(path) ?? throw new InvalidOperationException("cannot read " + path);
        if (bmp.Width != Size || bmp.Height != Size) throw new InvalidOperationException($"{name}: size {bmp.Width}x{bmp.Height}");
        var px = Raster.Straight(bmp);
        var piece = new int[Size * Size];
        var counts = new int[n];
        var seen = new HashSet<uint>();
        for (int i = 0; i < piece.Length; i++)
        {
            var c = (px[i * 4], px[i * 4 + 1], px[i * 4 + 2]);
            seen.Add((uint)(c.Item1 << 24 | c.Item2 << 16 | c.Item3 << 8 | px[i * 4 + 3]));
            int k = Array.IndexOf(ValidColors, c);
            if (px[i * 4 + 3] != 255 || k < 0 || k >= n) throw new InvalidOperationException($"{name}: pixel {i % Size},{i / Size} has a colour outside the first {n}");
            piece[i] = k;
            counts[k]++;
        }
        if (seen.Count != n || counts.Any(c => c == 0)) throw new InvalidOperationException($"{name}: {seen.Count} colours, wanted {n}");
        for (int k = 0; k < n; k++)
        {
            int start = Array.IndexOf(piece, k), reached = 0;
            var stack = new Stack<int>([start]);
            var mark = new bool[piece.Length];
            mark[start] = true;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                reached++;
                int x = p % Size, y = p / Size;
                foreach (var q in new[] { x > 0 ? p - 1 : -1, x < Size - 1 ? p + 1 : -1, y > 0 ? p - Size : -1, y < Size - 1 ? p + Size : -1 })
                    if (q >= 0 && !mark[q] && piece[q] == k) { mark[q] = true; stack.Push(q); }
            }
            if (reached != counts[k]) throw new InvalidOperationException($"{name}: piece {k} falls apart ({reached} of {counts[k]} pixels joined)");
        }
        return $"{name}: {n} pieces, exactly the first {n} colours, each one connected piece (sizes {counts.Min()}..{counts.Max()} px)";
    }
}
