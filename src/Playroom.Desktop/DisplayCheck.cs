using System.Runtime.InteropServices;

namespace Playroom.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib carries on after GLFW fails to reach the
/// display and then crashes, so on X11 the display is opened once beforehand.
/// </summary>
static unsafe class DisplayCheck
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
            reason = "no DISPLAY is set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11.so.6 is not installed";
            return false;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return true;
        var handle = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (handle == 0)
        {
            reason = $"the display {display} cannot be opened";
            return false;
        }
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
        return true;
    }
}
