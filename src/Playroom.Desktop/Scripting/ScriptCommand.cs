using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>One line of an input script.</summary>
public sealed record ScriptCommand(ScriptCommandKind Kind, int Line, string Text)
{
    public int Frames { get; init; }
    public double Seconds { get; init; }
    public ScriptTarget Target { get; init; }

    /// <summary>Where a drag ends (before <see cref="Offset"/>).</summary>
    public ScriptTarget To { get; init; }

    /// <summary>Pixels added to a drag's end point.</summary>
    public Vector2 Offset { get; init; }

    public KeyCode Key { get; init; }

    /// <summary>The finger of a touch command.</summary>
    public int Finger { get; init; }
    public string? Path { get; init; }
}
