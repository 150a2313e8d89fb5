using Playroom.Engine;

namespace Playroom.Game.Sounds;

/// <summary>Names the sound folder of its scene for the card sounds.</summary>
public sealed class SoundFolder : Component
{
    public string gameMode = "ENG";

    protected override void Start() => CardPage.mode = gameMode;
}
