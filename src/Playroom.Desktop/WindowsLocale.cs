using System.Runtime.InteropServices;

namespace Playroom.Desktop;

/// <summary>
/// Windows has no LANG: the labels' language follows the POSIX locale variables, so there the
/// user's display language ("zh-CN") is put in LANG for this process, unless a locale
/// variable is already set. (The program runs with invariant globalization, so .NET's own
/// culture would always say English.)
/// </summary>
static partial class WindowsLocale
{
    public static void Apply()
    {
        if (!OperatingSystem.IsWindows()) return;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        try
        {
            var buffer = new char[LocaleNameMaxLength];
            int length = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, buffer.Length, 0);
            // The length counts the closing NUL; 0 is a failure.
            if (length > 1) Environment.SetEnvironmentVariable("LANG", new string(buffer, 0, length - 1));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    const int LocaleNameMaxLength = 85;

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int LCIDToLocaleName(uint locale, [Out] char[] name, int nameLength, uint flags);
}
