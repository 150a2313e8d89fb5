using System.Runtime.InteropServices;

namespace Playroom.Desktop;

/// <summary>Entry point: <c>dotnet run --project src/Playroom.Desktop -- [options]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LargeBlocks.MapOnTheirOwn();
        DesktopApp.ProcessEndsAfterRun = OperatingSystem.IsLinux();
        int code = DesktopApp.Run(args);
        if (!DesktopApp.ProcessEndsAfterRun) return code;
        // Everything worth keeping is written and the log flushes every line; what is left is
        // the runtime's own teardown, which takes tens of milliseconds and keeps nothing.
        Console.Out.Flush();
        Console.Error.Flush();
        EndProcess(code);
        return code;
    }

    [DllImport("libc", EntryPoint = "_exit")]
    static extern void EndProcess(int status);
}
