/*
 * Puts the whole free-drawing scene together in code: cameras, sheet, templates, tool column,
 * palette, buttons, dialog and cursor are created and wired to each other here. Build runs from
 * top to bottom and calls the private helpers, each of which makes one part and returns what later
 * steps must connect. Presses go from the buttons through one FreeDrawButtons object, except for
 * the held zoom buttons and the camera button, which get their own targets. What is drawn lives on
 * DrawingLayer, and the two cameras divide the layers between them by their culling masks. The
 * drawing tools are made last, because they need the finished sheet, palette and cursor.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The free-drawing scene: a white sheet seen through a drawing camera in sheet units (a view
/// 10 units high that zooms down to 4), and over it, through a fixed interface camera, the
/// tool column on the left, the palette on the right, undo / redo / clear and the zoom
/// buttons along the top, the sizes along the bottom, the clear dialog and the cursor.
/// </summary>
public static class FreeDrawScene
{
    /// <summary>The layer of the sheet and everything drawn on it: only the drawing camera shows it.</summary>
    public const int DrawingLayer = 8;

    /// <summary>
    /// Half the height of the view, as an orthographic size is measured, so 5 shows 10 units. Sheet
    /// doubles it to size the paper, so camera and paper change together.
    /// </summary>
    public const float ViewSize = 5f;
    /// <summary>
    /// Stroke widths, one button each. Entry k also picks the picture freedraw/size_{k+1} and the
    /// name Size{k+1}, so a fifth value needs a fifth picture.
    /// </summary>
    static readonly float[] SizeValues = [0.08f, 0.16f, 0.28f, 0.44f];
    const float ButtonSize = 120;
    const float ToolPanelWidth = 250, PalettePanelWidth = 340;

    // The tool column under the menu button: each tool is pressed on its round back, which
    // neither turns nor grows, so neighbours never take each other's presses.
    const float ToolBack = 136, ToolPitch = 146, ToolTop = 310;

    /// <summary>
    /// Background colour of the drawing camera, seen wherever the view reaches past the paper.
    /// </summary>
    static readonly Color Surround = new(0.93f, 0.9f, 0.84f, 1f);

    /// <summary>A tool button: its name, what it does on the sheet, its own picture (else its first entry's) and its palette.</summary>
    sealed record ToolSetup(string Name, Func<DrawingDesk, IDrawingTool> Make, string? Picture, string? Contents)
    {
        /// <summary>
        /// True for the palettes held like a pen. Tool takes the lean, the entry rotation and the
        /// cursor rotation from it; the hand's null palette gives false.
        /// </summary>
        public bool Strokes => Contents is "pencil" or "marker" or "crayon" or "highlighter";
    }

    /// <summary>
    /// The order counts: row 0 is the tool chosen at the start, row i sets the height of the
    /// button, and Build pairs row i with the tool it made from it. Make is a function because the
    /// DrawingDesk does not exist yet when the buttons are made. A row without a Picture must have
    /// Contents, since the button then shows the first entry of that palette.
    /// </summary>
    static readonly ToolSetup[] Tools =
    [
        new("Pencil", static d => new PencilTool(d), null, "pencil"),
        new("Marker", static d => new MarkerTool(d), null, "marker"),
        new("Crayon", static d => new CrayonTool(d), "freedraw/tool_crayon", "crayon"),
        new("Highlighter", static d => new HighlighterTool(d), null, "highlighter"),
        new("Stamp", static d => new StampTool(d), null, "stamp"),
        new("Hand", static _ => new HandTool(), "freedraw/tool_hand", null),
    ];

    public static void Build()
    {
        // The interface camera draws second (depth 1) and does not clear, or it would wipe out the
        // sheet already on screen. Its mask is the exact complement of the drawing camera's: one
        // takes only bit 8, the other everything but bit 8, so nothing is shown twice.
        var drawCamera = DrawCamera();
        var uiCamera = SceneKit.Camera();
        uiCamera.GameObject.Tag = Camera.MainCameraTag;
        uiCamera.Depth = 1;
        uiCamera.ClearBackground = false;
        uiCamera.CullingMask = ~(1 << DrawingLayer);

        var sheet = Sheet();
        // The prefabs hang under an inactive parent, so they are not active in the hierarchy.
        // FreeDrawPicture.Render relies on this: the templates are on the drawing layer too, and
        // only its test for active objects keeps them out of the picture. The drip comes first
        // because the line template holds a reference to it.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var drip = DripTemplate(templates.Transform);
        sheet.linePrefab = LineTemplate(templates.Transform, drip);
        sheet.stampPrefab = StampTemplate(templates.Transform);

        new GameObject("FreeDrawAudioSources").AddComponent<AudioSource>().GameObject.AddComponent<FreeDrawSounds>();
        var events = new GameObject("FreeDrawUIEvents").AddComponent<FreeDrawButtons>();
        var managerGo = new GameObject("FreeDrawGameManager");
        var manager = managerGo.AddComponent<FreeDrawScreen>();
        events.gameManager = manager;
        manager.drawCamera = drawCamera;
        manager.CurrentDrawingContents = sheet;
        // The last drawing waits in the data folder for the next visit. The keeper sits on the
        // sheet, so on leaving it writes before the sheet's strokes and stamps are taken down.
        var keeper = sheet.GameObject.AddComponent<FreeDrawKeeper>();
        keeper.manager = manager;

        // Zoom and drag both steer the drawing camera only, so the interface stays still while the
        // sheet moves beneath it.
        var zoom = drawCamera.GameObject.AddComponent<FreeDrawCameraZoom>();
        zoom.targetCamera = drawCamera;
        var drag = drawCamera.GameObject.AddComponent<FreeDrawCameraDrag>();
        drag.targetCamera = drawCamera;
        drag.gameManager = manager;

        var canvasGo = SceneKit.Canvas("Canvas");
        canvasGo.GetComponent<Canvas>()!.WorldCamera = uiCamera;
        canvasGo.AddComponent<FreeDrawCanvas>();
        var ui = canvasGo.Transform;
        DrawArea(ui, events);
        (keeper.leftPanel, keeper.rightPanel) = Panels(ui);

        SceneKit.Button(ui, "MenuButton", "ui/btn_home", new Vector2(ToolPanelWidth / 2, -90), events, static e => e.LoadMenuScene(), new Vector2(ButtonSize, ButtonSize), new Vector2(0, 1));

        var paletteGo = SceneKit.Rect(ui, "Palette", new Vector2(-PalettePanelWidth / 2, 0), new Vector2(300, 960), new Vector2(1, 0.5f));
        // The grid must be on the same object as the palette: LoadCurrentToolContents looks for it
        // there to set the cell size and spacing of each tool.
        var grid = paletteGo.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var palette = paletteGo.AddComponent<FreeDrawPalette>();
        // Needed before the palette copies its entries: InstantiateToolsContents adds a click
        // listener only when events is set.
        palette.events = events;
        manager.palette = palette;
        // The entries are built here, apart from the grid. InstantiateToolsContents first destroys
        // all the grid's children and then copies each tool's entries into it, so entries kept in
        // the grid would be gone before they could be copied. Afterwards each tool's list holds
        // the copies.
        var paletteTemplates = GameObject.CreateUI("PaletteTemplates", ui);
        paletteTemplates.SetActive(false);

        // Button i stands at 310 - 146 * i from the middle of the left edge: 310, 164, 18, -128,
        // -274 and -420 for the six tools. The pitch of 146 leaves 10 between backs of 136.
        var tools = new FreeDrawTool[Tools.Length];
        for (int i = 0; i < Tools.Length; i++)
            tools[i] = Tool(ui, paletteTemplates.Transform, Tools[i], new Vector2(ToolPanelWidth / 2, ToolTop - ToolPitch * i), events);
        // Read by FreeDrawPalette.Start, which marks this tool as selected and shows its entries.
        palette.currentTool = tools[0];

        var sizes = new List<Image>();
        for (int k = 0; k < SizeValues.Length; k++)
        {
            // Measured from the bottom left corner: x is 340, 470, 600 and 730, clear of the 250
            // wide tool panel.
            var size = SceneKit.Image(ui, "Size" + (k + 1), $"freedraw/size_{k + 1}", new Vector2(ToolPanelWidth + 90 + 130 * k, 80), new Vector2(ButtonSize, ButtonSize), Vector2.Zero, raycastTarget: true);
            var thickness = size.GameObject.AddComponent<SizeButton>();
            thickness.value = SizeValues[k];
            size.GameObject.AddComponent<Button>().OnClick.AddListener(events, static (e, t) => e.ThicknessSizeEvent(t), thickness);
            sizes.Add(size);
            // The second size, 0.16, is the one at the start. It is set directly because
            // SelectSize refuses any size while the current tool has no StrokeTool, and the
            // drawing tools are only assigned at the end of Build.
            if (k == 1) palette.currentThickness = thickness;
        }
        // The palette tints these images with the chosen colour each time the entry or the size
        // changes.
        palette.thicknessSizeImages = sizes.ToArray();

        var top = new Vector2(0, 1);
        // 340 from the left, the same start and the same step of 130 as the size buttons, so both
        // rows line up.
        float x0 = ToolPanelWidth + 90;
        // A blank sheet has nothing to undo or redo; the history keeps them up to date from here.
        SceneKit.Button(ui, "UndoButton", "ui/btn_undo", new Vector2(x0, -90), events, static e => e.UndoClickEvent(), new Vector2(ButtonSize, ButtonSize), top).Interactable = false;
        SceneKit.Button(ui, "RedoButton", "ui/btn_redo", new Vector2(x0 + 130, -90), events, static e => e.RedoClickEvent(), new Vector2(ButtonSize, ButtonSize), top).Interactable = false;
        SceneKit.Button(ui, "TrashButton", "ui/btn_trash", new Vector2(x0 + 260, -90), events, static e => e.ShowTrashConfirmDialog(), new Vector2(ButtonSize, ButtonSize), top);
        var topRight = new Vector2(1, 1);
        // -430 from the right edge, which clears the 340 wide palette panel; the zoom buttons then
        // step left to -560 and -690.
        float x1 = -(PalettePanelWidth + 90);
        HoldButton(ui, "ZoomIn", "ui/btn_zoom_in", new Vector2(x1, -90), topRight, zoom, static z => z.OnZoomInPress(), static z => z.OnZoomInPressRelease());
        SceneKit.Button(ui, "ZoomReset", "ui/btn_zoom_reset", new Vector2(x1 - 130, -90), events, static e => e.ResetZoom(), new Vector2(ButtonSize, ButtonSize), topRight);
        HoldButton(ui, "ZoomOut", "ui/btn_zoom_out", new Vector2(x1 - 260, -90), topRight, zoom, static z => z.OnZoomOutPress(), static z => z.OnZoomOutPressRelease());
        SceneKit.CameraButton(ui, keeper, new Vector2(-(PalettePanelWidth + 90), 80), new Vector2(ButtonSize, ButtonSize), new Vector2(1, 0));

        // The order label of the sheet, on the canvas that lives on across visits.
        var shapes = SceneKit.Canvas("ShapesCanvas", 1f, 5);
        shapes.GetComponent<Canvas>()!.WorldCamera = uiCamera;
        shapes.AddComponent<OrderLabelCanvas>();
        // Only shown, never pressed: it stands over the size buttons on narrow screens.
        SceneKit.Label(shapes.Transform, "ShapeOrder", "", new Vector2(0, 60), new Vector2(200, 60), 40, Color.White, anchor: new Vector2(0.5f, 0)).RaycastTarget = false;

        Dialog(ui, events);
        // The cursor is drawn over everything, the dialog too.
        var cursor = Cursor(ui);
        cursor.arrowSprite = SceneKit.Sprite("freedraw/cursor_arrow");
        // Screen and palette share one cursor: the palette changes its sprite when a tool or an
        // entry is chosen.
        manager.cursor = palette.cursor = cursor;

        // One desk is shared by all the tools, so they work on the same sheet and see the same
        // chosen paint and size. This has to follow the creation of the cursor, and it relies on
        // tools and Tools having the same indices.
        var desk = new DrawingDesk(sheet, palette, cursor);
        for (int i = 0; i < Tools.Length; i++) tools[i].drawing = Tools[i].Make(desk);
    }

    // ---- the sheet and what is drawn on it ----

    static Camera DrawCamera()
    {
        var go = new GameObject("DrawCamera");
        // Ten units in front of the sheet at z = 0 and without any turn. FreeDrawPicture.Render
        // turns world into pixels with a scale and a shift alone, so a rotated camera would make
        // saved pictures wrong.
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = ViewSize;
        cam.BackgroundColor = Surround;
        cam.CullingMask = 1 << DrawingLayer;
        return cam;
    }

    /// <summary>
    /// The history sits on the same object as the contents. The layer is set on sheet and paper
    /// separately, because the paper is no child of the sheet and Render tests the layer of each
    /// object by itself.
    /// </summary>
    static DrawingContents Sheet()
    {
        var go = new GameObject("Sheet") { Layer = DrawingLayer };
        go.AddComponent<DrawHistory>();
        // The paper is a sibling, not a child: clearing the sheet removes its children, and its
        // scale must not reach the stamps. Wide enough for 21:9 at a half height of 5.
        var paper = SceneKit.SpriteObject(null, "Paper", SceneKit.Sprite("freedraw/paper", 256f), Vector3.Zero, -1000);
        paper.GameObject.Layer = DrawingLayer;
        // Comes to 24 by 10. A 21:9 view 10 units high is about 23.3 wide, so a little paper is
        // left over; this holds as long as the sprite itself measures one unit.
        paper.Transform.LocalScale = new Vector3(2 * ViewSize * 2.4f, 2 * ViewSize, 1);
        return go.AddComponent<DrawingContents>();
    }

    static GameObject DripTemplate(Transform parent)
    {
        var go = new GameObject("PaintLinePrefab", parent) { Layer = DrawingLayer };
        var lr = go.AddComponent<LineRenderer>();
        lr.NumCapVertices = 4;
        go.AddComponent<Drip>();
        return go;
    }

    static GameObject LineTemplate(Transform parent, GameObject drip)
    {
        // Holds the drip template, so that a stroke can make its own drips. Its 6 cap vertices
        // give rounder ends than the drip's 4.
        var go = new GameObject("LinePrefab", parent) { Layer = DrawingLayer };
        var lr = go.AddComponent<LineRenderer>();
        lr.NumCapVertices = 6;
        var line = go.AddComponent<Stroke>();
        line.paintLinePrefab = drip;
        return go;
    }

    static GameObject StampTemplate(Transform parent)
    {
        // The renderer has no sprite yet; one must be given to each stamp, as Render skips a
        // sprite renderer without a sprite.
        var go = new GameObject("StampPrefab", parent) { Layer = DrawingLayer };
        go.AddComponent<SpriteRenderer>();
        return go;
    }

    // ---- interface ----

    static void DrawArea(Transform ui, FreeDrawButtons events)
    {
        // An invisible sheet of glass over the whole canvas that turns pointer events into drawing
        // events. It is created before the panels and buttons so that they lie over it and take
        // their own presses.
        var area = GameObject.CreateUI("DrawArea", ui);
        area.RectTransform!.Stretch();
        var image = area.AddComponent<Image>();
        // Alpha 0 hides the image, while RaycastTarget still lets it receive the pointer.
        image.Color = Color.White.WithAlpha(0f);
        image.RaycastTarget = true;
        var trigger = area.AddComponent<EventTrigger>();
        trigger.PointerEnter.AddListener(events, static e => e.OnPointerEnterDrawArea());
        trigger.PointerEnter.AddListener(events, static e => e.ChangeCursorToCurrentSprite());
        trigger.PointerExit.AddListener(events, static e => e.OnPointerExitDrawArea());
        trigger.PointerExit.AddListener(events, static e => e.ChangeCursorToArrow());
        trigger.PointerDown.AddListener(events, static e => e.OnDrawAreaClickDown());
        trigger.PointerDown.AddListener(events, static e => e.EnableGameManager());
        trigger.PointerUp.AddListener(events, static e => e.OnDrawAreaClickUp());
    }

    /// <summary>
    /// Both panels are raycast targets, so a press between two buttons ends on the panel and does
    /// not draw on the sheet behind it. The rectangles are returned for the keeper.
    /// </summary>
    static (RectTransform Left, RectTransform Right) Panels(Transform ui)
    {
        var left = SceneKit.Image(ui, "ToolPanel", "freedraw/panel_tools", new Vector2(ToolPanelWidth / 2, 0), new Vector2(ToolPanelWidth, 1080), new Vector2(0, 0.5f), raycastTarget: true);
        left.PreserveAspect = false;
        StretchHeight(left.RectTransform!, 0);
        var right = SceneKit.Image(ui, "PalettePanel", "freedraw/panel_palette", new Vector2(-PalettePanelWidth / 2, 0), new Vector2(PalettePanelWidth, 1080), new Vector2(1, 0.5f), raycastTarget: true);
        right.PreserveAspect = false;
        StretchHeight(right.RectTransform!, 1);
        return (left.RectTransform!, right.RectTransform!);
    }

    /// <summary>
    /// Pins the rectangle to the parent's full height at x, 0 for the left edge and 1 for the
    /// right. With the anchors apart, SizeDelta.Y is added to the parent's height, so 0 fits it
    /// exactly and the 1080 given before no longer counts. The width is kept.
    /// </summary>
    static void StretchHeight(RectTransform rt, float x)
    {
        rt.AnchorMin = new Vector2(x, 0);
        rt.AnchorMax = new Vector2(x, 1);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, 0);
    }

    static FreeDrawTool Tool(Transform ui, Transform templates, ToolSetup setup, Vector2 position, FreeDrawButtons events)
    {
        // Two images at one place: the back holds the Button and stays still, the picture above it
        // leans and grows. The picture's name falls back from the row's own picture to the first
        // stamp or to the first paint of the palette, so Contents is only used there when Picture
        // is null.
        var back = SceneKit.Image(ui, "Tool" + setup.Name + "Back", "freedraw/tool_back", position, new Vector2(ToolBack, ToolBack), new Vector2(0, 0.5f), raycastTarget: true);
        var picture = setup.Picture ?? (setup.Contents == "stamp" ? FreeDrawContent.StampPicture(FreeDrawContent.Stamps[0]) : FreeDrawContent.ToolPicture(setup.Contents!, 0));
        var image = SceneKit.Image(ui, "Tool" + setup.Name, picture, position, new Vector2(ButtonSize, ButtonSize), new Vector2(0, 0.5f));
        var go = image.GameObject;
        // Drawing tools lean as a hand holds them.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, setup.Strokes ? -35 : 0);
        go.AddComponent<Animator>().Controller = SelectionController();
        var tool = go.AddComponent<FreeDrawTool>();
        // The palette copies these to its grid when the tool is chosen. Two columns take 2 * 130 +
        // 14 = 274 of the 300 available, and 130 is also the size Entry gives a cell.
        tool.sliderContentsCellSize = new Vector2(130, 130);
        tool.sliderContentsSpacing = new Vector2(14, 14);
        tool.contentRotation = setup.Strokes ? 40 : 0;
        tool.cursorRotation = setup.Strokes ? 135 : 0;
        // The crayon and the hand show themselves as the cursor; the others show the chosen paint or stamp.
        tool.useAsCursor = setup.Name is "Crayon" or "Hand";
        // Stamps are pictures of their own, shown without a shadow.
        tool.enableContentsShadow = setup.Contents != "stamp";
        // The hand has no palette, so choosing it hides the previous tool's entries and shows none
        // in their place.
        if (setup.Contents != null) tool.contents = Contents(templates, setup.Contents);
        back.GameObject.AddComponent<Button>().OnClick.AddListener(events, static (e, t) => e.ToolClickEvent(t), tool);
        return tool;
    }

    static List<GameObject> Contents(Transform templates, string kind)
    {
        // The order of the entries is a rule shared by the tools: choosing entry k also selects
        // entry k on the other tools that show their chosen entry on the button. The paint
        // palettes all run through Paints in the same order, so index k means the same paint in
        // each.
        var list = new List<GameObject>();
        if (kind == "stamp")
        {
            for (int i = 0; i < FreeDrawContent.Stamps.Length; i++)
            {
                var name = FreeDrawContent.Stamps[i];
                var sprite = SceneKit.Sprite(FreeDrawContent.StampPicture(name), 256f / 1.4f);
                var entry = Entry(templates, i, sprite, sprite);
                entry.applyColor = false;
                // Stamp i takes the start colour of paint i, so it agrees with the paint chosen
                // along with it. The remainder begins again at the first paint when there are more
                // stamps than paints. applyColor is off, as a stamp brings its own colours.
                entry.gradientColor = Gradient.Solid(FreeDrawContent.Paints[i % FreeDrawContent.Paints.Length].Start);
                entry.audioClip = SceneKit.Clip(FreeDrawContent.StampSound(name));
                list.Add(entry.GameObject);
            }
            return list;
        }
        for (int i = 0; i < FreeDrawContent.Paints.Length; i++)
        {
            var paint = FreeDrawContent.Paints[i];
            var look = SceneKit.Sprite(FreeDrawContent.ToolPicture(kind, i));
            // The look is shown in the palette, the sprite is what the tool uses. They differ only
            // for the crayon, whose sprite is its grain; the palette does not put that on the
            // button or the cursor, because it skips tools with useAsCursor for both.
            var entry = Entry(templates, i, look, kind == "crayon" ? SceneKit.Sprite($"freedraw/crayon_tex_{i}") : look);
            var gradient = new Gradient(paint.Start, paint.End);
            // Keeps the paint's colours and sets alpha to 0.45 at both ends, so the whole stroke
            // is equally see-through.
            if (kind == "highlighter")
                gradient.SetKeys(gradient.ColorKeys, [new GradientAlphaKey(0.45f, 0f), new GradientAlphaKey(0.45f, 1f)]);
            entry.gradientColor = gradient;
            // The crayon's grain carries its colour.
            entry.applyColor = kind != "crayon";
            list.Add(entry.GameObject);
        }
        return list;
    }

    // An entry is pressed on its whole palette cell, which neither turns nor grows; the
    // picture inside it ("Picture") is turned by the tool's content rotation and grows while chosen.
    static PaletteEntry Entry(Transform templates, int i, Sprite? look, Sprite? sprite)
    {
        // The names Content1, Content2 and so on must be unique within a tool, because
        // SelectToolContent finds the index of a pressed entry by its name. No Button is added
        // here; the palette puts one on each copy.
        var go = GameObject.CreateUI("Content" + (i + 1), templates);
        go.RectTransform!.SizeDelta = new Vector2(130, 130);
        var cell = go.AddComponent<Image>();
        cell.Color = Color.White.WithAlpha(0f);
        cell.RaycastTarget = true;
        var pictureGo = GameObject.CreateUI(PaletteEntry.PictureName, go.Transform);
        pictureGo.RectTransform!.Stretch();
        var image = pictureGo.AddComponent<Image>();
        image.Sprite = look;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The shadow belongs on the picture and not on the cell: the palette switches the shadows
        // it finds on the entry's look.
        var shadow = pictureGo.AddComponent<Shadow>();
        shadow.Distance = new Vector2(5, -5);
        shadow.Color = new Color(0.16f, 0.1f, 0.25f, 0.35f);
        go.AddComponent<Animator>().Controller = SelectionController(PaletteEntry.PictureName);
        var content = go.AddComponent<PaletteEntry>();
        content.sprite = sprite;
        return content;
    }

    static void HoldButton(Transform ui, string name, string picture, Vector2 position, Vector2 anchor, FreeDrawCameraZoom zoom, Action<FreeDrawCameraZoom> press, Action<FreeDrawCameraZoom> release)
    {
        var image = SceneKit.Image(ui, name, picture, position, new Vector2(ButtonSize, ButtonSize), anchor, raycastTarget: true);
        // Press and release are separate events, which a click could not give, and they go
        // straight to the zoom component.
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(zoom, press);
        trigger.PointerUp.AddListener(zoom, release);
    }

    static void Dialog(Transform ui, FreeDrawButtons events)
    {
        // The dimmed area is made before the dialog so that it lies under it and catches presses
        // beside it. Both start inactive. Its colour equals the Clear state of DimController, so
        // nothing jumps when the animation begins.
        var dim = GameObject.CreateUI("whiteArea", ui);
        dim.RectTransform!.Stretch();
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = new Color(0.1f, 0.06f, 0.18f, 0f);
        dimImage.RaycastTarget = true;
        dim.AddComponent<Animator>().Controller = DimController();
        dim.SetActive(false);

        var dialog = SceneKit.Image(ui, "TrashConfirmDialog", "ui/dialog_confirm", Vector2.Zero, new Vector2(800, 500), raycastTarget: true);
        var go = dialog.GameObject;
        SceneKit.Image(go.Transform, "TrashIcon", "ui/btn_trash", new Vector2(0, 70), new Vector2(190, 190));
        var yes = SceneKit.Image(go.Transform, "YesButton", "ui/btn_yes", new Vector2(-130, -115), new Vector2(ButtonSize, ButtonSize), raycastTarget: true).GameObject;
        // Yes and no call the same method and pass their own object, which is how the answer is
        // told apart.
        yes.AddComponent<Button>().OnClick.AddListener(events, static (e, b) => e.TrashConfirmDialogEvent(b), yes);
        var no = SceneKit.Image(go.Transform, "NoButton", "ui/btn_no", new Vector2(130, -115), new Vector2(ButtonSize, ButtonSize), raycastTarget: true).GameObject;
        no.AddComponent<Button>().OnClick.AddListener(events, static (e, b) => e.TrashConfirmDialogEvent(b), no);
        go.AddComponent<Animator>().Controller = DialogController();
        var confirm = go.AddComponent<FreeDrawConfirmDialog>();
        confirm.whiteAreaAnimator = dim.GetComponent<Animator>();
        events.trashConfirmDialog = confirm;
        // A layer above the screen while shown: nothing under it takes a press, and Back answers "no".
        go.AddComponent<InputLayer>().OnBack.AddListener(events, static (e, b) => e.TrashConfirmDialogEvent(b), no);
        go.SetActive(false);
    }

    static FreeDrawCursor Cursor(Transform ui)
    {
        var go = GameObject.CreateUI("Cursor", ui);
        // Over the clear dialog and the grown-up lock too: the child always sees where the pointer is.
        go.AddComponent<Canvas>().DrawsOverLayers = true;
        var rt = go.RectTransform!;
        // Drawn at 0.75, so 72 by 216. The pivot at the top centre makes the upper end of the
        // picture the point that is placed, and scaling does not move it.
        rt.SizeDelta = new Vector2(96, 288);
        rt.Pivot = new Vector2(0.5f, 1f);
        go.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        // The shadow is created before the picture to lie behind it, 7 to the right and 7 down.
        // Neither is a raycast target; otherwise the cursor would take the presses meant for what
        // is under it.
        var shadow = GameObject.CreateUI("Shadow", go.Transform);
        shadow.RectTransform!.Stretch();
        shadow.RectTransform.Pivot = new Vector2(0.5f, 1f);
        shadow.Transform.LocalPosition = new Vector3(7, -7, 0);
        var s = shadow.AddComponent<Image>();
        s.Color = new Color(0.16f, 0.1f, 0.25f, 0.3f);
        s.PreserveAspect = true;
        s.RaycastTarget = false;
        var picture = GameObject.CreateUI("Picture", go.Transform);
        picture.RectTransform!.Stretch();
        picture.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var p = picture.AddComponent<Image>();
        p.PreserveAspect = true;
        p.RaycastTarget = false;
        return go.AddComponent<FreeDrawCursor>();
    }

    // ---- animations ----

    static AnimatorController SelectionController(string path = "")
    {
        // An empty path scales the animator's own object, as for the tool pictures; a child's name
        // scales only that child, so a palette cell keeps its size. One flag drives both
        // directions: set, it grows to 1.3 in 0.15 s and then swells between 1.2 and 1.3; cleared,
        // it returns to 1.
        var c = new AnimatorController("RunScale");
        c.AddState("Idle").AddTrack(AnimationTrack.LocalScale(path, (0f, Vector3.One)));
        c.AddState("Selected", 1.6f, loop: true).AddTrack(AnimationTrack.LocalScale(path,
            (0f, Vector3.One), (0.15f, new Vector3(1.3f, 1.3f, 1)), (0.8f, new Vector3(1.2f, 1.2f, 1)), (1.6f, new Vector3(1.3f, 1.3f, 1))));
        c.AddTransition("Idle", "Selected").When(SelectionAnimation.Flag);
        c.AddTransition("Selected", "Idle").WhenNot(SelectionAnimation.Flag);
        c.DefaultState = c.FindState("Idle");
        return c;
    }

    static AnimatorController DimController()
    {
        // Both colours differ only in alpha, so the tint fades from 0 to 0.45 in 0.25 s without a
        // change of hue.
        var c = new AnimatorController("whiteArea");
        var clear = new Color(0.1f, 0.06f, 0.18f, 0f);
        var dim = new Color(0.1f, 0.06f, 0.18f, 0.45f);
        c.AddState("Clear").AddTrack(AnimationTrack.Tint((0f, clear)));
        c.AddState("Dim", 0.25f).AddTrack(AnimationTrack.Tint((0f, clear), (0.25f, dim)));
        c.AddTransition("Clear", "Dim").When("Running");
        c.AddTransition("Dim", "Clear").WhenNot("Running");
        c.DefaultState = c.FindState("Clear");
        return c;
    }

    static AnimatorController DialogController()
    {
        // Pops up from 0.6 to 1.06 at 0.18 s and settles at 1 by 0.3 s. Showing and hiding have
        // separate conditions, On and Off, so whoever sets one must clear the other: with both
        // set, the two transitions would keep leading back to each other.
        var c = new AnimatorController("TrashConfirmDialog");
        c.AddState("Hidden").AddTrack(AnimationTrack.LocalScale((0f, new Vector3(0.6f, 0.6f, 1))));
        c.AddState("Shown", 0.3f).AddTrack(AnimationTrack.LocalScale(
            (0f, new Vector3(0.6f, 0.6f, 1)), (0.18f, new Vector3(1.06f, 1.06f, 1)), (0.3f, Vector3.One)));
        c.AddTransition("Hidden", "Shown").When("On");
        c.AddTransition("Shown", "Hidden").When("Off");
        c.DefaultState = c.FindState("Hidden");
        c.AddBool("Off");
        return c;
    }
}
