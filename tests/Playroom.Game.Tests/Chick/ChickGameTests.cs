/*
 * Plays the chick game in a test host through taps, keys, scenes and stored settings, and checks
 * what a child would see and hear. Most tests call Start, tap at points that Spot turns from world
 * units into screen pixels, and let time pass until the effect is due. Eggs, Sounds and Ringing
 * then read back the laid eggs, the audible plays and the voices still playing. Many checks hold
 * only at a certain frame or moment, so the order of steps and assertions matters.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Chick;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Chick;

public class ChickGameTests
{
    /// <summary>
    /// The stored values are set before the scene starts, so that the game finds them on its way
    /// in. With best left null the key stays absent, as on a first visit. The last step runs a
    /// frame before a test looks at anything.
    /// </summary>
    static TestHost Start(int? best = null, int width = 1920, int height = 1080)
    {
        var t = GameHost.Create(out _, width, height);
        Prefs.SetInt("MUSIC", 1);
        if (best is { } b) Prefs.SetInt(ChickGame.BestKey, b);
        t.Start("GameChick");
        t.Step();
        return t;
    }

    /// <summary>
    /// Leaves out destroyed eggs and the template, which is told apart by its name: a laid egg is
    /// not called "Egg".
    /// </summary>
    static HatchingEgg[] Eggs() => GameObject.FindObjectsOfType<HatchingEgg>().Where(e => !e.GameObject.IsDestroyed && e.GameObject.Name != "Egg").ToArray();

    static int Sounds(TestHost t, string clip) => t.Played.Count(e => e.Audible && e.ClipName == clip);

    static Vector2 Spot(TestHost t, float x, float y) => t.ScreenPointOf(new Vector3(x, y, 0));

    [Fact]
    public void The_first_visit_shows_and_stores_a_best_of_zero()
    {
        using var t = Start();
        Assert.Equal("0", t.Get<ChickGame>().BestCount.Content);
        // The default of -1 tells a stored 0 from a missing key.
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
            t.MouseDown(Spot(t, -300 + i * 120, -350));
            t.Step();
            Assert.Equal(i + 1, Eggs().Length);
            // The egg is there in the frame of the press while the text still shows the number
            // before it: one egg and "0", then "1" after the next step.
            Assert.Equal(i.ToString(), game.countText.Content);
            Assert.Contains(Eggs(), e => Vector3.Distance(e.Transform.Position, new Vector3(-300 + i * 120, -350, 1)) < 0.5f);
            // The big chick stands 20 above the egg: -350 for the egg gives -330 here.
            Assert.Equal(new Vector3(-300 + i * 120, -330, 1), game.ChickObj.Transform.Position, new Vector3Comparer(0.5f));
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
        // Finger 0 stays down until its own release, so neither holding on nor finger 1 coming and
        // going may add to its single egg.
        t.TouchDown(0, Spot(t, 0, -200));
        t.Step(5);
        t.TouchDown(1, Spot(t, 300, -200));
        t.Step(5);
        t.TouchUp(1);
        t.Step(3);
        Assert.Single(Eggs());
        t.TouchUp(0);
        t.Step(2);
        // With both fingers up a tap counts again, so the second finger has left nothing blocked.
        t.Tap(Spot(t, 200, 0));
        Assert.Equal(2, Eggs().Length);
    }

    /// <summary>
    /// Against a best of 3, two eggs fall short and three only equal it; the fourth passes it and
    /// is stored.
    /// </summary>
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
        t.Click(Spot(t, 700, -350));
        var egg = Assert.Single(Eggs());
        var chick = egg.Transform.GetChild(0);
        Assert.All(chick.Children, leg => Assert.False(leg.GameObject.GetComponent<SpriteRenderer>()!.Enabled));
        t.StepUntil(() => Sounds(t, "crack") == 1, 2f);
        t.StepUntil(() => chick.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Enabled, 1f);
        Assert.True(chick.GetChild(1).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(new Vector3(100, 100, 100), chick.LocalScale);

        t.StepUntil(() => Sounds(t, "cheep") == 1, 1f);
        // The first cheep marks the start of the walk; the later times are measured from it.
        double walkStart = t.Runtime.TimeSeconds;
        float markX = t.Find("mark").Transform.Position.X;
        var cheeps = new List<double> { walkStart };
        // The limit of 11 s ends the loop if the egg is never destroyed, and the assertion after
        // it then fails.
        while (!egg.GameObject.IsDestroyed && t.Runtime.TimeSeconds < walkStart + 11)
        {
            int before = Sounds(t, "cheep");
            // Read before the step, so a chick that crosses the mark in the very frame of its
            // cheep still counts as right of it.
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
        // A gap may run up to 0.05 s over 2, as a cheep can only come on a frame.
        for (int i = 1; i < cheeps.Count; i++) Assert.InRange(cheeps[i] - cheeps[i - 1], 1.99, 2.05);
    }

    [Fact]
    public void The_big_chick_hops_right_and_cries_and_a_new_egg_during_the_hop_restarts_it()
    {
        using var t = Start();
        var game = t.Get<ChickGame>();
        t.Click(Spot(t, 0, -350));
        t.Advance(0.9f);
        Assert.True(game.ChickObj.Transform.Position.Y > -330 + 100);
        t.Click(Spot(t, -400, -400));
        // The new egg takes the chick over at once, in mid-air: it stands 20 above the second tap.
        Assert.Equal(new Vector3(-400, -380, 1), game.ChickObj.Transform.Position, new Vector3Comparer(0.5f));
        // A hop's cry begins between about 1.2 and 1.6 s after its tap. The first hop's would have
        // come by 0.7 s after the second tap, so a single crow at 1.75 s shows that the first hop
        // was dropped.
        t.Advance(1.75f);
        Assert.Equal(1, Sounds(t, "crow2"));
        Assert.Equal("cry", t.Find("chick").GetComponent<Animator>()!.CurrentStateName);
        t.Advance(0.6f);
        // The hop ends 150 to the right, from -400 to -250. Its z is now 0 instead of 1, which the
        // tolerance of 0.5 can tell apart.
        Assert.Equal(new Vector3(-250, -380, 0), game.ChickObj.Transform.Position, new Vector3Comparer(0.5f));
        t.Advance(1f);
        Assert.Equal("Idle", t.Find("chick").GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1, Sounds(t, "crow2"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_button_and_the_back_key_leave_after_half_a_second_with_the_music(bool key)
    {
        // Comes in through the menu instead of Start, so that music is already playing and can be
        // paused and resumed.
        using var t = GameHost.StartScene("Menu");
        var music = SoundService.Music!;
        t.Click("ShowFluffet");
        t.StepUntil(() => SceneManager.ActiveSceneName == "GameChick", 2f);
        t.Step();
        Assert.False(music.IsPlaying);
        // The click in the menu may already be counted, so the later check compares with this
        // number.
        int clicks = Sounds(t, "select");
        if (key) t.PressKey(KeyCode.Escape);
        else t.Click(t.ScreenPointOf(t.Find("back").Transform.Position));
        Assert.Empty(Eggs());
        Assert.True(t.Get<ChickGame>().isBack);
        // The button's click, once, as the game starts to leave.
        Assert.Equal(clicks + 1, Sounds(t, "select"));
        // At 0.4 s the game is still up and at 0.6 s it has gone, which puts the change around
        // half a second.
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
        // Vector2.Zero is the bottom-left corner, while the button sits at the top left: at 1920 ×
        // 1080 its x is at most 384 and its y at least 864.
        Assert.Null(t.ColliderAtScreen(Vector2.Zero));
        Assert.NotNull(t.ColliderAtScreen(t.ScreenPointOf(t.Find("back").Transform.Position)));
        var p = t.ScreenPointOf(t.Find("back").Transform.Position);
        Assert.InRange(p.X, 0, width * 0.2f);
        Assert.InRange(p.Y, height * 0.8f, height);
        // Frames without input: if the corner counted as a press on the button, the game would be
        // leaving by now.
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
        // These taps fall within the half second before the scene changes; the last assertion
        // confirms that the game was still up.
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
        // Key and pointer go down before one shared step, so the game sees both in the same frame
        // and Back must win.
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
        // The key goes down before the scene starts, so the game finds it already held; Start
        // would load the scene too early.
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
        // Not muted and yet not playing: the music setting is on, and the game has stopped the
        // source.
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
        // The suffix catches adding and removing alike, so the comparison also demands a single
        // such call, not one of each.
        Assert.Equal(new[] { call }, host.Calls.Where(c => c.EndsWith("BannerAds", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_hidden_egg_template_with_its_chick_drawn_small_still_gives_a_shown_egg_and_a_full_size_chick()
    {
        using var t = Start();
        // Registered after the scene has started and before the first egg. The template is
        // switched off and its chick keeps a new object's scale, so both the showing and the scale
        // of 100 must come from the game.
        t.Runtime.Resources.RegisterTemplate(ChickGame.EggTemplate, () =>
        {
            var egg = new GameObject("Egg");
            egg.AddComponent<HatchingEgg>();
            new GameObject("Chick", egg.Transform);
            egg.SetActive(false);
            return egg;
        });
        t.Click(Spot(t, 100, -350));
        var egg = Assert.Single(GameObject.FindObjectsOfType<HatchingEgg>(), e => e.GameObject.Name != "Egg");
        Assert.True(egg.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(100, 100, 100), egg.Transform.GetChild(0).LocalScale);
        Assert.Equal(new Vector3(100, -350, 1), egg.Transform.Position, new Vector3Comparer(0.5f));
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
        // 1.2 s of standing plus 0.4 s lands inside the cry; a further second is past its end.
        t.Advance(0.4f);
        Assert.Equal("cry", figure.CurrentStateName);
        t.Advance(1f);
        for (double until = t.Runtime.TimeSeconds + 2; t.Runtime.TimeSeconds < until; t.Step())
            Assert.Equal("Idle", figure.CurrentStateName);
        // The flag must be down again too, or the animator could go back into the cry.
        Assert.False(figure.GetBool("cry"));
    }

    /// <summary>Screen sizes and taps (as fractions of the screen from its bottom-left) in the sky, at the edges and on the grass.</summary>
    public static TheoryData<int, int, float, float> Taps()
    {
        var data = new TheoryData<int, int, float, float>();
        foreach (var (w, h) in new[] { (1024, 768), (1280, 800), (1920, 1080), (2520, 1080) })
            foreach (var (x, y) in new[] { (0.5f, 0.85f), (0.97f, 0.8f), (0.99f, 0.02f), (0.3f, 0.5f), (0.02f, 0.1f), (0.75f, 0.2f) })
                data.Add(w, h, x, y);
        return data;
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void Eggs_lie_on_the_grass_and_the_big_chick_hops_on_screen(int width, int height, float fx, float fy)
    {
        using var t = Start(width: width, height: height);
        var game = t.Get<ChickGame>();
        var tap = new Vector2(fx * width, fy * height);
        t.Click(tap);
        var egg = Assert.Single(Eggs());
        var p = egg.Transform.Position;
        Assert.InRange(p.Y, Meadow.GroundBottom, Meadow.GroundTop);
        // Below the finger where there is room: a tap in the sky lays its egg straight below it.
        var world = Camera.Main!.ScreenToWorldPoint(new Vector3(tap, 0));
        float halfWidth = Camera.Main.ViewSize.X / 2;
        // Within 200 of a side edge the egg may be moved inwards, so x is compared only further
        // in. In a view 1920 wide the limit is 760: a tap at 0.75 of the width, x 480, is
        // compared, one at 0.97, x about 902, is not.
        if (MathF.Abs(world.X) < halfWidth - 200) Assert.Equal(world.X, p.X, 0.5);
        var figure = t.Find("chick").GetComponent<SpriteRenderer>()!;
        var shell = egg.Transform.Find("Shell")!.GameObject.GetComponent<SpriteRenderer>()!;
        var view = new Rect(-halfWidth, -540, 2 * halfWidth, 1080);
        bool hopped = false;
        // 2.5 s takes in the whole hop, which has landed by 2.35 s. The bounds are checked on each
        // frame because the chick could leave the screen in mid-hop.
        for (double until = t.Runtime.TimeSeconds + 2.5; t.Runtime.TimeSeconds < until; t.Step())
        {
            Assert.True(Inside(figure.WorldBounds, view), $"the big chick at {figure.WorldBounds} leaves the screen {view}");
            // The shell is measured only while it is shown, as it is switched off at the split.
            if (shell.GameObject.ActiveInHierarchy) Assert.True(Inside(shell.WorldBounds, view), $"the egg at {shell.WorldBounds} leaves the screen");
            hopped |= MathF.Abs(game.ChickObj.Transform.Position.X - p.X) > 140;
        }
        Assert.True(hopped, "the big chick hopped aside");
        Assert.Equal(p.Y + 20, game.ChickObj.Transform.Position.Y, 0.5);
        // The little chick walks off on the grass, not in the air.
        t.Advance(1f);
        Assert.Equal(p.Y, egg.Transform.Position.Y, 0.5);
        Assert.True(egg.Transform.Position.X < p.X);
    }

    /// <summary>
    /// Taps in quick succession (every <paramref name="gap"/> seconds): the eggs' sounds, the hops' crows,
    /// the cracks and the walking chicks' cheeps overlap, and the mix stays under -1 dBFS with the
    /// limiter idle; a lone egg's sound keeps its own level.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(5, 0.3f)]
    [InlineData(8, 0.12f)]
    [InlineData(12, 0.34f)]
    public void Quick_taps_stay_under_minus_one_decibel_and_a_lone_egg_keeps_its_level(int taps, float gap)
    {
        using var t = Start();
        SoundSwitch.Set(true);
        using var capture = t.CaptureAudio();
        for (int i = 0; i < taps; i++)
        {
            t.Click(Spot(t, -700 + 120 * i, -300 + 40 * (i % 3)));
            t.Advance(gap);
        }
        t.Advance(8f);
        Assert.Equal(taps, Sounds(t, "fong"));
        Assert.Equal(taps, Sounds(t, "crack"));
        // 0.891 is -1 dBFS as a plain amplitude, 10^(-1/20). The lower bound keeps a silent
        // recording from passing.
        Assert.InRange(capture.Peak(), 0.2f, 0.891f);
        // The headroom must come from the mix itself, not from a limiter pressing the peaks down.
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
        // Each tap is heard at full level: the sounds still ringing make room for its egg.
        Assert.All(t.Played.Where(e => e.ClipName == "fong"), e => Assert.Equal(SoundService.EffectsVolume, e.Volume, 3));
        if (taps == 1)
        {
            // Alone, each sound at the level of its clip.
            float loudest = new[] { "fong", "crack", "crow2" }.Max(n => Resources.Load<AudioClip>(n)!.Data.ToArray().Max(MathF.Abs));
            // The peak must match the loudest clip times the effects volume within 3 %, so a mix
            // that turned lone sounds down would fail.
            Assert.InRange(capture.Peak(), 0.97f * loudest * SoundService.EffectsVolume, 1.03f * loudest * SoundService.EffectsVolume);
        }
    }

    /// <summary>An egg as the child sees it hatch: it pops up and wobbles, splits in two halves, the top one flying off, and a chick steps out and walks away on its legs.</summary>
    [Fact]
    public void An_egg_wobbles_splits_and_a_chick_steps_out_and_walks_on_its_legs()
    {
        using var t = Start();
        t.Click(Spot(t, 0, -350));
        var egg = Assert.Single(Eggs()).Transform;
        Transform Part(string path) => egg.Find(path)!;
        bool Shown(string path) => Part(path).GameObject.ActiveInHierarchy;
        float Alpha(string path) => Part(path).GameObject.GetComponent<SpriteRenderer>()!.Color.A;
        // Brings an angle into the range -180 to 180, so a lean to the other side is negative: 350
        // gives 890 % 360 - 180 = -10.
        float Turn(string path) => (Part(path).LocalEulerAngles.Z + 540f) % 360f - 180f;

        var wobble = new List<float>();
        // The egg must be whole on each frame of the first 0.8 s; the angles are kept to show that
        // it leans past 5 degrees both ways.
        for (double until = t.Runtime.TimeSeconds + 0.8; t.Runtime.TimeSeconds < until; t.Step())
        {
            Assert.True(Shown("Shell"));
            Assert.False(Shown("ShellTop") || Shown("ShellBottom") || Shown("Chick"), "the egg is whole before it splits");
            wobble.Add(Turn("Shell"));
        }
        Assert.Contains(wobble, a => a > 5f);
        Assert.Contains(wobble, a => a < -5f);
        Assert.Equal(Vector3.One, Part("Shell").LocalScale, new Vector3Comparer(0.01f));

        t.Advance(0.2f);
        Assert.False(Shown("Shell"));
        Assert.True(Shown("ShellTop") && Shown("ShellBottom") && Shown("Chick"));
        // The halves in front of the chick, the whole egg in front of them.
        int shell = Part("ShellTop").GameObject.GetComponent<SpriteRenderer>()!.SortingOrder;
        Assert.True(shell > Part("Chick").GameObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(Part("Shell").GameObject.GetComponent<SpriteRenderer>()!.SortingOrder > shell);

        t.Advance(0.3f);
        var top = Part("ShellTop");
        Assert.True(top.LocalPosition.X < -20 && top.LocalPosition.Y > 100, $"the top half flew up and left to {top.LocalPosition}");
        Assert.InRange(Turn("ShellTop"), 30f, 40.01f);
        Assert.InRange(Alpha("ShellTop"), 0f, 0.3f);
        Assert.True(Part("Chick").LocalPosition.Y > 20, "the chick stands up out of its shell");
        t.Advance(0.6f);
        Assert.Equal(0f, Alpha("ShellBottom"), 2);

        // Walking, a while on: it bobs and its legs swing against each other.
        t.Advance(1f);
        float low = float.MaxValue, high = float.MinValue;
        bool swung = false;
        for (double until = t.Runtime.TimeSeconds + 1; t.Runtime.TimeSeconds < until; t.Step())
        {
            float y = Part("Chick").LocalPosition.Y, left = Turn("Chick/LegL"), right = Turn("Chick/LegR");
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            // The legs mirror each other: 12 degrees on the left goes with -12 on the right. Legs
            // at rest would pass too, so the swing is recorded separately.
            Assert.Equal(-left, right, 0.5);
            swung |= MathF.Abs(left) > 10f;
        }
        // The two bands do not meet, so between its lowest and highest point the chick must rise
        // by at least 4 and at most 9.
        Assert.InRange(low, 27.5f, 30f);
        Assert.InRange(high, 34f, 36.5f);
        Assert.True(swung, "the legs swing");
    }

    /// <summary>The two counters at the top right, each number beside its picture, whole on screen and clear of the way back.</summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void The_counters_sit_at_the_top_right_each_number_beside_its_picture(int width, int height)
    {
        using var t = Start(best: 7, width: width, height: height);
        Rect Box(string name)
        {
            // Corners 0 and 2 lie diagonally opposite; Min and Abs give a positive size whichever
            // of them is lower.
            var corners = new Vector3[4];
            t.Find(name).RectTransform!.GetWorldCorners(corners);
            var a = t.ScreenPointOf(corners[0]);
            var b = t.ScreenPointOf(corners[2]);
            return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
        var back = t.ScreenPointOf(t.Find("back"));
        Rect? before = null;
        foreach (var name in new[] { "countText", "BestCount" })
        {
            Rect badge = Box(name + "Badge"), number = Box(name);
            foreach (var r in new[] { badge, number })
            {
                Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y >= 0 && r.Y + r.Height <= height, $"{name}: {r} off the screen");
                Assert.True(r.Y > 0.8f * height, $"{name}: {r} not at the top");
            }
            // One pixel of overlap is allowed, and the gap must stay under 5 % of the height, 54
            // pixels at 1080.
            Assert.True(badge.X + badge.Width <= number.X + 1 && number.X - (badge.X + badge.Width) < 0.05f * height, $"{name}: the number {number} right beside its picture {badge}");
            Assert.InRange(number.Y + number.Height / 2 - (badge.Y + badge.Height / 2), -0.02f * height, 0.02f * height);
            Assert.True(badge.X > back.X + 0.1f * height);
            if (before is { } left) Assert.True(left.X + left.Width <= badge.X, "the eggs of the visit first, then the best");
            before = number;
        }
        Assert.True(t.Find("countText").GetComponent<Text>()!.Bold);
        Assert.Equal("7", t.Find("BestCount").GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// The voices are children of the one EffectVoices object, and Single fails if there is none or
    /// more than one. The array is a snapshot whose sources can be asked again later.
    /// </summary>
    static AudioSource[] Ringing() => GameObject.FindObjectsOfType<EffectVoices>().Single().GameObject.Transform.Children
        .Select(c => c.GameObject.GetComponent<AudioSource>()!).Where(s => s.IsPlaying).ToArray();

    /// <summary>Sounds started together each get a voice of their own; past the voices there are, the one started first gives way.</summary>
    [Fact]
    public void Sounds_started_together_all_ring_and_past_the_voices_the_oldest_gives_way()
    {
        using var t = Start();
        SoundSwitch.Set(true);
        EffectVoices.Play("fong");
        EffectVoices.Play("crack");
        EffectVoices.Play("cheep");
        t.Step();
        Assert.Equal(new[] { "cheep", "crack", "fong" }, Ringing().Select(s => s.Clip!.Name).Order());

        // Crows (1.45 s long) one a frame, more than there are voices: the first sounds give way to the last.
        var first = Ringing();
        // With 8 voices, say, three ring and five are free: crows 0 to 4 take the free ones, and
        // crows 5 to 7 push out the first three sounds.
        for (int i = 0; i < EffectVoices.Voices; i++)
        {
            EffectVoices.Play("crow2");
            t.Step();
            if (i < EffectVoices.Voices - first.Length) Assert.All(first, s => Assert.True(s.IsPlaying, "a free voice was there"));
        }
        var ringing = Ringing();
        Assert.Equal(EffectVoices.Voices, ringing.Length);
        Assert.All(ringing, s => Assert.Equal("crow2", s.Clip!.Name));
        // A sound that gave way was still started, so the three first sounds count along with one
        // crow per voice.
        Assert.Equal(EffectVoices.Voices + 3, t.Played.Count(e => e.Audible && e.ClipName is "crow2" or "fong" or "crack" or "cheep"));
    }

    [Fact]
    public void With_sound_off_eggs_hatch_in_silence()
    {
        using var t = Start();
        SoundSwitch.Set(false);
        t.ClearPlayed();
        for (int i = 0; i < 3; i++)
        {
            t.Click(Spot(t, -300 + 200 * i, -300));
            t.Advance(0.3f);
        }
        // Time for the eggs to hatch, but well short of the ten seconds of walking after which an
        // egg is removed, so three remain.
        t.Advance(4f);
        Assert.Equal(3, Eggs().Length);
        Assert.True(t.Played.All(e => !e.Audible), string.Join(", ", t.Played.Where(e => e.Audible).Select(e => e.ClipName)));
        Assert.Empty(Ringing());
    }

    static bool Inside(Rect r, Rect view) => r.X >= view.X - 0.5f && r.Y >= view.Y - 0.5f && r.X + r.Width <= view.X + view.Width + 0.5f && r.Y + r.Height <= view.Y + view.Height + 0.5f;

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness offers no better one, so a
        /// constant serves.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
