/*
 * Checks the built-in songs: names, note counts, pitches and start times, and the life of the
 * shared library that holds them. The table test applies general rules to each song, while the
 * tests for single songs pin down start times worked out by hand. Time4Note holds only starts, so
 * the length of a song's ending is measured by building its text again with one more note. Library
 * and duration table are static, which is why the constructor resets them before each test.
 */
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;

namespace Playroom.Game.Tests.Piano;

public class SongLibraryTests
{
    /// <summary>
    /// The eleven pitches a song may use; a note outside them would have no key to answer it.
    /// </summary>
    static readonly HashSet<int> PianoKeys = [-7, -6, -5, 1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one and no library built
    /// by an earlier test is left over.
    /// </summary>
    public SongLibraryTests()
    {
        Log.ToConsole = false;
        Log.Capture = true;
        ProcessState.Reset();
        GameStatics.Reset();
    }

    static void AssertTime(float expected, float actual) =>
        Assert.True(Math.Abs(expected - actual) < 1e-4, $"{actual} s, expected {expected} s");

    /// <summary>
    /// The count covers all passes: 52 notes in 2 repetitions are 26 written ones. The tempo is in
    /// beats per minute.
    /// </summary>
    [Theory]
    [InlineData(0, "小星星", 42, 120, 1)]
    [InlineData(1, "两只老虎", 32, 120, 1)]
    [InlineData(2, "生日快乐", 25, 100, 1)]
    [InlineData(3, "粉刷匠", 48, 96, 1)]
    [InlineData(4, "小红帽", 72, 110, 1)]
    [InlineData(5, "新年好", 30, 100, 1)]
    [InlineData(6, "上学歌", 50, 100, 1)]
    [InlineData(7, "铃儿响叮当", 119, 108, 1)]
    [InlineData(8, "欢乐颂", 64, 132, 1)]
    [InlineData(9, "小毛驴", 55, 100, 1)]
    [InlineData(10, "送别", 58, 100, 1)]
    [InlineData(11, "伦敦桥", 48, 132, 1)]
    [InlineData(12, "洋娃娃和小熊跳舞", 70, 100, 1)]
    [InlineData(13, "玛丽有只小羊羔", 52, 100, 2)]
    [InlineData(14, "友谊地久天长", 56, 132, 1)]
    [InlineData(15, "哇哈哈", 60, 88, 1)]
    [InlineData(16, "哈巴狗", 40, 100, 2)]
    [InlineData(17, "摇篮曲", 47, 75, 1)]
    [InlineData(18, "虫儿飞", 84, 72, 1)]
    [InlineData(19, "苹果歌", 29, 132, 1)]
    public void EveryBuiltInSongMatchesTheLibraryTable(int index, string name, int count, int tempo, int repetitions)
    {
        var song = SongLibrary.Instance[index];
        Assert.Equal(name, song.Name);
        Assert.Equal(count, song.Notes.Length);
        Assert.Equal(count, song.Time4Note.Length);
        Assert.Equal(0f, song.Time4Note[0]);
        for (int i = 1; i < count; i++)
            Assert.True(song.Time4Note[i] >= song.Time4Note[i - 1], $"note {i} starts before note {i - 1}");
        Assert.All(song.Notes, p => Assert.Contains(p, PianoKeys));

        // Every start lies on the quarter-beat grid of the song's own tempo.
        float beat = 60f / tempo;
        foreach (float t in song.Time4Note)
        {
            // At tempo 100 a beat is 0.6 s and the grid 0.15 s, so a start at 0.9 s is 6 quarters.
            // The tolerance takes up float error summed over a long song.
            double quarters = t / beat * 4;
            Assert.True(Math.Abs(quarters - Math.Round(quarters)) < 1e-3, $"{t} s is off the grid of {beat} s");
        }

        // A second pass repeats the first, shifted by one pass length.
        if (repetitions == 2)
        {
            int half = count / 2;
            // The first pass starts at 0, so the start of the second pass is the pass length, with
            // any closing rest included.
            float shift = song.Time4Note[half];
            Assert.Equal(song.Notes[..half], song.Notes[half..]);
            for (int i = 0; i < half; i++)
                AssertTime(song.Time4Note[i] + shift, song.Time4Note[half + i]);
        }
    }

    [Fact]
    public void LibraryHoldsTwentySongsAndBuildsWithoutComplaint()
    {
        Assert.Equal(20, SongLibrary.Instance.Count);
        Assert.Equal("苹果歌", SongLibrary.Instance[19].Name);
        // Building logs each token it has to skip, so an empty log means that the song texts were
        // read in full.
        Assert.Empty(Log.Texts);
        Assert.Throws<ArgumentOutOfRangeException>(() => SongLibrary.Instance[20]);
    }

    [Fact]
    public void TwoTigersStartsOnTheHalfSecondBeat()
    {
        var song = SongLibrary.Instance[1];
        Assert.Equal([1, 2, 3, 1, 1, 2, 3, 1, 3, 4, 5, 3], song.Notes[..12]);
        for (int i = 0; i < 10; i++) AssertTime(i * 0.5f, song.Time4Note[i]);
        // The eleventh note lasts two beats, so the twelfth starts a whole second later instead of
        // half a second.
        AssertTime(5.0f, song.Time4Note[10]);
        AssertTime(6.0f, song.Time4Note[11]);
        AssertTime(15.0f, song.Time4Note[^1]);

        // One more note after the text would start when the song ends.
        var longer = new Song();
        // The last note starts at 15 s and fills two beats of 0.5 s, which puts the added note at
        // 16 s.
        longer.BuildSong(SongBook.Entries[1].Text + " 5", 0.5f, 1);
        AssertTime(16.0f, longer.Time4Note[^1]);
    }

    [Fact]
    public void JingleBellsOpensWithPairsAndAHeldNote()
    {
        var song = SongLibrary.Instance[7];
        Assert.Equal([3, 3, 3, 3, 3, 3, 3, 5, 1, 2, 3, 4], song.Notes[..12]);
        // At tempo 108 a beat is 0.5556 s: the opening pair takes half a beat each, the third note
        // a full beat, and the 3 at 3.3333 s is held for two.
        float[] seconds = [0f, 0.2778f, 0.5556f, 1.1111f, 1.3889f, 1.6667f, 2.2222f, 2.5f, 2.7778f, 3.0556f, 3.3333f, 4.4444f];
        for (int i = 0; i < seconds.Length; i++) AssertTime(seconds[i], MathF.Round(song.Time4Note[i], 4));
    }

    [Fact]
    public void GridSongSkipsItsSilentSlot()
    {
        var song = SongLibrary.Instance[0];
        Assert.Equal([1, 1, 5, 5, 6, 6, 5, 4], song.Notes[..8]);
        for (int i = 0; i < 7; i++) AssertTime(i * 0.5f, song.Time4Note[i]);
        // Seven notes fill the slots from 0 to 3 s. The slot at 3.5 s is silent, so the eighth
        // note waits until 4 s.
        AssertTime(4.0f, song.Time4Note[7]);
    }

    [Fact]
    public void RestsMoveTheClockOfAuldLangSyne()
    {
        var song = SongLibrary.Instance[14];
        float beat = 0.45454547f;
        Assert.Equal(56, song.Notes.Length);
        AssertTime(3 * beat, song.Time4Note[2]);
        AssertTime(91 * beat, song.Time4Note[^1]);

        var longer = new Song();
        longer.BuildSong(SongBook.Entries[14].Text + " 5", beat, 1);
        // 42.727 s is 94 beats, three after the start of the last note at beat 91.
        AssertTime(42.727f, MathF.Round(longer.Time4Note[^1], 3));
    }

    [Fact]
    public void MarysLambSecondPassFollowsTheFirst()
    {
        var song = SongLibrary.Instance[13];
        Assert.Equal(52, song.Notes.Length);
        AssertTime(8.4f, song.Time4Note[25]);
        // A pass lasts 9.3 s, 15.5 beats of 0.6 s. The last note of a pass starts 1.5 beats before
        // its end, at 8.4 s and again at 17.7 s.
        AssertTime(9.3f, song.Time4Note[26]);
        Assert.Equal(3, song.Notes[26]);
        AssertTime(18.6f - 1.5f * 0.6f, song.Time4Note[^1]);
    }

    [Fact]
    public void InstanceIsOneLibraryAndInitAddsNothingMore()
    {
        var library = SongLibrary.Instance;
        Assert.Same(library, SongLibrary.Instance);
        SongLibrary.Init();
        Assert.Same(library, SongLibrary.Instance);
        Assert.Equal(20, library.Count);
    }

    [Fact]
    public void InitBeforeFirstUseBuildsTheLibrary()
    {
        SongLibrary.Init();
        Assert.Equal(20, SongLibrary.Instance.Count);
    }

    [Fact]
    public void ProcessResetStartsAFreshLibrary()
    {
        var library = SongLibrary.Instance;
        GameStatics.Reset();
        // Checked before Instance is touched again, because constructing a Song refills the table.
        Assert.Null(Song.timeDict);
        Assert.NotSame(library, SongLibrary.Instance);
        Assert.Equal(20, SongLibrary.Instance.Count);
    }
}
