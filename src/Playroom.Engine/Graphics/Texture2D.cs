using StbImageSharp;

namespace Playroom.Engine;

/// <summary>
/// A picture of 8-bit RGBA pixels stored bottom row first (x from the left, y from the
/// bottom). Changes reach the screen after <see cref="Apply()"/>. The texture keeps which
/// rows changed, so the renderer uploads only those: rows set with <see cref="SetPixel32"/>
/// are known; after writing through <see cref="Pixels"/> either name the rows with
/// <see cref="Apply(int, int)"/> or let <see cref="Apply()"/> take the whole picture.
/// </summary>
[SharedOnCopy]
public sealed class Texture2D
{
    readonly Color32[] pixels;
    // Rows set since the last Apply, and whether the pixels were handed out for writing.
    int markFrom = int.MaxValue, markTo = int.MinValue;
    bool untracked;
    // Rows applied and not yet taken by the renderer.
    int changedFrom = int.MaxValue, changedTo = int.MinValue;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows by one at every <see cref="Apply"/>; the renderer uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Direct access to the pixels, bottom row first (a plain <see cref="Apply()"/> then uploads them all).</summary>
    public Span<Color32> Pixels
    {
        get
        {
            untracked = true;
            return pixels;
        }
    }

    /// <summary>The pixels for reading, bottom row first.</summary>
    public ReadOnlySpan<Color32> ReadOnlyPixels => pixels;

    /// <summary>Pixels for the engine's own writers, which name their rows when they apply.</summary>
    internal Span<Color32> PixelsForWriting => pixels;

    /// <summary>Marks the changes for upload: the rows set one by one, or all rows after writes through <see cref="Pixels"/>.</summary>
    public void Apply()
    {
        if (untracked || markFrom > markTo) Changed(0, Height);
        else Changed(markFrom, markTo);
        Version++;
    }

    /// <summary>Marks rows <paramref name="fromRow"/> (inclusive) to <paramref name="toRow"/> (exclusive), and any set one by one, for upload.</summary>
    public void Apply(int fromRow, int toRow)
    {
        if (markFrom <= markTo) Changed(markFrom, markTo);
        Changed(Math.Max(0, fromRow), Math.Min(Height, toRow));
        Version++;
    }

    void Changed(int from, int to)
    {
        if (from < to)
        {
            changedFrom = Math.Min(changedFrom, from);
            changedTo = Math.Max(changedTo, to);
        }
        markFrom = int.MaxValue;
        markTo = int.MinValue;
        untracked = false;
    }

    /// <summary>
    /// For the renderer: the band of rows applied since the last call (from inclusive, to
    /// exclusive); false when none. The band is forgotten once taken.
    /// </summary>
    public bool TakeChangedRows(out int fromRow, out int toRow)
    {
        fromRow = changedFrom;
        toRow = changedTo;
        changedFrom = int.MaxValue;
        changedTo = int.MinValue;
        return fromRow < toRow;
    }

    /// <summary>Notes rows written through <see cref="PixelsForWriting"/>, for the next <see cref="Apply()"/>.</summary>
    internal void MarkRows(int from, int to) => Mark(Math.Max(0, from), Math.Min(Height, to));

    void Mark(int from, int to)
    {
        if (from >= to) return;
        markFrom = Math.Min(markFrom, from);
        markTo = Math.Max(markTo, to);
    }

    /// <summary>Reads a pixel; coordinates outside the picture are clamped to its edge.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return pixels[y * Width + x];
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = c;
        if (y < markFrom) markFrom = y;
        if (y >= markTo) markTo = y + 1;
    }

    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c);

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        if (source.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} pixels, got {source.Length}");
        source.CopyTo(pixels);
        Mark(0, Height);
    }

    public void Fill(Color32 c)
    {
        Array.Fill(pixels, c);
        Mark(0, Height);
    }

    public Texture2D Copy()
    {
        var t = new Texture2D(Width, Height, Name) { FilterMode = FilterMode };
        pixels.CopyTo(t.pixels, 0);
        return t;
    }

    /// <summary>
    /// Decodes a PNG (or another format the managed decoder knows). Pictures wider or higher
    /// than the limits are refused before their pixels are decoded.
    /// </summary>
    public static Texture2D Decode(byte[] data, string name = "", int maxWidth = 8192, int maxHeight = 8192)
    {
        var info = ImageInfo.FromStream(new MemoryStream(data, writable: false))
                   ?? throw new InvalidDataException("not a picture");
        if (info.Width <= 0 || info.Height <= 0 || info.Width > maxWidth || info.Height > maxHeight)
            throw new InvalidDataException($"picture of {info.Width}x{info.Height} pixels is over the limit of {maxWidth}x{maxHeight}");
        var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        var tex = new Texture2D(img.Width, img.Height, name);
        var src = img.Data;
        // The decoder gives the top row first; textures keep the bottom row first.
        for (int y = 0; y < img.Height; y++)
        {
            int srcRow = (img.Height - 1 - y) * img.Width * 4;
            int dstRow = y * img.Width;
            for (int x = 0; x < img.Width; x++)
            {
                int s = srcRow + x * 4;
                tex.pixels[dstRow + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
            }
        }
        return tex;
    }

    public static Texture2D LoadFile(string path)
        => Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    public override string ToString() => $"Texture2D \"{Name}\" {Width}x{Height}";
}
