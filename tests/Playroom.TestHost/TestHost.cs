using System.Numerics;
using Playroom.Engine;

namespace Playroom.Testing;

/// <summary>
/// A fresh engine for one test: chosen screen size, seeded random source, temporary data
/// folder, scripted input, captured log lines. Disposing it resets every process-wide value,
/// so the next test starts as a fresh process.
/// </summary>
public sealed partial class TestHost : IDisposable
{
    readonly bool ownsDataDirectory;

    /// <param name="clock">The run's wall clock; a FakeTimeProvider lets a test move it on instead of waiting.</param>
    public TestHost(int width = 1920, int height = 1080, int seed = 1, string? dataDirectory = null, Action? registerScenes = null, string? assetsDirectory = null, bool decodeBeforeSwap = false, TimeProvider? clock = null)
    {
        ProcessState.Reset();
        Runtime.ClearCurrent();
        Log.ToConsole = false;
        Log.Capture = true;
        Rng.Seed(seed);
        ownsDataDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("playroom-test-").FullName;
        Runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            DataDirectory = DataDirectory,
            AssetsDirectory = assetsDirectory,
            DecodeBeforeSwap = decodeBeforeSwap,
            Clock = clock ?? TimeProvider.System,
        });
        registerScenes?.Invoke();
    }

    public Runtime Runtime { get; }
    public string DataDirectory { get; }

    /// <summary>Seconds of each stepped frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Throw from Step when scene code threw (on by default, so faults fail tests).</summary>
    public bool FailOnException { get; set; } = true;

    public IReadOnlyList<string> Logs => Log.Texts;

    /// <summary>Loads a scene right away (as a run's first scene) and runs its first frame.</summary>
    public void Start(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepSeconds(FrameTime);
    }

    /// <summary>One frame lasting <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds)
    {
        Runtime.Step(seconds);
        if (FailOnException && Runtime.Exceptions.Count > 0)
        {
            var e = Runtime.Exceptions[0];
            Runtime.ClearExceptions();
            throw new InvalidOperationException("scene code threw: " + e.Message, e);
        }
    }

    /// <summary>Steps frames of <see cref="FrameTime"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds)
    {
        var end = Runtime.TimeSeconds + seconds - 1e-6;
        while (Runtime.TimeSeconds < end) Step();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var end = Runtime.TimeSeconds + maxSeconds;
        while (!condition())
        {
            if (Runtime.TimeSeconds > end) throw new TimeoutException($"condition not met within {maxSeconds} s of game time");
            Step();
        }
    }

    // ---- touches, mouse and keys: events, as a window delivers them ----
    // A press and a release between two steps are both seen: down on one frame, up on the next.
    // Points are the game's screen pixels, passed to the engine as the window's; the Window*
    // helpers take window pixels, bars of a letterboxed window included.

    /// <summary>The window pixel of a point of the game's screen.</summary>
    public Vector2 ToWindow(Vector2 screen) => Runtime.Letterbox.ToWindow(screen);

    public void TouchDown(int fingerId, Vector2 screen) => Runtime.Input.BeginTouch(fingerId, ToWindow(screen));

    public void TouchMove(int fingerId, Vector2 screen) => Runtime.Input.MoveTouch(fingerId, ToWindow(screen));

    public void TouchUp(int fingerId) => Runtime.Input.EndTouch(fingerId);

    /// <summary>The system takes the finger away (phase Canceled).</summary>
    public void TouchCancel(int fingerId) => Runtime.Input.CancelTouch(fingerId);

    public void MouseMove(Vector2 screen) => Runtime.Input.PendingMousePosition = ToWindow(screen);

    public void MouseDown(Vector2 screen, int button = 0) => Runtime.Input.QueueButton(button, true, ToWindow(screen));

    public void MouseUp(int button = 0) => Runtime.Input.QueueButton(button, false);

    /// <summary>Moves to <paramref name="screen"/> and lets go there in the same frame, as a quick hand does.</summary>
    public void MouseUp(Vector2 screen, int button = 0) => Runtime.Input.QueueButton(button, false, ToWindow(screen));

    public void Wheel(Vector2 delta) => Runtime.Input.AddWheel(delta);

    public void KeyDown(KeyCode key) => Runtime.Input.QueueKey(key, true);
    public void KeyUp(KeyCode key) => Runtime.Input.QueueKey(key, false);

    /// <summary>Key down for one frame, up on the next.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Mouse press on a screen point for one frame, release on the next.</summary>
    public void Click(Vector2 screen)
    {
        MouseDown(screen);
        Step();
        MouseUp();
        Step();
    }

    /// <summary>Mouse press on a window pixel for one frame, release on the next.</summary>
    public void WindowClick(Vector2 window)
    {
        Runtime.Input.QueueButton(0, true, window);
        Step();
        Runtime.Input.QueueButton(0, false, window);
        Step();
    }

    /// <summary>Finger tap on a window pixel: down for one frame, lifted on the next.</summary>
    public void WindowTap(Vector2 window, int fingerId = 0)
    {
        Runtime.Input.BeginTouch(fingerId, window);
        Step();
        Runtime.Input.EndTouch(fingerId);
        Step();
    }

    /// <summary>Mouse click on the screen position of a named object.</summary>
    public void Click(string nameOrPath) => Click(ScreenPointOf(Find(nameOrPath)));

    /// <summary>Finger tap: down for one frame, lifted on the next.</summary>
    public void Tap(Vector2 screen, int fingerId = 0)
    {
        TouchDown(fingerId, screen);
        Step();
        TouchUp(fingerId);
        Step();
    }

    /// <summary>
    /// Drags with the mouse from one screen point to another over <paramref name="steps"/>
    /// frames of movement, then releases.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        MouseDown(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            MouseMove(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        MouseUp();
        Step();
    }

    // ---- finding ----

    /// <summary>An object by name or path, active or not; fails the test when there is none.</summary>
    public GameObject Find(string nameOrPath)
        => GameObject.FindIncludingInactive(nameOrPath) ?? throw new InvalidOperationException($"no object \"{nameOrPath}\" in scene {Runtime.Scenes.ActiveScene}");

    public GameObject? TryFind(string nameOrPath) => GameObject.FindIncludingInactive(nameOrPath);

    /// <summary>The first component of a type in the loaded scene (inactive objects included).</summary>
    public T Get<T>() where T : class
        => GameObject.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault()
           ?? throw new InvalidOperationException($"no {typeof(T).Name} in scene {Runtime.Scenes.ActiveScene}");

    /// <summary>Screen pixel of an object's world position (centre of its rectangle for UI).</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        Vector3 world = go.Transform.Position;
        if (go.RectTransform is { } rt)
        {
            var r = rt.Rect;
            world = rt.TransformPoint(new Vector3(r.Center, 0));
        }
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Screen pixel of a world point.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        CloseStores();
        Runtime.ClearCurrent();
        ProcessState.Reset();
        Log.Capture = false;
        if (ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }
}
