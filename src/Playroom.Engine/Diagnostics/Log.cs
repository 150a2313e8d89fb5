using System.Globalization;
using System.Text;

namespace Playroom.Engine;

/// <summary>
/// Plain-text log to the console, an optional file, and a capture list for tests. Logging
/// never stops the program: a line that cannot be written is dropped and counted. The file
/// stays small: past <see cref="FileLimitBytes"/> it moves to NAME.1 (one old file kept) and a
/// new one starts, and a run of lines alike but for their numbers and quoted texts is written
/// once, with a count.
/// </summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    public readonly record struct Line(Level Level, string Text);

    /// <summary>Where the log file moves aside and starts again.</summary>
    public const long FileLimitBytes = 1 << 20;

    /// <summary>Added to the path of the log file's one old part.</summary>
    public const string OldFileSuffix = ".1";

    static readonly object Gate = new();
    static readonly List<Line> Captured = new();
    static FileStream? file;
    static string? filePath;
    static bool fileFailed;      // no file: the whole log goes to standard error
    static bool rotates;         // a regular file, so it can be moved aside
    static long fileLength;
    static long dropped;         // lines the file did not take
    static bool dropSaid;

    // The run of alike lines being held back from the file.
    static string? runTemplate;
    static Level runLevel;
    static string? runLast;
    static long runMore;

    /// <summary>The full path of the file the log is appended to, or null while it goes to the console only.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return file == null || filePath == null ? null : Path.GetFullPath(filePath); }
    }

    /// <summary>Echo lines to standard output (off in tests).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Keep lines in memory so tests can read them.</summary>
    public static bool Capture { get; set; }

    /// <summary>Lines that the log file could not take (a full disk, a device that refuses).</summary>
    public static long DroppedLines
    {
        get { lock (Gate) return dropped; }
    }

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
                if (level == Level.Info) Echo(fileFailed ? Console.Error : Console.Out, text);
                else Echo(Console.Error, (level == Level.Warning ? "warning: " : "error: ") + text);
            }
            if (file != null) ToFile(level, text);
        }
    }

    static void Echo(TextWriter writer, string text)
    {
        try { writer.WriteLine(text); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // A console that cannot be written (closed, a full disk behind it) has no one to tell.
        }
    }

    static string Formatted(Level level, string text) => level == Level.Info ? text : $"{level.ToString().ToLowerInvariant()}: {text}";

    static void ToFile(Level level, string text)
    {
        var template = Template(text);
        if (runTemplate != null && level == runLevel && template == runTemplate)
        {
            runLast = text;
            runMore++;
            return;
        }
        EndRun();
        runTemplate = template;
        runLevel = level;
        runLast = null;
        runMore = 0;
        Append(Formatted(level, text));
    }

    /// <summary>Writes what the held-back run of alike lines amounts to.</summary>
    static void EndRun()
    {
        if (runMore == 1) Append(Formatted(runLevel, runLast!));
        else if (runMore > 1)
            Append($"… and {runMore.ToString(CultureInfo.InvariantCulture)} more lines like the one above, the last: {Formatted(runLevel, runLast!)}");
        runTemplate = null;
        runLast = null;
        runMore = 0;
    }

    /// <summary>
    /// The line with each run of digits and each quoted text blanked out, so that "entry 1
    /// \"a\" skipped" and "entry 2 \"b\" skipped" are alike.
    /// </summary>
    internal static string Template(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsAsciiDigit(c))
            {
                while (i + 1 < text.Length && char.IsAsciiDigit(text[i + 1])) i++;
                sb.Append('#');
            }
            else if (c == '"')
            {
                int close = text.IndexOf('"', i + 1);
                i = close < 0 ? text.Length : close;
                sb.Append("\"\"");
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (rotates && fileLength > 0 && fileLength + bytes.Length > FileLimitBytes) Rotate();
        if (file == null) return;
        try
        {
            file.Write(bytes);
            fileLength += bytes.Length;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            dropped++;
            if (!dropSaid)
            {
                dropSaid = true;
                Echo(Console.Error, $"warning: log file {filePath} cannot be written ({e.Message}); its lines are dropped while that lasts");
            }
        }
    }

    /// <summary>Moves the full file to NAME.1 (replacing the one before) and starts a new one.</summary>
    static void Rotate()
    {
        var path = filePath!;
        file!.Dispose();
        file = null;
        try
        {
            File.Move(path, path + OldFileSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved: it grows on rather than losing lines.
            rotates = false;
            Echo(Console.Error, $"warning: log file {path} could not be moved to {path + OldFileSuffix} ({e.Message}); it grows past {FileLimitBytes} bytes");
        }
        try
        {
            file = Open(path, append: true);
            fileLength = file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            Echo(Console.Error, $"warning: log file {path} cannot be written ({e.Message}); the log goes to standard error only");
        }
    }

    static FileStream Open(string path, bool append)
        // Unbuffered: each line is on disk at once, and a line the disk refuses is not kept for the next.
        => new(path, append ? FileMode.Append : FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    /// <summary>
    /// Also append every line to <paramref name="path"/>. When it cannot be written the program
    /// goes on: one line says why, and the log goes to standard error only. Returns whether
    /// the file is open. Only a regular file is opened (a named pipe would hold the program
    /// until something read it), or a character device such as /dev/null when
    /// <paramref name="deviceAllowed"/> (a log that someone named on purpose).
    /// </summary>
    public static bool OpenFile(string path, bool deviceAllowed = false)
    {
        string reason;
        lock (Gate)
        {
            CloseLocked();
            fileFailed = false;
            try
            {
                var full = Path.GetFullPath(path);
                var kind = FileKinds.Of(full);
                bool device = kind == FileKind.CharacterDevice && deviceAllowed;
                if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Folder) && !device)
                    throw new IOException($"it is {FileKinds.Describe(kind)}, not a file");
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // A device has no size to keep; a file already past it from earlier runs moves aside at the first line.
                rotates = !device;
                file = Open(path, append: rotates);
                filePath = path;
                fileLength = rotates ? file.Length : 0;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                fileFailed = true;
                reason = e.Message;
            }
        }
        var line = $"log file {path} cannot be written ({reason}); the log goes to standard error only";
        Write(Level.Warning, line);
        if (!ToConsole) Echo(Console.Error, "warning: " + line);
        return false;
    }

    /// <summary>No file this run: one line says why, and the whole log goes to standard error.</summary>
    public static void WithoutFile(string reason)
    {
        lock (Gate)
        {
            CloseLocked();
            fileFailed = true;
        }
        var line = $"the log has no file ({reason}); it goes to standard error only";
        Write(Level.Warning, line);
        if (!ToConsole) Echo(Console.Error, "warning: " + line);
    }

    /// <summary>Writes what is held back (the count of a run of alike lines) and closes the file.</summary>
    public static void CloseFile()
    {
        lock (Gate) CloseLocked();
    }

    static void CloseLocked()
    {
        if (file != null) EndRun();
        file?.Dispose();
        file = null;
        filePath = null;
        runTemplate = null;
        dropped = 0;
        dropSaid = false;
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
            CloseLocked();
            fileFailed = false;
        }
    }
}
