namespace Playroom.Desktop;

public enum ScriptCommandKind
{
    WaitFrames,
    WaitSeconds,
    Tap,
    Press,
    Move,
    Release,
    Drag,
    Key,
    Screenshot,
    Quit,
}
