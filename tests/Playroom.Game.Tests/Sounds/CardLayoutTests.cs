using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Sounds;
using Playroom.Game.Tests.Layout;
using Playroom.Testing;

namespace Playroom.Game.Tests.Sounds;

/// <summary>Every page of cards on every screen shape from 4:3 to 21:9: no button covers a card, and a card answers up to its edges.</summary>
public class CardLayoutTests
{
    public static TheoryData<int, int, int> Pages()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1024, 768), (1280, 800), (1920, 1080), (2268, 1080), (2400, 1080), (2520, 1080) })
            for (int c = 0; c < SoundCards.Categories.Length; c++) data.Add(c, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_card_and_button_is_on_screen_and_nothing_covers_another(int category, int width, int height)
    {
        using var t = SoundsFixture.Start(out _, width, height);
        t.Open(category);
        var targets = PressTargets.Find();
        var faults = new List<string>();
        foreach (var target in targets)
            faults.AddRange(PressTargets.Check(target, targets, width, height, 60f, mayLeave: false, small: false, mayBeCovered: false, panel: null));
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // No two rectangles come within a finger's edge of each other (1 % of the screen's
        // height), so the strips along a card's edges (which the check above leaves out, where
        // fingers seldom land) are the card's too.
        float apart = 0.01f * height;
        var cards = SoundCards.Categories[category].CardNames.Select(n => targets.Single(x => x.Owner.Name == n)).ToList();
        Assert.Equal(SoundCards.Categories[category].CardCount, cards.Count);
        foreach (var card in cards)
            foreach (var other in targets.Where(o => o != card))
                Assert.False(card.Min.X < other.Max.X + apart && other.Min.X < card.Max.X + apart && card.Min.Y < other.Max.Y + apart && other.Min.Y < card.Max.Y + apart,
                    $"{card.Owner.Name} [{card.Min} .. {card.Max}] comes within {apart} px of {other.Owner.Name} [{other.Min} .. {other.Max}]");
        // And the cards keep their size where there is room: shrunk only as far as the columns ask.
        float side = cards.Max(c => c.Max.X - c.Min.X);
        float full = (category is 4 or 5 ? 260f : 300f) * height / 1080f;
        if (width * 3 >= height * 4 + 1) Assert.True(side > 0.9f * full * (width > 2.1f * height ? 0.95f : 1f), $"cards drawn at {side} px of {full}");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(2400, 1080)]
    public void A_tap_on_the_top_strip_of_a_top_row_card_plays_that_card_and_stays(int width, int height)
    {
        using var t = SoundsFixture.Start(out _, width, height);
        t.Open(4);
        // The card shrinks while pressed: the strip it shrinks away from still takes the tap.
        foreach (var name in new[] { "s1", "s2", "s3" })
            foreach (var across in new[] { 0.1f, 0.5f, 0.9f })
            {
                var card = PressTargets.Find().Single(x => x.Owner.Name == name);
                t.ClearPlayed();
                t.Click(new Vector2(card.Min.X + across * (card.Max.X - card.Min.X), card.Max.Y - 0.04f * (card.Max.Y - card.Min.Y)));
                t.Advance(0.6f);
                Assert.Equal("SoundsGame", SceneManager.ActiveSceneName);
                var heard = t.CardSounds();
                Assert.True(heard.Length > 0, $"{name} at {across} across its top: nothing heard");
                Assert.Equal("ENG/" + name, heard[0]);
            }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void The_language_buttons_stand_in_a_column_at_the_right_and_the_way_back_at_the_left(int width, int height)
    {
        using var t = SoundsFixture.Start(out _, width, height);
        t.Open(5);
        var targets = PressTargets.Find();
        Vector2 Centre(string name) => targets.Single(x => x.Owner.Name == name) is var b ? (b.Min + b.Max) / 2 : default;
        var flags = VoiceTable.Current.Languages.Select(l => Centre(l.ButtonName)).ToArray();
        Assert.Equal(3, flags.Length);
        for (int i = 0; i < flags.Length; i++)
        {
            Assert.InRange(flags[i].X, width * 0.85f, width);
            Assert.Equal(flags[0].X, flags[i].X, 1);
            if (i > 0) Assert.True(flags[i].Y < flags[i - 1].Y, "the table's order from the top");
        }
        Assert.True(Centre("Back").X < width * 0.15f && Centre("BackMenu").X < width * 0.15f);
        Assert.True(Centre("Back").Y > Centre("BackMenu").Y);
    }
}
