using System.Runtime.InteropServices;

namespace Playroom.Desktop;

/// <summary>
/// Large native blocks (the graphics driver's copies of pictures, the decoder's buffers) go
/// straight back to the system when freed. By default glibc raises its threshold for mapping
/// a block on its own each time such a block is freed, so that later pictures of a few
/// megabytes come from its heap instead, where a freed one leaves a hole the process keeps:
/// turning 150 coloring pages left about 40 MB of such holes. Fixing the threshold keeps it.
/// </summary>
public static class LargeBlocks
{
    /// <summary>Blocks of at least this many bytes are mapped on their own.</summary>
    public const int OwnMappingBytes = 1 << 20;

    const int MmapThreshold = -3;   // M_MMAP_THRESHOLD

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallocOption(int option, int value);

    /// <summary>Sets the threshold; on another C library (or none to call) nothing changes.</summary>
    public static void MapOnTheirOwn()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocOption(MmapThreshold, OwnMappingBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
