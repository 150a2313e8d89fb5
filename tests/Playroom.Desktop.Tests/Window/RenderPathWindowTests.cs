using System.Globalization;
using System.Text;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The real program draws the same free-drawing sheet whichever way it draws lines: a triangle
/// at a time through the batch (as it used to), from vertex arrays, and with the settled part
/// kept as a picture. Textured, translucent and plain strokes, a stamp between them, a stroke
/// still being drawn, in a letterboxed window (so the viewport's offset counts).
/// </summary>
public sealed class RenderPathWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    // Letterboxed to a 1000 × 750 game 75 pixels below the window's top.
    const int Width = 1000, Height = 900, Top = 75;

    static readonly string[] Paths = ["immediate", "meshes", "settled"];

    // The sheet between the tool panels, in window pixels (origin top-left).
    const int SheetLeft = 200, SheetRight = 740, SheetTop = Top + 110, SheetBottom = Top + 650;

    [SkippableFact]
    public void A_sheet_of_strokes_looks_the_same_through_every_render_path()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        // Scripted runs take no input from the display, so the three can run side by side.
        var runs = Paths.AsParallel().Select(path =>
        {
            var shots = Path.Combine(dir, path);
            Directory.CreateDirectory(shots);
            var script = Path.Combine(shots, "script.txt");
            File.WriteAllText(script, Script(shots));
            return (path, program.Run(new Dictionary<string, string> { [RaylibRenderer.PathVariable] = path },
                "--scene", "FreeDraw/FreeDraw", "--size", $"{Width}x{Height}", "--seed", "3", "--input", script, "--data-dir", Path.Combine(shots, "data")));
        }).ToList();
        foreach (var (_, run) in runs) Assert.True(run.ExitCode == 0, run.ToString());
        var outputs = runs.ToDictionary(r => r.path, r => r.Item2.Output);
        Assert.Contains("settled items kept as a picture", outputs["settled"]);
        Assert.DoesNotContain("kept as a picture", outputs["meshes"]);

        foreach (var shot in new[] { "drawing", "settled" })
        {
            var old = Picture.Load(Path.Combine(dir, "immediate", shot + ".png"));
            Assert.True(Marks(old) > 20000, $"{shot}: the strokes are on the sheet ({Marks(old)} pixels)");
            foreach (var path in Paths[1..])
            {
                var (worst, at) = LargestDifference(old, Picture.Load(Path.Combine(dir, path, shot + ".png")));
                Assert.True(worst <= 3, $"{shot} through {path}: a pixel at {at} differs by {worst} from the batch's");
            }
        }
    }

    // Three crayon scribbles, a stamp on them, a translucent highlighter over the stamp and a
    // pencil stroke; settled, then a stroke still under the finger.
    static string Script(string shots)
    {
        var s = new StringBuilder("wait 30\n");
        void Choose(string tool, string content) => s.Append($"tap {tool}\ntap {content}\n");
        void Scribble(int moves, int x0, int y0, int dx, int amplitude, float frequency, bool release = true)
        {
            string Point(int k) => string.Create(CultureInfo.InvariantCulture, $"{x0 + dx * k},{(int)(y0 + amplitude * MathF.Sin(k * frequency))}");
            s.Append($"press {Point(0)}\n");
            for (int k = 1; k <= moves; k++) s.Append($"move {Point(k)}\n");
            if (release) s.Append($"release {Point(moves)}\n");
        }
        Choose("ToolCrayon", "Content3");
        for (int r = 0; r < 2; r++) Scribble(50, 250, 480 - 80 * r, 9, 45, 0.3f + 0.05f * r);
        Choose("ToolStamp", "Content2");
        s.Append("tap 450,400\n");
        Choose("ToolHighlighter", "Content5");
        Scribble(40, 260, 380, 10, 60, 0.3f);
        Choose("ToolPencil", "Content8");
        Scribble(40, 280, 250, 10, 40, 0.5f);
        // The picture takes what has stayed the same for a while (counted in frames).
        s.Append($"wait {SettledLayer.SettleFrames + 10}\nscreenshot {Path.Combine(shots, "settled.png")}\n");
        Scribble(20, 270, 170, 14, 25, 0.5f, release: false);
        s.Append($"screenshot {Path.Combine(shots, "drawing.png")}\nrelease 570,170\nwait 5\nquit\n");
        return s.ToString();
    }

    static int Marks(Picture p)
    {
        int n = 0;
        for (int y = SheetTop; y < SheetBottom; y++)
            for (int x = SheetLeft; x < SheetRight; x++)
                if (!Picture.Near(p.At(x, y), new Color32(255, 255, 255, 255), 8)) n++;
        return n;
    }

    static (int Worst, (int X, int Y) At) LargestDifference(Picture a, Picture b)
    {
        int worst = 0;
        (int, int) at = default;
        for (int y = SheetTop; y < SheetBottom; y++)
            for (int x = SheetLeft; x < SheetRight; x++)
            {
                Color32 p = a.At(x, y), q = b.At(x, y);
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (d > worst) (worst, at) = (d, (x, y));
            }
        return (worst, at);
    }
}
