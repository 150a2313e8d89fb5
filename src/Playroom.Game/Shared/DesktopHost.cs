using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The host on the desktop: the channel and switch file name come from the settings; a link
/// (an https address only) opens in the browser and a folder in the file manager
/// (<see cref="SystemOpener"/>); every other call (advertisements, cartoon) is written to the
/// log and opens nothing.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    public const string DefaultChannel = "desktop";
    public const string DefaultConfigName = "chickADNew.json";

    public bool CanPlayCartoons => false;

    public string? Call(string method, params object[] arguments)
    {
        switch (method)
        {
            case "GetChannel":
                return Settings.Get(Settings.Channel) ?? DefaultChannel;
            case "GetConfigName":
                return Settings.Get(Settings.ConfigName) ?? DefaultConfigName;
            case "OpenLink":
                if (arguments is [string address] && LinkOut.Checked(address, "a link") is { } uri) SystemOpener.Open(uri.AbsoluteUri);
                return null;
            case "OpenFolder":
                if (arguments is [string folder] && Path.IsPathFullyQualified(folder) && Directory.Exists(folder)) SystemOpener.Open(folder);
                else Log.Warning("host: OpenFolder" + Describe(arguments) + ": not a folder; nothing is opened");
                return null;
            default:
                Log.Info("host: " + method + Describe(arguments));
                return null;
        }
    }

    static string Describe(object[] arguments)
        => arguments.Length == 0
            ? ""
            : "(" + string.Join(", ", arguments.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + ")";
}
