namespace Playroom.Desktop.Tests;

/// <summary>Window tests share one program build and one X server, and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DesktopProgram>
{
    public const string Name = "window";
}
