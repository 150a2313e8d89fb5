namespace Playroom.Engine;

public static class EngineObjectExtensions
{
    /// <summary>
    /// Not null and not destroyed: the way to ask whether an object is there. A reference to a
    /// destroyed object is not null, so "set this only when it is empty" asks <c>!x.Exists()</c>.
    /// (Static fields of the game that hold a destroyed object are cleared by the engine.)
    /// </summary>
    public static bool Exists(this EngineObject? o) => o is { IsDestroyed: false };
}
