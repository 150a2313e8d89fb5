namespace Playroom.Engine;

/// <summary>The application as a whole: version, platform, quitting.</summary>
public static class Application
{
    public static string Version { get; set; } = "1.0.0";

    /// <summary>True on phones and tablets; the desktop program is not mobile.</summary>
    public static bool IsMobile { get; set; }

    /// <summary>
    /// Asked when the user leaves the program (a quit from game code, closing the window);
    /// false keeps it running, for example while a grown-up gate asks first. Automation
    /// (a script's quit, the frame limit) does not ask.
    /// </summary>
    public static Func<bool>? QuitGuard { get; set; }

    internal static void ResetForProcess()
    {
        Version = "1.0.0";
        IsMobile = false;
        QuitGuard = null;
    }

    public static void Quit()
    {
        Log.Info("application quit requested");
        if (!UserMayQuit()) return;
        Runtime.Require().RequestQuit();
    }

    /// <summary>Quits without asking the guard: the guard itself, once satisfied, ends this way.</summary>
    public static void QuitNow() => Runtime.Require().RequestQuit();

    /// <summary>Whether the guard lets the user leave now.</summary>
    public static bool UserMayQuit()
    {
        if (QuitGuard == null) return true;
        try
        {
            if (QuitGuard()) return true;
        }
        catch (Exception e)
        {
            // A broken guard must not trap the user in the program.
            Log.Error("quit guard failed: " + e.Message);
            return true;
        }
        Log.Info("quit held back by the quit guard");
        return false;
    }
}
