using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// The coloring book's album choice: "SelectAlbum" shows collection A's covers
/// ("LoadAlbumScene1" …), "SelectAlbumB" collection B's ("LoadAlbumSceneB1" …, album numbers
/// after A's). A button leads to the other collection, one to the menu; Back goes to the menu.
/// </summary>
public static class SelectAlbumScene
{
    const float Cover = 380f;
    static readonly Action<ColoringButtons, int> OpenA = static (e, n) => e.LoadAlbumScene(n);
    static readonly Action<ColoringButtons, int> OpenB = static (e, n) => e.LoadAlbumSceneB(n);

    public static void Build(bool collectionB)
    {
        var events = ColoringScenery.Common();
        var canvas = SceneKit.Canvas("Canvas");
        ColoringScenery.Backdrop(canvas.Transform);

        var albums = ColoringCatalog.AlbumNumbers.Where(n => (n > ColoringCatalog.CollectionACount) == collectionB).ToArray();
        var holder = SceneKit.Rect(canvas.Transform, "Albums", new Vector2(0, -20), new Vector2(1700, 900));
        var runtime = Runtime.Require();
        float aspect = (float)runtime.ScreenWidth / Math.Max(1, runtime.ScreenHeight);
        // Four covers side by side need a wide screen; narrower ones show them two by two.
        int perRow = albums.Length <= 4 && (albums.Length <= 2 || aspect >= 1.6f) ? albums.Length : (albums.Length + 1) / 2;
        float step = Cover + 50;
        for (int i = 0; i < albums.Length; i++)
        {
            int row = perRow == 0 ? 0 : i / perRow;
            int col = i - row * perRow;
            int rows = perRow == 0 ? 1 : (albums.Length + perRow - 1) / perRow;
            float x = (col - (perRow - 1) / 2f) * step;
            float y = rows == 1 ? 0 : (row == 0 ? 220 : -220);
            int album = albums[i];
            var name = collectionB ? "LoadAlbumSceneB" + (i + 1) : "LoadAlbumScene" + (i + 1);
            ColoringScenery.Button(holder.Transform, name, "coloring/covers/album" + album, new Vector2(x, y), new Vector2(Cover, Cover),
                events, collectionB ? OpenB : OpenA, album);
        }

        ColoringScenery.Button(canvas.Transform, "LoadMenuScene", "ui/btn_home", new Vector2(110, -110), new Vector2(160, 160), events,
            static e => e.LoadMenuScene(), new Vector2(0, 1));
        if (collectionB)
            ColoringScenery.Button(canvas.Transform, "GoSelectAlbum", "coloring/ui/collection_a", new Vector2(-160, 160), new Vector2(260, 260), events,
                static e => e.GoSelectAlbum(), new Vector2(1, 0));
        else
            ColoringScenery.Button(canvas.Transform, "GoSelectAlbumB", "coloring/ui/collection_b", new Vector2(-160, 160), new Vector2(260, 260), events,
                static e => e.GoSelectAlbumB(), new Vector2(1, 0));

        // Shown while the chosen album opens; it also keeps further taps off the covers.
        var loading = SceneKit.Image(canvas.Transform, "loading", "ui/loading", Vector2.Zero, new Vector2(600, 600), raycastTarget: true);
        loading.Enabled = false;
    }
}

/// <summary>What the coloring screens share: camera, flood fill, handlers, backdrop, buttons.</summary>
internal static class ColoringScenery
{
    public static readonly Color LabelColor = new(0.22f, 0.16f, 0.36f, 1f);

    /// <summary>The camera (unless the scene made its own), the flood-fill object and the button handlers.</summary>
    public static ColoringButtons Common(Camera? camera = null)
    {
        if (camera == null) SceneKit.Camera(540f, new Color(0.99f, 0.93f, 0.82f, 1f));
        new GameObject("FloodFill").AddComponent<FloodFill>();
        return new GameObject("UIEvents").AddComponent<ColoringButtons>();
    }

    public static Image Backdrop(Transform canvas)
    {
        var bg = GameObject.CreateUI("background", canvas);
        bg.RectTransform!.Stretch();
        var image = SceneKit.Image(bg.Transform, "Picture", "backgrounds/coloring", Vector2.Zero, new Vector2(2600, 1170));
        image.PreserveAspect = false;
        return image;
    }

    /// <summary>A picture button with its click sound; the caller binds its operation.</summary>
    public static Button Plain(Transform parent, string name, string picture, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var image = SceneKit.Image(parent, name, picture, position, size, anchor, raycastTarget: true);
        if (pivot is { } p) image.RectTransform!.Pivot = p;
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(image.GameObject.AddComponent<ButtonSound>(), static s => s.Play());
        return button;
    }

    public static Button Button<T>(Transform parent, string name, string picture, Vector2 position, Vector2 size, T target, Action<T> operation,
        Vector2? anchor = null, Vector2? pivot = null) where T : class
    {
        var button = Plain(parent, name, picture, position, size, anchor, pivot);
        button.OnClick.AddListener(target, operation);
        return button;
    }

    public static Button Button<T, TArg>(Transform parent, string name, string picture, Vector2 position, Vector2 size, T target, Action<T, TArg> operation, TArg argument,
        Vector2? anchor = null, Vector2? pivot = null) where T : class
    {
        var button = Plain(parent, name, picture, position, size, anchor, pivot);
        button.OnClick.AddListener(target, operation, argument);
        return button;
    }
}
