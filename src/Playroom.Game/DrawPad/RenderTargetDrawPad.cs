using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.DrawPad;

/// <summary>
/// The draw pad on a render target: the brush picture tinted with the current colour is
/// stamped as a square, and snapshots of the sheet give undo and redo. A stroke adds the
/// sheet after it; the state before it is already the snapshot shown, so it is copied only
/// for the first stroke. A clear is a step too, so Undo brings a cleared drawing back. Undo
/// and Redo look disabled while there is nothing to undo or redo. Released snapshots are
/// kept for reuse instead of being made anew.
/// </summary>
public sealed class RenderTargetDrawPad : DrawPadBase
{
    [NotCopied] public RenderTexture? rtSource;
    [NotCopied] public Material? canvasTexMat, brushTexMat;
    public string canvasShader = "Playroom/CanvasFill";
    public string brushShader = "Playroom/Brush";
    public Texture2D? brush;
    [NotCopied] public List<RenderTexture> historyRT = new();
    public int maxHistoryRT = 10;
    [NotCopied] public int totalHistoryRT;
    public Button? undoButton, redoButton;

    const int SpareKept = 2;

    [NotCopied] readonly Stack<RenderTexture> spare = new();

    /// <summary>The most snapshots kept; a value below 1 counts as 1.</summary>
    int MaxHistory => Math.Max(1, maxHistoryRT);

    public bool CanUndo => historyRT.Count > 0 && totalHistoryRT > 0;

    public bool CanRedo => totalHistoryRT < historyRT.Count - 1;

    protected override Texture2D CreateSheet(int width, int height)
    {
        if (canvasTexMat == null)
        {
            canvasTexMat = new Material(canvasShader) { Blend = BlendMode.Replace };
            brushTexMat = new Material(brushShader);
            brushTexMat.SetTexture("_MainTex", brush);
            ChangeCurrentColorTo(Color.Black);
        }
        rtSource = new RenderTexture(width, height, "DrawPadRT");
        return rtSource.Texture;
    }

    protected override void OnSheetReady() => RefreshButtons();

    protected override int Segments(float distance) => (int)MathF.Floor(2 * distance);

    protected override void Stamp(Vector2 c)
    {
        if (rtSource == null || brushTexMat == null) return;
        float s = currentBrushSize;
        var square = new Rect(c.X - s / 2, c.Y - s / 2, s, s);
        if (brushTexMat.MainTexture != null) rtSource.DrawMaterial(brushTexMat, square);
        else rtSource.FillRect(square, currentColor);
    }

    public override void ChangeCurrentColorTo(Color newColor)
    {
        base.ChangeCurrentColorTo(newColor);
        brushTexMat?.SetColor("_Color", newColor);
    }

    public override void ChangeCanvasColorTo(Color newColor)
    {
        if (rtSource == null || canvasTexMat == null) return;
        // The canvas material's fill colour ("initialValue" of its shader) is its colour here.
        canvasTexMat.Color = newColor;
        rtSource.DrawMaterial(canvasTexMat, new Rect(0, 0, rtSource.Width, rtSource.Height));
    }

    /// <summary>The clear, as one more step of the history: the drawing before it stays one Undo away.</summary>
    public override void OnClickClear()
    {
        if (SheetIsBlank()) return;
        BeginStep();
        base.OnClickClear();
        AddSnapshot();
        RefreshButtons();
    }

    // ---- history ----

    protected override void OnStrokeBegin() => BeginStep();

    protected override void OnStrokeEnd()
    {
        AddSnapshot();
        RefreshButtons();
    }

    // The sheet shows snapshot totalHistoryRT: keep it as the state before the step and drop
    // the later ones (redo is lost once something new is drawn).
    void BeginStep()
    {
        if (historyRT.Count == 0) AddSnapshot();
        else
        {
            int keep = Math.Min(totalHistoryRT + 1, historyRT.Count);
            for (int i = historyRT.Count - 1; i >= keep; i--)
            {
                spare.Push(historyRT[i]);
                historyRT.RemoveAt(i);
            }
        }
        totalHistoryRT = Math.Min(totalHistoryRT + 1, MaxHistory - 1);
    }

    void AddSnapshot()
    {
        if (rtSource == null) return;
        while (historyRT.Count >= MaxHistory)
        {
            spare.Push(historyRT[0]);
            historyRT.RemoveAt(0);
        }
        // Snapshots keep the size they were taken at (a window resized since shows them fitted).
        RenderTexture? snapshot = null;
        while (spare.Count > 0 && snapshot == null)
        {
            var s = spare.Pop();
            if (s.Width == rtSource.Width && s.Height == rtSource.Height) snapshot = s;
        }
        snapshot ??= new RenderTexture(rtSource.Width, rtSource.Height, "DrawPadRT snapshot");
        snapshot.CopyFrom(rtSource);
        historyRT.Add(snapshot);
        // A couple of released targets are kept for the next strokes; the rest go.
        while (spare.Count > SpareKept) spare.Pop();
    }

    public void OnClickUndo()
    {
        if (historyRT.Count == 0 || rtSource == null) return;
        totalHistoryRT = Math.Max(totalHistoryRT - 1, 0);
        Show(historyRT[totalHistoryRT]);
    }

    public void OnClickRedo()
    {
        if (historyRT.Count == 0 || rtSource == null) return;
        totalHistoryRT = Math.Min(totalHistoryRT + 1, historyRT.Count - 1);
        Show(historyRT[totalHistoryRT]);
    }

    void Show(RenderTexture snapshot)
    {
        if (rtSource == null) return;
        if (snapshot.Width == rtSource.Width && snapshot.Height == rtSource.Height) rtSource.CopyFrom(snapshot);
        else ShowPicture(snapshot.Texture);
        SheetChanged();
        RefreshButtons();
    }

    /// <summary>Undo and Redo tappable exactly when there is something to undo or redo.</summary>
    void RefreshButtons()
    {
        if (undoButton.Exists()) undoButton!.Interactable = CanUndo;
        if (redoButton.Exists()) redoButton!.Interactable = CanRedo;
    }
}
