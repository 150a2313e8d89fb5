using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>The coloring book's sound service sources; it only applies the volumes the app-wide service stored.</summary>
public sealed class ColoringSoundSources : SoundSources<ColoringSoundSources>
{
    public override void SetUpVolumeValues() => ApplyStoredVolumes();
}
