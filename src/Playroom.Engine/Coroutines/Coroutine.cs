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
        routineType = routine.GetType();
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; internal set; }

    readonly Type routineType;

    /// <summary>The sequence's name for messages: its start name, else the iterator method's name.</summary>
    public string Describe() => Name ?? MethodOf(routineType);

    // The compiler names an iterator's class "<Method>d__N".
    static string MethodOf(Type routine)
    {
        var type = routine.Name;
        int open = type.IndexOf('<'), close = type.IndexOf('>');
        return open >= 0 && close > open + 1 ? type[(open + 1)..close] : type.Length > 0 ? type : "(unnamed)";
    }

    // What it waits for.
    internal CoroutineWait Wait;
    internal long WaitFrame;
    internal double WaitUntilTime;
    internal IOperation? WaitOperation;
}
