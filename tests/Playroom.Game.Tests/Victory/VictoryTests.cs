/*
 * Opens the victory scene under a fixed random seed and checks its flying items, the tap effects,
 * the finished picture and the ways out. Victory sets the shared game choice and starts the scene;
 * Items and Flights then watch the balloons, rockets or bubbles from outside, frame by frame.
 * Which of the three kinds appears depends on the seed, so several tests try seeds in turn until
 * the kind or event they need turns up, and fail if none does. The timing they rely on is a wave
 * of three every 1.5 s from 0.5 s on, each flight lasting seven seconds.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Game.Victory;
using Playroom.Testing;

namespace Playroom.Game.Tests.Victory;

public class VictoryTests
{
    /// <summary>
    /// One configuration object shared by the tests and the game: Victory fills in mode, theme and
    /// level, and the level tests read the outcome back from it.
    /// </summary>
    static GameChoice P => GameChoice.sharedConfig;

    /// <summary>
    /// The choice is written after the host exists and before the scene starts, because the screen
    /// picks its picture and background from it on opening. The same seed gives the same kind of
    /// items again.
    /// </summary>
    static TestHost Victory(PuzzleMode mode = PuzzleMode.Classic, int theme = 1, int level = 1, int width = 1920, int height = 1080, int seed = 3)
    {
        var t = GameHost.Create(out _, width, height, seed);
        P.GameMode = mode;
        P.CurrentTheme = theme;
        P.CurrentLevel = level;
        t.Start("Vectory");
        return t;
    }

    /// <summary>
    /// Items waiting in the pool are not expected in this result: the tests take a count of three
    /// as the first wave having left.
    /// </summary>
    static Balloon[] Items() => GameObject.FindObjectsOfType<Balloon>();

    /// <summary>Every flight that starts while the host steps to <paramref name="until"/>: when, which item object, its name.</summary>
    static List<(double Time, GameObject Item, string Name)> Flights(TestHost t, float until)
    {
        var flights = new List<(double, GameObject, string)>();
        // Heights on the previous frame, used to tell a new flight from a climbing item. Going
        // from 900 to -698 is a new flight; going from -698 to -694 is the same one, as the old
        // height is not more than 100 above the new.
        var lastY = new Dictionary<GameObject, float>();
        // The limit is a point on the host's clock, not a duration, so time already passed before
        // the call counts towards it.
        while (t.Runtime.TimeSeconds < until)
        {
            t.Step();
            var now = Items().Where(b => b.GameObject.ActiveInHierarchy).ToArray();
            foreach (var b in now)
            {
                float y = b.Transform.LocalPosition.Y;
                // A flight starts at -700: the item was not flying on the frame before, or was high up.
                if (y < -600 && (!lastY.TryGetValue(b.GameObject, out var before) || before > y + 100))
                    flights.Add((t.Runtime.TimeSeconds, b.GameObject, b.GameObject.Name));
            }
            // Rebuilt from this frame's active items alone, so one that was hidden meanwhile has
            // no old height and counts as starting anew.
            lastY.Clear();
            foreach (var b in now) lastY[b.GameObject] = b.Transform.LocalPosition.Y;
        }
        return flights;
    }

    [Fact]
    public void TwelveWavesOfOneKindSendThirtySixItemsFromAPool()
    {
        // Gathers the kinds over the seeds, to show at the end that the choice varies between
        // runs.
        var kinds = new HashSet<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var t = Victory(seed: seed);
            // The twelfth wave leaves at 0.5 + 11 x 1.5 = 17 s, so running to 21 s would also
            // catch a thirteenth.
            var flights = Flights(t, 21f);
            Assert.Equal(36, flights.Count);
            // Three at a time, every 1.5 s from half a second on.
            var waves = flights.GroupBy(f => Math.Round((f.Time - 0.5) / 1.5)).ToArray();
            // The key is the wave's number, rounded from its time: a flight seen at 2.02 s gives
            // 1.52 / 1.5, which rounds to 1. A missing or extra wave changes the list of keys.
            Assert.Equal(Enumerable.Range(0, 12).Select(k => (double)k), waves.Select(w => w.Key));
            Assert.All(waves, w => Assert.Equal(3, w.Count()));
            // What remains after taking off the wave's due time: no item leaves early, and none
            // more than 0.05 s late.
            Assert.All(flights, f => Assert.InRange(f.Time - 0.5 - 1.5 * Math.Round((f.Time - 0.5) / 1.5), 0, 0.05));
            var names = flights.Select(f => f.Name).Distinct().Order().ToArray();
            // The first name decides the kind, and the full list of names is then compared, so a
            // mixture of kinds fails.
            var kind = names[0] switch
            {
                "HotBallon0" or "HotBallon1" or "HotBallon2" => "balloons",
                "redrocket" or "bluerocket" or "purplerocket" => "rockets",
                _ => "bubbles",
            };
            kinds.Add(kind);
            var expected = kind switch
            {
                "balloons" => new[] { "HotBallon0", "HotBallon1", "HotBallon2" },
                "rockets" => new[] { "bluerocket", "purplerocket", "redrocket" },
                _ => new[] { "Bubble(Clone)" },
            };
            Assert.Equal(expected, names);
            // The items fly again once they are out of sight: far fewer objects than flights.
            Assert.InRange(flights.Select(f => f.Item).Distinct().Count(), 15, 18);
        }
        Assert.True(kinds.Count > 1, "the kind is chosen at random");
    }

    [Fact]
    public void EveryItemThatFliesWasMadeBeforeTheFirstWave()
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            using var t = Victory(seed: seed);
            // The canvas's children are counted instead of Items because the waiting, inactive
            // ones have to be included.
            var canvas = CelebrationWaves.instance!.Canvas!.Transform;
            t.StepUntil(() => Items().Length > 0, 2f);
            // On the frame the first wave leaves, the whole pool is there, most of it waiting.
            var pool = Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).GameObject)
                .Where(go => go.GetComponent<Balloon>() != null).ToHashSet();
            // Six waves of three. A seven-second flight overlaps those leaving 1.5 s apart so that
            // about five waves, or 15 items, are up together, which leaves one wave in reserve.
            Assert.Equal(18, pool.Count);
            Assert.Equal(3, pool.Count(go => go.ActiveSelf));
            var flown = Flights(t, 21f).Select(f => f.Item).ToHashSet();
            // The first argument is the larger set: whatever flew must come from the pool.
            Assert.Subset(pool, flown);
            // Counted again after the last wave, so an item created or destroyed on the way shows
            // up as a different total.
            Assert.Equal(pool.Count, Enumerable.Range(0, canvas.ChildCount).Count(i => canvas.GetChild(i).GameObject.GetComponent<Balloon>() != null));
        }
    }

    /// <summary>
    /// A burst hides the picture, sets the bursting flag and leaves the animator elsewhere than in
    /// its floating state. An item reused without undoing these would fly unseen or could not be
    /// tapped properly.
    /// </summary>
    [Fact]
    public void AnItemThatBurstFliesAgainWholeInALaterWave()
    {
        for (int seed = 1; seed <= 8; seed++)
        {
            using var t = Victory(seed: seed);
            t.Advance(0.6f);
            var first = Items().First(b => b.GameObject.ActiveInHierarchy);
            SoundSwitch.Set(true);
            first.GetComponent<Button>()!.OnClick.Invoke();
            // The tap hides just the picture; the object itself is switched off later, once the
            // burst has run out.
            Assert.False(first.GetComponent<Image>()!.Enabled);
            t.Advance(1.2f);
            Assert.False(first.GameObject.ActiveSelf);
            var again = Flights(t, 18f).Where(f => f.Item == first.GameObject).ToArray();
            // Which waiting item a wave takes is not fixed, so a seed that never reuses this one
            // is skipped. The test passes only through the return below.
            if (again.Length == 0) continue;
            var image = first.GetComponent<Image>()!;
            Assert.True(image.Enabled);
            Assert.Equal(1f, image.Color.A);
            Assert.False(first.Bursting);
            Assert.Equal("Float", first.GetComponent<Animator>()!.CurrentStateName);
            return;
        }
        Assert.Fail("no burst item flew again");
    }

    /// <summary>
    /// The top is one and a half times the screen height. The odd height expects 1620 and not
    /// 1621.5, as halving in whole numbers gives: 1081 / 2 = 540, times 3.
    /// </summary>
    [Theory]
    [InlineData(1080, 1620)]
    [InlineData(1081, 1620)]
    [InlineData(720, 1080)]
    public void ItemsFlyFromBelowToThreeHalvesOfTheScreenHeight(int height, float top)
    {
        using var t = Victory(height: height, width: height * 16 / 9);
        t.StepUntil(() => Items().Length > 0);
        var item = Items()[0];
        var start = item.Transform.LocalPosition;
        // Seen after the first frame of a seven-second flight from y = -700.
        Assert.InRange(start.Y, -700f, -690f);
        // The start is spread at random over this range, in the canvas's local units, while the
        // end of the flight is checked as a world position.
        Assert.InRange(start.X, -800, 799);
        // A little longer than the flight itself, so the item is read at its highest point.
        t.Advance(7.2f);
        Assert.Equal(top, item.Transform.Position.Y, 1);
    }

    [Fact]
    public void TheRedBalloonDriftsRightAndEveryOtherItemLeft()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var t = Victory(seed: seed);
            t.StepUntil(() => Items().Length == 3);
            // Start positions are noted now, since the items move and the drift is the difference
            // from here.
            var wave = Items().Select(i => (Item: i.GameObject, X: i.Transform.Position.X)).ToArray();
            t.Advance(7.2f);
            foreach (var (item, x) in wave)
            {
                float drift = item.Name == "HotBallon0" ? 100 : -100;
                // Seen one frame into a seven-second flight: all but a fraction of a unit is still ahead.
                Assert.InRange(item.Transform.Position.X - x, drift - 1, drift + 1);
                seen.Add(item.Name);
            }
        }
        // Without these two checks the test could pass on seeds that never produced the one item
        // drifting right.
        Assert.Contains("HotBallon0", seen);
        Assert.Contains("Bubble(Clone)", seen);
    }

    [Fact]
    public void TwoQuickTapsMoveTheOneEffectAndTheFirstTimerHidesIt()
    {
        for (int seed = 1; seed <= 8; seed++)
        {
            using var t = Victory(seed: seed);
            t.Advance(0.6f);
            // Looks for a balloon first and then for a rocket; both missing means that this seed
            // gave bubbles.
            var first = GameObject.Find("HotBallon0") ?? GameObject.Find("redrocket");
            if (first == null) continue; // bubbles this time
            QuickTaps(t, first);
            return;
        }
        Assert.Fail("no seed made balloons or rockets");
    }

    /// <summary>
    /// Taps two items of the same name 0.3 s apart. Items with the same name share one effect
    /// object, so the second tap moves it while the first tap's timer is still running.
    /// </summary>
    static void QuickTaps(TestHost t, GameObject first)
    {
        var spawner = CelebrationWaves.instance!;
        var effect = first.Name == "HotBallon0" ? spawner.redBalloonEffect! : spawner.rocketEffect!;
        // The clock now stands at about 2.2 s, just after the second wave left at 2.0 s, so there
        // is another item of the same name to tap.
        t.Advance(1.6f);
        var second = GameObject.FindObjectsOfType<Balloon>().Select(b => b.GameObject).First(g => g.ActiveInHierarchy && g.Name == first.Name && g != first);
        SoundSwitch.Set(true);
        t.ClearPlayed();
        first.GetComponent<Button>()!.OnClick.Invoke();
        // Balloons and rockets both whoosh away with the rocket sound, never the explosion.
        Assert.Equal(new[] { "rocketMusic" }, t.PlayedClips());
        Assert.True(effect.ActiveSelf);
        Assert.False(first.GetComponent<Image>()!.Enabled);
        t.Advance(0.3f);
        second.GetComponent<Button>()!.OnClick.Invoke();
        // The effect has jumped to the second item, which shows that it is moved and not
        // duplicated.
        Assert.Equal(second.Transform.Position, effect.Transform.Position);
        // Now 0.75 s after the first tap but just 0.45 s after the second: long enough for the
        // first timer, which hides the effect although the second burst is not over.
        t.Advance(0.45f);
        Assert.False(effect.ActiveSelf);
        // Back in the pool, the second still bursting.
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void TappedBubblePopsWithItsSound()
    {
        for (int seed = 1; seed <= 8; seed++)
        {
            using var t = Victory(seed: seed);
            t.Advance(0.6f);
            var bubble = Items().FirstOrDefault(i => i.GameObject.Name == "Bubble(Clone)");
            if (bubble == null) continue;
            SoundSwitch.Set(true);
            t.ClearPlayed();
            bubble.GetComponent<Button>()!.OnClick.Invoke();
            // Compares the full list, so the pop must be the one sound the tap makes.
            Assert.Equal(new[] { "bubble" }, t.PlayedClips());
            Assert.True(CelebrationWaves.instance!.bubbleEffect!.ActiveSelf);
            return;
        }
        Assert.Fail("no seed made bubbles");
    }

    /// <summary>
    /// Levels count from 1, so after the last one comes 1 and not 0: level 8 of 8 leads to 1, level
    /// 3 of 8 to 4.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 4)]
    [InlineData(8, 8, 1)]
    [InlineData(5, 5, 1)]
    public void NextLevelAdvancesAndWrapsToTheFirst(int level, int count, int expected)
    {
        using var t = Victory(level: level);
        // Set once the scene is up, so the wrap is decided by the count found at the moment of the
        // press.
        P.NLevelsInTheme = count;
        t.Get<VictoryScreen>().GoNextLevel();
        t.Step();
        Assert.Equal(expected, P.CurrentLevel);
        Assert.Equal("GamePage", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The mode decides both destinations: cake mode goes back to the menu, the others to the level
    /// list. The sizes run from 4:3 to very wide, where a button could slip off the edge.
    /// </summary>
    [Theory]
    [InlineData(PuzzleMode.Classic, 1024, 768, "LevelSelect", "GamePage")]
    [InlineData(PuzzleMode.ColorBlock, 1280, 720, "LevelSelect", "GamePage")]
    [InlineData(PuzzleMode.CakeMode, 1280, 800, "Menu", "CakePage")]
    [InlineData(PuzzleMode.ColorBlock, 2400, 1080, "LevelSelect", "GamePage")]
    public void TheNextAndBackButtonsAreThereFromTheStartAndAnswerAPress(PuzzleMode mode, int width, int height, string back, string next)
    {
        foreach (var (button, scene) in new[] { ("nextLevel", next), ("back", back) })
        {
            // A new host for each button, since pressing one leaves the scene and the other goes
            // with it.
            using var t = Victory(mode, theme: mode == PuzzleMode.CakeMode ? 8 : 1, width: width, height: height);
            SoundSwitch.Set(true);
            var go = t.Find(button);
            // The next button pops up in place from the first frame; both are whole by 0.4 s.
            t.Step();
            if (button == "nextLevel") Assert.InRange(go.Transform.LocalScale.X, 0.5f, 0.95f);
            t.Advance(0.4f);
            Assert.Equal(Vector3.One, go.Transform.LocalScale);
            var corners = new Vector3[4];
            go.RectTransform!.GetWorldCorners(corners);
            // The corners are turned into screen pixels, so each button must lie wholly inside the
            // window and not just be active.
            foreach (var c in corners.Select(t.ScreenPointOf))
            {
                Assert.InRange(c.X, 0, width);
                Assert.InRange(c.Y, 0, height);
            }
            // Drops whatever the scene has played on opening, so the select sound has to come from
            // the press.
            t.ClearPlayed();
            t.Click(button);
            t.Step();
            Assert.Contains("select", t.PlayedClips());
            Assert.Equal(scene, SceneManager.ActiveSceneName, ignoreCase: true);
        }
    }

    /// <summary>
    /// Cake mode has no finished picture to show: the background sprite depends on the level, while
    /// the card and its shine are switched off.
    /// </summary>
    [Theory]
    [InlineData(1, "victory1")]
    [InlineData(2, "victory2")]
    public void CakeModeShowsACakeBackgroundAndHidesThePicture(int level, string background)
    {
        using var t = Victory(PuzzleMode.CakeMode, theme: 8, level: level);
        var bg = t.Find("background").GetComponent<Image>()!;
        Assert.True(bg.Enabled);
        Assert.Equal(background, bg.Sprite!.Name);
        Assert.False(t.Find("bg").ActiveSelf);
        Assert.False(t.Find("shine").ActiveSelf);
        t.Get<VictoryScreen>().GoNextLevel();
        t.Step();
        Assert.Equal("CakePage", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(PuzzleMode.ColorBlock)]
    [InlineData(PuzzleMode.Classic)]
    public void TheFinishedPictureOfTheLevelIsShown(PuzzleMode mode)
    {
        using var t = Victory(mode, theme: 1, level: 2);
        var levels = LevelCatalog.Instance!;
        // Theme and level count from 1 and the lists from 0, so theme 1, level 2 is album 0, entry
        // 1.
        var expected = mode == PuzzleMode.ColorBlock ? levels.ColorBlockAlbums[0].Levels[1].Pic : levels.ClassicAlbums[0].Levels[1].Pic;
        // Checked first because two nulls would also pass as the same object.
        Assert.NotNull(expected);
        Assert.Same(expected, t.Get<VictoryScreen>().image!.Sprite);
    }

    /// <summary>
    /// The limit itself belongs to the wide screens: 1890 / 1000 is exactly 1.89 and already gives
    /// 0.9, while 1920 / 1080, about 1.78, keeps full size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1890, 1000, 0.9f)] // exactly 1.89 : 1
    [InlineData(2400, 1080, 0.9f)]
    public void TheCardShrinksOnWideScreens(int width, int height, float scale)
    {
        using var t = Victory(width: width, height: height);
        Assert.Equal(scale, t.Find("bg").Transform.LocalScale.X, 4);
    }
}
