using System.Runtime.InteropServices;

namespace Playroom.Desktop;

/// <summary>
/// Without a sound card, ALSA prints dozens of configuration errors while the audio device is
/// probed. The program reports the missing device in one log line of its own, so ALSA's
/// error printer is replaced by one that prints nothing (when ALSA is there at all).
/// </summary>
static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
    }

    // ALSA calls it like printf (file, line, function, error, format, ...); the rest is ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
