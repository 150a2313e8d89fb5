using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.DrawPad;

/// <summary>
/// The two draw pad scenes: the sheet filling the view and, on a canvas in front, the back
/// button in the top-left corner and the tool box along the bottom edge: pen and eraser,
/// eight colours with the marker behind the chosen one, clear (and undo and redo on the
/// render-target pad), and the tab above it that slides it away. The tool box shrinks to
/// fit screens narrower than it.
/// </summary>
public static class DrawPadScene
{
    public static readonly Color[] Colors =
    {
        new(0.13f, 0.11f, 0.18f, 1f),   // black
        new(0.93f, 0.22f, 0.22f, 1f),   // red
        new(1f, 0.58f, 0.12f, 1f),      // orange
        new(1f, 0.84f, 0.16f, 1f),      // yellow
        new(0.29f, 0.76f, 0.3f, 1f),    // green
        new(0.2f, 0.55f, 0.98f, 1f),    // blue
        new(0.58f, 0.38f, 0.93f, 1f),   // purple
        new(1f, 0.45f, 0.71f, 1f),      // pink
    };

    const float Tool = 130, ToolSize = 120, Dot = 106, DotSize = 96, Gap = 24, Margin = 20, BoxHeight = 150;

    public static float ToolBoxWidth(bool rt) => (rt ? 5 : 3) * Tool + Colors.Length * Dot + 2 * Gap + 2 * Margin;

    public static void Build(bool rt)
    {
        SceneKit.Camera(540f, new Color(0.93f, 0.9f, 0.98f, 1f));

        var padObject = new GameObject(rt ? "DrawPadRT" : "DrawPad");
        padObject.AddComponent<SpriteRenderer>();
        DrawPadBase pad;
        if (rt)
        {
            var p = padObject.AddComponent<RenderTargetDrawPad>();
            p.brush = Resources.Load<Texture2D>("drawpad/brush");
            if (p.brush == null) Log.Warning("picture missing: drawpad/brush");
            p.maxHistoryRT = 10;
            pad = p;
        }
        else
        {
            var p = padObject.AddComponent<PixelDrawPad>();
            p.currentColor = Colors[0];
            pad = p;
        }

        // The last drawing waits in the data folder for the next visit.
        pad.keptDrawing = rt ? "drawpad-rt.png" : "drawpad.png";

        var canvas = SceneKit.Canvas("Canvas", 1f, 10);
        var root = canvas.Transform;
        Bind(SceneKit.Button(root, "btnBack", "ui/btn_back", new Vector2(110, -110), pad, static p => p.GoBack(), new Vector2(150, 150), new Vector2(0, 1)));
        SceneKit.CameraButton(root, pad, new Vector2(-110, -110), new Vector2(150, 150), new Vector2(1, 1));

        float width = ToolBoxWidth(rt);
        var box = SceneKit.Image(root, "toolBox", rt ? "drawpad/toolbox_rt" : "drawpad/toolbox", Vector2.Zero, new Vector2(width, BoxHeight), new Vector2(0.5f, 0), raycastTarget: true);
        box.PreserveAspect = false;
        box.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var tb = box.Transform;
        pad.toolBox = box.GameObject;

        // Buttons sit on the bar's middle line, left to right.
        float y = BoxHeight / 2 + 4;
        float x = -width / 2 + Margin + Tool / 2;
        pad.btnPen = ToolButton(tb, "btnPen", "ui/btn_pen", x, y, pad, static p => p.OnClickPen()).GameObject;
        x += Tool;
        pad.btnEraser = ToolButton(tb, "btnEraser", "ui/btn_eraser", x, y, pad, static p => p.OnClickEraser()).GameObject;
        pad.btnEraser.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.5f);
        pad.currentTool = pad.btnPen;
        x += Tool / 2 + Gap + Dot / 2;

        var shadow = SceneKit.Image(tb, "colorShadow", "drawpad/color_shadow", new Vector2(x, y), new Vector2(DotSize + 28, DotSize + 28), new Vector2(0.5f, 0));
        pad.colorShadow = shadow.GameObject;
        for (int i = 0; i < Colors.Length; i++)
        {
            var dot = SceneKit.Image(tb, "Color" + (i + 1), "drawpad/color_dot", new Vector2(x, y), new Vector2(DotSize, DotSize), new Vector2(0.5f, 0), raycastTarget: true);
            dot.Color = Colors[i];
            var button = dot.GameObject.AddComponent<Button>();
            button.PressedScale = 0.92f;
            button.OnClick.AddListener(pad, static (p, go) => { Click(); p.OnClickColor(go); }, dot.GameObject);
            x += Dot;
        }
        x += -Dot / 2 + Gap + Tool / 2;
        ToolButton(tb, "btnClear", "ui/btn_trash", x, y, pad, static p => p.AskToClear());
        if (pad is RenderTargetDrawPad padRT)
        {
            // A blank sheet has nothing to undo or redo; the pad keeps them up to date from here.
            x += Tool;
            padRT.undoButton = ToolButton(tb, "btnUndo", "ui/btn_undo", x, y, padRT, static p => p.OnClickUndo());
            padRT.undoButton.Interactable = false;
            x += Tool;
            padRT.redoButton = ToolButton(tb, "btnRedo", "ui/btn_redo", x, y, padRT, static p => p.OnClickRedo());
            padRT.redoButton.Interactable = false;
        }
        // The tab stands above the bar, so it stays in reach with the box slid away.
        Bind(SceneKit.Button(tb, "btnToolBox", "drawpad/toolbox_tab", new Vector2(0, BoxHeight + 48), pad, static p => p.OnClickSwitch(), new Vector2(150, 96), new Vector2(0.5f, 0)));

        // Slid away, the whole bar goes below the edge and only the tab stays in view.
        pad.toolBoxSlide = BoxHeight;

        var fit = new GameObject("ToolBoxFit").AddComponent<ToolBoxFit>();
        fit.target = tb;
        fit.designWidth = width + 40;

        pad.clearDialog = PadClearDialog.Build(root, pad);
    }

    static Button ToolButton<T>(Transform parent, string name, string picture, float x, float y, T target, Action<T> operation) where T : class
        => Bind(SceneKit.Button(parent, name, picture, new Vector2(x, y), target, operation, new Vector2(ToolSize, ToolSize), new Vector2(0.5f, 0)));

    // Every button of the pad clicks as it acts.
    static Button Bind(Button button)
    {
        button.OnClick.AddListener(Click);
        return button;
    }

    static void Click() => SoundService.Click();
}
