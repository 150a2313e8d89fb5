using System.Diagnostics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.ParentsCorner;

/// <summary>Setting environment variables for one test, and holding the grown-up lock.</summary>
public sealed class Variables : IDisposable
{
    readonly List<(string Name, string? Before)> set = new();

    public Variables(params (string Name, string? Value)[] values)
    {
        foreach (var (name, value) in values)
        {
            set.Add((name, Environment.GetEnvironmentVariable(name)));
            Environment.SetEnvironmentVariable(name, value);
        }
    }

    public void Dispose()
    {
        foreach (var (name, before) in set) Environment.SetEnvironmentVariable(name, before);
    }
}

public static class CornerFixture
{
    /// <summary>Holds the lock as a grown-up does, long enough.</summary>
    public static void HoldLock(TestHost t, float seconds = 2.2f)
    {
        t.MouseDown(t.ScreenPointOf(t.Find("LockRing")));
        t.Advance(seconds);
        t.MouseUp();
        t.Step(2);
    }

    /// <summary>The parents' corner, reached from the menu through the lock.</summary>
    public static TestHost Corner(out RecordingHost host, string? dataDirectory = null, string? language = null, Action? setUp = null)
    {
        var t = GameHost.Create(out host, dataDirectory: dataDirectory);
        setUp?.Invoke();
        if (language != null) Language.Environment = name => name == Language.Variable ? language : name == "LANG" ? "en_US.UTF-8" : null;
        t.Start("Menu");
        t.Step(2);
        t.Click("ParentsCorner");
        t.Step();
        HoldLock(t);
        t.Step(2);
        Assert.Equal("ParentsCorner", SceneManager.ActiveSceneName);
        return t;
    }

    /// <summary>The processes the opener would have started, none started for real.</summary>
    public static List<ProcessStartInfo> RecordStarts()
    {
        var started = new List<ProcessStartInfo>();
        SystemOpener.Start = s =>
        {
            started.Add(s);
            return null;
        };
        return started;
    }
}
