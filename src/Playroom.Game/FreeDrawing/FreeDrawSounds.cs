using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>The free-drawing sound sources; the first one lives on across scenes, later copies go at once.</summary>
public sealed class FreeDrawSounds : Component
{
    public static FreeDrawSounds? instance;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }
}
