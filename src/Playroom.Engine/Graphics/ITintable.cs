namespace Playroom.Engine;

/// <summary>A component whose colour an animator can drive (sprites, UI images, texts).</summary>
public interface ITintable
{
    Color Color { get; set; }
}
