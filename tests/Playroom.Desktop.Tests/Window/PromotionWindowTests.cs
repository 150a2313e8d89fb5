using Playroom.ConfigServer;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>The real program against a real local configuration server.</summary>
public sealed class PromotionWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    static readonly Color32 Served = new(230, 0, 200);

    // The button sits 140 design pixels in from the right and 150 up; at 720 pixels high a
    // design pixel is two thirds of a screen pixel. From the top-left.
    static readonly (int X, int Y) Button = (1280 - 93, 720 - 100);

    [SkippableFact]
    public void The_promotion_button_shows_the_icon_the_server_sends()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var served = Path.Combine(dir, "served");
        Directory.CreateDirectory(Path.Combine(served, "online", "desktop"));
        Directory.CreateDirectory(Path.Combine(served, "icons"));
        File.WriteAllText(Path.Combine(served, "chickADNew.json"),
            "{ \"oppo\": { \"isShowAd\": true, \"isChickShow\": false, \"isJigsawShow\": false, \"isIntVideo\": 0 } }");
        // The app names its page: a promotion with nothing to open is not shown.
        File.WriteAllText(Path.Combine(served, "online", "desktop", "appInfo.txt"), "magenta|com.maker.magenta|Magenta|https://maker.example.org/magenta!");
        File.WriteAllBytes(Path.Combine(served, "icons", "magenta.png"), TestPng.Solid(256, 256, Served));
        using var server = new StaticFileServer(served).Start();

        var env = new Dictionary<string, string>
        {
            ["PLAYROOM_CONFIG_HOST"] = server.BaseAddress,
            ["PLAYROOM_ICON_HOST"] = server.BaseAddress,
        };
        // The icon comes when the network brings it: the run goes on until the window shows
        // it, as the X server holds the window's picture, or a minute has passed.
        Color32 seen = default;
        var run = program.Run(env, running =>
        {
            var window = running.Window();
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!Picture.Near(seen = window.PixelAt(Button.X, Button.Y), Served) && DateTime.UtcNow < until && !running.Process.HasExited)
                Thread.Sleep(50);
            window.RequestClose();
        }, "--size", "1280x720", "--frames", "30000", "--data-dir", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("/icons/magenta.png", server.Requested);
        Assert.Contains("isShowAd:True", run.Output);
        Assert.True(Picture.Near(seen, Served), $"the promotion button shows {seen}, not the served icon\n{run}");
    }
}
