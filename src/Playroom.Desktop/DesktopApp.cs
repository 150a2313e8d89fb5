using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Playroom.Engine;
using Playroom.Game.Shared;
using Rl = Raylib_cs;

namespace Playroom.Desktop;

/// <summary>
/// The desktop program: a resizable raylib window around one engine runtime. Each frame it
/// maps the window's input (or the script's) into the engine, steps the engine with the
/// renderer as its drawing pass, and presents.
/// </summary>
public sealed class DesktopApp
{
    public const string Title = "Playroom";
    public const string FirstScene = "Menu";
    public const int TargetFps = 60;

    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitScript = 3;

    readonly DesktopOptions options;
    readonly InputScript? script;
    readonly Runtime runtime;
    readonly RaylibInput input = new();
    readonly List<string> shots = new();
    RaylibRenderer? renderer;
    RaylibAudioOutput? audio;
    AudioClockPump? audioClock;
    ScriptPlayer? player;
    QuitSignals? signals;
    bool paused;
    readonly FrameTimeLog? frameLog = FrameTimeLog.FromEnvironment();
    readonly TextLog? textLog = TextLog.FromEnvironment();
    // Made once: a method group passed each frame would allocate a delegate each frame.
    readonly Action draw;

    DesktopApp(DesktopOptions options, InputScript? script)
    {
        this.options = options;
        this.script = script;
        draw = Draw;
        Log.ToConsole = true;
        Application.Version = ProgramVersion;
        if (options.Seed is int seed) Rng.Seed(seed);
        Application.IsMobile = false;
        Texture2D.AssetDecoder = new SkiaPictureDecoder();
        runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            DataDirectory = options.DataDirectory,
            AssetsDirectory = options.AssetsDirectory,
            AudioSampleRate = RaylibAudioOutput.SampleRate,
            // With a fixed frame time a scene swaps on the same frame however fast the machine
            // decodes; its first frame then waits for the pictures.
            DecodeBeforeSwap = options.FrameTime == null,
        });
        // The data folder's log is kept across runs (the log itself keeps it small).
        var log = options.LogFile ?? (runtime.Prefs.FolderPath is { } folder ? Path.Combine(folder, LogFileName) : null);
        // A device (/dev/null, /dev/full) only when named on the command line.
        if (log != null) Log.OpenFile(log, deviceAllowed: options.LogFile != null);
        else Log.WithoutFile("the user has no data folder");
    }

    public const string LogFileName = "playroom.log";

    /// <summary>The version the project file gives the program (the menu shows it, the installers carry it).</summary>
    public static string ProgramVersion { get; } =
        typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? Application.Version;

    /// <summary>
    /// Set by the program's entry point, which ends the process as soon as the run returns: the
    /// window, the graphics device and the input are then left to the system to take down
    /// instead of being closed one by one while the process lingers.
    /// </summary>
    public static bool ProcessEndsAfterRun { get; set; }

    /// <summary>Runs the program; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        StartupTrace.Mark("main");
        // Logging out or a kill from the terminal ends the run like closing the window, and
        // ends it even when the start is held up.
        using var signals = new QuitSignals();
        RaylibLog.Install();
        LoadLibrariesAhead();
        DesktopOptions options;
        InputScript? script = null;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.ShowVersion)
            {
                Console.WriteLine($"{Title} {ProgramVersion}");
                return ExitOk;
            }
            if (options.InputScript is { } path)
            {
                if (!File.Exists(path)) throw new UsageException($"input script {path} not found");
                script = InputScript.Load(path);
            }
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine("error: script: " + e.Message);
            return ExitScript;
        }
        StartupTrace.Mark("options read");
        WindowsLocale.Apply();
        // Opening the window (GLFW, GL, Mesa) is the longest single step of the start-up and
        // must happen on this thread; meanwhile a worker makes the runtime and builds the first
        // scene, and another opens the sound card.
        var prepared = new TaskCompletionSource<DesktopApp>(TaskCreationOptions.RunContinuationsAsynchronously);
        var windowOpened = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var firstBuild = Task.Run(() => Prepare(options, script, prepared, windowOpened.Task));
        // A failure that raylib would not come back from ends the run right where it is seen.
        var windowFailure = OpenWindow(options, reason =>
        {
            windowOpened.TrySetResult();
            Environment.Exit(EndWithoutWindow(prepared.Task, firstBuild, reason));
        });
        windowOpened.TrySetResult();
        StartupTrace.Mark(windowFailure == null ? "window open" : "window failed");
        if (windowFailure != null) return EndWithoutWindow(prepared.Task, firstBuild, windowFailure);
        DesktopApp app;
        try { app = prepared.Task.GetAwaiter().GetResult(); }
        catch
        {
            Rl.Raylib.CloseWindow();
            throw;
        }
        app.signals = signals;
        return app.Run(firstBuild);
    }

    /// <summary>The run's end when no window opened: the exit code, after the store's last write.</summary>
    static int EndWithoutWindow(Task<DesktopApp> prepared, Task firstBuild, string reason)
    {
        DesktopApp app;
        try { app = prepared.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Error("window: " + reason);
            Log.Error("start: " + e);
            return ExitFailure;
        }
        return app.EndWithoutWindow(firstBuild, reason);
    }

    int EndWithoutWindow(Task firstBuild, string reason)
    {
        int code = usageExit ?? ExitFailure;
        try
        {
            if (usageExit == null)
            {
                firstBuild.Wait();
                audioOpening?.GetAwaiter().GetResult()?.Dispose();
                Log.Error("window: " + reason);
            }
            runtime.Shutdown();
        }
        catch (Exception e)
        {
            Log.Error("shutdown: " + e.Message);
        }
        Log.CloseFile();
        return code;
    }

    // What the first scene's build would otherwise load on its way (the console the log writes
    // to, the store's database library) loads on a thread of its own while the window opens.
    // A library that fails here fails again where it is used, and is reported there.
    static void LoadLibrariesAhead() => Task.Run(static () =>
    {
        try
        {
            _ = Console.Out;
            _ = Console.Error;
            PreferenceStore.LoadDatabaseLibrary();
            StartupTrace.Mark("libraries loaded ahead");
        }
        catch (Exception) { }
    });

    int? usageExit;
    Task<RaylibAudioOutput?>? audioOpening;
    FontCache fonts = null!;

    // On a worker: the runtime, the scene list and the checks of the options that need them,
    // then the first scene (its pictures decoding on further workers). Until the frame loop
    // starts only this thread touches the engine.
    static void Prepare(DesktopOptions options, InputScript? script, TaskCompletionSource<DesktopApp> prepared, Task windowOpened)
    {
        DesktopApp app;
        try
        {
            app = new DesktopApp(options, script);
            StartupTrace.Mark("runtime made");
            app.usageExit = app.Register();
            StartupTrace.Mark("scenes registered");
            var fonts = Path.Combine(app.runtime.Resources.Root, "fonts");
            app.fonts = new FontCache(Path.Combine(fonts, "Playroom.otf"), Path.Combine(fonts, "Playroom.chars.txt"));
        }
        catch (Exception e)
        {
            prepared.SetException(e);
            return;
        }
        if (app.usageExit == null) app.audioOpening = app.options.FrameTime == null
            ? Task.Run(() => RaylibAudioOutput.Open(app.runtime.Audio))
            : Task.FromResult(GameTimeSound());
        prepared.SetResult(app);
        if (app.usageExit != null) return;
        StartupTrace.Mark("first scene build begins");
        app.runtime.Scenes.LoadNow(app.options.Scene ?? FirstScene);
        StartupTrace.Mark("first scene built");
        // A head start while the window opens; once it is open the window's thread waits for
        // this one, and the first frame starts its fonts itself. Only a head start: a scene that
        // cannot be drawn is reported by the first frame.
        if (windowOpened.IsCompleted) return;
        try { FirstFrameAhead.Prepare(app.runtime, app.fonts); }
        catch (Exception) { }
        StartupTrace.Mark("first frame's fonts begun");
    }

    // Frames faster than real time would crowd the card's sound together: the mixer makes the
    // sound frame by frame instead, into the WAV file if there is one.
    static RaylibAudioOutput? GameTimeSound()
    {
        Log.Info("audio: fixed frame time, the sound follows game time (no sound device)");
        return null;
    }

    // The exit code when the options name something that does not exist.
    int? Register()
    {
        SceneCatalog.RegisterAll(runtime);
        DesktopCheckScene.Register(runtime);
        HostActivity.Host = new DesktopHost();
        // A scene that cannot be built leaves the child on the menu, not on a broken screen.
        runtime.Scenes.FallbackScene = FirstScene;

        var first = options.Scene ?? FirstScene;
        if (!runtime.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"error: unknown scene \"{first}\"; known scenes: {string.Join(", ", runtime.Scenes.Names.Order(StringComparer.OrdinalIgnoreCase))}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }
        if (options.AudioWav is { } wav)
        {
            try { runtime.Audio.StartWavFile(wav); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"error: --audio-wav {wav}: {e.Message}");
                Console.Error.WriteLine(DesktopOptions.Usage);
                return ExitUsage;
            }
        }
        return null;
    }

    int Run(Task firstBuild)
    {
        if (usageExit is int usage)
        {
            Rl.Raylib.CloseWindow();
            runtime.Shutdown();
            Log.CloseFile();
            return usage;
        }
        int code = ExitOk;
        // A window destroyed under the program, or its display gone, ends the run saved.
        XErrors.Install(EndWithoutDisplay);
        try
        {
            var assets = runtime.Resources.Root;
            WindowIcon.Set(assets);
            renderer = new RaylibRenderer(fonts)
            {
                // A fixed-time frame shows what it would on any machine, however slow its decodes.
                WaitsForEveryPicture = options.FrameTime != null,
            };
            StartupTrace.Mark("renderer made");
            if (script != null) player = new ScriptPlayer(script);
            else input.OpenRawButtons();

            firstBuild.Wait();
            audio = audioOpening!.GetAwaiter().GetResult();
            // Without a card the WAV file is still made at the pace a card would take it.
            if (audio == null && runtime.Audio.WavFilePath != null && options.FrameTime == null) audioClock = new AudioClockPump(runtime.Audio);
            StartupTrace.Mark("first scene and sound card waited for");
            runtime.MakeCurrent();
            runtime.SetScreenSize(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
            NoteLetterbox();
            Loop();
        }
        catch (ScriptException e)
        {
            Log.Error("script: " + e.Message);
            code = ExitScript;
        }
        finally
        {
            Close();
        }
        StartupTrace.Mark("exit");
        return code;
    }

    /// <summary>The quit path when the X server is gone: no raylib call can be made any more.</summary>
    void EndWithoutDisplay()
    {
        try { audio?.Dispose(); }
        catch (Exception e) { Log.Error("audio: " + e.Message); }
        audioClock?.Dispose();
        try { runtime.Shutdown(); }
        catch (Exception e) { Log.Error("shutdown: " + e.Message); }
        frameLog?.Write();
    }

    /// <summary>
    /// Opens the window; the reason when it cannot. <paramref name="fatal"/> is for a failure
    /// seen inside raylib's opening, which it would not survive: it must end the process.
    /// </summary>
    static string? OpenWindow(DesktopOptions options, Action<string> fatal)
    {
        if (!DisplayCheck.TryHold(out var held, out var reason)) return reason;
        using (held)
        {
            // Minimised, the frame loop keeps running (the components hear of it as a pause).
            Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.AlwaysRunWindow);
            var failure = RaylibLog.OpenWindow(options.Width, options.Height, Title, fatal);
            if (failure != null) return failure;
        }
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetTargetFPS(TargetFps);
        if (options.FrameTime != null)
        {
            // No frame waits for the display: 0 lifts raylib's frame cap, and since a driver may
            // sync to the display by default and raylib turns that off only when its own sync
            // flag is cleared, the flag is set and cleared.
            Rl.Raylib.SetTargetFPS(0);
            Rl.Raylib.SetWindowState(Rl.ConfigFlags.VSyncHint);
            Rl.Raylib.ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
        return null;
    }

    void Loop()
    {
        long frames = 0;
        while (true)
        {
            frameLog?.FrameStart();
            // raylib reports a close request once, so a guard that says no keeps the window.
            if (Rl.Raylib.WindowShouldClose() && Application.UserMayQuit())
            {
                Log.Info("quit: window closed");
                break;
            }
            if (signals?.Requested == true)
            {
                Log.Info("quit: signal");
                break;
            }
            if (XErrors.WindowGone)
            {
                Log.Info("quit: the window is gone");
                break;
            }
            FollowWindow();
            SampleInput();

            Rl.Raylib.BeginDrawing();
            frameLog?.Begin();
            runtime.Step(options.FrameTime ?? Rl.Raylib.GetFrameTime(), draw);
            frameLog?.End(runtime.FrameCount, runtime.Scenes.ActiveScene);
            if (textLog != null && renderer != null)
                textLog.Note(runtime.Scenes.ActiveScene, GameChoice.sharedConfig.language, renderer.LastFrame);
            frames++;
            if (frames == 1) StartupTrace.Mark("first frame stepped");
            bool last = runtime.QuitRequested
                        || (options.Frames > 0 && frames >= options.Frames)
                        || (player?.QuitRequested ?? false);
            // Pictures are read back before the frame is presented, while it is surely there.
            shots.Clear();
            if (player != null) shots.AddRange(player.Screenshots);
            if (last && options.Screenshot != null) shots.Add(options.Screenshot);
            if (frames == 1) StartupTrace.Mark("shots begin");
            foreach (var path in shots) Screenshot(path);
            if (frames == 1) StartupTrace.Mark("shots end");
            Rl.Raylib.EndDrawing();
            if (frames == 1)
            {
                StartupTrace.Mark("first frame presented");
                // Off the frame loop, and after the first frame, which it would only slow: what
                // the first scene change would otherwise do on the main thread.
                if (!last) Task.Run(Runtime.WarmUp);
            }
            FollowCursor();
            if (last)
            {
                StartupTrace.Mark("last frame presented");
                break;
            }
        }
        frameLog?.Finish();
    }

    void Draw()
    {
        try { renderer!.Render(runtime); }
        catch (Exception e) { Log.Error("render: " + e); }
    }

    bool cursorHidden;
    bool? loggedBoxed;

    bool OverBar()
    {
        var box = runtime.Letterbox;
        return box.Boxed && !box.Contains(RaylibInput.ToEngine(Rl.Raylib.GetMousePosition(), runtime.WindowHeight));
    }

    // Said when the game starts letterboxed and when a resize puts bars on or takes them off,
    // not at every size a window passes through while it is dragged.
    void NoteLetterbox()
    {
        var box = runtime.Letterbox;
        if (loggedBoxed == box.Boxed || (loggedBoxed == null && !box.Boxed))
        {
            loggedBoxed = box.Boxed;
            return;
        }
        loggedBoxed = box.Boxed;
        Log.Info(box.Boxed
            ? $"window {box.WindowWidth}x{box.WindowHeight}: the game is letterboxed to {box.Width}x{box.Height}"
            : $"window {box.WindowWidth}x{box.WindowHeight}: the game fills the window");
    }

    // The system pointer follows the engine's wish (the coloring screen draws its own), except
    // over a letterbox bar, where the game draws nothing.
    void FollowCursor()
    {
        bool hide = !Cursor.Visible && !OverBar();
        if (hide == cursorHidden) return;
        cursorHidden = hide;
        if (hide) Rl.Raylib.HideCursor();
        else Rl.Raylib.ShowCursor();
    }

    void FollowWindow()
    {
        int w = Rl.Raylib.GetScreenWidth(), h = Rl.Raylib.GetScreenHeight();
        // A new window shape letterboxes anew; scenes read the new screen size from then on.
        if (w > 0 && h > 0 && (w != runtime.WindowWidth || h != runtime.WindowHeight))
        {
            runtime.SetScreenSize(w, h);
            NoteLetterbox();
        }
        // A scripted run never pauses: it must mean the same whatever the window manager does.
        bool minimised = player == null && Rl.Raylib.IsWindowMinimized();
        if (minimised != paused)
        {
            paused = minimised;
            runtime.SetPaused(paused);
        }
    }

    void SampleInput()
    {
        if (player != null)
        {
            player.BeforeFrame(runtime);
            input.ReadScriptKeys(player.Keys, runtime.Input);
        }
        else input.ReadPointer(runtime);
        input.ReadKeys(runtime.Input);
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11)) Rl.Raylib.ToggleBorderlessWindowed();
    }

    static void Screenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (ScreenshotWriter.Write(path)) Log.Info("screenshot: " + path);
            else Log.Error("screenshot: could not write " + path);
        }
        catch (Exception e)
        {
            Log.Error($"screenshot: could not write {path}: {e.Message}");
        }
    }

    // What the child and the parent wait for comes first: the window goes at once, the sound
    // stops, the games save and the store writes; the rest of the teardown goes on unseen.
    void Close()
    {
        Rl.Raylib.SetWindowState(Rl.ConfigFlags.HiddenWindow);
        StartupTrace.Mark("window hidden");
        // A run that ended before its first frame may not have taken the sound card yet.
        if (audio == null && audioOpening != null)
        {
            try { audio = audioOpening.GetAwaiter().GetResult(); }
            catch (Exception e) { Log.Error("audio: " + e.Message); }
        }
        audio?.Dispose();
        audioClock?.Dispose();
        StartupTrace.Mark("sound closed");
        try { runtime.Shutdown(); }
        catch (Exception e) { Log.Error("shutdown: " + e.Message); }
        StartupTrace.Mark("games quit, store written");
        if (ProcessEndsAfterRun)
        {
            frameLog?.Write();
            textLog?.Write();
            // The log's last words (the count of a run of alike lines) are written on closing.
            Log.CloseFile();
            return;
        }
        renderer?.Dispose();
        input.Dispose();
        Rl.Raylib.CloseWindow();
        StartupTrace.Mark("window closed");
        frameLog?.Write();
        textLog?.Write();
        Log.CloseFile();
    }
}
