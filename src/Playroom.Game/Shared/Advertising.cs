using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The advertising calls behind the remote switches. As a scene component it adds the banner
/// when its scene starts.
/// </summary>
public sealed class Advertising : Component
{
    protected override void Start() => AddBannerAds();

    static AppConfig C => AppConfig.sharedConfig;

    public static void AddBannerAds()
    {
        if (C.isShowAd && Application.IsMobile) HostActivity.Call("AddBannerAds");
    }

    public static void RemoveBannerAds()
    {
        if (C.isShowAd && Application.IsMobile) HostActivity.Call("RemoveBannerAds");
    }

    public static void InitIntAds()
    {
        if (!C.isShowAd || C.isIntVideo == 0 || !Application.IsMobile) return;
        HostActivity.Call(C.isIntVideo == 1 ? "InitIntAds" : "InitIntVideoAds");
    }

    public static void ShowInt()
    {
        if (!C.isShowAd || C.isIntVideo == 0 || !Application.IsMobile) return;
        HostActivity.Call(C.isIntVideo == 1 ? "ShowIntAds" : "ShowIntVideo");
    }

    public static void InitNativeAds()
    {
        if (C.isShowAd) HostActivity.Call("InitNativeAd", 1);
    }

    /// <summary>Shows the native advertisement; the screen label is not passed on.</summary>
    public static void ShowNativeAds(string where)
    {
        if (C.isShowAd) HostActivity.Call("ShowNativeAd", 1);
    }

    public static void HideNativeAds()
    {
        if (C.isShowAd) HostActivity.Call("HideNativeAd", 1);
    }
}
