using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>Reading input scripts: every command, comments, and errors that name their line.</summary>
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
        Assert.Equal(
            [ScriptCommandKind.WaitFrames, ScriptCommandKind.WaitSeconds, ScriptCommandKind.Tap, ScriptCommandKind.Tap,
             ScriptCommandKind.Press, ScriptCommandKind.Move, ScriptCommandKind.Release, ScriptCommandKind.Drag,
             ScriptCommandKind.Drag, ScriptCommandKind.Key, ScriptCommandKind.Screenshot, ScriptCommandKind.Quit],
            c.Select(x => x.Kind));
        Assert.Equal([2, 3, 4, 5, 7, 8, 9, 10, 11, 12, 13, 14], c.Select(x => x.Line));
        Assert.Equal(30, c[0].Frames);
        Assert.Equal(1.5, c[1].Seconds);
        Assert.Equal(ScriptTarget.At(100, 200), c[2].Target);
        Assert.Equal(ScriptTarget.Named("Canvas/Menu/ShowPiano"), c[3].Target);
        Assert.Equal(ScriptTarget.At(10.5f, 20), c[4].Target);
        Assert.Equal(ScriptTarget.Named("Main Camera"), c[5].Target);
        Assert.Equal((ScriptTarget.Named("Piece"), ScriptTarget.Named("Slot"), new Vector2(-4, 12)), (c[7].Target, c[7].To, c[7].Offset));
        Assert.Equal((ScriptTarget.At(1, 2), ScriptTarget.At(3, 4), Vector2.Zero), (c[8].Target, c[8].To, c[8].Offset));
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
    public void A_bad_line_is_an_error_naming_the_file_and_line(string line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse("wait 1\n\n" + line + "\nquit\n", "s.txt"));

        Assert.Equal(3, e.Line);
        Assert.Equal(reason, e.Reason);
        Assert.StartsWith("s.txt:3: " + reason, e.Message);
    }
}
