using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The last drawing of a drawing screen, kept in the data folder ("drawings/NAME") so the
/// child finds it as it was left. Written whole to a new file and renamed over the old one,
/// so a stopped program leaves either the old drawing or the new. One that cannot be read is
/// set aside with a log line and the screen opens blank.
/// </summary>
public static class KeptDrawing
{
    public const string Folder = "drawings";

    /// <summary>Where the kept drawing of that name lives; null while no engine runs.</summary>
    public static string? PathOf(string name)
    {
        var data = Runtime.Current?.Prefs.FolderPath;
        return data == null ? null : Path.Combine(data, Folder, name);
    }

    public static bool Exists(string name) => PathOf(name) is { } p && File.Exists(p);

    public static void Write(string name, byte[] content)
    {
        if (PathOf(name) is { } path) WriteFile(path, content);
    }

    /// <summary>Writes a kept drawing's file whole, atomically (any thread).</summary>
    public static void WriteFile(string path, byte[] content)
    {
        var name = Path.GetFileName(path);
        var dir = Path.GetDirectoryName(path)!;
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                f.Write(content);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"drawing {name} not kept: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    /// <summary>The kept drawing read by <paramref name="read"/>, or default when there is none or it is damaged.</summary>
    public static T? Read<T>(string name, Func<byte[], T> read) where T : class
    {
        var path = PathOf(name);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            return read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var aside = path + ".damaged-" + LocalClock.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (IOException) { }
            Log.Warning($"kept drawing {name} could not be read ({e.Message}); set aside as {Path.GetFileName(aside)}, the sheet starts blank");
            return null;
        }
    }

    /// <summary>Removes every kept drawing (and any set aside as damaged); how many went.</summary>
    public static int DeleteAll()
    {
        var data = Runtime.Current?.Prefs.FolderPath;
        if (data == null) return 0;
        var dir = Path.Combine(data, Folder);
        if (!Directory.Exists(dir)) return 0;
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"kept drawing {Path.GetFileName(file)} not removed: {e.Message}");
            }
        }
        return removed;
    }

    public static void Delete(string name)
    {
        if (PathOf(name) is { } path) DeleteFile(path);
    }

    /// <summary>Removes a kept drawing's file (any thread).</summary>
    public static void DeleteFile(string path)
    {
        var name = Path.GetFileName(path);
        try { File.Delete(path); }
        catch (DirectoryNotFoundException) { } // never kept anything: nothing to remove
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"kept drawing {name} not removed: {e.Message}");
        }
    }
}
