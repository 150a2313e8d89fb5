using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The free-drawing screen: hands each press on the sheet to the chosen tool, in sheet
/// units. Drawing input is live from a press on the draw area to its release; a press that
/// starts on a button, or under the clear dialog, draws nothing.
/// </summary>
public sealed class FreeDrawScreen : Component
{
    public FreeDrawPalette? palette;
    public FreeDrawCursor? cursor;
    public DrawingContents? CurrentDrawingContents;
    public Camera? drawCamera;

    public static bool interactable;
    public static bool pointerInDrawArea;
    /// <summary>How many pointers (mouse, fingers) are over the draw area: one finger leaving must not clear the flag for another.</summary>
    public static int pointersInDrawArea;
    public static bool clickDownOnDrawArea;

    /// <summary>The live screen, for the zoom buttons.</summary>
    public static FreeDrawScreen? Current { get; private set; }

    public FreeDrawTool? CurrentTool => palette.Exists() ? palette!.currentTool : null;

    /// <summary>A stroke is being drawn now.</summary>
    public bool Drawing => palette.Exists() && palette!.tools.Any(t => t.drawing is StrokeTool { Line: not null });

    protected override void Awake()
    {
        Current = this;
        // Nothing is under the pointer until the draw area says so.
        pointerInDrawArea = false;
        pointersInDrawArea = 0;
    }

    protected override void Start()
    {
        interactable = false;
        clickDownOnDrawArea = false;
        FreeDrawCameraDrag.isRunning = CurrentTool?.drawing is HandTool;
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

    protected override void Update()
    {
        if (!interactable || CurrentTool?.drawing is not { } tool) return;
        // The screen's presses only: a dialog's are its own. Fingers come from a touch screen or a script.
        int touches = Pointer.TouchCount;
        bool touch = Application.IsMobile || touches > 0;
        var first = touches > 0 ? Pointer.GetTouch(0) : default;
        bool began = touch ? touches == 1 && first.Phase == TouchPhase.Began : Pointer.GetMouseButtonDown(0);
        bool ended = touch ? touches == 1 && first.Phase is TouchPhase.Ended or TouchPhase.Canceled : Pointer.GetMouseButtonUp(0);
        // The press is over when the button comes up or the last finger lifts.
        if (touch ? AllFingersLifted(touches) : Pointer.GetMouseButtonUp(0)) interactable = false;

        var at = SheetPoint(touches > 0 ? first.Position : Application.IsMobile ? Vector2.Zero : new Vector2(Input.MousePosition.X, Input.MousePosition.Y));
        if (touch && touches != 1) tool.Interrupt();
        else if (began) tool.Begin(at);
        else if (ended) tool.End(at);
        else tool.Drag(at);
    }

    static bool AllFingersLifted(int touches)
    {
        for (int i = 0; i < touches; i++)
            if (Pointer.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return false;
        return touches > 0;
    }

    Vector2 SheetPoint(Vector2 screen)
    {
        if (!drawCamera.Exists()) return Vector2.Zero;
        var p = drawCamera!.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The trash action: a blank sheet, and the kept copy goes with the drawing.</summary>
    public void CleanCurrentShapeScreen()
    {
        if (CurrentDrawingContents == null) return;
        if (palette.Exists())
            foreach (var tool in palette!.tools) tool.drawing.Interrupt();
        CurrentDrawingContents.Clear();
        CurrentDrawingContents.GetComponent<FreeDrawKeeper>()?.Forget();
    }
}
