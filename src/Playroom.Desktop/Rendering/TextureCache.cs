using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// GPU copies of engine textures: uploaded the first time a texture is drawn; when its
/// <see cref="Texture2D.Version"/> changed, only the band of rows it reports as changed goes
/// up again; freed when it has not been drawn for a while, or at once when its owner released
/// the texture (<see cref="EvictReleased"/>). Pixels go up bottom row first as the engine keeps them, so a texture
/// coordinate's v counts from the bottom, like the engine's.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed (about five seconds).</summary>
    public const int KeepFrames = 300;

    sealed class Entry
    {
        public Rl.Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public FilterMode Filter;
        public bool Repeat;
        // Rows on the device so far: fewer than the height while it goes up ahead in bands.
        public int RowsUp;
    }

    readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> stale = new();

    public int Count => entries.Count;

    /// <summary>Uploads made so far (first uploads and re-uploads).</summary>
    public long Uploads { get; private set; }

    /// <summary>Bytes of pixels sent to the graphics device so far.</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>
    /// Makes sure the GPU copy is current; call before anything is queued for drawing this
    /// frame. A picture still decoding is waited for until <paramref name="decodeDeadline"/>
    /// (a <see cref="System.Diagnostics.Stopwatch"/> timestamp); past it, it is left out of this
    /// frame (false) and comes in a later one, so a scene switch never stalls on a decode.
    /// </summary>
    public unsafe bool Prepare(Texture2D texture, long frame, long decodeDeadline = long.MaxValue)
    {
        long unlimited = long.MaxValue;
        return Prepare(texture, frame, decodeDeadline, ref unlimited);
    }

    /// <summary>
    /// As <see cref="Prepare(Texture2D, long, long)"/>, with a budget of bytes for first uploads
    /// this frame: once it is spent, further new pictures wait for a later frame (the first
    /// upload of a frame always goes).
    /// </summary>
    public unsafe bool Prepare(Texture2D texture, long frame, long decodeDeadline, ref long uploadBudget)
    {
        // A released picture has no pixels: whatever still shows it shows nothing.
        if (texture.IsReleased) return false;
        if (!entries.TryGetValue(texture, out var e))
        {
            if (uploadBudget <= 0) return false;
            if (!texture.IsDecoded)
            {
                var left = decodeDeadline == long.MaxValue ? Timeout.InfiniteTimeSpan
                    : TimeSpan.FromTicks(Math.Max(0, (decodeDeadline - System.Diagnostics.Stopwatch.GetTimestamp()) * TimeSpan.TicksPerSecond / System.Diagnostics.Stopwatch.Frequency));
                if (!texture.WaitDecoded(left)) return false;
            }
            uint id;
            texture.TakeChangedRows(out _, out _);
            fixed (Color32* p = texture.ReadOnlyPixels)
                id = Rl.Rlgl.LoadTexture(p, texture.Width, texture.Height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                Log.Warning($"render: could not upload {texture}");
                return false;
            }
            e = new Entry
            {
                Gpu = new Rl.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
                Version = texture.Version,
                Filter = texture.FilterMode,
                RowsUp = texture.Height,
            };
            Rl.Raylib.SetTextureFilter(e.Gpu, Filter(e.Filter));
            Rl.Raylib.SetTextureWrap(e.Gpu, Rl.TextureWrap.Clamp);
            entries.Add(texture, e);
            Uploads++;
            UploadedBytes += 4L * texture.Width * texture.Height;
            uploadBudget -= 4L * texture.Width * texture.Height;
        }
        else if (e.RowsUp < texture.Height)
        {
            // Sent ahead in part: the rest goes now, whatever the budget, since it is drawn this
            // frame; all of it if the picture changed since its first rows went.
            if (e.Version != texture.Version) e.RowsUp = 0;
            UploadRows(e, texture, texture.Height - e.RowsUp);
            e.Version = texture.Version;
            texture.TakeChangedRows(out _, out _);
        }
        else if (e.Version != texture.Version)
        {
            // Rows are whole lines of the picture, so the band is one contiguous block.
            if (texture.TakeChangedRows(out int from, out int to))
            {
                fixed (Color32* p = texture.ReadOnlyPixels)
                    Rl.Rlgl.UpdateTexture(e.Gpu.Id, 0, from, texture.Width, to - from, Rl.PixelFormat.UncompressedR8G8B8A8, p + (long)from * texture.Width);
                Uploads++;
                UploadedBytes += 4L * texture.Width * (to - from);
            }
            e.Version = texture.Version;
        }
        if (e.Filter != texture.FilterMode)
        {
            e.Filter = texture.FilterMode;
            Rl.Raylib.SetTextureFilter(e.Gpu, Filter(e.Filter));
        }
        e.LastUsed = frame;
        return true;
    }

    /// <summary>
    /// Sends a decoded picture that is not drawn yet (the next scene's) to the device ahead of
    /// its first use, a band of rows at a time within <paramref name="budget"/> bytes, so no
    /// frame carries a whole large picture. It counts as drawn this frame, so it is kept; a
    /// frame that then draws it sends whatever rows are left. With <paramref name="keepOnly"/>
    /// (or no budget left) a picture already there is only kept.
    /// </summary>
    public unsafe void PrepareAhead(Texture2D texture, long frame, ref long budget, bool keepOnly = false)
    {
        if (texture.IsReleased) return;
        if (!entries.TryGetValue(texture, out var e))
        {
            if (keepOnly || budget <= 0 || !texture.IsDecoded) return;
            uint id = Rl.Rlgl.LoadTexture(null, texture.Width, texture.Height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) return;
            texture.TakeChangedRows(out _, out _);
            e = new Entry
            {
                Gpu = new Rl.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
                Version = texture.Version,
                Filter = texture.FilterMode,
            };
            Rl.Raylib.SetTextureFilter(e.Gpu, Filter(e.Filter));
            Rl.Raylib.SetTextureWrap(e.Gpu, Rl.TextureWrap.Clamp);
            entries.Add(texture, e);
        }
        e.LastUsed = frame;
        if (keepOnly || budget <= 0 || e.RowsUp >= texture.Height) return;
        long rowBytes = 4L * texture.Width;
        int rows = (int)Math.Clamp(budget / rowBytes, 1, texture.Height - e.RowsUp);
        UploadRows(e, texture, rows);
        budget -= rows * rowBytes;
    }

    unsafe void UploadRows(Entry e, Texture2D texture, int rows)
    {
        fixed (Color32* p = texture.ReadOnlyPixels)
            Rl.Rlgl.UpdateTexture(e.Gpu.Id, 0, e.RowsUp, texture.Width, rows, Rl.PixelFormat.UncompressedR8G8B8A8, p + (long)e.RowsUp * texture.Width);
        if (e.RowsUp == 0) Uploads++;
        e.RowsUp += rows;
        UploadedBytes += 4L * texture.Width * rows;
    }

    /// <summary>True when the texture is wholly on the device, so drawing it draws it.</summary>
    public bool IsOnDevice(Texture2D texture) => entries.TryGetValue(texture, out var e) && e.RowsUp >= texture.Height;

    /// <summary>
    /// The GPU texture to draw with, set to repeat or clamp. 0 when it was never prepared.
    /// Changing the wrap flushes the batch first: the queued quads of that texture keep theirs.
    /// </summary>
    public uint Bind(Texture2D texture, bool repeat)
    {
        if (texture.IsReleased || !entries.TryGetValue(texture, out var e) || e.RowsUp < texture.Height) return 0;
        if (e.Repeat != repeat)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Raylib.SetTextureWrap(e.Gpu, repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
            e.Repeat = repeat;
        }
        return e.Gpu.Id;
    }

    /// <summary>Frees the GPU copies of textures not drawn for more than <paramref name="keepFrames"/> frames.</summary>
    public void Evict(long frame, int keepFrames = KeepFrames)
    {
        stale.Clear();
        foreach (var (texture, e) in entries)
            if (frame - e.LastUsed > keepFrames) stale.Add(texture);
        if (stale.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        foreach (var t in stale)
        {
            Rl.Raylib.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    /// <summary>Frees the GPU copies of textures released since the last call; call once the frame's quads are drawn.</summary>
    public void EvictReleased()
    {
        stale.Clear();
        foreach (var texture in entries.Keys)
            if (texture.IsReleased) stale.Add(texture);
        if (stale.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        foreach (var t in stale)
        {
            Rl.Raylib.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    static Rl.TextureFilter Filter(FilterMode mode) => mode == FilterMode.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear;

    public void Dispose()
    {
        foreach (var e in entries.Values) Rl.Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
