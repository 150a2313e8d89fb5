using System.ComponentModel;
using System.Diagnostics;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Hands an address or a folder to the desktop, which opens it with the family's own program
/// (the browser, the file manager): xdg-open on Linux, the shell on Windows. The target is one
/// argument of the process, never part of a command line a shell reads.
/// </summary>
public static class SystemOpener
{
    /// <summary>The program started on Linux and the other systems that follow freedesktop.org.</summary>
    public const string XdgOpen = "xdg-open";

    /// <summary>Starts the process; tests put their own in to see what would start.</summary>
    internal static Func<ProcessStartInfo, IDisposable?> Start = static start => Process.Start(start);

    public static bool Open(string target)
    {
        var start = StartInfo(target);
        try
        {
            using var process = Start(start);
            Log.Info($"opened {target} with {(start.UseShellExecute ? "the shell" : start.FileName)}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not open {target}: {(start.UseShellExecute ? "the shell" : start.FileName)} did not start ({e.Message})");
            return false;
        }
    }

    internal static ProcessStartInfo StartInfo(string target)
    {
        // The shell opens a file name or an address with the program it belongs to; no command line is built.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(target) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : XdgOpen) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        return start;
    }
}
