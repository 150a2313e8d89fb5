using Playroom.Engine;

namespace Playroom.Game;

/// <summary>Names the sound folder of its scene for the card sounds.</summary>
public sealed class SoundMode : Component
{
    public string gameMode = "ENG";

    protected override void Start() => SoundsGamePlay.mode = gameMode;
}
