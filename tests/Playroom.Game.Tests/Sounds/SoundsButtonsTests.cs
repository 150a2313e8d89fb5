/*
 * Drives the category screen and the card page with simulated clicks, keys and time, then reads
 * back the active scene, the clips played, the flags' tints and the log. Tests of the standard
 * game start through SoundsFixture; the others create their own host, and the one with its own
 * voice table sets VoiceTable.Current before its scene starts. The parsing tests call
 * VoiceTable.Parse without a scene and check the table returned. MenuScreen.SoundType carries the
 * chosen category from one scene to the next.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Game.Sounds;
using Playroom.Testing;

namespace Playroom.Game.Tests.Sounds;

/// <summary>The sounds game's buttons: each answers with the click, the flags from the voice table, the menu music held off while it plays.</summary>
public class SoundsButtonsTests
{
    /// <summary>Scene, category opened first (-1: the category screen), the button pressed ("Escape": the Back key), and where it leads.</summary>
    public static TheoryData<int, string, string> Buttons()
    {
        var data = new TheoryData<int, string, string>
        {
            { -1, "BackMenu", "menu" },
            { -1, "Escape", "menu" },
            { 4, "Back", "SoundsMenu" },
            { 4, "BackMenu", "menu" },
            { 4, "Escape", "SoundsMenu" },
            { 4, "Chinese", "SoundsGame" },
            { 4, "English", "SoundsGame" },
            { 4, "Spanish", "SoundsGame" },
            { 2, "Back", "SoundsMenu" },
            { 2, "Escape", "SoundsMenu" },
        };
        // One row per category, so a category added to SoundCards is covered without a change
        // here; twelve give GoSoundGame0 to GoSoundGame11.
        for (int c = 0; c < SoundCards.Categories.Length; c++) data.Add(-1, "GoSoundGame" + c, "SoundsGame");
        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_button_answers_with_one_click_and_leads_where_it_should(int category, string button, string scene)
    {
        using var t = SoundsFixture.Start(out _);
        if (category >= 0) t.Open(category);
        // Open itself clicks a category button, and that click must not be counted. The list is
        // then read before time moves on, so nothing the next scene starts can join it.
        t.ClearPlayed();
        if (button == "Escape") t.PressKey(KeyCode.Escape);
        else t.Click(button);
        Assert.Equal(new[] { "select" }, t.PlayedClips());
        t.Advance(0.6f);
        Assert.Equal(scene, SceneManager.ActiveSceneName, ignoreCase: true);
    }

    [Fact]
    public void A_category_opens_half_a_second_after_its_tap()
    {
        using var t = SoundsFixture.Start(out _);
        t.Click("GoSoundGame7");
        Assert.Equal(7, MenuScreen.SoundType);
        // 0.45 s falls short of the half second and 0.45 + 0.1 = 0.55 s is past it, which holds
        // the delay from both sides.
        t.Advance(0.45f);
        Assert.Equal("SoundsMenu", SceneManager.ActiveSceneName);
        t.Advance(0.1f);
        Assert.Equal("SoundsGame", SceneManager.ActiveSceneName);
        Assert.True(t.Get<CardPage>().CardContainer(7)!.ActiveInHierarchy);
    }

    [Fact]
    public void Each_flag_shows_its_picture_from_the_voice_table_and_lights_when_chosen()
    {
        using var t = SoundsFixture.Start(out _);
        t.Open(11);
        var languages = VoiceTable.Current.Languages;
        Assert.Equal(new[] { "zh", "en", "es" }, languages.Select(l => l.Code));
        Assert.Equal(new[] { "Chinese", "English", "Spanish" }, languages.Select(l => l.ButtonName));
        var pictures = new HashSet<Sprite>();
        foreach (var l in languages)
        {
            var image = t.Find(l.ButtonName).GetComponent<Image>()!;
            Assert.Equal(l.Button.Split('/')[^1], image.Sprite!.Name);
            Assert.True(pictures.Add(image.Sprite), l.Code + " shows another language's flag");
        }
        // Each flag is chosen in turn and the whole row's tints are read again, so the flag chosen
        // before must also go back to grey.
        foreach (var chosen in languages)
        {
            t.Click(chosen.ButtonName);
            foreach (var l in languages)
                Assert.Equal(l == chosen ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f), t.Tint(l.ButtonName));
        }
    }

    [Fact]
    public void A_fourth_language_in_the_table_is_a_fourth_flag_with_its_own_voices()
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", 1);
        // The Chinese voices and flag under a fourth language's name stand in for new content.
        VoiceTable.Current = VoiceTable.Parse("""
            { "calls": "Sounds/cards/calls",
              "languages": [
                { "code": "zh", "voices": "Sounds/cards/CH", "button": "sounds/btn_chinese" },
                { "code": "en", "voices": "Sounds/cards/ENG", "button": "sounds/btn_english" },
                { "code": "es", "voices": "Sounds/cards/es", "button": "sounds/btn_spanish" },
                { "code": "fr", "voices": "Sounds/cards/CH/", "button": "sounds/btn_french" } ],
              "animals": [ "s1" ] }
            """);
        t.Start("SoundsMenu");
        t.Step();
        t.Open(4);
        Assert.True(t.Find("French").ActiveSelf);
        // A missing picture is logged, but the button is still made, takes its name French from
        // the path, and can be clicked.
        Assert.Contains("picture missing: sounds/btn_french", t.Logs);
        t.Click("French");
        // languageMode counts the table's entries from one: fr is the fourth, so 4 and not its
        // index 3.
        Assert.Equal(4, CardPage.languageMode);
        t.Click("s1");
        // s1 is listed as an animal, but its call waits for the name to end, so right after the
        // tap only the name has played.
        Assert.Equal(new[] { "CH/s1" }, t.CardSounds());
        Assert.Equal(Color.White, t.Tint("French"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), t.Tint("Spanish"));
    }

    /// <summary>
    /// Three ways to be unusable: text that isn't JSON, an object whose list is empty, and JSON
    /// whose root is an array and so has no languages to look up.
    /// </summary>
    [Theory]
    [InlineData("not json", "sounds: voice table sounds/languages.json unreadable")]
    [InlineData("{ \"languages\": [] }", "sounds: voice table sounds/languages.json lists no language")]
    [InlineData("[1, 2]", "sounds: voice table sounds/languages.json lists no language")]
    public void An_unusable_voice_table_is_logged_and_the_game_speaks_Chinese_and_English(string json, string line)
    {
        using var t = GameHost.Create(out _);
        var table = VoiceTable.Parse(json);
        Assert.Contains(t.Logs, l => l.StartsWith(line));
        Assert.Equal(new[] { "zh", "en" }, table.Languages.Select(l => l.Code));
        Assert.Equal(new[] { "Sounds/cards/CH", "Sounds/cards/ENG" }, table.Languages.Select(l => l.Voices));
        Assert.Equal(new[] { "Chinese", "English" }, table.Languages.Select(l => l.ButtonName));
        Assert.Null(table.CallOf("s1"));
    }

    /// <summary>
    /// The name is the picture's file name without folder and leading btn_, its first letter made a
    /// capital: btn_french gives French. Without that prefix the whole file name serves, so flag_fr
    /// gives Flag_fr; when nothing is left after it, the code steps in, as Language_xx.
    /// </summary>
    [Theory]
    [InlineData("sounds/btn_english", "English")]
    [InlineData("btn_french", "French")]
    [InlineData("sounds/flag_fr", "Flag_fr")]
    [InlineData("sounds/btn_", "Language_xx")]
    public void A_flag_is_named_after_its_picture(string picture, string name)
        => Assert.Equal(name, new CardLanguage("xx", "Sounds/cards/xx", picture).ButtonName);

    [Fact]
    public void Entries_without_a_code_voices_or_button_and_repeated_codes_are_left_out()
    {
        using var t = GameHost.Create(out _);
        // The log numbers entries from zero: 1 has empty voices, 2 has no code, 3 repeats zh and 4
        // is a string instead of an object. Among the animals the number 3 is passed over and s2
        // still counts.
        var table = VoiceTable.Parse("""
            { "calls": "Sounds/cards/calls/",
              "languages": [
                { "code": "zh", "voices": "Sounds/cards/CH", "button": "sounds/btn_chinese" },
                { "code": "en", "voices": "", "button": "sounds/btn_english" },
                { "voices": "Sounds/cards/es", "button": "sounds/btn_spanish" },
                { "code": "zh", "voices": "Sounds/cards/ENG", "button": "sounds/btn_english" },
                "es" ],
              "animals": [ "s2", 3 ] }
            """);
        Assert.Equal(new[] { "zh" }, table.Languages.Select(l => l.Code));
        Assert.Equal("Sounds/cards/CH", table.Languages[0].Voices);
        // The calls folder ends in a slash here, and the path must still have just one before s2.
        Assert.Equal("Sounds/cards/calls/s2", table.CallOf("s2"));
        Assert.Null(table.CallOf("s1"));
        Assert.Contains("sounds: voice language 1 lacks a code, voices or button; left out", t.Logs);
        Assert.Contains("sounds: voice language 2 lacks a code, voices or button; left out", t.Logs);
        Assert.Contains("sounds: voice language \"zh\" is listed twice; the first is kept", t.Logs);
        Assert.Contains("sounds: voice language 4 lacks a code, voices or button; left out", t.Logs);
    }

    [Theory]
    [InlineData("SoundsMenu")]
    [InlineData("SoundsGame")]
    public void Started_directly_the_game_holds_the_menu_music_and_the_home_button_brings_it(string scene)
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", 1);
        // A card page started directly has had no category tap, so the choice is stored by hand;
        // the category screen doesn't depend on it.
        MenuScreen.SoundType = 4;
        using var capture = t.CaptureAudio();
        t.Start(scene);
        t.Advance(1.5f);
        var music = SoundService.Music!;
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, capture.Peak());
        t.Click("BackMenu");
        t.Step(2);
        Assert.Equal("menu", SceneManager.ActiveSceneName, ignoreCase: true);
        Assert.True(music.IsPlaying);
        Assert.Equal(SoundService.Clips!.music, music.Clip);
    }

    /// <summary>The category tiles in reading order, three rows of four, whole and apart; the grid smaller on wide screens.</summary>
    [Theory]
    [InlineData(1024, 768, 0.8667f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2040, 1080, 1f)]
    [InlineData(2100, 1000, 0.95f)]
    [InlineData(2400, 1080, 0.9f)]
    public void The_categories_read_in_rows_of_four_and_shrink_on_wide_screens(int width, int height, float scale)
    {
        using var t = SoundsFixture.Start(out _, width, height);
        Assert.Equal(scale, t.Find("Categories").Transform.LocalScale.X, 3);
        var centres = Enumerable.Range(0, SoundCards.Categories.Length).Select(c => t.ScreenPointOf(t.Find("GoSoundGame" + c))).ToArray();
        for (int c = 0; c < centres.Length; c++)
        {
            var p = centres[c];
            Assert.InRange(p.X, 0, width);
            Assert.InRange(p.Y, 0, height);
            // c / 4 * 4 is the first tile of c's row and c % 4 the top tile of its column: tile 6
            // is held against tile 4 for its height and tile 2 for its place across.
            Assert.Equal(centres[c / 4 * 4].Y, p.Y, 1);
            Assert.Equal(centres[c % 4].X, p.X, 1);
            // Tiles stand 300 units apart in a layout 1080 high, so the gap in pixels follows the
            // grid's scale and the screen's height: at 2400 x 1080 it is 300 * 0.9 * 1 = 270.
            if (c % 4 > 0) Assert.Equal(300f * scale * height / 1080f, p.X - centres[c - 1].X, 1);
            // Screen Y grows upwards, so the row above has the larger Y.
            if (c >= 4) Assert.Equal(300f * scale * height / 1080f, centres[c - 4].Y - p.Y, 1);
        }
    }

    /// <summary>The note of a card starts where the card is, at its template's size, whatever the page's scale.</summary>
    [Theory]
    [InlineData(1920, 1080, 5, "s10")]
    [InlineData(1920, 1080, 5, "s18")]
    [InlineData(2400, 1080, 4, "s4")]
    [InlineData(2400, 1080, 5, "s16")]
    [InlineData(1024, 768, 1, "s30")]
    [InlineData(1024, 768, 4, "s9")]
    public void The_note_starts_on_the_tapped_card_at_its_own_size(int width, int height, int category, string card)
    {
        using var t = SoundsFixture.Start(out _, width, height);
        t.Open(category);
        var go = t.Find(card);
        t.MouseDown(t.ScreenPointOf(go));
        t.Step();
        t.MouseUp();
        t.Step();
        var note = Assert.Single(t.Notes());
        Assert.Equal(go.Transform.Position.X, note.Transform.Position.X, 0.5);
        Assert.Equal(go.Transform.Position.Y, note.Transform.Position.Y, 0.5);
        var corners = new Vector3[4];
        note.RectTransform!.GetWorldCorners(corners);
        // Its template is 130 units across (the canvas draws one unit per unit of the camera),
        // less the frame it has begun to shrink by; a second later it is a third of that.
        Assert.InRange(corners[2].X - corners[0].X, 127.5f, 130f);
        t.Advance(1f);
        // The array holds the corners as they were at the last call, so it is filled again after
        // the wait; 0.3 * 130 = 39 units is then the width expected.
        note.RectTransform!.GetWorldCorners(corners);
        Assert.Equal(0.3f * 130f, corners[2].X - corners[0].X, 1.5);
    }
}
