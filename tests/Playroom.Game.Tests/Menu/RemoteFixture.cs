using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Playroom.ConfigServer;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Menu;

/// <summary>
/// A real HTTP server on 127.0.0.1 serving a temporary folder, with the game's hosts pointed at
/// it. The server's slow answers and the game's time-outs run on one fake clock
/// (<see cref="Clock"/>, for the game's host too) that the test moves on, so no test waits them out.
/// </summary>
public sealed class RemoteFixture : IDisposable
{
    public RemoteFixture()
    {
        Folder = Directory.CreateTempSubdirectory("playroom-remote-").FullName;
        Server = new StaticFileServer(Folder, clock: Clock).Start();
        Environment.SetEnvironmentVariable(Settings.ConfigHost, Server.BaseAddress);
        Environment.SetEnvironmentVariable(Settings.IconHost, Server.BaseAddress);
    }

    public string Folder { get; }
    public StaticFileServer Server { get; }
    public FakeTimeProvider Clock { get; } = new();

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public static string Switches(string family, string isShowAd = "true", string isChickShow = "false", string isJigsawShow = "true", string isIntVideo = "1")
        => $"{{ \"{family}\": {{ \"isShowAd\": {isShowAd}, \"isChickShow\": {isChickShow}, \"isJigsawShow\": {isJigsawShow}, \"isIntVideo\": {isIntVideo} }} }}";

    /// <summary>A small real picture to serve as an app icon.</summary>
    public static byte[] IconPng() => File.ReadAllBytes(Path.Combine(RepoAssets(), "menu", "icon_piano.png"));

    static string RepoAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "menu"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }

    /// <summary>Steps frames until the condition holds, polling for what the network brings (a hang guard ends it after <paramref name="maxSeconds"/>).</summary>
    public static void StepUntil(TestHost t, Func<bool> condition, double maxSeconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxSeconds) throw new TimeoutException("condition not met in time");
            t.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames for a stretch of real time, for what the network would bring in it.</summary>
    public static void StepFor(TestHost t, TimeSpan stretch)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < stretch)
        {
            t.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Settings.ConfigHost, null);
        Environment.SetEnvironmentVariable(Settings.IconHost, null);
        Server.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
