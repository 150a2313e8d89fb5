namespace Playroom.Desktop.Tests;

/// <summary>
/// A run of the real program that draws, then taps the camera button: the screen as it was just
/// before the tap, and the pictures written to the pictures folder.
/// </summary>
public sealed record PictureSavingRun(RunResult Run, string Shown, string[] Saved)
{
    /// <summary>
    /// Runs <paramref name="drawing"/> (script lines) with <paramref name="args"/>, then the
    /// screenshot, the tap and quit. The screen is taken just before the tap: after it, the white
    /// flash that follows the writing covers the sheet for a moment, whenever the writing ends.
    /// The run keeps the fixed game clock: quitting waits for a picture still being written.
    /// </summary>
    public static PictureSavingRun Start(DesktopProgram program, string drawing, params string[] args)
    {
        var dir = program.NewFolder();
        var pictures = Path.Combine(dir, "pictures");
        var shot = Path.Combine(dir, "shown.png");
        var script = Path.Combine(dir, "save.txt");
        File.WriteAllText(script, drawing.TrimEnd() + $"\nscreenshot {shot}\ntap SavePicture\nwait 1s\nquit\n");
        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures };
        var run = program.Run(env, [.. DesktopProgram.FastClock, .. args, "--input", script, "--data-dir", Path.Combine(dir, "data")]);
        var folder = Path.Combine(pictures, "Playroom");
        return new(run, shot, Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : []);
    }
}
