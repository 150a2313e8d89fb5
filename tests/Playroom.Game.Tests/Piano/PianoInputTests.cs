/*
 * Drives the piano with fingers, the Escape key and the Back button, and checks which key sounds
 * start and what happens to the music. The finger tests start the piano scene alone through
 * PianoFixture. The tests about leaving start at the menu and enter by its button, since they
 * compare the music before and after. Sounds are read from the host's record of played clips,
 * which is cleared where earlier clicks would spoil a count.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Piano;

public class PianoInputTests
{
    /// <summary>
    /// One finger goes down on the first place and moves one place per frame, then lifts.
    /// A place is a key number or "-" for the wall above the piano.
    /// </summary>
    [Theory]
    [InlineData("- 3", "key3")]                                  // starts outside the keys, slides on
    [InlineData("2 3 2 3", "key2 key3 key2 key3")]               // back and forth plays each change
    [InlineData("5 5 5 5 5 5", "key5")]                          // holding still plays once
    [InlineData("0 1 2 3 4 5 6 7 8 9 10", "key0 key1 key2 key3 key4 key5 key6 key7 key8 key9 key10")]
    [InlineData("6 - 6", "key6")]                                // off the keys and back: still the same key
    public void OneFingerSlidingOverTheKeys(string path, string expected)
    {
        using var t = PianoFixture.Start();
        var places = path.Split(' ');
        Vector2 Point(string place) => place == "-" ? t.ScreenPointOf(new Vector3(0, 300, 0)) : t.KeyPoint(int.Parse(place));

        // Holds the last key touched and is left alone on the wall, so in "6 - 6" the second 6 is
        // compared with itself and no release is expected.
        int? previous = null;
        t.TouchDown(0, Point(places[0]));
        foreach (var place in places)
        {
            t.TouchMove(0, Point(place));
            t.Step();
            if (place == "-") continue;
            int key = int.Parse(place);
            Assert.Equal($"key_{key}_down", t.KeyPicture(key));
            // The key the finger left must be drawn up in the same frame in which the new one goes
            // down.
            if (previous is { } p && p != key) Assert.Equal($"key_{p}", t.KeyPicture(p));
            previous = key;
        }
        t.TouchUp(0);
        t.Step(2);

        Assert.Equal(expected.Split(' '), t.KeyClips());
        Assert.All(Enumerable.Range(0, PianoScene.KeyCount), i => Assert.Equal($"key_{i}", t.KeyPicture(i)));
    }

    [Fact]
    public void ASecondFingerDoesNotPlayButTheFirstStillSlides()
    {
        using var t = PianoFixture.Start();
        t.TouchDown(0, t.KeyPoint(1));
        t.Step();
        t.TouchDown(1, t.KeyPoint(8));
        t.Step(3);
        t.TouchMove(0, t.KeyPoint(2));
        t.Step();
        Assert.Equal(new[] { "key1", "key2" }, t.KeyClips());
    }

    [Fact]
    public void HoldingBackLeavesForTheMenuOnceAndResumesTheMusic()
    {
        using var t = GameHost.StartScene("Menu");
        var music = SoundService.Music!;
        t.Click("ShowPiano");
        t.StepUntil(() => SceneManager.ActiveSceneName == "piano", 2f);
        t.Step();
        Assert.False(music.IsPlaying);
        t.ClearPlayed();
        // The menu may already have logged its own start, so the test looks for one more line than
        // before, not for a fixed count.
        int changes = t.Logs.Count(l => l == "scene: Menu");

        t.KeyDown(KeyCode.Escape);
        // Escape stays down for eight frames, long enough for a handler that acts on each held
        // frame to show up as extra scene changes or clicks.
        t.Step(8);
        t.KeyUp(KeyCode.Escape);
        t.Step(2);

        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(changes + 1, t.Logs.Count(l => l == "scene: Menu"));
        Assert.Equal(1, t.PlayedClips().Count(c => c == "select"));
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackButtonPlaysTheClickAndKeepsMutedMusicSilent(bool muted)
    {
        using var t = GameHost.Create(out _);
        // The preference is written before the menu starts, so the sound service starts with it.
        Prefs.SetInt("MUSIC", muted ? 0 : 1);
        t.Start("Menu");
        t.Step();
        t.Click("ShowPiano");
        t.StepUntil(() => SceneManager.ActiveSceneName == "piano", 2f);
        t.Step();
        t.ClearPlayed();

        t.Click("Back");
        t.Step();
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        var music = SoundService.Music!;
        // Compares audibility, not playback: muted music passes whether it is stopped or runs with
        // Mute set.
        Assert.Equal(!muted, music.IsPlaying && !music.Mute);
        Assert.Equal(muted ? 0 : 1, t.PlayedClips().Count(c => c == "select"));
    }

    [Fact]
    public void StartedDirectlyThePianoHasTheSoundServiceWithoutItsMusic()
    {
        using var t = PianoFixture.Start();
        Assert.NotNull(SoundService.Clips);
        Assert.False(SoundService.Music!.IsPlaying);
        t.TapKey(0);
        Assert.Equal(new[] { "key0" }, t.KeyClips());
    }
}
