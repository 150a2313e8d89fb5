using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Playroom.Engine;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// Raylib's own messages, taken into the program's log, and the window's opening watched
/// through them. Raylib 5.5 goes on after GLFW fails to open the window (no display, no
/// OpenGL) and crashes a moment later inside the same call, so the first sign of that failure
/// is acted on where it is seen: the run ends there, as one without a window does.
/// </summary>
static unsafe class RaylibLog
{
    const int Info = (int)Rl.TraceLogLevel.Info;
    const int Warning = (int)Rl.TraceLogLevel.Warning;
    const int Fatal = (int)Rl.TraceLogLevel.Fatal;

    // Set on the thread that opens the window, for as long as it does.
    static int openingThread;
    static bool windowMade;
    static Action<string>? openingFailed;

    // Messages of this thread that say what the program says in its own words.
    [ThreadStatic] static string? quietPrefix;

    static bool installed;

    /// <summary>Routes raylib's messages through the program's log (once).</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        Rl.Raylib.SetTraceLogCallback(&OnMessage);
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
    }

    /// <summary>
    /// Opens the window; the reason when it cannot. A failure that raylib would not survive
    /// calls <paramref name="failed"/> with the reason, which must end the process.
    /// </summary>
    public static string? OpenWindow(int width, int height, string title, Action<string> failed)
    {
        Install();
        openingFailed = failed;
        windowMade = false;
        Volatile.Write(ref openingThread, Environment.CurrentManagedThreadId);
        // Raylib says "device initialized" once the window and its OpenGL context exist.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Info);
        try
        {
            Rl.Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Volatile.Write(ref openingThread, 0);
            Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        }
        return Rl.Raylib.IsWindowReady() ? null : "raylib could not open a window";
    }

    /// <summary>Runs <paramref name="work"/> with raylib's warnings that start with <paramref name="prefix"/> left out on this thread.</summary>
    public static T Without<T>(string prefix, Func<T> work)
    {
        quietPrefix = prefix;
        try { return work(); }
        finally { quietPrefix = null; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            if (Volatile.Read(ref openingThread) == Environment.CurrentManagedThreadId)
            {
                if (text.StartsWith("DISPLAY: Device initialized successfully", StringComparison.Ordinal)) windowMade = true;
                // Until the window and its context exist, any failure is one raylib does not survive.
                else if (!windowMade && level >= Warning && IsFailure(text, out var reason))
                {
                    openingFailed?.Invoke(reason);
                    return;
                }
            }
            if (level < Warning) return;
            if (level < Fatal && quietPrefix != null && text.StartsWith(quietPrefix, StringComparison.Ordinal)) return;
            if (level >= Fatal)
            {
                // Raylib stops the process after this; so does the program, with the line in its log.
                Log.Error("raylib: " + text);
                Log.CloseFile();
                Environment.Exit(DesktopApp.ExitFailure);
            }
            Log.Warning("raylib: " + text);
        }
        catch (Exception e)
        {
            // Nothing may leave this call back into raylib.
            try { Console.Error.WriteLine("warning: raylib message lost: " + e.Message); }
            catch (IOException) { }
        }
    }

    /// <summary>Whether a message of the window's opening says it failed, and why in a few words.</summary>
    static bool IsFailure(string text, out string reason)
    {
        const string glfwError = "GLFW: Error: ";
        if (text.StartsWith(glfwError, StringComparison.Ordinal))
        {
            int description = text.IndexOf("Description: ", StringComparison.Ordinal);
            reason = "GLFW: " + (description >= 0 ? text[(description + "Description: ".Length)..] : text[glfwError.Length..]);
            return true;
        }
        reason = text;
        return text.Contains(": Failed", StringComparison.Ordinal);
    }

    static bool noFormatter = !OperatingSystem.IsLinux();

    static string Format(sbyte* format, sbyte* args)
    {
        if (!noFormatter)
        {
            try
            {
                const int size = 1024;
                byte* buffer = stackalloc byte[size];
                int n = vsnprintf(buffer, size, format, args);
                if (n >= 0) return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                noFormatter = true;
            }
        }
        // The message without its values is still the message.
        return new string(format);
    }

    [DllImport("libc")]
    static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
