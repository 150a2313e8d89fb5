/*
 * Checks the two-minute limit on the full-screen advertisement that the menu asks the host for.
 * The tests move a fake clock and open the menu scene, where the time is compared and stored. They
 * then read two results: the count of recorded host calls and the text under the preference key
 * ShowIntTimer. Start has to run before OpenMenu, because it creates the host and turns on the two
 * switches that let the call through.
 */
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Menu;

public class FullScreenAdTimerTests
{
    static readonly DateTime T0 = new(2026, 12, 23, 10, 0, 0);

    readonly GameClock clock = new(T0);

    TestHost Start(out RecordingHost host)
    {
        var t = GameHost.Create(out host, mobile: true, clock: clock);
        AppConfig.sharedConfig.isLoadJson = true;
        AppConfig.sharedConfig.isIntVideo = 1;
        return t;
    }

    // The device clock set to a time, backwards too (as a person may set it).
    void SetClock(DateTime now) => clock.AdjustTime(new DateTimeOffset(now, TimeSpan.Zero));

    static void OpenMenu(TestHost t)
    {
        SceneManager.LoadScene("Menu");
        t.Step(2);
    }

    [Theory]
    [InlineData(119, false)]  // 1 min 59 s
    [InlineData(120, false)]  // exactly 2 min: more than two minutes must have passed
    [InlineData(121, true)]   // 2 min 1 s
    [InlineData(-600, false)] // the clock was set back
    public void AtMostOneFullScreenAdvertisementPerTwoMinutes(int secondsSinceLast, bool shown)
    {
        using var t = Start(out var host);
        OpenMenu(t);
        Assert.Equal(1, host.Count("ShowIntAds"));
        var stored = Prefs.GetString("ShowIntTimer");

        // The first opening stored T0, so the offset given here is exactly the time that the
        // second opening measures.
        SetClock(T0.AddSeconds(secondsSinceLast));
        OpenMenu(t);
        Assert.Equal(shown ? 2 : 1, host.Count("ShowIntAds"));
        // The stored text changes only together with a showing, so a refused visit, at 119 seconds
        // for example, does not lengthen the wait.
        Assert.Equal(!shown, Prefs.GetString("ShowIntTimer") == stored);
        Assert.Equal(2, host.Count("AddBannerAds"));
    }

    [Fact]
    public void ClockSetBackWaitsUntilItPassesTheStoredTimeByTwoMinutes()
    {
        using var t = Start(out var host);
        OpenMenu(t);
        SetClock(T0.AddMinutes(-10));
        OpenMenu(t);
        // 121 seconds after T0 the second advertisement is due. A total of two therefore also
        // proves that the visit ten minutes before T0 added none.
        SetClock(T0.AddSeconds(121));
        OpenMenu(t);
        Assert.Equal(2, host.Count("ShowIntAds"));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    public void UnreadableStoredTimeCountsAsAbsent(string stored)
    {
        using var t = Start(out var host);
        Prefs.SetString("ShowIntTimer", stored);
        OpenMenu(t);
        Assert.Equal(1, host.Count("ShowIntAds"));
        Assert.Contains($"stored ShowIntTimer \"{stored}\" is not a date and time; treated as absent", t.Logs);
        // The unreadable text must be gone, replaced by the time of this showing, or the next
        // start would meet it again.
        Assert.NotEqual(stored, Prefs.GetString("ShowIntTimer"));
    }

    [Fact]
    public void TheTimeIsStoredEvenWhenTheSwitchesSilenceTheCall()
    {
        using var t = Start(out var host);
        AppConfig.sharedConfig.isIntVideo = 0;
        OpenMenu(t);
        Assert.Equal(0, host.Count("ShowIntAds"));
        Assert.True(Prefs.HasKey("ShowIntTimer"));
    }

    [Fact]
    public void FirstStartWithoutSwitchesShowsNoAdvertisementItself()
    {
        // Start is left out on purpose here, since it would turn the switches on.
        using var t = GameHost.Create(out var host, mobile: true);
        OpenMenu(t);
        Assert.Equal(0, host.Count("ShowIntAds"));
        Assert.False(Prefs.HasKey("ShowIntTimer"));
    }
}
