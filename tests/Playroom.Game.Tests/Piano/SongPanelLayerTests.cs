using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Testing;
using Mode = Playroom.Game.Piano.PianoGame.PianoMode;

namespace Playroom.Game.Tests.Piano;

/// <summary>The song panel is a layer over the piano: it owns Back and every press on it.</summary>
public class SongPanelLayerTests
{
    static GameObject Panel(TestHost t) => t.Find("SongSelectPanel");

    [Theory]
    [InlineData("btnSong")]
    [InlineData("btnPlay")]
    public void EscapeClosesTheOpenPanelAndStaysOnThePianoAndASecondOneLeaves(string modeButton)
    {
        using var t = PianoFixture.Start();
        t.Click(modeButton);
        Assert.True(Panel(t).ActiveSelf);

        t.PressKey(KeyCode.Escape);
        t.Advance(1.1f);
        Assert.Equal("piano", SceneManager.ActiveSceneName);
        Assert.False(Panel(t).ActiveSelf);
        Assert.Equal(Mode.Free, t.Game().mode);
        Assert.DoesNotContain(t.Logs, l => l.StartsWith("开始播放曲目", StringComparison.Ordinal));
        Assert.True(t.Find("btnSong").GetComponent<BoxCollider2D>()!.Enabled);
        // The keys answer again, and the panel opens again.
        t.TapKey(3);
        Assert.Equal(new[] { "key3" }, t.KeyClips());
        t.Click(modeButton);
        Assert.True(Panel(t).ActiveSelf);
        t.Click("SongPanelClose");
        t.Advance(1.1f);

        t.PressKey(KeyCode.Escape);
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.False(t.Runtime.QuitRequested);
    }

    [Fact]
    public void EscapeWhileAChosenSongsPanelClosesNeitherLeavesNorStopsTheSong()
    {
        using var t = PianoFixture.Start();
        t.Click("btnPlay");
        t.Click("songItem两只老虎");
        t.PressKey(KeyCode.Escape);
        t.StepUntil(() => t.Game().mode == Mode.Play, 2f);
        Assert.Equal("piano", SceneManager.ActiveSceneName);
        Assert.Single(t.Logs, l => l == "开始播放曲目:两只老虎");
    }

    /// <summary>Entries whose place on the screen lies over a key once the panel has gone.</summary>
    public static TheoryData<string> EntriesOverKeys => new() { "songItem上学歌", "songItem玛丽有只小羊羔", "songItem苹果歌" };

    [Theory]
    [MemberData(nameof(EntriesOverKeys))]
    public void TheFingerThatPicksASongNeverPlaysTheKeyUnderThePanel(string entry)
    {
        using var t = PianoFixture.Start();
        t.Click("btnSong");
        var point = t.ScreenPointOf(t.Find(entry));
        t.TouchDown(0, point);
        t.Step();
        Assert.Contains(t.Logs, l => l.StartsWith("已选择曲目:", StringComparison.Ordinal));

        // Held while the panel closes and the song begins, then wiggled and slid across the keys.
        t.Advance(1.5f);
        Assert.False(Panel(t).ActiveSelf);
        Assert.Equal(Mode.Song, t.Game().mode);
        var key = t.ColliderAtScreen(point)?.GameObject;
        Assert.True(key != null && key.Name.StartsWith("Key", StringComparison.Ordinal), $"{entry} lies over no key");
        t.TouchMove(0, point + new Vector2(6, 4));
        t.Step(3);
        t.TouchMove(0, t.KeyPoint(8));
        t.Step(3);
        Assert.Empty(t.KeyClips());
        Assert.All(Enumerable.Range(0, PianoScene.KeyCount), i => Assert.Equal($"key_{i}", t.KeyPicture(i)));
        t.TouchUp(0);
        t.Step(2);

        // The next press is the child's own again: the hinted key answers it.
        int hinted = PianoFixture.KeyIndexOf(t.Game().CurrentSong!.Notes[0]);
        t.TapKey(hinted);
        Assert.Equal(new[] { "key" + hinted }, t.KeyClips());
    }
}
