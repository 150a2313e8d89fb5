using Playroom.ConfigServer;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Menu;

public class RemoteSwitchTests
{
    static AppConfig C => AppConfig.sharedConfig;

    [Theory]
    [InlineData("huawei_store", "huawei")]
    [InlineData("honor", "huawei")]
    [InlineData("xiaomi", "xiaomi")]
    [InlineData("vivo_mi", "xiaomi")] // the "mi" test comes before "vivo"
    [InlineData("vivo", "vivo")]
    [InlineData("None", "oppo")]
    [InlineData("", "oppo")]
    [InlineData("HUAWEI", "oppo")] // case counts
    public void ChannelTextsMapToTheirFamily(string channel, string family)
        => Assert.Equal(family, ChannelFamily.Of(channel));

    static TestHost MenuAgainst(RemoteFixture remote, out RecordingHost host, string channel = "xiaomi_store", bool mobile = true)
    {
        var t = GameHost.Create(out host, mobile: mobile, clock: remote.Clock);
        host.Channel = channel;
        t.Start("Menu");
        return t;
    }

    [Fact]
    public void SuccessfulFetchSetsTheSwitchesAndStartsTheAdvertisements()
    {
        using var remote = new RemoteFixture();
        remote.Write("chickADNew.json", RemoteFixture.Switches("xiaomi", isChickShow: "true", isIntVideo: "2"));
        using var t = MenuAgainst(remote, out var host);
        RemoteFixture.StepUntil(t, () => C.isLoadJson && host.Count("InitNativeAd") > 0);
        Assert.True(C.isShowAd);
        Assert.True(C.isChickShow);
        Assert.True(C.isJigsawShow);
        Assert.Equal(2, C.isIntVideo);
        Assert.Equal(new[] { "AddBannerAds", "InitIntVideoAds", "InitNativeAd(1)" }, host.Calls.Where(c => !c.StartsWith("Get")).Take(3));
        var lines = t.Logs.SkipWhile(l => l != "channel=xiaomi").ToArray();
        Assert.Contains("isShowAd:True", lines);
        Assert.Contains("isDrawShow:True", lines);
        Assert.Contains("isJigsawShow:True", lines);
        Assert.Contains("isIntVideo:2", lines);

        // Later menu starts add the banner themselves and ask for the video form.
        SceneManager.LoadScene("Menu");
        t.Step(2);
        Assert.Equal(1, host.Count("ShowIntVideo"));
        Assert.Single(remote.Server.Requested, p => p == "/chickADNew.json");
    }

    public static IEnumerable<object[]> Failures()
    {
        yield return new object[] { "404", new StaticFileServer.Rule(404, default, "gone"u8.ToArray()) };
        yield return new object[] { "500", new StaticFileServer.Rule(500, default, "oops"u8.ToArray()) };
        yield return new object[] { "over the cap", new StaticFileServer.Rule(200, default, new byte[70_000]) };
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailedFetchCountsAsDoneWithTheDefaults(string what, StaticFileServer.Rule rule)
    {
        using var remote = new RemoteFixture();
        remote.Server.SetRule("/chickADNew.json", rule);
        using var t = MenuAgainst(remote, out var host);
        RemoteFixture.StepUntil(t, () => C.isLoadJson);
        Assert.Contains("读取ADJSON失败", t.Logs);
        Assert.True(C.isShowAd, what);
        Assert.Equal(0, C.isIntVideo);
        Assert.Equal(1, host.Count("AddBannerAds"));
        Assert.Equal(1, host.Count("InitNativeAd"));
        Assert.Equal(0, host.Count("InitIntAds") + host.Count("InitIntVideoAds"));
        // A failed answer's body is never read as switches.
        t.Step(3);
        Assert.DoesNotContain(t.Logs, l => l.StartsWith("switch file", StringComparison.Ordinal));
        Assert.Equal(1, host.Count("AddBannerAds"));
    }

    [Fact]
    public void RefusedConnectionAndMissingHostFailTheSameWay()
    {
        using (var remote = new RemoteFixture())
        {
            Environment.SetEnvironmentVariable(Settings.ConfigHost, "http://127.0.0.1:9/");
            using var t = MenuAgainst(remote, out _);
            RemoteFixture.StepUntil(t, () => C.isLoadJson);
            Assert.Contains("读取ADJSON失败", t.Logs);
        }
        using (var t = GameHost.Create(out var host))
        {
            t.Start("Menu");
            t.Step(2);
            Assert.True(C.isLoadJson);
            var i = t.Logs.ToList().IndexOf("读取ADJSON失败");
            Assert.Equal("no remote host is set", t.Logs[i + 1]);
        }
    }

    [Fact]
    public void SlowServerTimesOutAfterTenSeconds()
    {
        using var remote = new RemoteFixture();
        remote.Server.SetRule("/chickADNew.json", new StaticFileServer.Rule(200, TimeSpan.FromSeconds(14), "{}"u8.ToArray()));
        using var t = MenuAgainst(remote, out _);
        RemoteFixture.StepUntil(t, () => remote.Server.Requested.Contains("/chickADNew.json"));
        remote.Clock.Advance(TimeSpan.FromSeconds(9.9));
        t.Step(10);
        Assert.False(C.isLoadJson);
        remote.Clock.Advance(TimeSpan.FromSeconds(0.2));
        RemoteFixture.StepUntil(t, () => C.isLoadJson);
        Assert.Contains(t.Logs, l => l.Contains("timed out after 10 s"));
    }

    [Fact]
    public void InvalidJsonMakesNoCallAndTheNextMenuStartFetchesAgain()
    {
        using var remote = new RemoteFixture();
        remote.Write("chickADNew.json", "{ not json");
        using var t = MenuAgainst(remote, out var host);
        RemoteFixture.StepUntil(t, () => t.Logs.Any(l => l.StartsWith("switch file is not valid JSON", StringComparison.Ordinal)));
        t.Step(5);
        Assert.False(C.isLoadJson);
        Assert.Equal(0, host.Count("AddBannerAds"));
        remote.Write("chickADNew.json", RemoteFixture.Switches("xiaomi"));
        SceneManager.LoadScene("Menu");
        RemoteFixture.StepUntil(t, () => C.isLoadJson);
        Assert.Equal(2, remote.Server.Requested.Count(p => p == "/chickADNew.json"));
    }

    [Theory]
    [InlineData("{ \"oppo\": {} }", "true", 0)]                                      // the family's member is missing
    [InlineData("{ \"xiaomi\": { \"isShowAd\": false, \"isChickShow\": true } }", "false", 0)] // stops at isJigsawShow
    [InlineData("{ \"xiaomi\": { \"isShowAd\": false, \"isChickShow\": true, \"isJigsawShow\": true, \"isIntVideo\": \"2\" } }", "false", 0)] // wrong kind
    [InlineData("{ \"xiaomi\": { \"isShowAd\": 1 } }", "true", 0)]                  // a number is not a boolean
    public void UnusableMemberKeepsWhatWasReadAndMakesNoCall(string json, string showAd, int intVideo)
    {
        using var remote = new RemoteFixture();
        remote.Write("chickADNew.json", json);
        using var t = MenuAgainst(remote, out var host);
        RemoteFixture.StepUntil(t, () => C.isLoadJson);
        t.Step(3);
        Assert.Equal(bool.Parse(showAd), C.isShowAd);
        Assert.Equal(intVideo, C.isIntVideo);
        Assert.Equal(0, host.Count("AddBannerAds"));
        Assert.DoesNotContain(t.Logs, l => l.StartsWith("isShowAd:"));
        Assert.Contains(t.Logs, l => l.StartsWith("switch file member \"xiaomi\" unusable: ", StringComparison.Ordinal));
        SceneManager.LoadScene("Menu");
        t.Step(2);
        Assert.Equal(showAd == "true" ? 1 : 0, host.Count("AddBannerAds"));
    }

    [Fact]
    public void LeavingTheMenuDuringTheFetchFetchesAgainNextTime()
    {
        using var remote = new RemoteFixture();
        remote.Write("chickADNew.json", RemoteFixture.Switches("xiaomi"));
        remote.Server.SetRule("/chickADNew.json", new StaticFileServer.Rule(200, TimeSpan.FromSeconds(1.5), null));
        using var t = MenuAgainst(remote, out _);
        RemoteFixture.StepUntil(t, () => remote.Server.Requested.Contains("/chickADNew.json"));
        SceneManager.LoadScene("piano");
        t.Step(2);
        int answered = remote.Server.Answered;
        remote.Clock.Advance(TimeSpan.FromSeconds(1.5));
        RemoteFixture.StepUntil(t, () => remote.Server.Answered > answered);
        t.Step(5);
        Assert.False(C.isLoadJson);
        remote.Server.ClearRules();
        SceneManager.LoadScene("Menu");
        RemoteFixture.StepUntil(t, () => C.isLoadJson);
        Assert.True(C.isShowAd);
    }

    [Theory]
    [InlineData("../x", "/online/..%2Fx/appInfo.txt")]
    [InlineData("a?b=c", "/online/a%3Fb%3Dc/appInfo.txt")]
    public void HostTextsCannotChangeThePathOrTheQuery(string channel, string path)
    {
        using var remote = new RemoteFixture();
        using var t = MenuAgainst(remote, out _, channel);
        RemoteFixture.StepUntil(t, () => remote.Server.Requested.Contains(path));
        Assert.DoesNotContain(remote.Server.Requested, p => p.StartsWith("/x", StringComparison.Ordinal));
    }

    [Fact]
    public void DotSegmentsAreRefusedWithoutARequest()
    {
        using var remote = new RemoteFixture();
        using var t = MenuAgainst(remote, out var host, "..");
        host.ConfigName = "..";
        RemoteFixture.StepUntil(t, () => t.Logs.Contains("unsafe path segment \"..\""));
        t.Step(10);
        Assert.DoesNotContain(remote.Server.Requested, p => p.Contains("appInfo"));
    }
}
