/*
 * Moves pixels between Skia bitmaps and plain byte arrays, and measures how far each pixel lies
 * from a set of marked ones. Straight and FromStraight are opposite conversions, while Alpha reads
 * one channel without converting. DistanceTo runs Transform1D down the columns and then along the
 * rows, working in squared distances until the final square root.
 */
using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>Pixel-level helpers: straight RGBA buffers and a Euclidean distance transform.</summary>
public static class Raster
{
    /// <summary>The bitmap's pixels as straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Straight(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var rgba = new SKBitmap(info);
        using var pixmap = bitmap.PeekPixels();
        if (pixmap == null || !pixmap.ReadPixels(info, rgba.GetPixels(), info.RowBytes, 0, 0))
            throw new InvalidOperationException("cannot read pixels");
        return rgba.GetPixelSpan().ToArray();
    }

    /// <summary>A premultiplied bitmap made from straight RGBA bytes.</summary>
    public static SKBitmap FromStraight(byte[] rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var src = new SKBitmap(info);
        // Copies exactly width * height * 4 bytes, so a shorter array throws.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, src.GetPixels(), width * height * 4);
        src.NotifyPixelsChanged();
        // The caller owns the returned bitmap and must dispose it.
        var bmp = Draw.NewBitmap(width, height);
        using var pixmap = src.PeekPixels();
        if (!pixmap.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0))
            throw new InvalidOperationException("cannot convert pixels");
        bmp.NotifyPixelsChanged();
        return bmp;
    }

    /// <summary>Alpha channel of a premultiplied or straight RGBA bitmap.</summary>
    public static byte[] Alpha(SKBitmap bitmap)
    {
        // Reads every fourth byte from offset 3, which relies on four-byte pixels with alpha last
        // and no padding between rows.
        var span = bitmap.GetPixelSpan();
        var a = new byte[bitmap.Width * bitmap.Height];
        for (int i = 0; i < a.Length; i++) a[i] = span[i * 4 + 3];
        return a;
    }

    /// <summary>
    /// Distance (in pixels) from every pixel to the nearest pixel where <paramref name="feature"/>
    /// is set; exact Euclidean, after Felzenszwalb and Huttenlocher.
    /// </summary>
    public static float[] DistanceTo(bool[] feature, int width, int height)
    {
        // Large but finite: a true infinity would make Meet subtract infinity from infinity and
        // yield NaN. If no pixel is set, the distances come out near 1e10.
        const double inf = 1e20;
        var grid = new double[width * height];
        for (int i = 0; i < grid.Length; i++) grid[i] = feature[i] ? 0 : inf;
        int n = Math.Max(width, height);
        var f = new double[n];
        var d = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        // After this pass each cell holds the squared distance to the nearest feature in its own
        // column; the row pass adds the horizontal part, so it must read these results.
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Transform1D(f, height, d, v, z);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++) f[x] = grid[y * width + x];
            Transform1D(f, width, d, v, z);
            for (int x = 0; x < width; x++) grid[y * width + x] = d[x];
        }
        var dist = new float[grid.Length];
        for (int i = 0; i < dist.Length; i++) dist[i] = (float)Math.Sqrt(grid[i]);
        return dist;
    }

    /// <summary>
    /// Each f[p] is the base of a parabola rising from p, and d[q] is the lowest of them at q. v
    /// lists the parabolas that form the lower envelope, and z[k] to z[k + 1] is the stretch where
    /// v[k] is lowest. With features at cells 0 and 3 of four, those two remain and meet at 1.5, so
    /// d is 0, 1, 1, 0.
    /// </summary>
    private static void Transform1D(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, v[k], q);
            // The new parabola hides the last one if it takes over before that one's stretch
            // begins. z[0] is negative infinity, so k cannot drop below 0.
            while (s <= z[k])
            {
                k--;
                s = Meet(f, v[k], q);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (double)(q - p) * (q - p) + f[p];
        }
    }

    /// <summary>
    /// The position where the parabolas from p and q cross; q must be greater than p or the divisor
    /// is zero. With equal bases at 0 and 4 it is 16 / 8 = 2.
    /// </summary>
    private static double Meet(double[] f, int p, int q) => ((f[q] + (double)q * q) - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
