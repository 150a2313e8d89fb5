using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Where the child's saved pictures go: the user's pictures folder ($XDG_PICTURES_DIR, the
/// desktop's user-dirs file, else ~/Pictures; on Windows the Pictures folder), in a "Playroom"
/// folder, one PNG per picture named by date and time, never over an earlier one. Without a
/// usable HOME the home is the password database's, as for the data folder.
/// </summary>
public static class PictureFolder
{
    public const string SubFolder = "Playroom";

    internal static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    internal delegate string? HomeLookup(string? home, out string? reason);

    /// <summary>The user's home for a value of HOME, else null and the reason.</summary>
    internal static HomeLookup UserHome = UserFolders.Home;

    /// <summary>The folder, or null and the reason when the user has none.</summary>
    public static string? Root(out string? reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows())
        {
            var pictures = System.Environment.GetFolderPath(System.Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(pictures)) return Path.Combine(pictures, SubFolder);
            reason = "Windows gives no Pictures folder";
            return null;
        }
        var configured = Absolute("XDG_PICTURES_DIR");
        if (configured != null) return Path.Combine(configured, SubFolder);
        var home = UserHome(Environment("HOME"), out reason);
        if (home == null) return null;
        return Path.Combine(FromUserDirs(home) ?? Path.Combine(home, "Pictures"), SubFolder);
    }

    /// <summary>A folder variable's value; the XDG rules say a relative one is to be ignored.</summary>
    static string? Absolute(string variable)
    {
        var value = Environment(variable);
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : null;
    }

    /// <summary>XDG_PICTURES_DIR="$HOME/Bilder" as the desktop's user-dirs.dirs names it, if it does.</summary>
    static string? FromUserDirs(string home)
    {
        var file = Path.Combine(Absolute("XDG_CONFIG_HOME") ?? Path.Combine(home, ".config"), "user-dirs.dirs");
        try
        {
            var kind = FileKinds.Of(file);
            if (kind == FileKind.Missing) return null;
            if (kind != FileKind.Regular)
            {
                Log.Warning($"pictures folder: {file} is {FileKinds.Describe(kind)}, not a file; it is not read");
                return null;
            }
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
        var root = Root(out var reason);
        if (root == null)
        {
            Log.Warning($"picture not saved: no pictures folder ({reason})");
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
