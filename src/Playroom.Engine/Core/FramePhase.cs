namespace Playroom.Engine;

/// <summary>Where the runtime is within a frame.</summary>
public enum FramePhase
{
    Idle,
    Input,
    SceneChange,
    Start,
    FixedUpdate,
    Update,
    Sequences,
    LateUpdate,
    Render,
    EndOfFrame,
}
