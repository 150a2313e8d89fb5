/*
 * Each case hands the real program a path it cannot use as asked, runs it for 20 frames, then
 * looks in standard error for the fallback messages.
 */
namespace Playroom.Desktop.Tests;

/// <summary>The program starts whatever its folders allow: the log falls back to standard error, the store to memory.</summary>
public sealed class UnwritableFolderTests(DesktopProgram program) : IClassFixture<DesktopProgram>
{
    [SkippableTheory]
    [InlineData("data folder is a file", true)]
    [InlineData("data folder is /proc/1", true)]
    [InlineData("log is a folder", false)]
    public void Runs_with_the_log_on_standard_error_and_the_store_in_memory(string situation, bool storeInMemory)
    {
        Skip.If(program.SkipReason != null, program.SkipReason);
        var dir = program.NewFolder();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        string[] args = situation switch
        {
            "data folder is a file" => new[] { "--data-dir", file },
            "data folder is /proc/1" => new[] { "--data-dir", "/proc/1" },
            _ => new[] { "--data-dir", Path.Combine(dir, "data"), "--log", dir },
        };
        // args[1] is the value after --data-dir, so that pair must stay first in each case:
        // /proc/1 gives /proc/1/playroom.log.
        var log = situation == "log is a folder" ? dir : Path.Combine(args[1], "playroom.log");
        var run = program.Run(args.Concat(new[] { "--frames", "20" }).ToArray());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scene: Menu", run.Errors);
        // Fails on a repeated warning as well as a missing one; the text stops at the bracket, so
        // the reason may vary.
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith($"warning: log file {log} cannot be written ("));
        // With only the log blocked, the data folder still works, so the count must be 0.
        Assert.Equal(storeInMemory ? 1 : 0, run.Errors.Split('\n').Count(l => l.Contains("preferences are kept in memory for this run")));
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.Equal("", File.ReadAllText(file));
    }
}
