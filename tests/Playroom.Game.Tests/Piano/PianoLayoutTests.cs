/*
 * Checks where the piano's board, keys, buttons and song panel stand on different screen shapes,
 * and that the panel's entries are placed, labelled and wired to the right songs. Positions are
 * turned into screen points by the host, then tested against the screen's edges or by asking which
 * collider lies there. Most tests open the panel by a mode button first, since its entries are
 * what they read.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Piano;

public class PianoLayoutTests
{
    [Theory]
    [InlineData(2160, 1080, 0.95f, 0.95f, 95f, 95f, true, 800f)]  // 2:1
    [InlineData(2340, 1080, 0.95f, 0.95f, 95f, 95f, true, 800f)]  // 19.5:9
    [InlineData(2520, 1080, 0.95f, 0.95f, 100f, 95f, true, 800f)] // 21:9: the background reaches both edges
    [InlineData(1728, 1080, 0.9f, 1f, 90f, 90f, false, 800f)]     // 16:10
    [InlineData(1920, 1080, 1f, 1f, 100f, 100f, false, 800f)]      // 16:9
    [InlineData(1440, 1080, 1f, 1f, 100f, 100f, false, 800f)]      // 4:3
    [InlineData(1280, 1024, 1f, 1f, 100f, 100f, false, 800f)]      // 5:4
    public void ScreenShapeSetsTheBoardAndLidScales(int width, int height, float boardXz, float boardY, float picture, float lid, bool logs, float closeX)
    {
        using var t = PianoFixture.Start(width, height);
        // One number scales X and Z together while Y has its own, so at 16:10 the board is 0.9
        // wide and deep but keeps its full height.
        Assert.Equal(new Vector3(boardXz, boardY, boardXz), t.Find("KeyBack").Transform.LocalScale);
        Assert.Equal(new Vector3(picture, picture, picture), t.Find("bkg_piano").Transform.LocalScale);
        Assert.Equal(new Vector3(lid, lid, lid), t.Find("tapa_piano").Transform.LocalScale);
        Assert.Equal(logs, t.Logs.Contains("piano"));

        // Whatever the shape, every key and button is on screen and a tap reaches it.
        foreach (var name in new[] { "btnFree", "btnSong", "btnPlay", "Back" })
            AssertOnScreen(t, t.ScreenPointOf(t.Find(name)), width, height);
        for (int i = 0; i < PianoScene.KeyCount; i++)
        {
            AssertOnScreen(t, t.KeyPoint(i), width, height);
            t.TapKey(i);
        }
        // The list must match in order and length, so a tap that missed, or landed on a
        // neighbouring key, fails here even if its point was on screen.
        Assert.Equal(Enumerable.Range(0, PianoScene.KeyCount).Select(i => "key" + i), t.KeyClips());

        t.Click("btnSong");
        t.Advance(0.3f);
        var close = t.Find("SongPanelClose");
        Assert.Equal(new Vector3(closeX, 455, 1), close.Transform.LocalPosition);
        AssertOnScreen(t, t.ScreenPointOf(close), width, height);
        // The panel's frame fits across the screen.
        var frame = t.Find("SongSelectPanel").RectTransform!;
        // The two points lie 880 units left and right of the frame's own origin, so they follow
        // the panel's position and scale.
        AssertOnScreen(t, t.ScreenPointOf(frame, new Vector2(-880, 0)), width, height);
        AssertOnScreen(t, t.ScreenPointOf(frame, new Vector2(880, 0)), width, height);
    }

    /// <summary>
    /// Both bounds are inclusive: a point exactly on the edge counts as on screen.
    /// </summary>
    static void AssertOnScreen(TestHost t, Vector2 p, int width, int height)
    {
        Assert.InRange(p.X, 0, width);
        Assert.InRange(p.Y, 0, height);
    }

    /// <summary>
    /// Entries fill a column from the top before the next begins: the column is index / 7 and the
    /// row index % 7. Columns stand 553 apart from x = -550 and rows 114 apart from y = 290. Index
    /// 12 is column 1, row 5, so x = -550 + 553 = 3 and y = 290 - 5 * 114 = -280. Labels count from
    /// one, hence "13.".
    /// </summary>
    [Theory]
    [InlineData(0, "1. Twinkle Twinkle Little Star", -550f, 290f)]
    [InlineData(6, "7. Off to School", -550f, -394f)]
    [InlineData(7, "8. Jingle Bells", 3f, 290f)]
    [InlineData(12, "13. The Doll and the Bear Dance", 3f, -280f)]
    [InlineData(13, "14. Mary Had a Little Lamb", 3f, -394f)]
    [InlineData(14, "15. Auld Lang Syne", 556f, 290f)]
    [InlineData(19, "20. The Apple Song", 556f, -280f)]
    public void PanelEntriesStandInColumnsOfSevenWithNumberedLabels(int index, string label, float x, float y)
    {
        using var t = PianoFixture.Start();
        t.Click("btnPlay");
        var panel = t.Find("SongSelectPanel").GetComponent<SongSelectPanel>()!;
        Assert.Equal(SongLibrary.Instance.Count, panel.SongItemArray.Length);
        var entry = panel.SongItemArray[index];
        Assert.Equal("songItem" + SongLibrary.Instance[index].Name, entry.Name);
        Assert.Same(entry.Transform.Parent, panel.SongItem.Transform.Parent);
        Assert.Equal(new Vector2(x, y), new Vector2(entry.Transform.LocalPosition.X, entry.Transform.LocalPosition.Y));
        Assert.Equal(label, entry.GetComponentInChildren<Text>()!.Content);
        // The topmost hit at the entry's own point must be the entry, so neither the panel nor a
        // neighbour takes its tap.
        Assert.Equal(entry, t.ColliderAtScreen(t.ScreenPointOf(entry))!.GameObject);
    }

    [Theory]
    [InlineData(0)]  // the template entry itself
    [InlineData(7)]
    [InlineData(19)] // the last
    public void EveryEntryChoosesItsOwnSong(int index)
    {
        var name = SongLibrary.Instance[index].Name;
        using var t = PianoFixture.Start();
        t.Click("btnPlay");
        t.Click("songItem" + name);
        // The mode starts about a second after the choice, so a shorter wait would miss the start
        // line in the log.
        t.Advance(1.1f);
        // Comparing the whole filtered list proves that one choice was logged and that it was this
        // song.
        Assert.Equal(new[] { "已选择曲目:" + name }, t.Logs.Where(l => l.StartsWith("已选择曲目:", StringComparison.Ordinal)));
        Assert.Contains("开始播放曲目:" + name, t.Logs);
        Assert.Same(SongLibrary.Instance[index], t.Game().CurrentSong);
    }

    [Theory]
    [InlineData("en_US.UTF-8", 0, "1. Twinkle Twinkle Little Star")]
    [InlineData("en_US.UTF-8", 12, "13. The Doll and the Bear Dance")]
    [InlineData("zh_CN.UTF-8", 7, "8.铃儿响叮当")]
    [InlineData("zh_CN.UTF-8", 12, "13.洋娃娃和小熊跳舞")]
    [InlineData("es_ES.UTF-8", 0, "1. Estrellita, ¿dónde estás?")]
    [InlineData("es_ES.UTF-8", 14, "15. Vals de las velas")]
    public void EachEntryShowsItsWholeTitleInTheProgramsLanguage(string locale, int index, string label)
    {
        using var t = GameHost.Create(out _, locale: locale);
        t.Start("piano");
        t.Step();
        t.Click("btnPlay");
        t.Step();
        var entry = t.Find("SongSelectPanel").GetComponent<SongSelectPanel>()!.SongItemArray[index];
        var text = entry.GetComponentInChildren<Text>()!;
        Assert.Equal(label, text.Content);
        Assert.Single(entry.GetComponentsInChildren<Text>());
        var box = text.RectTransform!.Rect;
        // The title is measured as wrapped at the box's width, then both its width and its height
        // must fit, so a long title may take several lines but not spill out.
        Assert.True(TextFit.Of(TextFit.Font!, text.Content, text.FontSize, text.LineSpacing, box.Width).Fits(new Vector2(box.Width, box.Height)),
            $"\"{text.Content}\" at {text.FontSize} does not fit {box.Width} x {box.Height}");
    }

    /// <summary>
    /// Opens the panel, closes it and opens it again. If the second opening laid the entries out
    /// afresh, the array or the number of songItem colliders would exceed the number of songs. The
    /// template is itself the first entry, so it counts towards that number.
    /// </summary>
    [Fact]
    public void ThePanelIsLaidOutOnceAcrossOpenings()
    {
        using var t = PianoFixture.Start();
        t.Click("btnSong");
        t.Click("SongPanelClose");
        t.Advance(1.1f);
        t.Click("btnPlay");
        t.Advance(0.3f);
        Assert.Equal(SongLibrary.Instance.Count, GameObject.FindObjectsOfType<SongSelectPanel>()[0].SongItemArray.Length);
        Assert.Equal(SongLibrary.Instance.Count, GameObject.FindObjectsOfType<BoxCollider2D>().Count(b => b.Name.StartsWith("songItem", StringComparison.Ordinal)));
        // Closing plays a vanishing animation, so the reopened panel must be back at full scale.
        Assert.Equal(Vector3.One, t.Find("SongSelectPanel").Transform.LocalScale);
    }
}
