namespace Playroom.Engine;

/// <summary>A scene loading in the background: done once the new scene has replaced the old.</summary>
public sealed class SceneLoadOperation : IOperation
{
    internal SceneLoadOperation(string name, long requestFrame)
    {
        SceneName = name;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }
    internal long RequestFrame { get; }
    public bool IsDone { get; internal set; }

    /// <summary>0 when asked for, 0.9 once built and waiting to swap, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0.9f;
}
