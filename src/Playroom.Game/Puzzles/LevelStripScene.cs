using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The level strip of the classic mode: a row of level thumbnails that scrolls sideways; a
/// thumbnail opens its level, "GoBack" returns to the theme screen.
/// </summary>
public static class LevelStripScene
{
    const string AlbumTemplate = "puzzle/LevelStripAlbum";
    const float Thumb = 340f;

    public static void Build()
    {
        PuzzleScenery.Camera();
        PuzzleCatalog.CreateLevelManager();
        var canvas = SceneKit.Canvas("Canvas");
        PuzzleScenery.Backdrop(canvas.Transform);

        var controllers = new GameObject("LevelStrip");
        var strip = controllers.AddComponent<LevelStrip>();
        var select = controllers.AddComponent<LevelStripButton>();
        strip.selectLevel = select;

        var viewport = SceneKit.Rect(canvas.Transform, "Viewport", new Vector2(0, -20), new Vector2(0, 480));
        var rt = viewport.RectTransform!;
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.SizeDelta = new Vector2(0, 480);
        // An invisible surface that catches the sideways drags.
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        // Anchored at the left edge: the strip sizes it to its row and starts with the first level.
        var content = SceneKit.Rect(viewport.Transform, "Albums", Vector2.Zero, new Vector2(1600, 420), new Vector2(0, 0.5f));
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Vertical = false;
        strip.gameobjectParent = content;

        var store = Runtime.Require().Resources;
        store.RegisterTemplate(AlbumTemplate, BuildAlbum);
        strip.albumPrefab = store.Load<GameObject>(AlbumTemplate);

        SceneKit.Button(canvas.Transform, "GoBack", "ui/btn_back", new Vector2(110, -110), strip, static s => s.GoBack(), new Vector2(160, 160), new Vector2(0, 1));
    }

    /// <summary>One thumbnail: the level picture on its frame, as a button.</summary>
    static GameObject BuildAlbum()
    {
        var go = GameObject.CreateUI("album");
        go.RectTransform!.SizeDelta = new Vector2(Thumb, Thumb);
        var button = go.AddComponent<Button>();
        button.PressedScale = 0.92f;
        SceneKit.Image(go.Transform, "Frame", "puzzle/ui/level_frame", Vector2.Zero, new Vector2(Thumb, Thumb), raycastTarget: true);
        var picture = GameObject.CreateUI("Picture", go.Transform);
        picture.RectTransform!.SizeDelta = new Vector2(Thumb * 0.77f, Thumb * 0.77f);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return go;
    }
}
