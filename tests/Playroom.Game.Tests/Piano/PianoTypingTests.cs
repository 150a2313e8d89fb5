/*
 * Drives the piano scene with computer key presses and checks the clips played, the key pictures
 * and the song's progress. Each test starts its own scene through PianoFixture, queues key events
 * on the host and then steps it, since the game answers input only when a frame runs.
 * TypingKeys.Rows supplies the home row, whose position i plays piano key i.
 */
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Testing;
using Mode = Playroom.Game.Piano.PianoGame.PianoMode;

namespace Playroom.Game.Tests.Piano;

/// <summary>The computer's keyboard plays the piano: each row of keys runs over the eleven keys from left to right.</summary>
public class PianoTypingTests
{
    /// <summary>
    /// Both ends of a row meet the ends of the piano, and the keys between are spread to fit. The
    /// expected values agree with rounding: 0 is tenth of twelve keys, 9 * 10 / 11 = 8.18, so key
    /// 8; N is sixth of ten, 5 * 10 / 9 = 5.56, so key 6.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, 0)]
    [InlineData(KeyCode.G, 4)]
    [InlineData(KeyCode.Quote, 10)]
    [InlineData(KeyCode.Q, 0)]
    [InlineData(KeyCode.Y, 5)]
    [InlineData(KeyCode.RightBracket, 10)]
    [InlineData(KeyCode.Z, 0)]
    [InlineData(KeyCode.N, 6)]
    [InlineData(KeyCode.Slash, 10)]
    [InlineData(KeyCode.Alpha1, 0)]
    [InlineData(KeyCode.Alpha0, 8)]
    [InlineData(KeyCode.Equals, 10)]
    public void AKeyOfTheComputerPlaysItsPianoKeyAndHoldsItDownWhileHeld(KeyCode typed, int key)
    {
        using var t = PianoFixture.Start();
        t.KeyDown(typed);
        t.Step();
        Assert.Equal(new[] { "key" + key }, t.KeyClips());
        Assert.Equal($"key_{key}_down", t.KeyPicture(key));
        t.Step(10);
        // Ten more frames with the key held must not sound it again.
        Assert.Single(t.KeyClips());
        Assert.Equal($"key_{key}_down", t.KeyPicture(key));
        t.KeyUp(typed);
        t.Step();
        Assert.Equal($"key_{key}", t.KeyPicture(key));
        Assert.Null(t.Game().CurrentKey);
    }

    [Fact]
    public void TheWholeHomeRowAtOncePlaysEveryKeyAndOtherKeysPlayNothing()
    {
        using var t = PianoFixture.Start();
        foreach (var k in new[] { KeyCode.F11, KeyCode.Space, KeyCode.Enter, KeyCode.LeftArrow, KeyCode.Backspace }) t.PressKey(k);
        t.Step();
        Assert.Empty(t.KeyClips());

        foreach (var k in TypingKeys.Rows[TypingKeys.HomeRow]) t.KeyDown(k);
        t.Step();
        // Both sides are sorted because the order of clips within one frame is not part of the
        // rule. The sort is by text, key10 before key2, which is harmless as both sides share it.
        Assert.Equal(Enumerable.Range(0, PianoScene.KeyCount).Select(i => "key" + i).Order(), t.KeyClips().Order());
        foreach (var k in TypingKeys.Rows[TypingKeys.HomeRow]) t.KeyUp(k);
        t.Step();
        Assert.All(Enumerable.Range(0, PianoScene.KeyCount), i => Assert.Equal($"key_{i}", t.KeyPicture(i)));
    }

    [Fact]
    public void InSongModeTheHintedKeyTypedMovesTheSongOnAndAnyOtherOnlySounds()
    {
        var song = SongLibrary.Instance[1];
        using var t = PianoFixture.Start();
        t.Choose("btnSong", song.Name);
        t.Step(2);
        var home = TypingKeys.Rows[TypingKeys.HomeRow];
        for (int i = 0; i < song.Notes.Length; i++)
        {
            int right = PianoFixture.KeyIndexOf(song.Notes[i]);
            Assert.Equal(i, t.Game().Follower!.Hinted);
            // Four keys further on, wrapping at eleven, is never the hinted key: 3 gives 7, and 9
            // gives 2. It must sound yet leave the hint where it is.
            t.PressKey(home[(right + 4) % PianoScene.KeyCount]);
            t.Step();
            Assert.Equal("key" + (right + 4) % PianoScene.KeyCount, t.KeyClips()[^1]);
            Assert.Equal(i, t.Game().Follower!.Hinted);
            // The right key has to bring up the next hint within this one step, as the next round
            // checks it before stepping again.
            t.PressKey(home[right]);
            t.Step();
            Assert.Equal("key" + right, t.KeyClips()[^1]);
        }
        Assert.Equal(Mode.Free, t.Game().mode);
        Assert.Contains(t.Logs, l => l.StartsWith("歌曲 32结束", StringComparison.Ordinal));
    }

    [Fact]
    public void WithTheSongPanelOpenTypingPlaysNothingAndAKeyHeldFromBeforeComesUp()
    {
        using var t = PianoFixture.Start();
        t.KeyDown(KeyCode.D);
        t.Step();
        t.Click("btnSong");
        t.KeyUp(KeyCode.D);
        t.Step();
        Assert.Equal("key_2", t.KeyPicture(2));
        // Forgets the clip that D played before the panel opened, so the check below sees only
        // what was typed over the panel.
        t.ClearPlayed();
        t.PressKey(KeyCode.F);
        t.PressKey(KeyCode.Alpha5);
        t.Step(3);
        Assert.Empty(t.KeyClips());
        Assert.All(Enumerable.Range(0, PianoScene.KeyCount), i => Assert.Equal($"key_{i}", t.KeyPicture(i)));
        Assert.True(t.Find("SongSelectPanel").ActiveSelf);
    }
}
