using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Menu;

public class FullScreenAdTimerTests
{
    static readonly DateTime T0 = new(2026, 12, 23, 10, 0, 0);

    static TestHost Start(out RecordingHost host, DateTime now)
    {
        var t = GameHost.Create(out host, mobile: true);
        AppConfig.sharedConfig.isLoadJson = true;
        AppConfig.sharedConfig.isIntVideo = 1;
        LocalClock.Set(() => now);
        return t;
    }

    static void OpenMenu(TestHost t)
    {
        SceneManager.LoadScene("Menu");
        t.Step(2);
    }

    [Theory]
    [InlineData(119, false)]  // 1 min 59 s
    [InlineData(121, true)]   // 2 min 1 s
    [InlineData(-600, false)] // the clock was set back
    public void AtMostOneFullScreenAdvertisementPerTwoMinutes(int secondsSinceLast, bool shown)
    {
        using var t = Start(out var host, T0);
        OpenMenu(t);
        Assert.Equal(1, host.Count("ShowIntAds"));
        var stored = Prefs.GetString("ShowIntTimer");

        LocalClock.Set(() => T0.AddSeconds(secondsSinceLast));
        OpenMenu(t);
        Assert.Equal(shown ? 2 : 1, host.Count("ShowIntAds"));
        Assert.Equal(!shown, Prefs.GetString("ShowIntTimer") == stored);
        Assert.Equal(2, host.Count("AddBannerAds"));
    }

    [Fact]
    public void ClockSetBackWaitsUntilItPassesTheStoredTimeByTwoMinutes()
    {
        using var t = Start(out var host, T0);
        OpenMenu(t);
        LocalClock.Set(() => T0.AddMinutes(-10));
        OpenMenu(t);
        LocalClock.Set(() => T0.AddSeconds(121));
        OpenMenu(t);
        Assert.Equal(2, host.Count("ShowIntAds"));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    public void UnreadableStoredTimeCountsAsAbsent(string stored)
    {
        using var t = Start(out var host, T0);
        Prefs.SetString("ShowIntTimer", stored);
        OpenMenu(t);
        Assert.Equal(1, host.Count("ShowIntAds"));
        Assert.NotEqual(stored, Prefs.GetString("ShowIntTimer"));
    }

    [Fact]
    public void TheTimeIsStoredEvenWhenTheSwitchesSilenceTheCall()
    {
        using var t = Start(out var host, T0);
        AppConfig.sharedConfig.isIntVideo = 0;
        OpenMenu(t);
        Assert.Equal(0, host.Count("ShowIntAds"));
        Assert.True(Prefs.HasKey("ShowIntTimer"));
    }

    [Fact]
    public void FirstStartWithoutSwitchesShowsNoAdvertisementItself()
    {
        using var t = GameHost.Create(out var host, mobile: true);
        OpenMenu(t);
        Assert.Equal(0, host.Count("ShowIntAds"));
        Assert.False(Prefs.HasKey("ShowIntTimer"));
    }
}
