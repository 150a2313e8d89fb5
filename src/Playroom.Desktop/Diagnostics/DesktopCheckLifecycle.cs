using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Kept across scenes by the diagnostic scene: writes to the store only when the program is
/// paused or quits, so a later run shows whether the quit path gave it the chance.
/// </summary>
public sealed class DesktopCheckLifecycle : Component
{
    public const string PausesKey = "DesktopCheckPauses";
    public const string ResumesKey = "DesktopCheckResumes";
    public const string QuitsKey = "DesktopCheckQuits";

    protected override void Awake()
    {
        // One is enough: a second visit to the scene brings another.
        foreach (var other in GameObject.FindObjectsOfType<DesktopCheckLifecycle>())
        {
            if (other == this || !other.Exists()) continue;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnApplicationPause(bool paused)
    {
        var key = paused ? PausesKey : ResumesKey;
        Prefs.SetInt(key, Prefs.GetInt(key) + 1);
        Log.Info($"desktop check: {(paused ? "paused" : "resumed")}");
    }

    protected override void OnApplicationQuit()
    {
        Prefs.SetInt(QuitsKey, Prefs.GetInt(QuitsKey) + 1);
        Log.Info("desktop check: quit");
    }
}
