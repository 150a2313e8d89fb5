using System.Collections;

namespace Playroom.Engine;

/// <summary>A running timed sequence. Yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine : IOperation
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; internal set; }

    // What it waits for.
    internal CoroutineWait Wait;
    internal long WaitFrame;
    internal double WaitUntilTime;
    internal IOperation? WaitOperation;
}
