using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>One theme of color-block figures.</summary>
[DeepCopy]
public sealed class ColorBlockTheme
{
    public string Name = "";
    public List<ColorBlockLevel> Levels = new();
}
