using System.Runtime.InteropServices;

namespace Playroom.Desktop;

/// <summary>
/// Whether a window can be opened at all, and a connection to the X display held from that
/// check until the window is open. Raylib carries on after GLFW fails to reach the display and
/// then crashes, so on X11 the display is opened beforehand; and the connection stays open,
/// because an X server that resets when its last client leaves would reset on its closing and
/// refuse GLFW's own connection a moment later.
/// </summary>
sealed unsafe class DisplayCheck : IDisposable
{
    readonly delegate* unmanaged[Cdecl]<nint, int> close;
    nint display;

    DisplayCheck(nint display, delegate* unmanaged[Cdecl]<nint, int> close)
    {
        this.display = display;
        this.close = close;
    }

    /// <summary>
    /// True when a window may be tried, with the held connection (null where there is no X
    /// display to hold: not Linux, a Wayland session); false with the reason.
    /// </summary>
    public static bool TryHold(out DisplayCheck? held, out string reason)
    {
        held = null;
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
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
        // A server that is resetting (its last client just left) refuses for a moment; one that is not there at all, at once.
        for (int retry = 0; handle == 0 && retry < 10 && LocalServerIsThere(name); retry++)
        {
            Thread.Sleep(50);
            handle = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        }
        if (handle == 0)
        {
            reason = $"the display {name} cannot be opened";
            return false;
        }
        held = new DisplayCheck(handle, (delegate* unmanaged[Cdecl]<nint, int>)close);
        return true;
    }

    /// <summary>Whether DISPLAY names a server on this machine (":N") whose socket is there.</summary>
    static bool LocalServerIsThere(string display)
    {
        if (!display.StartsWith(':')) return false;
        var number = display[1..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && File.Exists("/tmp/.X11-unix/X" + number);
    }

    /// <summary>Lets the connection go (once the window library has its own).</summary>
    public void Dispose()
    {
        if (display == 0) return;
        close(display);
        display = 0;
    }
}
