using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Where the child's saved pictures go: the user's pictures folder ($XDG_PICTURES_DIR, the
/// desktop's user-dirs file, else ~/Pictures; on Windows the Pictures folder), in a "Playroom"
/// folder, one PNG per picture named by date and time, never over an earlier one.
/// </summary>
public static class PictureFolder
{
    public const string SubFolder = "Playroom";

    internal static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    public static string? Root()
    {
        if (OperatingSystem.IsWindows())
        {
            var pictures = System.Environment.GetFolderPath(System.Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(pictures) ? null : Path.Combine(pictures, SubFolder);
        }
        var configured = Environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(configured)) return Path.Combine(configured, SubFolder);
        var home = Environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) return null;
        return Path.Combine(FromUserDirs(home) ?? Path.Combine(home, "Pictures"), SubFolder);
    }

    /// <summary>XDG_PICTURES_DIR="$HOME/Bilder" as the desktop's user-dirs.dirs names it, if it does.</summary>
    static string? FromUserDirs(string home)
    {
        var config = Environment("XDG_CONFIG_HOME");
        var file = Path.Combine(string.IsNullOrWhiteSpace(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
                value = value.Replace("$HOME", home, StringComparison.Ordinal);
                // Only an absolute folder counts; the file allows nothing else.
                return Path.IsPathRooted(value) ? value : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"pictures folder: {file} could not be read: {e.Message}");
        }
        return null;
    }

    /// <summary>Writes the picture; its path, or null when it could not be written (logged).</summary>
    public static string? Save(Texture2D picture)
    {
        var root = Root();
        if (root == null)
        {
            Log.Warning("picture not saved: no pictures folder (HOME is not set)");
            return null;
        }
        string? temp = null;
        try
        {
            Directory.CreateDirectory(root);
            var png = picture.EncodeToPNG();
            var stamp = LocalClock.Now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
            temp = Path.Combine(root, $".{stamp}.{System.Environment.ProcessId}.tmp");
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                f.Write(png);
                f.Flush(flushToDisk: true);
            }
            for (int n = 1; n < 1000; n++)
            {
                var name = n == 1 ? $"Playroom {stamp}.png" : $"Playroom {stamp} ({n}).png";
                var path = Path.Combine(root, name);
                if (File.Exists(path)) continue;
                try
                {
                    // Never over an earlier picture, even one written a moment ago by another copy.
                    File.Move(temp!, path, overwrite: false);
                    temp = null;
                    Log.Info("picture saved: " + path);
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
            Log.Warning("picture not saved: too many pictures of " + stamp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"picture not saved in {root}: {e.Message}");
            return null;
        }
        finally
        {
            if (temp != null) try { File.Delete(temp); } catch (IOException) { }
        }
    }
}
