using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The puzzle board "GamePage": the backdrop, the tray "back" on the free right side where the
/// pieces wait in a column below "mark", the buttons "GoBack" and "Retry", the snap effect, the
/// frame template of the classic board and the loading picture on top.
/// </summary>
public static class GamePageScene
{
    const string FrameTemplate = "puzzle/PuzzleBackCommon";
    const float ColumnFromRight = 320f;
    const float TrayTop = 400f;

    public static void Build()
    {
        PuzzleScenery.Camera();
        PuzzleCatalog.CreateLevelManager();
        var canvas = SceneKit.Canvas("Canvas");
        var root = canvas.Transform;
        // Wide screens shrink the backdrop to 0.85, so it is made big enough to still cover them.
        PuzzleScenery.Backdrop(root, 1f / 0.85f, "Image");

        var page = new GameObject("GamePage").AddComponent<PuzzleBoard>();
        page.Canvas = canvas;

        // The waiting column hangs below "back" on the x of "mark"; a soft tray behind it
        // reaches from a little above the first piece to the bottom of the screen.
        var back = SceneKit.Rect(root, "back", new Vector2(-ColumnFromRight, TrayTop), new Vector2(10, 10), new Vector2(1, 0.5f));
        var tray = SceneKit.Rect(back.Transform, "Tray", new Vector2(20, 90), new Vector2(430, 1100));
        tray.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        var trayImage = tray.AddComponent<Image>();
        trayImage.Sprite = Resources.Load<Sprite>("puzzle/ui/board_bg");
        trayImage.Color = new Color(1f, 1f, 1f, 0.4f);
        trayImage.RaycastTarget = false;
        SceneKit.Rect(root, "mark", new Vector2(-ColumnFromRight, 0), new Vector2(10, 10), new Vector2(1, 0.5f));

        page.retryButton = SceneKit.Button(root, "Retry", "puzzle/ui/retry", new Vector2(110, -300), page, static p => p.Retry(), new Vector2(160, 160), new Vector2(0, 1)).GameObject;
        SceneKit.Button(root, "GoBack", "ui/btn_back", new Vector2(110, -110), page, static p => p.GoBack(), new Vector2(160, 160), new Vector2(0, 1));

        var store = Runtime.Require().Resources;
        store.RegisterTemplate(FrameTemplate, BuildFrame);
        page.PuzzleBackCommon = store.Load<GameObject>(FrameTemplate);

        var effect = SceneKit.SpriteObject(null, "particalEffect", SceneKit.Sprite("puzzle/ui/snap_effect"), Vector3.Zero, 60);
        effect.GameObject.AddComponent<SnapSparkle>();
        effect.GameObject.SetActive(false);
        page.snapEffect = effect.GameObject;

        var loading = SceneKit.Image(root, "image", "ui/loading", Vector2.Zero, new Vector2(600, 600));
        page.image = loading;
    }

    /// <summary>The classic board's frame, drawn as a user-interface picture: it holds no sprite, so it is never taken for a piece.</summary>
    static GameObject BuildFrame()
    {
        var go = GameObject.CreateUI("PuzzleBackCommon");
        var frame = go.AddComponent<Image>();
        frame.Sprite = Resources.Load<Sprite>("puzzle/ui/frame_classic");
        frame.RaycastTarget = false;
        go.RectTransform!.SizeDelta = frame.Sprite?.Size ?? new Vector2(600, 600);
        return go;
    }
}
