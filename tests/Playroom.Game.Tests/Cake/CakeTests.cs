/*
 * Plays the cake scene through a simulated host, from the choice of a cake through piping the
 * cream to placing the toppings and reaching the victory scene. The order matters: a cake is
 * clicked, about 6.5 seconds pass while it lands and the bags come in, a bag is clicked, and only
 * after the ring is piped does CakeToppings.Instance hold pieces to drag. Cake starts the scene,
 * ToToppings runs it up to the toppings, and Finish drops pieces until the static
 * CakeToppings.partList is full. Tests of timing shorten FrameTime and compare positions, sounds
 * and renderers with game time, while others press Retry or change the screen shape midway.
 */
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
        // The host comes first, then the level, then the scene, so that the page starts with the
        // wanted level already set.
        var t = Host(out host, width, height);
        P.CurrentLevel = level;
        t.Start("CakePage");
        return t;
    }

    /// <summary>Chooses a cake and a cream, and waits until the first toppings wait at "model" and "model1".</summary>
    static CakeToppings ToToppings(TestHost t, int cake = 1, int cream = 1)
    {
        t.Click("Select" + cake);
        // The landing takes two seconds and the bags are in place by about 6.2 seconds, so after
        // 6.5 a bag can be clicked.
        t.Advance(6.5f);
        t.Click("BigSoother" + cream);
        // The pattern fails for a null instance, a null array and an empty one, so the wait ends
        // only when the pieces have been laid out.
        t.StepUntil(() => CakeToppings.Instance is { PartsInitPositions.Length: > 0 }, 12f);
        t.Advance(0.1f);
        return CakeToppings.Instance!;
    }

    static GameObject Topping(CakeToppings b, int i) => b.Parts[i].GameObject;

    /// <summary>Drags topping <paramref name="piece"/> so that it is dropped on the place of topping <paramref name="place"/> plus an offset.</summary>
    static void DropOn(TestHost t, CakeToppings b, int piece, int place, Vector2 off = default)
    {
        // The offset is added in world units, before the conversion to screen pixels.
        var at = b.PartsPositions[place] + new Vector3(off, 0);
        t.Drag(t.ScreenPointOf(Topping(b, piece)), t.ScreenPointOf(at), 3);
        // One more frame runs after the drag, before the caller reads the outcome.
        t.Step();
    }

    /// <summary>Places every released topping on a free place of its kind until the cake is done.</summary>
    static void Finish(TestHost t, CakeToppings b)
    {
        // Each pass tries one piece. The guard stops the loop after 40 tries, so a piece that
        // refuses to snap fails the count below instead of hanging the test.
        for (int guard = 0; guard < 40 && CakeToppings.partList.Count < b.nParts; guard++)
        {
            // Only the current batch is searched, since later pieces are not out yet. Range takes
            // a start and a count: with colorIndex 2 and a batch of 2, k runs over 2 and 3. First
            // throws if the batch has no loose piece left.
            int piece = Enumerable.Range(b.colorIndex, b.blocksArray[b.blocks]).First(k => k < b.nParts && !CakeToppings.partList.Contains(b.Parts[k].Name));
            // Two lists are kept apart: partList names the pieces already placed, partContainer
            // names the places already taken. They differ when like pieces swap, so the free place
            // must be looked up in partContainer.
            int place = Enumerable.Range(0, b.nParts).First(i => CakeToppings.Kind(b.Parts[i].Name) == CakeToppings.Kind(b.Parts[piece].Name) && !b.partContainer.Contains(b.Parts[i].Name));
            // The pause gives a piece that is still moving time to come to rest before it is
            // grabbed.
            t.Advance(0.6f);
            DropOn(t, b, piece, place);
        }
        Assert.Equal(b.nParts, CakeToppings.partList.Count);
    }

    /// <summary>
    /// Both levels are crossed with the three cakes. The cake's number also picks the cream, so the
    /// three bags are covered without further rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1), InlineData(1, 2), InlineData(1, 3), InlineData(2, 1), InlineData(2, 2), InlineData(2, 3)]
    public void A_visit_goes_from_the_cake_choice_to_the_victory_scene(int level, int cake)
    {
        using var t = Cake(level, out _);
        // The dish and the cakes are measured before the click, because the expected end positions
        // are offsets from where they stood at rest.
        var dish = t.Find("CakeDish").Transform.Position;
        var start = Enumerable.Range(1, 3).Select(k => t.Find("Select" + k).Transform.Position).ToArray();
        t.Click("Select" + cake);
        t.Advance(2.05f);
        // The chosen cake ends 212 to the right of the dish object's position, while the other two
        // have slid 800 to the right of their own starts.
        for (int k = 1; k <= 3; k++)
            Near(k == cake ? dish + new Vector3(212, 0, 0) : start[k - 1] + new Vector3(800, 0, 0), t.Find("Select" + k).Transform.Position, 0.5f);
        // The picture on the dish must carry the chosen cake's texture. Only the last segment of
        // the texture's path is compared.
        Assert.Equal("Select" + cake, t.Find("cake").Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite!.Texture.Name.Split('/').Last());
        t.Advance(4.5f);
        Assert.True(t.Find("cake").Transform.GetChild(0).GameObject.ActiveSelf);
        t.Click("BigSoother" + cake);
        t.StepUntil(() => CakeToppings.Instance is { PartsInitPositions.Length: > 0 }, 12f);
        var dollops = t.Find("cream").Transform;
        // A dollop counts as shown when its renderer is enabled, so the children of the ring that
        // are not piped are left out.
        int shown = Enumerable.Range(0, dollops.ChildCount).Count(i => dollops.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(level == 2 ? 12 : 13, shown);
        Assert.Equal(8, P.CurrentTheme);
        Assert.Equal(PuzzleMode.CakeMode, P.GameMode);
        Finish(t, CakeToppings.Instance!);
        t.StepUntil(() => t.Logs.Contains("scene: Vectory"), 3f);
        // Single fails if the victory scene was loaded twice, which the wait above would not
        // notice.
        Assert.Single(t.Logs, l => l == "scene: Vectory");
    }

    /// <summary>
    /// Keeps what follows the last slash of a clip's path; a name without a slash comes back whole.
    /// </summary>
    static string Short(string clip) => clip.Split('/').Last();

    /// <summary>The clips heard since <paramref name="from"/> seconds of game time, with their times.</summary>
    static (double Time, string Clip)[] Heard(TestHost t, double from)
        => t.Played.Where(p => p.Audible && p.Time >= from - 1e-6).Select(p => (p.Time, Short(p.ClipName))).ToArray();

    /// <summary>
    /// Listens to the visit in windows of game time: a start time is noted before each click, and
    /// Heard returns the audible clips from then on. The dollop sounds are matched with the frames
    /// in which a new dollop's renderer is switched on.
    /// </summary>
    [Fact]
    public void Every_step_of_a_visit_sounds_over_the_cakes_own_music()
    {
        using var t = Cake(1, out _);
        Assert.Equal("cake", Short(SoundService.GameMusic!.Clip!.Name));
        Assert.True(SoundService.GameMusic.IsPlaying);

        double t0 = t.Runtime.TimeSeconds;
        t.Click("Select2");
        // The whole list is compared, so a second sound on the same click would fail too.
        Assert.Equal(new[] { "select" }, Heard(t, t0).Select(h => h.Clip));
        t.Advance(6.5f);
        // The cake lands on the dish two seconds after the choice, when it shows there.
        var land = Assert.Single(Heard(t, t0), h => h.Clip == "land");
        Assert.InRange(land.Time - t0, 1.95, 2.1);

        // Frames of 5 ms make the moments sharp enough for the 6 ms tolerance used below, which is
        // just over one frame.
        t.FrameTime = 0.005f;
        double t1 = t.Runtime.TimeSeconds;
        t.Click("BigSoother3");
        Assert.Equal("squeeze3", Heard(t, t1)[0].Clip);
        var ring = t.Find("cream").Transform;
        var shownAt = new List<double>();
        // Thirteen dollops need about 3.9 seconds. The limit of 6 ends the loop if one is missing,
        // and the comparison below then fails.
        while (shownAt.Count < 13 && t.Runtime.TimeSeconds - t1 < 6)
        {
            // The count is taken on both sides of one step, so a rise dates the dollop to that
            // very frame. Two dollops in one frame would add only one time and leave the list
            // short.
            int before = Enumerable.Range(0, ring.ChildCount).Count(i => ring.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
            t.Step();
            int after = Enumerable.Range(0, ring.ChildCount).Count(i => ring.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
            if (after > before) shownAt.Add(t.Runtime.TimeSeconds);
        }
        // One plop with each dollop, the five kinds in turn.
        var plops = Heard(t, t1).Where(h => h.Clip.StartsWith("dollop", StringComparison.Ordinal)).ToArray();
        // The index wraps at five: dollops 0 to 4 use the five clips in order, dollop 5 starts
        // again with dollop0, and the last, 12, gets dollop2.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => "dollop" + i % 5), plops.Select(p => p.Clip));
        Assert.Equal(shownAt, plops.Select(p => p.Time), new ToleranceComparer(0.006));
        // Back to 60 frames a second once the fine timing has been taken.
        t.FrameTime = 1f / 60f;
        Assert.True(SoundService.GameMusic.IsPlaying);
    }

    /// <summary>Mean power of the mix from <paramref name="from"/> seconds for <paramref name="length"/> seconds, in dB.</summary>
    static double Level(AudioCapture c, double from, double length)
    {
        var s = c.Samples;
        // Game seconds become frame numbers counted from the start of the capture. At 48000 frames
        // a second, a window that opens 0.5 s into the capture and lasts 0.01 s runs from frame
        // 24000 to 24480.
        int a = (int)((from - c.StartSeconds) * c.SampleRate), b = a + (int)(length * c.SampleRate);
        double e = 0;
        // A frame holds two samples, one per channel, hence the doubling. The bounds are clamped
        // to what was captured, so a window that hangs over an end reads nothing outside the
        // buffer.
        for (int i = Math.Max(0, a) * 2; i < Math.Min(c.Frames, b) * 2; i++) e += s[i] * (double)s[i];
        // The sum is divided by the full window, so a part outside the capture counts as silence.
        // The tiny term keeps the logarithm finite: pure silence gives -180 dB.
        return 10 * Math.Log10(e / Math.Max(1, (b - a) * 2) + 1e-18);
    }

    /// <summary>
    /// Compares the mix around each dollop's start with the mix just before it. What sounds there
    /// already, the squeeze and the music, is in both windows, so the rise measures the dollop
    /// itself.
    /// </summary>
    [Fact]
    public void Every_dollop_stands_out_in_the_mix_over_the_bags_squeeze_and_the_music()
    {
        using var t = Cake(1, out _);
        t.Click("Select1");
        t.Advance(6.5f);
        // Recording begins after the cake has landed and before the bag is pressed, so the whole
        // ring is in the capture.
        using var capture = t.CaptureAudio();
        double t0 = t.Runtime.TimeSeconds;
        t.Click("BigSoother1");
        // The last dollop comes 3.9 seconds after the choice, so 4.3 leaves time for its sound as
        // well.
        t.Advance(4.3f);
        var plops = Heard(t, t0).Where(h => h.Clip.StartsWith("dollop", StringComparison.Ordinal)).Select(h => h.Time).ToArray();
        Assert.Equal(13, plops.Length);
        // A start is mixed from the beginning of its frame, a frame before the time it is logged at.
        foreach (var at in plops)
        {
            // Five windows of 10 ms start from 25 ms before the logged time and together end 25 ms
            // after it. The loudest is taken, because the attack may fall anywhere in that span.
            double peak = Enumerable.Range(0, 5).Max(k => Level(capture, at - 0.025 + k * 0.01, 0.01));
            // The reference window runs from 70 to 30 ms before the dollop, so it ends before the
            // first of the five windows begins. The dollop must be more than 5 dB louder.
            Assert.True(peak - Level(capture, at - 0.07, 0.04) > 5, $"the dollop at {at - t0:0.00} s is lost in the mix");
        }
        // The lower bound shows that the capture is not nearly silent, the upper one that the
        // loudest sample stays under 1.
        Assert.InRange(capture.Peak(), 0.05f, 0.891f);
    }

    /// <summary>
    /// Lets two lists of times be compared entry by entry with a margin, where exact equality of
    /// doubles would fail on frame rounding.
    /// </summary>
    sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash. Nearness can chain from one value to the
        /// next, so only a constant hash keeps that rule.
        /// </summary>
        public int GetHashCode(double v) => 0;
    }

    /// <summary>
    /// Breaks the drag into press, move and release, so that the pickup sound can be checked before
    /// the release adds its own.
    /// </summary>
    [Fact]
    public void A_topping_sounds_as_it_is_picked_up_as_it_snaps_and_as_it_flies_back()
    {
        using var t = Cake(1, out _);
        var b = ToToppings(t);
        var candle = Topping(b, 0);
        var from = t.ScreenPointInsideSprite(candle);

        double t0 = t.Runtime.TimeSeconds;
        t.MouseDown(from);
        t.Step();
        Assert.Equal(new[] { "pickup" }, Heard(t, t0).Select(h => h.Clip));
        // Far from every candle place: back it goes.
        t.MouseMove(t.ScreenPointOf(new Vector3(300, -400, 0)));
        // A frame runs with the pointer at the far point before the release, so the candle has
        // been carried there when it is let go.
        t.Step();
        t.MouseUp();
        t.Step();
        Assert.Equal(new[] { "pickup", "flyback" }, Heard(t, t0).Select(h => h.Clip));

        // The flight back is over within 0.6 seconds, so the candle can be picked up again from
        // its waiting place.
        t.Advance(0.6f);
        double t1 = t.Runtime.TimeSeconds;
        // Candle 0 goes to place 1, which belongs to the other candle; the kind matches, so it
        // snaps.
        DropOn(t, b, 0, 1);
        Assert.Equal(new[] { "pickup", "snap" }, Heard(t, t1).Select(h => h.Clip));
    }

    /// <summary>
    /// The first row steps from level 1 to 2, the second wraps from the last level back to 1. Both
    /// go through the victory screen within one host, so state left over from the first cake would
    /// show up in the second.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void Next_after_a_cake_brings_the_next_cake_with_its_own_toppings_and_after_the_last_the_first(int level, int next)
    {
        using var t = Cake(level, out _);
        // The cakes are album 7 counting from zero, which is theme 8 in CurrentTheme. The level
        // count must match that album for the wrap to come at the right level.
        Assert.Equal(LevelCatalog.Instance!.ColorBlockAlbums[7].Levels.Count, P.NLevelsInTheme);
        Finish(t, ToToppings(t));
        t.StepUntil(() => SceneManager.ActiveSceneName == "Vectory", 3f);
        t.Step();
        t.Get<Playroom.Game.Victory.VictoryScreen>().GoNextLevel();
        t.Step();
        Assert.Equal("CakePage", SceneManager.ActiveSceneName);
        Assert.Equal(next, P.CurrentLevel);

        // The second cake of the visit starts with nothing placed and brings its own toppings.
        var b = ToToppings(t);
        // partList is static and outlives the scene, so it has to be emptied for the new cake;
        // otherwise its pieces could count as already placed.
        Assert.Empty(CakeToppings.partList);
        Assert.Empty(b.partContainer);
        // Levels are numbered from 1 but the list from 0, so level 2 is entry 1.
        var figure = LevelCatalog.Instance!.ColorBlockAlbums[7].Levels[next - 1];
        Assert.Equal(figure.Name + "Puzzle", b.GameObject.Name);
        // The order is compared as well as the names, because pieces and places are addressed by
        // index.
        Assert.Equal(figure.PrefabWithParts!.GetComponentsInChildren<SpriteRenderer>().Select(s => s.Name), b.Parts.Select(p => p.Name));
        Assert.True(b.Parts[0].Enabled && b.Parts[1].Enabled);
        // The log already holds the first cake's victory, so the wait below looks for one entry
        // more than before rather than for the entry itself.
        int before = t.Logs.Count(l => l == "scene: Vectory");
        Finish(t, b);
        t.StepUntil(() => t.Logs.Count(l => l == "scene: Vectory") > before, 3f);
    }

    /// <summary>
    /// Looks at the scene at 1.6 seconds, while the cakes are moving, at 2.1, just after the
    /// landing, and at 6.8, when the bags have arrived.
    /// </summary>
    [Fact]
    public void The_chosen_cake_grows_on_the_dish_and_becomes_the_cake_there_the_others_go_and_the_bags_take_the_cakes_places()
    {
        using var t = Cake(1, out _);
        var cakes = Enumerable.Range(1, 3).Select(k => t.Find("Select" + k)).ToArray();
        var places = cakes.Select(c => c.Transform.Position).ToArray();
        var bags = Enumerable.Range(1, 3).Select(k => t.Find("BigSoother" + k)).ToArray();
        var onTheDish = t.Find("cake").Transform.GetChild(0).GameObject;
        var flag = cakes[1].GetComponent<Animator>()!;
        t.Click("Select2");
        // One choice locks the cakes and the bags together, so a second press during the move has
        // no button to act on.
        Assert.All(cakes, c => Assert.False(c.GetComponent<Button>()!.Interactable));
        Assert.All(bags, b => Assert.False(b.GetComponent<Button>()!.Interactable));
        t.Advance(1.6f);
        Assert.True(flag.GetBool("flag"));
        Assert.False(onTheDish.ActiveSelf);
        // The two others are still seen sliding away.
        Assert.True(cakes[0].ActiveSelf && cakes[2].ActiveSelf);
        // The full slide is 800, so more than 400 after 1.6 of the 2 seconds shows it well under
        // way.
        Assert.True(cakes[0].Transform.Position.X > places[0].X + 400);
        t.Advance(0.5f);
        // Landed: the picture on the dish shows in place of the chosen cake; the others are gone.
        Assert.False(flag.GetBool("flag"));
        Assert.True(onTheDish.ActiveSelf);
        Assert.All(cakes, c => Assert.False(c.ActiveSelf));
        t.Advance(4.7f);
        // The bags stand where the cakes stood, ready.
        for (int k = 0; k < 3; k++)
        {
            // The cakes' places were read before the click; by now the cakes themselves have
            // moved.
            Near(places[k], bags[k].Transform.Position, 0.5f);
            Assert.True(bags[k].GetComponent<Button>()!.Interactable);
        }
    }

    /// <summary>What the child sees of the cakes and bags on the right: each one drawn, and how opaque.</summary>
    static (string Name, float Alpha)[] DrawnOnTheRight(TestHost t)
        => Enumerable.Range(1, 3).SelectMany(k => new[] { "Select" + k, "BigSoother" + k })
            .Select(t.Find)
            .Where(go => go.ActiveInHierarchy && t.ScreenPointOf(go).X is var x && x > t.Runtime.ScreenWidth / 2 && x < t.Runtime.ScreenWidth)
            .Select(go => (go.Name, go.GetComponent<Image>()!.DrawColor.A))
            .ToArray();

    /// <summary>
    /// Samples the picture after each frame rather than only at the ends, so that a cake or bag
    /// drawn half clear for a single frame is caught. DrawnOnTheRight keeps the active ones whose
    /// screen point lies in the right half.
    /// </summary>
    [Fact]
    public void No_faded_cake_or_bag_is_left_on_the_right_while_the_choices_go_on()
    {
        using var t = Cake(1, out _);
        t.Click("Select1");
        var seen = new List<(string Name, float Alpha)>();
        // At 60 frames a second, 400 frames are about 6.7 seconds, enough for the landing and the
        // arrival of the bags.
        for (int f = 0; f < 400; f++)
        {
            t.Step();
            seen.AddRange(DrawnOnTheRight(t));
            // From the landing on, no cake is on the right any more.
            if (t.Find("cake").Transform.GetChild(0).GameObject.ActiveSelf)
                Assert.DoesNotContain(DrawnOnTheRight(t), d => d.Name.StartsWith("Select", StringComparison.Ordinal));
        }
        t.Click("BigSoother3");
        // Five seconds cover the piping of 3.9 seconds and the start of the chosen bag's way out.
        for (int f = 0; f < 300; f++)
        {
            t.Step();
            seen.AddRange(DrawnOnTheRight(t));
        }
        // The check on opacity would pass on an empty list, so this first shows that bags were in
        // fact seen.
        Assert.Contains(seen, d => d.Name == "BigSoother1");
        Assert.All(seen, d => Assert.Equal(1f, d.Alpha));
    }

    /// <summary>
    /// Follows the two kinds of exit by time: the bags not chosen go during the first two seconds,
    /// the chosen one only when its ring is complete.
    /// </summary>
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
        // Bags 0 and 1 are the ones not chosen; the third, index 2, is still at work.
        for (int k = 0; k < 2; k++)
        {
            Assert.False(bags[k].ActiveSelf);
            Near(places[k] + new Vector3(800, 0, 0), bags[k].Transform.Position, 0.5f);
        }
        Assert.True(bags[2].ActiveSelf);
        // 13 dollops take 3.9 s; the bag then leaves over 2 s.
        t.Advance(1.5f);
        // At 3.6 seconds the thirteenth dollop is still to come, so the bag must be there.
        Assert.True(bags[2].ActiveSelf);
        // This makes 6.1 seconds, just past the 5.9 at which piping and leaving are over.
        t.Advance(2.5f);
        Assert.False(bags[2].ActiveSelf);
        Near(places[2] + new Vector3(800, 0, 0), bags[2].Transform.Position, 0.5f);
    }

    /// <summary>The world rectangle of what a sprite shows: its pixels that are not (nearly) clear.</summary>
    static Rect Opaque(SpriteRenderer sr)
    {
        var sprite = sr.Sprite!;
        var r = sprite.Rect;
        var tex = sprite.Texture;
        // The limits start inside out so that the first visible pixel sets all four. The sprite
        // must have at least one pixel of alpha 32 or more, or the result has no meaning.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        // Only the sprite's own rectangle is scanned, since the texture may hold more than this
        // sprite.
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
            {
                if (tex.GetPixel32(x, y).A < 32) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        var local = sprite.LocalBounds;
        float ppu = sprite.PixelsPerUnit;
        // A pixel becomes a local point by its distance from the sprite's edge divided by the
        // pixels per unit. At 100 per unit, with the left bound at -1, a pixel 50 in from the edge
        // lies at -0.5.
        var a = Vector2.Transform(new Vector2(local.X + (x0 - r.X) / ppu, local.Y + (y0 - r.Y) / ppu), sr.Transform.World);
        // The last pixel's index marks its near side, so one is added to reach its far side; a
        // single pixel then still has a width.
        var b = Vector2.Transform(new Vector2(local.X + (x1 + 1 - r.X) / ppu, local.Y + (y1 + 1 - r.Y) / ppu), sr.Transform.World);
        // A negative scale can swap the two corners, so the smaller coordinate and the absolute
        // size are taken.
        return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// The comparisons are strict: rectangles that only touch along an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Measures what is visible rather than the sprites' full bounds, since clear margins may
    /// overlap without hiding anything. The dollops are tested against the toppings' finished
    /// places and then against the picture of the cake.
    /// </summary>
    [Fact]
    public void Level_two_pipes_twelve_dollops_round_the_top_tier_clear_of_every_toppings_place()
    {
        using var t = Cake(2, out _);
        var b = ToToppings(t, cake: 2, cream: 2);
        var ring = t.Find("cream").Transform;
        var dollops = Enumerable.Range(0, ring.ChildCount).Select(i => ring.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!).Where(d => d.Enabled).ToArray();
        Assert.Equal(12, dollops.Length);

        // Every place as the finished cake shows it: each topping at its place.
        var places = new List<(string Name, Rect Shown)>();
        for (int i = 0; i < b.nParts; i++)
        {
            var part = b.Parts[i];
            // The waiting pose is kept, the finished one is set just long enough to measure it,
            // and the old one is put back. No frame is stepped in between, so the scene does not
            // run with the borrowed pose.
            var keep = (part.Transform.Position, part.Transform.LocalScale, part.Transform.EulerAngles);
            part.Transform.Position = b.PartsPositions[i];
            part.Transform.LocalScale = b.PartsScales[i];
            part.Transform.EulerAngles = b.PartsRotations[i];
            places.Add((part.Name, Opaque(part)));
            (part.Transform.Position, part.Transform.LocalScale, part.Transform.EulerAngles) = keep;
        }
        // Shows that the stars are among the measured places, so the comparison below does cover
        // them.
        Assert.Contains(places, p => p.Name.EndsWith("ST", StringComparison.Ordinal));

        var cake = t.Find("cake").Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        var cakeRect = cake.RectTransform!;
        Span<Vector3> corners = stackalloc Vector3[4];
        cakeRect.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right, so their differences give the
        // cake's width and height in world units.
        float left = corners[0].X, bottom = corners[0].Y, width = corners[2].X - corners[0].X, height = corners[2].Y - corners[0].Y;
        var picture = cake.Sprite!.Texture;
        foreach (var d in dollops)
        {
            var shown = Opaque(d);
            foreach (var (name, place) in places)
                Assert.False(Overlap(shown, place), $"{d.Name} at {d.Transform.Position} covers the place of {name}");
            // On the cake, not in the air: over a drawn pixel of the cake's picture, in its top
            // tier's width (the middle two thirds) and its upper half.
            var at = d.Transform.Position;
            // The position as a fraction of the cake, times the picture's size, gives the pixel
            // beneath it. A quarter of the way across a picture 400 wide is pixel 100.
            int px = (int)((at.X - left) / width * picture.Width), py = (int)((at.Y - bottom) / height * picture.Height);
            Assert.True(picture.GetPixel32(px, py).A > 200, $"{d.Name} at {at} is off the cake");
            // A sixth is cut off on either side, which leaves the middle two thirds.
            Assert.InRange((at.X - left) / width, 1 / 6f, 5 / 6f);
            Assert.InRange((at.Y - bottom) / height, 0.25f, 1f);
        }
    }

    /// <summary>
    /// Needs no clicks: the ring's children are in the scene from the start, so their places and
    /// sizes can be read at once.
    /// </summary>
    [Fact]
    public void Level_one_keeps_its_thirteen_dollops_of_one_size_round_the_foot_of_the_cake()
    {
        using var t = Cake(1, out _);
        var ring = t.Find("cream").Transform;
        Assert.Equal(13, ring.ChildCount);
        var dollops = Enumerable.Range(0, 13).Select(i => ring.GetChild(i)).ToArray();
        // The lowest dollop of the second level's ring marks how far down the top tier's ring
        // reaches.
        float topTier = CakeScreen.LevelTwoRing.Min(r => r.Position.Y);
        foreach (var d in dollops)
        {
            // The last dollop serves as the measure, and the comparison is exact.
            Assert.Equal(dollops[12].LocalScale, d.LocalScale);
            Assert.True(d.Position.Y < topTier - 60, $"{d.GameObject.Name} at {d.Position} is up on the top tier");
        }
    }

    /// <summary>
    /// Records the game time at which each dollop appears and compares it with a fixed beat, and
    /// samples the bag's position once during its first move.
    /// </summary>
    [Fact]
    public void The_bag_moves_half_a_second_first_then_a_fifth_and_leaves_a_dollop_every_three_tenths()
    {
        using var t = Cake(1, out _);
        t.FrameTime = 0.005f;
        t.Click("Select1");
        t.Advance(6.5f);
        var bag = t.Find("BigSoother2");
        // The bag stops to the right of a dollop by this share of its picture's width, so the
        // expected point is worked out from the same picture.
        float offset = bag.GetComponent<Image>()!.Sprite!.Texture.Width / 5.5f;
        var from = bag.Transform.Position;
        var first = t.Find("cream1").Transform.Position + new Vector3(offset, 0, 0);
        t.Click("BigSoother2");
        // The press is taken on the first frame; from then on game time counts from the choice.
        double t0 = t.Runtime.TimeSeconds;
        var ring = t.Find("cream").Transform;
        int Shown() => Enumerable.Range(0, ring.ChildCount).Count(i => ring.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        // Times are kept relative to the choice, so they can be compared directly with multiples
        // of 0.3.
        var appeared = new List<double>();
        Vector3 quarter = default;
        while (Shown() < 13 && t.Runtime.TimeSeconds - t0 < 6)
        {
            int before = Shown();
            t.Step();
            if (Shown() > before) appeared.Add(t.Runtime.TimeSeconds - t0);
            // The default vector means "not sampled yet", so only the first frame at or past 0.25
            // seconds is kept.
            if (quarter == default && t.Runtime.TimeSeconds - t0 >= 0.25) quarter = bag.Transform.Position;
        }
        Assert.Equal(13, appeared.Count);
        // The first dollop is due at 0.3 seconds and the thirteenth at 3.9; the margin allows for
        // a few 5 ms frames.
        for (int k = 0; k < 13; k++) Assert.Equal(0.3 * (k + 1), appeared[k], 0.02);
        // The toppings come half a second after the last dollop, laid out a tenth later.
        t.StepUntil(() => CakeToppings.Instance is { PartsInitPositions.Length: > 0 }, 2f);
        // Half a second and the further tenth add up to 0.6, so the toppings are laid out about
        // 4.5 seconds after the choice.
        Assert.Equal(appeared[12] + 0.6, t.Runtime.TimeSeconds - t0, 0.03);
        // Linear over 0.5 s: half way at a quarter of a second.
        Near((from + first) / 2, quarter, 30f);
        Assert.Equal(cream2Name, ring.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name.Split('/').Last());
    }

    const string cream2Name = "cream2";

    /// <summary>
    /// Checks two instants: one when the second move must be over, and one in the middle of the
    /// third.
    /// </summary>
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
        // The move began at 0.3 and lasts 0.2, so at 0.55 the bag has been at rest since 0.5.
        Near(second, bag.Transform.Position, 1f);
        // This brings the time to 0.7, half way through the move from 0.6 to 0.8.
        t.Advance(0.15f);
        Near((second + third) / 2, bag.Transform.Position, 6f);
    }

    /// <summary>
    /// Projects the four corners of the object's rectangle to screen pixels, so the whole picture
    /// is tested and not just its centre.
    /// </summary>
    static Vector2[] ScreenCorners(TestHost t, GameObject go)
    {
        var corners = new Vector3[4];
        go.RectTransform!.GetWorldCorners(corners);
        return corners.Select(t.ScreenPointOf).ToArray();
    }

    /// <summary>
    /// The sizes run from an aspect of 1.33 to one of 2.33, so both narrow and very wide screens
    /// are covered.
    /// </summary>
    [Theory]
    [InlineData(1024, 768), InlineData(1280, 720), InlineData(1280, 800), InlineData(1920, 1080), InlineData(2400, 1080), InlineData(2520, 1080)]
    public void The_cakes_and_the_bags_are_whole_on_the_screen_at_every_shape(int width, int height)
    {
        using var t = Cake(1, out _, width, height);
        // The range includes its ends, so a corner exactly on the screen's edge still counts as
        // inside.
        void AllInside(string name)
        {
            foreach (var c in ScreenCorners(t, t.Find(name)))
            {
                Assert.InRange(c.X, 0, width);
                Assert.InRange(c.Y, 0, height);
            }
        }
        for (int k = 1; k <= 3; k++) AllInside("Select" + k);
        // The bags come into view only after a cake has been chosen, so they are measured in a
        // second round.
        t.Click("Select1");
        t.Advance(6.5f);
        for (int k = 1; k <= 3; k++) AllInside("BigSoother" + k);
    }

    /// <summary>
    /// The topping grows while it is held, so the distance from the finger to its centre must grow
    /// by the same factor, or the grabbed point would slip from under the finger.
    /// </summary>
    [Fact]
    public void A_topping_is_carried_under_the_finger_holding_the_point_picked_up_as_it_grows()
    {
        using var t = Cake(1, out _);
        var b = ToToppings(t);
        var candle = Topping(b, 0);
        // The grab is off centre on purpose; at the centre the offset would be zero and its growth
        // could not be seen.
        var grab = t.ScreenPointOf(candle) + new Vector2(6, 20);
        // Makes sure the press really lands on this candle before anything is drawn from it.
        Assert.Same(candle, t.ColliderAtScreen(grab)!.GameObject);
        var offset = t.ScreenPointOf(candle) - grab;
        float waiting = candle.Transform.LocalScale.X;
        t.MouseDown(grab);
        t.Step();
        var finger = grab;
        // Forty small moves, one per frame, give the topping time to reach its full size while it
        // is carried.
        for (int i = 1; i <= 40; i++)
        {
            finger = grab + new Vector2(-12 * i, 5 * i);
            t.MouseMove(finger);
            t.Step();
        }
        float grown = candle.Transform.LocalScale.X / waiting;
        Assert.Equal(b.PartsScales[0].X / waiting, grown, 3);
        // The candle's centre is expected at the finger plus the scaled offset. With a growth of
        // 2, an offset of (-6, -20) would become (-12, -40).
        var expected = finger + offset * grown;
        Assert.True(Vector2.Distance(expected, t.ScreenPointOf(candle)) < 0.5f, $"the candle is at {t.ScreenPointOf(candle)}, the finger's point of it at {expected}");
        t.MouseUp();
        t.Step();
    }

    /// <summary>
    /// The last two rows let go 250 pixels above and to the left of the shadow, out of reach, while
    /// the second row's small miss still counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(40f, -30f, true)]
    [InlineData(0f, 250f, false)]
    [InlineData(-250f, 0f, false)]
    public void A_topping_snaps_when_the_finger_lets_it_go_on_its_shadow(float dx, float dy, bool snaps)
    {
        using var t = Cake(1, out _);
        var b = ToToppings(t);
        // This is the silhouette of place 0, while the piece dragged is candle 1, which may take
        // it because the kinds match.
        var shadow = t.Find("character01CA");
        // Here the offset is added to the screen point, so it is in pixels.
        t.Drag(t.ScreenPointOf(Topping(b, 1)), t.ScreenPointOf(shadow) + new Vector2(dx, dy), 6);
        t.Step();
        Assert.Equal(snaps, CakeToppings.partList.Contains(b.Parts[1].Name));
    }

    /// <summary>
    /// The times fall early in the move, just before the landing at 2 seconds, and after it, while
    /// the bags are still on their way.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.8f)]
    [InlineData(3f)]
    public void Retry_while_the_cake_lands_brings_the_three_cakes_back_to_choose_again(float after)
    {
        using var t = Cake(1, out _);
        var cakes = Enumerable.Range(1, 3).Select(k => t.Find("Select" + k)).ToArray();
        var places = cakes.Select(c => c.Transform.Position).ToArray();
        var onTheDish = t.Find("cake").Transform.GetChild(0).GameObject;
        t.Click("Select2");
        t.Advance(after);
        // The cake's own click has already played "select", so the record is emptied to make sure
        // the sound comes from Retry.
        t.ClearPlayed();
        t.Click("Retry");
        Assert.Contains("select", t.PlayedClips());
        t.Advance(0.5f);
        Assert.False(onTheDish.ActiveSelf);
        for (int k = 0; k < 3; k++)
        {
            Assert.True(cakes[k].ActiveSelf);
            Near(places[k], cakes[k].Transform.Position, 0.5f);
            Assert.Equal(Vector3.One, cakes[k].Transform.LocalScale);
            Assert.True(cakes[k].GetComponent<Button>()!.Interactable);
        }
        // The landing that was under way does not come back: no bag is offered.
        t.Advance(4f);
        // By now 4.5 seconds have passed since Retry, long enough for a landing still in progress
        // to have shown the cake.
        Assert.False(t.Find("BigSoother1").GetComponent<Button>()!.Interactable);
        Assert.False(onTheDish.ActiveSelf);

        // A fresh choice of another cake must run its full course, with no trace of the one given
        // up.
        t.Click("Select3");
        t.Advance(2.1f);
        Assert.True(onTheDish.ActiveSelf);
        Assert.Equal("Select3", onTheDish.GetComponent<Image>()!.Sprite!.Texture.Name.Split('/').Last());
        t.Advance(4.1f);
        for (int k = 0; k < 3; k++) Near(places[k], t.Find("BigSoother" + (k + 1)).Transform.Position, 0.5f);
    }

    /// <summary>
    /// With nothing chosen there is nothing to undo, so the cakes must neither move nor lose their
    /// buttons.
    /// </summary>
    [Fact]
    public void Retry_before_any_choice_leaves_the_cakes_as_they_are()
    {
        using var t = Cake(1, out _);
        var places = Enumerable.Range(1, 3).Select(k => t.Find("Select" + k).Transform.Position).ToArray();
        t.Click("Retry");
        t.Advance(1f);
        for (int k = 0; k < 3; k++)
        {
            Near(places[k], t.Find("Select" + (k + 1)).Transform.Position);
            Assert.True(t.Find("Select" + (k + 1)).GetComponent<Button>()!.Interactable);
        }
    }

    /// <summary>
    /// Stops the piping midway, checks that it stays stopped, and then pipes a full ring with
    /// another cream.
    /// </summary>
    [Fact]
    public void Retry_while_the_ring_is_piped_wipes_it_and_brings_the_bags_back_to_choose_again()
    {
        using var t = Cake(1, out _);
        t.Click("Select1");
        t.Advance(6.5f);
        var bags = Enumerable.Range(1, 3).Select(k => t.Find("BigSoother" + k)).ToArray();
        var places = bags.Select(b => b.Transform.Position).ToArray();
        var ring = t.Find("cream").Transform;
        int Shown() => Enumerable.Range(0, ring.ChildCount).Count(i => ring.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        t.Click("BigSoother2");
        t.Advance(2.2f);
        // At one dollop every 0.3 seconds, 2.2 seconds give about seven; the range allows two
        // either way.
        Assert.InRange(Shown(), 5, 9);
        t.Click("Retry");
        Assert.Equal(0, Shown());
        // Piping that was still running would add about two dollops in 0.6 seconds, so a second
        // count of zero shows it has ended.
        t.Advance(0.6f);
        Assert.Equal(0, Shown());
        for (int k = 0; k < 3; k++)
        {
            Assert.True(bags[k].ActiveSelf);
            Near(places[k], bags[k].Transform.Position, 0.5f);
            Assert.True(bags[k].GetComponent<Button>()!.Interactable);
        }
        // Retry came before the ring was complete, so no toppings may have been built.
        Assert.Null(CakeToppings.Instance);

        t.Click("BigSoother3");
        t.StepUntil(() => CakeToppings.Instance is { PartsInitPositions.Length: > 0 }, 12f);
        Assert.Equal(13, Shown());
        // The thirteen dollops must show the new cream, with none left over from the one wiped
        // away.
        Assert.All(Enumerable.Range(0, 13), i => Assert.Equal("cream3", ring.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name.Split('/').Last()));
    }

    /// <summary>
    /// Starts a page of its own at the given width, reads the button's position and disposes of the
    /// host before returning, so two hosts are not alive at once.
    /// </summary>
    static Vector3 BackButton(int width)
    {
        using var t = Cake(1, out _, width, 1080);
        return t.Find("back").Transform.LocalPosition;
    }

    /// <summary>
    /// The limit is inclusive: 1890 by 1000 is exactly 1.89 and shrinks, while 1.88 keeps the full
    /// size.
    /// </summary>
    [Theory]
    [InlineData(1890, 1000, 0.9f)]
    [InlineData(1880, 1000, 1f)]
    public void The_backdrop_shrinks_from_an_aspect_of_1_89_on(int width, int height, float scale)
    {
        using var t = Cake(1, out _, width, height);
        Assert.Equal(new Vector3(scale, scale, scale), t.Find("cakeBack").Transform.LocalScale);
        Assert.Equal(scale, CakeScreen.instance!.screenScale);
    }

    /// <summary>
    /// Half of the extra 240 pixels of width gives the 120 by which the left edge moves out. The
    /// button itself is moved a further 95 to the left and 10 down.
    /// </summary>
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
        // The toppings' figure and the black silhouettes need the same scale and position, or a
        // piece would not settle over its shadow.
        foreach (var figure in new[] { blocks.Transform, t.Find("BlackPuzzle").Transform })
        {
            Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), figure.LocalScale);
            Assert.Equal(new Vector3(-15, 50, 0), figure.LocalPosition);
        }
    }
}
