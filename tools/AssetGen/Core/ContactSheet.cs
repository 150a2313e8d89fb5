/*
 * Draws the PNG files under the assets folder into a labelled grid and saves it as a single PNG.
 * Paths are collected, filtered and sorted first, because their count fixes the sheet's size. Each
 * cell then gets its checkerboard, the scaled picture on top and a caption below.
 */
using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>Every picture of assets/ on one sheet, labelled, on a checkerboard that shows transparency.</summary>
public static class ContactSheet
{
    public static void Write(AssetContext ctx, string outFile, string? filter = null, int cell = 260, int columns = 8)
    {
        // The filter is a case-sensitive list of alternatives: "ui|icons" keeps paths containing
        // either part. Ordinal sorting gives the same layout on every machine.
        var files = Directory.EnumerateFiles(ctx.AssetsDir, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ctx.AssetsDir, f).Replace('\\', '/'))
            .Where(f => filter == null || filter.Split('|').Any(part => f.Contains(part, StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal).ToList();
        // At least one column remains when nothing matches, which keeps the division below valid.
        columns = Math.Min(columns, Math.Max(1, files.Count));
        const int label = 26;
        // Rounds up, so 9 files in 8 columns take 2 rows.
        int rows = (files.Count + columns - 1) / columns;
        using var sheet = Draw.NewBitmap(columns * cell, Math.Max(1, rows) * (cell + label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xF2, 0xF2, 0xF2));
        var fontFile = Path.Combine(ctx.AssetsDir, "fonts", "Playroom.otf");
        using var typeface = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, 15);
        using var text = Draw.Fill(new SKColor(0x30, 0x30, 0x30));
        using var light = Draw.Fill(new SKColor(0xFF, 0xFF, 0xFF));
        using var dark = Draw.Fill(new SKColor(0xD8, 0xD8, 0xD8));
        for (int i = 0; i < files.Count; i++)
        {
            int x = i % columns * cell, y = i / columns * (cell + label);
            for (int cy = 0; cy < cell; cy += 16)
                for (int cx = 0; cx < cell; cx += 16)
                    canvas.DrawRect(x + cx, y + cy, 16, 16, (cx / 16 + cy / 16) % 2 == 0 ? light : dark);
            using var bmp = SKBitmap.Decode(Path.Combine(ctx.AssetsDir, files[i]));
            // A file that can't be decoded leaves an unlabelled checkerboard cell, yet still
            // counts in the final message.
            if (bmp == null) continue;
            // The smaller ratio fits the whole picture inside a 4-pixel margin. Small pictures are
            // enlarged: in a 260 cell, 126×126 is drawn at 252×252.
            float s = Math.Min((cell - 8f) / bmp.Width, (cell - 8f) / bmp.Height);
            float w = bmp.Width * s, h = bmp.Height * s;
            using var img = SKImage.FromBitmap(bmp);
            canvas.DrawImage(img, SKRect.Create(x + (cell - w) / 2, y + (cell - h) / 2, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell));
            // Cuts the four characters of ".png" from the caption.
            var name = $"{files[i][..^4]} {bmp.Width}×{bmp.Height}";
            canvas.DrawText(name, x + 4, y + cell + 18, SKTextAlign.Left, font, text);
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(outFile, data.ToArray());
        Console.WriteLine($"contact sheet: {files.Count} pictures -> {outFile}");
    }
}
