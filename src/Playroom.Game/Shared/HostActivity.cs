namespace Playroom.Game.Shared;

/// <summary>The bridge to the host activity. Calls are not guarded against the host's failures.</summary>
public static class HostActivity
{
    static IHostActivity? host;

    /// <summary>The host of this process; the desktop host unless another was installed.</summary>
    public static IHostActivity Host
    {
        get => host ??= new DesktopHost();
        set => host = value;
    }

    public static string? Call(string method, params object[] arguments) => Host.Call(method, arguments);

    public static string GetChannel() => Call("GetChannel") ?? "";
    public static string GetConfigName() => Call("GetConfigName") ?? "";
}
