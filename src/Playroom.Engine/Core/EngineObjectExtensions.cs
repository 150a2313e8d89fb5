namespace Playroom.Engine;

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool Exists(this EngineObject? o) => o is { IsDestroyed: false };
}
