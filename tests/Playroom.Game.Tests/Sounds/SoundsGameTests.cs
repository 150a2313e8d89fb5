/*
 * Plays the card pages in a headless host: opens categories, taps cards and lets time run, then
 * checks which voice folder was heard, what the flags, banner and layout show, and how the note
 * flies off. SoundsFixture.Open goes back through the category screen when a page is already open,
 * so one test can walk several categories. The chosen language outlives a page, which makes the
 * order of the Open calls part of such a test. The last tests build scenes with parts missing and
 * read the log for what was skipped.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Game.Sounds;
using Playroom.Testing;

namespace Playroom.Game.Tests.Sounds;

public class SoundsGameTests
{
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Fact]
    public void A_fresh_process_speaks_English_and_shows_the_English_button_bright()
    {
        using var t = SoundsFixture.Start(out _);
        t.Open(4);
        Assert.True(t.Find("English").ActiveSelf);
        Assert.Equal(Color.White, t.Tint("English"));
        Assert.Equal(Grey, t.Tint("Chinese"));
        t.Click("s4");
        Assert.Equal(new[] { "ENG/s4" }, t.CardSounds());
    }

    [Fact]
    public void Chinese_holds_between_voiced_categories_and_a_category_without_voices_resets_it()
    {
        using var t = SoundsFixture.Start(out _);
        t.Open(4);
        t.Click("Chinese");
        Assert.Equal(Grey, t.Tint("English"));
        Assert.Equal(Color.White, t.Tint("Chinese"));
        t.Click("s1");
        // Open leaves the page by its Back button, which silences the card, so a call of s1 never
        // joins the list below.
        t.Open(5);
        Assert.Equal(Color.White, t.Tint("Chinese"));
        t.Click("s10");
        // Category 0 has no voices per language: its flags are hidden, its sounds come from ENG,
        // and passing through it puts the language back to English, which the second s1 then
        // shows.
        t.Open(0);
        Assert.False(t.Find("English").ActiveSelf);
        t.Click("s19");
        t.Open(4);
        t.Click("s1");
        Assert.Equal(new[] { "CH/s1", "CH/s10", "ENG/s19", "ENG/s1" }, t.CardSounds());
    }

    [Fact]
    public void Every_card_of_every_category_shows_its_picture_and_plays_its_own_sound()
    {
        using var t = SoundsFixture.Start(out _);
        // Shared by the whole loop, so a clip used by two cards fails even when they are on
        // different pages.
        var heard = new HashSet<AudioClip>();
        for (int c = 0; c < SoundCards.Categories.Length; c++)
        {
            t.Open(c);
            // Each page on its own background.
            Assert.Equal("sounds_" + c, t.Find("Background").GetComponent<Image>()!.Sprite?.Name);
            foreach (var card in SoundCards.Categories[c].CardNames)
            {
                var go = t.Find(card);
                Assert.True(go.ActiveInHierarchy, card);
                Assert.True(go.RectTransform!.SizeDelta.X >= 160, card);
                Assert.NotNull(go.GetComponent<Image>()!.Sprite);
                t.ClearPlayed();
                t.Click(card);
                // A call bears the same clip name as its card, so the tap is checked at once,
                // while the name alone has started; the filter passes over sounds of other names.
                var played = Assert.Single(t.Played, e => e.Audible && e.Clip.Name == card);
                Assert.True(heard.Add(played.Clip), card + " sounds like another card");
                // Voiced pages need a Chinese recording of each card as well, and the English taps
                // above would not show that one is missing.
                if (SoundCards.IsVoiced(c)) Assert.NotNull(SoundsFixture.Clip("CH", card));
            }
        }
    }

    [Theory]
    [InlineData(4, false, "RemoveBannerAds")]
    [InlineData(11, false, "RemoveBannerAds")]
    [InlineData(0, true, "AddBannerAds")]
    [InlineData(7, true, "AddBannerAds")]
    public void Voiced_categories_remove_the_banner_and_the_others_show_it(int category, bool english, string call)
    {
        using var t = SoundsFixture.Start(out var host, mobile: true);
        // Drops what the host was asked while the category screen came up, so the counts are for
        // the page alone.
        host.Calls.Clear();
        t.Open(category);
        Assert.Equal(1, host.Count(call));
        // The opposite call must not occur at all, so a page that adds the banner and then removes
        // it fails too.
        Assert.Equal(0, host.Count(call == "AddBannerAds" ? "RemoveBannerAds" : "AddBannerAds"));
        Assert.Equal(!english, t.Find("Chinese").ActiveSelf);
    }

    /// <summary>Card offsets from the 16:9 layout, by screen; "cards" is the card container's scale and drop.</summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1f, 0f, "s4 0 0", "s16 0 0", "s10 0 0")]
    [InlineData(2268, 1080, 0.9f, 1f, -8f, "s4 0 0", "s16 -15 -20", "s10 -15 0", "s18 -5 0", "s14 0 0")]
    [InlineData(2400, 1080, 0.9f, 0.95f, -8f, "s4 5 30", "s16 -25 -25", "s10 0 0", "s18 16 -16", "s14 -20 20", "s15 25 15")]
    public void Wide_screens_make_room_by_the_table(int width, int height, float backScale, float cardsScale, float cardsDrop, params string[] moves)
    {
        var flat = Layout(1920, 1080);
        var wide = Layout(width, height);
        Assert.Equal(backScale, wide.Back, 3);
        Assert.Equal(backScale, wide.Home, 3);
        Assert.Equal(cardsScale, wide.Scale, 3);
        Assert.Equal(cardsDrop, wide.Y, 3);
        foreach (var move in moves)
        {
            var p = move.Split(' ');
            // A move such as "s4 5 30" reads: on the wide screen s4 stands 5 units further right
            // and 30 higher than at 16:9. Positions are local to the container, so its own scale
            // and drop don't enter the difference.
            Assert.Equal(new Vector2(float.Parse(p[1]), float.Parse(p[2])), wide.Cards[p[0]] - flat.Cards[p[0]]);
        }
    }

    /// <summary>
    /// Card positions come from pages 4 and 5 though only page 5 is opened, so both must be laid
    /// out by then; the container's scale and height are read from page 5 alone.
    /// </summary>
    static (float Back, float Home, float Scale, float Y, Dictionary<string, Vector2> Cards) Layout(int width, int height)
    {
        using var t = SoundsFixture.Start(out _, width, height);
        t.Open(5);
        var play = t.Get<CardPage>();
        var cards = new Dictionary<string, Vector2>();
        foreach (var c in new[] { 4, 5 })
            foreach (Transform card in play.CardContainer(c)!.Transform.Children)
                cards[card.GameObject.Name] = new Vector2(card.LocalPosition.X, card.LocalPosition.Y);
        var box = play.CardContainer(5)!.Transform;
        return (t.Find("Back").Transform.LocalScale.X, t.Find("BackMenu").Transform.LocalScale.X, box.LocalScale.X, box.LocalPosition.Y, cards);
    }

    [Theory]
    [InlineData(1920, 1080, 250f)]
    [InlineData(1280, 720, 166.667f)]
    public void The_note_rises_by_the_screen_height_and_is_clear_when_it_goes(int width, int height, float rise)
    {
        using var t = SoundsFixture.Start(out _, width, height);
        t.Open(2);
        t.MouseDown(t.ScreenPointOf(t.Find("s33")));
        t.Step();
        t.MouseUp();
        t.Step();
        var note = Assert.Single(t.Notes());
        Assert.Equal(t.Find("s33").Transform.Position.X, note.Transform.Position.X, 1);
        // The note may have moved for a frame when its start is read, hence the slack of 2 below
        // the full rise and almost none above. The rise is 250 at a height of 1080, so 720 gives
        // 250 * 720 / 1080 = 166.667.
        float startY = note.Transform.Position.Y, startX = note.Transform.Position.X;
        var picture = note.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Contains(picture.Sprite, t.Get<CardPage>().notas);

        t.Advance(0.5f);
        Assert.InRange(picture.Color.A, 0.4f, 0.9f);
        // At 1.05 s the note has ended its rise and is fully clear but still there to be read; 0.1
        // s later it must be gone.
        t.Advance(0.55f);
        Assert.InRange(note.Transform.Position.Y - startY, rise - 2, rise + 0.01f);
        Assert.InRange(note.Transform.Position.X - startX, -50, 49);
        Assert.Equal(0f, picture.Color.A);
        t.Advance(0.1f);
        Assert.Empty(t.Notes());
    }

    /// <summary>Many taps: each note is shown, with a picture of the page's notes (not always the same one), and drifts left or right as it rises.</summary>
    [Fact]
    public void Notes_vary_in_picture_and_drift_both_ways()
    {
        using var t = SoundsFixture.Start(out _);
        t.Open(2);
        var pictures = new HashSet<Sprite?>();
        int left = 0, right = 0;
        for (int i = 0; i < 24; i++)
        {
            t.Click("s33");
            var note = Assert.Single(t.Notes());
            Assert.True(note.ActiveInHierarchy);
            var picture = note.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
            Assert.Contains(picture.Sprite, t.Get<CardPage>().notas);
            pictures.Add(picture.Sprite);
            float x = note.Transform.Position.X;
            // Drift is measured at 0.9 s, while the note still exists; a drift within 5 units
            // counts for neither side.
            t.Advance(0.9f);
            float drift = note.Transform.Position.X - x;
            if (drift < -5) left++;
            if (drift > 5) right++;
            // 0.9 + 0.4 = 1.3 s outlasts a note, so the next round finds just its own.
            t.Advance(0.4f);
        }
        Assert.True(pictures.Count >= 3, $"{pictures.Count} pictures over 24 notes");
        Assert.True(left > 2 && right > 2, $"{left} notes drifted left, {right} right");
    }

    [Fact]
    public void A_tap_on_a_card_during_its_note_plays_again_with_a_note_of_its_own()
    {
        using var t = SoundsFixture.Start(out _);
        t.Open(1);
        t.Click("s26");
        t.Advance(0.3f);
        t.Click("s26");
        Assert.Equal(2, t.Notes().Length);
        Assert.Equal(new[] { "ENG/s26", "ENG/s26" }, t.CardSounds());
    }

    [Fact]
    public void The_back_key_and_the_buttons_lead_back_to_the_categories_and_to_the_menu_with_its_music()
    {
        // Starts in the menu and not through the fixture, so the same music source can be followed
        // out of the menu and back.
        using var t = GameHost.StartScene("Menu");
        var music = SoundService.Music!;
        t.Click("ShowSounds");
        t.StepUntil(() => SceneManager.ActiveSceneName == "SoundsMenu", 2f);
        Assert.False(music.IsPlaying);
        t.Open(3);
        // The Back key climbs one level at a time: card page, categories, menu. The music stays
        // off on the middle level.
        t.PressKey(KeyCode.Escape);
        t.Step();
        Assert.Equal("SoundsMenu", SceneManager.ActiveSceneName);
        Assert.False(music.IsPlaying);
        t.PressKey(KeyCode.Escape);
        t.Step();
        Assert.Equal("menu", SceneManager.ActiveSceneName, ignoreCase: true);
        Assert.True(music.IsPlaying);

        t.Click("ShowSounds");
        t.StepUntil(() => SceneManager.ActiveSceneName == "SoundsMenu", 2f);
        t.Open(6);
        t.Click("BackMenu");
        t.Step();
        Assert.Equal("menu", SceneManager.ActiveSceneName, ignoreCase: true);
        Assert.True(music.IsPlaying);
    }

    /// <summary>The game scene with its lists cut short, as scene data with a missing page or picture would be.</summary>
    static TestHost StartCut(int category, bool dropPage, bool dropBackground)
    {
        var t = GameHost.Create(out _);
        t.Runtime.Scenes.Register("SoundsGameCut", () =>
        {
            // A scene outside the flow's table makes its own sound service.
            SceneKit.SoundService();
            SoundsGameScene.Build();
            var play = GameObject.FindObjectsOfType<CardPage>(includeInactive: true)[0];
            // The last entry goes, so categories 0 to 10 keep their own page and background and
            // only 11 lacks one. The cut is made inside the builder, so the page starts up with
            // the short lists.
            if (dropPage) play.objects = play.objects[..^1];
            if (dropBackground) play.backgrounds.RemoveAt(play.backgrounds.Count - 1);
        });
        Prefs.SetInt("MUSIC", 1);
        MenuScreen.SoundType = category;
        t.Start("SoundsGameCut");
        t.Advance(1.1f);
        return t;
    }

    /// <summary>
    /// The Chinese line gives the count of pictures, then of pages: 12 and 11 with a page dropped,
    /// 11 and 12 with a background dropped.
    /// </summary>
    [Theory]
    [InlineData(true, false, "缺少图片12或者缺少模式11", "sounds: no page for category 11, its cards are left out")]
    [InlineData(false, true, "缺少图片11或者缺少模式12", "sounds: no background for category 11")]
    public void A_category_missing_from_the_scene_data_is_logged_and_skipped(bool dropPage, bool dropBackground, string mismatch, string skipped)
    {
        using (var t = StartCut(11, dropPage, dropBackground))
        {
            Assert.Contains(mismatch, t.Logs);
            Assert.Contains(skipped, t.Logs);
            Assert.True(t.Find("English").ActiveSelf);
            // Without its page category 11 has no cards to tap; without its background the cards
            // still work.
            if (!dropPage)
            {
                t.Click("s73");
                Assert.Equal(new[] { "ENG/s73" }, t.CardSounds());
            }
            t.Click("Back");
            t.Step();
            Assert.Equal("SoundsMenu", SceneManager.ActiveSceneName);
        }
        // The other categories of the same scene data are whole.
        using (var t = StartCut(2, dropPage, dropBackground))
        {
            Assert.Equal("backgrounds/sounds_2".Split('/')[1], t.Find("Background").GetComponent<Image>()!.Sprite!.Name);
            t.Click("s31");
            Assert.Equal(new[] { "ENG/s31" }, t.CardSounds());
            Assert.Single(t.Notes());
        }
    }

    [Fact]
    public void Without_the_note_template_the_card_still_sounds()
    {
        using var t = GameHost.Create(out _);
        t.Runtime.Scenes.Register("BareCards", () =>
        {
            // A small scene built by hand: camera, sound service, canvas with its button handler
            // and voice folder, one page and one card. The page is never given a note template,
            // which is the case under test.
            SceneKit.Camera();
            SceneKit.SoundService();
            var canvas = SceneKit.Canvas();
            var events = canvas.AddComponent<SoundsButtons>();
            canvas.AddComponent<SoundFolder>().gameMode = SoundCards.Folder;
            var play = new GameObject("SoundsGamePlay").AddComponent<CardPage>();
            play.background = SceneKit.Image(canvas.Transform, "Background", "backgrounds/sounds_0", Vector2.Zero);
            var page = SceneKit.Rect(canvas.Transform, "VehicleMode", Vector2.Zero, new Vector2(600, 600));
            var cards = SceneKit.Rect(page.Transform, "Cards", Vector2.Zero, new Vector2(600, 600));
            SoundsMenuScene.ArgumentButton(cards.Transform, "s19", "sounds/cards/s19", Vector2.Zero, new Vector2(300, 300), events, static (e, n) => e.PlayClip(n), "s19");
            play.objects = new GameObject?[] { page };
            play.backgrounds.Add(new LoadOnFirstUse<Sprite>(() => SceneKit.Sprite("backgrounds/sounds_0")));
        });
        Prefs.SetInt("MUSIC", 1);
        t.Start("BareCards");
        t.Advance(1.1f);
        t.Click("s19");
        // The missing template is logged and costs just the note: the tap still plays the voice.
        Assert.Contains("sounds: no note template prefabs/Note", t.Logs);
        Assert.Empty(t.Notes());
        Assert.Equal(new[] { "ENG/s19" }, t.CardSounds());
    }
}
