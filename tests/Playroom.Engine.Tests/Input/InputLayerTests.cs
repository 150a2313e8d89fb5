/*
 * Runs a simulated game frame by frame and checks who gets the Back key and the pointer, an input
 * layer or the screen beneath. Most tests build a Fixture, open layers with its Dialog method,
 * queue input on the TestHost and read the outcome after Step; PressKey and Click are asserted on
 * directly, without a further Step. Button and panel recorders write to the Fixture's shared Log,
 * while ScreenReader, which stands outside the layers, notes in its Update what the screen sees.
 * Tests that change scenes build their objects in registered scene factories, so their variables
 * then point at the newest scene's objects.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;
using EngineInput = Playroom.Engine.Input;

namespace Playroom.Engine.Tests.Input;

/// <summary>
/// Dialogs, panels and the lock as layers above the screen: the top-most layer owns Back,
/// a press belongs to the highest layer with something under it, and a modal layer lets
/// nothing through to what lies below it.
/// </summary>
public class InputLayerTests
{
    /// <summary>What the screen sees of Back and the pointer, frame by frame.</summary>
    sealed class ScreenReader : Component
    {
        /// <summary>
        /// Counts frames in which Back reads as pressed, so one press reported for two frames would
        /// count twice.
        /// </summary>
        public int Backs;
        /// <summary>
        /// One entry for each frame with the pointer present, as phase and hit name, with "-" for
        /// no hit. The frame of a release adds nothing, because Held is no longer present then.
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            if (BackAction.Pressed) Backs++;
            var p = Pointer.Held;
            if (p.Present) Seen.Add($"{p.Phase} {p.Hit?.Name ?? "-"}");
            // Pressed must be present exactly on the frame in which Held begins. A mismatch adds
            // an extra entry, which fails a test that compares the whole list.
            if (Pointer.Pressed.Present != (p.Present && p.Phase == TouchPhase.Began)) Seen.Add("pressed without a press");
        }
    }

    sealed class PressRecorder : Component, IPointerDownHandler, IPointerClickHandler
    {
        /// <summary>
        /// Must be set straight after the component is added: the handlers use it without a null
        /// check.
        /// </summary>
        public List<string>? Log;
        public void OnPointerDown(PointerEventData e) => Log!.Add(Name + " down");
        public void OnPointerClick(PointerEventData e) => Log!.Add(Name + " click");
    }

    // A 1920 × 1080 screen (one world unit a pixel): a full-screen button, and a collider at its lower left.
    sealed class Fixture
    {
        public readonly TestHost Host;
        public readonly List<string> Log = new();
        public readonly ScreenReader Screen;
        public readonly Canvas Canvas;
        public static readonly Vector2 Centre = new(960, 540);
        /// <summary>
        /// The collider's world position (-700, -400) measured from the screen's centre: 960 - 700
        /// = 260 and 540 - 400 = 140.
        /// </summary>
        public static readonly Vector2 LowerLeft = new(260, 140); // over the screen's button and its collider

        public Fixture(TestHost host)
        {
            Host = host;
            host.CreateCamera();
            Canvas = host.CreateCanvas("Screen");
            var button = host.CreateImage("ScreenButton", Canvas.Transform, Vector2.Zero, new Vector2(1920, 1080));
            button.GameObject.AddComponent<PressRecorder>().Log = Log;
            var thing = new GameObject("ScreenThing");
            thing.Transform.Position = new Vector3(-700, -400, 0);
            // Covers pixels 160 to 360 across and 40 to 240 up, well clear of a centred 400 × 300
            // dialog, which covers 760 to 1160 and 390 to 690.
            thing.AddComponent<BoxCollider2D>().Size = new Vector2(200, 200);
            // Has no layer above it, so the Back and pointer it reads are the screen's.
            Screen = new GameObject("ScreenReader").AddComponent<ScreenReader>();
        }

        /// <summary>A dialog: a 400 × 300 panel at the centre, the layer on its root.</summary>
        public InputLayer Dialog(string name, bool modal = true, Canvas? canvas = null)
        {
            // The layer sits on the root and the panel is its child, so a hit on the panel counts
            // for the layer through its parent.
            var root = GameObject.CreateUI(name, (canvas ?? Canvas).Transform);
            var layer = root.AddComponent<InputLayer>();
            if (!modal) layer.Modal = false; // modal unless told

            var panel = Host.CreateImage(name + "Panel", root.Transform, Vector2.Zero, new Vector2(400, 300));
            panel.GameObject.AddComponent<PressRecorder>().Log = Log;
            return layer;
        }

        /// <summary>
        /// PressKey runs the frames it needs, so callers can assert straight after it.
        /// </summary>
        public void Back() => Host.PressKey(KeyCode.Escape);
    }

    [Fact]
    public void Back_goes_to_the_top_most_layer_then_the_one_below_and_only_then_to_the_screen()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        var dialog = f.Dialog("Dialog");
        // This listener closes the dialog itself; a layer with no listener is closed by Back, as
        // the next test shows.
        dialog.OnBack.AddListener(() =>
        {
            f.Log.Add("dialog closes");
            dialog.GameObject.SetActive(false);
        });
        host.Step();
        // The lock opens over the dialog, on a canvas of its own.
        var lockLayer = f.Dialog("Lock", canvas: host.CreateCanvas("LockCanvas", 1000));
        lockLayer.OnBack.AddListener(() =>
        {
            f.Log.Add("lock cancels");
            // The root is the lock's own canvas, so the whole canvas goes and not just the layer.
            EngineObject.Destroy(lockLayer.Transform.Root.GameObject);
        });
        host.Step();
        // Open runs from the bottom layer to the top one, the last opened coming last.
        Assert.Equal(new[] { dialog, lockLayer }, InputLayer.Open);

        // The key is put down by hand and a single frame is run, so the assertion looks at the
        // press frame itself while the key is still down.
        host.KeyDown(KeyCode.Escape);
        host.Step();
        Assert.Equal(new[] { "lock cancels" }, f.Log); // on the frame of the press, before Update
        host.KeyUp(KeyCode.Escape);
        host.Step();
        Assert.Same(dialog, InputLayer.Top);
        f.Back();
        Assert.Equal(new[] { "lock cancels", "dialog closes" }, f.Log);
        Assert.Null(InputLayer.Top);
        // Both presses so far went to layers. The third finds none open and is the first one the
        // screen counts.
        Assert.Equal(0, f.Screen.Backs);
        f.Back();
        Assert.Equal(1, f.Screen.Backs);
        // Still two entries: the closed layers' listeners were not called by the third press.
        Assert.Equal(2, f.Log.Count);
    }

    [Fact]
    public void A_layer_without_a_Back_listener_closes_on_Back_and_the_screen_does_not_see_that_press()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        var panel = f.Dialog("Panel", modal: false);
        host.Step();
        f.Back();
        // Closing by Back deactivates the layer's object, so the same object can be looked at
        // afterwards.
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(InputLayer.Open);
        Assert.Equal(0, f.Screen.Backs);
    }

    // Key events queued between frames, as "d" (down) and "u" (up), one group per frame.
    [Theory]
    [InlineData("d| | | |u", 1)]         // held for frames: one press
    [InlineData("du| |du| ", 2)]         // two quick taps, each down and up between two frames
    [InlineData("dud| |u", 2)]           // tapped and pressed again before a frame: two presses
    [InlineData("d|u|d|u|d|u", 3)]
    public void Back_counts_once_per_press(string frames, int presses)
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        host.Step();
        // Each group is one frame, and a blank group still runs one. "dud| |u" queues down, up and
        // down before the first frame, nothing before the second and the last up before the third.
        foreach (var frame in frames.Split('|'))
        {
            foreach (var c in frame.Trim())
                if (c == 'd') host.KeyDown(KeyCode.Escape);
                else host.KeyUp(KeyCode.Escape);
            host.Step();
        }
        // The reader can count one press a frame, so the two presses in "dud" need two frames.
        // These extra frames let a press that is carried over arrive before the count is checked.
        host.Step(2);
        Assert.Equal(presses, f.Screen.Backs);
    }

    [Fact]
    public void A_layer_opened_by_a_Back_press_is_not_closed_by_that_same_press()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        InputLayer? gate = null;
        var opener = new GameObject("Opener").AddComponent<BackOpensGate>();
        // The gate opens in Update, on the frame of the press. If a held key were taken as a new
        // press on any of the next frames, the gate would close again.
        opener.Open = () => gate = f.Dialog("Gate");
        host.Step();
        host.KeyDown(KeyCode.Escape);
        host.Step(5); // held on
        Assert.NotNull(gate);
        Assert.True(gate!.IsOpen);
        host.KeyUp(KeyCode.Escape);
        host.Step();
        f.Back();
        Assert.False(gate.IsOpen);
        // The second press went to the gate, so the opener heard just the first.
        Assert.Equal(1, opener.Opened);
    }

    sealed class BackOpensGate : Component
    {
        public Action? Open;
        public int Opened;

        protected override void Update()
        {
            if (!BackAction.Pressed) return;
            Opened++;
            Open!();
        }
    }

    sealed class BackLeaves : Component
    {
        /// <summary>
        /// Static because each scene builds its own instance while the test needs one list across
        /// all of them. It outlives a test case, so it has to be cleared at the start of each.
        /// </summary>
        public static readonly List<string> Heard = new();
        public string Next = "";
        public bool Async;

        protected override void Update()
        {
            if (!BackAction.Pressed) return;
            // Noted before the load is asked for, so the entry names the scene that heard the
            // press.
            Heard.Add(GameObject.Runtime.Scenes.ActiveScene);
            // An empty Next marks the last scene, which hears Back but stays.
            if (Next.Length == 0) return;
            if (Async) SceneManager.LoadSceneAsync(Next);
            else SceneManager.LoadScene(Next);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_Back_key_held_when_a_scene_starts_is_no_press_in_it(bool async)
    {
        BackLeaves.Heard.Clear();
        using var host = new TestHost();
        // The first scene leaves Async false and so uses the plain load in both cases; the
        // theory's flag changes how the second scene leaves.
        host.Runtime.Scenes.Register("First", () => new GameObject("b").AddComponent<BackLeaves>().Next = "Second");
        host.Runtime.Scenes.Register("Second", () =>
        {
            var b = new GameObject("b").AddComponent<BackLeaves>();
            b.Next = "Third";
            b.Async = async;
        });
        host.Runtime.Scenes.Register("Third", () => new GameObject("b").AddComponent<BackLeaves>());
        // Held before the run's first frame: the first scene does not take it.
        host.KeyDown(KeyCode.Escape);
        host.Start("First");
        host.Step(3);
        host.KeyUp(KeyCode.Escape);
        host.Step();
        Assert.Empty(BackLeaves.Heard);

        // Pressed and held: the first scene leaves; the key still held is nothing to the next one.
        host.KeyDown(KeyCode.Escape);
        host.Step(6);
        // Had the second scene taken the held key as a press, it would have gone on to the third
        // within these six frames.
        Assert.Equal("Second", host.Runtime.Scenes.ActiveScene);
        host.KeyUp(KeyCode.Escape);
        host.Step();
        // Pressed again while the second scene's background load of the third runs: counted once.
        host.KeyDown(KeyCode.Escape);
        host.Step(6);
        host.KeyUp(KeyCode.Escape);
        host.Step(2);
        Assert.Equal("Third", host.Runtime.Scenes.ActiveScene);
        // A press heard twice during the background load would put "Second" in the list twice.
        Assert.Equal(new[] { "First", "Second" }, BackLeaves.Heard);
        host.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { "First", "Second", "Third" }, BackLeaves.Heard);
    }

    /// <summary>
    /// Expected events are joined with "|", and an empty string means nothing was seen. At the
    /// lower left the screen's button gets the pointer events while the pointer's Hit names the
    /// collider, so one press shows up in both columns.
    /// </summary>
    public static TheoryData<string, bool?, string, string, string> Presses() => new()
    {
        // layer (modal?) or none, where the mouse clicks, then what was seen: the pointer
        // events, and the screen's pointer (its phase and what it hit)
        { "no layer", null, "lower left", "ScreenButton down|ScreenButton click", "Began ScreenThing" },
        { "modal, outside", true, "lower left", "", "" },
        { "modal, on it", true, "centre", "DialogPanel down|DialogPanel click", "" },
        { "panel, outside", false, "lower left", "ScreenButton down|ScreenButton click", "Began ScreenThing" },
        { "panel, on it", false, "centre", "DialogPanel down|DialogPanel click", "" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_reaches_the_highest_layer_under_it_and_nothing_through_a_modal_one(string what, bool? modal, string where, string events, string screenSaw)
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        // Null makes no layer at all; true and false go on to Dialog as its modal flag.
        var layer = modal is { } m ? f.Dialog("Dialog", m) : null;
        var layerSaw = new List<string>();
        var point = where == "centre" ? Fixture.Centre : Fixture.LowerLeft;
        host.MouseDown(point); // on the run's very first frame
        host.Step();
        // Read before the mouse goes up, because Held is not present once the button is released.
        if (layer?.Pointer.Held is { Present: true } held) layerSaw.Add(held.Phase.ToString());
        var hit = Pointer.HitAt(point)?.Name ?? "-";
        bool overUi = EventSystem.IsPointerOverUI();
        host.MouseUp();
        host.Step();

        Assert.Equal(events, string.Join("|", f.Log));
        Assert.Equal(screenSaw, string.Join("|", f.Screen.Seen));
        // HitAt follows the same owners as the press: with a modal layer open, the collider at the
        // lower left is not found.
        Assert.Equal(screenSaw.Contains("ScreenThing") ? "ScreenThing" : "-", hit);
        // Only a press on the panel belongs to the layer. A modal layer keeps a press beside its
        // panel from the screen, but does not report it as its own either.
        Assert.Equal(where == "centre" ? new[] { "Began" } : Array.Empty<string>(), layerSaw.ToArray());
        Assert.True(overUi, what); // the screen's button, the panel, or the modal layer covering everything
    }

    [Fact]
    public void Fingers_are_owned_one_by_one_the_screen_keeping_its_own_beside_a_panel()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        var panel = f.Dialog("Panel", modal: false);
        host.Step();
        host.TouchDown(1, Fixture.Centre); // on the panel, alone
        host.Step();
        // The one finger down belongs to the panel, so the screen counts no touches although the
        // device has one.
        Assert.Equal((0, false), (Pointer.TouchCount, Pointer.Held.Present));
        Assert.Equal((1, true, 1), (panel.Pointer.TouchCount, panel.Pointer.Held.Present, panel.Pointer.Held.FingerId));

        host.TouchDown(2, Fixture.LowerLeft); // two on the screen
        host.TouchDown(3, Fixture.LowerLeft + new Vector2(30, 0));
        host.Step();
        Assert.Equal(2, Pointer.TouchCount);
        // The index runs over the view's own fingers: index 0 is finger 2, because finger 1 is the
        // panel's. Index 2 is therefore out of range even with three fingers down.
        Assert.Equal((2, 3), (Pointer.GetTouch(0).FingerId, Pointer.GetTouch(1).FingerId));
        Assert.Throws<ArgumentOutOfRangeException>(() => Pointer.GetTouch(2));
        // Held follows the first of the view's fingers, here finger 2, and its Count gives both.
        Assert.Equal((true, 2, 2), (Pointer.Held.Present, Pointer.Held.FingerId, Pointer.Held.Count));
        Assert.Equal("ScreenThing", Pointer.Held.Hit?.Name);
        Assert.Equal(1, panel.Pointer.TouchCount);
        Assert.Equal((1, TouchPhase.Stationary), (panel.Pointer.GetTouch(0).FingerId, panel.Pointer.GetTouch(0).Phase));
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.Pointer.GetTouch(1));

        // Sliding onto the other's ground changes no owner.
        host.TouchMove(2, Fixture.Centre);
        host.Step();
        Assert.Equal((2, TouchPhase.Moved), (Pointer.GetTouch(0).FingerId, Pointer.GetTouch(0).Phase));
        host.TouchUp(1);
        host.TouchUp(2);
        host.TouchUp(3);
        host.Step();
        // Each view reports the end of its own finger, though finger 2 was lifted over the panel.
        Assert.Equal(TouchPhase.Ended, panel.Pointer.Held.Phase);
        Assert.Equal(TouchPhase.Ended, Pointer.Held.Phase);
        // A touch screen gives the next finger the same id: on the screen now, it is the screen's.
        host.TouchDown(1, Fixture.LowerLeft);
        host.Step();
        Assert.Equal((true, 1, TouchPhase.Began), (Pointer.Held.Present, Pointer.Held.FingerId, Pointer.Held.Phase));
        Assert.Equal(0, panel.Pointer.TouchCount);
    }

    [Fact]
    public void A_layers_mouse_goes_through_its_phases_while_the_screen_sees_no_press()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        var dialog = f.Dialog("Dialog");
        host.Step();
        var frames = new List<string>();
        // Runs one frame and then records both views, the dialog's before the slash and the
        // screen's after it, each as present, count, phase and whether a press began.
        void Frame()
        {
            host.Step();
            string Of(PointerView v) => $"{v.Held.Present} {v.Held.Count} {v.Held.Phase} {v.Pressed.Present}";
            // Pointer.For gives the view that the component's place in the scene entitles it to;
            // for the screen reader that is the screen's.
            frames.Add(Of(dialog.Pointer) + " / " + Of(Pointer.For(f.Screen)));
        }
        host.MouseDown(Fixture.Centre);
        Frame();
        Frame();
        host.MouseMove(Fixture.Centre + new Vector2(5, 0));
        Frame();
        host.MouseUp();
        Frame();
        // The screen's view still tells of the mouse moving, but with a count of 0 and nothing
        // present. On release the dialog's view has the phase Ended while Held is already not
        // present.
        Assert.Equal(new[]
        {
            "True 1 Began True / False 0 Moved False", // the press came with the mouse's move to it
            "True 1 Stationary False / False 0 Stationary False",
            "True 1 Moved False / False 0 Moved False",
            "False 0 Ended False / False 0 Stationary False",
        }, frames);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_press_on_nothing_at_all_goes_to_the_screen_unless_a_modal_layer_is_open(bool modal, bool screenSees)
    {
        // Free drawing's sheet: the screen reads the pointer where no graphic or collider is.
        using var host = new TestHost();
        var f = new Fixture(host);
        // With this off the full-screen button no longer catches the pointer, which leaves bare
        // screen around the panel and the collider.
        f.Host.Find("ScreenButton").GetComponent<Image>()!.RaycastTarget = false;
        f.Dialog("Panel", modal);
        host.Step();
        // Outside the panel, which ends at 1160 across, and the collider, which ends at 360.
        var empty = new Vector2(1500, 900);
        host.MouseDown(empty);
        host.Step();
        Assert.Equal(screenSees, Pointer.Held.Present);
        Assert.Equal(screenSees, Pointer.GetMouseButtonDown(0));
        // A modal layer counts as UI even at a point where no graphic lies.
        Assert.Equal(!screenSees, EventSystem.IsPointerOverUI());
    }

    /// <summary>Reads Back and the pointer in the fixed step, before this frame's Update phase.</summary>
    sealed class FixedReader : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Null until the second half of the test, so the closing branch below does not run before
        /// then.
        /// </summary>
        public InputLayer? CloseOnBack;

        protected override void FixedUpdate()
        {
            // Whichever is asked first decides the frame.
            if (Time.FrameCount % 2 == 0 && Pointer.GetMouseButtonDown(0)) Seen.Add("press");
            // On even frames the pointer has been asked before this line and on odd ones it is
            // asked after it, so both orders get tested.
            if (BackAction.Pressed) Seen.Add("back");
            if (Time.FrameCount % 2 == 1 && Pointer.GetMouseButtonDown(0)) Seen.Add("press");
            // Reads the raw key, because Back belongs to the open dialog on this frame and
            // BackAction shows the screen nothing.
            if (CloseOnBack is { } dialog && EngineInput.GetKeyDown(KeyCode.Escape))
            {
                Seen.Add(dialog.IsOpen ? "closes the dialog" : "nothing to close");
                dialog.GameObject.SetActive(false);
            }
        }
    }

    [Fact]
    public void A_fixed_step_sees_this_frames_owners_and_a_dialog_closed_there_hears_no_Back()
    {
        using var host = new TestHost { FrameTime = 0.02f }; // one fixed step a frame
        var f = new Fixture(host);
        var reader = new GameObject("Reader").AddComponent<FixedReader>();
        host.Step();
        f.Back();
        host.Click(Fixture.LowerLeft);
        // The extra frame shifts the parity of the frame count, so the second click meets the
        // other order of questions.
        host.Step();
        host.Click(Fixture.LowerLeft);
        Assert.Equal(new[] { "back", "press", "press" }, reader.Seen); // asked first on an even frame, then on an odd one
        // Drops the second "press", leaving "back" and "press" as the start of the list compared
        // below.
        reader.Seen.RemoveAt(2);

        var dialog = f.Dialog("Dialog");
        int heard = 0;
        dialog.OnBack.AddListener(() => heard++);
        reader.CloseOnBack = dialog;
        host.Step();
        // Adds nothing to the list: the dialog is modal and the lower left lies beside its panel.
        host.Click(Fixture.LowerLeft);
        f.Back(); // decided for the dialog, which the fixed step then closes
        Assert.Equal(new[] { "back", "press", "closes the dialog" }, reader.Seen);
        // The fixed step closed the dialog before Back was handed to it, so its listener is not
        // called. The press does not fall through to the screen either: its count of 1 comes from
        // the Back before the dialog opened.
        Assert.Equal(0, heard);
        Assert.Equal(1, f.Screen.Backs);
        host.Click(Fixture.LowerLeft);
        Assert.Equal("press", reader.Seen[^1]);
    }

    [Theory]
    // How the scene is changed, and frames after its first frame that the key goes down.
    [InlineData("in a frame", 0, false)]
    [InlineData("in a frame", 1, true)]
    [InlineData("between frames", 0, false)]
    [InlineData("between frames", 1, true)]
    public void A_Back_press_counts_from_the_frame_after_the_scenes_first(string how, int after, bool counted)
    {
        using var host = new TestHost();
        ScreenReader? reader = null;
        // Each build of the scene replaces the reader, so the count checked at the end is that of
        // the newest scene.
        host.Runtime.Scenes.Register("Screen", () => reader = new GameObject("r").AddComponent<ScreenReader>());
        host.Start("Screen");
        host.Step();
        if (how == "in a frame") SceneManager.LoadScene("Screen"); // carried out at the start of the next frame
        else host.Runtime.Scenes.LoadNow("Screen");
        // The Step after this is the new scene's first frame in both ways of changing it. A key
        // put down here is already held when the scene starts and does not count; one put down
        // after that frame does.
        if (after == 0) host.KeyDown(KeyCode.Escape);
        host.Step();
        if (after == 1) host.KeyDown(KeyCode.Escape);
        host.Step();
        host.KeyUp(KeyCode.Escape);
        host.Step();
        Assert.Equal(counted ? 1 : 0, reader!.Backs);
    }

    [Fact]
    public void A_press_that_began_on_the_screen_stays_the_screens_when_a_dialog_opens_over_it()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        host.Step();
        host.MouseDown(Fixture.Centre);
        // Settles the owner of the press while there is no dialog yet.
        host.Step();
        var dialog = f.Dialog("Dialog");
        // Pixel (970, 540) is on the new dialog's panel, so the owner is kept even with the
        // pointer right over the dialog.
        host.MouseMove(Fixture.Centre + new Vector2(10, 0));
        host.Step();
        Assert.True(Pointer.GetMouseButton(0));
        Assert.False(dialog.Pointer.GetMouseButton(0));
        host.MouseUp();
        host.Step();
        Assert.True(Pointer.GetMouseButtonUp(0));
        Assert.False(dialog.Pointer.GetMouseButtonUp(0));
        // The next press is the dialog's.
        host.MouseDown(Fixture.Centre);
        host.Step();
        Assert.False(Pointer.GetMouseButtonDown(0));
        Assert.True(dialog.Pointer.GetMouseButtonDown(0));
        Assert.True(Pointer.For(dialog).Began);
        // There is no "ScreenButton click": the press was released over the dialog's panel, so the
        // button got the down alone.
        Assert.Equal(new[] { "ScreenButton down", "DialogPanel down" }, f.Log);
    }

    [Fact]
    public void A_layer_of_sprites_hits_its_own_colliders_and_hides_the_screens_and_its_buttons()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        // A layer on a plain world object, with no canvas: the colliders below it in the hierarchy
        // are its own.
        var board = new GameObject("Board");
        var layer = board.AddComponent<InputLayer>();
        layer.Modal = false;
        var piece = new GameObject("Piece", board.Transform);
        piece.Transform.Position = new Vector3(-700, -400, 0); // right over the screen's collider and button
        // Covers pixels 235 to 285 across, inside the screen's collider, which covers 160 to 360.
        // The point used below, 60 to the right at 320, misses the piece but is still on the
        // screen's collider.
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(50, 50);
        host.Step();
        host.MouseDown(Fixture.LowerLeft);
        host.Step();
        Assert.Equal("Piece", layer.Pointer.Held.Hit?.Name);
        Assert.Null(Pointer.Held.Hit);
        host.MouseUp();
        host.Step();
        Assert.Empty(f.Log); // the screen's button under the piece heard nothing
        Assert.Null(Pointer.HitAt(Fixture.LowerLeft));
        Assert.Equal("Piece", layer.Pointer.HitAt(Fixture.LowerLeft)?.Name);
        // Beside the piece, the screen's collider is hit again: the layer is not modal.
        var beside = Fixture.LowerLeft + new Vector2(60, 0);
        Assert.Equal("ScreenThing", Pointer.HitAt(beside)?.Name);
        Assert.Null(layer.Pointer.HitAt(beside));
        // No frame is run after this, so HitAt has to go by the flag as it is when asked.
        layer.Modal = true;
        Assert.Null(Pointer.HitAt(beside));
        Assert.Equal("Piece", layer.Pointer.HitAt(Fixture.LowerLeft)?.Name);
    }

    [Fact]
    public void A_panel_over_the_screens_collider_owns_the_point_and_hits_nothing_there()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        var root = GameObject.CreateUI("Panel", f.Canvas.Transform);
        var panel = root.AddComponent<InputLayer>();
        panel.Modal = false;
        // Covers pixels 110 to 410 across and up to 290 high, which hides the whole collider.
        host.CreateImage("PanelImage", root.Transform, new Vector2(-700, -400), new Vector2(300, 300)); // over the screen's collider
        host.Step();
        Assert.Null(Pointer.HitAt(Fixture.LowerLeft));
        // Hit names colliders and not graphics, so the layer that owns the point has nothing to
        // report. The graphic itself is found through EventSystem.RaycastAt.
        Assert.Null(panel.Pointer.HitAt(Fixture.LowerLeft));
        Assert.Equal(root.Transform.GetChild(0).GameObject, EventSystem.RaycastAt(Fixture.LowerLeft));
    }

    [Fact]
    public void Within_a_layer_the_front_one_is_hit_and_a_layer_wins_over_the_screen_drawn_in_front_of_it()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        var dialog = f.Dialog("Dialog", modal: false);
        // Added to the dialog's root after its panel and so drawn in front of it; the click at the
        // centre must reach this one and leave the panel's recorder silent.
        var front = host.CreateImage("FrontPanel", dialog.Transform, Vector2.Zero, new Vector2(100, 100));
        front.GameObject.AddComponent<PressRecorder>().Log = f.Log;
        var board = new GameObject("Board");
        board.AddComponent<InputLayer>().Modal = false;
        GameObject Piece(string name, Transform parent, int order)
        {
            var go = new GameObject(name, parent);
            go.Transform.Position = new Vector3(-700, -400, 0);
            go.AddComponent<SpriteRenderer>().SortingOrder = order;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(80, 80);
            return go;
        }
        // The three pieces lie on the same spot. Within the board, order 3 beats order 1, while
        // the cover with order 50 loses because it belongs to the screen and the layer is asked
        // first.
        Piece("High", board.Transform, 3);
        Piece("Low", board.Transform, 1);
        // No parent, so it stands outside the board's layer.
        Piece("ScreenCover", null!, 50); // the screen's, drawn over the board
        host.Step();
        host.Click(Fixture.Centre);
        Assert.Equal(new[] { "FrontPanel down", "FrontPanel click" }, f.Log);
        Assert.Equal("High", board.GetComponent<InputLayer>()!.Pointer.HitAt(Fixture.LowerLeft)?.Name);
        Assert.Null(Pointer.HitAt(Fixture.LowerLeft));
    }

    sealed class DragRecorder : Component, IDragHandler
    {
        public readonly List<Vector3> At = new();
        public void OnDrag(PointerEventData e) => At.Add(e.WorldPosition);
    }

    [Fact]
    public void A_drag_in_a_dialog_follows_the_pointer_off_its_graphics()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        var dialog = f.Dialog("Dialog");
        var drag = host.Find("DialogPanel").AddComponent<DragRecorder>();
        host.Step();
        // Goes from pixel 960 to 1460, which is world x = 500, while the panel ends at 200, half
        // its width of 400.
        host.Drag(Fixture.Centre, Fixture.Centre + new Vector2(500, 0), steps: 5);
        Assert.Equal(new Vector3(500, 0, 0), drag.At[^1]); // off the panel, outside the dialog
        Assert.True(dialog.IsOpen);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below. "scene change" has none of its own
    /// and takes the default, so a new name needs a branch or it would run the scene change.
    /// </summary>
    public static TheoryData<string> Closings() => new() { "deactivate", "deactivate a parent", "destroy", "destroy a parent", "disable the layer", "scene change" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void A_layer_leaves_the_stack_when_it_closes_and_the_screen_has_Back_and_the_pointer_again(string how)
    {
        using var host = new TestHost();
        Fixture? f = null;
        InputLayer? dialog = null;
        // The variables are set inside the factories, so after a scene change f is the next
        // screen's fixture and its counts start from zero.
        host.Runtime.Scenes.Register("Screen", () =>
        {
            f = new Fixture(host);
            dialog = f.Dialog("Dialog");
        });
        host.Runtime.Scenes.Register("Next", () => f = new Fixture(host));
        host.Start("Screen");
        Assert.Same(dialog, InputLayer.Top);
        switch (how)
        {
            case "deactivate": dialog!.GameObject.SetActive(false); break;
            case "deactivate a parent": f!.Canvas.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(dialog!.GameObject); break;
            case "destroy a parent": EngineObject.Destroy(f!.Canvas.GameObject); break;
            case "disable the layer": dialog!.Enabled = false; break;
            default: SceneManager.LoadScene("Next"); break;
        }
        // Gives a destroy or a scene load that waits for a frame the time to be carried out.
        host.Step(2);
        Assert.Empty(InputLayer.Open);
        host.Click(Fixture.LowerLeft);
        f!.Back();
        Assert.Equal(1, f.Screen.Backs);
        // Looks at the collider and not the button, because two of the cases take away the canvas
        // that the button is on. The collider and the reader stand outside it.
        Assert.Equal("Began ScreenThing", f.Screen.Seen.First());
    }

    [Fact]
    public void A_layer_kept_across_scenes_stays_open_over_the_next_screen()
    {
        using var host = new TestHost();
        Fixture? f = null;
        host.Runtime.Scenes.Register("Screen", () => f = new Fixture(host));
        host.Start("Screen");
        // The lock needs a canvas of its own: the screen's canvas goes with its scene, while this
        // one is marked to be kept.
        var lockCanvas = host.CreateCanvas("LockCanvas", 1000);
        EngineObject.DontDestroyOnLoad(lockCanvas.GameObject);
        var gate = f!.Dialog("Lock", canvas: lockCanvas);
        host.Step();
        // Loads the same scene again, which builds a second fixture under the open lock. The empty
        // lists checked below are those of the new screen.
        SceneManager.LoadScene("Screen");
        host.Step(2);
        Assert.Same(gate, InputLayer.Top);
        host.Click(Fixture.LowerLeft);
        f.Back();
        Assert.Empty(f.Log);
        Assert.Empty(f.Screen.Seen);
        Assert.Equal(0, f.Screen.Backs);
        Assert.False(gate.IsOpen); // Back closed it
    }

    [Fact]
    public void A_layer_reopened_goes_back_on_top()
    {
        using var host = new TestHost();
        var f = new Fixture(host);
        var first = f.Dialog("First", modal: false);
        var second = f.Dialog("Second", modal: false);
        host.Step();
        Assert.Same(second, InputLayer.Top);
        // Deactivating takes the layer off the stack and activating puts it back at the end, even
        // with no frame in between.
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        Assert.Equal(new[] { second, first }, InputLayer.Open);
        // Of looks upwards from the object: the panel finds the layer on its parent. The canvas
        // lies above both layers and so belongs to none.
        Assert.Same(first, InputLayer.Of(first.Transform.GetChild(0).GameObject));
        Assert.Null(InputLayer.Of(f.Canvas.GameObject));
    }
}
