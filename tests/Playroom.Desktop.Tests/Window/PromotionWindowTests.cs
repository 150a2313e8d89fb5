using Playroom.ConfigServer;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>The real program against a real local configuration server.</summary>
public sealed class PromotionWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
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
        File.WriteAllText(Path.Combine(served, "online", "desktop", "appInfo.txt"), "magenta|com.maker.magenta|Magenta!");
        File.WriteAllBytes(Path.Combine(served, "icons", "magenta.png"), TestPng.Solid(256, 256, new Color32(230, 0, 200)));
        using var server = new StaticFileServer(served).Start();

        var shot = Path.Combine(dir, "menu.png");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, $"wait 2s\nscreenshot {shot}\nquit\n");
        var env = new Dictionary<string, string>
        {
            ["PLAYROOM_CONFIG_HOST"] = server.BaseAddress,
            ["PLAYROOM_ICON_HOST"] = server.BaseAddress,
        };
        var run = program.Run(env, "--size", "1280x720", "--input", script, "--data-dir", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("/icons/magenta.png", server.Requested);
        Assert.Contains("isShowAd:True", run.Output);
        // The button sits 140 design pixels in from the right and 150 up; at 720 pixels high a
        // design pixel is two thirds of a screen pixel.
        var p = Picture.Load(shot);
        var centre = p.At(1280 - 93, 720 - 100);
        Assert.True(Picture.Near(centre, new Color32(230, 0, 200)), $"the promotion button shows {centre}, not the served icon");
    }
}
