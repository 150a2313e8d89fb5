namespace Playroom.Game.Tests;

/// <summary>
/// Tests that read the process's picture memory (every texture alive, the pixel pool): they
/// run alone, after the others, since a test beside them makes and drops pictures of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideMemoryCollection
{
    public const string Name = "process-wide picture memory";
}
