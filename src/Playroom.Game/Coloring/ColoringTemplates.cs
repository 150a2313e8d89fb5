using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// The coloring book's object templates: "prefabs/ShapesManager" + n (every album, album n
/// selected), "prefabs/ShapesCanvas" (the picture copies, in the drawing camera's world units)
/// and the pieces of the page viewer. Pictures are named here, not read, until they are shown.
/// </summary>
public static class ColoringTemplates
{
    public const string ShapePicture = "coloring/ShapePicture";
    public const string PageTemplate = "coloring/Page";
    public const string ThumbnailTemplate = "coloring/Thumbnail";
    public const string DotTemplate = "coloring/Dot";

    /// <summary>Layer of the picture canvas: only the drawing camera draws it.</summary>
    public const int ShapesLayer = 8;

    /// <summary>Layer of the coloring screen's buttons, drawn by the interface camera over the picture.</summary>
    public const int UiLayer = 5;

    /// <summary>Side of a picture on the coloring screen, in the drawing camera's units.</summary>
    public const float PictureUnits = 8f;

    public static void Register(ResourceStore store)
    {
        foreach (var n in ColoringCatalog.AlbumNumbers)
        {
            int album = n;
            store.RegisterTemplate("prefabs/ShapesManager" + album, () => Manager(album));
        }
        store.RegisterTemplate("prefabs/ShapesCanvas", Canvas);
        store.RegisterTemplate(ShapePicture, Picture);
        store.RegisterTemplate(PageTemplate, Page);
        store.RegisterTemplate(ThumbnailTemplate, Thumbnail);
        store.RegisterTemplate(DotTemplate, Dot);
    }

    static GameObject Manager(int selected)
    {
        var go = new GameObject("ShapesManager" + selected);
        var manager = go.AddComponent<AlbumLibrary>();
        manager.selectedAlbum = selected - 1;
        foreach (var n in ColoringCatalog.AlbumNumbers)
        {
            var album = new AlbumLibrary.Album();
            foreach (var p in ColoringCatalog.Album(n)) album.shapes.Add(new AlbumLibrary.Shape { spritePath = p.Path });
            manager.albums.Add(album);
        }
        return go;
    }

    static GameObject Canvas()
    {
        var go = GameObject.CreateUI("ShapesCanvas");
        go.Layer = ShapesLayer;
        go.RectTransform!.SizeDelta = new Vector2(PictureUnits, PictureUnits);
        var canvas = go.AddComponent<Canvas>();
        canvas.MatchCameraView = false;
        var container = GameObject.CreateUI("Shapes", go.Transform);
        container.RectTransform!.Stretch();
        var shapes = go.AddComponent<PictureCanvas>();
        shapes.shapesContainer = container.Transform;
        shapes.shapePrefab = Resources.Load<GameObject>(ShapePicture);
        return go;
    }

    /// <summary>One shape picture: its image, the tap handler and the pointer's enter and exit.</summary>
    static GameObject Picture()
    {
        var go = GameObject.CreateUI("ShapePicture");
        go.RectTransform!.SizeDelta = new Vector2(PictureUnits, PictureUnits);
        var image = go.AddComponent<Image>();
        image.RaycastTarget = true;
        var events = go.AddComponent<ColoringButtons>();
        var trigger = go.AddComponent<EventTrigger>();
        trigger.PointerEnter.AddListener(events, static e => e.ChangeCursorToCurrentSprite());
        trigger.PointerExit.AddListener(events, static e => e.ChangeCursorToArrow());
        go.AddComponent<ShapePicture>();
        return go;
    }

    static GameObject Page()
    {
        var go = GameObject.CreateUI("Group");
        go.Tag = "Group";
        go.AddComponent<ViewerPage>();
        var grid = go.AddComponent<GridLayoutGroup>();
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        return go;
    }

    /// <summary>A page's picture button: a white card with room for the picture.</summary>
    static GameObject Thumbnail()
    {
        var go = GameObject.CreateUI("TableShape");
        var card = go.AddComponent<Image>();
        card.Sprite = SceneKit.Sprite("coloring/ui/card");
        card.RaycastTarget = true;
        var button = go.AddComponent<Button>();
        button.PressedScale = 0.96f;
        button.OnClick.AddListener(go.AddComponent<ButtonSound>(), static s => s.Play());
        go.AddComponent<ViewerPicture>();
        var content = GameObject.CreateUI("Content", go.Transform);
        var rt = content.RectTransform!;
        rt.AnchorMin = new Vector2(0.08f, 0.08f);
        rt.AnchorMax = new Vector2(0.92f, 0.92f);
        rt.SizeDelta = Vector2.Zero;
        return go;
    }

    static GameObject Dot()
    {
        var go = GameObject.CreateUI("Pointer");
        go.Tag = "Pointer";
        var image = go.AddComponent<Image>();
        image.Sprite = SceneKit.Sprite("ui/dot_off");
        image.PreserveAspect = true;
        image.RaycastTarget = true;
        go.AddComponent<Button>().OnClick.AddListener(go.AddComponent<ButtonSound>(), static s => s.Play());
        go.AddComponent<ViewerPageDot>();
        return go;
    }
}
