using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The real program reached from its menu: ten fingers on the keyboard heard in the WAV mix,
/// and a stroke on the draw pad that undo takes away and redo brings back.
/// </summary>
public sealed class KeyboardDrawPadWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    const int Width = 1280, Height = 800;

    [SkippableFact]
    public void Ten_fingers_on_the_keyboard_sound_ten_pitches()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var wav = Path.Combine(dir, "keys.wav");
        var script = Path.Combine(dir, "keys.txt");
        // The sound is measured, not the picture: a small window's frames keep the display's pace
        // on a busy machine. At 640 × 400 the keyboard starts with white keys 21 … 30 across the
        // screen, 64 pixels each; their lower halves are around y = 80. The fingers go down from the
        // highest key to the lowest, a third of a second apart, and stay: a new lower note's
        // pitch is then no overtone of the ones already ringing.
        var s = new StringBuilder("wait 5\ntap NextPage\nwait 0.5s\ntap ShowKeyboard\nwait 1.5s\n");
        for (int f = 0; f < 10; f++)
        {
            int key = 30 - f;
            s.Append(CultureInfo.InvariantCulture, $"touch {f} down {32 + 64 * (key - 21)},80\nwait 0.35s\n");
        }
        s.Append("wait 0.5s\n");
        for (int f = 0; f < 10; f++) s.Append(CultureInfo.InvariantCulture, $"touch {f} up\n");
        s.Append("wait 0.3s\nquit\n");
        File.WriteAllText(script, s.ToString());

        var run = program.Run("--size", "640x400", "--input", script, "--audio-wav", wav, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scene: Keyboard", run.Output);

        var mono = ReadMono(wav, out int rate);
        // Each finger's pitch rises sharply a third of a second after the one before.
        double previous = -1;
        for (int f = 0; f < 10; f++)
        {
            int key = 30 - f;
            double hz = 440 * Math.Pow(2, (WhitePitch(key) - 24) / 12.0);
            var (at, rise) = f == 0 ? SharpestRise(mono, rate, hz, 0, double.MaxValue) : SharpestRise(mono, rate, hz, previous + 0.2, previous + 0.6);
            Assert.True(rise > 4, $"key {key} ({hz:0.0} Hz): no onset of its own after {previous:0.00} s (rise {rise:0.0})");
            previous = at;
        }
        // Ten notes held: the mix stays under -1 dBFS, so the limiter never has to act.
        double peak = PeakSample(wav);
        Assert.True(peak <= 0.891, $"the mix peaks at {20 * Math.Log10(peak):0.0} dBFS");
    }

    /// <summary>The largest sample of either channel, full scale 1.</summary>
    static double PeakSample(string wav)
    {
        var data = File.ReadAllBytes(wav).AsSpan(44);
        int peak = 0;
        for (int i = 0; i + 1 < data.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(data[i..])));
        return peak / 32768.0;
    }

    [SkippableFact]
    public void A_stroke_on_the_draw_pad_goes_with_undo_and_comes_back_with_redo()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var script = Path.Combine(dir, "pad.txt");
        File.WriteAllText(script, $"""
            wait 5
            tap NextPage
            wait 0.5s
            tap ShowDrawPad
            wait 1s
            screenshot {Shot("blank")}
            wait 2
            drag 300,500 to 1000,450
            wait 5
            screenshot {Shot("stroke")}
            wait 2
            tap btnUndo
            wait 5
            screenshot {Shot("undone")}
            wait 2
            tap btnRedo
            wait 5
            screenshot {Shot("redone")}
            wait 2
            quit

            """);
        var run = program.Run([.. DesktopProgram.FastClock, "--size", $"{Width}x{Height}", "--input", script, "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scene: DrawPadRT", run.Output);

        var blank = Sheet(Picture.Load(Shot("blank")));
        var stroke = Sheet(Picture.Load(Shot("stroke")));
        var undone = Sheet(Picture.Load(Shot("undone")));
        var redone = Sheet(Picture.Load(Shot("redone")));
        Assert.True(blank.All(p => p.R > 240 && p.G > 240 && p.B > 240), "the sheet starts white");
        int inked = stroke.Count(p => p.R < 100);
        Assert.True(inked > 2000, $"the stroke left {inked} dark pixels");
        Assert.Equal(blank, undone);
        Assert.Equal(stroke, redone);
    }

    [SkippableFact]
    public void The_camera_button_saves_the_draw_pads_picture_as_the_screen_shows_it()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var (run, shot, saved) = PictureSavingRun.Start(program, """
            wait 5
            tap NextPage
            wait 0.5s
            tap ShowDrawPad
            wait 1s
            drag 300,500 to 1000,450
            drag 400,250 to 900,600
            wait 5
            """, "--size", $"{Width}x{Height}");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(saved);
        var picture = Picture.Load(saved[0]);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        var shown = Sheet(Picture.Load(shot));
        var kept = Sheet(picture);
        Assert.True(kept.Count(p => p.R < 100) > 2000, "the saved picture holds the strokes");
        int near = shown.Zip(kept).Count(pair => Picture.Near(pair.First, pair.Second));
        Assert.True(near > shown.Length * 0.99, $"{shown.Length - near} of {shown.Length} pixels differ from the screen");
    }

    // The sheet away from the buttons: right of the back button, above the tool box.
    static Color32[] Sheet(Picture p)
    {
        var pixels = new List<Color32>();
        for (int y = 160; y < 560; y++)
            for (int x = 200; x < 1200; x++)
                pixels.Add(p.At(x, y));
        return pixels.ToArray();
    }

    // Semitones from the keyboard's A2 of white keys 21 … 30.
    static int WhitePitch(int key) => new[] { 12, 14, 15, 17, 19, 20, 22, 24, 26, 27 }[key - 21];

    /// <summary>
    /// Where, between two times, the level at one frequency rises most: Goertzel magnitudes over
    /// Hann-tapered 120 ms windows every 30 ms, the 180 ms after a point against the 180 ms
    /// before it. Neighbouring white keys are a tone apart (27 Hz at 220 Hz): the taper keeps a
    /// ringing neighbour out of the measured pitch, which plain 60 ms windows let in at a fifth of
    /// its level, as loud as a new note's own rise.
    /// </summary>
    static (double At, double Rise) SharpestRise(float[] mono, int rate, double hz, double from, double to)
    {
        const double window = 0.12, hop = 0.03;
        int w = (int)(rate * window), h = (int)(rate * hop);
        var taper = new double[w];
        for (int i = 0; i < w; i++) taper[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / w);
        var level = new double[Math.Max(0, (mono.Length - w) / h)];
        for (int k = 0; k < level.Length; k++) level[k] = Goertzel(mono, k * h, taper, hz / rate);
        double best = 0, at = 0;
        // Windows starting at the point and after it, against those that end by it.
        const int span = 3;
        int straddle = (int)Math.Round(window / hop);
        for (int k = straddle + span; k + span <= level.Length; k++)
        {
            if (k * hop < from || k * hop > to) continue;
            double before = 0, after = 0;
            for (int j = 0; j < span; j++)
            {
                before += level[k - straddle - j];
                after += level[k + j];
            }
            double rise = after / (before + 1e-3);
            if (rise > best)
            {
                best = rise;
                at = k * hop;
            }
        }
        return (at, best);
    }

    static double Goertzel(float[] x, int start, double[] taper, double cyclesPerSample)
    {
        int n = taper.Length;
        double c = 2 * Math.Cos(2 * Math.PI * cyclesPerSample), s1 = 0, s2 = 0;
        for (int i = 0; i < n; i++)
        {
            double s0 = x[start + i] * taper[i] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - c * s1 * s2)) / n;
    }

    static float[] ReadMono(string wav, out int rate)
    {
        var b = File.ReadAllBytes(wav).AsSpan();
        rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        var data = b[44..];
        int frames = data.Length / (2 * channels);
        var mono = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(data[((f * channels + c) * 2)..]) / 32768f;
            mono[f] = sum / channels;
        }
        return mono;
    }
}
