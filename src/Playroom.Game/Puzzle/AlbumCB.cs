using Playroom.Engine;

namespace Playroom.Game;

/// <summary>One theme of color-block figures.</summary>
[DeepCopy]
public sealed class AlbumCB
{
    public string Name = "";
    public List<CBLevel> Levels = new();
}
