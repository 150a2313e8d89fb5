using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The real desktop program, started as a child process with <c>dotnet Playroom.Desktop.dll</c>
/// in a real window, on an X server of its own: each test class (each xUnit collection) gets a
/// fixture and with it an Xvfb, so collections run side by side and a real click or key lands
/// only in its own test's window. Xvfb is installed first when it is missing and this is a root
/// Debian machine; without it the tests share $DISPLAY and run the program one at a time.
/// </summary>
public sealed class DesktopProgram : IDisposable
{
    // Wide enough for an ultra-wide window (3840 × 1080) to lie wholly on the screen.
    public const int ScreenWidth = 3840;
    public const int ScreenHeight = 2160;

    /// <summary>
    /// Options that run the program on a fixed game clock, 1/60 s a frame, with frames made as
    /// fast as they can be: for runs that need the game's animations to pass but not the real
    /// time they take.
    /// </summary>
    public static readonly string[] FastClock = ["--frame-time", "0.016666668"];

    static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(2);
    static readonly TimeSpan ServerStartTimeout = TimeSpan.FromSeconds(30);

    // Shared by every collection: the program is built and Xvfb installed once per test run.
    static readonly Lazy<string> RepositoryRoot = new(FindRoot);
    static readonly Lazy<string> ProgramDll = new(() => FindProgram(RepositoryRoot.Value));
    static readonly Lazy<string?> XvfbPath = new(() => FindOnPath("Xvfb") ?? TryInstallXvfb());
    // On a display shared with other collections, one program at a time.
    static readonly SemaphoreSlim SharedDisplay = new(1, 1);
    // In runs whose sound is measured against real time a tap sounds at the end of its frame,
    // so a frame that waits for the processor moves the sound: only a few of them run at once.
    static readonly SemaphoreSlim RealTimeSound = new(Math.Max(1, Environment.ProcessorCount / 5));

    readonly Process? xvfb;
    readonly bool sharesDisplay;
    readonly List<string> temporaryFolders = new();

    public DesktopProgram()
    {
        Root = RepositoryRoot.Value;
        DllPath = ProgramDll.Value;
        if (XvfbPath.Value != null)
        {
            // -noreset: the server otherwise resets each time its last client leaves, and a
            // program started during that reset has no display (a test of its own tries one).
            xvfb = StartServer(["-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-noreset"], out var started, out var failure);
            (Display, SkipReason) = (started, failure);
            return;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            sharesDisplay = true;
            return;
        }
        SkipReason = "no DISPLAY is set and Xvfb is neither installed nor installable (apt-get install -y xvfb)";
    }

    public string Root { get; }
    public string DllPath { get; }
    public string? Display { get; }

    /// <summary>Why the window tests cannot run here, or null.</summary>
    public string? SkipReason { get; }

    public string AssetsDirectory => Path.Combine(Root, "assets");

    /// <summary>
    /// Starts an Xvfb of its own with <paramref name="arguments"/> on a display number it picks
    /// itself (-displayfd: it binds the first free one and writes it down once it takes
    /// connections), so parallel collections and other people's servers never race for a
    /// number; null, with why, when there is none to start.
    /// </summary>
    public static Process? StartServer(IEnumerable<string> arguments, out string? display, out string? failure)
    {
        display = null;
        if (XvfbPath.Value is not { } server)
        {
            failure = "Xvfb is neither installed nor installable (apt-get install -y xvfb)";
            return null;
        }
        var errors = new StringBuilder();
        var psi = new ProcessStartInfo(server)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-displayfd", "1", "-nolisten", "tcp", .. arguments]) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(ServerStartTimeout) && int.TryParse(line.Result, out var n) && n >= 0)
        {
            display = ":" + n;
            failure = null;
            return p;
        }
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        p.Dispose();
        lock (errors) failure = $"Xvfb did not start: {errors.ToString().Trim()}";
        return null;
    }

    /// <summary>Asks a server to end, so it removes its socket and lock file (killed, it leaves them).</summary>
    public static void StopServer(Process server)
    {
        if (server.HasExited) return;
        if (kill(server.Id, SIGTERM) != 0 || !server.WaitForExit(5000)) server.Kill();
        server.WaitForExit(5000);
    }

    /// <summary>A fresh folder for one run's data, screenshots and scripts; removed at the end.</summary>
    public string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("playroom-desktop-").FullName;
        lock (temporaryFolders) temporaryFolders.Add(dir);
        return dir;
    }

    /// <summary>Runs the program to its end with the given arguments.</summary>
    public RunResult Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    /// <summary>Runs the program to its end with the given settings in its environment.</summary>
    public RunResult Run(IReadOnlyDictionary<string, string> environment, params string[] args) => Run(environment, null, args);

    /// <summary>
    /// Runs the program and, while it runs, <paramref name="during"/> with it (to wait for what
    /// it says and send its window events from outside); then waits for its end.
    /// </summary>
    public RunResult Run(Action<RunningProgram>? during, params string[] args) => Run(new Dictionary<string, string>(), during, args);

    /// <summary>As <see cref="Run(Action{RunningProgram}?, string[])"/>, with the given settings in its environment.</summary>
    public RunResult Run(IReadOnlyDictionary<string, string> environment, Action<RunningProgram>? during, params string[] args)
    {
        var turns = new List<SemaphoreSlim>();
        if (IsRealTimeSound(args)) turns.Add(RealTimeSound);
        if (sharesDisplay) turns.Add(SharedDisplay);
        foreach (var turn in turns) turn.Wait();
        try { return RunAlone(environment, during, args); }
        finally
        {
            foreach (var turn in turns) turn.Release();
        }
    }

    // A run on the fixed clock takes all the processor it can get: a little below the others'
    // priority, so that the runs beside it that keep real time keep their pace, but not so far
    // that a busy machine starves it. A run whose sound is measured against real time goes
    // first where it may (as root): its frames must not wait for the machine's other work.
    static int Niceness(string[] args)
        => args.Contains("--frame-time") ? 5 : IsRealTimeSound(args) && Environment.IsPrivilegedProcess ? -5 : 0;

    static bool IsRealTimeSound(string[] args) => args.Contains("--audio-wav") && !args.Contains("--frame-time");

    RunResult RunAlone(IReadOnlyDictionary<string, string> environment, Action<RunningProgram>? during, string[] args)
    {
        var psi = new ProcessStartInfo("nice")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        foreach (var a in new[] { "-n", Niceness(args).ToString(CultureInfo.InvariantCulture), "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display ?? "";
        // Mesa's software renderer draws a frame on as many threads as there are cores, and the
        // frame waits for the last of them; with many programs side by side two threads each
        // keep the frames coming, at less cost.
        psi.Environment["LP_NUM_THREADS"] = "2";
        // Settings of the developer's shell must not change what the program does.
        foreach (var name in new[] { "PLAYROOM_CONFIG_HOST", "PLAYROOM_ICON_HOST", "PLAYROOM_CHANNEL", "PLAYROOM_CONFIG_NAME", "PLAYROOM_ASSETS" })
            psi.Environment.Remove(name);
        // A test that acts on the window from outside waits for the first frame on the screen.
        if (during != null) psi.Environment[StartupTrace.Variable] = "1";
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var p = new Process { StartInfo = psi };
        var running = new RunningProgram(p, Display ?? "");
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try { during?.Invoke(running); }
        catch
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            throw;
        }
        if (!p.WaitForExit(RunTimeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the program did not end within {RunTimeout.TotalSeconds} s: {string.Join(' ', args)}\n{running.Result()}");
        }
        p.WaitForExit();
        return running.Result();
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Playroom.sln"))) return dir.FullName;
        throw new InvalidOperationException("Playroom.sln not found above " + AppContext.BaseDirectory);
    }

    // The test project references the program, so building the tests built it, in the same
    // configuration, in its own output folder; build it there if it is missing all the same.
    static string FindProgram(string root)
    {
        var parts = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar).Split(Path.DirectorySeparatorChar);
        int bin = Array.LastIndexOf(parts, "bin");
        var configuration = bin >= 0 && bin + 1 < parts.Length ? parts[bin + 1] : "Debug";
        var framework = bin >= 0 && bin + 2 < parts.Length ? parts[bin + 2] : "net10.0";
        var project = Path.Combine(root, "src", "Playroom.Desktop");
        var dll = Path.Combine(project, "bin", configuration, framework, "Playroom.Desktop.dll");
        if (File.Exists(dll)) return dll;
        using var build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{project}\" -c {configuration}") { UseShellExecute = false, RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (!File.Exists(dll)) throw new InvalidOperationException($"building {project} did not produce {dll}");
        return dll;
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static string? TryInstallXvfb()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || FindOnPath("apt-get") is not { } apt) return null;
        foreach (var args in new[] { "update -qq", "install -y -qq xvfb" })
        {
            var psi = new ProcessStartInfo(apt, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DEBIAN_FRONTEND"] = "noninteractive";
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            errors.Wait();
            p.WaitForExit();
        }
        return FindOnPath("Xvfb");
    }

    public void Dispose()
    {
        if (xvfb != null) StopServer(xvfb);
        xvfb?.Dispose();
        lock (temporaryFolders)
        {
            foreach (var dir in temporaryFolders)
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
