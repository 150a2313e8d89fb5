namespace Playroom.Engine;

/// <summary>The application as a whole: version, platform, quitting.</summary>
public static class Application
{
    public static string Version { get; set; } = "1.0.0";

    /// <summary>True on phones and tablets; the desktop program is not mobile.</summary>
    public static bool IsMobile { get; set; }

    internal static void ResetForProcess()
    {
        Version = "1.0.0";
        IsMobile = false;
    }

    public static void Quit()
    {
        Log.Info("application quit requested");
        Runtime.Require().RequestQuit();
    }
}
