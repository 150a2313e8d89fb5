/*
 * Plays through the piano's three modes: free play, Song mode, which waits for the hinted key, and
 * Play mode, which sounds the notes by itself. It also covers the panel that leads from one to
 * another. Songs are picked through PianoFixture.Choose, which returns once the mode has left
 * Free, or step by step where the timing of the panel matters. Results are read from key pictures,
 * played clips, note signs and log lines. The log texts are compared literally, so changing one in
 * the game breaks tests here.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Testing;
using Mode = Playroom.Game.Piano.PianoGame.PianoMode;

namespace Playroom.Game.Tests.Piano;

public class PianoModeTests
{
    static Song Tigers => SongLibrary.Instance[1];

    /// <summary>
    /// Mouse and touch differ in how long a key stays down. A held finger keeps it down over
    /// further frames, while a mouse press is drawn for one frame only, so each branch steps and
    /// releases in its own way before the shared check that the key is up.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FreeModeKeysSoundAndShowTheirPressUntilReleased(bool touch)
    {
        using var t = PianoFixture.Start();
        for (int i = 0; i < PianoScene.KeyCount; i++)
        {
            var p = t.KeyPoint(i);
            if (touch) t.TouchDown(0, p);
            else t.MouseDown(p);
            t.Step();
            Assert.Equal($"key_{i}_down", t.KeyPicture(i));
            if (touch)
            {
                t.Step(3);
                Assert.Equal($"key_{i}_down", t.KeyPicture(i));
                t.TouchUp(0);
                t.Step(2);
            }
            else
            {
                // A mouse press lasts one frame: the next releases, button held or not.
                t.Step();
                t.MouseUp();
                t.Step();
            }
            Assert.Equal($"key_{i}", t.KeyPicture(i));
        }
        Assert.Equal(Enumerable.Range(0, PianoScene.KeyCount).Select(i => "key" + i), t.KeyClips());
        Assert.Null(t.Game().CurrentKey);
    }

    /// <summary>Every song of the library, each on one of the screen shapes a child meets.</summary>
    public static TheoryData<int, int, int> EverySong()
    {
        var shapes = new[] { (1024, 768), (1280, 720), (2400, 1080), (1920, 1080) };
        var data = new TheoryData<int, int, int>();
        // Shapes repeat every four songs: index 5 takes shapes[1], which is 1280 x 720. Each song
        // is thus tried on one shape, not on all four.
        for (int i = 0; i < SongLibrary.Instance.Count; i++) data.Add(i, shapes[i % shapes.Length].Item1, shapes[i % shapes.Length].Item2);
        return data;
    }

    /// <summary>
    /// For each note the test first plays a wrong key, which must sound without moving the song,
    /// then the right one, which must move it on. The checks at the top of the next round show that
    /// the right key had its effect; after the last note, the return to Free shows it.
    /// </summary>
    [Theory]
    [MemberData(nameof(EverySong))]
    public void InSongModeEveryKeySoundsAndOnlyTheHintedKeyMovesTheSongOn(int index, int width, int height)
    {
        var song = SongLibrary.Instance[index];
        using var t = PianoFixture.Start(width, height);
        t.Choose("btnSong", song.Name);
        Assert.Equal(Mode.Song, t.Game().mode);
        Assert.Contains("切换模式到Song", t.Logs);
        Assert.True(t.OutlineOn("btnSong") && !t.OutlineOn("btnFree") && !t.OutlineOn("btnPlay"));
        Assert.Equal("Song: " + Texts.Table("en")["song." + song.Name], t.HeadLine());
        t.Step(2);

        int n = song.Notes.Length;
        for (int i = 0; i < n; i++)
        {
            int right = PianoFixture.KeyIndexOf(song.Notes[i]);
            // The song waits on this note: one sign, on the key that plays it, and no key drawn down.
            Assert.True(t.Game().Follower!.Waiting, $"note {i}: the song does not wait");
            Assert.Equal(i, t.Game().Follower!.Hinted);
            var sign = Assert.Single(t.Signs());
            // The sign is drawn over the key, yet the collider found at its point must be the
            // key's, so a child tapping the sign presses the key.
            Assert.Equal(t.Key(right), t.ColliderAtScreen(t.ScreenPointOf(sign.GameObject))?.GameObject);
            AssertAllKeysUp(t, $"note {i}");
            Assert.Contains(i + ":" + song.Notes[i], t.Logs);

            // Another key (each in turn) shows its press and plays its own note; the song still waits.
            int wrong = (right + 1 + i % (PianoScene.KeyCount - 1)) % PianoScene.KeyCount;
            // The offset from the right key runs from 1 to KeyCount - 1, so the wrong key can
            // never be the right one. With eleven keys, right = 3 and i = 9 give (3 + 1 + 9) % 11
            // = 2.
            t.TouchDown(0, t.KeyPoint(wrong));
            t.Step();
            Assert.Equal($"key_{wrong}_down", t.KeyPicture(wrong));
            var clips = t.KeyClips();
            Assert.True(clips.Length > 0 && clips[^1] == "key" + wrong, $"note {i}: key {wrong} made no sound");
            t.TouchUp(0);
            t.Step(3);
            // The very same sign object must still be there: a sign removed and made again would
            // mean that the wrong key had restarted the note.
            Assert.Same(sign, t.Signs().Single());
            Assert.Equal(i, t.Game().Follower!.Hinted);
            AssertAllKeysUp(t, $"note {i}, after key {wrong}");

            Assert.Equal(Mode.Song, t.Game().mode);
            t.TapKey(right);
            Assert.Equal("key" + right, t.KeyClips()[^1]);
        }

        // Each note brought two sounds, one wrong and one right, so a song of 32 notes leaves 64
        // clips. Any double sound or lost press shows here.
        Assert.Equal(2 * n, t.KeyClips().Length);
        // The time is formatted with the invariant culture, so the expected line has a decimal
        // point whatever the machine's locale.
        Assert.Contains(FormattableString.Invariant($"歌曲 {n}结束: 时间{song.Time4Note[^1]}"), t.Logs);
        Assert.Equal(Mode.Free, t.Game().mode);
        Assert.Equal("No song chosen", t.HeadLine());
        Assert.True(t.OutlineOn("btnFree"));
        t.Step();
        // The last sign is looked for one frame later than the mode change.
        Assert.Empty(t.Signs());
    }

    /// <summary>
    /// Takes a description of the moment, so a failure deep inside a song names the note and the
    /// key.
    /// </summary>
    static void AssertAllKeysUp(TestHost t, string when)
    {
        for (int k = 0; k < PianoScene.KeyCount; k++)
            Assert.True(t.KeyPicture(k) == $"key_{k}", $"{when}: key {k} is drawn down");
    }

    /// <summary>What is opened first (or nothing), and the button then pressed.</summary>
    [Theory]
    [InlineData(null, "btnFree")]
    [InlineData(null, "btnSong")]
    [InlineData(null, "btnPlay")]
    [InlineData("btnSong", "SongPanelClose")]
    [InlineData("btnPlay", "songItem小星星")]
    [InlineData("btnSong", "songItem苹果歌")]
    public void EveryButtonOfThePianoAndItsPanelClicks(string? first, string button)
    {
        using var t = PianoFixture.Start();
        // Turned on explicitly, because the test expects to hear the click.
        SoundSwitch.Set(true);
        if (first != null) t.Click(first);
        // Drops the click that opened the panel, so the single "select" expected below belongs to
        // the button under test.
        t.ClearPlayed();
        t.Click(button);
        Assert.Equal(new[] { "select" }, t.PlayedClips());
    }

    [Fact]
    public void SlidingOntoAWrongKeyInSongModeStillPlaysIt()
    {
        using var t = PianoFixture.Start();
        t.Choose("btnSong", Tigers.Name);
        t.Step(2);
        // First note is do (key 3); press re (key 4), then slide onto mi (key 5): both sound, neither moves the song on.
        t.TouchDown(0, t.KeyPoint(4));
        t.Step();
        t.TouchMove(0, t.KeyPoint(5));
        t.Step();
        t.TouchUp(0);
        t.Step(2);
        Assert.Equal(new[] { "key4", "key5" }, t.KeyClips());
        // Next is already 1 while the song waits on note 0, so 1 here means that it has not
        // advanced.
        Assert.Equal(1, t.Game().Follower!.Next);
    }

    [Fact]
    public void PlayModeSoundsEveryNoteWithinAPhysicsStepOfItsTime()
    {
        using var t = PianoFixture.Start();
        t.Choose("btnPlay", Tigers.Name);
        Assert.Equal(Mode.Play, t.Game().mode);
        Assert.True(t.OutlineOn("btnPlay") && !t.OutlineOn("btnFree"));
        // Choose returns in the step that finds the mode begun, so this is the zero from which the
        // notes' times are measured.
        double start = t.Runtime.TimeSeconds;
        t.ClearPlayed();

        var down = new HashSet<int>();
        // The condition is also used as a probe: on each check it collects the keys drawn down,
        // then ends the wait when the song has returned to Free.
        t.StepUntil(() =>
        {
            for (int i = 0; i < PianoScene.KeyCount; i++)
                if (t.KeyPicture(i).EndsWith("_down", StringComparison.Ordinal)) down.Add(i);
            return t.Game().mode == Mode.Free;
        }, 20f);

        var played = t.Played.Where(e => e.SourcePath.StartsWith("AudioSources", StringComparison.Ordinal)).ToArray();
        Assert.Equal(Tigers.Notes.Length, played.Length);
        Assert.Contains("切换模式到Play", t.Logs);
        // Note lines look like "0:1", an index and a pitch code. Asking for a leading digit leaves
        // out other lines with a colon, such as the song's start.
        Assert.Equal(Tigers.Notes.Select((p, i) => i + ":" + p), t.Logs.Where(l => l.Contains(':') && char.IsDigit(l[0])));
        // A note may be off by one physics step plus one frame, with a tenth of a millisecond for
        // rounding.
        double slack = Time.FixedDeltaTime + t.FrameTime + 1e-4;
        for (int i = 0; i < played.Length; i++)
        {
            Assert.Equal("key" + PianoFixture.KeyIndexOf(Tigers.Notes[i]), played[i].ClipName);
            Assert.InRange(played[i].Time - start - Tigers.Time4Note[i], -slack, slack);
        }
        // Compares sets, not order: every key the song uses was seen down at some time, and no
        // other key was.
        Assert.Equal(Tigers.Notes.Select(PianoFixture.KeyIndexOf).Distinct().Order(), down.Order());
        Assert.Contains(t.Logs, l => l.StartsWith("歌曲 32结束: 时间", StringComparison.Ordinal));
        Assert.Equal("No song chosen", t.HeadLine());
        t.Step(2);
        Assert.All(Enumerable.Range(0, PianoScene.KeyCount), i => Assert.Equal($"key_{i}", t.KeyPicture(i)));
    }

    /// <summary>
    /// The second tap comes about 0.2 s after the first, while the panel is still closing. One case
    /// taps another song and the other the same song again; both must leave a single choice and a
    /// single start, those of the first tap.
    /// </summary>
    [Theory]
    [InlineData("songItem小星星")]
    [InlineData("songItem两只老虎")]
    public void ASecondTapOnThePanelWhileItClosesStartsNothing(string second)
    {
        using var t = PianoFixture.Start();
        t.Click("btnPlay");
        foreach (var item in new[] { "songItem两只老虎", second })
        {
            t.MouseDown(t.ScreenPointOf(t.Find(item)));
            t.Step();
            t.MouseUp();
            t.Advance(0.2f);
        }
        // Runs well past the second after which a song starts, so a late start by the second tap
        // would be caught.
        t.Advance(1.5f);
        Assert.Single(t.Logs, l => l.StartsWith("已选择曲目:"));
        Assert.Single(t.Logs, l => l.StartsWith("开始播放曲目:"));
        Assert.Contains("开始播放曲目:两只老虎", t.Logs);
    }

    [Fact]
    public void ChoosingASongClosesThePanelAndStartsTheModeAfterASecond()
    {
        using var t = PianoFixture.Start();
        var panel = t.Find("SongSelectPanel");
        t.Click("btnSong");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Mode.Free, t.Game().mode);
        // The buttons behind the panel lose their colliders while it is open and get them back
        // when it has closed.
        Assert.False(t.Find("btnPlay").GetComponent<BoxCollider2D>()!.Enabled);

        t.MouseDown(t.ScreenPointOf(t.Find("songItem两只老虎")));
        t.Step();
        t.MouseUp();
        // Taken after the frame that handled the press, so the waits below count from the choice
        // itself.
        double chosen = t.Runtime.TimeSeconds;
        Assert.Contains("已选择曲目:两只老虎", t.Logs);
        Assert.Equal("btnClicked", t.Find("songItem两只老虎").GetComponent<Animator>()!.CurrentStateName);

        var animator = panel.GetComponent<Animator>()!;
        t.StepUntil(() => t.Runtime.TimeSeconds >= chosen + 0.55);
        Assert.Equal("SongSelectPanelVanish", animator.CurrentStateName);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Mode.Free, t.Game().mode);
        // The checks at 0.95 s and 1.05 s enclose the start: at the first the mode is still Free,
        // at the second the song runs and the panel is gone.
        t.StepUntil(() => t.Runtime.TimeSeconds >= chosen + 0.95);
        Assert.Equal(Mode.Free, t.Game().mode);
        t.StepUntil(() => t.Runtime.TimeSeconds >= chosen + 1.05);
        Assert.False(panel.ActiveSelf);
        Assert.True(t.Find("btnPlay").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(Mode.Song, t.Game().mode);
        Assert.Contains("开始播放曲目:两只老虎", t.Logs);
    }

    [Theory]
    [InlineData("btnSong")]
    [InlineData("btnPlay")]
    public void FreeButtonStopsASongAtOnce(string modeButton)
    {
        using var t = PianoFixture.Start();
        t.Choose(modeButton, Tigers.Name);
        t.Advance(1.2f);
        Assert.NotEqual(Mode.Free, t.Game().mode);
        // The sign is checked in Song mode only.
        if (modeButton == "btnSong") Assert.Single(t.Signs());

        t.Click("btnFree");
        Assert.Equal(Mode.Free, t.Game().mode);
        Assert.Equal("No song chosen", t.HeadLine());
        Assert.Empty(t.Signs());
        Assert.Equal("btnClicked", t.Find("btnFree").GetComponent<Animator>()!.CurrentStateName);
        // The follower remains after the stop, so its clock can be read again: after two more
        // seconds it must show the same time, and no further key may have sounded.
        var clock = t.Game().Follower!.Clock;
        int sounded = t.KeyClips().Length;
        t.Advance(2f);
        Assert.Equal(clock, t.Game().Follower!.Clock);
        Assert.Equal(sounded, t.KeyClips().Length);
    }

    /// <summary>
    /// The panel is opened with btnPlay in both cases, so a song is stopped by the opening itself,
    /// whichever mode it was in.
    /// </summary>
    [Theory]
    [InlineData("btnSong")]
    [InlineData("btnPlay")]
    public void OpeningThePanelDuringASongStopsIt(string modeButton)
    {
        using var t = PianoFixture.Start();
        t.Choose(modeButton, Tigers.Name);
        t.Advance(1.2f);
        t.Click("btnPlay");
        Assert.Equal(Mode.Free, t.Game().mode);
        Assert.Equal("No song chosen", t.HeadLine());
        Assert.Empty(t.Signs());
        int sounded = t.KeyClips().Length;
        t.Advance(2f);
        Assert.Equal(sounded, t.KeyClips().Length);
    }

    /// <summary>
    /// Each point is first checked for what lies under it, so the test fails if the layout moves
    /// and the point no longer means what its case says. Null means that no collider is there, as
    /// the buttons' own are off while the panel is open.
    /// </summary>
    [Theory]
    [InlineData(785, -400, "SongSelectPanel")] // the lowest part of key 10, under no entry
    [InlineData(-870, 175, null)]              // the free button's left edge, beside the panel
    [InlineData(-870, -60, null)]              // the song button's
    [InlineData(-870, -295, null)]             // the play button's
    public void PressesWhileThePanelIsOpenDoNothing(float x, float y, string? under)
    {
        using var t = PianoFixture.Start();
        t.Click("btnSong");
        t.Step(20);
        t.ClearPlayed();
        var point = t.ScreenPointOf(new Vector3(x, y, 0));
        Assert.Equal(under, t.ColliderAtScreen(point)?.Name);

        t.Tap(point);
        t.Step();
        t.Click(point);
        // After a quick tap and a mouse click, a finger is held and slid onto key 4, since sliding
        // onto a key would play it if the panel were closed.
        t.TouchDown(0, point);
        t.Step(5);
        t.TouchMove(0, t.KeyPoint(4));
        t.Step(5);
        t.TouchUp(0);
        t.Step(90);
        Assert.Empty(t.KeyClips());
        Assert.All(Enumerable.Range(0, PianoScene.KeyCount), i => Assert.Equal($"key_{i}", t.KeyPicture(i)));
        Assert.True(t.Find("SongSelectPanel").ActiveSelf);
        Assert.Equal(Mode.Free, t.Game().mode);
        // The panel was opened for Song mode; a press that got through to the play button could
        // show here as another mode.
        Assert.Equal(Mode.Song, t.Find("SongSelectPanel").GetComponent<SongSelectPanel>()!.NextMode);
        Assert.True(t.OutlineOn("btnFree"));
    }

    [Fact]
    public void TheCloseButtonClosesThePanelAndStaysFree()
    {
        using var t = PianoFixture.Start();
        t.Click("btnPlay");
        t.Click("SongPanelClose");
        // Waits beyond the moment when a chosen song would have started, so the missing start line
        // in the log means something.
        t.Advance(1.1f);
        Assert.False(t.Find("SongSelectPanel").ActiveSelf);
        Assert.Equal(Mode.Free, t.Game().mode);
        Assert.DoesNotContain(t.Logs, l => l.StartsWith("开始播放曲目", StringComparison.Ordinal));
        // With the panel gone, the keys must take presses again.
        t.TapKey(2);
        Assert.Equal(new[] { "key2" }, t.KeyClips());
    }
}
