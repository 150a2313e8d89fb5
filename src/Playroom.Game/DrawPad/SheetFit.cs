using Playroom.Engine;

namespace Playroom.Game.DrawPad;

/// <summary>
/// A picture put whole onto a sheet of another size: as large as fits, centred, its
/// proportions kept, the rest of the sheet in the blank colour. Shrinking averages the
/// pixels each sheet pixel covers, so thin lines fade rather than vanish; growing blends
/// the nearest four.
/// </summary>
public static class SheetFit
{
    /// <summary>Where the picture lands on the sheet, in sheet pixels (x, y from the bottom-left, width, height).</summary>
    public static (int X, int Y, int Width, int Height) Place(int pictureWidth, int pictureHeight, int width, int height)
    {
        float s = MathF.Min((float)width / pictureWidth, (float)height / pictureHeight);
        int w = Math.Clamp((int)MathF.Round(pictureWidth * s), 1, width);
        int h = Math.Clamp((int)MathF.Round(pictureHeight * s), 1, height);
        return ((width - w) / 2, (height - h) / 2, w, h);
    }

    public static Color32[] Fit(Texture2D picture, int width, int height, Color32 blank)
    {
        var result = new Color32[width * height];
        Array.Fill(result, blank);
        var (x0, y0, w, h) = Place(picture.Width, picture.Height, width, height);
        var src = picture.ReadOnlyPixels;
        int sw = picture.Width, sh = picture.Height;
        float kx = (float)sw / w, ky = (float)sh / h;
        for (int y = 0; y < h; y++)
        {
            float fy0 = y * ky, fy1 = (y + 1) * ky;
            for (int x = 0; x < w; x++)
            {
                float fx0 = x * kx, fx1 = (x + 1) * kx;
                result[(y0 + y) * width + x0 + x] = kx > 1 || ky > 1
                    ? Average(src, sw, sh, fx0, fy0, fx1, fy1)
                    : Blend(src, sw, sh, (fx0 + fx1) / 2, (fy0 + fy1) / 2);
            }
        }
        return result;
    }

    // The mean of the source pixels under a sheet pixel's footprint, each weighted by how much of it is covered.
    static Color32 Average(ReadOnlySpan<Color32> src, int sw, int sh, float x0, float y0, float x1, float y1)
    {
        float r = 0, g = 0, b = 0, a = 0, total = 0;
        int ix0 = (int)x0, iy0 = (int)y0;
        int ix1 = Math.Min(sw - 1, (int)MathF.Ceiling(x1) - 1), iy1 = Math.Min(sh - 1, (int)MathF.Ceiling(y1) - 1);
        for (int y = iy0; y <= iy1; y++)
        {
            float wy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            for (int x = ix0; x <= ix1; x++)
            {
                float k = wy * (MathF.Min(x + 1, x1) - MathF.Max(x, x0));
                if (k <= 0) continue;
                var p = src[y * sw + x];
                r += p.R * k;
                g += p.G * k;
                b += p.B * k;
                a += p.A * k;
                total += k;
            }
        }
        if (total <= 0) return src[Math.Min(iy0, sh - 1) * sw + Math.Min(ix0, sw - 1)];
        return new Color32(Byte(r / total), Byte(g / total), Byte(b / total), Byte(a / total));
    }

    // Bilinear between the four source pixels around a point (pixel centres at +0.5).
    static Color32 Blend(ReadOnlySpan<Color32> src, int sw, int sh, float x, float y)
    {
        float fx = Math.Clamp(x - 0.5f, 0, sw - 1), fy = Math.Clamp(y - 0.5f, 0, sh - 1);
        int xa = (int)fx, ya = (int)fy;
        int xb = Math.Min(xa + 1, sw - 1), yb = Math.Min(ya + 1, sh - 1);
        float tx = fx - xa, ty = fy - ya;
        Color32 p00 = src[ya * sw + xa], p10 = src[ya * sw + xb], p01 = src[yb * sw + xa], p11 = src[yb * sw + xb];
        float Mix(byte c00, byte c10, byte c01, byte c11)
            => (c00 * (1 - tx) + c10 * tx) * (1 - ty) + (c01 * (1 - tx) + c11 * tx) * ty;
        return new Color32(Byte(Mix(p00.R, p10.R, p01.R, p11.R)), Byte(Mix(p00.G, p10.G, p01.G, p11.G)),
            Byte(Mix(p00.B, p10.B, p01.B, p11.B)), Byte(Mix(p00.A, p10.A, p01.A, p11.A)));
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
