using Playroom.Game.Shared;

namespace Playroom.Game.Menu;

/// <summary>
/// Builds the addresses of the remote files. Texts from the host or the remote list become one
/// escaped path segment each, so they can change neither the path nor the query.
/// </summary>
public static class RemoteAddress
{
    /// <summary>A base address plus parts; null parts are literal, segments are escaped. Error text on failure.</summary>
    public static (string Url, string Error) Build(string? baseAddress, params (string Text, bool Segment)[] parts)
    {
        if (string.IsNullOrWhiteSpace(baseAddress)) return ("", "no remote host is set");
        var url = baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/";
        foreach (var (text, segment) in parts)
        {
            if (!segment)
            {
                url += text;
                continue;
            }
            // "." and ".." would be folded away by the address parser, whatever their escaping.
            if (text is "." or "..") return ("", $"unsafe path segment \"{text}\"");
            url += Uri.EscapeDataString(text);
        }
        return (url, "");
    }

    public static (string Url, string Error) SwitchFile(AppConfig c)
        => Build(c.Host, (c.configName ?? "", true));

    public static (string Url, string Error) AppList(AppConfig c)
        => Build(c.Host, ("online/", false), (c.Channel ?? "", true), ("/appInfo.txt", false));

    public static (string Url, string Error) Icon(string iconName)
        => Build(Settings.Get(Settings.IconHost), ("icons/", false), (iconName + ".png", true));
}
