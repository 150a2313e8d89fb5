using System.Xml.Linq;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The version is written once, in the desktop project; the menu's label, `--version` and the
/// installers' names (packaging/build.sh) all take it from there.
/// </summary>
public sealed class ProgramVersionTests
{
    [Fact]
    public void The_program_reports_the_version_its_project_gives_it_and_nothing_more()
    {
        var project = XDocument.Load(Path.Combine(Repository.Root, "src", "Playroom.Desktop", "Playroom.Desktop.csproj"));
        var version = project.Descendants("Version").Single().Value;

        // No build suffix (a "+commit" tail would show in the menu's corner).
        Assert.Equal(version, DesktopApp.ProgramVersion);

        var printed = new StringWriter();
        var console = Console.Out;
        Console.SetOut(printed);
        int code;
        try { code = DesktopApp.Run(["--version"]); }
        finally { Console.SetOut(console); }
        Assert.Equal((DesktopApp.ExitOk, $"Playroom {version}"), (code, printed.ToString().Trim()));
    }
}
