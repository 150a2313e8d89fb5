using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>Marks an object of scene data with a page number; it has no behaviour.</summary>
public sealed class PageMark : Component
{
    public int Index;
}
