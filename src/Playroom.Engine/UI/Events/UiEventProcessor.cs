/*
 * Turns the mouse and finger input of one runtime into enter, exit, press, release, click and drag
 * calls on user-interface components. Once subscribed by Install, Process rebuilds the list of
 * hittable graphics each frame and passes every reported pointer to Handle, which hit-tests it and
 * then runs hover, press, drag and release in that order. What a pointer is in the middle of stays
 * in its Pointer record between frames, while the target and chain lists are scratch shared by all
 * pointers. FindHandler picks the receiving object and Execute calls its components, both asking
 * Accepts first.
 */
using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// The pointer-event pass of one runtime, run once per frame before Update: the mouse's
/// left button and every finger are hit-tested against the raycast-target graphics of the
/// enabled canvases, front to back, and the events go to the first handler on the hit object
/// or its parents. With input layers open, only the objects of the layer a point belongs to
/// are hit there (<see cref="LayerStack.At"/>), and nothing at all outside a modal layer.
/// </summary>
internal sealed class UiEventProcessor
{
    /// <summary>
    /// Data is what handlers get to see; the other fields are the processor's own bookkeeping.
    /// </summary>
    sealed class Pointer
    {
        public readonly PointerEventData Data = new();
        public readonly List<GameObject> Hovered = new(); // deepest first
        /// <summary>
        /// Found at the press and compared at the release, since a click needs both to lead to the
        /// same object.
        /// </summary>
        public GameObject? ClickTarget;
        /// <summary>
        /// True from Press to Release, even after a drag has cleared PointerPress.
        /// </summary>
        public bool Held;
        /// <summary>
        /// The finger has lifted or vanished; the record stays in the list until the next Process
        /// sweeps it into the pool.
        /// </summary>
        public bool Ended;
        public bool Seen;
        public bool Blocked; // outside a modal layer: over something, though nothing is hit
    }

    /// <summary>
    /// Canvas is an index into canvases and canvasCameras, so a target is valid only until the next
    /// CollectTargets.
    /// </summary>
    readonly record struct Target(Graphic Graphic, int Canvas);

    static readonly Comparison<Canvas> FrontToBack = (a, b) =>
    {
        // The operands are swapped to sort descending: order 5 comes before order 0. Equal orders
        // fall back to the hierarchy, swapped likewise.
        if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
        return HierarchyOrder.Compare(b.GameObject, a.GameObject);
    };

    static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IPotentialDragHandler, PointerEventData> PotentialDragCall = static (h, e) => h.OnPotentialDrag(e);

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    /// <summary>
    /// Runs parallel to canvases; a null entry makes Scan skip that canvas's targets.
    /// </summary>
    readonly List<Camera?> canvasCameras = new();
    readonly List<Target> targets = new();
    readonly List<Graphic> scratch = new();
    readonly List<GameObject> chain = new();
    readonly List<Pointer> touches = new();
    readonly Stack<Pointer> pool = new();
    readonly Pointer mouse = new();
    /// <summary>
    /// Set at the first sign of a mouse and not cleared again, so a device with only fingers gets
    /// no mouse events.
    /// </summary>
    bool mouseSeen;

    UiEventProcessor(Runtime runtime)
    {
        this.runtime = runtime;
        mouse.Data.PointerId = PointerEventData.MousePointerId;
    }

    /// <summary>Movement in screen pixels after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// The runtime's registered list holds the one processor, so repeated calls return it and
    /// Process is subscribed only once.
    /// </summary>
    public static UiEventProcessor Install(Runtime runtime)
    {
        var list = runtime.Registered<UiEventProcessor>();
        if (list.Count > 0) return list[0];
        var p = new UiEventProcessor(runtime);
        list.Add(p);
        runtime.UiEvents += p.Process;
        return p;
    }

    /// <summary>
    /// Unlike Install this creates nothing; the result is null until a processor has been
    /// installed.
    /// </summary>
    public static UiEventProcessor? Of(Runtime runtime)
    {
        var list = runtime.Registered<UiEventProcessor>();
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>
    /// Answers from the hit stored by the pointer's last Handle and makes no new hit test.
    /// </summary>
    public bool IsPointerOverUI(int pointerId)
    {
        if (pointerId == PointerEventData.MousePointerId)
        {
            if (mouseSeen && Over(mouse)) return true;
            foreach (var t in touches)
                if (Over(t)) return true;
            return false;
        }
        foreach (var t in touches)
            if (t.Data.PointerId == pointerId) return Over(t);
        return false;
    }

    // A modal layer covers the whole screen: outside its graphics the pointer is still over it.
    static bool Over(Pointer p) => p.Data.RaycastObject != null || p.Blocked;

    public PointerEventData? GetPointer(int pointerId)
    {
        if (pointerId == PointerEventData.MousePointerId) return mouseSeen ? mouse.Data : null;
        foreach (var t in touches)
            if (t.Data.PointerId == pointerId) return t.Data;
        return null;
    }

    void Process()
    {
        // Fingers lifted last frame were kept so that the frame could still ask about them.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            // Walking backwards keeps the indexes still to be visited valid when RemoveAt shifts
            // the later entries.
            if (!touches[i].Ended) continue;
            pool.Push(touches[i]);
            touches.RemoveAt(i);
        }

        CollectTargets();
        var input = runtime.Input;

        var mp = input.MousePosition;
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        // A position of exactly (0, 0) with no button in use counts as no mouse yet.
        if (!mouseSeen && (mp != Vector2.Zero || input.GetMouseButton(0) || up))
        {
            mouseSeen = true;
            // Seeding the position makes the first Delta zero instead of a jump from the origin.
            mouse.Data.Position = mp;
        }
        if (mouseSeen) Handle(mouse, mp, down, up, canceled: false);

        foreach (var t in touches) t.Seen = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = FindTouch(touch.FingerId);
            if (touch.Phase == TouchPhase.Began && p != null)
            {
                // A new touch under an id whose end we never saw: close the old one first.
                Finish(p, canceled: true);
                p = null;
            }
            if (p == null)
            {
                // The end of a finger that was never tracked has no press or hover to close.
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                p = pool.Count > 0 ? pool.Pop() : new Pointer();
                // A pooled record still carries its previous finger's state, so it is cleared
                // before reuse; taking the touch's own position keeps the first Delta at zero.
                p.Ended = false;
                p.Held = false;
                p.Hovered.Clear();
                p.Data.ResetPress();
                p.Data.PointerId = touch.FingerId;
                p.Data.Position = touch.Position;
                p.Data.PointerEnter = null;
                p.Data.RaycastObject = null;
                touches.Add(p);
            }
            p.Seen = true;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Handle(p, touch.Position, pressed: true, released: false, canceled: false);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A resting finger is handled too, because the interface may move beneath it
                    // and change what it hovers.
                    Handle(p, touch.Position, pressed: false, released: false, canceled: false);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Handle(p, touch.Position, pressed: false, released: true, canceled: touch.Phase == TouchPhase.Canceled);
                    // The exits come after the release. RaycastObject is left as it was, which
                    // lets IsPointerOverUI still answer for the lifted finger.
                    Hover(p, null);
                    p.Ended = true;
                    break;
            }
        }
        // A finger that input no longer reports, without an end phase, is closed as cancelled: it
        // gets its release and exits but no click.
        foreach (var t in touches)
            if (!t.Seen && !t.Ended) Finish(t, canceled: true);
    }

    /// <summary>
    /// Ended records are passed over, so an id reused within the same frame gets a fresh record.
    /// </summary>
    Pointer? FindTouch(int fingerId)
    {
        foreach (var t in touches)
            if (!t.Ended && t.Data.PointerId == fingerId) return t;
        return null;
    }

    /// <summary>
    /// Makes no new hit test, so handlers see the last known position. The release precedes the
    /// exits, as for a normal lift.
    /// </summary>
    void Finish(Pointer p, bool canceled)
    {
        if (p.Held) Release(p, canceled);
        Hover(p, null);
        p.Ended = true;
    }

    void Handle(Pointer p, Vector2 position, bool pressed, bool released, bool canceled)
    {
        var d = p.Data;
        d.Delta = pressed ? Vector2.Zero : position - d.Position;
        d.Position = position;
        Raycast(position, out var hit, out var camera, out var world, out p.Blocked);
        d.RaycastObject = hit;
        d.EnterEventCamera = camera;
        d.WorldPosition = world;
        // Hover runs before the press, so a control has been entered when its down call arrives;
        // Button counts on both to show itself pressed.
        Hover(p, hit);
        if (pressed)
        {
            // A second press without a release between them closes the first one without a click.
            if (p.Held) Release(p, canceled: true);
            Press(p, hit);
        }
        // Movement in the release frame neither starts nor continues a drag. A press and release
        // in one frame skip this step and can still click.
        if (p.Held && !released) Drag(p);
        if (released && p.Held) Release(p, canceled);
    }

    // ---- hit test ----

    void CollectTargets()
    {
        canvases.Clear();
        var all = runtime.Registered<Canvas>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // Synced before the hit test so that root canvases match the camera's current view.
            c.SyncToCamera();
            if (c.IsActiveAndEnabled) canvases.Add(c);
        }
        if (canvases.Count > 1) canvases.Sort(FrontToBack);
        canvasCameras.Clear();
        targets.Clear();
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            canvasCameras.Add(canvases[ci].EventCamera);
            canvases[ci].CollectGraphics(scratch);
            // CollectGraphics gives drawing order, where the last is in front; reading backwards
            // turns A, B, C into C, B, A.
            for (int i = scratch.Count - 1; i >= 0; i--)
                if (Raycastable(scratch[i])) targets.Add(new Target(scratch[i], ci));
        }
        scratch.Clear();
    }

    static bool Raycastable(Graphic g)
    {
        if (!g.RaycastTarget) return false;
        CanvasGroup.Evaluate(g.GameObject, out _, out var blocks, out var groupInteractable);
        if (!blocks) return false;
        var button = Button.FindFor(g.GameObject);
        // Graphics of a button that cannot react are left out, so the pointer reaches what lies
        // behind them. Without a button above, the group's Interactable has no say.
        return button == null || (groupInteractable && button.Interactable && button.IsActiveAndEnabled);
    }

    public GameObject? RaycastAt(Vector2 screen)
    {
        // Collected afresh, so the answer reflects the interface now and not as it was at the
        // start of the frame.
        CollectTargets();
        Raycast(screen, out var hit, out _, out _, out _);
        return hit;
    }

    void Raycast(Vector2 screen, out GameObject? hit, out Camera? camera, out Vector3 world, out bool blocked)
    {
        var layers = runtime.Layers;
        blocked = false;
        if (layers.Open.Count > 0)
        {
            var reach = layers.At(screen);
            blocked = reach.Owner.Nobody;
            hit = reach.Ui;
            camera = reach.UiCamera;
            world = hit != null ? reach.UiWorld : MainWorld(screen);
            return;
        }
        // Scan leaves the world point at its default on a miss, so the main camera's point
        // replaces it.
        if (Scan(screen, null, 0, out hit, out camera, out world) < 0) world = MainWorld(screen);
    }

    static Vector3 MainWorld(Vector2 screen)
        => Camera.Main is { } main ? main.ScreenToWorldPoint(new Vector3(screen, 0)) : new Vector3(screen, 0);

    /// <summary>
    /// The front graphic at a screen point among those of the highest layer rank at or above
    /// <paramref name="floor"/>; returns that rank, −1 when nothing is hit.
    /// </summary>
    internal int RaycastRanked(Vector2 screen, LayerStack layers, int floor, out GameObject? hit, out Camera? camera, out Vector3 world)
    {
        CollectTargets();
        return Scan(screen, layers, floor, out hit, out camera, out world);
    }

    // Hit-tests the collected targets front to back. Without layers the first hit wins; with
    // them, the first hit of the highest rank (the top-most layer's ends the scan).
    int Scan(Vector2 screen, LayerStack? layers, int floor, out GameObject? hit, out Camera? camera, out Vector3 world)
    {
        int bestRank = -1, top = layers?.Open.Count ?? 0;
        hit = null;
        camera = null;
        world = default;
        int lastCanvas = -1;
        var w = Vector3.Zero;
        // Without layers top is 0, so the first hit, of rank 0, ends the loop. With two layers
        // open, hits of rank 0 and then 2 raise bestRank from −1 to 0 to 2, and the scan stops.
        for (int i = 0; i < targets.Count && bestRank < top; i++)
        {
            var t = targets[i];
            var cam = canvasCameras[t.Canvas];
            // Handlers run between the hit tests of one frame and may have destroyed a collected
            // graphic.
            if (cam == null || t.Graphic.IsDestroyed) continue;
            // Targets are grouped by canvas, so the point is converted once per canvas.
            if (t.Canvas != lastCanvas)
            {
                w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
                lastCanvas = t.Canvas;
            }
            if (!t.Graphic.HitTest(new Vector2(w.X, w.Y))) continue;
            int rank = layers?.RankOf(t.Graphic.GameObject) ?? 0;
            // Equal ranks are refused, which keeps the hit nearest the front within a rank.
            if (rank < floor || rank <= bestRank) continue;
            bestRank = rank;
            hit = t.Graphic.GameObject;
            camera = cam;
            world = w;
        }
        return bestRank;
    }

    // ---- events ----

    void Hover(Pointer p, GameObject? hit)
    {
        var d = p.Data;
        if (hit == d.PointerEnter && (hit == null ? p.Hovered.Count == 0 : p.Hovered.Count > 0 && p.Hovered[0] == hit)) return;
        chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        // Leave what is no longer under the pointer, deepest first.
        for (int i = 0; i < p.Hovered.Count; i++)
        {
            var h = p.Hovered[i];
            // Both lists run from the deepest object to the root, so the first shared parent ends
            // the exits. Moving from panel/A to panel/B exits A, enters B and leaves panel alone.
            if (chain.Contains(h)) break;
            Execute(h, PointerEventKind.Exit, d, ExitCall);
        }
        // Exit handlers still see the old PointerEnter, enter handlers the new one.
        d.PointerEnter = hit;
        for (int i = 0; i < chain.Count; i++)
        {
            var h = chain[i];
            if (p.Hovered.Contains(h)) break;
            Execute(h, PointerEventKind.Enter, d, EnterCall);
        }
        // Replaced only now, because both loops compare against the old list.
        p.Hovered.Clear();
        p.Hovered.AddRange(chain);
        chain.Clear();
    }

    void Press(Pointer p, GameObject? hit)
    {
        var d = p.Data;
        d.ResetPress();
        d.PressPosition = d.Position;
        d.EligibleForClick = true;
        d.RawPointerPress = hit;
        d.PressEventCamera = d.EnterEventCamera;
        p.Held = true;
        var downTarget = FindHandler<IPointerDownHandler>(hit, PointerEventKind.Down);
        p.ClickTarget = FindHandler<IPointerClickHandler>(hit, PointerEventKind.Click);
        // Each kind is searched for separately, so a child may take the press while its parent
        // takes the click.
        d.PointerPress = downTarget ?? p.ClickTarget ?? FindHandler<IPointerUpHandler>(hit, PointerEventKind.Up);
        // Only IDragHandler makes an object a drag target; one with just a begin or end handler is
        // passed over.
        d.PointerDrag = FindHandler<IDragHandler>(hit, PointerEventKind.Drag);
        if (downTarget != null) Execute(downTarget, PointerEventKind.Down, d, DownCall);
        // Potential drag has no kind of its own, so filters are asked about Drag.
        if (d.PointerDrag != null) Execute(d.PointerDrag, PointerEventKind.Drag, d, PotentialDragCall);
    }

    void Drag(Pointer p)
    {
        var d = p.Data;
        // A target that was destroyed or deactivated gets no more movement, but the press stays
        // held until its release.
        if (d.PointerDrag is not { IsDestroyed: false, ActiveInHierarchy: true } target) return;
        if (!d.Dragging)
        {
            // Squares are compared to avoid a root: at a threshold of 10, a move of (6, 8) gives
            // 100 and starts the drag.
            if ((d.Position - d.PressPosition).LengthSquared() < DragThreshold * DragThreshold) return;
            d.Dragging = true;
            Execute(target, PointerEventKind.BeginDrag, d, BeginDragCall);
            if (d.PointerPress != target)
            {
                // The drag takes over: the pressed control lets go without a click.
                Execute(d.PointerPress, PointerEventKind.Up, d, UpCall);
                d.EligibleForClick = false;
                // Cleared so that Release does not send the up call a second time.
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
        }
        if (d.Delta != Vector2.Zero) Execute(target, PointerEventKind.Drag, d, DragCall);
    }

    void Release(Pointer p, bool canceled)
    {
        var d = p.Data;
        Execute(d.PointerPress, PointerEventKind.Up, d, UpCall);
        var releaseClick = FindHandler<IPointerClickHandler>(d.RaycastObject, PointerEventKind.Click);
        // Handler objects are compared, not the graphics hit: pressing a button's label and
        // releasing on its icon still clicks.
        if (!canceled && d.EligibleForClick && p.ClickTarget != null && p.ClickTarget == releaseClick)
            Execute(p.ClickTarget, PointerEventKind.Click, d, ClickCall);
        // Sent for cancelled drags too, and before ResetPress, so handlers can still read the
        // press data.
        if (d.Dragging) Execute(d.PointerDrag, PointerEventKind.EndDrag, d, EndDragCall);
        d.ResetPress();
        p.ClickTarget = null;
        p.Held = false;
    }

    static bool Accepts(Component c, PointerEventKind kind)
        => c.IsActiveAndEnabled && (c is not IPointerEventFilter f || f.Handles(kind));

    /// <summary>The first object, from <paramref name="start"/> up through its parents, with an enabled handler of the kind.</summary>
    static GameObject? FindHandler<T>(GameObject? start, PointerEventKind kind) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && Accepts(list[i], kind)) return t.GameObject;
        }
        return null;
    }

    void Execute<T>(GameObject? target, PointerEventKind kind, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        // The target may have been destroyed since the press or the last hover.
        if (target is not { IsDestroyed: false }) return;
        var list = target.Components;
        int n = list.Count;
        // The count taken at the start leaves out components a handler appends; the live count
        // guards against a list that shrinks.
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !Accepts(c, kind)) continue;
            // An exception is reported and the loop goes on, so one failing handler does not stop
            // the others or the pass.
            try { call(handler, d); }
            catch (Exception e) { runtime.ReportException(c, "pointer event " + kind, e); }
        }
    }
}
