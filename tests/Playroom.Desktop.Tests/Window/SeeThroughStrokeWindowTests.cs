using System.Globalization;
using System.Text;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The real program's see-through strokes read back from its screenshots: a highlighter
/// zig-zag that turns sharply and runs back over itself is one even layer everywhere, and a
/// second stroke across it is a second layer; through every way the window draws lines.
/// </summary>
public sealed class SeeThroughStrokeWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    const int Width = 1024, Height = 768;

    static readonly string[] Paths = ["immediate", "meshes", "settled"];

    // The black paint (red 0x2B at the start to 0x4A at the end) at the highlighter's 0.45 over
    // white paper, once: red 159 … 174. Twice: 141 at the most.
    const int OneLayerLeast = 155, OneLayerMost = 178, TwoLayersMost = 145;

    // The zig-zag's box in window pixels (origin top-left), the crossing stroke's row; while the
    // finger is down the highlighter's picture shows up and right of it, from the box's right.
    const int Left = 240, Right = 680, Top = 160, Bottom = 530, CrossRow = 345, CursorLeft = 620;

    [SkippableFact]
    public void A_highlighter_zig_zag_over_itself_is_one_even_layer_and_a_second_stroke_a_second()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var runs = Paths.AsParallel().Select(path =>
        {
            var shots = Path.Combine(dir, path);
            Directory.CreateDirectory(shots);
            var script = Path.Combine(shots, "script.txt");
            File.WriteAllText(script, Script(shots));
            return (path, shots, program.Run(new Dictionary<string, string> { [RaylibRenderer.PathVariable] = path },
                "--scene", "FreeDraw/FreeDraw", "--size", $"{Width}x{Height}", "--input", script, "--data-dir", Path.Combine(shots, "data")));
        }).ToList();
        foreach (var (path, shots, run) in runs)
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            foreach (var shot in new[] { "drawing", "zigzag" })
            {
                var shades = Shades(Picture.Load(Path.Combine(shots, shot + ".png")), shot == "drawing" ? CursorLeft : Right);
                Assert.True(shades.Count > 15000, $"{path}, {shot}: {shades.Count} pixels of the stroke");
                var off = shades.Where(r => r is < OneLayerLeast or > OneLayerMost).ToList();
                Assert.True(off.Count == 0, $"{path}, {shot}: {off.Count} pixels of the stroke are not one layer (red {string.Join(", ", off.Distinct().Order().Take(12))})");
            }
            var crossed = Shades(Picture.Load(Path.Combine(shots, "crossed.png")), Right);
            Assert.True(crossed.Count(r => r <= TwoLayersMost) > 200, $"{path}: the crossing stroke lies over the zig-zag as a second layer");
        }
    }

    // Red of every pixel in the zig-zag's box (up to `right`) that is not white paper.
    static List<int> Shades(Picture p, int right)
    {
        var red = new List<int>();
        for (int y = Top; y < Bottom; y++)
            for (int x = Left; x < right; x++)
            {
                var c = p.At(x, y);
                if (!Picture.Near(c, new Color32(255, 255, 255, 255), 3)) red.Add(c.R);
            }
        return red;
    }

    // Eight sharp legs, each going back over the one before near its turn, drawn in small moves
    // (the first screenshot while the finger is still down), then a stroke across them; the
    // pointer leaves the sheet before the other screenshots. A screenshot is of the frame the
    // next command starts on, so each is followed by a wait.
    static string Script(string shots)
    {
        var s = new StringBuilder("wait 30\ntap ToolHighlighter\nwait 10\ntap Size4\nwait 10\ntap Content12\nwait 10\n");
        string At(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"{(int)x},{Height - (int)y}");
        s.Append($"press {At(280, 470)}\n");
        for (int leg = 0; leg < 8; leg++)
        {
            float x0 = 280 + 44 * leg, y0 = leg % 2 == 0 ? 470 : 220;
            float x1 = x0 + 44, y1 = leg % 2 == 0 ? 220 : 470;
            for (int k = 1; k <= 12; k++) s.Append($"move {At(x0 + (x1 - x0) * k / 12, y0 + (y1 - y0) * k / 12)}\n");
        }
        s.Append($"screenshot {Path.Combine(shots, "drawing.png")}\nwait 2\nrelease {At(632, 470)}\nmove {At(90, 700)}\n");
        // Long enough for the sheet to be kept as a picture where the window does that.
        s.Append($"wait {SettledLayer.SettleFrames + 10}\nscreenshot {Path.Combine(shots, "zigzag.png")}\nwait 2\n");
        s.Append($"press {At(260, CrossRow)}\n");
        for (int k = 1; k <= 20; k++) s.Append($"move {At(260 + 19 * k, CrossRow)}\n");
        s.Append($"release {At(640, CrossRow)}\nmove {At(90, 700)}\nwait 5\nscreenshot {Path.Combine(shots, "crossed.png")}\nwait 2\nquit\n");
        return s.ToString();
    }
}
