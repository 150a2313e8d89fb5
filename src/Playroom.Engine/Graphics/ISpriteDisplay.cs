namespace Playroom.Engine;

/// <summary>A component that shows one sprite, which an animator can swap.</summary>
public interface ISpriteDisplay
{
    Sprite? Sprite { get; set; }
}
