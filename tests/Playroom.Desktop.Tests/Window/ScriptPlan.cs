using System.Globalization;
using System.Numerics;
using System.Text;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Desktop.Tests;

/// <summary>
/// Plays steps headlessly, from the menu, with the seed and window size of a later real run,
/// and writes each step as a line of that run's input script: what worked headlessly is then
/// replayed on the same layout.
/// </summary>
public sealed class ScriptPlan : IDisposable
{
    readonly StringBuilder script = new();
    readonly IDisposable turn;

    public ScriptPlan(int width, int height, int seed)
    {
        turn = InProcessEngine.Hold();
        try
        {
            Host = new TestHost(width, height, seed);
            SceneCatalog.RegisterAll(Host.Runtime);
            HostActivity.Host = new DesktopHost();
            Host.Start("Menu");
        }
        catch
        {
            Host?.Dispose();
            turn.Dispose();
            throw;
        }
    }

    public TestHost Host { get; }

    /// <summary>The script so far.</summary>
    public string Script => script.ToString();

    public void Wait(float seconds)
    {
        Host.Advance(seconds);
        script.Append(CultureInfo.InvariantCulture, $"wait {seconds}s\n");
    }

    public void Tap(string name)
    {
        Host.Click(name);
        script.Append($"tap {name}\n");
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves there in <paramref name="steps"/> frames and
    /// releases at <paramref name="to"/>, on whole pixels as the script gives them.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        var grab = Round(from);
        var drop = Round(to);
        Host.MouseDown(grab);
        Host.Step();
        script.Append(Line("press", grab));
        for (int i = 1; i <= steps; i++)
        {
            var at = Round(Vector2.Lerp(grab, drop, (float)i / steps));
            Host.MouseMove(at);
            Host.Step();
            script.Append(Line("move", at));
        }
        Host.MouseMove(drop);
        Host.MouseUp();
        Host.Step();
        script.Append(Line("release", drop));
    }

    public void Dispose()
    {
        Host.Dispose();
        turn.Dispose();
    }

    /// <summary>
    /// Runs the real program on <paramref name="script"/> with the seed and size it was planned
    /// for, on the fixed game clock the plan kept, ending with a screenshot to
    /// <paramref name="screenshot"/>; its data lives beside it.
    /// </summary>
    public static RunResult Replay(DesktopProgram program, string script, int width, int height, int seed, string screenshot)
    {
        var dir = Path.GetDirectoryName(screenshot)!;
        var file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script + $"screenshot {screenshot}\nquit\n");
        return program.Run([.. DesktopProgram.FastClock, "--size", $"{width}x{height}", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--input", file, "--data-dir", Path.Combine(dir, "data")]);
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    static string Line(string command, Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{command} {p.X},{p.Y}\n");
}
