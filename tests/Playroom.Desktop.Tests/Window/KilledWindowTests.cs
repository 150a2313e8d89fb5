using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The real program is killed (SIGKILL: no pause, no quit, no flush) while the child is at
/// work, and what was made before is there on the next start: every fill of the coloring
/// book made more than a frame before, and a stroke finished two seconds before on each
/// drawing screen.
/// </summary>
public sealed class KilledWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    const int Width = 1280, Height = 720;

    static string P(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v.X)},{MathF.Round(v.Y)}");

    /// <summary>Screen points of the coloring screen's first picture's regions, as the scene lays them out.</summary>
    static Vector2[] RegionPoints()
    {
        using var turn = InProcessEngine.Hold();
        using var t = new TestHost(Width, Height);
        SceneCatalog.RegisterAll(t.Runtime);
        t.Start("Game");
        t.Step(3);
        var image = AlbumLibrary.instance!.CurrentShape!.history.imageReference!;
        var camera = t.Get<ColoringScreen>().middleCamera!;
        var rt = image.RectTransform!;
        var r = rt.Rect;
        var tex = PictureCopy.PictureOf(image)!;
        return ColoringCatalog.Album(1).First().RegionPoints.Select(p =>
        {
            var s = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(r.X + (p.X + 0.5f) / tex.Width * r.Width, r.Y + (p.Y + 0.5f) / tex.Height * r.Height, 0)));
            return new Vector2(s.X, s.Y);
        }).ToArray();
    }

    [SkippableFact]
    public void Every_fill_is_there_after_a_kill()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var points = RegionPoints();
        var dir = program.NewFolder();
        var data = Path.Combine(dir, "data");
        var script = new StringBuilder("wait 20\n");
        // Three fills, the first region coloured twice.
        for (int i = 0; i < 3; i++) script.Append($"tap Brush{i + 2}\nwait 3\ntap {P(points[i % 2])}\nwait 3\n");
        script.Append("wait 3000\n");
        File.WriteAllText(Path.Combine(dir, "colour.txt"), script.ToString());

        // Killed as soon as the third fill has been logged, a few frames after it ran.
        var run = program.Run(p => KillWhen(p, seen => CountFills(seen) >= 3),
            "--scene", "Game", "--size", $"{Width}x{Height}", "--data-dir", data, "--input", Path.Combine(dir, "colour.txt"), "--frames", "6000");
        Assert.NotEqual(0, run.ExitCode);
        Assert.Equal(3, CountFills(run.Output));
        var store = new PreferenceStore(data);
        Assert.Equal(3, store.GetInt("Album0-Shape0-HistorySize"));
        Assert.Equal(2, store.GetInt("Album0-Shape0-HistoryPointer"));
        store.Dispose();

        var again = program.Run("--scene", "Game", "--size", $"{Width}x{Height}", "--data-dir", data, "--frames", "20");
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("加载画板0的历史", again.Output);
    }

    public static TheoryData<string, string> Screens => new()
    {
        { "FreeDraw/FreeDraw", "freedraw.json" },
        { "DrawPadRT", "drawpad-rt.png" },
        { "DrawPad", "drawpad.png" },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_stroke_finished_two_seconds_before_a_kill_is_there_again(string scene, string kept)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var data = Path.Combine(dir, "data");
        var marker = Path.Combine(dir, "drawn.png");
        File.WriteAllText(Path.Combine(dir, "draw.txt"), $"wait 20\ndrag 500,300 to 800,450\nwait 2s\nscreenshot {marker}\nwait 3000\n");

        var run = program.Run(p => KillWhen(p, _ => File.Exists(marker)),
            "--scene", scene, "--size", $"{Width}x{Height}", "--data-dir", data, "--input", Path.Combine(dir, "draw.txt"), "--frames", "6000");
        Assert.NotEqual(0, run.ExitCode);
        var file = Path.Combine(data, KeptDrawing.Folder, kept);
        Assert.True(File.Exists(file), $"{kept} was not written before the kill\n{run}");

        var again = program.Run("--scene", scene, "--size", $"{Width}x{Height}", "--data-dir", data, "--frames", "20");
        Assert.True(again.ExitCode == 0, again.ToString());
        if (scene.StartsWith("FreeDraw")) Assert.Contains("free drawing: 1 strokes and 0 stamps put back", again.Output);
        else
        {
            var sheet = Texture2D.LoadFile(file);
            Assert.True(sheet.Pixels.ToArray().Count(c => c.R < 128) > 300, "the kept sheet shows the stroke");
        }
        Assert.DoesNotContain("could not be read", again.Output + again.Errors);
    }

    static int CountFills(string text) => text.Split('\n').Count(l => l.TrimEnd('\r').StartsWith("name=", StringComparison.Ordinal));

    /// <summary>SIGKILLs the program a moment (several frames) after <paramref name="ready"/> holds for what it has printed.</summary>
    static void KillWhen(RunningProgram p, Func<string, bool> ready)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (DateTime.UtcNow < until && !p.Process.HasExited)
        {
            if (ready(p.Printed))
            {
                Thread.Sleep(150);
                p.Process.Kill();
                return;
            }
            Thread.Sleep(20);
        }
        throw new InvalidOperationException("the program never got there:\n" + p.Printed);
    }
}
