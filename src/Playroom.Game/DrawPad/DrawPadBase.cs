using System.Numerics;
using System.Runtime.InteropServices;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.DrawPad;

/// <summary>
/// What the two draw pads share: a full-screen sheet drawn on with one pointer (each stroke a
/// <see cref="MidpointCurve"/>), pen and eraser, colour buttons, clear (after a yes), the
/// sliding tool box, and the way back to the menu; the last drawing is kept
/// (<see cref="PadKeeper"/>). The sheet always covers the window: a new window size gets a
/// sheet of its size with the drawing fitted into it whole, its proportions kept. The forms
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

    /// <summary>How far the tool box slides away and back.</summary>
    public float toolBoxSlide = 100;

    /// <summary>The question asked before the sheet is cleared; without one, clear acts at once.</summary>
    public PadClearDialog? clearDialog;

    [NotCopied] SpriteRenderer? sheetRenderer;
    [NotCopied] readonly MidpointCurve curve = new();

    /// <summary>The file the last drawing is kept in between visits ("" keeps nothing).</summary>
    public string keptDrawing = "";
    [NotCopied] protected Texture2D? sheet;
    [NotCopied] PadKeeper? keeper;
    // The sheet as it was before the window changed size, until the drawing changes: every
    // new size is fitted from it, so a window resized back and forth loses nothing.
    [NotCopied] Texture2D? beforeResize;
    [NotCopied] Vector3? toolBoxHome;

    static readonly Color Dimmed = new(1, 1, 1, 0.5f);

    protected override void Start()
    {
        var (w, h) = ViewPixels();
        MakeSheet(w, h);
        // Without a tool chosen in the scene the pen is current, so the pen is never transparent.
        if (currentTool == null && btnPen != null)
        {
            currentTool = btnPen;
            SetImageColor(btnPen, Color.White);
            if (btnEraser != null) SetImageColor(btnEraser, Dimmed);
        }
        keeper = new PadKeeper(keptDrawing);
        if (keeper.Restore() is { } kept) ShowPicture(kept);
        FitToView();
        OnSheetReady();
    }

    // ---- the sheet ----

    (int Width, int Height) ViewPixels()
    {
        var camera = Camera.Main;
        return (Math.Max(1, (int)((camera?.PixelWidth ?? Screen.Width) * textureScale)),
                Math.Max(1, (int)((camera?.PixelHeight ?? Screen.Height) * textureScale)));
    }

    void MakeSheet(int width, int height)
    {
        textureW = width;
        textureH = height;
        sheet = CreateSheet(width, height);
        sheetRenderer ??= GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        sheetRenderer.Sprite = Sprite.Create(sheet, new Vector2(0.5f, 0.5f), 1f, "sheet");
        ChangeCanvasColorTo(canvasColorRaw);
    }

    /// <summary>
    /// Puts a picture on the sheet: as it is when it has the sheet's size, else as large as
    /// fits, centred on the blank colour with its proportions kept (a drawing made on another
    /// screen shape comes back whole and unstretched).
    /// </summary>
    protected void ShowPicture(Texture2D picture)
    {
        if (sheet == null) return;
        if (picture.Width == sheet.Width && picture.Height == sheet.Height) sheet.SetPixels32(picture.ReadOnlyPixels);
        else sheet.SetPixels32(SheetFit.Fit(picture, sheet.Width, sheet.Height, canvasColorRaw));
        sheet.Apply();
        OnPixelsReplaced();
    }

    /// <summary>Whether the sheet shows nothing but its blank colour.</summary>
    protected bool SheetIsBlank()
        => sheet == null || MemoryMarshal.Cast<Color32, uint>(sheet.ReadOnlyPixels).IndexOfAnyExcept(((Color32)canvasColorRaw).Packed) < 0;

    /// <summary>The drawing changed (a stroke, a clear, an undo): it is kept a moment later.</summary>
    protected void SheetChanged()
    {
        beforeResize = null;
        keeper?.Changed();
    }

    // A new window size: a sheet of the new size, the drawing fitted into it.
    void Relayout()
    {
        if (sheet == null) return;
        var (w, h) = ViewPixels();
        if (w == sheet.Width && h == sheet.Height) return;
        if (isStartDrawing) EndStroke();
        beforeResize ??= sheet;
        MakeSheet(w, h);
        ShowPicture(beforeResize);
    }

    // ---- the drawing kept between visits ----

    public Texture2D? CurrentPicture() => sheet;

    /// <summary>Writes what is not yet kept now (leaving the pad or the program).</summary>
    public void KeepDrawing()
    {
        if (sheet != null) keeper?.KeepNow(sheet, canvasColorRaw);
    }

    /// <summary>Waits for the kept drawing's background writes asked for so far.</summary>
    public void WaitKept() => keeper?.WaitWritten();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) KeepDrawing();
    }

    protected override void OnDestroy() => KeepDrawing();

    /// <summary>Makes the sheet of that size and returns the texture that shows it.</summary>
    protected abstract Texture2D CreateSheet(int width, int height);

    /// <summary>After the sheet's pixels were replaced whole (a kept drawing, a new size, an undo).</summary>
    protected virtual void OnPixelsReplaced() { }

    /// <summary>Once the sheet is made and the kept drawing is on it.</summary>
    protected virtual void OnSheetReady() { }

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
        Relayout();
        FitToView();
        PlaceToolBox();
        var pointer = Pointer.Held;
        bool released = pointer.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (pointer.Present && (pointer.Count == 1 || !pointer.IsTouch))
        {
            var p = ToSheet(pointer.Position);
            if (pointer.Phase == TouchPhase.Began && !EventSystem.IsPointerOverUI(pointer.FingerId))
            {
                isStartDrawing = true;
                beforeResize = null;
                OnStrokeBegin();
                curve.Begin(p);
            }
            if (isStartDrawing) DrawTo(p);
        }
        // A mouse let go is no longer held, but where it was let go the stroke still goes.
        else if (isStartDrawing && released) DrawTo(ToSheet(pointer.Position));
        // A stroke also ends when its pointer is gone without a release being seen.
        if (isStartDrawing && (released || !pointer.Present)) EndStroke();
        if (sheet != null) keeper?.Update(sheet, canvasColorRaw);
    }

    void EndStroke()
    {
        isStartDrawing = false;
        // The last half step goes on the sheet before the stroke is kept.
        if (curve.End(this)) AfterPaintStep();
        OnStrokeEnd();
        SheetChanged();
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

    // The sheet is shown whole, as large as fits (the whole view, once laid out for its size).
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

    /// <summary>The trash button: asks first, so one tap never loses the drawing.</summary>
    public void AskToClear()
    {
        if (clearDialog.Exists()) clearDialog!.Show();
        else OnClickClear();
    }

    /// <summary>The clear itself (after a yes): a blank sheet.</summary>
    public virtual void OnClickClear()
    {
        ChangeCanvasColorTo(canvasColorRaw);
        SheetChanged();
    }

    public void OnClickSwitch()
    {
        if (toolBox != null && isToolBoxOpen) toolBoxHome = toolBox.Transform.LocalPosition;
        isToolBoxOpen = !isToolBoxOpen;
        PlaceToolBox();
    }

    // Closed, the box stands its slide (in its own units, as it is shrunk to fit) below where it stood open.
    void PlaceToolBox()
    {
        if (toolBox == null || toolBoxHome is not { } home) return;
        var t = toolBox.Transform;
        var at = isToolBoxOpen ? home : home - new Vector3(0, toolBoxSlide * t.LocalScale.Y, 0);
        if (t.LocalPosition != at) t.LocalPosition = at;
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
