namespace Playroom.Desktop;

/// <summary>Entry point: <c>dotnet run --project src/Playroom.Desktop -- [options]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LargeBlocks.MapOnTheirOwn();
        return DesktopApp.Run(args);
    }
}
