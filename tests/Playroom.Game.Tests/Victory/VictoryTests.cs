using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Game.Victory;
using Playroom.Testing;

namespace Playroom.Game.Tests.Victory;

public class VictoryTests
{
    static GameChoice P => GameChoice.sharedConfig;

    static TestHost Victory(PuzzleMode mode = PuzzleMode.Classic, int theme = 1, int level = 1, int width = 1920, int height = 1080, int seed = 3)
    {
        var t = GameHost.Create(out _, width, height, seed);
        P.GameMode = mode;
        P.CurrentTheme = theme;
        P.CurrentLevel = level;
        t.Start("Vectory");
        return t;
    }

    static Balloon[] Items() => GameObject.FindObjectsOfType<Balloon>();

    [Fact]
    public void TwelveWavesOfOneKindMakeThirtySixItems()
    {
        var kinds = new HashSet<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var t = Victory(seed: seed);
            t.Advance(0.45f);
            Assert.Empty(Items());
            t.Advance(0.1f);
            Assert.Equal(3, Items().Length);
            t.Advance(1.5f);
            Assert.Equal(6, Items().Length);
            t.Advance(16f);
            var items = Items();
            Assert.Equal(36, items.Length);
            var names = items.Select(i => i.GameObject.Name).Distinct().Order().ToArray();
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
        }
        Assert.True(kinds.Count > 1, "the kind is chosen at random");
    }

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
        Assert.InRange(start.X, -800, 799);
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
            var first = GameObject.Find("HotBallon0") ?? GameObject.Find("redrocket");
            if (first == null) continue; // bubbles this time
            QuickTaps(t, first);
            return;
        }
        Assert.Fail("no seed made balloons or rockets");
    }

    static void QuickTaps(TestHost t, GameObject first)
    {
        var spawner = CelebrationWaves.instance!;
        var effect = first.Name == "HotBallon0" ? spawner.redBalloonEffect! : spawner.rocketEffect!;
        t.Advance(1.6f);
        var second = GameObject.FindObjectsOfType<Balloon>().Select(b => b.GameObject).First(g => g.Name == first.Name && g != first);
        SoundSwitch.Set(true);
        t.ClearPlayed();
        first.GetComponent<Button>()!.OnClick.Invoke();
        // Balloons and rockets both whoosh away with the rocket sound, never the explosion.
        Assert.Equal(new[] { "rocketMusic" }, t.PlayedClips());
        Assert.True(effect.ActiveSelf);
        Assert.False(first.GetComponent<Image>()!.Enabled);
        t.Advance(0.3f);
        second.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(second.Transform.Position, effect.Transform.Position);
        t.Advance(0.45f);
        Assert.False(effect.ActiveSelf);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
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
            Assert.Equal(new[] { "bubble" }, t.PlayedClips());
            Assert.True(CelebrationWaves.instance!.bubbleEffect!.ActiveSelf);
            return;
        }
        Assert.Fail("no seed made bubbles");
    }

    [Theory]
    [InlineData(3, 8, 4)]
    [InlineData(8, 8, 1)]
    [InlineData(5, 5, 1)]
    public void NextLevelAdvancesAndWrapsToTheFirst(int level, int count, int expected)
    {
        using var t = Victory(level: level);
        P.NLevelsInTheme = count;
        t.Get<VictoryScreen>().GoNextLevel();
        t.Step();
        Assert.Equal(expected, P.CurrentLevel);
        Assert.Equal("GamePage", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void NextLevelButtonGlidesInAfterTwelveSeconds()
    {
        using var t = Victory();
        var button = t.Find("nextLevel");
        var target = t.Find("tf").Transform.Position;
        var start = button.Transform.Position;
        t.Advance(11.9f);
        Assert.Equal(start, button.Transform.Position);
        t.Advance(3f);
        Assert.True(Vector3.Distance(button.Transform.Position, target) < 1f);
    }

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
        var expected = mode == PuzzleMode.ColorBlock ? levels.ColorBlockAlbums[0].Levels[1].Pic : levels.ClassicAlbums[0].Levels[1].Pic;
        Assert.NotNull(expected);
        Assert.Same(expected, t.Get<VictoryScreen>().image!.Sprite);
    }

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
