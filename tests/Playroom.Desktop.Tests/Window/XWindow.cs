using System.Diagnostics;
using System.Runtime.InteropServices;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The program's window seen from outside, as a window manager and a person would use it:
/// found by process, sent real keys and clicks through xdotool, asked to close
/// (WM_DELETE_WINDOW), marked minimised or restored (WM_STATE) and looked at through Xlib.
/// </summary>
public sealed class XWindow
{
    readonly string display;

    XWindow(string display, ulong id)
    {
        this.display = display;
        Id = id;
    }

    public ulong Id { get; }

    public static bool ToolsAvailable => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>Waits for the program's window (up to 30 s).</summary>
    public static XWindow Of(Process program, string display)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until && !program.HasExited)
        {
            var found = Xdotool(display, "search", "--pid", program.Id.ToString(), "--name", "Playroom").Trim();
            var first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first != null && ulong.TryParse(first, out var id)) return new XWindow(display, id);
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("the program's window did not appear");
    }

    /// <summary>Runs xdotool with the window named by --window where a command takes it.</summary>
    public string Do(params string[] args) => Xdotool(display, args);

    public string WindowArg => Id.ToString();

    static string Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>What the window manager sends when the close button is pressed.</summary>
    public void RequestClose()
    {
        WithDisplay(d =>
        {
            var ev = new long[24];
            ev[0] = ClientMessage;
            ev[2] = 1; // send_event
            ev[3] = d;
            ev[4] = (long)Id;
            ev[5] = (long)XInternAtom(d, "WM_PROTOCOLS", false);
            ev[6] = 32; // format
            ev[7] = (long)XInternAtom(d, "WM_DELETE_WINDOW", false);
            XSendEvent(d, Id, false, 0, ev);
        });
    }

    /// <summary>Marks the window minimised (iconic) or back to normal, as a window manager does.</summary>
    public void SetMinimised(bool minimised)
    {
        WithDisplay(d =>
        {
            var atom = XInternAtom(d, "WM_STATE", false);
            var state = new long[] { minimised ? IconicState : NormalState, 0 };
            XChangeProperty(d, Id, atom, atom, 32, PropModeReplace, state, state.Length);
        });
    }

    /// <summary>The colour of one pixel of the window as the X server holds it (x, y from its top-left).</summary>
    public Color32 PixelAt(int x, int y)
    {
        Color32 colour = default;
        WithDisplay(d =>
        {
            var image = XGetImage(d, Id, x, y, 1, 1, AllPlanes, ZPixmap);
            if (image == 0) throw new InvalidOperationException($"cannot read pixel ({x}, {y}) of window {Id}");
            try
            {
                // A 24-bit TrueColor visual: 0xRRGGBB.
                var value = XGetPixel(image, 0, 0);
                colour = new Color32((byte)(value >> 16), (byte)(value >> 8), (byte)value, 255);
            }
            finally { XDestroyImage(image); }
        });
        return colour;
    }

    void WithDisplay(Action<nint> action)
    {
        var d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            action(d);
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }

    const int ClientMessage = 33;
    const long NormalState = 1, IconicState = 3;
    const int PropModeReplace = 0;
    const int ZPixmap = 2;
    const ulong AllPlanes = ulong.MaxValue;

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSendEvent(nint display, ulong window, bool propagate, long mask, long[] ev);
    [DllImport("libX11.so.6")] static extern nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] static extern ulong XGetPixel(nint image, int x, int y);
    [DllImport("libX11.so.6")] static extern int XDestroyImage(nint image);
    [DllImport("libX11.so.6")] static extern int XChangeProperty(nint display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);
}
