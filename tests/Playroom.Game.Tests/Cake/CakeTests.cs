using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Cake;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Cake;

/// <summary>The cake scene on the shipped cakes and toppings: choosing, piping, placing, finishing.</summary>
public sealed class CakeTests
{
    static TestHost Cake(int level, out RecordingHost host, int width = 1920, int height = 1080)
    {
        var t = Host(out host, width, height);
        P.CurrentLevel = level;
        t.Start("CakePage");
        return t;
    }

    /// <summary>Chooses a cake and a cream, and waits until the first toppings wait at "model" and "model1".</summary>
    static CakeToppings ToToppings(TestHost t, int cake = 1, int cream = 1)
    {
        t.Click("Select" + cake);
        t.Advance(6.5f);
        t.Click("BigSoother" + cream);
        t.StepUntil(() => CakeToppings.Instance is { PartsInitPositions.Length: > 0 }, 12f);
        t.Advance(0.1f);
        return CakeToppings.Instance!;
    }

    static GameObject Topping(CakeToppings b, int i) => b.Parts[i].GameObject;

    /// <summary>Drags topping <paramref name="piece"/> so that it is dropped on the place of topping <paramref name="place"/> plus an offset.</summary>
    static void DropOn(TestHost t, CakeToppings b, int piece, int place, Vector2 off = default)
    {
        var at = b.PartsPositions[place] + new Vector3(off, 0);
        t.Drag(t.ScreenPointInsideSprite(Topping(b, piece)), t.ScreenPointOf(at) + new Vector2(250, 0), 3);
        t.Step();
    }

    /// <summary>Places every released topping on a free place of its kind until the cake is done.</summary>
    static void Finish(TestHost t, CakeToppings b)
    {
        for (int guard = 0; guard < 40 && CakeToppings.partList.Count < b.nParts; guard++)
        {
            int piece = Enumerable.Range(b.colorIndex, b.blocksArray[b.blocks]).First(k => k < b.nParts && !CakeToppings.partList.Contains(b.Parts[k].Name));
            int place = Enumerable.Range(0, b.nParts).First(i => CakeToppings.Kind(b.Parts[i].Name) == CakeToppings.Kind(b.Parts[piece].Name) && !b.partContainer.Contains(b.Parts[i].Name));
            t.Advance(0.6f);
            DropOn(t, b, piece, place);
        }
        Assert.Equal(b.nParts, CakeToppings.partList.Count);
    }

    [Theory]
    [InlineData(1, 1), InlineData(1, 2), InlineData(1, 3), InlineData(2, 1), InlineData(2, 2), InlineData(2, 3)]
    public void A_visit_goes_from_the_cake_choice_to_the_victory_scene(int level, int cake)
    {
        using var t = Cake(level, out _);
        var dish = t.Find("CakeDish").Transform.Position;
        var start = Enumerable.Range(1, 3).Select(k => t.Find("Select" + k).Transform.Position).ToArray();
        t.Click("Select" + cake);
        t.Advance(2.05f);
        for (int k = 1; k <= 3; k++)
            Near(k == cake ? dish + new Vector3(212, 0, 0) : start[k - 1] + new Vector3(800, 0, 0), t.Find("Select" + k).Transform.Position, 0.5f);
        Assert.Equal("Select" + cake, t.Find("cake").Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite!.Texture.Name.Split('/').Last());
        t.Advance(4.5f);
        Assert.True(t.Find("cake").Transform.GetChild(0).GameObject.ActiveSelf);
        t.Click("BigSoother" + cake);
        t.StepUntil(() => CakeToppings.Instance is { PartsInitPositions.Length: > 0 }, 12f);
        var dollops = t.Find("cream").Transform;
        int shown = Enumerable.Range(0, dollops.ChildCount).Count(i => dollops.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(level == 2 ? 12 : 13, shown);
        Assert.Equal(8, P.CurrentTheme);
        Assert.Equal(PuzzleMode.CakeMode, P.GameMode);
        Finish(t, CakeToppings.Instance!);
        t.StepUntil(() => t.Logs.Contains("scene: Vectory"), 3f);
        Assert.Single(t.Logs, l => l == "scene: Vectory");
    }

    [Fact]
    public void The_chosen_cake_grows_on_the_dish_and_flies_off_the_others_go_and_the_bags_take_the_cakes_places()
    {
        using var t = Cake(1, out _);
        var cakes = Enumerable.Range(1, 3).Select(k => t.Find("Select" + k)).ToArray();
        var places = cakes.Select(c => c.Transform.Position).ToArray();
        var bags = Enumerable.Range(1, 3).Select(k => t.Find("BigSoother" + k)).ToArray();
        var onTheDish = t.Find("cake").Transform.GetChild(0).GameObject;
        var flag = cakes[1].GetComponent<Animator>()!;
        t.Click("Select2");
        Assert.All(cakes, c => Assert.False(c.GetComponent<Button>()!.Interactable));
        Assert.All(bags, b => Assert.False(b.GetComponent<Button>()!.Interactable));
        t.Advance(1.6f);
        Assert.True(flag.GetBool("flag"));
        Assert.False(onTheDish.ActiveSelf);
        t.Advance(0.5f);
        // Landed: the picture on the dish shows, the others are gone.
        Assert.False(flag.GetBool("flag"));
        Assert.True(onTheDish.ActiveSelf);
        Assert.False(cakes[0].ActiveSelf);
        Assert.False(cakes[2].ActiveSelf);
        Assert.True(cakes[1].ActiveSelf);
        t.Advance(1.5f);
        Assert.True(cakes[1].Transform.Position.X > t.Find("CakeDish").Transform.Position.X + 212 + 1);
        t.Advance(3.2f);
        // The chosen cake has flown off too; the bags stand where the cakes stood, ready.
        Near(places[1] + new Vector3(800, 0, 0), cakes[1].Transform.Position, 0.5f);
        Assert.False(cakes[1].ActiveSelf);
        for (int k = 0; k < 3; k++)
        {
            Near(places[k], bags[k].Transform.Position, 0.5f);
            Assert.True(bags[k].GetComponent<Button>()!.Interactable);
        }
    }

    [Fact]
    public void The_bags_not_chosen_slide_away_and_the_chosen_one_leaves_after_its_ring()
    {
        using var t = Cake(1, out _);
        t.Click("Select1");
        t.Advance(6.5f);
        var bags = Enumerable.Range(1, 3).Select(k => t.Find("BigSoother" + k)).ToArray();
        var places = bags.Select(b => b.Transform.Position).ToArray();
        t.Click("BigSoother3");
        Assert.All(bags, b => Assert.False(b.GetComponent<Button>()!.Interactable));
        t.Advance(2.1f);
        for (int k = 0; k < 2; k++)
        {
            Assert.False(bags[k].ActiveSelf);
            Near(places[k] + new Vector3(800, 0, 0), bags[k].Transform.Position, 0.5f);
        }
        Assert.True(bags[2].ActiveSelf);
        // 13 dollops take 3.9 s; the bag then leaves over 2 s.
        t.Advance(1.5f);
        Assert.True(bags[2].ActiveSelf);
        t.Advance(2.5f);
        Assert.False(bags[2].ActiveSelf);
        Near(places[2] + new Vector3(800, 0, 0), bags[2].Transform.Position, 0.5f);
    }

    [Fact]
    public void Level_two_rearranges_its_first_twelve_dollops()
    {
        using var t = Cake(2, out _);
        var ring = t.Find("cream").Transform;
        (float X, float Y, float Ey, float Ez)[] expected =
        {
            (-600, 240, 0, -50), (-500, 140, 0, -50), (-400, 40, 0, -50),
            (-115, -245, 180, 40), (-215, -145, 180, 40), (-315, -45, 180, 40),
            (-600, -240, 0, 40), (-500, -140, 0, 40), (-400, -40, 0, 40),
            (-115, 245, 180, -50), (-215, 145, 180, -50), (-315, 45, 180, -50),
        };
        for (int i = 0; i < 12; i++)
        {
            var d = ring.GetChild(i);
            Near(new Vector3(expected[i].X, expected[i].Y, 0), d.Position);
            var e = d.EulerAngles;
            Assert.Equal(expected[i].Ey, e.Y, 0.01f);
            Assert.Equal(expected[i].Ez, ((e.Z + 180) % 360 + 360) % 360 - 180, 0.01f);
        }
    }

    [Fact]
    public void The_bag_moves_half_a_second_first_then_a_fifth_and_leaves_a_dollop_every_three_tenths()
    {
        using var t = Cake(1, out _);
        t.FrameTime = 0.005f;
        t.Click("Select1");
        t.Advance(6.5f);
        var bag = t.Find("BigSoother2");
        float offset = bag.GetComponent<Image>()!.Sprite!.Texture.Width / 5.5f;
        var from = bag.Transform.Position;
        var first = t.Find("cream1").Transform.Position + new Vector3(offset, 0, 0);
        t.Click("BigSoother2");
        // The press is taken on the first frame; from then on game time counts from the choice.
        double t0 = t.Runtime.TimeSeconds;
        var ring = t.Find("cream").Transform;
        int Shown() => Enumerable.Range(0, ring.ChildCount).Count(i => ring.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        var appeared = new List<double>();
        Vector3 quarter = default;
        while (Shown() < 13 && t.Runtime.TimeSeconds - t0 < 6)
        {
            int before = Shown();
            t.Step();
            if (Shown() > before) appeared.Add(t.Runtime.TimeSeconds - t0);
            if (quarter == default && t.Runtime.TimeSeconds - t0 >= 0.25) quarter = bag.Transform.Position;
        }
        Assert.Equal(13, appeared.Count);
        for (int k = 0; k < 13; k++) Assert.Equal(0.3 * (k + 1), appeared[k], 0.02);
        // Linear over 0.5 s: half way at a quarter of a second.
        Near((from + first) / 2, quarter, 30f);
        Assert.Equal(cream2Name, ring.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name.Split('/').Last());
    }

    const string cream2Name = "cream2";

    [Fact]
    public void A_later_move_of_the_bag_takes_a_fifth_of_a_second()
    {
        using var t = Cake(1, out _);
        t.FrameTime = 0.005f;
        t.Click("Select1");
        t.Advance(6.5f);
        var bag = t.Find("BigSoother1");
        float offset = bag.GetComponent<Image>()!.Sprite!.Texture.Width / 5.5f;
        t.Click("BigSoother1");
        var second = t.Find("cream2").Transform.Position + new Vector3(offset, 0, 0);
        var third = t.Find("cream3").Transform.Position + new Vector3(offset, 0, 0);
        // The second move starts at 0.3 s and has landed by 0.55 s; the third starts at 0.6 s
        // and is half way at 0.7 s.
        t.Advance(0.55f);
        Near(second, bag.Transform.Position, 1f);
        t.Advance(0.15f);
        Near((second + third) / 2, bag.Transform.Position, 6f);
    }

    static Vector3 BackButton(int width)
    {
        using var t = Cake(1, out _, width, 1080);
        return t.Find("back").Transform.LocalPosition;
    }

    [Fact]
    public void A_two_to_one_screen_shrinks_the_backdrop_moves_back_and_builds_the_cake_at_nine_tenths()
    {
        // The button hangs from the left edge, which lies 120 further left on the wider screen.
        Near(BackButton(1920) + new Vector3(-120 - 95, -10, 0), BackButton(2160));
        using var t = Cake(1, out _, 2160, 1080);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), t.Find("cakeBack").Transform.LocalScale);
        var blocks = ToToppings(t);
        Assert.Equal(0.9f, CakeScreen.instance!.screenScale);
        Assert.Equal(LevelCatalog.Instance!.ColorBlockAlbums[7].Levels[0].Name + "Puzzle", blocks.GameObject.Name);
        foreach (var figure in new[] { blocks.Transform, t.Find("BlackPuzzle").Transform })
        {
            Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), figure.LocalScale);
            Assert.Equal(new Vector3(-15, 50, 0), figure.LocalPosition);
        }
    }
}
