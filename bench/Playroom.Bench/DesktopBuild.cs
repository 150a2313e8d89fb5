using System.Diagnostics;
using System.Linq.Expressions;
using System.Reflection;
using Playroom.Engine;

namespace Playroom.Bench;

/// <summary>
/// The desktop program's build output, for the desktop benchmarks. This project references
/// the game only, so the program is built (Release) if needed and its assembly loaded from
/// its own output folder; the engine types it uses are the ones already loaded here.
/// </summary>
static class DesktopBuild
{
    static Assembly? assembly;

    public static string Root { get; } = FindRoot();

    public static string DllPath => Path.Combine(Root, "src", "Playroom.Desktop", "bin", "Release", "net10.0", "Playroom.Desktop.dll");

    public static string HelloPath => Path.Combine(Root, "bench", "Playroom.Hello", "bin", "Release", "net10.0", "Playroom.Hello.dll");

    public static string BareWindowPath => Path.Combine(Root, "bench", "Playroom.BareWindow", "bin", "Release", "net10.0", "Playroom.BareWindow.dll");

    static bool built;

    /// <summary>Builds the program (Release) once per benchmark process, so a measurement never runs a stale build.</summary>
    public static string EnsureBuilt()
    {
        if (built) return DllPath;
        Build(Path.Combine(Root, "src", "Playroom.Desktop"), DllPath);
        Build(Path.Combine(Root, "bench", "Playroom.Hello"), HelloPath);
        Build(Path.Combine(Root, "bench", "Playroom.BareWindow"), BareWindowPath);
        built = true;
        return DllPath;
    }

    static void Build(string project, string output)
    {
        using var build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{project}\" -c Release") { UseShellExecute = false, RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0 || !File.Exists(output)) throw new InvalidOperationException("could not build " + output);
    }

    public static Type Type(string name)
    {
        assembly ??= Assembly.LoadFrom(EnsureBuilt());
        return assembly.GetType("Playroom.Desktop." + name, throwOnError: true)!;
    }

    /// <summary>A fast call of <c>new FrameBuilder().Build(runtime, new DrawList())</c>, reusing both.</summary>
    public static Action<Runtime> FrameBuilderStep()
    {
        var builderType = Type("FrameBuilder");
        var listType = Type("DrawList");
        var builder = Activator.CreateInstance(builderType)!;
        var list = Activator.CreateInstance(listType)!;
        var runtime = Expression.Parameter(typeof(Runtime), "runtime");
        var call = Expression.Call(Expression.Constant(builder, builderType), builderType.GetMethod("Build")!, runtime, Expression.Constant(list, listType));
        return Expression.Lambda<Action<Runtime>>(call, runtime).Compile();
    }

    /// <summary>Registers the program's own check scene on a runtime.</summary>
    public static void RegisterCheckScene(Runtime runtime)
        => Type("DesktopCheckScene").GetMethod("Register")!.Invoke(null, [runtime]);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Playroom.sln"))) return dir.FullName;
        throw new InvalidOperationException("Playroom.sln not found above " + AppContext.BaseDirectory);
    }
}
