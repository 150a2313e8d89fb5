using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Links out of the program (the rating page, the promoted apps' pages): only an https
/// address, and only after a grown-up has held the lock, whatever the child lock setting says.
/// A button whose address is missing or refused is not shown (<see cref="Checked"/>).
/// </summary>
public static class LinkOut
{
    /// <summary>The rating page's address: PLAYROOM_RATE_PAGE or the settings file's name for it.</summary>
    public const string RatePage = "PLAYROOM_RATE_PAGE";

    /// <summary>
    /// The maker's store page for an app, "{id}" standing for its package id: PLAYROOM_STORE_PAGE
    /// or the settings file's name for it. A promoted app with an address of its own uses that.
    /// </summary>
    public const string StorePage = "PLAYROOM_STORE_PAGE";

    /// <summary>The address as an https address, or null: none given, or one refused with a log line.</summary>
    public static Uri? Checked(string? address, string what)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0 && uri.UserInfo.Length == 0)
            return uri;
        Log.Warning($"link out: the address of {what} \"{address}\" is not an https address; nothing is opened and its button is not shown");
        return null;
    }

    /// <summary>The store page of an app by its package id, from <see cref="StorePage"/>; null without one.</summary>
    public static string? StorePageOf(string packageId)
    {
        var template = Settings.Get(StorePage);
        return template?.Replace("{id}", Uri.EscapeDataString(packageId), StringComparison.Ordinal);
    }

    /// <summary>Opens <paramref name="address"/> in the browser once a grown-up has held the lock; <paramref name="opened"/> runs after.</summary>
    public static void Open(string what, string? address, Action? opened = null)
    {
        if (Checked(address, what) is not { } uri) return;
        GrownUpGate.Ask(what, () =>
        {
            Log.Info($"link out: {what} {uri.AbsoluteUri}");
            HostActivity.Call("OpenLink", uri.AbsoluteUri);
            opened?.Invoke();
        });
    }
}
