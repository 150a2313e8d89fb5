/*
 * Tells ScriptPlayer how to run a ScriptCommand and which fields apply.
 */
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
    TouchDown,
    TouchMove,
    TouchUp,
    Screenshot,
    Quit,
}
