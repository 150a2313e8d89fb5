using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Xunit;

namespace Playroom.Game.Tests.Coloring;

/// <summary>
/// Every shipped coloring picture: 1024 × 1024, pure black on pure white, every region of the
/// figure closed and big enough for a small child's finger.
/// </summary>
public sealed class ShippedPicturesTests
{
    [Fact]
    public void The_collections_hold_their_albums_of_twelve_pictures_and_covers()
    {
        using var t = GameHost.Create(out _);
        var albums = ColoringCatalog.AlbumNumbers;
        Assert.True(albums.Count(a => a <= ColoringCatalog.CollectionACount) >= 4);
        Assert.True(albums.Count(a => a > ColoringCatalog.CollectionACount) >= 2);
        foreach (var a in albums)
        {
            Assert.Equal(12, ColoringCatalog.Album(a).Count());
            Assert.NotNull(Resources.Load<Texture2D>("coloring/covers/album" + a));
        }
    }

    public static TheoryData<string> AllPictures()
    {
        using var t = GameHost.Create(out _);
        var data = new TheoryData<string>();
        foreach (var p in ColoringCatalog.Pictures) data.Add(p.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPictures))]
    public void No_fill_inside_the_figure_reaches_the_paper_around_it(string path)
    {
        using var t = GameHost.Create(out _);
        var entry = ColoringCatalog.Pictures.Single(p => p.Path == path);
        var tex = Resources.Load<Texture2D>(path)!.Copy();
        Assert.Equal(1024, tex.Width);
        Assert.Equal(1024, tex.Height);
        int other = 0;
        foreach (var c in tex.Pixels) if (c != Color32.Black && c != Color32.White) other++;
        Assert.True(other == 0, $"{path}: {other} pixels neither pure black nor pure white");
        Assert.NotEmpty(entry.RegionPoints);

        // The paper: everything white joined to the picture's edge gets its own colour first.
        var paper = new Color32(1, 2, 3, 255);
        for (int x = 0; x < 1024; x++)
            foreach (var y in new[] { 0, 1023 })
                FloodFill.Run(tex, new Vector2(x, y), paper, Color32.White);
        for (int y = 0; y < 1024; y++)
            foreach (var x in new[] { 0, 1023 })
                FloodFill.Run(tex, new Vector2(x, y), paper, Color32.White);

        // Each region of the figure: white, and still white after the paper was filled.
        var seen = new Color32(9, 9, 9, 255);
        foreach (var p in entry.RegionPoints)
        {
            var at = tex.GetPixel32((int)p.X, (int)p.Y);
            Assert.True(at == Color32.White || at == seen, $"{path}: region point {p} is {at}, joined to the paper or on a line");
            FloodFill.Run(tex, p, seen, Color32.White);
        }
        // Every other white area is closed too, by construction of the fill above: nothing white touches the edge.
        int leftover = 0;
        foreach (var c in tex.Pixels) if (c == Color32.White) leftover++;
        Assert.True(leftover == 0, $"{path}: {leftover} white pixels in regions the list does not name");
    }

    const int LeastArea = 1500;
    const float LeastRadius = 10f;

    /// <summary>
    /// A child of three taps with a whole fingertip: every region of the figure has at least
    /// 1,500 pixels and holds a disc of radius 10 (a region that an erosion by that radius does
    /// not wipe out), so no sliver stays a white hairline in a coloured picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPictures))]
    public void Every_region_of_the_figure_is_big_and_thick_enough_to_tap(string path)
    {
        using var t = GameHost.Create(out _);
        var tex = Resources.Load<Texture2D>(path)!;
        int w = tex.Width, h = tex.Height;
        var white = new bool[w * h];
        var pixels = tex.ReadOnlyPixels;
        for (int i = 0; i < white.Length; i++) white[i] = pixels[i] == Color32.White;
        var depth = DistanceToBlack(white, w, h);

        var region = new int[w * h];
        Array.Fill(region, -1);
        var failures = new List<string>();
        var stack = new Stack<int>();
        int count = 0;
        for (int start = 0; start < white.Length; start++)
        {
            if (!white[start] || region[start] >= 0) continue;
            int area = 0, x0 = w, y0 = h, x1 = 0, y1 = 0;
            bool paper = false;
            float radius = 0;
            region[start] = count;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % w, y = i / w;
                area++;
                radius = MathF.Max(radius, depth[i]);
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                if (x == 0 || y == 0 || x == w - 1 || y == h - 1) paper = true;
                foreach (var j in new[] { x > 0 ? i - 1 : -1, x < w - 1 ? i + 1 : -1, y > 0 ? i - w : -1, y < h - 1 ? i + w : -1 })
                    if (j >= 0 && white[j] && region[j] < 0)
                    {
                        region[j] = count;
                        stack.Push(j);
                    }
            }
            count++;
            if (!paper && (area < LeastArea || radius < LeastRadius))
                failures.Add($"{area} px, disc radius {radius:0.0}, at ({x0},{y0})-({x1},{y1}) from the bottom-left");
        }
        Assert.True(failures.Count == 0, $"{path}: regions too small or thin to tap: {string.Join("; ", failures)}");
    }

    /// <summary>
    /// Exact Euclidean distance from every pixel to the nearest pixel that is not white, the
    /// outside of the picture included: the lower envelope of parabolas, down the columns, then
    /// along the rows (Felzenszwalb and Huttenlocher).
    /// </summary>
    static float[] DistanceToBlack(bool[] white, int w, int h)
    {
        var sq = new double[w * h];
        for (int i = 0; i < sq.Length; i++) sq[i] = white[i] ? 1e20 : 0;
        int n = Math.Max(w, h) + 2;
        var f = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        // One line: its pixels between two pixels of the outside.
        void Pass(int length, int first, int step)
        {
            f[0] = f[length + 1] = 0;
            for (int k = 0; k < length; k++) f[k + 1] = sq[first + k * step];
            int top = 0;
            v[0] = 0;
            z[0] = double.NegativeInfinity;
            z[1] = double.PositiveInfinity;
            for (int q = 1; q < length + 2; q++)
            {
                double s = Meet(v[top], q);
                while (s <= z[top]) s = Meet(v[--top], q);
                v[++top] = q;
                z[top] = s;
                z[top + 1] = double.PositiveInfinity;
            }
            for (int q = 1, e = 0; q <= length; q++)
            {
                while (z[e + 1] < q) e++;
                sq[first + (q - 1) * step] = (double)(q - v[e]) * (q - v[e]) + f[v[e]];
            }

            double Meet(int p, int q) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
        }
        for (int x = 0; x < w; x++) Pass(h, x, w);
        for (int y = 0; y < h; y++) Pass(w, y * w, 1);
        var d = new float[sq.Length];
        for (int i = 0; i < d.Length; i++) d[i] = (float)Math.Sqrt(sq[i]);
        return d;
    }
}
