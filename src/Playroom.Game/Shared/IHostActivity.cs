namespace Playroom.Game.Shared;

/// <summary>The activity that hosts the games, reached by method name.</summary>
public interface IHostActivity
{
    /// <summary>Invokes the method of that name; returns its text result, or null for methods without one.</summary>
    string? Call(string method, params object[] arguments);

    /// <summary>Whether "PlayCartoon" shows anything; the menu keeps its music when it does not.</summary>
    bool CanPlayCartoons => true;
}
