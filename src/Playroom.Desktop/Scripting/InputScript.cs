using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// A parsed input script: one command per line, "#" starts a comment, blank lines are
/// ignored. Commands: <c>wait N</c> (frames), <c>wait Ns</c> (seconds of game time),
/// <c>tap</c>/<c>press</c>/<c>move</c>/<c>release</c> at <c>X,Y</c> or a NAME/path,
/// <c>drag NAME to NAME [offset DX,DY]</c>, <c>key NAME</c>, <c>touch ID down|move X,Y|NAME</c>,
/// <c>touch ID up</c>, <c>screenshot FILE</c>, <c>quit</c>. A script holds at most
/// <see cref="MaxBytes"/> bytes and lines of at most <see cref="MaxLineLength"/> characters.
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

    /// <summary>
    /// In file order, which matters: ScriptPlayer walks the list by index and looks one entry ahead
    /// to join touch commands that follow each other.
    /// </summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Largest script read (a megabyte: far more than any run needs).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Longest line, in characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>Highest finger id of a touch command.</summary>
    public const int MaxFinger = 99;

    /// <summary>
    /// Reads a script file, never more than <see cref="MaxBytes"/> of it, so an endless file
    /// (/dev/zero, a pipe) fails at once instead of filling the memory.
    /// </summary>
    public static InputScript Load(string path)
    {
        var buffer = new byte[MaxBytes + 1];
        int total = 0;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(path, "cannot be read: " + e.Message);
        }
        if (total > MaxBytes) throw new ScriptException(path, $"the script is larger than {MaxBytes} bytes");
        // Editors on some systems start a saved text with a byte-order mark; it is not part of the first command.
        int start = buffer.AsSpan(0, total).StartsWith(System.Text.Encoding.UTF8.Preamble) ? 3 : 0;
        return Parse(new System.Text.UTF8Encoding(false).GetString(buffer, start, total - start), path);
    }

    /// <summary>Reads a script; an unknown command or a bad argument throws <see cref="ScriptException"/> naming the line.</summary>
    public static InputScript Parse(string text, string file = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on \n and trimming \r accepts both Windows and Unix line ends. The length
            // check that follows runs before the comment is cut, so an overlong comment fails as
            // well.
            var raw = lines[i].TrimEnd('\r');
            if (raw.Length > MaxLineLength) throw new ScriptException(file, i + 1, raw, $"the line is longer than {MaxLineLength} characters");
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            commands.Add(ParseLine(line, i + 1, file));
        }
        return new InputScript(file, commands);
    }

    // "#" opens a comment at the start of a line or after a space, so names and paths may hold one.
    static string StripComment(string line)
    {
        // "tap Box#2 # note" becomes "tap Box#2 ": the first # follows a letter and stays, the
        // second follows a space and cuts. Parse trims what is left.
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    /// <summary>
    /// Expects a trimmed, non-empty line, so the first word is never empty. The word is matched
    /// without regard to case, while the argument keeps its case for names and paths.
    /// </summary>
    static ScriptCommand ParseLine(string line, int number, string file)
    {
        int space = line.IndexOfAny([' ', '\t']);
        // Quote shortens an overlong word for the error messages; command words are far below its
        // limit, so cutting cannot change which case matches.
        var word = ScriptException.Quote((space < 0 ? line : line[..space]).ToLowerInvariant());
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
                // The suffix chooses the unit: "wait 30" is 30 frames, "wait 1.5s" drops the s and
                // parses 1.5 seconds.
                if (arg.EndsWith('s') || arg.EndsWith('S'))
                {
                    // The Float style lets a sign and an exponent through, so the range is checked
                    // here: -1 and NaN fail s >= 0, and infinity fails IsFinite.
                    if (double.TryParse(arg[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s))
                        return new ScriptCommand(ScriptCommandKind.WaitSeconds, number, line) { Seconds = s };
                    throw Fail($"\"{ScriptException.Quote(arg)}\" is not a number of seconds");
                }
                // NumberStyles.None takes digits only, so "-5", "1.5" and numbers too large for an
                // int are refused. "wait 0" is valid and takes no frame.
                if (int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    return new ScriptCommand(ScriptCommandKind.WaitFrames, number, line) { Frames = n };
                throw Fail($"\"{ScriptException.Quote(arg)}\" is not a whole number of frames");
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
                // Without an offset part the offset stays zero. The pattern accepts any text after
                // "offset", so a malformed pair reaches the specific message below.
                if (m.Groups["offset"].Success)
                {
                    if (TryParsePoint(m.Groups["offset"].Value, out var o)) offset = o;
                    else throw Fail($"offset \"{ScriptException.Quote(m.Groups["offset"].Value)}\" is not DX,DY");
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
                // Enum.TryParse would also accept numbers such as "13" and lists such as "A,B";
                // the letter and digit checks keep those out. Argument has already refused an
                // empty name, so name[0] exists.
                if (name.All(char.IsLetterOrDigit) && !char.IsDigit(name[0])
                    && Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) && key != KeyCode.None)
                    return new ScriptCommand(ScriptCommandKind.Key, number, line) { Key = key };
                throw Fail($"unknown key \"{ScriptException.Quote(name)}\"");
            }
            case "touch":
                return ParseTouch(Argument("a finger id and down X,Y|NAME, move X,Y|NAME or up"), number, line, Fail);
            case "screenshot":
                return new ScriptCommand(ScriptCommandKind.Screenshot, number, line) { Path = Argument("a file name") };
            case "quit":
                if (rest.Length > 0) throw Fail("quit takes no argument");
                return new ScriptCommand(ScriptCommandKind.Quit, number, line);
            default:
                throw Fail($"unknown command \"{word}\"");
        }
    }

    // touch ID down X,Y|NAME, touch ID move X,Y|NAME, touch ID up
    static ScriptCommand ParseTouch(string rest, int number, string line, Func<string, ScriptException> fail)
    {
        // At most three parts, so a target name may hold spaces: "1 down Big Box" gives "1",
        // "down" and "Big Box". The caller passes non-empty, trimmed text, so parts[0] exists.
        var parts = rest.Split([' ', '\t'], 3, StringSplitOptions.RemoveEmptyEntries);
        // The digits-only style refuses a minus sign, which leaves just the upper bound to test.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var finger) || finger > MaxFinger)
            throw fail($"\"{ScriptException.Quote(parts[0])}\" is not a finger id (0 to {MaxFinger})");
        var action = parts.Length > 1 ? parts[1].ToLowerInvariant() : "";
        var where = parts.Length > 2 ? parts[2].Trim() : "";
        switch (action)
        {
            case "down" or "move":
                if (where.Length == 0) throw fail($"touch {finger} {action} needs a point X,Y or an object name");
                return new ScriptCommand(action == "down" ? ScriptCommandKind.TouchDown : ScriptCommandKind.TouchMove, number, line)
                {
                    Finger = finger,
                    Target = ParseTarget(where),
                };
            case "up":
                // Lifting happens where the finger already is, so a position here is an error
                // rather than silently ignored.
                if (where.Length > 0) throw fail("touch ID up takes nothing after up");
                return new ScriptCommand(ScriptCommandKind.TouchUp, number, line) { Finger = finger };
            default:
                throw fail($"touch {finger} needs down, move or up");
        }
    }

    /// <summary>
    /// Coordinates win over names: "10,20" becomes a point, and text that does not match the point
    /// pattern, such as "Menu/Play", becomes a name.
    /// </summary>
    static ScriptTarget ParseTarget(string text)
        => TryParsePoint(text, out var p) ? ScriptTarget.At(p.X, p.Y) : ScriptTarget.Named(text);

    static bool TryParsePoint(string text, out Vector2 point)
    {
        point = default;
        var m = PointPattern().Match(text);
        if (!m.Success) return false;
        // The invariant culture keeps the dot as decimal separator whatever the machine's locale,
        // which also keeps the comma free to part X from Y.
        point = new Vector2(
            float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// Matches "-12.5 , 40" but not ".5,1", "+3,4" or "1e3,0"; as a target, such text is then taken
    /// for an object name.
    /// </summary>
    [GeneratedRegex(@"^\s*(-?\d+(?:\.\d+)?)\s*,\s*(-?\d+(?:\.\d+)?)\s*$")]
    private static partial Regex PointPattern();

    /// <summary>
    /// Both names match as little as possible, so the first " to " splits them: "A to B to C" drags
    /// from "A" to "B to C". In "Box to 5,5 offset 0,20" the target is "5,5" and the offset "0,20".
    /// The words "to" and "offset" must be lower case.
    /// </summary>
    [GeneratedRegex(@"^(?<from>.+?)\s+to\s+(?<to>.+?)(?:\s+offset\s+(?<offset>\S.*))?$")]
    private static partial Regex DragPattern();
}
