namespace Playroom.Game;

/// <summary>The activity that hosts the games, reached by method name.</summary>
public interface IHostActivity
{
    /// <summary>Invokes the method of that name; returns its text result, or null for methods without one.</summary>
    string? Call(string method, params object[] arguments);
}
