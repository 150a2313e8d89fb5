namespace Playroom.Engine;

/// <summary>
/// Scenes by name (matched without regard to case), each built by a builder; carries out
/// scene changes at the start of the next frame.
/// </summary>
public sealed class SceneRegistry
{
    readonly Runtime runtime;
    readonly Dictionary<string, (string Name, Action Build)> builders = new(StringComparer.OrdinalIgnoreCase);
    string? pendingName;
    long pendingFrame;
    SceneLoadOperation? pendingAsync;

    internal SceneRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>Name of the loaded scene as registered ("" before the first).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Scene changes carried out so far (the renderer lets go of pictures after each).</summary>
    public int Changes { get; private set; }

    /// <summary>Frames a background load may wait for its pictures before it swaps anyway.</summary>
    public const int MaxPrefetchFrames = 120;

    /// <summary>
    /// Where a run goes when a scene's builder throws (the menu), so the child is never left
    /// on a half-built screen; null stays on what was built.
    /// </summary>
    public string? FallbackScene { get; set; }

    /// <summary>
    /// A scene has been built and its objects woken (before their Start), with its registered
    /// name: the one place a game applies what holds for every scene change.
    /// </summary>
    public event Action<string>? SceneStarted;

    public void Register(string name, Action build) => builders[name] = (name, build);

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Values.Select(b => b.Name);

    /// <summary>Replaces the scene at the start of the next frame; an unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!Known(name)) return;
        pendingName = name;
        pendingFrame = runtime.FrameCount;
        pendingAsync = null;
        // A head start for the pictures this scene used last time.
        runtime.Resources.Prefetch(name);
    }

    /// <summary>Builds the scene while the old one runs for at least one more frame, then swaps.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name, runtime.FrameCount);
        if (!Known(name))
        {
            op.IsDone = true;
            return op;
        }
        pendingAsync = op;
        pendingName = null;
        runtime.Resources.Prefetch(name);
        return op;
    }

    bool Known(string name)
    {
        if (builders.ContainsKey(name)) return true;
        Log.Error("unknown scene: " + name);
        return false;
    }

    /// <summary>Loads a scene now (used for the first scene of a run).</summary>
    public void LoadNow(string name)
    {
        if (!Known(name)) return;
        Swap(name);
    }

    internal void ApplyPending()
    {
        if (pendingName != null && pendingFrame < runtime.FrameCount)
        {
            var name = pendingName;
            pendingName = null;
            Swap(name);
        }
        // The old scene runs on while the new one's pictures decode.
        else if (pendingAsync != null && pendingAsync.RequestFrame + 1 < runtime.FrameCount
                 && (!runtime.Options.DecodeBeforeSwap || runtime.Resources.PrefetchDone
                     || pendingAsync.RequestFrame + MaxPrefetchFrames < runtime.FrameCount))
        {
            var op = pendingAsync;
            pendingAsync = null;
            Swap(op.SceneName);
            op.IsDone = true;
        }
    }

    void Swap(string name)
    {
        var (canonical, build) = builders[name];
        runtime.UnloadSceneObjects();
        runtime.Layers.SceneStarted();
        ActiveScene = canonical;
        Changes++;
        Log.Info("scene: " + canonical);
        runtime.Resources.SceneStarting(canonical);
        bool built = false;
        runtime.BeginBatch();
        try
        {
            build();
            built = true;
        }
        catch (Exception e) { runtime.ReportException(null, "building scene " + canonical, e); }
        finally
        {
            runtime.EndBatch();
            runtime.Resources.SceneBuilt();
        }
        if (built || FallbackScene is not { } fallback || string.Equals(fallback, canonical, StringComparison.OrdinalIgnoreCase) || !builders.ContainsKey(fallback))
        {
            Started(canonical);
            return;
        }
        Log.Error($"scene {canonical} could not be built; going to {builders[fallback].Name} instead");
        Swap(fallback);
    }

    void Started(string canonical)
    {
        if (SceneStarted == null) return;
        try { SceneStarted(canonical); }
        catch (Exception e) { runtime.ReportException(null, "starting scene " + canonical, e); }
    }
}
