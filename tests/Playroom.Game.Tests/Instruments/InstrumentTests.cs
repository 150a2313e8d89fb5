/*
 * Plays the Drum and Xylophone scenes, and the menus around them, in a headless host, and checks
 * what a player would hear and see. A test starts a host, queues touches or typed keys, then steps
 * frames so that the game reads them, since queued input shows no result before a step. Results
 * come from the host's record of played sounds, from the keys' animator states, from the log and
 * from the active scene. The small helpers turn key numbers into screen points and back, so the
 * cases can be written as short strings of key numbers.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Instruments;
using Playroom.Game.Shared;
using Playroom.Game.Tests.Piano;
using Playroom.Testing;

namespace Playroom.Game.Tests.Instruments;

public class InstrumentTests
{
    /// <summary>
    /// The default size is 16:9, at which the scenes keep their plain layout; only tests about
    /// screen shape pass another size.
    /// </summary>
    static TestHost Start(string scene, int width = 1920, int height = 1080) => GameHost.StartScene(scene, width, height);

    static SimpleInstrument Game(TestHost t) => t.Get<SimpleInstrument>();

    /// <summary>
    /// Reads the key's transform at the time of the call, so the point follows a layout that has
    /// been shifted or scaled. The scene must already be running.
    /// </summary>
    static Vector2 KeyPoint(TestHost t, int i) => t.ScreenPointOf(t.Find("Key" + i).Transform.Position);

    /// <summary>
    /// A fixed world point that the cases count on being off the keys: the "-" places and the tap
    /// beside the keys stop meaning anything if a key is moved over it.
    /// </summary>
    static Vector2 Beside(TestHost t) => t.ScreenPointOf(new Vector3(0, 480, 0));

    /// <summary>Keys sounded so far, by key number, oldest first.</summary>
    static int[] Played(TestHost t)
        => t.Played.Where(e => e.SourceName.StartsWith("Key", StringComparison.Ordinal)).Select(e => int.Parse(e.SourceName[3..])).ToArray();

    static string State(TestHost t, int i) => t.Find("Key" + i).GetComponent<Animator>()!.CurrentStateName!;

    /// <summary>
    /// Fingers, one place per frame: a key number or "-" beside every key; "|" lifts the finger
    /// and the next place is a new press.
    /// </summary>
    [Theory]
    [InlineData("Drum", "- 3", "3")]
    [InlineData("Drum", "1 2 3", "1 2 3")]
    [InlineData("Drum", "5 5 5 5", "5")]
    [InlineData("Drum", "4 | 4", "4 4")]
    [InlineData("Drum", "6 - 6", "6")]
    [InlineData("Xylophone", "0 1 2 3 4 5 6 7", "0 1 2 3 4 5 6 7")]
    [InlineData("Xylophone", "2 3 2", "2 3 2")]
    // After a release, sliding back onto the key last played sounds it again.
    [InlineData("Xylophone", "2 | - 2", "2 2")]
    [InlineData("Drum", "7 | - 7 7 6 7", "7 7 6 7")]
    public void Fingers_sound_each_key_they_press_or_slide_onto(string scene, string path, string expected)
    {
        // A finger that leaves a key and returns without lifting sounds it again only if another
        // key came between: "6 - 6" gives one 6, but "2 3 2" gives 2 twice. In "7 | - 7 7 6 7" the
        // press sounds 7, the new finger lands beside, slides onto 7 (sounds), rests on 7
        // (silent), then takes 6 and 7, which makes 7 7 6 7.
        using var t = Start(scene);
        bool down = false;
        foreach (var place in path.Split(' '))
        {
            if (place == "|")
            {
                // The lift gets frames of its own before the next place, so the game sees no
                // finger between the two presses and cannot take the second for a slide.
                t.TouchUp(0);
                t.Step();
                t.Step();
                down = false;
                continue;
            }
            var p = place == "-" ? Beside(t) : KeyPoint(t, int.Parse(place));
            // Only the first place after the start or a lift is a press; the others are moves. So
            // "5 5 5 5" is one press and three moves on the same key, and must sound once.
            if (!down) t.TouchDown(0, p);
            else t.TouchMove(0, p);
            down = true;
            t.Step();
        }
        // The last lift is played out too, so a sound wrongly made by releasing would be counted.
        t.TouchUp(0);
        t.Step(2);
        Assert.Equal(expected.Split(' ').Select(int.Parse).ToArray(), Played(t));
    }

    /// <summary>
    /// Several fingers, frame by frame (";" between frames): "2v5" finger 2 goes down on key 5,
    /// "2>6" slides onto key 6, "2>-" beside every key, "2^" lifts. Expected: the keys struck
    /// in each frame, in order.
    /// </summary>
    [Theory]
    [InlineData("Drum", "0v1 1v4", "1 4")]
    [InlineData("Drum", "0v1 1v4; 2v6; ; 1>5", "1 4; 6; ; 5")]
    [InlineData("Xylophone", "0v0 1v7 2v3 3v5", "0 3 5 7")]
    // Fingers held still play once; one lifting leaves the others be, and comes down again.
    [InlineData("Xylophone", "0v2 1v6; ; 0^; 0v2; 1>7 0>3", "2 6; ; ; 2; 3 7")]
    // A finger beside the keys plays nothing, then slides on; another slides off and back.
    [InlineData("Drum", "0v- 1v3; 0>2 1>-; 1>3", "3; 2; ")]
    public void Several_fingers_play_at_once_each_as_one_finger_would(string scene, string frames, string expected)
    {
        // A frame with no actions is still stepped and still adds an entry, which keeps input and
        // expectation aligned: "0v1 1v4; 2v6; ; 1>5" collects "1 4", "6", "" and "5".
        using var t = Start(scene);
        var struck = new List<string>();
        foreach (var frame in frames.Split(';'))
        {
            foreach (var action in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Finger, action and place are one character each, so a case can name only fingers
                // and keys of a single digit.
                int finger = action[0] - '0';
                // A local function, not a variable, because "0^" has no third character and
                // reading it would throw. Fingers beside the keys stand 40 apart, so that two of
                // them do not share one point.
                Vector2 Place() => action[2] == '-' ? Beside(t) + new Vector2(40 * finger, 0) : KeyPoint(t, action[2] - '0');
                switch (action[1])
                {
                    case 'v': t.TouchDown(finger, Place()); break;
                    case '>': t.TouchMove(finger, Place()); break;
                    default: t.TouchUp(finger); break;
                }
            }
            // Counting before the step lets the slice keep just this frame's sounds. They are
            // sorted because the order within a frame is not under test: "0v0 1v7 2v3 3v5" expects
            // "0 3 5 7".
            int before = Played(t).Length;
            t.Step();
            struck.Add(string.Join(' ', Played(t)[before..].Order()));
        }
        // A silent last frame leaves a trailing separator, as in "3; 2; ", and then the loop below
        // has no key to look up.
        Assert.Equal(expected, string.Join("; ", struck));
        // Each finger's key lights.
        foreach (var key in expected.Split(';').Last().Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.Equal("Clicked", State(t, int.Parse(key)));
    }

    /// <summary>
    /// The key number is not the typed key's index in its row: H is the sixth letter of its row on
    /// the usual layout but plays key 4, and T is the fifth of its own but plays key 3. The ends of
    /// a row give 0 and 7.
    /// </summary>
    [Theory]
    [InlineData("Drum", KeyCode.A, 0)]
    [InlineData("Drum", KeyCode.H, 4)]
    [InlineData("Drum", KeyCode.Quote, 7)]
    [InlineData("Drum", KeyCode.T, 3)]
    [InlineData("Xylophone", KeyCode.Z, 0)]
    [InlineData("Xylophone", KeyCode.B, 3)]
    [InlineData("Xylophone", KeyCode.Slash, 7)]
    [InlineData("Xylophone", KeyCode.Alpha1, 0)]
    [InlineData("Xylophone", KeyCode.Equals, 7)]
    public void A_key_of_the_computer_plays_the_key_at_its_place_in_its_row(string scene, KeyCode typed, int key)
    {
        using var t = Start(scene);
        t.KeyDown(typed);
        t.Step();
        Assert.Equal(new[] { key }, Played(t));
        Assert.Equal("Clicked", State(t, key));
        Assert.Contains("按键" + key + "...", t.Logs);
        // Held, it plays once; again, it plays again.
        t.Step(10);
        // The release needs a frame of its own, or the next press would look like the key still
        // being held.
        t.KeyUp(typed);
        t.Step();
        t.PressKey(typed);
        Assert.Equal(new[] { key, key }, Played(t));
        Assert.Same(t.Find("Key" + key), Game(t).currentKey);
    }

    /// <summary>
    /// With every typing key down in one frame, several of them reach the same instrument key, so
    /// only the distinct numbers are compared. Escape afterwards shows that the flood of input has
    /// not blocked the way out.
    /// </summary>
    [Theory]
    [InlineData("Drum")]
    [InlineData("Xylophone")]
    public void Mashing_the_keyboard_plays_every_key_and_Back_still_leaves(string scene)
    {
        using var t = Start(scene);
        foreach (var row in TypingKeys.Rows)
            foreach (var k in row) t.KeyDown(k);
        t.Step();
        Assert.Equal(Enumerable.Range(0, 8), Played(t).Distinct().Order());
        foreach (var row in TypingKeys.Rows)
            foreach (var k in row) t.KeyUp(k);
        t.Step();
        t.PressKey(KeyCode.Escape);
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Sliding_over_keys_sends_the_one_left_to_Idle_and_a_tap_beside_them_changes_nothing()
    {
        using var t = Start("Drum");
        t.TouchDown(0, KeyPoint(t, 1));
        t.Step();
        Assert.Equal("Clicked", State(t, 1));
        Assert.Contains("按键1...", t.Logs);
        // A single move takes the finger straight from key 1 to key 2, so one frame must both
        // release the old key's animation and start the new one.
        t.TouchMove(0, KeyPoint(t, 2));
        t.Step();
        Assert.Equal("Idle", State(t, 1));
        Assert.Equal("Clicked", State(t, 2));
        t.TouchUp(0);
        t.Step(2);
        t.Tap(Beside(t));
        // The tap beside the keys must neither clear the current key nor add a sound.
        Assert.Same(t.Find("Key2"), Game(t).currentKey);
        Assert.Equal(new[] { 1, 2 }, Played(t));
        // Key 2 was released by a lift and not by a slide, so its animation is given half a second
        // to run back to Idle.
        t.Advance(0.5f);
        Assert.Equal("Idle", State(t, 2));
    }

    /// <summary>
    /// 1280 by 800 is exactly 1.6 and is adjusted; 1920 by 1080 (about 1.78) and 1440 by 1080
    /// (about 1.33) lie on either side of it and must stay as they are.
    /// </summary>
    [Theory]
    [InlineData("Drum", 1280, 800, true)]
    [InlineData("Xylophone", 1280, 800, true)]
    [InlineData("Drum", 1920, 1080, false)]
    [InlineData("Xylophone", 1440, 1080, false)]
    public void Screens_of_16_to_10_shift_the_eight_keys_left(string scene, int width, int height, bool adjusted)
    {
        Vector3[] Places(TestHost t) => Enumerable.Range(0, 8).Select(i => t.Find("Key" + i).Transform.LocalPosition).ToArray();
        Vector3[] plain;
        Vector3 plainImage;
        // The plain layout is measured first at the default size, and that host is disposed before
        // the second starts, so that the two never run together.
        using (var t = Start(scene))
        {
            plain = Places(t);
            plainImage = t.Find("Image").Transform.LocalPosition;
        }
        using (var t = Start(scene, width, height))
        {
            // The line "drum" is the sign of the adjustment in both scenes, the xylophone's
            // included.
            Assert.Equal(adjusted, t.Logs.Contains("drum"));
            var image = t.Find("Image").Transform;
            var places = Places(t);
            if (adjusted)
            {
                Assert.Equal(new Vector3(0.98f, 0.97f, 0.97f), image.LocalScale);
                Assert.Equal(plainImage.X - 50, image.LocalPosition.X, 3);
                for (int i = 0; i < 8; i++)
                {
                    // Key 0 moves 55 to the left and the other seven 60, so the gap between keys 0
                    // and 1 closes by 5.
                    Assert.Equal(plain[i].X - (i == 0 ? 55 : 60), places[i].X, 3);
                    Assert.Equal(new Vector3(0.97f, 0.97f, 0.97f), t.Find("Key" + i).Transform.LocalScale);
                }
            }
            else
            {
                Assert.Equal(Vector3.One, image.LocalScale);
                Assert.Equal(plain, places);
            }
            // Every key stays on screen and can be played.
            for (int i = 0; i < 8; i++)
            {
                // The point comes from the key's present position, so on a 16:10 screen this tests
                // the shifted place.
                var p = KeyPoint(t, i);
                Assert.InRange(p.X, 0, width);
                Assert.InRange(p.Y, 0, height);
            }
        }
    }

    [Theory]
    [InlineData("ShowDrum", "Drum", true)]
    [InlineData("ShowXylophone", "Xylophone", false)]
    public void The_back_key_and_the_back_button_return_to_the_menu_with_its_music(string entry, string scene, bool key)
    {
        using var t = GameHost.StartScene("Menu");
        // Taken while the menu is showing, so that the same music object can be checked inside the
        // game and again after the return.
        var music = SoundService.Music!;
        t.Click(entry);
        t.StepUntil(() => SceneManager.ActiveSceneName == scene, 2f);
        t.Step();
        Assert.False(music.IsPlaying);
        t.TapKey(0);
        if (key)
        {
            // Escape stays down for several frames to show that holding it leaves once and does
            // not load the menu again.
            t.KeyDown(KeyCode.Escape);
            t.Step(6);
            t.KeyUp(KeyCode.Escape);
            t.Step(2);
        }
        else t.Click("GoBack");
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        // The first "scene: Menu" line comes from the start of the test, so it is taken off and
        // exactly one return must remain.
        Assert.Equal(1, t.Logs.Count(l => l == "scene: Menu") - 1);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_music_menu_leaves_on_two_backs_within_a_second_only()
    {
        using var t = Start("MusicMenu");
        var tip = t.Find("ExitTip");
        Assert.False(tip.ActiveSelf);
        t.PressKey(KeyCode.Escape);
        Assert.True(tip.ActiveSelf);
        // Just over a second passes, so the first press has expired: the tip is hidden and the
        // next press counts as a first one again. The press after that comes only half a second
        // later and quits.
        t.Advance(1.1f);
        Assert.False(tip.ActiveSelf);
        t.PressKey(KeyCode.Escape);
        Assert.False(t.Runtime.QuitRequested);
        Assert.True(tip.ActiveSelf);
        t.Advance(0.5f);
        t.PressKey(KeyCode.Escape);
        Assert.True(t.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("GoPiano", "piano")]
    [InlineData("GoXylophone", "Xylophone")]
    [InlineData("GoDrum", "Drum")]
    public void The_music_menu_opens_its_games(string button, string scene)
    {
        using var t = Start("MusicMenu");
        t.Click(button);
        t.Step();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }
}
