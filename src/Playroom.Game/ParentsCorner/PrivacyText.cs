using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;

namespace Playroom.Game.ParentsCorner;

/// <summary>
/// What the privacy page says, made for this run: the real folders and files of this machine,
/// and whether the remote hosts are set (then the very addresses fetched).
/// </summary>
public static class PrivacyText
{
    /// <summary>
    /// The page's paragraphs, in the program's language; an empty one is a gap. A paragraph
    /// that starts with "• " is an item with a path or an address of this run filled in.
    /// </summary>
    public static List<string> Paragraphs()
    {
        Func<string, string> t = Texts.Get;
        var list = new List<string> { t("privacy.keeps"), "" };
        var prefs = Runtime.Current?.Prefs;
        list.Add(Item("privacy.store", prefs is { IsPersistent: true, FilePath: { } file } ? file : t("privacy.memoryOnly")));
        if (prefs?.FolderPath != null)
        {
            list.Add(Item("privacy.drawings", Path.Combine(prefs.FolderPath, KeptDrawing.Folder)));
            list.Add(Item("privacy.settings", Path.Combine(prefs.FolderPath, Settings.FileName)));
        }
        list.Add(Item("privacy.pictures", PictureFolder.Root(out var why) ?? Texts.Format("corner.noPictures", why ?? "")));
        list.Add(Item("privacy.log", Log.FilePath ?? t("privacy.noLog")));
        list.Add("");
        list.Add(t("privacy.nothingSent"));
        list.Add("");

        var config = AppConfig.sharedConfig;
        var iconHost = Settings.Get(Settings.IconHost);
        if (string.IsNullOrWhiteSpace(config.Host) && string.IsNullOrWhiteSpace(iconHost)) list.Add(t("privacy.noHosts"));
        else
        {
            list.Add(t("privacy.hosts"));
            if (!string.IsNullOrWhiteSpace(config.Host))
            {
                // The channel as the menu will ask for it (the host's, once the menu has asked).
                var channel = new AppConfig { Host = config.Host, Channel = config.Channel ?? HostActivity.GetChannel(), configName = MenuConfigName(config) };
                list.Add(Item("privacy.switchFile", RemoteAddress.SwitchFile(channel).Url));
                list.Add(Item("privacy.appList", RemoteAddress.AppList(channel).Url));
            }
            if (!string.IsNullOrWhiteSpace(iconHost)) list.Add(Item("privacy.icons", RemoteAddress.Build(iconHost, ("icons/", false)).Url));
            list.Add(t("privacy.serverSees"));
        }
        list.Add("");
        list.Add(t("privacy.links"));
        list.Add("");
        list.Add(t("privacy.forget"));
        return list;
    }

    static string MenuConfigName(AppConfig c) => MenuScreen.started ? c.configName : HostActivity.GetConfigName();

    static string Item(string key, string value) => "• " + Texts.Format(key, value);

    /// <summary>Whether a paragraph is an item (with a path or address filled in), not a text of the table alone.</summary>
    public static bool IsItem(string paragraph) => paragraph.StartsWith("• ", StringComparison.Ordinal);
}
