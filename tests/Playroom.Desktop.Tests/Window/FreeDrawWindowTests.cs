using System.Buffers.Binary;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>The real program: a visit to free drawing from the menu, seen in screenshots and heard in the WAV mix.</summary>
public sealed class FreeDrawWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    const int Width = 1600, Height = 900;

    [SkippableFact]
    public void A_stroke_and_a_stamp_are_drawn_undone_redone_cleared_and_the_menu_comes_back()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var wav = Path.Combine(dir, "visit.wav");
        var script = Path.Combine(dir, "visit.txt");
        File.WriteAllText(script, $"""
            wait 1s
            tap ShowEasypaint
            wait 2s
            press 950,700
            move 1000,720
            move 1050,760
            move 1100,720
            move 1150,680
            release 1200,720
            wait 0.5s
            tap ToolStamp
            wait 1s
            tap 1050,400
            wait 1s
            screenshot {Shot("drawn")}
            tap UndoButton
            wait 0.3s
            tap UndoButton
            wait 0.5s
            screenshot {Shot("blank")}
            tap RedoButton
            wait 0.5s
            screenshot {Shot("redone")}
            tap TrashButton
            wait 0.5s
            screenshot {Shot("dialog")}
            tap YesButton
            wait 0.5s
            screenshot {Shot("cleared")}
            tap MenuButton
            wait 1.5s
            quit
            """);
        // On the fixed clock the mix is made frame by frame in game time, as the script's waits count it.
        var run = program.Run([.. DesktopProgram.FastClock, "--size", $"{Width}x{Height}", "--input", script, "--audio-wav", wav, "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(run.ExitCode == 0, run.ToString());

        int free = run.Output.IndexOf("scene: FreeDraw/FreeDraw", StringComparison.Ordinal);
        Assert.True(free > 0, run.Output);
        Assert.Contains("Trash Confirm Dialog : Yes button clicked", run.Output);
        Assert.True(run.Output.IndexOf("scene: Menu", free, StringComparison.Ordinal) > free, run.Output);

        // The part of the sheet where the stroke and the stamp are (rows from the top).
        int Marks(string shot)
        {
            var p = Picture.Load(Shot(shot));
            int n = 0;
            for (int y = 140; y < 560; y++)
                for (int x = 900; x < 1260; x++)
                    if (!Picture.Near(p.At(x, y), new Color32(255, 255, 255, 255), 8)) n++;
            return n;
        }
        Assert.True(Marks("drawn") > 2000, "drawn: " + Marks("drawn"));
        Assert.Equal(0, Marks("blank"));
        Assert.True(Marks("redone") > 300, "redone: " + Marks("redone"));
        Assert.True(Marks("redone") < Marks("drawn"), "only the stroke comes back with one redo");
        Assert.Equal(0, Marks("cleared"));
        Assert.True(Picture.Load(Shot("dialog")).DifferenceFrom(Picture.Load(Shot("redone"))) > 0.2);

        // Clicks are short; the stamp's sound is the one that rings for 0.4 s or more.
        Assert.True(LongestSound(wav) >= 0.4, "longest sound " + LongestSound(wav) + " s");
    }

    [SkippableFact]
    public void Back_with_the_clear_dialog_open_closes_it_and_stays_then_Back_goes_to_the_menu_and_the_program_runs_on()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var script = Path.Combine(dir, "back.txt");
        // A screenshot is of the frame the next command starts on: each one waits a frame before Back.
        File.WriteAllText(script, $"""
            wait 1s
            tap ShowEasypaint
            wait 2s
            press 950,700
            move 1000,720
            move 1050,760
            move 1100,720
            release 1150,680
            wait 0.5s
            move 1450,200
            wait 0.3s
            screenshot {Shot("drawn")}
            tap TrashButton
            wait 0.5s
            move 1450,200
            wait 0.3s
            screenshot {Shot("dialog")}
            wait 1
            key Escape
            wait 1s
            screenshot {Shot("closed")}
            wait 1
            key Escape
            wait 2s
            screenshot {Shot("menu")}
            quit
            """);
        var run = program.Run("--size", $"{Width}x{Height}", "--input", script, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = run.Output;
        int free = log.IndexOf("scene: FreeDraw/FreeDraw", StringComparison.Ordinal);
        int no = log.IndexOf("Trash Confirm Dialog : No button clicked", StringComparison.Ordinal);
        int menu = log.IndexOf("scene: Menu", free + 1, StringComparison.Ordinal);
        Assert.True(free > 0 && no > free && menu > no, log);
        Assert.DoesNotContain("Yes button clicked", log);

        // The first Back took the dialog away and left the drawing as it was.
        var drawn = Picture.Load(Shot("drawn"));
        Assert.True(Picture.Load(Shot("dialog")).DifferenceFrom(drawn) > 0.2, "the dialog was shown");
        Assert.True(Picture.Load(Shot("closed")).DifferenceFrom(drawn) < 0.01, "closed: as before the dialog");
        // The second Back went to the menu, and the program was still there to show it.
        Assert.True(File.Exists(Shot("menu")), "no picture after the second Back: the program had ended\n" + run);
        Assert.True(Picture.Load(Shot("menu")).DifferenceFrom(drawn) > 0.2, "the menu is shown");
    }

    /// <summary>The longest run of 50 ms windows whose level stays well above silence, in seconds.</summary>
    static double LongestSound(string wav)
    {
        var b = File.ReadAllBytes(wav).AsSpan();
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        var data = b[44..];
        int frames = data.Length / (2 * channels);
        int w = rate / 20;
        int run = 0, best = 0;
        for (int k = 0; (k + 1) * w <= frames; k++)
        {
            double sum = 0;
            for (int f = k * w; f < (k + 1) * w; f++)
            {
                double v = BinaryPrimitives.ReadInt16LittleEndian(data[(f * channels * 2)..]) / 32768.0;
                sum += v * v;
            }
            run = Math.Sqrt(sum / w) > 0.03 ? run + 1 : 0;
            best = Math.Max(best, run);
        }
        return best * 0.05;
    }
}
