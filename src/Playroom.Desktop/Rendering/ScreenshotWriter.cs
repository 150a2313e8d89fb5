using SkiaSharp;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// Writes the window's current frame to a picture file. PNGs are compressed quickly with
/// Skia (raylib's own writer takes about a tenth of a second for one 1280 × 720 frame, which
/// a scripted run pays on every picture it takes); other formats go through raylib.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>Writes the frame; false when the file could not be written.</summary>
    public static unsafe bool Write(string path)
    {
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Rl.Raylib.ExportImage(image, path);
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixmap = new SKPixmap(info, (IntPtr)image.Data, image.Width * 4);
            // Level 1 compresses a frame of flat colours to about the size level 6 gives, at a fraction of the time.
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 1));
            if (data == null) return false;
            using var file = File.Create(path);
            data.SaveTo(file);
            return true;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
