/*
 * Checks where log lines go: to the file, and to standard output or standard error when the
 * console echo is on. The log and the console writers are static, so each test redirects the
 * writers, turns Log.ToConsole on, and puts everything back in a finally block. Log.OpenFile
 * reports by its result whether the file could be opened, and that outcome decides which stream
 * later information lines use.
 */
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>The log file in the data folder, or standard error when it cannot be written.</summary>
public class LogFileTests
{
    /// <summary>Runs <paramref name="body"/> with the console echo on, returning what reached standard output and error.</summary>
    static (string Out, string Err) Console_(Action body)
    {
        // The old writers are kept because Console is shared by the whole process; left
        // redirected, later output would vanish into these buffers.
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetError(stderr);
        Console.SetOut(stdout);
        try
        {
            Log.ToConsole = true;
            body();
        }
        finally
        {
            // The echo goes off before the real streams return, and this happens even when an
            // assertion in body throws.
            Log.ToConsole = false;
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        return (stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void LinesGoToTheFileAfterEarlierOnesAndToTheConsole()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "logs", "playroom.log");
        var (stdout, stderr) = Console_(() =>
        {
            Assert.True(Log.OpenFile(path));
            Log.Info("first");
            Log.Warning("second");
            // Opening the same path again must append: the file is later expected to hold all
            // three lines.
            Assert.True(Log.OpenFile(path));
            Log.Error("third");
        });
        Assert.Equal("first\n", stdout);
        Assert.Equal("warning: second\nerror: third\n", stderr);
        // The log still has the file open for writing, so the reader has to share write access to
        // be let in.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            Assert.Equal("first\nwarning: second\nerror: third\n", reader.ReadToEnd()); // each line is on disk at once
    }

    [Fact]
    public void AFileThatOpensAgainTakesTheLogBack()
    {
        using var host = new TestHost();
        var (stdout, _) = Console_(() =>
        {
            // A folder cannot be opened as a file, which forces the fallback. The next successful
            // open must undo it, so only the second message reaches standard output.
            Assert.False(Log.OpenFile(host.DataDirectory));
            Log.Info("to standard error");
            Assert.True(Log.OpenFile(Path.Combine(host.DataDirectory, "playroom.log")));
            Log.Info("to the file and standard output");
        });
        Assert.Equal("to the file and standard output\n", stdout);
    }

    [Theory]
    [InlineData("a file as the folder")]
    [InlineData("a folder as the file")]
    [InlineData("/proc/1")]
    public void ALogThatCannotBeWrittenFallsBackToStandardErrorWithOneLine(string situation)
    {
        using var host = new TestHost();
        var blocker = Path.Combine(host.DataDirectory, "blocker");
        // Written for all three cases, though only the first uses it in its path; the last
        // assertion relies on it being there.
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
        // One warning and one ordinary message: the failure is reported once, and information
        // lines move to standard error as well.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"warning: log file {path} cannot be written (", lines[0]);
        Assert.EndsWith("); the log goes to standard error only", lines[0]);
        Assert.Equal("goes on", lines[1]);
        Assert.Equal("", stdout.ToString());
        // The failed attempts leave no file of their own in the data folder.
        Assert.Equal("blocker", Path.GetFileName(Assert.Single(Directory.GetFiles(host.DataDirectory))));
    }
}
