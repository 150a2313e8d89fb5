using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// A parsed input script: one command per line, "#" starts a comment, blank lines are
/// ignored. Commands: <c>wait N</c> (frames), <c>wait Ns</c> (seconds of game time),
/// <c>tap</c>/<c>press</c>/<c>move</c>/<c>release</c> at <c>X,Y</c> or a NAME/path,
/// <c>drag NAME to NAME [offset DX,DY]</c>, <c>key NAME</c>, <c>screenshot FILE</c>, <c>quit</c>.
/// </summary>
public sealed partial class InputScript
{
    InputScript(string file, IReadOnlyList<ScriptCommand> commands)
    {
        File = file;
        Commands = commands;
    }

    /// <summary>The name used in messages.</summary>
    public string File { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    public static InputScript Load(string path) => Parse(System.IO.File.ReadAllText(path), path);

    /// <summary>Reads a script; an unknown command or a bad argument throws <see cref="ScriptException"/> naming the line.</summary>
    public static InputScript Parse(string text, string file = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].TrimEnd('\r');
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            commands.Add(ParseLine(line, i + 1, file));
        }
        return new InputScript(file, commands);
    }

    // "#" opens a comment at the start of a line or after a space, so names and paths may hold one.
    static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    static ScriptCommand ParseLine(string line, int number, string file)
    {
        int space = line.IndexOfAny([' ', '\t']);
        var word = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        ScriptException Fail(string reason) => new(file, number, line, reason);
        string Argument(string what)
        {
            if (rest.Length == 0) throw Fail($"{word} needs {what}");
            return rest;
        }

        switch (word)
        {
            case "wait":
            {
                var arg = Argument("a number of frames or seconds (wait 30, wait 1.5s)");
                if (arg.EndsWith('s') || arg.EndsWith('S'))
                {
                    if (double.TryParse(arg[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s))
                        return new ScriptCommand(ScriptCommandKind.WaitSeconds, number, line) { Seconds = s };
                    throw Fail($"\"{arg}\" is not a number of seconds");
                }
                if (int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    return new ScriptCommand(ScriptCommandKind.WaitFrames, number, line) { Frames = n };
                throw Fail($"\"{arg}\" is not a whole number of frames");
            }
            case "tap":
                return new ScriptCommand(ScriptCommandKind.Tap, number, line) { Target = ParseTarget(Argument("a point X,Y or an object name")) };
            case "press":
                return new ScriptCommand(ScriptCommandKind.Press, number, line) { Target = ParseTarget(Argument("a point X,Y or an object name")) };
            case "move":
                return new ScriptCommand(ScriptCommandKind.Move, number, line) { Target = ParseTarget(Argument("a point X,Y or an object name")) };
            case "release":
                return new ScriptCommand(ScriptCommandKind.Release, number, line) { Target = ParseTarget(Argument("a point X,Y or an object name")) };
            case "drag":
            {
                var m = DragPattern().Match(Argument("FROM to TO [offset DX,DY]"));
                if (!m.Success) throw Fail("drag needs FROM to TO [offset DX,DY]");
                var offset = Vector2.Zero;
                if (m.Groups["offset"].Success)
                {
                    if (TryParsePoint(m.Groups["offset"].Value, out var o)) offset = o;
                    else throw Fail($"offset \"{m.Groups["offset"].Value}\" is not DX,DY");
                }
                return new ScriptCommand(ScriptCommandKind.Drag, number, line)
                {
                    Target = ParseTarget(m.Groups["from"].Value.Trim()),
                    To = ParseTarget(m.Groups["to"].Value.Trim()),
                    Offset = offset,
                };
            }
            case "key":
            {
                var name = Argument("a key name (Escape, Space, A, LeftArrow, ...)");
                if (name.All(char.IsLetterOrDigit) && !char.IsDigit(name[0])
                    && Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) && key != KeyCode.None)
                    return new ScriptCommand(ScriptCommandKind.Key, number, line) { Key = key };
                throw Fail($"unknown key \"{name}\"");
            }
            case "screenshot":
                return new ScriptCommand(ScriptCommandKind.Screenshot, number, line) { Path = Argument("a file name") };
            case "quit":
                if (rest.Length > 0) throw Fail("quit takes no argument");
                return new ScriptCommand(ScriptCommandKind.Quit, number, line);
            default:
                throw Fail($"unknown command \"{word}\"");
        }
    }

    static ScriptTarget ParseTarget(string text)
        => TryParsePoint(text, out var p) ? ScriptTarget.At(p.X, p.Y) : ScriptTarget.Named(text);

    static bool TryParsePoint(string text, out Vector2 point)
    {
        point = default;
        var m = PointPattern().Match(text);
        if (!m.Success) return false;
        point = new Vector2(
            float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        return true;
    }

    [GeneratedRegex(@"^\s*(-?\d+(?:\.\d+)?)\s*,\s*(-?\d+(?:\.\d+)?)\s*$")]
    private static partial Regex PointPattern();

    [GeneratedRegex(@"^(?<from>.+?)\s+to\s+(?<to>.+?)(?:\s+offset\s+(?<offset>\S.*))?$")]
    private static partial Regex DragPattern();
}
