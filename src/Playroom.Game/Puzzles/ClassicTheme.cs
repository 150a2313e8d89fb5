using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>One theme of classic jigsaws.</summary>
[DeepCopy]
public sealed class ClassicTheme
{
    public string Name = "";
    public List<ClassicLevel> Levels = new();
}
