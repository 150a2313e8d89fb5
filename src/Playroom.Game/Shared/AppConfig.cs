using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// App-wide settings of the process: the remote advertising switches, the sales channel and
/// switch file name from the host, the configuration host, the cross-promotion list.
/// Only <see cref="Rated"/> is stored.
/// </summary>
public sealed class AppConfig
{
    static AppConfig? shared;

    /// <summary>The single instance, made with the defaults on first use.</summary>
    public static AppConfig sharedConfig => shared ??= new AppConfig();

    public bool isLoadJson;
    public bool isShowAd = true;
    public bool isChickShow;
    public bool isJigsawShow;
    public int isIntVideo;
    public string[]? lines;
    public string? Channel;
    public string configName = "chickADNew.json";

    /// <summary>Base address of the remote configuration host (HTTPS, ending with "/"), from the settings.</summary>
    public string? Host = Settings.Get(Settings.ConfigHost);

    /// <summary>Reads and writes the stored key "Rated"; reading a missing key stores 0.</summary>
    public bool Rated
    {
        get
        {
            if (Prefs.HasKey("Rated")) return Prefs.GetInt("Rated") != 0;
            Prefs.SetInt("Rated", 0);
            return false;
        }
        set => Prefs.SetInt("Rated", value ? 1 : 0);
    }
}
