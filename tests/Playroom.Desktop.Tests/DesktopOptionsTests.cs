/*
 * Feeds argument arrays to DesktopOptions.Parse and checks what comes back. Two tests read the
 * parsed properties, with all the listed options given and with none; the theory expects a
 * UsageException and compares its whole message, so rewording a refusal in the parser means
 * changing its row here.
 */
namespace Playroom.Desktop.Tests;

/// <summary>The command line: every option, and clear refusals of bad ones.</summary>
[Collection(InProcessCollection.Name)]
public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The values differ from the defaults checked below, so an option that is accepted but not
        // stored shows up. The -7 proves that a leading minus does not turn a value into an
        // option.
        var o = DesktopOptions.Parse([
            "--scene", "Piano", "--size", "2400x1080", "--frames", "90", "--screenshot", "a.png", "--input", "s.txt",
            "--data-dir", "d", "--seed", "-7", "--log", "l.txt", "--audio-wav", "m.wav", "--assets", "as", "--frame-time", "0.02", "--version"]);

        Assert.Equal(("Piano", 2400, 1080, 90L, "a.png", "s.txt"), (o.Scene, o.Width, o.Height, o.Frames, o.Screenshot, o.InputScript));
        Assert.Equal(("d", (int?)-7, "l.txt", "m.wav", "as", (float?)0.02f, true), (o.DataDirectory, o.Seed, o.LogFile, o.AudioWav, o.AssetsDirectory, o.FrameTime, o.ShowVersion));
    }

    [Fact]
    public void Without_options_the_window_is_1280_by_720_and_runs_until_closed()
    {
        var o = DesktopOptions.Parse([]);
        // Frames 0 is the unlimited run, which "--frames 0" cannot ask for because it is refused.
        // Seed and FrameTime stay null, so "not given" differs from a given zero seed.
        Assert.Equal((null, 1280, 720, 0L, (int?)null, (float?)null, false), (o.Scene, o.Width, o.Height, o.Frames, o.Seed, o.FrameTime, o.ShowVersion));
    }

    [Theory]
    [InlineData("--fullscreen", "unknown option \"--fullscreen\"")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT in pixels (64 to 16384 each), not \"1280\"")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT in pixels (64 to 16384 each), not \"10x10\"")]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not \"0\"")]
    [InlineData("--frames ten", "--frames needs a whole number above 0, not \"ten\"")]
    [InlineData("--seed 1.5", "--seed needs a 32-bit integer, not \"1.5\"")]
    [InlineData("--frame-time 0", "--frame-time needs seconds above 0 and at most 0.333, not \"0\"")]
    [InlineData("--frame-time 0.34", "--frame-time needs seconds above 0 and at most 0.333, not \"0.34\"")]
    [InlineData("--frame-time -0.01", "--frame-time needs seconds above 0 and at most 0.333, not \"-0.01\"")]
    [InlineData("--frame-time 1/60", "--frame-time needs seconds above 0 and at most 0.333, not \"1/60\"")]
    [InlineData("--frame-time NaN", "--frame-time needs seconds above 0 and at most 0.333, not \"NaN\"")]
    [InlineData("--scene", "option --scene needs a value")]
    [InlineData("--screenshot --frames 3", "option --screenshot needs a value")]
    public void A_bad_option_is_refused_with_the_reason(string args, string reason)
    {
        // Splitting at single spaces turns "--size 1280" into two arguments, so no row can hold a
        // value with a space in it.
        var e = Assert.Throws<UsageException>(() => DesktopOptions.Parse(args.Split(' ')));
        Assert.Equal(reason, e.Message);
    }
}
