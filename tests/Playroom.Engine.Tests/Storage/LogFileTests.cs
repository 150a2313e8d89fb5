using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>The log file in the data folder, or standard error when it cannot be written.</summary>
public class LogFileTests
{
    [Fact]
    public void LinesGoToTheFileAfterEarlierOnes()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "logs", "playroom.log");
        Assert.True(Log.OpenFile(path));
        Log.Info("first");
        Log.Warning("second");
        Assert.True(Log.OpenFile(path));
        Log.Error("third");
        ProcessState.Reset(); // closes the file
        Assert.Equal("first\nwarning: second\nerror: third\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("a file as the folder")]
    [InlineData("a folder as the file")]
    [InlineData("/proc/1")]
    public void ALogThatCannotBeWrittenFallsBackToStandardErrorWithOneLine(string situation)
    {
        using var host = new TestHost();
        var blocker = Path.Combine(host.DataDirectory, "blocker");
        File.WriteAllText(blocker, "");
        var path = situation switch
        {
            "a file as the folder" => Path.Combine(blocker, "playroom.log"),
            "a folder as the file" => host.DataDirectory,
            _ => "/proc/1/playroom.log",
        };
        var stderr = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        var stdout = new StringWriter();
        Console.SetError(stderr);
        Console.SetOut(stdout);
        try
        {
            Log.ToConsole = true;
            Assert.False(Log.OpenFile(path));
            Log.Info("goes on");
        }
        finally
        {
            Log.ToConsole = false;
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"warning: log file {path} cannot be written (", lines[0]);
        Assert.EndsWith("); the log goes to standard error only", lines[0]);
        Assert.Equal("goes on", lines[1]);
        Assert.Equal("", stdout.ToString());
        Assert.Equal("blocker", Path.GetFileName(Assert.Single(Directory.GetFiles(host.DataDirectory))));
    }
}
