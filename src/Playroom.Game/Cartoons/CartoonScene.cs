using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Cartoons;

/// <summary>
/// The scene "Cartoons": the picker (a poster for each cartoon of the index and the home
/// button) over a theatre backdrop, and the stage with the back and play/pause buttons and
/// the big play button shown while a cartoon waits. The camera shows 1080 stage units of
/// height, so the stage is the same on every screen and wider screens show more of its wings.
/// </summary>
public static class CartoonScene
{
    public const string Index = "cartoons/index";
    const float ButtonSize = 160f;
    const float BigPlaySize = 300f;

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 540f;
        camera.BackgroundColor = new Color(0.09f, 0.06f, 0.16f, 1f);

        var theatre = new GameObject("Theatre").AddComponent<CartoonTheatre>();
        theatre.StageCamera = camera;
        theatre.Cartoons = ReadCartoons();
        theatre.Music = Source(theatre.Transform, "Music");
        // The cartoon's music follows the grown-up's music volume; voice and effects the other one.
        theatre.Music.Group = SoundVolumes.MusicGroup;
        theatre.Voice = Source(theatre.Transform, "Voice");
        theatre.Effects = Source(theatre.Transform, "Effects");

        var stage = new GameObject("Stage");
        var backdrop = new GameObject("Backdrop", stage.Transform).AddComponent<SpriteRenderer>();
        backdrop.SortingOrder = -100;
        theatre.StageRoot = stage;
        theatre.Backdrop = backdrop;
        theatre.ShadowSprite = Picture("cartoons/shadow");

        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 100;
        var root = canvas.Transform;

        var picker = Stretched(root, "Picker");
        var backdropImage = Rect(picker.Transform, "PickerBackground", Vector2.Zero, new Vector2(2560, 1152), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        backdropImage.Sprite = Picture("cartoons/picker");
        backdropImage.RaycastTarget = false;
        // The curtains and the pelmet keep to the screen's edges, whatever its shape.
        Decoration(picker.Transform, "CurtainLeft", "cartoons/curtain_left", new Vector2(150, 0), new Vector2(300, 1080), new Vector2(0, 0.5f));
        Decoration(picker.Transform, "CurtainRight", "cartoons/curtain_right", new Vector2(-150, 0), new Vector2(300, 1080), new Vector2(1, 0.5f));
        Decoration(picker.Transform, "Pelmet", "cartoons/pelmet", new Vector2(0, -85), new Vector2(2560, 170), new Vector2(0.5f, 1));
        var posters = new List<RectTransform>();
        foreach (var cartoon in theatre.Cartoons)
        {
            var poster = Button(picker.Transform, "Cartoon" + cartoon.Number, cartoon.Poster, Vector2.Zero, new Vector2(520, 390), new Vector2(0.5f, 0.5f));
            poster.OnClick.AddListener(theatre, static (t, n) => t.Choose(n), cartoon.Number);
            posters.Add(poster.GameObject.RectTransform!);
        }
        theatre.Posters = [.. posters];
        Button(picker.Transform, "Home", "ui/btn_home", new Vector2(110, -100), new Vector2(ButtonSize, ButtonSize), new Vector2(0, 1))
            .OnClick.AddListener(theatre, static t => t.GoMenu());
        theatre.Picker = picker;

        // Over the stage, under the buttons: the fade at the ends and the dimming of a pause.
        var curtain = Stretched(root, "Curtain").AddComponent<Image>();
        curtain.RaycastTarget = false;
        curtain.Color = new Color(0, 0, 0, 0);
        theatre.Curtain = curtain;

        var controls = Stretched(root, "Controls");
        Button(controls.Transform, "Back", "ui/btn_back", new Vector2(110, -100), new Vector2(ButtonSize, ButtonSize), new Vector2(0, 1))
            .OnClick.AddListener(theatre, static t => t.Leave());
        var playPause = Button(controls.Transform, "PlayPause", "cartoons/btn_pause", new Vector2(-110, -100), new Vector2(ButtonSize, ButtonSize), new Vector2(1, 1));
        playPause.OnClick.AddListener(theatre, static t => t.TogglePause());
        theatre.PlayPause = playPause.GetComponent<Image>()!;
        theatre.PauseSprite = theatre.PlayPause.Sprite;
        theatre.PlaySprite = Picture("ui/btn_play");
        var bigPlay = Button(controls.Transform, "BigPlay", "cartoons/btn_play_big", Vector2.Zero, new Vector2(BigPlaySize, BigPlaySize), new Vector2(0.5f, 0.5f));
        bigPlay.OnClick.AddListener(theatre, static t => t.TogglePause());
        theatre.BigPlay = bigPlay.GameObject;
        theatre.Controls = controls;
    }

    static Task<Cartoon[]>? readingAhead;

    /// <summary>
    /// Starts reading the cartoons on a worker while the menu shows (parsing them took most of
    /// the theatre's first frame); the theatre built next takes what was read. Each call starts
    /// a fresh read, so a theatre never gets cartoons read before a change it should see.
    /// </summary>
    public static void ReadAhead()
    {
        if (Runtime.Current is not { } runtime) return;
        var store = runtime.Resources;
        _ = store.Root;
        var reading = new TaskCompletionSource<Cartoon[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        readingAhead = reading.Task;
        BackgroundWork.Run(() =>
        {
            try { reading.SetResult(ReadCartoons(path => FileText(store, path))); }
            catch (Exception e) { reading.SetException(e); }
        });
    }

    /// <summary>The cartoons of the index that can be read; the others are logged and left out.</summary>
    public static Cartoon[] ReadCartoons()
    {
        var ahead = readingAhead;
        readingAhead = null;
        if (ahead != null)
        {
            try { return ahead.Result; }
            catch (AggregateException) { }
        }
        return ReadCartoons(path => Resources.Load<string>(path));
    }

    static Cartoon[] ReadCartoons(Func<string, string?> text)
    {
        var list = new List<Cartoon>();
        foreach (int number in CartoonReader.ReadIndex(text(Index)))
        {
            var path = "cartoons/" + number;
            if (CartoonReader.Read(text(path), path) is { } cartoon) list.Add(cartoon);
        }
        return [.. list];
    }

    // A text resource read as the resource store finds it (the store itself stays on the main thread).
    static string? FileText(ResourceStore store, string path)
    {
        var file = store.FindFile(path, ".txt") ?? store.FindFile(path, ".json");
        try { return file == null ? null : File.ReadAllText(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    static AudioSource Source(Transform parent, string name)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    static Sprite? Picture(string path) => SceneKit.Sprite(path);

    static GameObject Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2 anchor)
        => SceneKit.Rect(parent, name, position, size, anchor);

    static void Decoration(Transform parent, string name, string picture, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var image = Rect(parent, name, position, size, anchor).AddComponent<Image>();
        image.Sprite = Picture(picture);
        image.RaycastTarget = false;
    }

    static GameObject Stretched(Transform parent, string name)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Stretch();
        return go;
    }

    /// <summary>A picture button (kept to its picture's shape) that shrinks a little while held; its presses are wired by the caller.</summary>
    static Button Button(Transform parent, string name, string picture, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var button = SceneKit.Image(parent, name, picture, position, size, anchor, raycastTarget: true).GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        return button;
    }
}
