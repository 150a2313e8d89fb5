namespace Playroom.Engine;

/// <summary>
/// The pixel arrays of large textures, kept for reuse once a texture is released. A screen that
/// shows one picture after another (a page turned, the next coloring picture) then takes the
/// array the last picture gave back instead of a new one, so the garbage collector's large
/// object heap does not fill with dead pictures between its rare full collections, and the
/// process's memory stays where it was however many pages are turned. Arrays are pooled by
/// exact length (a texture's pixel span is its whole array); small ones are left to the
/// collector, which handles them cheaply.
/// </summary>
internal static class PixelBuffers
{
    /// <summary>Arrays of at least this many pixels (128 × 128) are pooled.</summary>
    public const int PooledPixels = 128 * 128;

    /// <summary>Bytes of idle arrays kept at most; arrays given back beyond it are left to the collector.</summary>
    public const long IdleLimitBytes = 24L << 20;

    static readonly Dictionary<int, Stack<Color32[]>> Idle = new();
    static long idleBytes, createdBytes;

    /// <summary>An array of <paramref name="length"/> pixels: a pooled one when there is one (cleared if asked), else a new one.</summary>
    public static Color32[] Rent(int length, bool cleared)
    {
        if (length >= PooledPixels)
        {
            lock (Idle)
            {
                if (Idle.TryGetValue(length, out var stack) && stack.TryPop(out var reused))
                {
                    idleBytes -= 4L * length;
                    if (cleared) Array.Clear(reused);
                    return reused;
                }
                createdBytes += 4L * length;
            }
        }
        return cleared ? new Color32[length] : GC.AllocateUninitializedArray<Color32>(length);
    }

    /// <summary>Takes back the array of a released texture (nothing may use it any more).</summary>
    public static void Return(Color32[] pixels)
    {
        if (pixels.Length < PooledPixels) return;
        long bytes = 4L * pixels.Length;
        lock (Idle)
        {
            if (idleBytes + bytes > IdleLimitBytes) return;
            if (!Idle.TryGetValue(pixels.Length, out var stack)) Idle[pixels.Length] = stack = new Stack<Color32[]>();
            stack.Push(pixels);
            idleBytes += bytes;
        }
    }

    internal static void ResetForProcess()
    {
        lock (Idle)
        {
            Idle.Clear();
            idleBytes = createdBytes = 0;
        }
    }

    /// <summary>Bytes of idle arrays waiting for reuse.</summary>
    public static long IdleBytes
    {
        get { lock (Idle) return idleBytes; }
    }

    /// <summary>Bytes of poolable arrays made new so far (not taken from the pool): grows only when the pool had none to give.</summary>
    public static long CreatedBytes
    {
        get { lock (Idle) return createdBytes; }
    }
}
