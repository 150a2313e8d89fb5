namespace Playroom.Engine;

/// <summary>A component the runtime advances once per frame after the sequences (animators).</summary>
public interface IFrameTicker
{
    void Tick(float deltaTime);
}
