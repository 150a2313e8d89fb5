using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// The root of a user-interface tree, drawn in the world together with sprites: canvases sort
/// with renderers by <see cref="SortingOrder"/> (then hierarchy order), and inside a canvas
/// graphics are drawn in hierarchy order. A root canvas keeps its rectangle sized to its
/// camera's view and centred on it, so stretch-anchored children follow the window's shape.
/// It follows the camera when enabled, at Start, before each frame's pointer events and in
/// LateUpdate; create the camera first when scene code reads canvas sizes in Awake.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    /// <summary>The camera the canvas follows and that converts pointers for it; null means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>
    /// Drawn after every open <see cref="InputLayer"/> as well as the screen: for what follows
    /// the pointer (a cursor), which must show over a dialog or the grown-up lock too.
    /// </summary>
    public bool DrawsOverLayers { get; set; }

    /// <summary>Size and place the rectangle to the camera's view (off: a free world-space canvas placed by scene data).</summary>
    public bool MatchCameraView { get; set; } = true;

    /// <summary>The camera that pointer events on this canvas are converted with.</summary>
    public Camera? EventCamera => WorldCamera is { IsActiveAndEnabled: true } c ? c : Camera.Main;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The canvas an element belongs to: the nearest one on it or above it.</summary>
    public static Canvas? ForObject(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Canvas { IsDestroyed: false } c) return c;
        }
        return null;
    }

    /// <summary>Enabled canvases on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllEnabled => Runtime.Require().Registered<Canvas>();

    /// <summary>Brings every canvas's size and every grid layout up to date now (normally done each frame).</summary>
    public static void ForceUpdateCanvases()
    {
        var runtime = Runtime.Require();
        var canvases = runtime.Registered<Canvas>();
        for (int i = 0; i < canvases.Count; i++) canvases[i].SyncToCamera();
        var grids = runtime.Registered<GridLayoutGroup>();
        for (int i = 0; i < grids.Count; i++) grids[i].LayoutNow();
    }

    protected override void OnEnable()
    {
        GameObject.Runtime.Registered<Canvas>().Add(this);
        UiEventProcessor.Install(GameObject.Runtime);
        SyncToCamera();
    }

    protected override void OnDisable() => GameObject.Runtime.Registered<Canvas>().Remove(this);

    // A scene may create its camera after the canvas; by Start every object of the scene exists.
    protected override void Start() => SyncToCamera();

    protected override void LateUpdate() => SyncToCamera();

    /// <summary>Sizes the rectangle to the camera's view (width = height × aspect, height = 2 × orthographic size) and centres it on the camera.</summary>
    public void SyncToCamera()
    {
        if (!MatchCameraView || RectTransform is not { } rt || !IsRootCanvas) return;
        var camera = EventCamera;
        if (camera == null) return;
        var view = camera.ViewSize;
        var scale = rt.LossyScale;
        var size = new Vector2(scale.X == 0 ? view.X : view.X / MathF.Abs(scale.X), scale.Y == 0 ? view.Y : view.Y / MathF.Abs(scale.Y));
        if (rt.Size != size)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = size;
        }
        // Centre the rectangle, not the pivot, on the camera.
        var cp = camera.Transform.Position;
        var p = rt.Position;
        var centre = rt.Rect.Center * new Vector2(scale.X, scale.Y);
        var target = new Vector3(cp.X - centre.X, cp.Y - centre.Y, p.Z);
        if (target != p) rt.Position = target;
    }

    /// <summary>
    /// The enabled graphics of this canvas on active objects, in drawing order (hierarchy
    /// order). Subtrees that carry a canvas of their own are left to that canvas.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        into.Clear();
        if (!IsActiveAndEnabled) return;
        Collect(Transform, into, null, 0, GameObject.Runtime.Registered<InputLayer>(), true);
    }

    /// <summary>
    /// The same graphics, each with its drawing pass (<see cref="DrawOrder.Pass"/>): the
    /// screen's first, then each open layer's, then what draws over the layers.
    /// </summary>
    public void CollectGraphics(List<Graphic> into, List<int> passes)
    {
        into.Clear();
        passes.Clear();
        if (!IsActiveAndEnabled) return;
        Collect(Transform, into, passes, DrawOrder.Pass(GameObject), GameObject.Runtime.Registered<InputLayer>(), true);
    }

    static void Collect(Transform t, List<Graphic> into, List<int>? passes, int pass, List<InputLayer> open, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        if (!isRoot)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Canvas { Enabled: true, IsDestroyed: false }) return;
            // A layer's own objects are drawn in its pass (the canvas's object was counted by the caller).
            if (passes != null && pass <= open.Count)
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is InputLayer l && open.IndexOf(l) is var k && k >= 0) pass = k + 1;
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic { Enabled: true, IsDestroyed: false } g)
            {
                into.Add(g);
                passes?.Add(pass);
            }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into, passes, pass, open, false);
    }
}
