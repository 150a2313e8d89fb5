namespace Playroom.Engine;

/// <summary>
/// The engine of one process: objects of the loaded scene, the frame loop and the
/// subsystems (sequences, tweens, input, audio, preferences). The desktop program and the
/// test host each make one and call <see cref="Step"/> once per frame.
/// </summary>
public sealed class Runtime
{
    public const float FixedStep = 0.02f;
    public const float MaxDeltaTime = 1f / 3f;

    static Runtime? current;

    readonly List<GameObject> roots = new();
    readonly List<GameObject> templateRoots = new();
    readonly List<Component> components = new();
    readonly List<Component> unstarted = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject Target, double At)> delayedDestroys = new();
    readonly List<GameObject> batchPending = new();
    readonly List<IFrameTicker> tickers = new();
    readonly List<Exception> exceptions = new();
    int batchDepth;
    long serial;
    double fixedAccumulator;
    int sceneId = 1;
    bool componentsDirty;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Coroutines = new CoroutineScheduler(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Layers = new LayerStack(this);
        SetScreenSize(Options.ScreenWidth, Options.ScreenHeight);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceStore(this);
        Audio = new AudioMixer(Options.AudioSampleRate, Options.Clock);
        Prefs = new PreferenceStore(Options.DataDirectory, Options.Clock);
        current = this;
    }

    /// <summary>
    /// Once-per-process preparation that the first scene change would otherwise pay for (a
    /// scan of the game's static fields that may hold scene objects, about 10 ms); safe on any
    /// thread, for a program to run on a worker while its first scene shows.
    /// </summary>
    public static void WarmUp() => StaticReferences.Prepare();

    /// <summary>The runtime that scene code talks to.</summary>
    public static Runtime? Current => current;

    public static Runtime Require() => current ?? throw new InvalidOperationException("no engine runtime is running");

    public void MakeCurrent() => current = this;

    /// <summary>Forgets the current runtime (process reset in tests).</summary>
    public static void ClearCurrent() => current = null;

    public RuntimeOptions Options { get; }

    /// <summary>The run's wall clock (<see cref="RuntimeOptions.Clock"/>): "now", time-outs and waits go through it.</summary>
    public TimeProvider Clock => Options.Clock;
    internal CoroutineScheduler Coroutines { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }

    /// <summary>Who owns Back and each press, given the open input layers.</summary>
    internal LayerStack Layers { get; }
    public SceneRegistry Scenes { get; }
    public ResourceStore Resources { get; }
    public AudioMixer Audio { get; }
    public PreferenceStore Prefs { get; }

    // ---- time ----
    public long FrameCount { get; private set; }
    public double TimeSeconds { get; private set; }
    public double FixedTimeSeconds { get; private set; }
    public float DeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public bool InFixedStep { get; private set; }
    public FramePhase Phase { get; private set; }

    // ---- screen ----

    /// <summary>The game's screen in pixels: the window, or its letterboxed viewport when the window's shape is out of range.</summary>
    public int ScreenWidth => Letterbox.Width;
    public int ScreenHeight => Letterbox.Height;

    /// <summary>Where the game's screen lies in the window.</summary>
    public Letterbox Letterbox { get; private set; } = Letterbox.Fit(1, 1);

    public int WindowWidth => Letterbox.WindowWidth;
    public int WindowHeight => Letterbox.WindowHeight;

    /// <summary>The window's size in pixels; the game's screen follows, letterboxed when out of range.</summary>
    public void SetScreenSize(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return;
        Letterbox = Letterbox.Fit(windowWidth, windowHeight);
        Input.Letterbox = Letterbox;
    }

    // ---- application ----
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;
    public bool Paused { get; private set; }

    /// <summary>Exceptions thrown by scene code; the frame loop goes on after each.</summary>
    public IReadOnlyList<Exception> Exceptions => exceptions;

    /// <summary>While true, new objects become templates that belong to no scene.</summary>
    internal bool BuildingTemplates { get; set; }

    /// <summary>Builds template objects (not part of any scene, never updated).</summary>
    public T BuildTemplate<T>(Func<T> build)
    {
        var was = BuildingTemplates;
        BuildingTemplates = true;
        try { return build(); }
        finally { BuildingTemplates = was; }
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void Step(float frameSeconds, Action? render = null)
    {
        MakeCurrent();
        FrameCount++;
        DeltaTime = Math.Clamp(frameSeconds, 0f, MaxDeltaTime);
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        TimeSeconds += DeltaTime;

        // Each phase is fenced off: a fault that slips past the guards around game code
        // still leaves this frame's destroys and the store's flush to happen.
        for (var phase = FramePhase.Input; phase <= FramePhase.EndOfFrame; phase++)
        {
            Phase = phase;
            try { RunPhase(phase, render); }
            catch (Exception e) { ReportException(null, null, "frame phase " + phase, e); }
        }
        Phase = FramePhase.Idle;
    }

    void RunPhase(FramePhase phase, Action? render)
    {
        switch (phase)
        {
            case FramePhase.Input:
                Input.Sample();
                break;
            case FramePhase.SceneChange:
                Scenes.ApplyPending();
                break;
            case FramePhase.Start:
                RunStarts();
                break;
            case FramePhase.FixedUpdate:
                fixedAccumulator += DeltaTime;
                while (fixedAccumulator >= FixedStep - 1e-9)
                {
                    fixedAccumulator -= FixedStep;
                    FixedTimeSeconds += FixedStep;
                    InFixedStep = true;
                    try
                    {
                        RunFixedUpdates();
                        Coroutines.Resume(CoroutineWait.FixedUpdate);
                    }
                    finally { InFixedStep = false; }
                }
                break;
            case FramePhase.Update:
                Layers.BeginUpdate();
                UiEvents?.Invoke();
                RunUpdates();
                break;
            case FramePhase.Sequences:
                Coroutines.Resume(CoroutineWait.NextFrame);
                RunDelayedDestroys();
                Tweens.Advance(DeltaTime);
                for (int i = 0; i < tickers.Count; i++)
                {
                    var t = tickers[i];
                    if (t is Component { IsActiveAndEnabled: false } or Component { Started: false }) continue;
                    try { t.Tick(DeltaTime); }
                    catch (Exception e) { ReportException(t as Component, "animation", e); }
                }
                break;
            case FramePhase.LateUpdate:
                RunLateUpdates();
                break;
            case FramePhase.Render:
                GuiPass?.Invoke();
                render?.Invoke();
                Audio.Advance(DeltaTime);
                break;
            case FramePhase.EndOfFrame:
                try { Coroutines.Resume(CoroutineWait.EndOfFrame); }
                finally
                {
                    try { RunDestroys(); }
                    finally
                    {
                        CompactComponents();
                        Prefs.FlushIfDirty();
                    }
                }
                break;
        }
    }

    /// <summary>Hook for the user-interface pointer events, run before Update.</summary>
    internal Action? UiEvents { get; set; }

    /// <summary>Hook for the immediate-mode interface passes, run while drawing.</summary>
    internal Action? GuiPass { get; set; }

    /// <summary>Minimised or restored: every live component hears it; the frame loop keeps running.</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        foreach (var c in components.ToArray())
        {
            if (!c.IsActiveAndEnabled || !c.Awoken) continue;
            try { c.CallOnApplicationPause(paused); }
            catch (Exception e) { ReportException(c, "OnApplicationPause", e); }
        }
    }

    /// <summary>True once <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>
    /// Ends the run, the same way however the program quits: every live component gets
    /// OnApplicationPause(true) (unless it already has, while minimised) and OnApplicationQuit(),
    /// then every object is destroyed as at a scene change (OnDisable, OnDestroy), and only
    /// then is the preference store flushed, so work saved in any of those reaches the disk.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        MakeCurrent();
        var was = Phase;
        Phase = FramePhase.EndOfFrame;
        try
        {
            SetPaused(true);
            foreach (var c in components.ToArray())
            {
                if (!c.IsActiveAndEnabled || !c.Awoken) continue;
                try { c.CallOnApplicationQuit(); }
                catch (Exception e) { ReportException(c, "OnApplicationQuit", e); }
            }
            foreach (var go in roots.ToArray())
            {
                try { DestroyNow(go); }
                catch (Exception e) { ReportException(null, go, "destroying at quit", e); }
            }
            Coroutines.Clear();
        }
        finally
        {
            Phase = was;
            try { Prefs.Dispose(); } // writes what is unwritten and closes the database
            finally { Audio.Dispose(); }
        }
    }

    // ---- callbacks ----

    void RunStarts()
    {
        for (int i = 0; i < unstarted.Count; i++)
        {
            var c = unstarted[i];
            if (c.IsDestroyed || c.Started)
            {
                unstarted.RemoveAt(i--);
                continue;
            }
            if (!c.Awoken || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            c.Started = true;
            unstarted.RemoveAt(i--);
            try { c.CallStart(); }
            catch (Exception e) { ReportException(c, "Start", e); }
        }
    }

    static bool Live(Component c) => c.Started && c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    enum Callback { FixedUpdate, Update, LateUpdate }

    void RunFixedUpdates() => Run(Callback.FixedUpdate);
    void RunUpdates() => Run(Callback.Update);
    void RunLateUpdates() => Run(Callback.LateUpdate);

    // One loop for the per-frame callbacks; components added during the pass wait for the next.
    void Run(Callback callback)
    {
        int n = components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = components[i];
            if (!Live(c)) continue;
            try
            {
                switch (callback)
                {
                    case Callback.FixedUpdate: c.CallFixedUpdate(); break;
                    case Callback.Update: c.CallUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e) { ReportException(c, callback.ToString(), e); }
        }
    }

    internal void ReportException(Component? c, string where, Exception e) => ReportException(c, c?.GameObject, where, e);

    /// <summary>
    /// Logs an exception of game code with the component, object and scene it came from, and
    /// keeps it for tests. The same fault repeating (an Update that throws every frame) is logged once.
    /// </summary>
    internal void ReportException(Component? c, GameObject? go, string where, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        exceptions.Add(e);
        if (exceptions.Count > MaxKeptExceptions) exceptions.RemoveAt(0);
        var key = (c ?? (object?)go, where, e.GetType(), e.Message);
        if (reported.Contains(key)) return;
        if (reported.Count < MaxDistinctFaults) reported.Add(key);
        var who = c != null ? $" in {c.GetType().Name} on \"{c.Name}\""
            : go != null ? $" on \"{go.Name}\""
            : "";
        var scene = Scenes.ActiveScene.Length > 0 ? $" in scene {Scenes.ActiveScene}" : "";
        Log.Error($"exception{who}{scene} ({where}): {e}");
    }

    const int MaxKeptExceptions = 1000;
    const int MaxDistinctFaults = 1000;
    readonly HashSet<(object?, string, Type, string)> reported = new();

    internal void Guard(Component c, string where, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportException(c, where, e); }
    }

    public void ClearExceptions() => exceptions.Clear();

    // ---- registration and lifecycle ----

    internal void Register(GameObject go)
    {
        HierarchyVersion++;
        go.Serial = ++serial;
        if (go.IsTemplate)
        {
            templateRoots.Add(go);
            return;
        }
        go.SceneId = sceneId;
        roots.Add(go);
    }

    /// <summary>Keeps roots and template roots in step with parent changes.</summary>
    internal void OnRootChanged(GameObject go)
    {
        HierarchyVersion++;
        var list = go.IsTemplate ? templateRoots : roots;
        if (go.Transform.Parent == null)
        {
            if (!list.Contains(go))
            {
                list.Add(go);
                if (!go.IsTemplate && go.SceneId != -1) go.SceneId = sceneId;
            }
        }
        else list.Remove(go);
    }

    /// <summary>Grows at every change of the hierarchy (objects added, moved, reordered, removed).</summary>
    internal int HierarchyVersion;

    /// <summary>The hierarchy version that <see cref="HierarchyOrder"/> last numbered.</summary>
    internal int HierarchyNumbered = -1;

    internal IReadOnlyList<GameObject> TemplateRoots => templateRoots;

    /// <summary>Lets a template the resource store no longer keeps be freed once nothing holds it.</summary>
    internal void ForgetTemplate(GameObject template)
    {
        if (templateRoots.Remove(template)) HierarchyVersion++;
    }

    internal int RootIndex(GameObject go) => (go.IsTemplate ? templateRoots : roots).IndexOf(go);

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.IsTemplate) return;
        components.Add(c);
        unstarted.Add(c);
        if (c is IFrameTicker t) tickers.Add(t);
        if (c is IGuiPass pass) Gui.Register(this, pass);
        if (!c.GameObject.ActiveInHierarchy) return;
        if (batchDepth > 0)
        {
            if (!batchPending.Contains(c.GameObject)) batchPending.Add(c.GameObject);
            return;
        }
        Wake(c);
    }

    void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { ReportException(c, "Awake", e); }
        }
        if (c.Enabled && !c.EnableCalled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnableCalled = true;
            try { c.CallOnEnable(); }
            catch (Exception e) { ReportException(c, "OnEnable", e); }
        }
    }

    internal void OnBecameActive(GameObject go)
    {
        if (batchDepth > 0)
        {
            batchPending.Add(go);
            return;
        }
        foreach (var c in go.components.ToArray())
        {
            if (c.IsDestroyed || !go.ActiveInHierarchy) break;
            Wake(c);
        }
    }

    internal void OnBecameInactive(GameObject go)
    {
        Coroutines.StopAllOf(go);
        foreach (var c in go.components.ToArray())
        {
            if (!c.EnableCalled) continue;
            c.EnableCalled = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { ReportException(c, "OnDisable", e); }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.GameObject.IsTemplate || !c.GameObject.ActiveInHierarchy || batchDepth > 0) return;
        if (c.Enabled) Wake(c);
        else if (c.EnableCalled)
        {
            c.EnableCalled = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { ReportException(c, "OnDisable", e); }
        }
    }

    /// <summary>Defers Awake and OnEnable until a batch of objects (a scene, a copy) is complete.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        for (int i = 0; i < batchPending.Count; i++)
        {
            var go = batchPending[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.components.ToArray())
            {
                if (c.IsDestroyed || !go.ActiveInHierarchy) break;
                Wake(c);
            }
        }
        batchPending.Clear();
    }

    /// <summary>Awake and OnEnable for a tree's active components now, whatever batch is open.</summary>
    internal void WakeTree(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        foreach (var c in go.components.ToArray())
        {
            if (c.IsDestroyed || !go.ActiveInHierarchy) break;
            Wake(c);
        }
        foreach (var child in go.Transform.Children.ToArray()) WakeTree(child.GameObject);
    }

    internal void KeepAcrossScenes(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.SceneId = -1;
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject target, float delay)
    {
        if (delay > 0)
        {
            delayedDestroys.Add((target, TimeSeconds + delay));
            return;
        }
        if (target.DestroyPending) return;
        target.DestroyPending = true;
        destroyQueue.Add(target);
    }

    void RunDelayedDestroys()
    {
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, at) = delayedDestroys[i];
            if (TimeSeconds + 1e-6 < at) continue;
            delayedDestroys.RemoveAt(i--);
            RequestDestroy(target, 0);
        }
    }

    void RunDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                DisableTree(go);
                DestroyTree(go);
                DetachDestroyed(go);
                break;
            case Component c:
                if (c.EnableCalled)
                {
                    c.EnableCalled = false;
                    try { c.CallOnDisable(); }
                    catch (Exception e) { ReportException(c, "OnDisable", e); }
                }
                if (c.Awoken)
                {
                    try { c.CallOnDestroy(); }
                    catch (Exception e) { ReportException(c, "OnDestroy", e); }
                }
                c.IsDestroyed = true;
                StaticReferences.Forget(c);
                Coroutines.StopAll(c);
                c.GameObject.Detach(c);
                componentsDirty = true;
                break;
        }
    }

    void DisableTree(GameObject go)
    {
        Coroutines.StopAllOf(go);
        foreach (var c in go.components.ToArray())
        {
            if (!c.EnableCalled) continue;
            c.EnableCalled = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { ReportException(c, "OnDisable", e); }
        }
        foreach (var child in go.Transform.Children.ToArray()) DisableTree(child.GameObject);
    }

    void DestroyTree(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c.Awoken)
            {
                try { c.CallOnDestroy(); }
                catch (Exception e) { ReportException(c, "OnDestroy", e); }
            }
            c.IsDestroyed = true;
            StaticReferences.Forget(c);
        }
        go.IsDestroyed = true;
        StaticReferences.Forget(go);
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        componentsDirty = true;
    }

    void DetachDestroyed(GameObject go)
    {
        HierarchyVersion++;
        roots.Remove(go);
        templateRoots.Remove(go);
        if (go.Transform.Parent != null) go.Transform.SetParent(null, false);
        roots.Remove(go);
        go.MarkInactiveAfterDestroy();
    }

    void CompactComponents()
    {
        if (!componentsDirty) return;
        componentsDirty = false;
        components.RemoveAll(static c => c.IsDestroyed);
        tickers.RemoveAll(static t => t is Component { IsDestroyed: true });
    }

    // ---- scenes ----

    /// <summary>Destroys every root that belongs to the loaded scene (kept objects stay).</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var go in roots.ToArray())
            if (go.SceneId != -1) DestroyNow(go);
        // Objects queued for destruction in the old scene are gone already.
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        sceneId++;
    }

    /// <summary>Every object of the loaded scenes (templates excluded), depth first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjectsInHierarchyOrder()
    {
        foreach (var root in roots.ToArray())
            foreach (var go in Walk(root))
                yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (go.IsDestroyed) yield break;
        yield return go;
        foreach (var child in go.Transform.Children.ToArray())
            foreach (var g in Walk(child.GameObject))
                yield return g;
    }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    internal List<Camera> Cameras => Registered<Camera>();

    readonly Dictionary<Type, object> registries = new();

    /// <summary>
    /// A list that subsystems keep of their live components (cameras, colliders, canvases),
    /// typically added in OnEnable and removed in OnDisable.
    /// </summary>
    public List<T> Registered<T>()
    {
        if (!registries.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            registries[typeof(T)] = list;
        }
        return (List<T>)list;
    }

    /// <summary>Number of components the frame loop visits (for diagnostics and benchmarks).</summary>
    public int ComponentCount => components.Count;

    internal void RemoveTicker(IFrameTicker t) => tickers.Remove(t);

    internal bool IsBatching => batchDepth > 0;
}
