/*
 * Builds the coloring screen in code, from cameras and canvases to tools, paint pots, dialog and
 * cursor. Build first works out the picture's size and place from the screen's aspect, because the
 * drawing camera, its zoom range and the picture's centre all follow from them. The buttons report
 * to the ColoringButtons component that ColoringScenery.Common returns, or to the ColoringScreen
 * created here, which also receives the camera, page label, first brush and cursor. The animator
 * controllers are built once and kept in static fields for later visits.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// The coloring screen ("Game"). Three cameras: the backdrop's, the drawing camera that sees
/// the picture in a few world units (it zooms and pans) and, over it, the interface camera
/// that never moves. Tools down the left edge, the paint pots and Next on the right, the
/// clear question in the middle, the brush cursor above everything.
/// </summary>
public static class ColoringGameScene
{
    const float ToolSize = 130f;
    const float Pot = 110f;
    const float PotStep = 120f;
    const float PictureMargin = 40f;

    public static void Build()
    {
        var runtime = Runtime.Require();
        float aspect = (float)runtime.ScreenWidth / Math.Max(1, runtime.ScreenHeight);

        var backCamera = SceneKit.Camera(540f, new Color(0.99f, 0.93f, 0.82f, 1f));
        // The three cameras draw in order of depth: -2, -1, 0. The later two leave the background
        // uncleared, otherwise they would wipe what lies beneath, and each culling mask admits a
        // single layer, so an object on the wrong layer is missing or is drawn by the wrong
        // camera.
        backCamera.Depth = -2;
        backCamera.CullingMask = 1 << 0;

        // The picture takes the room between the tool column and the paint pots, as high as the
        // screen allows less a margin, as near the middle as that room lets it be.
        int potColumns = aspect >= 2.05f ? 4 : aspect >= 1.7f ? 3 : 2;
        float half = 540f * aspect;
        // The bounds repeat the layout further down: margin, button and gap on the left; margin,
        // Next, gap and pot columns on the right. The 100 matches the shifted Previous button on
        // very wide screens. At 16:9, with half = 960 and three columns, they are -780 and 410.
        float leftBound = -half + (aspect > 2.1f ? 100 : 30) + ToolSize + 20;
        float rightBound = half - (30 + ToolSize + 20 + potColumns * PotStep + 10);
        // The picture is square, so the smaller of free width and free height counts. At 16:9 the
        // width is 1190 and the height 1000, which gives 1000; on narrow screens it stops
        // shrinking at 480, even if that exceeds the room.
        float picture = Math.Clamp(Math.Min(rightBound - leftBound, 1080f - 2 * PictureMargin), 480f, 1080f - 2 * PictureMargin);
        // Zero, the middle of the screen, is taken if the room allows it. At 16:9 the centre may
        // lie between -280 and -90, so it becomes -90. The inner Max keeps the upper limit from
        // falling below the lower one, which would make Clamp throw: on a square screen the limits
        // are -120 and -130, and the result is -120.
        float centre = Math.Clamp(0f, leftBound + picture / 2, Math.Max(leftBound + picture / 2, rightBound - picture / 2));
        var drawGo = new GameObject("ShapesCamera");
        drawGo.Transform.Position = new Vector3(0, 0, -10);
        var drawCamera = drawGo.AddComponent<Camera>();
        // Scales the view so that PictureUnits world units cover the computed size on a screen
        // 1080 units high. A picture of 1000 gives 0.54 * PictureUnits as half the view's height.
        drawCamera.OrthographicSize = 540f * ColoringTemplates.PictureUnits / picture;
        drawCamera.Depth = -1;
        drawCamera.ClearBackground = false;
        drawCamera.CullingMask = 1 << ColoringTemplates.ShapesLayer;
        var zoom = drawGo.AddComponent<ColoringCameraZoom>();
        zoom.targetCamera = drawCamera;
        // The starting view is also the widest one. The closest has 0.4 of its size, a
        // magnification of 2.5.
        zoom.cameraScope = new Vector2(drawCamera.OrthographicSize * 0.4f, drawCamera.OrthographicSize);
        drawGo.AddComponent<ColoringCameraDrag>().targetCamera = drawCamera;

        var uiGo = new GameObject("UICamera");
        uiGo.Transform.Position = new Vector3(0, 0, -10);
        var uiCamera = uiGo.AddComponent<Camera>();
        uiCamera.Depth = 0;
        uiCamera.ClearBackground = false;
        uiCamera.CullingMask = 1 << ColoringTemplates.UiLayer;

        var events = ColoringScenery.Common(backCamera);

        var back = SceneKit.Canvas("Background", sortingOrder: -10);
        ColoringScenery.Backdrop(back.Transform);

        var ui = SceneKit.Canvas("Canvas", sortingOrder: 10);
        ui.Layer = ColoringTemplates.UiLayer;
        ui.GetComponent<Canvas>()!.WorldCamera = uiCamera;
        var root = ui.Transform;

        var manager = new GameObject("GameManager").AddComponent<ColoringScreen>();
        manager.GameObject.AddComponent<SystemCursor>();
        manager.middleCamera = drawCamera;
        // The centre is converted from screen units to the drawing camera's world units with the
        // same ratio as the camera's size; at 16:9 it is -0.09 * PictureUnits.
        manager.pictureCentre = new Vector2(centre * ColoringTemplates.PictureUnits / picture, 0);

        // Tools down the left edge.
        var left = new Vector2(0, 0.5f);
        Tool(root, "LoadAlbumScene", "ui/btn_back", 430, events, static e => e.LoadAlbumScene(), left);
        Tool(root, "UndoButton", "ui/btn_undo", 280, events, static e => e.UndoClickEvent(), left);
        Tool(root, "RedoButton", "ui/btn_redo", 140, events, static e => e.RedoClickEvent(), left);
        var previous = Tool(root, "PreviousButton", "ui/btn_prev", 0, events, static e => e.PreviousButtonClickEvent(), left);
        // On very wide screens the picture leaves room: Previous comes in toward it.
        if (aspect > 2.1f) previous.RectTransform!.AnchoredPosition = new Vector2(100, 0);
        Tool(root, "TrashButton", "ui/btn_trash", -140, events, static e => e.ShowTrashConfirmDialog(), left);
        Tool(root, "ResetZoom", "ui/btn_zoom_reset", -280, events, static e => e.ResetZoom(), left);
        var rate = ColoringScenery.Button(root, "GoRate", "coloring/ui/btn_rate", new Vector2(30, -430), new Vector2(ToolSize, ToolSize), manager,
            static m => m.GoRate(), left, left);
        // The button shows only if the check returns a page for the setting.
        rate.GameObject.SetActive(LinkOut.Checked(Settings.Get(LinkOut.RatePage), ColoringScreen.RatingPage) != null);

        // Next and the page number on the right edge, the paint pots between them and the picture.
        var right = new Vector2(1, 0.5f);
        ColoringScenery.Button(root, "NextButton", "ui/btn_next", new Vector2(-30, 0), new Vector2(ToolSize, ToolSize), events,
            static e => e.NextButtonClickEvent(), right, right);
        manager.shapeOrder = SceneKit.Label(root, "ShapeOrder", "", new Vector2(-30 - ToolSize / 2, -130), new Vector2(200, 70), 46,
            ColoringScenery.LabelColor, anchor: right);
        manager.shapeOrder.Bold = true;
        var brushes = ColoringCatalog.Brushes;
        // Rounds up, so an incomplete last row counts: 10 pots in 3 columns make (10 + 2) / 3 = 4
        // rows.
        int rows = (brushes.Count + potColumns - 1) / potColumns;
        for (int i = 0; i < brushes.Count; i++)
        {
            int col = i % potColumns, row = i / potColumns;
            // The last column lies next to the Next button and the others step away to the left:
            // with three columns, x runs from -475 to -235. Rows are centred on the anchor, so
            // four of them lie at 180, 60, -60 and -180.
            float x = -(30 + ToolSize + 20 + Pot / 2 + (potColumns - 1 - col) * PotStep);
            float y = ((rows - 1) / 2f - row) * PotStep;
            var (name, color) = brushes[i];
            var image = SceneKit.Image(root, "Brush" + (i + 1), "coloring/brushes/" + name, new Vector2(x, y), new Vector2(Pot, Pot), right, raycastTarget: true);
            var brush = image.GameObject.AddComponent<Brush>();
            brush.value = ColorBytes.FromBytes(color);
            image.GameObject.AddComponent<Animator>().Controller = PulseController();
            var button = image.GameObject.AddComponent<Button>();
            button.PressedScale = 0.9f;
            button.OnClick.AddListener(image.GameObject.AddComponent<ButtonSound>(), static s => s.Play());
            // The brush is passed as an argument because the static lambda cannot capture it; each
            // pot thus reports its own component.
            button.OnClick.AddListener(events, static (e, b) => e.BrushClickEvent(b), brush);
            if (i == 0) manager.currentBrush = brush;
        }

        // The camera button saves the picture with a flash over the screen.
        SceneKit.CameraButton(root, manager, new Vector2(-30 - ToolSize / 2, 430), new Vector2(ToolSize, ToolSize), right);

        TrashDialog(root, events);
        manager.cursor = Cursor(uiCamera);
        manager.cursor.arrowSprite = SceneKit.Sprite("coloring/ui/arrow");
    }

    static Button Tool(Transform root, string name, string picture, float y, ColoringButtons events, Action<ColoringButtons> operation, Vector2 anchor)
        => ColoringScenery.Button(root, name, picture, new Vector2(30, y), new Vector2(ToolSize, ToolSize), events, operation, anchor, anchor);

    /// <summary>The dimming layer "whiteArea" and the question "TrashConfirmDialog" with "YesButton" and "NoButton".</summary>
    static void TrashDialog(Transform root, ColoringButtons events)
    {
        var white = GameObject.CreateUI("whiteArea", root);
        white.RectTransform!.Stretch();
        white.RectTransform.SizeDelta = new Vector2(400, 400); // beyond the edges on every aspect
        var dim = white.AddComponent<Image>();
        dim.Color = new Color(1, 1, 1, 0.6f);
        // The dimming layer takes the presses meant for the tools beneath it. At rest its
        // controller scales it to zero, so it covers nothing until the dialog runs.
        dim.RaycastTarget = true;
        white.AddComponent<Animator>().Controller = DimController();
        white.AddComponent<DialogDim>();

        var dialog = SceneKit.Image(root, "TrashConfirmDialog", "ui/dialog_confirm", Vector2.Zero, new Vector2(800, 500), raycastTarget: true);
        dialog.GameObject.AddComponent<Animator>().Controller = DialogController();
        dialog.GameObject.AddComponent<ConfirmDialog>();
        SceneKit.Image(dialog.Transform, "Question", "ui/btn_trash", new Vector2(0, 70), new Vector2(190, 190));
        GameObject? no = null;
        foreach (var (name, picture, x) in new[] { ("YesButton", "ui/btn_yes", -150f), ("NoButton", "ui/btn_no", 150f) })
        {
            var button = ColoringScenery.Plain(dialog.Transform, name, picture, new Vector2(x, -125), new Vector2(150, 150));
            button.OnClick.AddListener(events, static (e, b) => e.TrashConfirmDialogEvent(b), button.GameObject);
            // Remembered for the Back handler below, which passes this button on so that Back
            // takes the same path as a press of "NoButton". The array holds that name, so the
            // value is set when the loop ends.
            if (name == "NoButton") no = button.GameObject;
        }
        // A layer above the screen while shown (the dialog switches it): Back answers "no".
        var layer = dialog.GameObject.AddComponent<InputLayer>();
        layer.OnBack.AddListener(events, static (e, b) => e.TrashConfirmDialogEvent(b), no!);
        layer.Enabled = false;
    }

    /// <summary>The brush cursor on its own canvas above everything, its "Shadow" just beneath it.</summary>
    static ColoringCursor Cursor(Camera uiCamera)
    {
        var canvas = SceneKit.Canvas("CursorCanvas", sortingOrder: 100);
        canvas.Layer = ColoringTemplates.UiLayer;
        var cursorCanvas = canvas.GetComponent<Canvas>()!;
        cursorCanvas.WorldCamera = uiCamera;
        // Over the clear dialog and the grown-up lock too: the child always sees where the pointer is.
        cursorCanvas.DrawsOverLayers = true;
        // ColoringCursor looks up its child by the name "Shadow" and swaps both sprites together.
        // Neither image is a raycast target; otherwise the cursor would catch the presses beneath
        // itself.
        var cursor = SceneKit.Rect(canvas.Transform, "Cursor", Vector2.Zero, new Vector2(96, 96));
        var image = cursor.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Sprite = SceneKit.Sprite("coloring/ui/arrow");
        var shadow = SceneKit.Rect(cursor.Transform, "Shadow", new Vector2(7, -7), new Vector2(96, 96));
        shadow.Layer = ColoringTemplates.UiLayer;
        // The shadow is a child so that it follows the cursor, and needs a canvas of its own to be
        // sorted beneath its parent: 99 against 100.
        shadow.AddComponent<Canvas>().SortingOrder = 99;
        var shade = shadow.AddComponent<Image>();
        shade.RaycastTarget = false;
        shade.PreserveAspect = true;
        shade.Sprite = image.Sprite;
        shade.Color = new Color(0.1f, 0.05f, 0.2f, 0.35f);
        // The same turn as ColoringCursor gives its arrow, so the first frames match a later
        // return to the arrow.
        cursor.Transform.EulerAngles = new Vector3(0, 0, -50);
        return cursor.AddComponent<ColoringCursor>();
    }

    static AnimatorController? pulse, dim, dialogAnimation;

    static AnimatorController PulseController()
    {
        if (pulse != null) return pulse;
        var c = new AnimatorController("BrushPulse");
        c.AddBool("RunScale");
        c.AddState("Idle", 0.2f).AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.2f, Vector3.One)));
        // The loop starts and ends at 1.18, which lets it repeat without a jump.
        c.AddState("Selected", 1.2f, loop: true).AddTrack(AnimationTrack.LocalScale(
            (0f, new Vector3(1.18f, 1.18f, 1)), (0.6f, new Vector3(1.26f, 1.26f, 1)), (1.2f, new Vector3(1.18f, 1.18f, 1))));
        c.AddTransition("Idle", "Selected").When("RunScale");
        c.AddTransition("Selected", "Idle").WhenNot("RunScale");
        return pulse = c;
    }

    static AnimatorController DimController()
    {
        if (dim != null) return dim;
        var c = new AnimatorController("WhiteArea");
        c.AddBool("Running");
        c.AddState("Hidden", 0.1f).AddTrack(AnimationTrack.LocalScale((0f, Vector3.Zero), (0.1f, Vector3.Zero)));
        // The tint ends at alpha 0.6, the colour the layer was created with. Hiding has no fade:
        // the transition leads directly to scale zero.
        c.AddState("Shown", 0.25f)
            .AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.25f, Vector3.One)))
            .AddTrack(AnimationTrack.Tint((0f, new Color(1, 1, 1, 0)), (0.25f, new Color(1, 1, 1, 0.6f))));
        c.AddTransition("Hidden", "Shown").When("Running");
        c.AddTransition("Shown", "Hidden").WhenNot("Running");
        return dim = c;
    }

    static AnimatorController DialogController()
    {
        if (dialogAnimation != null) return dialogAnimation;
        var c = new AnimatorController("ConfirmDialog");
        // The dialog opens on one flag and closes on the other. On must be false again when
        // Closing ends, or Hidden would lead straight back to Shown.
        c.AddBool("On");
        c.AddBool("Off");
        c.AddState("Hidden", 0.1f).AddTrack(AnimationTrack.LocalScale((0f, Vector3.Zero), (0.1f, Vector3.Zero)));
        c.AddState("Shown", 0.3f).AddTrack(AnimationTrack.LocalScale(
            (0f, new Vector3(0.3f, 0.3f, 1)), (0.2f, new Vector3(1.06f, 1.06f, 1)), (0.3f, Vector3.One)));
        c.AddState("Closing", 0.15f).AddTrack(AnimationTrack.LocalScale((0f, Vector3.One), (0.15f, Vector3.Zero)));
        c.AddTransition("Hidden", "Shown").When("On");
        c.AddTransition("Shown", "Closing").When("Off");
        // No flag is needed here: once the 0.15 seconds of shrinking have played, the dialog
        // returns to Hidden and can be opened again.
        c.AddTransition("Closing", "Hidden").AtExitTime();
        return dialogAnimation = c;
    }
}
