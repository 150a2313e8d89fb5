/*
 * Checks that colouring survives a restart by running the real program twice on one data folder
 * and comparing screenshots. Layout first builds the same scene in-process, at the same window
 * size, to learn where to tap and which screen rectangle to compare. ColourScript turns those
 * points into the first run's input; the second run only reopens the picture. Both scripts begin
 * with OpenFirstPicture and park the pointer at the same spot, so the two shots differ only if the
 * picture does.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The real program colours three regions of the album's second picture (one of them twice), ends, and shows the
/// same picture, pixel for pixel, when started again: after a script's quit and after the window
/// is closed on the coloring screen.
/// </summary>
public sealed class ColoringWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    const int Width = 1280, Height = 720;

    /// <summary>Screen points of the first picture's regions and its rectangle on the screen (from the top), as the scene lays them out.</summary>
    static (Vector2[] Points, (int X, int Y, int W, int H) Rect) Layout()
    {
        // Declared before the host, so it is released only after the host is disposed; the static
        // AlbumLibrary.instance is used in between.
        using var turn = InProcessEngine.Hold();
        using var t = new TestHost(Width, Height);
        SceneCatalog.RegisterAll(t.Runtime);
        t.Start("SelectAlbum");
        t.Step();
        t.Click("LoadAlbumScene1");
        t.StepUntil(() => t.Runtime.Scenes.ActiveScene == "Album", 3f);
        // Index 1 must agree with ElementAt(1) below, TableShape1 in the script and Shape1 in the
        // stored key.
        AlbumLibrary.instance!.SelectedAlbum!.lastSelectedShape = 1;
        t.Get<ColoringButtons>().LoadGameScene();
        t.Step(3);
        var shape = AlbumLibrary.instance!.CurrentShape!;
        var image = shape.history.imageReference!;
        var camera = t.Get<ColoringScreen>().middleCamera!;
        var rt = image.RectTransform!;
        var r = rt.Rect;
        var tex = PictureCopy.PictureOf(image)!;
        Vector2 Screen(Vector2 local)
        {
            var s = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(local, 0)));
            return new Vector2(s.X, s.Y);
        }
        // Region points are picture pixels: the half takes the pixel's centre, then it is scaled
        // into the local rectangle. With X 99, a picture 200 wide and a rectangle from -100, 400
        // wide, that is -100 + 99.5 / 200 * 400 = 99. The result keeps counting Y from the bottom,
        // as the script's taps do.
        var points = ColoringCatalog.Album(1).ElementAt(1).RegionPoints.Take(3)
            .Select(p => Screen(new Vector2(r.X + (p.X + 0.5f) / tex.Width * r.Width, r.Y + (p.Y + 0.5f) / tex.Height * r.Height))).ToArray();
        var lo = Screen(new Vector2(r.X, r.Y));
        var hi = Screen(new Vector2(r.XMax, r.YMax));
        // Inside by a few pixels, from the top of the screen.
        int x0 = (int)MathF.Ceiling(lo.X) + 3, x1 = (int)MathF.Floor(hi.X) - 3;
        // Screenshots count rows from the top, so Y is flipped and the upper edge comes from hi.
        // With hi.Y 700.4 and lo.Y 19.6 the rows run from 23 up to, but not including, 697.
        int yTop = Height - (int)MathF.Floor(hi.Y) + 3, yBottom = Height - (int)MathF.Ceiling(lo.Y) - 3;
        return (points, (x0, yTop, x1 - x0, yBottom - yTop));
    }

    static string P(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v.X)},{MathF.Round(v.Y)}");

    static string OpenFirstPicture => "wait 10\ntap LoadAlbumScene1\nwait 2s\ntap NextButton\nwait 1s\ntap TableShape1\nwait 1s\n";

    static string ColourScript(Vector2[] p, string shot, bool quit)
    {
        var sb = new StringBuilder(OpenFirstPicture);
        // The third tap recolours the first region with another brush, so three regions take four
        // strokes.
        foreach (var (brush, at) in new[] { (1, p[0]), (8, p[1]), (5, p[0]), (3, p[2]) })
            sb.Append($"tap Brush{brush}\nwait 5\ntap {P(at)}\nwait 10\n");
        sb.Append($"move 20,20\nwait 10\nscreenshot {shot}\n");
        // Without a quit the program idles after the screenshot until the window is closed from
        // outside.
        sb.Append(quit ? "quit\n" : "wait 3000\n");
        return sb.ToString();
    }

    [SkippableTheory]
    [InlineData("script quit")]
    [InlineData("window closed")]
    public void A_coloured_picture_comes_back_the_same_after_a_restart(string way)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        Skip.If(way == "window closed" && !XWindow.ToolsAvailable, "xdotool is not installed");
        var (points, rect) = Layout();
        var dir = program.NewFolder();
        var data = Path.Combine(dir, "data");
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
        var first = Path.Combine(dir, "colour.txt");
        var second = Path.Combine(dir, "look.txt");
        File.WriteAllText(first, ColourScript(points, before, quit: way == "script quit"));
        File.WriteAllText(second, OpenFirstPicture + $"move 20,20\nwait 10\nscreenshot {after}\nquit\n");
        string[] common = [.. DesktopProgram.FastClock, "--scene", "SelectAlbum", "--size", $"{Width}x{Height}", "--data-dir", data];

        // The close is requested only once the screenshot is reported, so all strokes are made.
        // The larger frame limit keeps the fast clock from ending the run first.
        var run = way == "script quit"
            ? program.Run([.. common, "--input", first, "--frames", "3000"])
            : program.Run(running => running.WaitFor("screenshot: " + before).Window().RequestClose(), [.. common, "--input", first, "--frames", "60000"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        if (way == "window closed") Assert.Contains("quit: window closed", run.Output);
        Assert.Contains("scene: Game", run.Output);
        Assert.Equal(4, CountLines(run.Output, "name=02_cat"));
        var store = new PreferenceStore(data);
        // A recoloured region adds its own history entry, hence 4 and not 3.
        Assert.Equal(4, store.GetInt("Album0-Shape1-HistorySize"));

        var again = program.Run([.. common, "--input", second, "--frames", "3000"]);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("加载画板0的历史", again.Output);

        var a = Picture.Load(before);
        var b = Picture.Load(after);
        int differ = 0, coloured = 0;
        for (int y = rect.Y; y < rect.Y + rect.H; y++)
            for (int x = rect.X; x < rect.X + rect.W; x++)
            {
                var pa = a.At(x, y);
                if (pa != b.At(x, y)) differ++;
                // Greys have nearly equal channels and do not count; (200, 150, 140) does, as 200
                // - 150 exceeds 40. This keeps two equally uncoloured pictures from passing.
                if (Math.Abs(pa.R - pa.G) > 40 || Math.Abs(pa.G - pa.B) > 40) coloured++;
            }
        Assert.True(differ == 0, $"{differ} pixels of the picture differ after the restart");
        Assert.True(coloured > 1000, $"only {coloured} coloured pixels on the picture");
    }

    /// <summary>
    /// Matches a whole line or its last space-separated part, so a longer word that merely ends in
    /// the text is not counted.
    /// </summary>
    static int CountLines(string text, string what)
        => text.Split('\n').Count(l => l.TrimEnd('\r') == what || l.TrimEnd('\r').EndsWith(" " + what, StringComparison.Ordinal));
}
