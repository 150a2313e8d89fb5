using System.Diagnostics;
using System.Text;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The real desktop program, started as a child process with <c>dotnet Playroom.Desktop.dll</c>
/// in a real window. Without a DISPLAY it starts Xvfb on a free display number (installing
/// it first when it is missing and this is a root Debian machine) and stops it at the end.
/// </summary>
public sealed class DesktopProgram : IDisposable
{
    // Wide enough for an ultra-wide window (3840 × 1080) to lie wholly on the screen.
    public const int ScreenWidth = 3840;
    public const int ScreenHeight = 2160;

    static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(2);

    readonly Process? xvfb;
    readonly List<string> temporaryFolders = new();

    public DesktopProgram()
    {
        Root = FindRoot();
        DllPath = FindProgram(Root);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        // -noreset: a server that resets each time its last client leaves is tried by a test of its own.
        xvfb = StartServer($"-screen 0 {ScreenWidth}x{ScreenHeight}x24 -noreset", out var started, out var failure);
        Display = started;
        SkipReason = failure;
    }

    /// <summary>
    /// Starts an Xvfb of its own on a free display with <paramref name="arguments"/>; null, with
    /// why, when there is none to start.
    /// </summary>
    public static Process? StartServer(string arguments, out string? display, out string? failure)
    {
        display = null;
        var server = FindOnPath("Xvfb") ?? TryInstallXvfb();
        if (server == null)
        {
            failure = "no DISPLAY is set and Xvfb is neither installed nor installable (apt-get install -y xvfb)";
            return null;
        }
        Process xvfb;
        int n;
        lock (ServerStart)
        {
            n = FreeDisplayNumber();
            xvfb = Process.Start(new ProcessStartInfo(server, $":{n} {arguments} -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!File.Exists(socket) && !xvfb.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
            failure = File.Exists(socket) ? null : $"Xvfb did not start on display :{n}";
        }
        display = ":" + n;
        return xvfb;
    }

    static readonly object ServerStart = new();

    public string Root { get; }
    public string DllPath { get; }
    public string? Display { get; }

    /// <summary>Why the window tests cannot run here, or null.</summary>
    public string? SkipReason { get; }

    public string AssetsDirectory => Path.Combine(Root, "assets");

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
    /// Runs the program and, while it runs, <paramref name="during"/> with its process (to send
    /// it window events from outside); then waits for its end.
    /// </summary>
    public RunResult Run(Action<Process>? during, params string[] args) => Run(new Dictionary<string, string>(), during, args);

    public RunResult Run(IReadOnlyDictionary<string, string> environment, Action<Process>? during, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display ?? "";
        // Settings of the developer's shell must not change what the program does.
        foreach (var name in new[] { "PLAYROOM_CONFIG_HOST", "PLAYROOM_ICON_HOST", "PLAYROOM_CHANNEL", "PLAYROOM_CONFIG_NAME", "PLAYROOM_ASSETS" })
            psi.Environment.Remove(name);
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try { during?.Invoke(p); }
        catch
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            throw;
        }
        if (!p.WaitForExit(RunTimeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the program did not end within {RunTimeout.TotalSeconds} s: {string.Join(' ', args)}\n{stdout}\n{stderr}");
        }
        p.WaitForExit();
        lock (stdout) lock (stderr) return new RunResult(p.ExitCode, stdout.ToString(), stderr.ToString());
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
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        return FindOnPath("Xvfb");
    }

    static int FreeDisplayNumber()
    {
        for (int n = 90; n < 200; n++)
        {
            string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
            // A server killed without its cleanup leaves both behind: the number is free again.
            if (File.Exists(lockFile) && !ServerAlive(lockFile))
            {
                try { File.Delete(lockFile); File.Delete(socket); }
                catch (IOException) { continue; }
                catch (UnauthorizedAccessException) { continue; }
            }
            if (!File.Exists(lockFile) && !File.Exists(socket)) return n;
        }
        throw new InvalidOperationException("no free X display number between :90 and :199");
    }

    static bool ServerAlive(string lockFile)
    {
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid)) return true;
            return Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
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
}
