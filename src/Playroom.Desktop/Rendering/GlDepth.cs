using System.Runtime.InteropServices;

namespace Playroom.Desktop;

/// <summary>
/// The two depth calls rlgl leaves out, taken from the system's OpenGL library: a test that
/// passes only nearer pixels (rlgl sets "nearer or equal", which would let a line paint its own
/// pixels again) and a clear of the depth alone (a picture drawn into keeps its colours).
/// Without the library lines are drawn as before, overlapping themselves.
/// </summary>
public static unsafe class GlDepth
{
    const int Less = 0x0201;
    const uint DepthBufferBit = 0x0100;

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    static delegate* unmanaged<int, void> depthFunc;
    static delegate* unmanaged<uint, void> clear;
    static bool tried;

    /// <summary>Finds the calls (once); false when the library or a call is missing.</summary>
    public static bool Load()
    {
        if (tried) return depthFunc != null;
        tried = true;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var f) && NativeLibrary.TryGetExport(lib, "glClear", out var c))
            {
                depthFunc = (delegate* unmanaged<int, void>)f;
                clear = (delegate* unmanaged<uint, void>)c;
                return true;
            }
        }
        return false;
    }

    /// <summary>From now on the depth test passes only what is nearer than what is there.</summary>
    public static void PassNearerOnly()
    {
        if (depthFunc != null) depthFunc(Less);
    }

    /// <summary>Clears the depth of the current target (inside the scissor, when one is set).</summary>
    public static void ClearDepth()
    {
        if (clear != null) clear(DepthBufferBit);
    }
}
