using System.Globalization;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The real program in a portrait and an ultra-wide window: the menu shows letterboxed with
/// calm bars, a real click on a bar does nothing, a real click on an entry opens its game.
/// </summary>
public sealed class LetterboxWindowTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    // Real time where a real click needs it: the menu to be still, and something that must
    // not happen to have had its frames.
    const int MenuSettleMilliseconds = 700, ClickSettleMilliseconds = 500;

    [SkippableTheory]
    [InlineData(768, 1024)]
    [InlineData(3840, 1080)]
    public void A_click_on_a_bar_does_nothing_and_a_click_on_an_entry_opens_its_game(int w, int h)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        Skip.If(!XWindow.ToolsAvailable, "xdotool is not installed");
        var (entry, bar, box) = Plan(w, h);
        var dir = program.NewFolder();
        bool openedByBar = true;
        var run = program.Run(running =>
        {
            var window = running.WaitFor("scene: Menu").Window();
            // The entries settle into their places in the menu's first half second (as planned).
            Thread.Sleep(MenuSettleMilliseconds);
            Click(window, bar);
            // A press on the bar that reached the menu would open the piano within a frame or two.
            Thread.Sleep(ClickSettleMilliseconds);
            openedByBar = running.Printed.Contains("scene: piano", StringComparison.Ordinal);
            Click(window, entry);
            running.WaitFor("scene: piano");
            window.RequestClose();
        }, "--size", $"{w}x{h}", "--frames", "30000", "--data-dir", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(openedByBar, "a click on the bar opened the piano\n" + run);
        Assert.Contains("scene: piano", run.Output);

        // A picture of the window holds the bars, calm and even, and between them the same
        // picture as a window of the clamped shape shows.
        var picture = Shot(dir, "boxed", w, h);
        var clamped = Shot(dir, "clamped", box.Width, box.Height);
        Assert.Equal((w, h), (picture.Width, picture.Height));
        var barColour = (Color32)RaylibRenderer.BarColor;
        int top = box.TopMargin;
        var barPoints = box.Y > 0
            ? new[] { (0, 0), (w - 1, 2), (w / 2, top - 1), (w / 3, h - 1), (w - 1, top + box.Height) }
            : new[] { (0, 0), (box.X - 1, h / 2), (box.X + box.Width, h / 3), (w - 1, h - 1) };
        foreach (var (x, y) in barPoints)
            Assert.True(Picture.Near(picture.At(x, y), barColour, 3), $"({x}, {y}) on the bar is {picture.At(x, y)}");
        int points = 0, same = 0;
        for (int y = 0; y < box.Height; y += 7)
            for (int x = 0; x < box.Width; x += 7)
            {
                points++;
                if (Picture.Near(picture.At(box.X + x, top + y), clamped.At(x, y), 24)) same++;
            }
        // Clouds drift and the timing of two runs differs a little.
        Assert.True(same > points * 0.9, $"{same} of {points} points of the game match a {box.Width}x{box.Height} window");
    }

    [SkippableFact]
    public void A_window_resized_to_portrait_is_letterboxed_and_its_entries_still_answer()
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        Skip.If(!XWindow.ToolsAvailable, "xdotool is not installed");
        // Where the piano entry shows once the menu, built for 1280 × 720, is shown in 768 × 1024.
        Vector2 entry;
        using (InProcessEngine.Hold())
        {
            using var t = new TestHost(1280, 720);
            SceneCatalog.RegisterAll(t.Runtime);
            HostActivity.Host = new DesktopHost();
            t.Start("Menu");
            t.Advance(0.5f);
            t.SetScreenSize(768, 1024);
            t.Step();
            var window = t.Runtime.Letterbox.ToWindow(t.ScreenPointOf(t.Find("ShowPiano")));
            entry = new Vector2(window.X, 1024 - window.Y);
        }
        var dir = program.NewFolder();
        string? before = null;
        var run = program.Run(running =>
        {
            var window = running.WaitFor("scene: Menu").Window();
            Thread.Sleep(MenuSettleMilliseconds);
            window.Do("windowsize", window.WindowArg, "768", "1024");
            running.WaitFor("the game is letterboxed to 768x576");
            before = running.Printed;
            Click(window, entry);
            running.WaitFor("scene: piano");
            window.Do("windowsize", window.WindowArg, "1280", "720");
            running.WaitFor("window 1280x720: the game fills the window");
            window.RequestClose();
        }, "--size", "1280x720", "--frames", "30000", "--data-dir", Path.Combine(dir, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("scene: piano", before);
        Assert.Contains("window 768x1024: the game is letterboxed to 768x576", run.Output);
        Assert.Contains("scene: piano", run.Output);
    }

    Picture Shot(string dir, string name, int w, int h)
    {
        var shot = Path.Combine(dir, name + ".png");
        var script = Path.Combine(dir, name + ".txt");
        File.WriteAllText(script, "wait 1s\nscreenshot " + shot + "\nquit\n");
        var run = program.Run([.. DesktopProgram.FastClock, "--size", $"{w}x{h}", "--seed", "3", "--input", script, "--data-dir", Path.Combine(dir, "data-" + name)]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Picture.Load(shot);
    }

    static void Click(XWindow window, Vector2 topLeft)
    {
        window.Do("mousemove", "--window", window.WindowArg, ((int)topLeft.X).ToString(CultureInfo.InvariantCulture), ((int)topLeft.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        window.Do("mousedown", "1");
        Thread.Sleep(120);
        window.Do("mouseup", "1");
    }

    /// <summary>
    /// The piano entry's window pixel (origin top-left) from the menu laid out headlessly in
    /// the same window, and a bar pixel level with it or straight above it.
    /// </summary>
    static (Vector2 Entry, Vector2 Bar, Letterbox Box) Plan(int w, int h)
    {
        using var turn = InProcessEngine.Hold();
        using var t = new TestHost(w, h);
        SceneCatalog.RegisterAll(t.Runtime);
        HostActivity.Host = new DesktopHost();
        t.Start("Menu");
        t.Advance(0.5f);
        var box = t.Runtime.Letterbox;
        var screen = t.ScreenPointOf(t.Find("ShowPiano"));
        var window = box.ToWindow(screen);
        var entry = new Vector2(window.X, h - window.Y);
        var bar = box.Y > 0 ? new Vector2(entry.X, box.TopMargin / 2f) : new Vector2(box.X / 2f, entry.Y);
        return (entry, bar, box);
    }
}
