/*
 * Forwards scene changes and the active name to the current runtime's registry, which swaps scenes
 * in a later frame, not during the call.
 */
namespace Playroom.Engine;

/// <summary>Scene changes by name, for scene code.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Require().Scenes.Load(name);
    public static SceneLoadOperation LoadSceneAsync(string name) => Runtime.Require().Scenes.LoadAsync(name);
    public static string ActiveSceneName => Runtime.Require().Scenes.ActiveScene;
}
