using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Chick;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Chick;

public class ChickGameTests
{
    static TestHost Start(int? best = null, int width = 1920, int height = 1080)
    {
        var t = GameHost.Create(out _, width, height);
        Prefs.SetInt("MUSIC", 1);
        if (best is { } b) Prefs.SetInt(ChickGame.BestKey, b);
        t.Start("GameChick");
        t.Step();
        return t;
    }

    static HatchingEgg[] Eggs() => GameObject.FindObjectsOfType<HatchingEgg>().Where(e => !e.GameObject.IsDestroyed && e.GameObject.Name != "Egg").ToArray();

    static int Sounds(TestHost t, string clip) => t.Played.Count(e => e.Audible && e.ClipName == clip);

    static Vector2 Spot(TestHost t, float x, float y) => t.ScreenPointOf(new Vector3(x, y, 0));

    [Fact]
    public void The_first_visit_shows_and_stores_a_best_of_zero()
    {
        using var t = Start();
        Assert.Equal("0", t.Get<ChickGame>().BestCount.Content);
        Assert.Equal(0, Prefs.GetInt(ChickGame.BestKey, -1));
        Assert.True(Prefs.HasKey(ChickGame.BestKey));
    }

    [Fact]
    public void Every_click_lays_an_egg_under_the_big_chick_and_the_count_follows_a_frame_later()
    {
        using var t = Start();
        var game = t.Get<ChickGame>();
        for (int i = 0; i < 5; i++)
        {
            t.MouseDown(Spot(t, -300 + i * 120, -200));
            t.Step();
            Assert.Equal(i + 1, Eggs().Length);
            Assert.Equal(i.ToString(), game.countText.Content);
            Assert.Contains(Eggs(), e => Vector3.Distance(e.Transform.Position, new Vector3(-300 + i * 120, -200, 1)) < 0.5f);
            Assert.Equal(new Vector3(-300 + i * 120, -180, 1), game.ChickObj.Transform.Position, new Vector3Comparer(0.5f));
            t.MouseUp();
            t.Step();
            Assert.Equal((i + 1).ToString(), game.countText.Content);
        }
        Assert.Equal(5, Sounds(t, "fong"));
    }

    [Fact]
    public void One_finger_held_lays_one_egg_and_a_second_finger_lays_none()
    {
        using var t = Start();
        t.TouchDown(0, Spot(t, 0, -200));
        t.Step(5);
        t.TouchDown(1, Spot(t, 300, -200));
        t.Step(5);
        t.TouchUp(1);
        t.Step(3);
        Assert.Single(Eggs());
        t.TouchUp(0);
        t.Step(2);
        t.Tap(Spot(t, 200, 0));
        Assert.Equal(2, Eggs().Length);
    }

    [Theory]
    [InlineData(3, 2, "3", 3)]
    [InlineData(3, 3, "3", 3)]
    [InlineData(3, 4, "4", 4)]
    [InlineData(0, 1, "1", 1)]
    public void The_best_count_is_stored_only_when_passed(int best, int eggs, string shown, int stored)
    {
        using var t = Start(best);
        for (int i = 0; i < eggs; i++) t.Click(Spot(t, i * 100, -100));
        t.Step();
        Assert.Equal(shown, t.Get<ChickGame>().BestCount.Content);
        Assert.Equal(stored, Prefs.GetInt(ChickGame.BestKey));
    }

    [Fact]
    public void The_egg_hatches_a_chick_that_walks_left_cheeping_every_two_seconds_until_the_mark()
    {
        using var t = Start();
        t.Click(Spot(t, 700, -250));
        var egg = Assert.Single(Eggs());
        var chick = egg.Transform.GetChild(0);
        Assert.All(chick.Children, leg => Assert.False(leg.GameObject.GetComponent<SpriteRenderer>()!.Enabled));
        t.StepUntil(() => Sounds(t, "crack") == 1, 2f);
        t.StepUntil(() => chick.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Enabled, 1f);
        Assert.True(chick.GetChild(1).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(new Vector3(100, 100, 100), chick.LocalScale);

        t.StepUntil(() => Sounds(t, "cheep") == 1, 1f);
        double walkStart = t.Runtime.TimeSeconds;
        float markX = t.Find("mark").Transform.Position.X;
        var cheeps = new List<double> { walkStart };
        while (!egg.GameObject.IsDestroyed && t.Runtime.TimeSeconds < walkStart + 11)
        {
            int before = Sounds(t, "cheep");
            float x = egg.Transform.Position.X;
            t.Step();
            if (Sounds(t, "cheep") > before)
            {
                cheeps.Add(t.Runtime.TimeSeconds);
                Assert.True(x >= markX, "a chick left of the mark cheeped");
            }
        }
        Assert.True(egg.GameObject.IsDestroyed);
        Assert.InRange(t.Runtime.TimeSeconds - walkStart, 9.9, 10.1);
        // 700 → 700 − 2020 over 10 s passes the mark (about −840) after about 7.6 s: cheeps at 0, 2, 4, 6.
        Assert.Equal(4, cheeps.Count);
        for (int i = 1; i < cheeps.Count; i++) Assert.InRange(cheeps[i] - cheeps[i - 1], 1.99, 2.05);
    }

    [Fact]
    public void The_big_chick_hops_right_and_cries_and_a_new_egg_during_the_hop_restarts_it()
    {
        using var t = Start();
        var game = t.Get<ChickGame>();
        t.Click(Spot(t, 0, -200));
        t.Advance(0.9f);
        Assert.True(game.ChickObj.Transform.Position.Y > -180 + 100);
        t.Click(Spot(t, -400, 0));
        Assert.Equal(new Vector3(-400, 20, 1), game.ChickObj.Transform.Position, new Vector3Comparer(0.5f));
        t.Advance(1.75f);
        Assert.Equal(1, Sounds(t, "crow2"));
        Assert.Equal("cry", t.Find("chick").GetComponent<Animator>()!.CurrentStateName);
        t.Advance(0.6f);
        Assert.Equal(new Vector3(-250, 20, 0), game.ChickObj.Transform.Position, new Vector3Comparer(0.5f));
        t.Advance(1f);
        Assert.Equal("Idle", t.Find("chick").GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1, Sounds(t, "crow2"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_button_and_the_back_key_leave_after_half_a_second_with_the_music(bool key)
    {
        using var t = GameHost.StartScene("Menu");
        var music = SoundService.Music!;
        t.Click("ShowFluffet");
        t.StepUntil(() => SceneManager.ActiveSceneName == "GameChick", 2f);
        t.Step();
        Assert.False(music.IsPlaying);
        int clicks = Sounds(t, "select");
        if (key) t.PressKey(KeyCode.Escape);
        else t.Click(t.ScreenPointOf(t.Find("back").Transform.Position));
        Assert.Empty(Eggs());
        Assert.True(t.Get<ChickGame>().isBack);
        // The button's click, once, as the game starts to leave.
        Assert.Equal(clicks + 1, Sounds(t, "select"));
        t.Advance(0.4f);
        Assert.Equal("GameChick", SceneManager.ActiveSceneName);
        t.Advance(0.2f);
        Assert.Equal("menu", SceneManager.ActiveSceneName, ignoreCase: true);
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void The_back_button_is_clear_of_the_corner_tested_without_a_pointer(int width, int height)
    {
        using var t = Start(width: width, height: height);
        Assert.Null(t.ColliderAtScreen(Vector2.Zero));
        Assert.NotNull(t.ColliderAtScreen(t.ScreenPointOf(t.Find("back").Transform.Position)));
        var p = t.ScreenPointOf(t.Find("back").Transform.Position);
        Assert.InRange(p.X, 0, width * 0.2f);
        Assert.InRange(p.Y, height * 0.8f, height);
        t.Step(60);
        Assert.False(t.Get<ChickGame>().isBack);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_Back_no_tap_lays_an_egg_while_the_game_leaves(bool key)
    {
        using var t = Start();
        var game = t.Get<ChickGame>();
        t.Click(Spot(t, 0, -200));
        Assert.Single(Eggs());
        if (key) t.PressKey(KeyCode.Escape);
        else t.Click(t.ScreenPointOf(t.Find("back").Transform.Position));
        for (int i = 0; i < 3; i++) t.Click(Spot(t, -300 + i * 200, 0));
        Assert.Single(Eggs());
        Assert.Equal(1, game.count);
        Assert.Equal(1, Sounds(t, "fong"));
        Assert.Equal("GameChick", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_tap_on_the_frame_Back_goes_down_lays_no_egg()
    {
        using var t = Start();
        t.KeyDown(KeyCode.Escape);
        t.MouseDown(Spot(t, 0, -200));
        t.Step();
        t.KeyUp(KeyCode.Escape);
        t.MouseUp();
        t.Step();
        Assert.Empty(Eggs());
        Assert.True(t.Get<ChickGame>().isBack);
    }

    [Fact]
    public void Back_still_held_from_the_screen_before_does_not_leave()
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", 1);
        t.KeyDown(KeyCode.Escape);
        t.Start("GameChick");
        t.Step(30);
        var game = t.Get<ChickGame>();
        Assert.False(game.isBack);
        // Held on, the key lets the child play.
        t.Click(Spot(t, 0, -200));
        Assert.Single(Eggs());
        t.KeyUp(KeyCode.Escape);
        t.Step();
        t.PressKey(KeyCode.Escape);
        Assert.True(game.isBack);
    }

    [Fact]
    public void Opened_straight_the_game_pauses_the_menu_music()
    {
        using var t = Start();
        var music = SoundService.Music!;
        Assert.False(music.Mute);
        Assert.False(music.IsPlaying);
    }

    [Theory]
    [InlineData(true, "AddBannerAds")]
    [InlineData(false, "RemoveBannerAds")]
    public void The_banner_follows_the_chick_switch(bool show, string call)
    {
        using var t = GameHost.Create(out var host, mobile: true);
        AppConfig.sharedConfig.isShowAd = true;
        AppConfig.sharedConfig.isChickShow = show;
        t.Start("GameChick");
        t.Step();
        Assert.Equal(new[] { call }, host.Calls.Where(c => c.EndsWith("BannerAds", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_hidden_egg_template_with_its_chick_drawn_small_still_gives_a_shown_egg_and_a_full_size_chick()
    {
        using var t = Start();
        t.Runtime.Resources.RegisterTemplate(ChickGame.EggTemplate, () =>
        {
            var egg = new GameObject("Egg");
            egg.AddComponent<HatchingEgg>();
            new GameObject("Chick", egg.Transform);
            egg.SetActive(false);
            return egg;
        });
        t.Click(Spot(t, 100, -200));
        var egg = Assert.Single(GameObject.FindObjectsOfType<HatchingEgg>(), e => e.GameObject.Name != "Egg");
        Assert.True(egg.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(100, 100, 100), egg.Transform.GetChild(0).LocalScale);
        Assert.Equal(new Vector3(100, -200, 1), egg.Transform.Position, new Vector3Comparer(0.5f));
    }

    [Fact]
    public void The_big_chick_stands_without_crying_from_a_new_egg_until_its_hop_cries_and_after()
    {
        using var t = Start();
        var figure = t.Find("chick").GetComponent<Animator>()!;
        t.Click(Spot(t, 0, -200));
        // Before the hop's cry, and after it has ended, the chick only stands.
        for (double until = t.Runtime.TimeSeconds + 1.2; t.Runtime.TimeSeconds < until; t.Step())
            Assert.Equal("Idle", figure.CurrentStateName);
        t.Advance(0.4f);
        Assert.Equal("cry", figure.CurrentStateName);
        t.Advance(1f);
        for (double until = t.Runtime.TimeSeconds + 2; t.Runtime.TimeSeconds < until; t.Step())
            Assert.Equal("Idle", figure.CurrentStateName);
        Assert.False(figure.GetBool("cry"));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
