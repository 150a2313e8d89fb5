using System.Runtime.InteropServices;

namespace Playroom.Engine;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename inside it survives a power cut and
/// not only a killed process. Best effort: where the call is not available nothing happens.
/// </summary>
internal static class DirectorySync
{
    static bool unavailable = !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD();

    public static void Flush(string folder)
    {
        if (unavailable) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
