/*
 * Checks the button in the menu that promotes another app. A RemoteFixture serves the app list and
 * the icons from a local server, and the menu downloads the list, picks an entry by the host's
 * seed and fetches its icon. The tests step frames until a download has shown its effect, then
 * look at Promotion, at the button's image, at the requests the server received and at the log.
 * When no entry or no icon can be used, the chick's picture must appear instead.
 */
using Playroom.ConfigServer;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Menu;

public class PromotionTests
{
    /// <summary>
    /// Writes the list and both icons before the menu starts, because the start is what sets off
    /// the download. The host runs on the fixture's clock, and the seed decides which entry is
    /// picked.
    /// </summary>
    static TestHost Menu(RemoteFixture remote, string list, out RecordingHost host, int seed = 1)
    {
        remote.Write("online/desktop/appInfo.txt", list);
        remote.Write("icons/app1.png", RemoteFixture.IconPng());
        remote.Write("icons/app2.png", RemoteFixture.IconPng());
        var t = GameHost.Create(out host, seed: seed, clock: remote.Clock);
        t.Start("Menu");
        return t;
    }

    static Image Icon(TestHost t) => t.Find("pushGame").GetComponent<Image>()!;

    [Fact]
    public void ShowsOneAppWithItsDownloadedIconAndOpensItsStorePage()
    {
        using var remote = new RemoteFixture();
        using var page = new ParentsCorner.Variables((LinkOut.StorePage, "https://apps.example.org/{id}"));
        using var t = Menu(remote, "app1|com.maker.one|One!app2|com.maker.two|Two!", out var host);
        var m = t.Get<Promotion>();
        // The download runs over several frames, and tmpPng stays null until the icon has arrived.
        RemoteFixture.StepUntil(t, () => m.tmpPng != null);
        // Either app is right, since the pick is random. The checks below follow whichever name
        // was chosen.
        Assert.Contains(m.packName, new[] { "com.maker.one", "com.maker.two" });
        Assert.Same(m.tmpPng, Icon(t).Sprite!.Texture);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), Icon(t).Sprite!.Pivot);
        Assert.True(t.Find("pushGame").ActiveSelf);
        t.Click("pushGame");
        t.Step();
        // The tap alone opens no page: the parents' lock comes first and has to be held. After
        // that the link carries the chosen app's name in place of {id}.
        ParentsCorner.CornerFixture.HoldLock(t);
        Assert.Contains($"OpenLink(https://apps.example.org/{m.packName})", host.Calls);
        // The list ends in "!", so splitting it gives app1, app2 and an empty remainder, three
        // pieces in all.
        Assert.Equal(3, AppConfig.sharedConfig.lines!.Length);
    }

    [Fact]
    public void TheListIsFetchedOncePerProcessAndEachMenuStartPicksAgain()
    {
        using var remote = new RemoteFixture();
        using var t = Menu(remote, "app1|com.maker.one|One!app2|com.maker.two|Two!", out _);
        RemoteFixture.StepUntil(t, () => t.Get<Promotion>().tmpPng != null);
        for (int i = 0; i < 3; i++)
        {
            SceneManager.LoadScene("Menu");
            t.Step(2);
            // The component is looked up anew in each pass, because loading the scene builds a new
            // one whose tmpPng is null again.
            RemoteFixture.StepUntil(t, () => t.Get<Promotion>().tmpPng != null);
        }
        Assert.Single(remote.Server.Requested, p => p.EndsWith("appInfo.txt"));
        // One start and three reloads make four icon requests. The icon is fetched on each start,
        // even when the same app comes up twice, while the list is kept.
        Assert.Equal(4, remote.Server.Requested.Count(p => p.StartsWith("/icons/")));
    }

    [Theory]
    [InlineData("app1|com.maker.one|One!app2|com.maker.two|Two!", new[] { "com.maker.one", "com.maker.two" })] // a trailing remainder is no entry
    [InlineData("app1|com.maker.one|One", new[] { "com.maker.one" })]                                         // no "!" at all: one entry
    [InlineData("app1|com.maker.one|One!app2|com.maker.two|Two", new[] { "com.maker.one" })]                 // the text after the last "!" is never picked
    [InlineData("app1|com.fenwhistle.Fluffet|Chicks!app2|com.maker.two|Two!", new[] { "com.maker.two" })]   // the chick game is never shown
    [InlineData("app1|com.maker.one!app2|com.maker.two|Two!", new[] { "com.maker.two" })]                   // too few fields: skipped
    [InlineData("app1|com.maker.one|One!\napp2|com.maker.two|Two!\n", new[] { "com.maker.one", "com.maker.two" })] // one entry a line
    [InlineData(" app1 | com.maker.one | One !\r\n app2|com.maker.two|Two\r\n!", new[] { "com.maker.one", "com.maker.two" })]
    public void PicksFollowTheSplitRules(string list, string[] allowed)
    {
        var seen = new HashSet<string>();
        // Each seed gets its own server and host, so the shared list of one run cannot serve the
        // next.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var remote = new RemoteFixture();
            using var t = Menu(remote, list, out _, seed);
            var m = t.Get<Promotion>();
            RemoteFixture.StepUntil(t, () => m.tmpPng != null);
            seen.Add(m.packName);
            if (list.StartsWith("app1|com.maker.one!", StringComparison.Ordinal))
                Assert.Contains("app list entry 0 \"app1|com.maker.one\" has fewer than three fields; skipped", t.Logs);
        }
        Assert.Subset(allowed.ToHashSet(), seen);
        // Where two apps are allowed, both must have come up within the eight seeds; otherwise an
        // entry that is never picked would go unnoticed.
        if (allowed.Length == 2) Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void TenThousandBrokenEntriesAreOneLineForTheWholeRun()
    {
        using var remote = new RemoteFixture();
        // The first entry broken over two lines: the log keeps to one.
        var list = "x\n0!" + string.Concat(Enumerable.Range(1, 9_999).Select(i => $"x{i}!")) + "app1|com.maker.one|One!";
        // Entries 0 to 9999 have a single field each. Entry 10000 is the one that can be picked,
        // so its icon shows that the whole list was read.
        using var t = Menu(remote, list, out _);
        RemoteFixture.StepUntil(t, () => t.Get<Promotion>().tmpPng != null);
        // Two more visits go through the same list again and must not write the line a second
        // time.
        for (int visit = 0; visit < 2; visit++)
        {
            SceneManager.LoadScene("Menu");
            t.Step(2);
            RemoteFixture.StepUntil(t, () => t.Get<Promotion>().tmpPng != null);
        }
        Assert.Equal("com.maker.one", t.Get<Promotion>().packName);
        // The first broken entry is quoted with its line break turned into a space, and the other
        // 9999 are counted, with only the last one named.
        Assert.Equal(
            ["app list entry 0 \"x 0\" has fewer than three fields; skipped, and 9999 more such entries (the last: entry 9999 \"x9999\")"],
            t.Logs.Where(l => l.Contains("app list entry")));
    }

    [Fact]
    public void OnlyTheChickGameInTheListShowsTheFallbackIcon()
    {
        using var remote = new RemoteFixture();
        using var t = Menu(remote, "app1|com.fenwhistle.Fluffet|Chicks!", out _);
        // No icon will be requested here, so the arrival of the list is what can be waited for.
        // Three more frames let the button settle.
        RemoteFixture.StepUntil(t, () => AppConfig.sharedConfig.lines != null);
        t.Step(3);
        Assert.Equal("chickIcon", Icon(t).Sprite!.Name);
        Assert.DoesNotContain(remote.Server.Requested, p => p.StartsWith("/icons/"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("missing")]
    [InlineData("huge")]
    public void BadIconsFallBackToTheChick(string fault)
    {
        using var remote = new RemoteFixture();
        using var page = new ParentsCorner.Variables((LinkOut.StorePage, "https://apps.example.org/{id}"));
        using var t = Menu(remote, "app1|com.maker.one|One", out _);
        var png = RemoteFixture.IconPng();
        switch (fault)
        {
            // Half of the picture's bytes with status 200: the request succeeds, and the failure
            // shows only when the picture is decoded.
            case "truncated": remote.Server.SetRule("/icons/app1.png", new StaticFileServer.Rule(200, default, png[..(png.Length / 2)])); break;
            case "missing": remote.Server.SetRule("/icons/app1.png", new StaticFileServer.Rule(404)); break;
            // 1,048,586 bytes, ten more than one mebibyte, and all zero, so this is no picture
            // either.
            case "huge": remote.Server.SetRule("/icons/app1.png", new StaticFileServer.Rule(200, default, new byte[(1 << 20) + 10])); break;
        }
        // Waits for the request first, since a chick shown before the icon was even asked for
        // would prove nothing.
        RemoteFixture.StepUntil(t, () => remote.Server.Requested.Contains("/icons/app1.png"));
        RemoteFixture.StepUntil(t, () => Icon(t).Sprite?.Name == "chickIcon" && t.Find("pushGame").ActiveSelf);
        Assert.Null(t.Get<Promotion>().tmpPng);
        Assert.Equal(Color.White, Icon(t).Color);
        // Whatever the bad answer contained, a log entry must stay on one line.
        Assert.DoesNotContain(t.Logs, line => line.Any(char.IsControl));
    }

    [Fact]
    public void FailedListShowsTheChickAndIsFetchedAgainNextTime()
    {
        using var remote = new RemoteFixture();
        remote.Server.SetRule("/online/desktop/appInfo.txt", new StaticFileServer.Rule(500));
        using var t = Menu(remote, "app1|com.maker.one|One", out _);
        RemoteFixture.StepUntil(t, () => t.Logs.Any(l => l.StartsWith("HTTP 500", StringComparison.Ordinal)));
        t.Step(5);
        // The lines must stay null after a failure, because a list that counts as loaded is not
        // fetched again.
        Assert.Null(AppConfig.sharedConfig.lines);
        Assert.Equal("chickIcon", Icon(t).Sprite!.Name);
        // With the rule gone the server delivers the file written at the start, so the next menu
        // can load the list.
        remote.Server.ClearRules();
        SceneManager.LoadScene("Menu");
        t.Step(2);
        RemoteFixture.StepUntil(t, () => AppConfig.sharedConfig.lines != null);
    }
}
