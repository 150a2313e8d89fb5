using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The free-drawing screen: the selected tool, palette entry and size, the cursor, and the
/// strokes and stamps that presses on the draw area put on the sheet, each one undoable step.
/// </summary>
public sealed class FreeDrawScreen : Component
{
    const float ClickShrink = 1.2f;
    static readonly Vector3 DotOffset = new(0.015f, 0.015f, 0);

    public int linesCount;
    public GameObject? cursor;
    public GameObject? linePrefab;
    public GameObject? stampPrefab;
    public Stroke? currentLine;
    public GameObject? toolContentsParent;
    public static bool interactable;
    public static bool pointerInDrawArea;
    /// <summary>How many pointers (mouse, fingers) are over the draw area: one finger leaving must not clear the flag for another.</summary>
    public static int pointersInDrawArea;
    public static bool clickDownOnDrawArea;
    public Vector3 cursorDefaultSize = Vector3.One;
    public Vector3 cursorClickSize = Vector3.One;
    public Sprite? arrowSprite;
    public Sprite? currentCursorSprite;
    public static FreeDrawButtons? uiEvents;
    public int ShapeIndex;
    public FreeDrawTool? currentTool;
    public FreeDrawTool[] tools = Array.Empty<FreeDrawTool>();
    public PaletteEntry? currentToolContent;
    public SizeButton? currentThickness;
    public Image[] thicknessSizeImages = Array.Empty<Image>();
    public Camera? drawCamera;
    public DrawingContents? CurrentDrawingContents;

    /// <summary>The live screen controller, for the strokes' drips and the zoom buttons.</summary>
    public static FreeDrawScreen? Current { get; private set; }

    protected override void Awake()
    {
        Current = this;
        uiEvents = GameObject.FindObjectOfType<FreeDrawButtons>();
        // Nothing is under the pointer until the draw area says so.
        pointerInDrawArea = false;
        pointersInDrawArea = 0;
    }

    protected override void Start()
    {
        tools = GameObject.FindObjectsOfType<FreeDrawTool>(true);
        if (cursor != null) cursorDefaultSize = cursor.Transform.LocalScale;
        cursorClickSize = cursorDefaultSize / ClickShrink;
        interactable = false;
        clickDownOnDrawArea = false;
        linesCount = 0;
        ChangeCursorToArrow();

        if (currentTool != null)
        {
            currentTool.EnableSelection();
            int k = currentTool.selectedContentIndex;
            foreach (var tool in tools)
                if (tool.contents.Count > k && !tool.useAsCursor && tool.Picture is { } picture
                    && tool.contents[k].GetComponent<PaletteEntry>() is { } entry)
                    picture.Sprite = entry.sprite;
            FreeDrawCameraDrag.isRunning = currentTool.feature == FreeDrawTool.ToolFeature.Hand;
        }
        InstantiateToolsContents();
        LoadCurrentToolContents();
        FreeDrawArea.shapesDrawingContents = CurrentDrawingContents != null ? new List<DrawingContents> { CurrentDrawingContents } : new List<DrawingContents>();
        Advertising.RemoveBannerAds();
    }

    protected override void OnDestroy()
    {
        if (OrderLabelCanvas.shapeOrder.Exists()) OrderLabelCanvas.shapeOrder!.GameObject.SetActive(false);
        foreach (var sheet in FreeDrawArea.shapesDrawingContents)
            if (sheet.Exists()) sheet.GameObject.SetActive(false);
        if (Current == this) Current = null;
    }

    // ---- palette ----

    public void InstantiateToolsContents()
    {
        if (toolContentsParent == null)
        {
            Log.Info("toolContentsParent is undefined");
            return;
        }
        foreach (var child in toolContentsParent.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        foreach (var tool in tools)
        {
            for (int i = 0; i < tool.contents.Count; i++)
            {
                var entry = tool.contents[i];
                if (entry == null || entry.GetComponent<PaletteEntry>() == null) continue;
                var copy = Instantiate(entry, toolContentsParent.Transform);
                copy.Name = entry.Name;
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalScale = Vector3.One;
                PaletteEntry.Look(copy).Transform.LocalEulerAngles = new Vector3(0, 0, tool.contentRotation);
                var content = copy.GetComponent<PaletteEntry>()!;
                var button = copy.GetComponent<Button>() ?? copy.AddComponent<Button>();
                button.OnClick.RemoveAllListeners();
                if (uiEvents != null) button.OnClick.AddListener(uiEvents, static (e, c) => e.ToolContentClickEvent(c), content);
                copy.SetActive(false);
                SetShadow(copy, currentTool?.enableContentsShadow ?? true);
                if (tool == currentTool) copy.SetActive(true);
                tool.contents[i] = copy;
            }
        }
    }

    static void SetShadow(GameObject entry, bool on)
    {
        foreach (var shadow in PaletteEntry.Look(entry).GetComponents<Shadow>()) shadow.Enabled = on;
    }

    public void LoadCurrentToolContents()
    {
        if (currentTool == null)
        {
            Log.Info("Current tool is undefined");
            return;
        }
        if (toolContentsParent == null) return;
        Log.Info("name= " + currentTool.Name + "size=" + currentTool.sliderContentsCellSize);
        if (toolContentsParent.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.CellSize = currentTool.sliderContentsCellSize;
            grid.Spacing = currentTool.sliderContentsSpacing;
        }
        for (int i = 0; i < currentTool.contents.Count; i++)
        {
            var entry = currentTool.contents[i];
            if (!entry.Exists()) continue;
            entry.SetActive(true);
            SetShadow(entry, currentTool.enableContentsShadow);
            if (i != currentTool.selectedContentIndex || entry.GetComponent<PaletteEntry>() is not { } content) continue;
            content.EnableSelection();
            currentToolContent = content;
            if (!currentTool.useAsCursor) currentCursorSprite = content.sprite;
        }
        ChangeThicknessSizeColor();
    }

    public void HideToolContents(FreeDrawTool tool)
    {
        foreach (var entry in tool.contents)
        {
            if (!entry.Exists()) continue;
            entry.GetComponent<PaletteEntry>()?.DisableSelection();
            entry.SetActive(false);
        }
    }

    public void ShowToolContents(FreeDrawTool tool)
    {
        foreach (var entry in tool.contents)
            if (entry.Exists()) entry.SetActive(true);
    }

    public void SelectToolContent(PaletteEntry content)
    {
        if (currentTool == null || content == null) return;
        if (currentToolContent != null && currentToolContent != content) currentToolContent.DisableSelection();
        currentToolContent = content;
        if (!currentTool.useAsCursor) currentCursorSprite = content.sprite;
        int k = currentTool.contents.FindIndex(e => e.Exists() && e.Name == content.Name);
        if (k >= 0)
        {
            currentTool.selectedContentIndex = k;
            // Every tool that now shows entry k also draws with it when chosen, so a button
            // never shows one colour and draws another.
            foreach (var tool in tools)
                if (tool.contents.Count > k && !tool.useAsCursor && tool.Picture is { } picture
                    && tool.contents[k].GetComponent<PaletteEntry>() is { } entry)
                {
                    picture.Sprite = entry.sprite;
                    tool.selectedContentIndex = k;
                }
        }
        if (OrderLabelCanvas.shapeOrder.Exists()) OrderLabelCanvas.shapeOrder!.Color = content.Color;
        ChangeThicknessSizeColor();
        content.EnableSelection();
    }

    public void ChangeThicknessSizeColor()
    {
        if (currentToolContent == null)
        {
            Log.Info("currentToolContent is undefined");
            return;
        }
        var c = currentToolContent.Color.WithAlpha(1f);
        foreach (var image in thicknessSizeImages)
            if (image.Exists()) image.Color = c;
        currentThickness?.EnableSelection();
    }

    // ---- cursor ----

    // The picture is the child "Picture" (drawn over its "Shadow"), or the cursor's own image.
    Image? CursorImage => cursor?.Transform.Find("Picture")?.GameObject.GetComponent<Image>() ?? cursor?.GetComponent<Image>();
    Image? CursorShadow => cursor?.Transform.Find("Shadow")?.GameObject.GetComponent<Image>();

    void SetCursorPicture(Sprite? sprite)
    {
        if (CursorImage is { } image) image.Sprite = sprite;
        if (CursorShadow is { } shadow) shadow.Sprite = sprite;
    }

    public void ChangeCursorToArrow()
    {
        if (cursor == null) return;
        SetCursorPicture(arrowSprite);
        var e = cursor.Transform.LocalEulerAngles;
        cursor.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, 300);
    }

    public void ChangeCursorToCurrentSprite()
    {
        if (cursor == null || currentTool == null) return;
        SetCursorPicture(currentCursorSprite);
        cursor.Transform.LocalEulerAngles = new Vector3(0, 0, currentTool.cursorRotation);
    }

    public void SetCursorSprite(Sprite? picture) => SetCursorPicture(picture);

    public void SetCursorDefaultSize()
    {
        if (cursor != null) cursor.Transform.LocalScale = cursorDefaultSize;
    }

    public void SetCursorClickSize()
    {
        if (cursor != null) cursor.Transform.LocalScale = cursorClickSize;
    }

    // ---- drawing ----

    // Fingers come from a touch screen or a script; a desktop mouse brings none.
    static bool TouchInput => Application.IsMobile || Input.TouchCount > 0;

    static Vector2 PointerScreen => Input.TouchCount > 0 ? Input.GetTouch(0).Position
        : Application.IsMobile ? Vector2.Zero
        : new Vector2(Input.MousePosition.X, Input.MousePosition.Y);

    Vector3 SheetPoint()
    {
        if (!drawCamera.Exists()) return Vector3.Zero;
        var p = drawCamera!.ScreenToWorldPoint(new Vector3(PointerScreen, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    protected override void Update()
    {
        if (cursor != null && Camera.Main is { } main)
        {
            var p = main.ScreenToWorldPoint(new Vector3(PointerScreen, 0));
            cursor.Transform.Position = new Vector3(p.X, p.Y, cursor.Transform.Position.Z);
        }
        if (!interactable || currentTool == null) return;

        bool touch = TouchInput;
        bool began = touch ? Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began : Input.GetMouseButtonDown(0);
        bool ended = touch
            ? Input.TouchCount == 1 && Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled
            : Input.GetMouseButtonUp(0);
        // The press is over when the button comes up or the last finger lifts.
        if (touch ? AllFingersLifted() : Input.GetMouseButtonUp(0)) interactable = false;

        switch (currentTool.feature)
        {
            case FreeDrawTool.ToolFeature.Line:
                if (touch && Input.TouchCount != 1) currentLine = null;
                else if (began) StartStroke();
                else if (ended) FinishStroke();
                if (currentLine != null) currentLine.AddPoint(SheetPoint());
                break;
            case FreeDrawTool.ToolFeature.Stamp:
                if (began) PlaceStamp();
                else if (ended) SetCursorDefaultSize();
                break;
            case FreeDrawTool.ToolFeature.Fill:
                if (began) SetCursorClickSize();
                else if (ended) SetCursorDefaultSize();
                break;
        }
    }

    static bool AllFingersLifted()
    {
        int n = Input.TouchCount;
        for (int i = 0; i < n; i++)
            if (Input.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return false;
        return n > 0;
    }

    void StartStroke()
    {
        var sheet = CurrentDrawingContents;
        if (linePrefab == null || sheet == null) return;
        SetCursorClickSize();
        var go = Instantiate(linePrefab);
        go.Name = "Line" + linesCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        go.Transform.Position = Vector3.Zero;
        go.SetActive(true);
        linesCount++;
        var line = go.GetComponent<Stroke>();
        int order = sheet.NextSortingOrder();
        sheet.History?.AddToPool(new DrawHistory.Element(DrawHistory.ElementKind.Object, go.Transform, order));
        if (line == null) return;
        currentLine = line;
        line.SetSortingOrder(order);

        var tool = currentTool!;
        var content = currentToolContent;
        if (tool.repeatedTexture && content?.sprite != null)
        {
            var material = new Material(Material.DefaultShader) { MainTexture = content.sprite.Texture };
            material.TextureScale = tool.drawMaterial?.TextureScale ?? Vector2.One;
            line.SetMaterial(material);
            if (line.lineRenderer != null) line.lineRenderer.NumCapVertices = 0;
        }
        else line.SetMaterial(tool.drawMaterial);
        // A square-edged tool draws square ends.
        if (!tool.roundedEdges && line.lineRenderer != null) line.lineRenderer.NumCapVertices = 0;
        line.createPaintLines = tool.createPaintLines;
        if (content != null && content.applyColor) line.SetColor(content.gradientColor);
        if (currentThickness != null)
        {
            var w = currentThickness.value * tool.lineThicknessFactor;
            line.SetWidth(w, w);
        }
        if (line.lineRenderer != null) line.lineRenderer.TextureMode = tool.lineTextureMode;
    }

    void FinishStroke()
    {
        var line = currentLine;
        currentLine = null;
        SetCursorDefaultSize();
        if (line == null) return;
        int count = line.GetPointsCount();
        bool remove = count == 0 || (count <= 2 && !currentTool!.roundedEdges);
        if (remove)
        {
            // Nothing to see: the step goes with it, so Undo and Redo never meet it.
            var sheet = CurrentDrawingContents;
            if (sheet != null)
            {
                sheet.currentSortingOrder--;
                sheet.History?.RemoveLastElement();
            }
            Destroy(line.GameObject);
            return;
        }
        if (count <= 2 && line.lineRenderer != null)
        {
            var first = line.points[0];
            line.lineRenderer.SetPositions([first, first - DotOffset]);
        }
        Destroy(line);
    }

    void PlaceStamp()
    {
        var sheet = CurrentDrawingContents;
        if (stampPrefab == null || sheet == null) return;
        SetCursorClickSize();
        var go = Instantiate(stampPrefab, sheet.Transform);
        go.Name = "Stamp";
        go.SetActive(true);
        go.Transform.Position = SheetPoint();
        var local = go.Transform.LocalPosition;
        go.Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, Rng.Int(-15, 14));
        int order = sheet.NextSortingOrder();
        sheet.History?.AddToPool(new DrawHistory.Element(DrawHistory.ElementKind.Object, go.Transform, order));
        if (go.GetComponent<SpriteRenderer>() is not { } renderer) return;
        var clip = currentToolContent?.audioClip ?? currentTool!.audioClip;
        if (clip != null && SoundOn) OneShotSound.PlayAt(clip, Vector3.Zero, 1);
        renderer.Sprite = currentToolContent?.sprite;
        if (currentToolContent != null && currentToolContent.applyColor) renderer.Color = currentToolContent.Color;
        renderer.SortingOrder = order;
    }

    // The stamp's sound follows the sound switch like every other effect.
    static bool SoundOn => SoundSwitch.EffectsOn;

    public void CleanCurrentShapeScreen()
    {
        var sheet = CurrentDrawingContents;
        if (sheet == null) return;
        currentLine = null;
        if (sheet.History is { } history)
        {
            // Undone strokes are hidden but alive: every recorded object goes, not only the shown ones.
            foreach (var e in history.pool)
                if (e.type == DrawHistory.ElementKind.Object && DrawHistory.Alive(e.transform)) Destroy(e.transform!.GameObject);
            history.CleanPool();
        }
        foreach (var child in sheet.Transform.Children.ToArray()) Destroy(child.GameObject);
        for (int i = 0; i < linesCount; i++)
            if (GameObject.FindIncludingInactive("Line" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } go) Destroy(go);
        linesCount = 0;
        sheet.currentSortingOrder = 0;
        sheet.lastPartSortingOrder = 0;
        // The kept copy goes with the drawing.
        FreeDrawKeeper.Forget();
    }
}
