namespace Playroom.Engine;

/// <summary>Plain-text log to the console, an optional file, and a capture list for tests.</summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    public readonly record struct Line(Level Level, string Text);

    static readonly object Gate = new();
    static readonly List<Line> Captured = new();
    static StreamWriter? file;
    static string? filePath;
    static bool fileFailed;

    /// <summary>The full path of the file the log is appended to, or null while it goes to the console only.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return file == null ? null : filePath; }
    }

    /// <summary>Echo lines to standard output (off in tests).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Keep lines in memory so tests can read them.</summary>
    public static bool Capture { get; set; }

    public static void Info(string text) => Write(Level.Info, text);
    public static void Warning(string text) => Write(Level.Warning, text);
    public static void Error(string text) => Write(Level.Error, text);

    public static void Write(Level level, string text)
    {
        lock (Gate)
        {
            if (Capture) Captured.Add(new Line(level, text));
            if (ToConsole)
            {
                // Without its file, the whole log goes to standard error.
                if (level == Level.Info) (fileFailed ? Console.Error : Console.Out).WriteLine(text);
                else Console.Error.WriteLine((level == Level.Warning ? "warning: " : "error: ") + text);
            }
            if (file != null)
            {
                file.WriteLine(level == Level.Info ? text : $"{level.ToString().ToLowerInvariant()}: {text}");
                file.Flush();
            }
        }
    }

    /// <summary>
    /// Also append every line to <paramref name="path"/>. When it cannot be written the program
    /// goes on: one line says why, and the log goes to standard error only. Returns whether
    /// the file is open.
    /// </summary>
    public static bool OpenFile(string path)
    {
        string reason;
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            fileFailed = false;
            try
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
                filePath = full;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                fileFailed = true;
                reason = e.Message;
            }
        }
        var line = $"log file {path} cannot be written ({reason}); the log goes to standard error only";
        Write(Level.Warning, line);
        if (!ToConsole) Console.Error.WriteLine("warning: " + line);
        return false;
    }

    public static IReadOnlyList<Line> Lines
    {
        get { lock (Gate) return Captured.ToArray(); }
    }

    public static IReadOnlyList<string> Texts
    {
        get { lock (Gate) return Captured.Select(l => l.Text).ToArray(); }
    }

    public static void ClearCaptured()
    {
        lock (Gate) Captured.Clear();
    }

    internal static void ResetForProcess()
    {
        lock (Gate)
        {
            Captured.Clear();
            file?.Dispose();
            file = null;
            fileFailed = false;
        }
    }
}
