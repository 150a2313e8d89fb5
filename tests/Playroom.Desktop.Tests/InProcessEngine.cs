namespace Playroom.Desktop.Tests;

/// <summary>
/// The engine keeps one current runtime per process and the games keep their boards in
/// statics, so whatever runs the engine inside this test process takes turns: the window
/// tests that lay out or plan their runs headlessly hold a turn while they do, and the tests
/// that are about the engine in this process make up one collection that runs after all others.
/// </summary>
public static class InProcessEngine
{
    static readonly SemaphoreSlim Turn = new(1, 1);

    /// <summary>Waits for the engine; disposing the result lets the next one have it.</summary>
    public static IDisposable Hold()
    {
        Turn.Wait();
        return new Held();
    }

    sealed class Held : IDisposable
    {
        int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) Turn.Release();
        }
    }
}

/// <summary>The tests that run the engine (or parts of the program) inside this process, one at a time, with no window test beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessCollection
{
    public const string Name = "in process";
}
