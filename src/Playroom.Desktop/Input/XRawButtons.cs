using System.Runtime.InteropServices;

namespace Playroom.Desktop;

/// <summary>
/// Every press and release of the mouse buttons as the X server delivers it, in order, read
/// from the XInput 2 raw events on a connection of the program's own. raylib keeps only the
/// buttons' state at the start of a frame, so a quick click whose press and release fall
/// between two frames never shows there; here it does. The connection is read without
/// blocking once per frame, on the main thread. Where X or XInput 2 is missing (no libXi,
/// a Wayland session without X), <see cref="Open"/> gives null and the polled state serves.
/// </summary>
public sealed class XRawButtons : IDisposable
{
    /// <summary>A press or release: engine button (0 left, 1 right, 2 middle).</summary>
    public readonly record struct ButtonEvent(int Button, bool Down);

    readonly nint display;
    readonly int opcode;
    readonly nint buffer = Marshal.AllocHGlobal(XEventSize);
    bool disposed;

    XRawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Listens for raw button events; null, with the reason, where that cannot be done.</summary>
    public static XRawButtons? Open(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }
        nint display;
        try { display = XOpenDisplay(null); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not available";
            return null;
        }
        if (display == 0)
        {
            reason = "the X display cannot be opened";
            return null;
        }
        try
        {
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                reason = "the X server has no XInput extension";
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                reason = "the X server has no XInput 2";
                XCloseDisplay(display);
                return null;
            }
            var mask = new byte[MaskLength];
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                // Raw events are only ever delivered to the root window.
                var selection = new XIEventMask { DeviceId = XIAllDevices, MaskLength = mask.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref selection, 1);
            }
            finally { handle.Free(); }
            XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libXi is not available";
            XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Takes the events that arrived since the last call, in order. Raw events come from
    /// every window of the screen, so presses count only while the pointer is over the
    /// program's window (as the window library last saw it: not over another window on top);
    /// releases always count, so a button pressed here and released elsewhere comes up.
    /// </summary>
    public void Drain(List<ButtonEvent> into, bool pointerOver)
    {
        if (disposed) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            if (Marshal.ReadInt32(buffer, 0) != GenericEvent || Marshal.ReadInt32(buffer, CookieExtension) != opcode) continue;
            if (!XGetEventData(display, buffer)) continue;
            try
            {
                int type = Marshal.ReadInt32(buffer, CookieEvType);
                if (type is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
                var data = Marshal.ReadIntPtr(buffer, CookieData);
                // Each press comes once from its physical (or test) device and once more from
                // the master pointer it drives; only the first is taken.
                if (Marshal.ReadInt32(data, RawDeviceId) != Marshal.ReadInt32(data, RawSourceId)) continue;
                int button = Marshal.ReadInt32(data, RawDetail) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) continue; // wheel steps arrive as buttons 4 to 7
                bool down = type == XI_RawButtonPress;
                if (down && !pointerOver) continue;
                into.Add(new ButtonEvent(button, down));
            }
            finally { XFreeEventData(display, buffer); }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XCloseDisplay(display);
        Marshal.FreeHGlobal(buffer);
    }

    // ---- Xlib and XInput 2 ----

    const int XEventSize = 192;
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllDevices = 0;
    const int MaskLength = 4; // XIMaskLen(XI_LASTEVENT)

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    const int CookieExtension = 32;
    const int CookieEvType = 36;
    const int CookieData = 48;
    const int RawDeviceId = 48;
    const int RawSourceId = 52;
    const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";

    [DllImport(X11)] static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern int XPending(nint display);
    [DllImport(X11)] static extern int XNextEvent(nint display, nint ev);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern bool XGetEventData(nint display, nint cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, nint cookie);
    [DllImport(Xi)] static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(nint display, ulong window, ref XIEventMask masks, int count);
}
