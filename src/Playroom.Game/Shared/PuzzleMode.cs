namespace Playroom.Game.Shared;

/// <summary>Which puzzle family is being played.</summary>
public enum PuzzleMode
{
    ColorBlock = 0,
    Classic = 1,
    CakeMode = 2,
    Sticker = 3,
    Tangram = 4,
}
