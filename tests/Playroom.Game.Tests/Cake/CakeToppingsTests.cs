/*
 * Tests the rules for placing toppings: which place a dropped piece takes, when it flies back, how
 * pieces come out in batches, and what Retry and the finish do. Ready plays the scene up to the
 * first batch, and DropAt or DropOn then drags a piece and waits for it to settle. The results are
 * read from two lists, where the static partList names the pieces placed and partContainer names
 * the places taken. The log tells which place was tried, by its index. Pieces of one kind may swap
 * places, so a piece's index and its place's index often differ.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Cake;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Cake;

/// <summary>
/// Placing the toppings on the shipped cakes. Level 1: candles 0 and 1, cherries 2 and 3, a
/// star 4. Level 2: strawberries 0 and 1, a candle 2, stars 3, 4 and 5, cherries 6 and 7.
/// </summary>
public sealed class CakeToppingsTests
{
    /// <summary>
    /// Leaves the scene with the first batch laid out and nothing placed. The level must be set
    /// before the page starts, and the bag can be clicked only once the cake has landed.
    /// </summary>
    static TestHost Ready(int level, out CakeToppings blocks)
    {
        var t = Host(out _);
        P.CurrentLevel = level;
        t.Start("CakePage");
        t.Click("Select1");
        t.Advance(6.5f);
        t.Click("BigSoother1");
        t.StepUntil(() => CakeToppings.Instance is { PartsInitPositions.Length: > 0 }, 12f);
        t.Advance(0.1f);
        blocks = CakeToppings.Instance!;
        return t;
    }

    static GameObject Piece(CakeToppings b, int i) => b.Parts[i].GameObject;

    static void DropAt(TestHost t, CakeToppings b, int piece, Vector3 world)
    {
        t.Drag(t.ScreenPointOf(Piece(b, piece)), t.ScreenPointOf(world), 3);
        t.Step();
        // A refused piece is back at its waiting place within this time, so the caller can read
        // where it came to rest.
        t.Advance(0.6f);
    }

    static void DropOn(TestHost t, CakeToppings b, int piece, int place, Vector2 off = default)
        => DropAt(t, b, piece, b.PartsPositions[place] + new Vector3(off, 0));

    /// <summary>
    /// Looks up the piece's own name, which says nothing about which place of its kind it took.
    /// </summary>
    static bool Placed(CakeToppings b, int piece) => CakeToppings.partList.Contains(b.Parts[piece].Name);

    /// <summary>
    /// Takes the latest line about a placing, whether it succeeded or failed; it throws if nothing
    /// has been dropped yet.
    /// </summary>
    static string LastPlacing(TestHost t) => t.Logs.Last(l => l.StartsWith("放置", StringComparison.Ordinal));

    /// <summary>
    /// Drags directly instead of calling DropOn, whose wait of 0.6 seconds would outlast the
    /// effect.
    /// </summary>
    [Fact]
    public void A_snap_flashes_the_effect_by_its_place_for_three_tenths_of_a_second()
    {
        using var t = Ready(1, out var b);
        var effect = t.Find("particalEffect");
        t.Drag(t.ScreenPointOf(Piece(b, 1)), t.ScreenPointOf(b.PartsPositions[0]), 3);
        t.Step();
        Assert.True(effect.ActiveSelf);
        // The effect stands 80 to the right of the place and 90 above it. It follows the place
        // taken, here 0, though the piece is candle 1.
        Near(b.PartsPositions[0] + new Vector3(80, 90, 0), effect.Transform.Position);
        t.Advance(0.35f);
        Assert.False(effect.ActiveSelf);
    }

    /// <summary>
    /// Snaps two pieces in turn, so the second pass shows that the effect starts over and does not
    /// carry on from its finished state.
    /// </summary>
    [Fact]
    public void Each_snap_bursts_the_sparkle_anew_from_small_and_turned_to_its_full_size_upright()
    {
        using var t = Ready(1, out var b);
        var effect = t.Find("particalEffect");
        // The resting scale is the unit here, so the checks hold for whatever size the effect has
        // in the scene.
        var rest = effect.GetComponent<SnapSparkle>()!.restScale;
        for (int piece = 0; piece < 2; piece++)
        {
            t.Drag(t.ScreenPointOf(Piece(b, piece)), t.ScreenPointOf(b.PartsPositions[piece]), 3);
            t.Step();
            Assert.True(effect.ActiveSelf);
            Assert.InRange(effect.Transform.LocalScale.X / rest.X, 0.4f, 0.75f);
            // Angles are read from 0 to 360, so those above 180 are turned into negative ones
            // first: 338 becomes -22.
            Assert.InRange(effect.Transform.LocalEulerAngles.Z is var z && z > 180 ? z - 360 : z, -25f, -18f);
            // Just short of the 0.3 seconds after which the effect is switched off, so its final
            // size and angle can still be read.
            t.Advance(0.28f);
            Assert.Equal(rest.X, effect.Transform.LocalScale.X, rest.X * 0.02f);
            Assert.InRange(effect.Transform.LocalEulerAngles.Z is var z2 && z2 > 180 ? z2 - 360 : z2, -3f, 0.01f);
            t.Advance(0.6f);
            Assert.False(effect.ActiveSelf);
        }
    }

    /// <summary>
    /// The offsets lie within the reach of 150 on both axes, the last one only just. However far
    /// off the drop was, the piece must end on the place itself.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f)]
    [InlineData(-100f, -60f)]
    [InlineData(149f, -149f)]
    public void A_topping_let_go_near_its_place_settles_exactly_onto_it_with_the_snap(float dx, float dy)
    {
        using var t = Ready(1, out var b);
        SoundSwitch.Set(true);
        // Clears the clicks and sounds of the way here, so the snap found below belongs to this
        // drop.
        t.ClearPlayed();
        t.Drag(t.ScreenPointOf(Piece(b, 0)), t.ScreenPointOf(b.PartsPositions[0] + new Vector3(dx, dy, 0)), 3);
        Assert.True(Placed(b, 0));
        Near(b.PartsPositions[0], Piece(b, 0).Transform.Position);
        Assert.Contains("snap", t.PlayedClips().Select(c => c.Split('/').Last()));
        // Read again later to show that no move still running carries the piece off its place.
        t.Advance(0.6f);
        Near(b.PartsPositions[0], Piece(b, 0).Transform.Position);
    }

    /// <summary>
    /// Puts candle 1 on place 0 and then tries candle 0 there as well, before giving it the place
    /// still free.
    /// </summary>
    [Fact]
    public void Interchangeable_pieces_take_either_place_of_their_kind_and_a_taken_place_sends_the_next_back()
    {
        using var t = Ready(1, out var b);
        DropOn(t, b, 1, 0);
        Assert.True(Placed(b, 1));
        Assert.Contains(b.Parts[0].Name, b.partContainer);
        Near(b.PartsPositions[0], Piece(b, 1).Transform.Position);
        // Its silhouette is gone; the other candle's stays.
        Assert.Null(GameObject.Find("character01CA"));
        Assert.NotNull(GameObject.Find("character02CA"));

        DropOn(t, b, 0, 0);
        Assert.False(Placed(b, 0));
        // The number in the line is the place that was tried, and the text says that placing
        // failed and the piece went back to where it was.
        Assert.StartsWith("放置0失败，回到原位", LastPlacing(t));
        Near(b.modelPotion with { Z = 0 }, Piece(b, 0).Transform.Position, 0.5f);

        DropOn(t, b, 0, 1);
        Assert.True(Placed(b, 0));
        Assert.Equal("放置1到位置(x0,y0)", LastPlacing(t));
    }

    /// <summary>
    /// The places of a kind are tried in order, and the first one in reach decides. If that one is
    /// taken, the piece goes back without a look at the later ones.
    /// </summary>
    [Fact]
    public void A_drop_near_a_taken_place_earlier_in_order_returns_though_a_free_one_later_is_in_reach()
    {
        using var t = Ready(2, out var b);
        // Fills places 0 to 3 with their own pieces, which completes the first two batches and
        // brings out stars 4 and 5.
        for (int i = 0; i < 4; i++) DropOn(t, b, i, i);
        // Stars 4 and 5 now wait; this point is in reach of place 3 (taken) and of place 5 (free).
        var between = b.PartsPositions[5] + new Vector3(0, 80, 0);
        // Confirms the setup: without both places in reach, the result below would prove nothing.
        Assert.True(PieceSnapping.WithinReach(between, b.PartsPositions[3], 150) && PieceSnapping.WithinReach(between, b.PartsPositions[5], 150));
        DropAt(t, b, 4, between);
        Assert.False(Placed(b, 4));
        Assert.StartsWith("放置3失败", LastPlacing(t));
        Assert.False(b.isPlace);
    }

    /// <summary>
    /// Reads the coordinates out of the failure line: first where the piece was dropped, then the
    /// last place of its own kind. For a candle that is place 1, though it was let go over a
    /// cherry's place.
    /// </summary>
    [Fact]
    public void A_piece_dropped_on_another_kinds_place_returns_and_the_log_names_where_it_was_and_its_kinds_last_place()
    {
        using var t = Ready(1, out var b);
        var cherry = b.PartsPositions[2];
        DropAt(t, b, 1, cherry);
        Assert.False(Placed(b, 1));
        var m = System.Text.RegularExpressions.Regex.Match(LastPlacing(t), @"^放置1失败，回到原位, \((-?[\d.]+),(-?[\d.]+)\) -> \((-?[\d.]+),(-?[\d.]+)\);$");
        Assert.True(m.Success, LastPlacing(t));
        // The invariant culture reads the point as the decimal sign whatever the machine's
        // settings.
        float F(int g) => float.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The drop point has been through screen pixels and back, so it is allowed a margin; the
        // place's own coordinates below must match exactly.
        Near(cherry, new Vector3(F(1), F(2), 0), 1f);
        Assert.Equal((b.PartsPositions[1].X, b.PartsPositions[1].Y), (F(3), F(4)));
        Near(b.modelPotion1 with { Z = 0 }, Piece(b, 1).Transform.Position, 0.5f);
    }

    /// <summary>
    /// The axes are tested separately, so the reach is a square and not a circle: (150, 150) is
    /// about 212 away and still counts, while 150.01 along one axis does not.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, true)]
    [InlineData(-150f, -150f, true)]
    [InlineData(150.01f, 0f, false)]
    [InlineData(0f, -150.01f, false)]
    [InlineData(149f, -20f, true)]
    public void The_reach_is_150_on_each_axis_inclusive(float dx, float dy, bool inReach)
    {
        var place = new Vector3(-418, 118, 0);
        Assert.Equal(inReach, PieceSnapping.WithinReach(place + new Vector3(dx, dy, 0), place, 150f));
    }

    /// <summary>
    /// 1234.5678 has eight digits and is rounded to 1234.568, and a number too long for seven
    /// digits turns to the exponent form.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-298f, "-298")]
    [InlineData(1234.5678f, "1234.568")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Log_numbers_have_at_most_seven_significant_digits(float v, string text)
        => Assert.Equal(text, CakeToppings.Num(v));

    /// <summary>
    /// Places the five pieces in order and notes the batch number, the running total of pieces out
    /// and the batch size whenever a batch is complete.
    /// </summary>
    [Fact]
    public void Five_pieces_come_in_batches_of_two_two_and_one()
    {
        using var t = Ready(1, out var b);
        var seen = new List<(int Blocks, int Current, int Size)> { (b.blocks, b.currentBlocks, b.blocksArray[b.blocks]) };
        int[] place = { 0, 1, 2, 3, 4 };
        for (int i = 0; i < 5; i++)
        {
            Assert.True(b.Parts[i].Enabled, $"piece {i} is out");
            // An even index is the first of a batch: its partner must be out with it, while the
            // piece after that stays hidden.
            if (i + 1 < 5 && i % 2 == 0) Assert.True(b.Parts[i + 1].Enabled);
            if (i + 2 < 5 && i % 2 == 0) Assert.False(b.Parts[i + 2].Enabled, $"piece {i + 2} waits for its batch");
            DropOn(t, b, i, place[i]);
            if (i % 2 == 1 || i == 4) seen.Add((b.blocks, b.currentBlocks, b.blocksArray[b.blocks]));
        }
        // The totals grow from 2 to 4 to 5. After the last piece the entry repeats, because no
        // batch follows and the counters stay where they are.
        Assert.Equal(new[] { (0, 2, 2), (1, 4, 2), (2, 5, 1), (2, 5, 1) }, seen);
    }

    // ---- mends ----

    [Fact]
    public void A_piece_on_a_later_batchs_place_leaves_its_own_place_to_the_later_piece_and_the_cake_still_finishes()
    {
        using var t = Ready(2, out var b);
        DropOn(t, b, 0, 0);
        DropOn(t, b, 1, 1);
        // Star 3 of batch 1 takes star place 5, which belongs to batch 2.
        DropOn(t, b, 2, 2);
        // Places are open to pieces of any batch, so star 3 can take a place whose own star has
        // not come out yet.
        DropOn(t, b, 3, 5);
        Assert.True(Placed(b, 3));
        Assert.Null(GameObject.Find("character06ST"));
        // Batch 2 still comes out; star 5 takes the place star 3 left free.
        Assert.True(b.Parts[4].Enabled && b.Parts[5].Enabled);
        // The silhouette of place 3 must still show, since its star went elsewhere and another has
        // to go there.
        Assert.True(CakeScreen.instance!.blackParts![3].Enabled);
        DropOn(t, b, 4, 4);
        DropOn(t, b, 5, 3);
        Assert.True(Placed(b, 5));
        DropOn(t, b, 6, 6);
        DropOn(t, b, 7, 7);
        t.StepUntil(() => t.Logs.Contains("scene: Vectory"), 3f);
    }

    /// <summary>
    /// One piece is placed and the other moved astray by hand, so Retry has one to leave alone and
    /// one to bring back.
    /// </summary>
    [Fact]
    public void Retry_lays_out_only_the_loose_pieces_of_the_current_batch()
    {
        using var t = Ready(1, out var b);
        DropOn(t, b, 0, 0);
        var placed = Piece(b, 0).Transform.Position;
        Piece(b, 1).Transform.Position = new Vector3(300, -400, 0);
        CakeScreen.instance!.Retry();
        Near(placed, Piece(b, 0).Transform.Position);
        // Waiting places are given out by order among the loose pieces, not by index: piece 1 is
        // the only one left, so it gets the first.
        Near(b.modelPotion with { Z = 0 }, Piece(b, 1).Transform.Position);
        Assert.Equal(new Vector3(120, 120, 1), Piece(b, 1).Transform.LocalScale);
        // Retry must not bring out the next batch early.
        Assert.False(b.Parts[2].Enabled);
        Assert.False(b.Parts[3].Enabled);
        Assert.Single(CakeToppings.partList);
    }

    /// <summary>
    /// Runs Retry twice: first with both pieces loose, then with one held by the finger, which must
    /// keep its position and takes no waiting place.
    /// </summary>
    [Fact]
    public void Retry_lays_the_loose_toppings_at_the_waiting_places_in_order_and_leaves_the_one_a_finger_carries()
    {
        using var t = Ready(1, out var b);
        Piece(b, 0).Transform.Position = new Vector3(300, -400, 0);
        Piece(b, 1).Transform.Position = new Vector3(-300, -400, 0);
        CakeScreen.instance!.Retry();
        Near(b.modelPotion with { Z = 0 }, Piece(b, 0).Transform.Position);
        Near(b.modelPotion1 with { Z = 0 }, Piece(b, 1).Transform.Position);

        // A finger carries the first; the second, astray, comes back to the first free place.
        t.Advance(0.6f);
        var held = t.ScreenPointOf(Piece(b, 0));
        t.MouseDown(held);
        t.Step();
        t.MouseMove(held + new Vector2(-200, 100));
        t.Step(2);
        // Noted before Retry, as the point where the finger holds the piece.
        var carried = Piece(b, 0).Transform.Position;
        Piece(b, 1).Transform.Position = new Vector3(-300, -400, 0);
        CakeScreen.instance!.Retry();
        t.Step();
        Near(carried, Piece(b, 0).Transform.Position);
        Near(b.modelPotion with { Z = 0 }, Piece(b, 1).Transform.Position);
        // Releases the piece, so the test does not end in the middle of a drag.
        t.MouseUp();
        t.Step();
    }

    /// <summary>
    /// Calls Retry on the page before any choice, when there is no CakeToppings yet, and then
    /// leaves for the menu, where both static instances must be cleared.
    /// </summary>
    [Fact]
    public void Retry_does_nothing_before_the_toppings_exist_or_after_they_are_gone()
    {
        using var t = Host(out _);
        P.CurrentLevel = 1;
        t.Start("CakePage");
        CakeScreen.instance!.Retry();
        t.Step();
        Assert.Null(CakeToppings.Instance);
        t.Runtime.Scenes.LoadNow("Menu");
        t.Step();
        Assert.Null(CakeToppings.Instance);
        Assert.Null(CakeScreen.instance);
    }

    [Fact]
    public void A_piece_sent_back_takes_its_own_waiting_shape_while_the_log_keeps_the_last_place_tried()
    {
        using var t = Ready(2, out var b);
        // The two strawberries make up the first batch; only when both are placed do candle 2 and
        // star 3 come out.
        DropOn(t, b, 0, 0);
        DropOn(t, b, 1, 1);
        // Batch 1 holds the candle 2 and the star 3; the last star place tried is 5, outside the batch.
        DropAt(t, b, 3, new Vector3(400, 400, 0));
        // No star place is in reach, so places 3, 4 and 5 are tried in turn and the line names the
        // last, 5.
        Assert.StartsWith("放置5失败", LastPlacing(t));
        Assert.Equal(new Vector3(120, 120, 1), Piece(b, 3).Transform.LocalScale);
        // Star 3 is the second piece of its batch and so returns to the second waiting place,
        // whatever place the log names.
        Near(b.modelPotion1 with { Z = 0 }, Piece(b, 3).Transform.Position, 0.5f);
    }

    /// <summary>
    /// Calls the page's methods directly, so the refusal has to come from the page itself and not
    /// from a disabled button.
    /// </summary>
    [Fact]
    public void The_dispensers_take_no_press_before_the_cake_is_chosen_or_while_the_ring_is_piped()
    {
        using var t = Host(out _);
        P.CurrentLevel = 1;
        t.Start("CakePage");
        var page = CakeScreen.instance!;
        var bag = t.Find("BigSoother1");
        var rest = bag.Transform.Position;
        page.SelectCream(1);
        // Three seconds would be ample for a bag to move and pipe several dollops, had the call
        // been taken.
        t.Advance(3f);
        Near(rest, bag.Transform.Position);
        Assert.DoesNotContain(t.Find("cream").GetComponentsInChildren<SpriteRenderer>(), s => s.Enabled);

        t.Click("Select2");
        // The first cake is already on its way, so this second choice must be ignored; the picture
        // on the dish shows which one counted.
        page.SelectCake(3);
        t.Advance(6.5f);
        Assert.Equal("Select2", t.Find("cake").Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite!.Texture.Name.Split('/').Last());
        t.Click("BigSoother1");
        t.Advance(2.1f);
        // The unchosen bag has finished its slide by now, so any later movement could only come
        // from the call below.
        var other = t.Find("BigSoother2").Transform.Position;
        page.SelectCream(2);
        t.Advance(1f);
        Near(other, t.Find("BigSoother2").Transform.Position);
        Assert.Equal("cream1", t.Find("cream1").GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name.Split('/').Last());
    }

    [Fact]
    public void The_finish_sequence_starts_once()
    {
        using var t = Ready(1, out var b);
        var win = SoundService.Clips!.finish!.Name;
        // Four of the five pieces are placed; the last is dropped after the record of sounds is
        // cleared, so the finish sound can be counted.
        for (int i = 0; i < 4; i++) DropOn(t, b, i, i);
        t.ClearPlayed();
        t.Drag(t.ScreenPointOf(Piece(b, 4)), t.ScreenPointOf(b.PartsPositions[4]), 3);
        t.Step(2);
        // Later frames check again; the placing must not raise the finish a second time.
        var page = CakeScreen.instance!;
        // The flag is put down by hand and the check run again with the cake complete. It must
        // stay down, which shows that the finish is guarded by more than this flag.
        page.isFinish = false;
        b.CheckFinish();
        Assert.False(page.isFinish);
        t.StepUntil(() => t.Logs.Contains("scene: Vectory"), 3f);
        // A second beyond the scene change gives a repeated finish time to show up in the counts
        // below.
        t.Advance(1f);
        Assert.Single(t.PlayedClips(), c => c == win);
        Assert.Single(t.Logs, l => l == "scene: Vectory");
    }

    /// <summary>
    /// Checks the catalogue's data directly: the cakes are the eighth album but are not among the
    /// seven themes listed for the colour blocks, and their figures carry CakeToppings in place of
    /// PuzzleModule.
    /// </summary>
    [Fact]
    public void The_catalogue_holds_the_cake_theme_without_offering_it_and_builds_its_figures_for_the_cake()
    {
        using var t = Host(out _);
        t.Start("CakePage");
        var lm = LevelCatalog.Instance!;
        Assert.Equal(8, lm.ColorBlockAlbums.Count);
        Assert.Equal(7, PuzzleCatalog.ThemeNames(PuzzleMode.ColorBlock).Count);
        Assert.True(lm.ColorBlockAlbums[7].Levels.Count >= 2);
        foreach (var level in lm.ColorBlockAlbums[7].Levels)
        {
            var figure = level.PrefabWithParts!;
            Assert.NotNull(figure.GetComponent<CakeToppings>());
            Assert.Null(figure.GetComponent<PuzzleModule>());
            var names = figure.GetComponentsInChildren<SpriteRenderer>().Select(s => s.Name).ToArray();
            // Names must be "part" followed by four digits or capitals, as the kind of a piece is
            // worked out from its name.
            Assert.All(names, n => Assert.Matches("^part[0-9A-Z]{4}$", n));
            // Several pieces of a kind, sharing scale and angle.
            Assert.Contains(names.GroupBy(CakeToppings.Kind), g => g.Count() >= 2);
            // Pieces of one kind may land on each other's places, so they must share one scale and
            // one angle for the finished cake to look the same either way.
            foreach (var kind in figure.GetComponentsInChildren<SpriteRenderer>().GroupBy(s => CakeToppings.Kind(s.Name)))
                Assert.Single(kind.Select(s => (s.Transform.LocalScale, s.Transform.LocalEulerAngles)).Distinct());
        }
    }
}
