using System.Globalization;

namespace Playroom.Desktop.Tests;

/// <summary>The real program's steady frames allocate nothing on the main thread (read from its frame log).</summary>
public sealed class SteadyFrameTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    [SkippableTheory]
    [InlineData("Menu")]
    [InlineData("piano")]
    [InlineData("GamePage")]
    public void A_steady_frame_allocates_nothing(string scene)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var log = Path.Combine(dir, "frames.log");
        var run = program.Run(new Dictionary<string, string> { [FrameTimeLog.Variable] = log },
            "--scene", scene, "--size", "1280x720", "--frames", "240", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.ToString());

        // Lines are "frame step-ms whole-ms step-bytes whole-bytes scene"; the first frames load
        // and settle. The whole frame (input, presenting) allocates nothing either.
        var frames = File.ReadAllLines(log).Select(l => l.Split(' ')).ToList();
        Assert.Equal(240, frames.Count);
        var allocating = frames.Where(f => long.Parse(f[0], CultureInfo.InvariantCulture) > 120 && (f[3] != "0" || f[4] != "0"))
            .Select(f => $"frame {f[0]}: {f[3]} B in its step, {f[4]} B in all").ToList();
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }
}
