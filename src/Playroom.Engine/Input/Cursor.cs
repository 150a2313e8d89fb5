namespace Playroom.Engine;

/// <summary>The system mouse pointer: a screen with a pointer of its own hides it.</summary>
public static class Cursor
{
    public static bool Visible { get; set; } = true;

    internal static void ResetForProcess() => Visible = true;
}
