using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Game.Tests.Menu;
using Playroom.Testing;
using static Playroom.Game.Tests.ParentsCorner.CornerFixture;

namespace Playroom.Game.Tests.ParentsCorner;

public class LinkOutTests
{
    static TestHost Menu(out RecordingHost host, bool childLock)
    {
        var t = GameHost.Create(out host);
        ChildLock.Set(childLock);
        t.Start("Menu");
        t.Step(2);
        return t;
    }

    static TestHost ColoringScreen(out RecordingHost host, bool childLock)
    {
        var t = GameHost.Create(out host);
        ChildLock.Set(childLock);
        t.Start("Game");
        t.StepUntil(() => t.TryFind("GoRate") != null || t.Logs.Any(l => l.Contains("rating page")), 5f);
        t.Step(2);
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRatingPageOpensOnlyAfterTheLockWhateverTheChildLockSays(bool childLock)
    {
        using var page = new Variables((LinkOut.RatePage, "https://rate.example.org/playroom?from=desktop"));
        using var t = ColoringScreen(out var host, childLock);
        t.Click("GoRate");
        t.Step();
        Assert.NotNull(t.TryFind("GrownUpGate"));
        Assert.Equal(0, host.Count("OpenLink"));
        Assert.False(AppConfig.sharedConfig.Rated);
        HoldLock(t);
        Assert.Equal(["OpenLink(https://rate.example.org/playroom?from=desktop)"], host.Calls.Where(c => c.StartsWith("OpenLink")));
        Assert.True(AppConfig.sharedConfig.Rated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStorePageOpensOnlyAfterTheLockWhateverTheChildLockSays(bool childLock)
    {
        using var page = new Variables((LinkOut.StorePage, "https://apps.example.org/app/{id}"));
        using var t = Menu(out var host, childLock);
        Assert.True(t.Find("pushGame").ActiveInHierarchy);
        t.Click("pushGame");
        t.Step();
        Assert.Equal(0, host.Count("OpenLink"));
        Assert.Contains("grown-up gate: asked before the store page", t.Logs);
        // Lifting early opens nothing.
        HoldLock(t, 1f);
        Assert.Equal(0, host.Count("OpenLink"));
        t.Click("pushGame");
        t.Step();
        HoldLock(t);
        Assert.Contains("OpenLink(https://apps.example.org/app/com.fenmoor.pondle)", host.Calls);
        Assert.DoesNotContain(host.Calls, c => c.StartsWith("GoQuenby"));
    }

    public static TheoryData<string?, bool> Addresses => new()
    {
        { null, false },
        { "", false },
        { "http://rate.example.org/", true },
        { "ftp://rate.example.org/", true },
        { "javascript:alert(1)", true },
        { "file:///etc/passwd", true },
        { "rate.example.org/page", true },
        { "https://someone:secret@rate.example.org/", true },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void WithoutAnHttpsAddressTheRatingButtonIsNotShownAndNothingOpens(string? address, bool logged)
    {
        using var page = new Variables((LinkOut.RatePage, address));
        using var t = ColoringScreen(out var host, childLock: false);
        var rate = t.TryFind("GoRate");
        Assert.NotNull(rate);
        Assert.False(rate!.ActiveSelf);
        Assert.Equal(logged, t.Logs.Any(l => l.Contains("is not an https address")));
        t.Get<ColoringScreen>().GoRate();
        t.Step(2);
        Assert.Null(t.TryFind("GrownUpGate"));
        Assert.Equal(0, host.Count("OpenLink"));
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void WithoutAnHttpsAddressThePromotionIsNotShownAndNothingOpens(string? address, bool logged)
    {
        using var page = new Variables((LinkOut.StorePage, address));
        using var t = Menu(out var host, childLock: false);
        Assert.False(t.Find("pushGame").ActiveSelf);
        Assert.Equal(logged, t.Logs.Any(l => l.Contains("is not an https address")));
        t.Get<Promotion>().DownLoadGame();
        t.Step(2);
        Assert.Null(t.TryFind("GrownUpGate"));
        Assert.Equal(0, host.Count("OpenLink"));
    }

    [Theory]
    [InlineData("app1|com.maker.one|One|https://one.example.org/get!", null, "https://one.example.org/get")]
    [InlineData("app1|com.maker.one|One!", "https://apps.example.org/{id}?x=1", "https://apps.example.org/com.maker.one?x=1")]
    [InlineData("app1|com.maker.one|One|http://one.example.org/get!", null, null)]
    [InlineData("app1|com.maker.one|One!", null, null)]
    public void APromotedAppOpensItsOwnPageElseTheStorePageForItsId(string list, string? storePage, string? opened)
    {
        using var remote = new RemoteFixture();
        using var page = new Variables((LinkOut.StorePage, storePage));
        remote.Write("online/desktop/appInfo.txt", list);
        remote.Write("icons/app1.png", RemoteFixture.IconPng());
        using var t = GameHost.Create(out var host, clock: remote.Clock);
        t.Start("Menu");
        var promotion = t.Get<Promotion>();
        RemoteFixture.StepUntil(t, () => promotion.tmpPng != null);
        Assert.Equal(opened != null, t.Find("pushGame").ActiveSelf);
        promotion.DownLoadGame();
        t.Step();
        if (opened == null)
        {
            Assert.Null(t.TryFind("GrownUpGate"));
            return;
        }
        HoldLock(t);
        Assert.Contains($"OpenLink({opened})", host.Calls);
    }

    [Theory]
    [InlineData("https://rate.example.org/a b?q=1;rm -rf ~", "https://rate.example.org/a%20b?q=1;rm%20-rf%20~")]
    [InlineData("https://rate.example.org/$(reboot)", "https://rate.example.org/$(reboot)")]
    public void TheDesktopOpensAnAddressAsOneArgumentOfXdgOpen(string address, string argument)
    {
        using var t = GameHost.Create(out _);
        var started = RecordStarts();
        new DesktopHost().Call("OpenLink", address);
        var start = Assert.Single(started);
        if (OperatingSystem.IsWindows())
        {
            Assert.True(start.UseShellExecute);
            Assert.Equal(argument, start.FileName);
            return;
        }
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal([argument], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("http://rate.example.org/")]
    [InlineData("-h")]
    [InlineData("file:///etc/passwd")]
    public void TheDesktopRefusesAnythingButHttpsWithALogLine(string address)
    {
        using var t = GameHost.Create(out _);
        var started = RecordStarts();
        new DesktopHost().Call("OpenLink", address);
        Assert.Empty(started);
        Assert.Contains(t.Logs, l => l.Contains("is not an https address") && l.Contains(address));
    }

    [Fact]
    public void TheDesktopOpensAFolderThatIsThereAndNothingElse()
    {
        using var t = GameHost.Create(out _);
        var started = RecordStarts();
        var host = new DesktopHost();
        host.Call("OpenFolder", t.DataDirectory);
        host.Call("OpenFolder", Path.Combine(t.DataDirectory, "missing"));
        host.Call("OpenFolder", "relative/folder");
        var start = Assert.Single(started);
        Assert.Equal(OperatingSystem.IsWindows() ? t.DataDirectory : t.DataDirectory, OperatingSystem.IsWindows() ? start.FileName : start.ArgumentList[0]);
        Assert.Equal(2, t.Logs.Count(l => l.Contains("not a folder; nothing is opened")));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedAndTheGameGoesOn()
    {
        using var t = GameHost.Create(out _);
        SystemOpener.Start = static _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        Assert.False(SystemOpener.Open("https://rate.example.org/"));
        Assert.Contains(t.Logs, l => l.StartsWith("could not open https://rate.example.org/") && l.Contains("No such file"));
    }
}
