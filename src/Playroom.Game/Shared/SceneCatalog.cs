using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>Every scene of the system by name, for the desktop program and the tests: the scene flow's table.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime) => SceneFlow.Install(runtime);
}
