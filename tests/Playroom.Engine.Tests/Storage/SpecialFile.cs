using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Playroom.Engine.Tests;

/// <summary>A named pipe, socket or device where the program expects one of its files.</summary>
sealed class SpecialFile : IDisposable
{
    readonly Socket? socket;

    SpecialFile(Socket? socket) => this.socket = socket;

    /// <summary>Makes <paramref name="kind"/> ("named pipe", "socket", "device": a link to /dev/null) at <paramref name="path"/>.</summary>
    public static SpecialFile Make(string path, string kind)
    {
        switch (kind)
        {
            case "named pipe":
                Assert.Equal(0, mkfifo(path, 0b110_100_100));
                return new SpecialFile(null);
            case "socket":
                var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Bind(new UnixDomainSocketEndPoint(path));
                return new SpecialFile(s);
            case "device":
                File.CreateSymbolicLink(path, "/dev/null");
                return new SpecialFile(null);
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/>, which must not wait on the special file; if it does, the
    /// file is opened from the other side so that the work ends, and the test fails.
    /// </summary>
    public static T WithoutHanging<T>(string path, Func<T> work)
    {
        var task = Task.Run(work);
        // A guard against hanging only: the work ends at once or never.
        if (task.Wait(TimeSpan.FromSeconds(20))) return task.Result;
        try
        {
            using var other = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            task.Wait(TimeSpan.FromSeconds(5));
        }
        catch (IOException) { }
        throw new Xunit.Sdk.XunitException($"waited on {path}, which is not a regular file");
    }

    public void Dispose() => socket?.Dispose();

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
