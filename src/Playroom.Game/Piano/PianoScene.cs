using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Piano;

/// <summary>
/// The piano scene: a stage with the board, its eleven keys and the lid drawn as sprites, the
/// mode buttons, back button and head line on a canvas, and the song panel on a canvas of
/// its own in front. Places follow the art's 1920 × 1080 design screen (one unit per pixel).
/// The background and the lid are drawn at 100 pixels per unit and scaled by 100, so the
/// piano's wide-screen scales of 95 and 90 apply to them as they stand.
/// </summary>
public static class PianoScene
{
    public const int KeyCount = 11;

    // Design places, world units from the screen centre.
    const float BodyX = 105, BodyY = -190;
    const float FirstKeyX = -575, KeyPitch = 136, KeyY = -216;
    const float LidY = 132;
    // The song mode's sign stands on the upper part of the key to press, where the finger goes.
    const float NoteSignY = KeyY + 110;
    const float ButtonInset = 155;
    static readonly float[] ButtonYs = { 175, -60, -295 };

    // Drawing order, back to front.
    const int BackgroundOrder = 0, BoardOrder = 10, KeyOrder = 11, LidOrder = 12, UiOrder = 20, SignOrder = 30, PanelOrder = 40;

    static readonly Color Ink = new(0.21f, 0.15f, 0.31f, 1f);

    public static float KeyX(int i) => FirstKeyX + KeyPitch * i;

    /// <summary>Every picture the scene shows, so a background load decodes them before its first showing.</summary>
    public static IEnumerable<string> Pictures()
    {
        yield return "piano/bkg_piano";
        yield return "piano/keyback";
        for (int i = 0; i < KeyCount; i++)
        {
            yield return $"piano/key_{i}";
            yield return $"piano/key_{i}_down";
        }
        yield return "piano/tapa_piano";
        for (int i = 1; i <= 6; i++) yield return $"piano/note_{i}";
        foreach (var button in new[] { "btn_free", "btn_song", "btn_play", "btn_glow", "headline", "song_panel", "song_item", "song_close" })
            yield return "piano/" + button;
        yield return "ui/btn_back";
    }

    /// <summary>The key sounds, decoded before the scene's first showing for the same reason.</summary>
    public static IEnumerable<string> Sounds() => Enumerable.Range(0, KeyCount).Select(i => $"Sounds/piano/key{i}");

    public static void Build()
    {
        SceneKit.Camera();
        var fit = new GameObject("StageFit").AddComponent<PianoStageFit>();
        var panelFit = fit.GameObject.AddComponent<PianoStageFit>();
        var game = new GameObject("PianoGame").AddComponent<PianoGame>();

        var bkg = SceneKit.SpriteObject(null, "bkg_piano", SceneKit.Sprite("piano/bkg_piano", 100f), Vector3.Zero, BackgroundOrder);
        bkg.Transform.LocalScale = new Vector3(100, 100, 100);

        // The stage: what shrinks together on narrow screens.
        var stage = new GameObject("Stage");
        var board = SceneKit.SpriteObject(stage.Transform, "KeyBack", SceneKit.Sprite("piano/keyback"), new Vector3(BodyX, BodyY, 0), BoardOrder);
        game.KeyBack = board.GameObject;
        game.Keys = new GameObject[KeyCount];
        for (int i = 0; i < KeyCount; i++)
        {
            var up = SceneKit.Sprite($"piano/key_{i}");
            var down = SceneKit.Sprite($"piano/key_{i}_down");
            var key = SceneKit.SpriteObject(board.Transform, "Key" + i, up, new Vector3(KeyX(i) - BodyX, KeyY - BodyY, 0), KeyOrder);
            key.GameObject.AddComponent<BoxCollider2D>();
            key.GameObject.AddComponent<Animator>().Controller = KeyController(i, up, down);
            game.Keys[i] = key.GameObject;
        }
        var lid = SceneKit.SpriteObject(stage.Transform, "tapa_piano", SceneKit.Sprite("piano/tapa_piano", 100f), new Vector3(BodyX, LidY, 0), LidOrder);
        lid.Transform.LocalScale = new Vector3(100, 100, 100);

        var signs = new GameObject("NoteSigns", stage.Transform);
        game.noteSignRef = NoteSignTemplate(signs.Transform);
        game.NotePosY = NoteSignY;
        for (int i = 1; i <= 6; i++)
            if (SceneKit.Sprite($"piano/note_{i}") is { } note) game.NoteSprites.Add(note);

        // The key sounds, one source per key in key order; the piano switches them on.
        var audio = new GameObject("AudioSources");
        audio.SetActive(false);
        // Decoded before the swap (declared in the scene list); a direct start decodes them here, side by side.
        Resources.LoadClips(Sounds().ToArray());
        for (int i = 0; i < KeyCount; i++) audio.AddComponent<AudioSource>().Clip = SceneKit.Clip($"Sounds/piano/key{i}");
        game.AudioSources = audio;

        var canvas = SceneKit.Canvas("Canvas", 1f, UiOrder);
        var controls = canvas.Transform;
        game.btnFree = ModeButton(controls, "btnFree", "piano/btn_free", ButtonYs[0], outlined: true);
        game.btnSong = ModeButton(controls, "btnSong", "piano/btn_song", ButtonYs[1], outlined: false);
        game.btnPlay = ModeButton(controls, "btnPlay", "piano/btn_play", ButtonYs[2], outlined: false);
        SceneKit.Button(controls, "Back", "ui/btn_back", new Vector2(ButtonInset, -100), game, static g => g.GoBack(), anchor: new Vector2(0, 1));
        var ribbon = SceneKit.Image(controls, "HeadLineRibbon", "piano/headline", new Vector2(BodyX, -70), anchor: new Vector2(0.5f, 1));
        // The ribbon's band sits 8 units above the picture's centre.
        game.HeadLine = SceneKit.Label(ribbon.Transform, "HeadLine", Texts.Get("piano.noSong"), new Vector2(0, 8), new Vector2(680, 76), 50, Ink);
        game.HeadLine.Bold = true;

        var panelCanvas = SceneKit.Canvas("PanelCanvas", 1f, PanelOrder);
        game.songSelectPanel = SongPanel(panelCanvas.Transform, game);

        fit.targets = new[] { stage.Transform, canvas.Transform };
        // The panel's frame is 1760 across; keep a margin on both sides.
        panelFit.targets = new[] { panelCanvas.Transform };
        panelFit.designWidth = 1800;
        panelFit.fitUpToAspect = float.MaxValue;
    }

    /// <summary>A mode button: its picture, a hit area on its rectangle, the glow of the current mode, a squash when pressed.</summary>
    static GameObject ModeButton(Transform parent, string name, string picture, float y, bool outlined)
    {
        var image = SceneKit.Image(parent, name, picture, new Vector2(ButtonInset, y), new Vector2(220, 220), new Vector2(0, 0.5f));
        var go = image.GameObject;
        go.AddComponent<BoxCollider2D>();
        // The glow is its own picture, a ring around the button's rim, never a tint of its art.
        var glow = SceneKit.Image(go.Transform, "Glow", "piano/btn_glow", Vector2.Zero, new Vector2(300, 300));
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(outlined);
        go.AddComponent<Animator>().Controller = ClickController();
        return go;
    }

    static GameObject NoteSignTemplate(Transform parent)
    {
        var sign = new GameObject("noteSignRef", parent);
        sign.SetActive(false);
        sign.Transform.Position = new Vector3(KeyX(5), NoteSignY, 0);
        sign.AddComponent<NoteSign>();
        SceneKit.SpriteObject(sign.Transform, "Image", SceneKit.Sprite("piano/note_1"), Vector3.Zero, SignOrder);
        sign.AddComponent<Animator>().Controller = NoteController();
        return sign;
    }

    static GameObject SongPanel(Transform parent, PianoGame piano)
    {
        var image = SceneKit.Image(parent, "SongSelectPanel", "piano/song_panel", Vector2.Zero);
        var go = image.GameObject;
        // Hidden before its parts are added, so its first showing is what lays it out.
        go.SetActive(false);
        // A hit area over the whole frame, so a press anywhere on it is the panel's. The frame's
        // shape runs from 450 above the centre to 490 below.
        var frame = go.AddComponent<BoxCollider2D>();
        frame.Size = new Vector2(1736, 940);
        frame.Offset = new Vector2(0, -20);

        var first = SongLibrary.Instance[0].Name;
        var item = SceneKit.Image(go.Transform, "songItem" + first, "piano/song_item", new Vector2(-550, 290));
        item.GameObject.AddComponent<BoxCollider2D>();
        item.GameObject.AddComponent<Animator>().Controller = ClickController();
        // The label fills the band right of the entry's round badge; a long title takes two lines.
        SceneKit.Label(item.Transform, "Label", SongSelectPanel.Label(0, first), new Vector2(40, 2), new Vector2(410, 88), 44, Ink);

        var close = SceneKit.Image(go.Transform, "SongPanelClose", "piano/song_close", new Vector2(800, 455));
        close.GameObject.AddComponent<BoxCollider2D>();

        var panel = go.AddComponent<SongSelectPanel>();
        panel.Piano = piano;
        panel.SongItem = item.GameObject;
        panel.songPanelClose = close.GameObject;
        go.AddComponent<Animator>().Controller = PanelController();
        // A layer over the piano: Back closes the panel as its close button does.
        go.AddComponent<InputLayer>().OnBack.AddListener(panel, static p => p.Back());
        return go;
    }

    // ---- animations ----

    static AnimatorController KeyController(int i, Sprite? up, Sprite? down)
    {
        var c = new AnimatorController("Key" + i);
        c.AddState("PressUp").AddTrack(AnimationTrack.SpriteSwap((0f, up)));
        c.AddState("Pressed").AddTrack(AnimationTrack.SpriteSwap((0f, down)));
        c.DefaultState = c.FindState("PressUp");
        // Release is tested first: when a note repeats on the same key within one step, the
        // key comes up and then goes down again instead of staying down and popping up.
        c.AddAnyStateTransition("PressUp").OnTrigger("release").CanTransitionToSelf = true;
        c.AddAnyStateTransition("Pressed").OnTrigger("press").CanTransitionToSelf = true;
        return c;
    }

    static AnimatorController ClickController()
    {
        var c = new AnimatorController("btnClicked");
        c.AddState("Idle");
        c.AddState("btnClicked").AddTrack(AnimationTrack.LocalScale(
            (0f, Vector3.One), (0.07f, new Vector3(1.12f, 0.86f, 1)), (0.15f, new Vector3(0.95f, 1.06f, 1)), (0.22f, Vector3.One)));
        return c;
    }

    static AnimatorController NoteController()
    {
        var c = new AnimatorController("NoteSign");
        var opaque = Color.White;
        var clear = Color.White.WithAlpha(0f);
        c.AddState("NoteShow")
            .AddTrack(AnimationTrack.LocalScale((0f, Vector3.Zero), (0.18f, new Vector3(1.2f, 1.2f, 1)), (0.3f, Vector3.One)))
            .AddTrack(AnimationTrack.Tint("Image", (0f, opaque)));
        c.AddState("NotePending", 1.2f, loop: true)
            .AddTrack(AnimationTrack.LocalScale((0f, Vector3.One)))
            .AddTrack(AnimationTrack.LocalPosition("Image", (0f, Vector3.Zero), (0.6f, new Vector3(0, 14, 0)), (1.2f, Vector3.Zero)));
        c.AddState("NoteVanish")
            .AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.3f, new Vector3(0.3f, 0.3f, 1))))
            .AddTrack(AnimationTrack.Tint("Image", (0f, opaque), (0.3f, clear)));
        return c;
    }

    static AnimatorController PanelController()
    {
        var c = new AnimatorController("SongSelectPanel");
        c.AddState("SongSelectPanelShow").AddTrack(AnimationTrack.LocalScale(
            (0f, new Vector3(0.85f, 0.85f, 1)), (0.12f, new Vector3(1.03f, 1.03f, 1)), (0.2f, Vector3.One)));
        c.AddState("SongSelectPanelVanish").AddTrack(AnimationTrack.LocalScale(
            (0f, Vector3.One), (0.1f, new Vector3(1.04f, 1.04f, 1)), (0.5f, new Vector3(0.05f, 0.05f, 1))));
        return c;
    }
}
