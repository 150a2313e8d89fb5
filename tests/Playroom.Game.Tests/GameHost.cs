using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests;

/// <summary>A test host with every scene of the system registered and a host activity that records calls.</summary>
public static class GameHost
{
    /// <summary>Scenes that games not covered by a test would open; registered empty so a load can be seen.</summary>
    static readonly string[] Placeholders =
    {
        "SelectAlbum", "FreeDraw/FreeDraw", "piano", "Drum", "Xylophone", "GameChick", "SoundsMenu",
        "ThemeSelectClassic", "ThemeSelect", "CakePage", "LevelSelect", "GamePage", "Vectory",
    };

    public static TestHost Create(out RecordingHost host, int width = 1920, int height = 1080, int seed = 1, string? dataDirectory = null, bool mobile = false, string? locale = "en_US.UTF-8", TimeProvider? clock = null)
    {
        var test = new TestHost(width, height, seed, dataDirectory, clock: clock);
        // Labels as a test expects them, whatever the machine's locale.
        Language.Environment = name => name == "LANG" ? locale : null;
        SceneCatalog.RegisterAll(test.Runtime);
        foreach (var name in Placeholders)
            if (!test.Runtime.Scenes.IsRegistered(name)) test.Runtime.Scenes.Register(name, () => new GameObject("placeholder:" + name));
        host = new RecordingHost();
        HostActivity.Host = host;
        Application.IsMobile = mobile;
        return test;
    }

    /// <summary>A host showing <paramref name="scene"/> after its first frame, so its objects have started.</summary>
    public static TestHost StartScene(string scene, int width = 1920, int height = 1080)
    {
        var t = Create(out _, width, height);
        t.Start(scene);
        t.Step();
        return t;
    }
}
