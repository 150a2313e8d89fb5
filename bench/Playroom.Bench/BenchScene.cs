using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Bench;

/// <summary>A game scene built headlessly with the shipped assets and run for its first frames, ready to measure.</summary>
internal static class BenchScene
{
    public static Runtime Start(string scene, string dataName, int width = 1920, int height = 1080)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            DataDirectory = Path.Combine(Path.GetTempPath(), "playroom-bench-" + dataName),
            AssetsDirectory = BenchAssets.Folder(),
        });
        SceneCatalog.RegisterAll(runtime);
        runtime.Scenes.LoadNow(scene);
        for (int i = 0; i < 3; i++) runtime.Step(1f / 60f);
        return runtime;
    }
}
