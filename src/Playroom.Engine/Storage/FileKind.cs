using System.Runtime.InteropServices;

namespace Playroom.Engine;

/// <summary>What a path names, following symbolic links.</summary>
public enum FileKind { Missing, Regular, Folder, NamedPipe, Socket, CharacterDevice, BlockDevice, Other }

/// <summary>
/// Tells a regular file from a named pipe, socket or device before anything opens it: opening
/// a named pipe waits for a writer (or a reader) for ever, and reading a device never ends, so
/// the program's own files (store, old preferences, settings, log) are opened only when they
/// are regular files.
/// </summary>
public static class FileKinds
{
    static bool statxMissing = !OperatingSystem.IsLinux();

    public static FileKind Of(string path)
    {
        if (!statxMissing)
        {
            try
            {
                var buffer = new byte[256];
                if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
                    return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Other;
                return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Folder,
                    0x1000 => FileKind.NamedPipe,
                    0xC000 => FileKind.Socket,
                    0x2000 => FileKind.CharacterDevice,
                    0x6000 => FileKind.BlockDevice,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                statxMissing = true;
            }
        }
        // Elsewhere, the kinds the runtime tells apart.
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>For a log line: "a named pipe", "a folder", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        _ => "not a regular file",
    };

    const int AtCurrentFolder = -100; // AT_FDCWD
    const uint StatxType = 1;         // STATX_TYPE
    const int ModeOffset = 28;        // struct statx: stx_mode, the same on every architecture
    const int TypeMask = 0xF000;      // S_IFMT
    const int ENOENT = 2, ENOTDIR = 20;

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
