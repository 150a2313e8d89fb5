using System.Collections;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Menu;

/// <summary>
/// The remote switch file: fetched for the channel's family once per process (the menu asks
/// until a fetch has ended), its four switches stored in <see cref="AppConfig"/>, then the
/// banner and the advertisements started, whether the fetch worked or not.
/// </summary>
public sealed class RemoteSwitches : Component
{
    const int SwitchFileCap = 64 * 1024;

    static AppConfig C => AppConfig.sharedConfig;

    public void SetShowAD(string channel) => StartCoroutine(GetADInfo(channel));

    public IEnumerator GetADInfo(string channel)
    {
        var family = ChannelFamily.Of(channel);
        Log.Info("channel=" + family);
        var (url, addressError) = RemoteAddress.SwitchFile(C);
        using var request = Http.GetText(addressError.Length == 0 ? url : "", maxBytes: SwitchFileCap);
        yield return request;
        var error = addressError.Length > 0 ? addressError : request.Error;
        if (error.Length > 0)
        {
            C.isLoadJson = true;
            Log.Info("读取ADJSON失败");
            Log.Info(error);
            Advertising.AddBannerAds();
            Advertising.InitIntAds();
            Advertising.InitNativeAds();
            yield break;
        }
        yield return new WaitForEndOfFrame();
        if (!ApplySwitches(request.Text, family)) yield break;
        Advertising.AddBannerAds();
        Advertising.InitIntAds();
        Advertising.InitNativeAds();
        Log.Info("isShowAd:" + C.isShowAd);
        Log.Info("isDrawShow:" + C.isChickShow);
        Log.Info("isJigsawShow:" + C.isJigsawShow);
        Log.Info("isIntVideo:" + C.isIntVideo);
    }

    /// <summary>
    /// Reads the family's four switches in order, storing each as it is read. Invalid JSON
    /// stops before the file counts as loaded; a missing or mistyped member stops after.
    /// </summary>
    static bool ApplySwitches(string text, string family)
    {
        JsonData root;
        try
        {
            root = JsonData.Parse(text);
        }
        catch (Exception e)
        {
            Log.Warning("switch file is not valid JSON: " + e.Message);
            return false;
        }
        C.isLoadJson = true;
        try
        {
            var member = root[family];
            C.isShowAd = member["isShowAd"].ToBool();
            C.isChickShow = member["isChickShow"].ToBool();
            C.isJigsawShow = member["isJigsawShow"].ToBool();
            C.isIntVideo = member["isIntVideo"].ToInt();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"switch file member \"{family}\" unusable: {e.Message}");
            return false;
        }
    }
}
