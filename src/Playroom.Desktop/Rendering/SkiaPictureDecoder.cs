using Playroom.Engine;
using SkiaSharp;

namespace Playroom.Desktop;

/// <summary>
/// Decodes the program's own picture files with Skia (native libpng and zlib), several times
/// faster than the managed decoder, straight into the texture's pixels as straight-alpha RGBA.
/// </summary>
public sealed class SkiaPictureDecoder : IPictureDecoder
{
    public unsafe void Decode(byte[] file, int width, int height, Color32[] bottomRowFirst)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a picture Skia can read");
        if (codec.Info.Width != width || codec.Info.Height != height)
            throw new InvalidDataException($"picture is {codec.Info.Width}x{codec.Info.Height}, its header said {width}x{height}");
        // No colour space: the stored values come out as they are, as the managed decoder gives them.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        SKCodecResult result;
        fixed (Color32* p = bottomRowFirst)
            result = codec.GetPixels(info, (IntPtr)p);
        if (result != SKCodecResult.Success)
            throw new InvalidDataException("Skia could not decode the picture: " + result);
        // Skia writes the top row first; textures keep the bottom row first.
        var rows = bottomRowFirst.AsSpan();
        Span<Color32> swap = width <= 4096 ? stackalloc Color32[width] : new Color32[width];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = rows.Slice(top * width, width);
            var b = rows.Slice(bottom * width, width);
            a.CopyTo(swap);
            b.CopyTo(a);
            swap.CopyTo(b);
        }
    }
}
