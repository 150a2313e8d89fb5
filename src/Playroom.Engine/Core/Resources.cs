namespace Playroom.Engine;

/// <summary>Resource loading by path, for scene code.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Require().Resources.Load<T>(path);

    /// <summary>Lets go of a picture before its scene ends (see <see cref="ResourceStore.Unload"/>).</summary>
    public static void Unload(string path) => Runtime.Require().Resources.Unload(path);

    /// <summary>A picture of the caller's own, neither kept nor shared (see <see cref="ResourceStore.LoadCopy"/>).</summary>
    public static Texture2D? LoadCopy(string path) => Runtime.Require().Resources.LoadCopy(path);

    /// <summary>Several sounds at once, decoded side by side (see <see cref="ResourceStore.LoadClips"/>).</summary>
    public static AudioClip?[] LoadClips(IReadOnlyList<string> paths) => Runtime.Require().Resources.LoadClips(paths);
}
