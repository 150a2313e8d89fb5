using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>The free-drawing sound sources; the first one lives on across scenes, later copies go at once.</summary>
public sealed class FreeDrawSounds : Singleton<FreeDrawSounds>
{
}
