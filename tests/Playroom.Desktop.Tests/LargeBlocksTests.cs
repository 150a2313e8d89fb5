using System.Runtime.InteropServices;

namespace Playroom.Desktop.Tests;

/// <summary>Large native blocks stay mapped on their own, so freeing one gives its memory back to the system.</summary>
public sealed class LargeBlocksTests
{
    [StructLayout(LayoutKind.Sequential)]
    struct MallocInfo
    {
        public nuint Arena, FreeChunks, FastChunks, MappedChunks, MappedBytes, MaxTotal, FastBytes, UsedBytes, FreeBytes, Releasable;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallocInfo Info();

    [Fact]
    public void A_picture_sized_block_freed_after_a_bigger_one_is_still_mapped_on_its_own()
    {
        LargeBlocks.MapOnTheirOwn();
        // Freeing a mapped block would raise glibc's own threshold to its size.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(16 << 20));
        long mapped = (long)Info().MappedBytes;
        var picture = Marshal.AllocHGlobal(4 << 20);
        try
        {
            Assert.True((long)Info().MappedBytes - mapped >= 4 << 20, "a 4 MB block came from the heap, where freeing it leaves a hole");
        }
        finally
        {
            Marshal.FreeHGlobal(picture);
        }
        Assert.True((long)Info().MappedBytes - mapped < 4 << 20);
    }
}
