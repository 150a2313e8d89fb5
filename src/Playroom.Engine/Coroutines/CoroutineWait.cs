/*
 * Tags what a sequence waits for; the NextFrame pass also checks Seconds and Operation.
 */
namespace Playroom.Engine;

internal enum CoroutineWait
{
    None,
    NextFrame,
    Seconds,
    FixedUpdate,
    EndOfFrame,
    Operation,
}
