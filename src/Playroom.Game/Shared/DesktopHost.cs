using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The host on the desktop: the channel and switch file name come from the settings; every
/// other call (advertisements, store, rating, privacy, cartoon) is written to the log and
/// opens nothing.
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
