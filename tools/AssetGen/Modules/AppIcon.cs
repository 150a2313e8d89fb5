using System.Buffers.Binary;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The program's own icon (icons/): a teddy bear under a rainbow on a sky tile, as PNGs at
/// the sizes desktops ask for and a Windows .ico holding the small ones.
/// </summary>
public sealed class AppIcon : IGenerator
{
    public string Name => "app-icon";

    /// <summary>The square sizes written as icons/playroom_SIZE.png (the freedesktop hicolor sizes).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes Windows picks from in the .ico (256 is its largest).</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    const string Bear = "1F9F8";

    public void Generate(AssetContext ctx)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            using var bmp = Icon(ctx, size);
            var path = ctx.Out($"icons/playroom_{size}.png");
            PngWriter.Write(bmp, path);
            pngs[size] = File.ReadAllBytes(path);
        }
        File.WriteAllBytes(ctx.Out("icons/playroom.ico"), Ico(WindowsSizes.Select(s => (s, pngs[s])).ToArray()));
    }

    /// <summary>
    /// Drawn at each size rather than scaled down, so the small ones keep a crisp outline
    /// and leave out what would only blur (the rainbow's thin bands, the sparkle).
    /// </summary>
    public static SKBitmap Icon(AssetContext ctx, int size)
    {
        float k = size / 256f;
        bool small = size <= 32;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // A tile a little inside the square: room for its shadow, as desktop icons leave.
        float m = small ? size / 16f : 14 * k;
        float outline = Math.Max(small ? 1.2f : 1.5f, 9 * k);
        float x = m, y = m, w = size - 2 * m, h = size - 2 * m - (small ? 0 : 6 * k);
        float radius = w * 0.24f;
        using var body = Draw.RoundRect(x, y, w, h, radius);
        if (!small) Draw.Shadow(c, body, 6 * k, 5 * k);
        using (var f = Draw.Gradient(Palette.Hex("#8FD8FF"), Palette.Hex("#4A9DFF"), y, y + h)) c.DrawPath(body, f);

        c.Save();
        c.ClipPath(body, antialias: true);
        float cx = size / 2f;
        Rainbow(c, cx, y + h * 0.78f, w * 0.46f, small ? 3 : 5, w * (small ? 0.1f : 0.065f));
        using (var grass = Shapes.Hills(x, x + w, y + h * 0.84f, y + h, (x + w * 0.2f, w * 0.55f, h * 0.07f), (x + w * 0.82f, w * 0.5f, h * 0.05f)))
        using (var f = Draw.Fill(Palette.Green)) c.DrawPath(grass, f);
        c.Restore();

        Emoji.Draw(c, ctx, Bear, cx, y + h * 0.56f, w * (small ? 0.86f : 0.78f));
        if (!small)
        {
            using var star = Shapes.Star(x + w * 0.8f, y + h * 0.2f, w * 0.085f, 12);
            using var fill = Draw.Fill(Palette.Yellow);
            Draw.Outlined(c, star, fill, outline * 0.55f);
        }
        using (var s = Draw.Stroke(Palette.Outline, outline)) c.DrawPath(body, s);
        return bmp;
    }

    // Concentric arcs of the bright colours, outermost red, standing on the hills.
    static void Rainbow(SKCanvas c, float cx, float baseY, float outer, int bands, float band)
    {
        SKColor[] colors = [Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Purple];
        for (int i = 0; i < bands; i++)
        {
            float r = outer - band * (i + 0.5f);
            using var p = Draw.Stroke(colors[i * (colors.Length - 1) / Math.Max(1, bands - 1)], band * 1.02f);
            p.StrokeCap = SKStrokeCap.Butt;
            c.DrawArc(new SKRect(cx - r, baseY - r, cx + r, baseY + r), 180, 180, false, p);
        }
    }

    /// <summary>An .ico whose entries are PNGs (read by Windows since Vista), smallest first.</summary>
    public static byte[] Ico((int Size, byte[] Png)[] images)
    {
        const int header = 6, entry = 16;
        using var ms = new MemoryStream();
        var head = new byte[header];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Length);
        ms.Write(head);
        int offset = header + entry * images.Length;
        foreach (var (size, png) in images)
        {
            var e = new byte[entry];
            // 0 stands for 256 in the one-byte width and height.
            e[0] = (byte)(size >= 256 ? 0 : size);
            e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e.AsSpan(4), 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(e.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(12), (uint)offset);
            ms.Write(e);
            offset += png.Length;
        }
        foreach (var (_, png) in images) ms.Write(png);
        return ms.ToArray();
    }
}
