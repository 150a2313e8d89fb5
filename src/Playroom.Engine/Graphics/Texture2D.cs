using StbImageSharp;

namespace Playroom.Engine;

/// <summary>
/// A picture of 8-bit RGBA pixels stored bottom row first (x from the left, y from the
/// bottom). Changes reach the screen after <see cref="Apply()"/>. The texture keeps which
/// rows changed, so the renderer uploads only those: rows set with <see cref="SetPixel32"/>
/// are known; after writing through <see cref="Pixels"/> either name the rows with
/// <see cref="Apply(int, int)"/> or let <see cref="Apply()"/> take the whole picture.
/// The owner of a picture that is done with it may <see cref="Release"/> it: its pixels go
/// back for the next picture of that size, and the renderer frees its copy on the device.
/// </summary>
[SharedOnCopy]
public sealed class Texture2D
{
    Color32[] pixels;
    bool released;
    // Rows set since the last Apply, and whether the pixels were handed out for writing.
    int markFrom = int.MaxValue, markTo = int.MinValue;
    bool untracked;
    // Rows applied and not yet taken by the renderer.
    int changedFrom = int.MaxValue, changedTo = int.MinValue;
    // A decode making the pixels on another thread (the array is made there too, so a large
    // picture costs the thread that asked for it nothing); every access to them waits for it.
    Task<Color32[]>? decoding;

    public Texture2D(int width, int height, string name = "") : this(width, height, name, cleared: true) { }

    // A decoder writes every pixel, so its texture need not be cleared first.
    Texture2D(int width, int height, string name, bool cleared, bool withPixels = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        pixels = withPixels ? PixelBuffers.Rent(width * height, cleared) : [];
        Track(this);
    }

    // Every texture of the process, known weakly, so memory checks can count the live ones.
    static readonly List<WeakReference<Texture2D>> All = new();
    static int pruneAt = 256;

    static void Track(Texture2D texture)
    {
        lock (All)
        {
            All.Add(new WeakReference<Texture2D>(texture));
            if (All.Count < pruneAt) return;
            All.RemoveAll(static w => !w.TryGetTarget(out _));
            pruneAt = Math.Max(256, All.Count * 2);
        }
    }

    /// <summary>Bytes of pixels of every texture still alive in the process: decoded files, their copies, drawn ones (after a collection, the ones in use).</summary>
    public static long LiveBytes()
    {
        long bytes = 0;
        lock (All)
            foreach (var w in All)
                if (w.TryGetTarget(out var t) && !t.released) bytes += 4L * t.Width * t.Height;
        return bytes;
    }

    /// <summary>Bytes of released pictures' pixels kept for the next pictures of their sizes.</summary>
    public static long PooledBytes() => PixelBuffers.IdleBytes;

    /// <summary>
    /// Bytes of large pixel buffers made so far in the process: it stays put while pictures
    /// come and go by <see cref="Release"/>, since each new one takes a released one's pixels.
    /// </summary>
    public static long CreatedPixelBytes() => PixelBuffers.CreatedBytes;

    /// <summary>Whether <see cref="Release"/> was called: the pixels are gone and reading or writing them throws.</summary>
    public bool IsReleased => released;

    /// <summary>
    /// Gives the pixels back: the owner is done with the picture (nothing else may draw or read
    /// it). The next picture of the same size takes them, and the renderer frees its copy on
    /// the graphics device. Releasing twice does nothing; a picture still decoding gives its
    /// pixels back once the decode ends.
    /// </summary>
    public void Release()
    {
        if (released) return;
        released = true;
        var d = decoding;
        decoding = null;
        if (d != null) d.ContinueWith(static t => PixelBuffers.Return(t.Result), TaskScheduler.Default);
        else PixelBuffers.Return(pixels);
        pixels = [];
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
            Ready();
            untracked = true;
            return pixels;
        }
    }

    /// <summary>The pixels for reading, bottom row first.</summary>
    public ReadOnlySpan<Color32> ReadOnlyPixels
    {
        get
        {
            Ready();
            return pixels;
        }
    }

    /// <summary>Pixels for the engine's own writers, which name their rows when they apply.</summary>
    internal Span<Color32> PixelsForWriting
    {
        get
        {
            Ready();
            return pixels;
        }
    }

    /// <summary>False while the picture is still being decoded in the background.</summary>
    public bool IsDecoded => decoding is null or { IsCompleted: true };

    /// <summary>Waits up to <paramref name="timeout"/> for a background decode; whether the pixels are ready.</summary>
    public bool WaitDecoded(TimeSpan timeout)
    {
        var d = decoding;
        if (d == null) return true;
        if (!d.Wait(timeout)) return false;
        // Every thread that waited takes the same array, so the order they come in does not matter.
        pixels = d.Result;
        decoding = null;
        return true;
    }

    void Ready()
    {
        if (released) throw new ObjectDisposedException(ToString(), "the picture was released");
        WaitDecoded(Timeout.InfiniteTimeSpan);
    }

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
        Ready();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return pixels[y * Width + x];
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel32(int x, int y, Color32 c)
    {
        Ready();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = c;
        if (y < markFrom) markFrom = y;
        if (y >= markTo) markTo = y + 1;
    }

    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c);

    public Color32[] GetPixels32()
    {
        Ready();
        return (Color32[])pixels.Clone();
    }

    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        Ready();
        if (source.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} pixels, got {source.Length}");
        source.CopyTo(pixels);
        Mark(0, Height);
    }

    public void Fill(Color32 c)
    {
        Ready();
        Array.Fill(pixels, c);
        Mark(0, Height);
    }

    public Texture2D Copy()
    {
        Ready();
        var t = new Texture2D(Width, Height, Name, cleared: false) { FilterMode = FilterMode };
        pixels.CopyTo(t.pixels, 0);
        return t;
    }

    /// <summary>
    /// The decoder of the program's own picture files (<see cref="Load"/>); the managed one
    /// unless the host sets a faster one. Pictures from elsewhere (downloads) always go
    /// through the managed decoder.
    /// </summary>
    public static IPictureDecoder AssetDecoder { get; set; } = ManagedPictureDecoder.Instance;

    /// <summary>
    /// Decodes a PNG (or another format the managed decoder knows). Pictures wider or higher
    /// than the limits are refused before their pixels are decoded.
    /// </summary>
    public static Texture2D Decode(byte[] data, string name = "", int maxWidth = 8192, int maxHeight = 8192)
    {
        var tex = Header(data, name, maxWidth, maxHeight);
        ManagedPictureDecoder.Instance.Decode(data, tex.Width, tex.Height, tex.pixels);
        return tex;
    }

    /// <summary>Decodes a picture file of the program at once.</summary>
    public static Texture2D LoadFile(string path)
    {
        var data = File.ReadAllBytes(path);
        var tex = Header(data, Path.GetFileNameWithoutExtension(path), 8192, 8192);
        AssetDecoder.Decode(data, tex.Width, tex.Height, tex.pixels);
        return tex;
    }

    /// <summary>Pictures of at least this many pixels (128 × 128) decode in the background.</summary>
    public const int BackgroundDecodePixels = 128 * 128;

    /// <summary>
    /// A picture file of the program. A large one has its size known at once and its pixels
    /// decoded on a worker thread (reading or writing them waits for the decode; a decode that
    /// fails is logged and leaves the picture transparent); a small one decodes at once.
    /// </summary>
    public static Texture2D Load(string path)
    {
        var decoder = AssetDecoder;
        var name = Path.GetFileNameWithoutExtension(path);
        using (var file = File.OpenHandle(path))
        {
            // Only the header and the chunk marks are read here: the file itself and the pixels
            // come on the worker, so a scene loading large pictures allocates little on its thread.
            Span<byte> head = stackalloc byte[HeadBytes];
            int read = RandomAccess.Read(file, head, 0);
            long length = RandomAccess.GetLength(file);
            if (read == length || !IsWholePng(file, head[..read], length, out int width, out int height)
                || (long)width * height < BackgroundDecodePixels)
                return DecodeAtOnce(path, name, decoder);
            CheckSize(width, height, 8192, 8192);
            var tex = new Texture2D(width, height, name, cleared: false, withPixels: false);
            tex.decoding = Task.Run(() =>
            {
                var buffer = PixelBuffers.Rent(width * height, cleared: false);
                try
                {
                    decoder.Decode(File.ReadAllBytes(path), width, height, buffer);
                }
                catch (Exception e)
                {
                    // The picture stays transparent; the scene goes on without it.
                    Array.Clear(buffer);
                    Log.Warning($"picture {path} could not be decoded: {e.Message}");
                }
                return buffer;
            });
            return tex;
        }
    }

    // Small pictures decode at once, so their failures reach the caller; so do files cut short
    // and other formats than PNG.
    static Texture2D DecodeAtOnce(string path, string name, IPictureDecoder decoder)
    {
        var data = File.ReadAllBytes(path);
        var tex = Header(data, name, 8192, 8192);
        if ((long)tex.Width * tex.Height >= BackgroundDecodePixels) IsWholePng(data);
        decoder.Decode(data, tex.Width, tex.Height, tex.pixels);
        return tex;
    }

    // Enough of a file for its signature and header chunk.
    const int HeadBytes = 64;

    // As IsWholePng over bytes, reading only each chunk's length and type from the file.
    static bool IsWholePng(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> head, long length, out int width, out int height)
    {
        width = height = 0;
        if (head.Length < 33 || !head[..8].SequenceEqual(PngSignature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = (int)Math.Min(int.MaxValue, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head.Slice(16, 4)));
        height = (int)Math.Min(int.MaxValue, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head.Slice(20, 4)));
        if (width <= 0 || height <= 0) return false;
        Span<byte> mark = stackalloc byte[8];
        bool pixels = false;
        for (long at = 8; at + 12 <= length;)
        {
            if (RandomAccess.Read(file, mark, at) < 8) return false;
            long chunk = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(mark);
            var type = mark.Slice(4, 4);
            if (type.SequenceEqual("IDAT"u8)) pixels = true;
            if (type.SequenceEqual("IEND"u8)) return pixels;
            at += 12 + chunk;
        }
        return false;
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Whether the chunks of a PNG run whole from the signature to IEND, with pixel data among them.
    static bool IsWholePng(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(PngSignature))
        {
            if (data.Length >= 8 && data.AsSpan(0, 4).SequenceEqual(PngSignature[..4]))
                throw new InvalidDataException("damaged picture");
            return false;
        }
        bool pixels = false;
        for (long at = 8; at + 12 <= data.Length;)
        {
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at, 4));
            var type = data.AsSpan((int)at + 4, 4);
            if (type.SequenceEqual("IDAT"u8)) pixels = true;
            if (type.SequenceEqual("IEND"u8))
                return pixels ? true : throw new InvalidDataException("picture without pixel data");
            at += 12 + length;
        }
        throw new InvalidDataException("picture cut short");
    }

    static Texture2D Header(byte[] data, string name, int maxWidth, int maxHeight)
    {
        var info = ImageInfo.FromStream(new MemoryStream(data, writable: false))
                   ?? throw new InvalidDataException("not a picture");
        CheckSize(info.Width, info.Height, maxWidth, maxHeight);
        return new Texture2D(info.Width, info.Height, name, cleared: false);
    }

    static void CheckSize(int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= 0 || height <= 0 || width > maxWidth || height > maxHeight)
            throw new InvalidDataException($"picture of {width}x{height} pixels is over the limit of {maxWidth}x{maxHeight}");
    }

    public override string ToString() => $"Texture2D \"{Name}\" {Width}x{Height}";
}
