using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// The program's answer to X errors. Xlib's own handler prints the error and ends the process
/// on the spot, so a window destroyed under the program (a window manager's kill, `xdotool
/// windowclose`) lost whatever the frame loop had not yet saved. Here an error is logged (once
/// for each kind) and the run goes on; an error saying the window is gone asks the frame loop
/// to quit, the usual way. A lost connection to the server cannot be gone on from: the quit
/// path runs inside the handler, then the process ends.
/// </summary>
static unsafe class XErrors
{
    const int BadWindow = 3;
    const int BadDrawable = 9;

    static readonly HashSet<(int Code, int Request, int Minor)> Said = new();
    static Action? displayLost;
    static int losing;
    static volatile bool windowGone;

    /// <summary>True once an X error said the window no longer exists.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>
    /// Installs both handlers; <paramref name="onDisplayLost"/> runs the quit path when the
    /// connection to the X server breaks, after which the process ends.
    /// </summary>
    public static void Install(Action onDisplayLost)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        displayLost = onDisplayLost;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libX11 in this process: nothing of X to answer for.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(nint display, byte* error)
    {
        try
        {
            // XErrorEvent: type, display, resource id, serial, then the error, request and minor codes.
            int code = error[32], request = error[33], minor = error[34];
            ulong resource = *(ulong*)(error + 16);
            // Once the window is gone, what still reaches for it fails as expected: nothing more to say.
            if (windowGone) return 0;
            if (code is BadWindow or BadDrawable) windowGone = true;
            bool first;
            lock (Said) first = Said.Add((code, request, minor));
            if (first)
                Log.Warning($"X error: {ErrorText(display, code)}, request {RequestName(display, request, minor)}, resource 0x{resource.ToString("x", CultureInfo.InvariantCulture)}" +
                            (code is BadWindow or BadDrawable ? "; the window is gone, the program quits" : "; the program goes on"));
        }
        catch (Exception)
        {
            // Nothing may leave this call back into Xlib.
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnConnectionLost(nint display)
    {
        // Once: a second connection (the raw buttons') breaking meanwhile waits for the first to end the process.
        if (Interlocked.Exchange(ref losing, 1) != 0)
        {
            Thread.Sleep(Timeout.Infinite);
            return 0;
        }
        try
        {
            Log.Error("X: the connection to the display is lost; the program saves and quits");
            displayLost?.Invoke();
        }
        catch (Exception)
        {
        }
        Log.CloseFile();
        // Xlib ends the process if this returns; the run's end is the program's own.
        Environment.Exit(DesktopApp.ExitOk);
        return 0;
    }

    static string ErrorText(nint display, int code)
    {
        var buffer = stackalloc byte[256];
        XGetErrorText(display, code, buffer, 256);
        var text = Marshal.PtrToStringUTF8((nint)buffer);
        return string.IsNullOrEmpty(text) ? "error " + code.ToString(CultureInfo.InvariantCulture) : text;
    }

    static string RequestName(nint display, int request, int minor)
    {
        if (request < 128)
        {
            var buffer = stackalloc byte[128];
            XGetErrorDatabaseText(display, "XRequest", request.ToString(CultureInfo.InvariantCulture), "", buffer, 128);
            var name = Marshal.PtrToStringUTF8((nint)buffer);
            if (!string.IsNullOrEmpty(name)) return name;
        }
        // An extension's request: its major and minor codes.
        return $"{request.ToString(CultureInfo.InvariantCulture)}.{minor.ToString(CultureInfo.InvariantCulture)}";
    }

    const string X11 = "libX11.so.6";

    [DllImport(X11)] static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, byte*, int> handler);
    [DllImport(X11)] static extern nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
    [DllImport(X11)] static extern int XGetErrorText(nint display, int code, byte* buffer, int length);
    [DllImport(X11)] static extern int XGetErrorDatabaseText(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, [MarshalAs(UnmanagedType.LPUTF8Str)] string defaultText, byte* buffer, int length);
}
