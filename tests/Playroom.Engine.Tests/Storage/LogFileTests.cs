/*
 * Checks where the static Log sends its lines: to a file, to the console, or to standard error
 * alone when no file can be used. It also covers the move to an old file at the size limit and the
 * folding of alike lines. Tests of console output swap the process-wide writers and switch the
 * echo on, and undo both in a finally block. Tests of folding and of the limit close the file
 * before reading it, because a run still being counted is written out only then.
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
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetError(stderr);
        Console.SetOut(stdout);
        try
        {
            // Inside the try, so that a failed assertion in the body cannot leave the echo on or
            // the writers swapped for other tests.
            Log.ToConsole = true;
            body();
        }
        finally
        {
            // Off before the real writers return, so that no line slips out to them in between.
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
            // Opening the same path again has to append: a file begun anew would lack the first
            // two lines.
            Assert.True(Log.OpenFile(path));
            Log.Error("third");
        });
        Assert.Equal("first\n", stdout);
        // Plain lines go to standard output; warnings and errors go to standard error with their
        // level in front.
        Assert.Equal("warning: second\nerror: third\n", stderr);
        // The log still has the file open for writing, so the reader has to allow that; one that
        // shared only reading could be refused.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            Assert.Equal("first\nwarning: second\nerror: third\n", reader.ReadToEnd()); // each line is on disk at once
    }

    [Fact]
    public void AFileThatOpensAgainTakesTheLogBack()
    {
        using var host = new TestHost();
        var (stdout, _) = Console_(() =>
        {
            // A folder cannot be opened as a file, so from here the lines go to standard error.
            Assert.False(Log.OpenFile(host.DataDirectory));
            Log.Info("to standard error");
            Assert.True(Log.OpenFile(Path.Combine(host.DataDirectory, "playroom.log")));
            Log.Info("to the file and standard output");
        });
        // Only the second line is here: while there was no file, even plain lines kept off
        // standard output.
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
        File.WriteAllText(blocker, "");
        // Three ways to fail: the parent is a file, the path itself is a folder, or the folder
        // belongs to the kernel, which lets nobody create files there.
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
        // The reason in the brackets comes from the failure and differs from case to case, so only
        // the text around it is compared.
        Assert.StartsWith($"warning: log file {path} cannot be written (", lines[0]);
        Assert.EndsWith("); the log goes to standard error only", lines[0]);
        Assert.Equal("goes on", lines[1]);
        Assert.Equal("", stdout.ToString());
        // The failed attempt leaves no file behind: the blocker is still the only one.
        Assert.Equal("blocker", Path.GetFileName(Assert.Single(Directory.GetFiles(host.DataDirectory))));
    }

    /// <summary>
    /// Reads a file that another handle may have open, for writing or even for deletion.
    /// </summary>
    static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd();
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileThatRefusesEveryWriteDropsTheLinesAndSaysSoOnce()
    {
        // This Linux device opens like a file but fails each write as if the disk were full.
        Assert.True(File.Exists("/dev/full"));
        using var host = new TestHost();
        var (stdout, stderr) = Console_(() =>
        {
            // Devices are refused unless the caller allows them, so without the flag the test
            // would stop here and never reach a failing write.
            Assert.True(Log.OpenFile("/dev/full", deviceAllowed: true));
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");
            Assert.Equal(3, Log.DroppedLines);
        });
        // The console still has every line; the failure is said once.
        Assert.Equal("one\n", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three writes failed, but the warning may appear only once.
        Assert.Single(lines, l => l.StartsWith("warning: log file /dev/full cannot be written ("));
        Assert.Contains("warning: two", lines);
        Assert.Contains("error: three", lines);
    }

    [Fact]
    public void PastItsLimitTheFileMovesToItsOldNameAndANewOneStarts()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "playroom.log");
        // An old part is already there, so the first move has to replace it.
        File.WriteAllText(path + Log.OldFileSuffix, "an old part from long ago\n");
        Assert.True(Log.OpenFile(path));
        // Lines that differ in their words, so that none is folded into the one before.
        static string LineOf(int i) => "line " + string.Concat(i.ToString("D6").Select(d => (char)('a' + d - '0'))) + new string('.', 90);
        // Enough lines for two and a half times the limit, each 101 characters and a newline. The
        // file therefore moves aside twice: the second move drops the first part, and about half a
        // limit stays in the current file.
        int total = (int)(Log.FileLimitBytes * 5 / 2 / (LineOf(0).Length + 1));
        for (int i = 0; i < total; i++) Log.Info(LineOf(i));
        Log.CloseFile();

        var current = ReadShared(path);
        var old = ReadShared(path + Log.OldFileSuffix);
        Assert.True(new FileInfo(path).Length <= Log.FileLimitBytes);
        Assert.True(new FileInfo(path + Log.OldFileSuffix).Length <= Log.FileLimitBytes);
        // The file and one old part, never a third.
        Assert.Equal(2, Directory.GetFiles(host.DataDirectory, "playroom.log*").Length);
        // The newest lines are in the file, the ones just before in the old part, nothing in between lost.
        var lines = (old + current).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(LineOf(total - 1), lines[^1]);
        // Counts back from the newest line: with 1000 written and 600 kept, lines[1] has to be
        // number 401 and lines[599] number 999. A gap between the two files would shift the
        // numbers. The first kept line is left out of the comparison.
        for (int i = 1; i < lines.Length; i++) Assert.Equal(LineOf(total - lines.Length + i), lines[i]);
        Assert.DoesNotContain("an old part from long ago", old);
    }

    [Fact]
    public void AFileAlreadyPastItsLimitMovesAsideWhenOpened()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "playroom.log");
        // The row of x alone reaches the limit, so the file is past it before this run has written
        // anything.
        File.WriteAllText(path, new string('x', (int)Log.FileLimitBytes) + "\nlast of the earlier runs\n");
        Assert.True(Log.OpenFile(path));
        Log.Info("this run");
        Log.CloseFile();
        // The size is judged on opening: this run's line starts a new file instead of following
        // the old text.
        Assert.Equal("this run\n", ReadShared(path));
        Assert.EndsWith("last of the earlier runs\n", ReadShared(path + Log.OldFileSuffix));
    }

    public static TheoryData<string[], string> Runs => new()
    {
        // Ten thousand entries alike but for their numbers and quoted texts: one line and a count.
        {
            Enumerable.Range(0, 10_000).Select(i => $"W:app list entry {i} \"x{i}\" has fewer than three fields; skipped").Append("I:menu shown").ToArray(),
            "warning: app list entry 0 \"x0\" has fewer than three fields; skipped\n" +
            "… and 9999 more lines like the one above, the last: warning: app list entry 9999 \"x9999\" has fewer than three fields; skipped\n" +
            "menu shown\n"
        },
        // Quoted texts are what differs, whatever they hold; a number where another line has none is not.
        {
            new[] { "W:entry \"apple\" skipped", "W:entry \"pear\" skipped", "W:entry \"fig\" skipped", "I:page 2 shown", "I:page shown" },
            "warning: entry \"apple\" skipped\n… and 2 more lines like the one above, the last: warning: entry \"fig\" skipped\npage 2 shown\npage shown\n"
        },
        // Two alike lines are both written as they are.
        { new[] { "I:scene: 1", "I:scene: 2", "I:done" }, "scene: 1\nscene: 2\ndone\n" },
        // The same words at another level, or other words, are not alike.
        { new[] { "I:saving 1", "W:saving 2", "I:saving 3", "I:loading 4" }, "saving 1\nwarning: saving 2\nsaving 3\nloading 4\n" },
        // A run still going when the file closes is counted then.
        { new[] { "I:tick 1", "I:tick 2", "I:tick 3" }, "tick 1\n… and 2 more lines like the one above, the last: tick 3\n" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ARunOfAlikeLinesIsWrittenOnceWithACount(string[] lines, string expected)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "playroom.log");
        Assert.True(Log.OpenFile(path));
        // The first letter picks the level and [2..] skips it and the colon: "W:saving 2" becomes
        // a warning that says "saving 2".
        foreach (var line in lines) Log.Write(line[0] == 'W' ? Log.Level.Warning : Log.Level.Info, line[2..]);
        Log.CloseFile();
        Assert.Equal(expected, ReadShared(path));
        // Folding touches only the file; the host still sees each line.
        Assert.Equal(lines.Length, host.Logs.Count); // what the program saw is all there for the console and the tests
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("socket")]
    [InlineData("device")] // unless named on purpose (/dev/null), never written into
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileThatIsNotAFileIsNotWaitedOn(string kind)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "playroom.log");
        using var special = SpecialFile.Make(path, kind);
        // Opening a named pipe can block until someone takes the other end, so the call runs under
        // a guard that would end the test instead of stalling it.
        var opened = SpecialFile.WithoutHanging(path, () => Log.OpenFile(path));
        Assert.False(opened);
        // The kind is part of the message, so the names in the test data have to be the words the
        // log uses.
        Assert.Single(host.Logs, l => l == $"log file {path} cannot be written (it is a {kind}, not a file); the log goes to standard error only");
        // After the refusal, writing must still work and not throw.
        Log.Info("goes on");
    }

    [Fact]
    public void WithoutAFileTheWholeLogGoesToStandardErrorAfterOneLineSayingWhy()
    {
        using var host = new TestHost();
        var (stdout, stderr) = Console_(() =>
        {
            Log.WithoutFile("the user has no data folder");
            Log.Info("goes on");
        });
        Assert.Equal("", stdout);
        // Unlike a failed OpenFile, this caller gives the reason itself, and it appears word for
        // word in the brackets.
        Assert.Equal("warning: the log has no file (the user has no data folder); it goes to standard error only\ngoes on\n", stderr);
    }
}
