/*
 * Feeds script text to InputScript.Parse, and files to InputScript.Load, and checks the commands
 * or the ScriptException that come out. Nothing is played here, so names of objects are only
 * stored, not looked up. Errors are checked for their line and reason, and for messages that stay
 * short even when the input is huge.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>Reading input scripts: every command, comments, and errors that name their line.</summary>
[Collection(InProcessCollection.Name)]
public sealed class InputScriptTests
{
    [Fact]
    public void Every_command_is_read_with_its_arguments_and_its_line()
    {
        var script = InputScript.Parse("""
            # menu walk
            wait 30
            wait 1.5s   # game time
            tap 100,200
            tap Canvas/Menu/ShowPiano

            press 10.5, 20
            move Main Camera
            release NextPage
            drag Piece to Slot offset -4,12
            drag 1,2 to 3,4
            KEY escape
            screenshot shots/page#2.png   # a "#" inside a word is kept
            quit
            """, "walk.txt");

        var c = script.Commands;
        // Compared in script order, so a skipped or doubled command shows up here before the
        // single arguments are looked at.
        Assert.Equal(
            [ScriptCommandKind.WaitFrames, ScriptCommandKind.WaitSeconds, ScriptCommandKind.Tap, ScriptCommandKind.Tap,
             ScriptCommandKind.Press, ScriptCommandKind.Move, ScriptCommandKind.Release, ScriptCommandKind.Drag,
             ScriptCommandKind.Drag, ScriptCommandKind.Key, ScriptCommandKind.Screenshot, ScriptCommandKind.Quit],
            c.Select(x => x.Kind));
        Assert.Equal([2, 3, 4, 5, 7, 8, 9, 10, 11, 12, 13, 14], c.Select(x => x.Line));
        // The ending decides the unit: "30" fills Frames, while "1.5s" fills Seconds.
        Assert.Equal(30, c[0].Frames);
        Assert.Equal(1.5, c[1].Seconds);
        Assert.Equal(ScriptTarget.At(100, 200), c[2].Target);
        Assert.Equal(ScriptTarget.Named("Canvas/Menu/ShowPiano"), c[3].Target);
        Assert.Equal(ScriptTarget.At(10.5f, 20), c[4].Target);
        // A name may contain spaces, so the target is the rest of the line and not just its next
        // word.
        Assert.Equal(ScriptTarget.Named("Main Camera"), c[5].Target);
        Assert.Equal((ScriptTarget.Named("Piece"), ScriptTarget.Named("Slot"), new Vector2(-4, 12)), (c[7].Target, c[7].To, c[7].Offset));
        // A drag without an offset gets zero, and both its ends may be points instead of names.
        Assert.Equal((ScriptTarget.At(1, 2), ScriptTarget.At(3, 4), Vector2.Zero), (c[8].Target, c[8].To, c[8].Offset));
        // Command words and key names are read without regard to case: the script says "KEY
        // escape".
        Assert.Equal(KeyCode.Escape, c[9].Key);
        Assert.Equal("shots/page#2.png", c[10].Path);
    }

    [Theory]
    [InlineData("jump 3", "unknown command \"jump\"")]
    [InlineData("wait", "wait needs a number of frames or seconds (wait 30, wait 1.5s)")]
    [InlineData("wait soon", "\"soon\" is not a whole number of frames")]
    [InlineData("wait -2s", "\"-2s\" is not a number of seconds")]
    [InlineData("tap", "tap needs a point X,Y or an object name")]
    [InlineData("drag Piece", "drag needs FROM to TO [offset DX,DY]")]
    [InlineData("drag A to B offset left", "offset \"left\" is not DX,DY")]
    [InlineData("key Hyper", "unknown key \"Hyper\"")]
    [InlineData("key 5", "unknown key \"5\"")]
    [InlineData("key None", "unknown key \"None\"")]
    [InlineData("quit now", "quit takes no argument")]
    [InlineData("touch", "touch needs a finger id and down X,Y|NAME, move X,Y|NAME or up")]
    [InlineData("touch one down 1,1", "\"one\" is not a finger id (0 to 99)")]
    [InlineData("touch 100 down 1,1", "\"100\" is not a finger id (0 to 99)")]
    [InlineData("touch 1 down", "touch 1 down needs a point X,Y or an object name")]
    [InlineData("touch 1 move", "touch 1 move needs a point X,Y or an object name")]
    [InlineData("touch 1 up 3,3", "touch ID up takes nothing after up")]
    [InlineData("touch 1 lift", "touch 1 needs down, move or up")]
    public void A_bad_line_is_an_error_naming_the_file_and_line(string line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse("wait 1\n\n" + line + "\nquit\n", "s.txt"));

        Assert.Equal(3, e.Line);
        Assert.Equal(reason, e.Reason);
        // Only the start is compared, because the message may go on after the reason, for example
        // with a quote of the line.
        Assert.StartsWith("s.txt:3: " + reason, e.Message);
    }

    [Fact]
    public void Touch_commands_name_a_finger_and_a_point_or_object()
    {
        // Covers a name with a space, a command word in capitals and two fingers in turn. "up"
        // takes no point, so its target stays at the default.
        var c = InputScript.Parse("touch 0 down 10,20\ntouch 9 down Canvas/Key C\ntouch 0 MOVE 11,20\ntouch 9 up\n").Commands;
        Assert.Equal(
            [(ScriptCommandKind.TouchDown, 0, ScriptTarget.At(10, 20)), (ScriptCommandKind.TouchDown, 9, ScriptTarget.Named("Canvas/Key C")),
             (ScriptCommandKind.TouchMove, 0, ScriptTarget.At(11, 20)), (ScriptCommandKind.TouchUp, 9, default(ScriptTarget))],
            c.Select(x => (x.Kind, x.Finger, x.Target)));
    }

    [Fact]
    public void A_script_too_large_or_endless_or_with_a_huge_line_fails_quoting_only_the_start()
    {
        var dir = Directory.CreateTempSubdirectory("playroom-script-").FullName;
        try
        {
            var big = Path.Combine(dir, "big.txt");
            // "wait 1\n" is 7 bytes, so MaxBytes / 7 copies come to within 6 bytes of the limit,
            // and the 10 extra ones pass it whatever the rounding.
            File.WriteAllText(big, string.Concat(Enumerable.Repeat("wait 1\n", InputScript.MaxBytes / 7 + 10)));
            var e = Assert.Throws<ScriptException>(() => InputScript.Load(big));
            // The size belongs to the whole file, so this message names the path without a line
            // number.
            Assert.Equal($"{big}: the script is larger than {InputScript.MaxBytes} bytes", e.Message);

            // This Unix device never comes to an end. Load must stop by counting what it reads;
            // waiting for the end, or trusting a reported length, would not do. Systems without
            // the device skip the check.
            if (File.Exists("/dev/zero"))
                Assert.Contains("larger than", Assert.Throws<ScriptException>(() => InputScript.Load("/dev/zero")).Message);

            var wide = Path.Combine(dir, "wide.txt");
            File.WriteAllText(wide, "wait 1\ntap " + new string('x', 10_000) + "\n");
            e = Assert.Throws<ScriptException>(() => InputScript.Load(wide));
            Assert.Equal(2, e.Line);
            Assert.Equal($"the line is longer than {InputScript.MaxLineLength} characters", e.Reason);
            Assert.True(e.Message.Length < 300, $"the message is {e.Message.Length} characters long");

            // A long word under the line limit is cut in the reason and in the quote.
            e = Assert.Throws<ScriptException>(() => InputScript.Parse(new string('y', 4000)));
            // The 4000 letters pass the line limit and fail later as a command, so this reaches a
            // different error than the long line above.
            Assert.True(e.Message.Length < 300, $"the message is {e.Message.Length} characters long");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("with a byte-order mark", new byte[] { 0xEF, 0xBB, 0xBF })]
    [InlineData("without one", new byte[0])]
    public void A_saved_script_runs_whatever_its_editor_put_before_the_first_line(string situation, byte[] start)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("playroom-script-").FullName, "menu.txt");
        try
        {
            // Windows line ends are used in both cases, so the reader has to cope with "\r\n" as
            // well as with the mark.
            File.WriteAllBytes(file, [.. start, .. "wait 2\r\ntap NextPage\r\n"u8]);
            var script = InputScript.Load(file);
            // Assert.True is used because it takes a message, so a failure tells which case it
            // was.
            Assert.True(script.Commands.Count == 2, situation);
            // A mark left in the text would become part of the first word, and "wait" would not be
            // recognised.
            Assert.Equal((ScriptCommandKind.WaitFrames, 2, 1), (script.Commands[0].Kind, script.Commands[0].Frames, script.Commands[0].Line));
            // The exact name shows that no "\r" is left at its end.
            Assert.Equal("NextPage", script.Commands[1].Target.Name);
        }
        finally { Directory.Delete(Path.GetDirectoryName(file)!, recursive: true); }
    }
}
