using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Game.Sounds;
using Playroom.Testing;

namespace Playroom.Game.Tests.Sounds;

/// <summary>What a child hears from the cards: one card at a time, in the family's language, an animal's call after its name.</summary>
public class CardVoiceTests
{
    /// <summary>-1 dBFS: a mix that stays under it leaves the limiter idle and never clips.</summary>
    const float Ceiling = 0.891f;

    static TestHost Start(string locale = "en_US.UTF-8")
    {
        var t = GameHost.Create(out _, locale: locale);
        Prefs.SetInt("MUSIC", 1);
        t.Start("SoundsMenu");
        t.Step();
        return t;
    }

    /// <summary>Presses and lets go of a card a frame later, as a quick finger does.</summary>
    static void Tap(TestHost t, string card)
    {
        t.MouseDown(t.ScreenPointOf(t.Find(card)));
        t.Step();
        t.MouseUp();
        t.Step();
    }

    [Theory]
    [InlineData(4, 0.12f)]
    [InlineData(5, 0.12f)]
    [InlineData(10, 0.08f)]
    [InlineData(0, 0.12f)]
    public void Quick_taps_on_one_card_after_another_keep_the_mix_under_minus_one_dBFS_with_the_limiter_idle(int category, float apart)
    {
        using var t = Start();
        t.Open(category);
        var mixer = t.Runtime.Audio;
        long limitedBefore = mixer.LimitedFrames;
        using var capture = t.CaptureAudio();
        t.ClearPlayed();
        var cards = SoundCards.Categories[category].CardNames.ToArray();
        for (int i = 0; i < 9; i++)
        {
            Tap(t, cards[i % cards.Length]);
            t.Advance(apart);
        }
        t.Advance(3f);
        // Each tap was heard: its sound started, at full volume.
        Assert.Equal(9, t.CardSounds().Count(s => !s.StartsWith("calls/")));
        Assert.InRange(capture.Peak(), 0.05f, Ceiling);
        Assert.Equal(0, mixer.LimitedFrames - limitedBefore);
    }

    [Fact]
    public void A_new_card_cuts_the_card_still_speaking_and_its_call_to_come()
    {
        using var t = Start();
        t.Open(4);
        var voice = t.Get<CardPage>().voice!;
        Tap(t, "s1");
        Assert.True(voice.Sounding);
        Tap(t, "s2");
        t.Advance(3f);
        // The dog's name was cut before its end, so its bark never came; the cat said all.
        Assert.Equal(new[] { "ENG/s1", "ENG/s2", "calls/s2" }, t.CardSounds());
        Assert.False(voice.Sounding);
    }

    /// <summary>A button pressed while a card speaks; "Escape" is the Back key. Home brings the menu's music, so only the others are heard to fall quiet.</summary>
    [Theory]
    [InlineData("Chinese", true)]
    [InlineData("Spanish", true)]
    [InlineData("Back", true)]
    [InlineData("Escape", true)]
    [InlineData("BackMenu", false)]
    public void A_button_silences_the_card_speaking_at_once(string button, bool quietAfter)
    {
        using var t = Start();
        t.Open(5);
        var voice = t.Get<CardPage>().voice!;
        Tap(t, "s11");
        Assert.True(voice.Sounding);
        using var capture = t.CaptureAudio();
        if (button == "Escape")
        {
            t.KeyDown(KeyCode.Escape);
            t.Step();
            Assert.False(voice.Sounding);
            t.KeyUp(KeyCode.Escape);
            t.Step();
        }
        else
        {
            t.Click(button);
            // Still on the page (a scene changes on the next frame), and already quiet.
            Assert.Equal("SoundsGame", SceneManager.ActiveSceneName);
            Assert.False(voice.Sounding);
        }
        t.Advance(1.5f);
        // Past the click (0.14 s), nothing more: the elephant's name and trumpet are gone.
        if (quietAfter) Assert.Equal(0f, capture.Peak((int)(0.2 * capture.SampleRate)));
        Assert.Equal(new[] { "ENG/s11" }, t.CardSounds());
    }

    [Theory]
    [InlineData("s1")]
    [InlineData("s3")]
    [InlineData("s11")]
    [InlineData("s18")]
    public void An_animal_says_its_name_and_then_makes_its_call(string card)
    {
        using var t = Start();
        t.Open(card == "s1" || card == "s3" ? 4 : 5);
        t.ClearPlayed();
        Tap(t, card);
        t.Advance(4f);
        Assert.Equal(new[] { "ENG/" + card, "calls/" + card }, t.CardSounds());
        var name = t.Played.First(e => e.ClipName == card);
        var call = t.Played.Last(e => e.ClipName == card);
        // The call follows the name's end within a frame: no gap a child would hear as a pause.
        double gap = call.Time - (name.Time + name.Clip.Length);
        Assert.InRange(gap, -0.001, 1.5 / 60);
        Assert.Same(name.Source, call.Source);
    }

    [Theory]
    [InlineData(10, "s67")]
    [InlineData(11, "s78")]
    [InlineData(0, "s19")]
    [InlineData(9, "s61")]
    public void Other_cards_make_one_sound_only(int category, string card)
    {
        using var t = Start();
        t.Open(category);
        Tap(t, card);
        t.Advance(4f);
        Assert.Equal(new[] { "ENG/" + card }, t.CardSounds());
    }

    [Theory]
    [InlineData("en_US.UTF-8", "English", "ENG")]
    [InlineData("zh_CN.UTF-8", "Chinese", "CH")]
    [InlineData("es_MX.UTF-8", "Spanish", "es")]
    [InlineData("de_DE.UTF-8", "English", "ENG")]
    public void The_voices_start_in_the_programs_language_and_its_flag_shows_bright(string locale, string flag, string folder)
    {
        using var t = Start(locale);
        t.Open(4);
        foreach (var l in VoiceTable.Current.Languages)
            Assert.Equal(l.ButtonName == flag ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f), t.Tint(l.ButtonName));
        Tap(t, "s4");
        // A page without voices, then a voiced one: the program's language again.
        t.Open(7);
        t.Open(11);
        Assert.Equal(Color.White, t.Tint(flag));
        Tap(t, "s75");
        Assert.Equal(new[] { folder + "/s4", folder + "/s75" }, t.CardSounds().Where(s => !s.StartsWith("calls/")));
    }

    [Fact]
    public void A_flag_chooses_the_voices_of_the_game_alone()
    {
        using var t = Start("zh_CN.UTF-8");
        t.Open(10);
        t.Click("Spanish");
        Tap(t, "s68");
        // The last flag of the table holds on the next voiced page as the first does.
        t.Open(11);
        Assert.Equal(Color.White, t.Tint("Spanish"));
        Tap(t, "s76");
        t.Click("English");
        Tap(t, "s77");
        Assert.Equal(new[] { "es/s68", "es/s76", "ENG/s77" }, t.CardSounds());
        // The labels stay in the program's language.
        Assert.True(GameChoice.sharedConfig.isChinese);
    }

    [Fact]
    public void With_sound_off_a_card_is_silent_and_its_note_still_flies()
    {
        using var t = Start();
        t.Open(4);
        SoundSwitch.Set(false);
        t.ClearPlayed();
        Tap(t, "s1");
        Assert.Single(t.Notes());
        t.Advance(2f);
        Assert.Empty(t.CardSounds());
        Assert.DoesNotContain(t.Played, e => e.Audible);
        Assert.False(t.Get<CardPage>().voice!.Sounding);
    }

    /// <summary>A voice table without the program's language: English, or without English too, the first language.</summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "zh,en", "English")]
    [InlineData("es_ES.UTF-8", "zh", "Chinese")]
    [InlineData("en_US.UTF-8", "zh,es", "Chinese")]
    [InlineData("zh_CN.UTF-8", "en,zh", "Chinese")]
    public void Without_the_programs_language_the_voices_start_in_English_else_in_the_first(string locale, string codes, string flag)
    {
        using var t = GameHost.Create(out _, locale: locale);
        Prefs.SetInt("MUSIC", 1);
        var all = new Dictionary<string, CardLanguage>
        {
            ["zh"] = new("zh", "Sounds/cards/CH", "sounds/btn_chinese"),
            ["en"] = new("en", "Sounds/cards/ENG", "sounds/btn_english"),
            ["es"] = new("es", "Sounds/cards/es", "sounds/btn_spanish"),
        };
        VoiceTable.Current = new VoiceTable(codes.Split(',').Select(c => all[c]).ToArray(), null, []);
        t.Start("SoundsMenu");
        t.Step();
        t.Open(10);
        foreach (var l in VoiceTable.Current.Languages)
            Assert.Equal(l.ButtonName == flag ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f), t.Tint(l.ButtonName));
        Tap(t, "s70");
        Assert.Equal(new[] { (flag == "English" ? "ENG" : "CH") + "/s70" }, t.CardSounds());
    }

    [Fact]
    public void An_animal_whose_call_is_missing_says_its_name_and_the_missing_call_is_logged()
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", 1);
        VoiceTable.Current = new VoiceTable([new CardLanguage("en", "Sounds/cards/ENG", "sounds/btn_english")], "Sounds/cards/nocalls", ["s2"]);
        t.Start("SoundsMenu");
        t.Step();
        t.Open(4);
        Tap(t, "s2");
        t.Advance(2f);
        Assert.Contains("sounds: no call Sounds/cards/nocalls/s2", t.Logs);
        Assert.Equal(new[] { "ENG/s2" }, t.CardSounds());
    }

    [Fact]
    public void A_card_whose_voice_is_missing_logs_it_and_an_animal_still_calls()
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", 1);
        VoiceTable.Current = new VoiceTable(
            [new CardLanguage("zh", "Sounds/cards/CH", "sounds/btn_chinese"), new CardLanguage("xx", "Sounds/cards/none", "sounds/btn_english")],
            "Sounds/cards/calls", ["s1"]);
        t.Start("SoundsMenu");
        t.Step();
        t.Open(4);
        t.Click("English");
        t.ClearPlayed();
        Tap(t, "s1");
        t.Advance(2f);
        Assert.Contains("music is null", t.Logs);
        Assert.Equal(new[] { "calls/s1" }, t.CardSounds());
    }
}
