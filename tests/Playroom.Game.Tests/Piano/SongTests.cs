/*
 * Checks how Song turns a text or a grid of numbers into pitches and start times. Build makes a
 * named song from a text, and AssertNotes compares the result with starts given in beats, which it
 * scales by the beat length. The two theories split the texts into well-formed ones, which must
 * leave the log empty, and malformed ones, which must name the skipped token there.
 */
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;

namespace Playroom.Game.Tests.Piano;

public class SongTests
{
    const float Beat = 0.5f;

    /// <summary>
    /// Clears the static duration table and the log before each test; the first test relies on
    /// finding the table null.
    /// </summary>
    public SongTests()
    {
        Log.ToConsole = false;
        Log.Capture = true;
        ProcessState.Reset();
        GameStatics.Reset();
    }

    /// <summary>
    /// The name matters to the malformed cases, whose log line quotes it.
    /// </summary>
    static Song Build(string text, int repeat = 1, float dt = Beat)
    {
        var song = new Song { Name = "测试" };
        song.BuildSong(text, dt, repeat);
        return song;
    }

    static void AssertNotes(Song song, int[] notes, double[] beats, float dt = Beat)
    {
        Assert.Equal(notes, song.Notes);
        Assert.Equal(beats.Length, song.Time4Note.Length);
        for (int i = 0; i < beats.Length; i++)
            Assert.True(Math.Abs(song.Time4Note[i] - beats[i] * dt) < 1e-5, $"note {i}: {song.Time4Note[i]} s, expected {beats[i] * dt} s");
    }

    [Fact]
    public void FirstConstructionFillsTheSharedDurationTableOnce()
    {
        Assert.Null(Song.timeDict);
        var song = new Song();
        Assert.Equal(("", 0, 0), (song.Name, song.Notes.Length, song.Time4Note.Length));
        var table = Song.timeDict;
        Assert.NotNull(table);
        // Compared as a sequence, so the order of the entries counts as well as their values. The
        // values are lengths in beats: 15 means 1.5 and -4 means 0.25.
        Assert.Equal(
            new[] { (1, 1f), (2, 2f), (4, 4f), (-2, 0.5f), (-4, 0.25f), (15, 1.5f), (75, 0.75f), (25, 0.25f) },
            table.Select(e => (e.Key, e.Value)).ToArray());
        _ = new Song();
        Assert.Same(table, Song.timeDict);
    }

    /// <summary>
    /// Starts are in beats. In "1 0 2 0:2 3 0:-2 4" the rests last 1, 2 and 0.5 beats, so the notes
    /// start at 0, 2, 5 and 6.5.
    /// </summary>
    public static TheoryData<string, int[], double[]> Texts => new()
    {
        // Only the blank separates; empty tokens add nothing.
        { "-7  -6_3", [-7, -6, 3], [0, 1, 1.5] },
        { "-7 -6_3", [-7, -6, 3], [0, 1, 1.5] },
        { " 1 2 ", [1, 2], [0, 1] },
        { "", [], [] },
        { "   ", [], [] },
        // Rests keep their length and make no note.
        { "1 0 2 0:2 3 0:-2 4", [1, 2, 3, 4], [0, 2, 5, 6.5] },
        // A pair is two half-beat notes; any suffix leaves it one beat long.
        { "1_-5 2", [1, -5, 2], [0, 0.5, 1] },
        { "3_4:2 5", [3, 4, 5], [0, 0.5, 1] },
        { "-6_-6:15 5", [-6, -6, 5], [0, 0.5, 1] },
        // Every duration code.
        { "1:1 2:2 3:4 4:-2 5:-4 6:15 7:75 8:25 1", [1, 2, 3, 4, 5, 6, 7, 8, 1], [0, 1, 3, 7, 7.5, 7.75, 9.25, 10, 10.25] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextBuildsNotesAtTheirStartTimes(string text, int[] notes, double[] beats)
    {
        AssertNotes(Build(text), notes, beats);
        Assert.Empty(Log.Texts);
    }

    [Fact]
    public void RepetitionsKeepTheClockRunning()
    {
        // The closing rest belongs to the pass: 1 + 2 + 1 = 4 beats, so the passes start at 0, 4
        // and 8.
        AssertNotes(Build("1 2:2 0", repeat: 3), [1, 2, 1, 2, 1, 2], [0, 1, 4, 5, 8, 9]);
    }

    [Fact]
    public void GridPlayedTwiceStartsItsSecondPassOneGridLater()
    {
        var song = new Song();
        // Each grid slot is one beat and 0 is a silent one, so the three slots put the second pass
        // at beat 3.
        song.BuildSong([1, 0, 2], Beat, 2);
        AssertNotes(song, [1, 2, 1, 2], [0, 2, 3, 5]);
    }

    [Fact]
    public void BuildingAgainReplacesTheNotes()
    {
        var song = Build("1 2 3 4");
        song.BuildSong("5_6", Beat, 1);
        AssertNotes(song, [5, 6], [0, 0.5]);
        // The grid overload replaces earlier notes just as the text overload does, and its silent
        // slots at the end leave no note.
        song.BuildSong([7, 0, 0], Beat, 1);
        AssertNotes(song, [7], [0]);
    }

    /// <summary>
    /// A skipped token takes no time, so the note after it starts where the token would have. A tab
    /// does not separate: "2\t3" is one bad token, and both its notes are lost.
    /// </summary>
    public static TheoryData<string, string, int[], double[]> Malformed => new()
    {
        { "1 5:3 2", "5:3", [1, 2], [0, 1] },
        { "1 0:7 2", "0:7", [1, 2], [0, 1] },
        { "1 x 2", "x", [1, 2], [0, 1] },
        { "1 5:x 2", "5:x", [1, 2], [0, 1] },
        { "1 5: 2", "5:", [1, 2], [0, 1] },
        { "1 5:2:1 2", "5:2:1", [1, 2], [0, 1] },
        { "1 +3 2", "+3", [1, 2], [0, 1] },
        { "1 - 2", "-", [1, 2], [0, 1] },
        { "1 99999999999 2", "99999999999", [1, 2], [0, 1] },
        { "1 3_ 2", "3_", [1, 2], [0, 1] },
        { "1 _4 2", "_4", [1, 2], [0, 1] },
        { "1 3_x 2", "3_x", [1, 2], [0, 1] },
        { "1 3_4_5 2", "3_4_5", [1, 2], [0, 1] },
        { "1 2\t3 4", "2\t3", [1, 4], [0, 1] },
        { "5:3", "5:3", [], [] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedTokenIsSkippedAndNamedInTheLog(string text, string token, int[] notes, double[] beats)
    {
        AssertNotes(Build(text), notes, beats);
        // Equality with a one-entry list also proves that nothing else was logged.
        Assert.Equal([$"song \"测试\": skipped token \"{token}\""], Log.Texts);
    }

    [Fact]
    public void MalformedTokenIsLoggedOnceAcrossRepetitions()
    {
        // The bad token is passed over in each repetition without costing time, so a pass lasts 2
        // beats, but only one log line may result.
        AssertNotes(Build("1 5:3 2_3", repeat: 2), [1, 2, 3, 1, 2, 3], [0, 1, 1.5, 2, 3, 3.5]);
        Assert.Single(Log.Texts);
    }
}
