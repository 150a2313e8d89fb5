using System.Runtime.InteropServices;

namespace Playroom.Engine;

/// <summary>The user's home folder, for the data and picture folders that hang below it.</summary>
public static class UserFolders
{
    /// <summary>
    /// $HOME when it is an absolute path, else the home that the password database gives the
    /// user (a service started without HOME); null, with the reason, when neither does.
    /// </summary>
    public static string? Home(out string? reason) => Home(Environment.GetEnvironmentVariable("HOME"), out reason);

    /// <summary>The same for a given value of HOME (null: not set).</summary>
    public static string? Home(string? home, out string? reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows())
        {
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (profile.Length > 0) return profile;
            reason = "Windows gives no user profile folder";
            return null;
        }
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return home;
        var said = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME is the relative path \"{home}\"";
        var fromPasswd = PasswordDatabaseHome(out var uid);
        if (fromPasswd != null) return fromPasswd;
        reason = uid is uint u ? $"{said} and user {u} has no home in the password database" : $"{said} and the password database cannot be asked";
        return null;
    }

    /// <summary>The effective user's home as the password database has it (getpwuid_r), or null.</summary>
    static string? PasswordDatabaseHome(out uint? uid)
    {
        uid = null;
        if (!OperatingSystem.IsLinux())
        {
            // The runtime asks the password database itself when HOME is not set.
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.IsPathRooted(profile) ? profile : null;
        }
        try
        {
            uid = geteuid();
            for (int size = 1024; size <= 1 << 20; size *= 4)
            {
                var buffer = Marshal.AllocHGlobal(size);
                try
                {
                    int error = getpwuid_r(uid.Value, out var entry, buffer, (nuint)size, out var result);
                    if (error == ERANGE) continue;
                    if (error != 0 || result == 0 || entry.Dir == 0) return null;
                    var dir = Marshal.PtrToStringUTF8(entry.Dir);
                    return !string.IsNullOrEmpty(dir) && Path.IsPathRooted(dir) ? dir : null;
                }
                finally { Marshal.FreeHGlobal(buffer); }
            }
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            uid = null;
            return null;
        }
    }

    const int ERANGE = 34;

    // struct passwd of glibc, the same on every 64-bit and 32-bit Linux.
    [StructLayout(LayoutKind.Sequential)]
    struct Passwd
    {
        public nint Name;
        public nint Password;
        public uint Uid;
        public uint Gid;
        public nint Gecos;
        public nint Dir;
        public nint Shell;
    }

    [DllImport("libc")]
    static extern uint geteuid();

    [DllImport("libc")]
    static extern int getpwuid_r(uint uid, out Passwd entry, nint buffer, nuint size, out nint result);
}
