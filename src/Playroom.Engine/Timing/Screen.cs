namespace Playroom.Engine;

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Require().ScreenWidth;
    public static int Height => Runtime.Require().ScreenHeight;

    /// <summary>Width divided by height.</summary>
    public static float Aspect => (float)Width / Height;
}
