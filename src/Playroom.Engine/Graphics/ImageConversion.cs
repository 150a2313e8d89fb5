using StbImageWriteSharp;

namespace Playroom.Engine;

/// <summary>Pictures to files: a texture as a PNG, top row first as image files keep it.</summary>
public static class ImageConversion
{
    public static byte[] EncodeToPNG(this Texture2D texture) => EncodeToPNG(texture.ReadOnlyPixels, texture.Width, texture.Height);

    /// <summary>Pixels of a texture (bottom row first), copied away from it, as a PNG: for writing on another thread.</summary>
    public static byte[] EncodeToPNG(ReadOnlySpan<Color32> pixels, int w, int h)
    {
        if (pixels.Length != w * h) throw new ArgumentException($"{pixels.Length} pixels are not {w}x{h}");
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Textures keep the bottom row first.
            int src = (h - 1 - y) * w;
            int dst = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                var p = pixels[src + x];
                rgba[dst++] = p.R;
                rgba[dst++] = p.G;
                rgba[dst++] = p.B;
                rgba[dst++] = p.A;
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
