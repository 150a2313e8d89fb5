using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.DrawPad;

/// <summary>
/// What the two draw pads share: a full-screen sheet drawn on with one pointer (each stroke a
/// <see cref="MidpointCurve"/>), pen and eraser, colour buttons, clear, the sliding tool box,
/// and the way back to the menu; the last drawing is kept (<see cref="PadKeeper"/>). The forms
/// differ in how the sheet is held and stamped.
/// </summary>
public abstract class DrawPadBase : Component, IPictureSource, IPadBrush
{
    public float textureW, textureH;
    public float textureScale = 1;
    public Color canvasColorRaw = Color.White;
    public Color currentColor = Color.Black;
    public Color savedColor = new(0, 0, 0, 0);
    public float rawBrushSize = 6;
    public float currentBrushSize = 6;
    public float eraserBrushSizeScale = 4;
    [NotCopied] public bool isStartDrawing;
    public GameObject? toolBox;
    public GameObject? colorShadow;
    public GameObject? btnPen, btnEraser;
    public GameObject? currentTool;
    public bool isToolBoxOpen = true;

    [NotCopied] SpriteRenderer? sheetRenderer;
    [NotCopied] readonly MidpointCurve curve = new();

    /// <summary>The file the last drawing is kept in between visits ("" keeps nothing).</summary>
    public string keptDrawing = "";
    [NotCopied] protected Texture2D? sheet;
    [NotCopied] PadKeeper? keeper;

    static readonly Color Dimmed = new(1, 1, 1, 0.5f);

    protected override void Start()
    {
        var camera = Camera.Main;
        textureW = (camera?.PixelWidth ?? Screen.Width) * textureScale;
        textureH = (camera?.PixelHeight ?? Screen.Height) * textureScale;
        sheet = CreateSheet(Math.Max(1, (int)textureW), Math.Max(1, (int)textureH));
        sheetRenderer = GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        sheetRenderer.Sprite = Sprite.Create(sheet, new Vector2(0.5f, 0.5f), 1f, "sheet");
        // Without a tool chosen in the scene the pen is current, so the pen is never transparent.
        if (currentTool == null && btnPen != null)
        {
            currentTool = btnPen;
            SetImageColor(btnPen, Color.White);
            if (btnEraser != null) SetImageColor(btnEraser, Dimmed);
        }
        ChangeCanvasColorTo(canvasColorRaw);
        keeper = new PadKeeper(keptDrawing);
        if (keeper.Restore(sheet.Width, sheet.Height) is { } kept) ShowKept(kept);
        FitToView();
    }

    // ---- the drawing kept between visits ----

    public Texture2D? CurrentPicture() => sheet;

    /// <summary>Puts a kept drawing, already of the sheet's size, on the sheet.</summary>
    protected abstract void ShowKept(Color32[] pixels);

    /// <summary>Writes the drawing away (or removes the kept one after a clear), once per change.</summary>
    public void KeepDrawing()
    {
        if (sheet != null) keeper?.Keep(sheet);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) KeepDrawing();
    }

    protected override void OnDestroy() => KeepDrawing();

    /// <summary>Makes the sheet of that size and returns the texture that shows it.</summary>
    protected abstract Texture2D CreateSheet(int width, int height);

    /// <summary>Curve segments for a distance between a curve's ends.</summary>
    protected abstract int Segments(float distance);

    protected abstract void Stamp(Vector2 c);

    int IPadBrush.Segments(float distance) => Segments(distance);

    void IPadBrush.Stamp(Vector2 at) => Stamp(at);

    /// <summary>After the stamps of one paint step.</summary>
    protected virtual void AfterPaintStep() { }

    protected virtual void OnStrokeBegin() { }

    protected virtual void OnStrokeEnd() { }

    public abstract void ChangeCanvasColorTo(Color newColor);

    public virtual void ChangeCurrentColorTo(Color newColor) => currentColor = newColor;

    // ---- input, every frame ----

    protected override void Update()
    {
        FitToView();
        var pointer = Pointer.Held;
        bool released = pointer.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (pointer.Present && (pointer.Count == 1 || !pointer.IsTouch))
        {
            var p = ToSheet(pointer.Position);
            if (pointer.Phase == TouchPhase.Began && !EventSystem.IsPointerOverUI(pointer.FingerId))
            {
                isStartDrawing = true;
                OnStrokeBegin();
                curve.Begin(p);
            }
            if (isStartDrawing) DrawTo(p);
        }
        // A mouse let go is no longer held, but where it was let go the stroke still goes.
        else if (isStartDrawing && released) DrawTo(ToSheet(pointer.Position));
        // A stroke also ends when its pointer is gone without a release being seen.
        if (isStartDrawing && (released || !pointer.Present))
        {
            isStartDrawing = false;
            keeper?.Drawn();
            if (curve.End(this)) AfterPaintStep();
            OnStrokeEnd();
        }
    }

    /// <summary>One step of the stroke to a sheet point, then the sheet's update.</summary>
    public void DrawTo(Vector2 p)
    {
        if (curve.To(p, this)) AfterPaintStep();
    }

    /// <summary>
    /// A screen point on the sheet, in sheet pixels. The sheet is fitted into the view, so a
    /// stroke lands under the pointer whatever the window's size since the start.
    /// </summary>
    public Vector2 ToSheet(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null) return screen * textureScale;
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var local = Transform.InverseTransformPoint(w);
        return new Vector2(local.X + (int)textureW / 2f, local.Y + (int)textureH / 2f);
    }

    // The sheet keeps its pixels; a resized window shows it whole, as large as fits.
    void FitToView()
    {
        var camera = Camera.Main;
        if (camera == null || textureW <= 0 || textureH <= 0) return;
        var view = camera.ViewSize;
        float s = MathF.Min(view.X / (int)textureW, view.Y / (int)textureH);
        var c = camera.Transform.Position;
        var scale = new Vector3(s, s, 1);
        var at = new Vector3(c.X, c.Y, 0);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        if (Transform.Position != at) Transform.Position = at;
    }

    // ---- buttons ----

    public void OnClickPen()
    {
        if (currentTool == btnPen) return;
        currentTool = btnPen;
        SetImageColor(btnPen, Color.White);
        SetImageColor(btnEraser, Dimmed);
        ChangeToolTo("Pen");
    }

    public void OnClickEraser()
    {
        if (currentTool == btnEraser) return;
        currentTool = btnEraser;
        SetImageColor(btnEraser, Color.White);
        SetImageColor(btnPen, Dimmed);
        ChangeToolTo("Eraser");
    }

    public void OnClickColor(GameObject obj)
    {
        if (currentTool != null && currentTool == btnEraser) return;
        if (colorShadow != null) colorShadow.Transform.LocalPosition = obj.Transform.LocalPosition;
        if (obj.GetComponent<Image>() is { } image) ChangeCurrentColorTo(image.Color);
    }

    public virtual void OnClickClear()
    {
        ChangeCanvasColorTo(canvasColorRaw);
        // The kept copy goes with the drawing.
        if (sheet != null) keeper?.Cleared(sheet);
    }

    public void OnClickSwitch()
    {
        isToolBoxOpen = !isToolBoxOpen;
        if (toolBox == null) return;
        var p = toolBox.Transform.LocalPosition;
        toolBox.Transform.LocalPosition = p + new Vector3(0, isToolBoxOpen ? 100 : -100, 0);
    }

    public void ChangeToolTo(string toolName)
    {
        switch (toolName)
        {
            case "Pen":
                currentBrushSize = rawBrushSize;
                ChangeCurrentColorTo(savedColor);
                break;
            case "Eraser":
                savedColor = currentColor;
                currentBrushSize = rawBrushSize * eraserBrushSizeScale;
                ChangeCurrentColorTo(canvasColorRaw);
                break;
        }
    }

    /// <summary>The back button: the menu, loaded in the background (plain Back is the scene flow's, to the same place).</summary>
    public void GoBack() => SceneManager.LoadSceneAsync(SceneName.Menu);

    static void SetImageColor(GameObject? go, Color c)
    {
        if (go?.GetComponent<Image>() is { } image) image.Color = c;
    }
}
