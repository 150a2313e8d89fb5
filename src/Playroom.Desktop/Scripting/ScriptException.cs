namespace Playroom.Desktop;

/// <summary>A script that cannot run: the message names the file and line. The program exits with code 3.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string text, string reason)
        : base($"{file}:{line}: {reason} (line: \"{Quote(text)}\")")
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    /// <summary>Characters of a bad line quoted in the message; a longer line is cut.</summary>
    public const int QuotedLength = 80;

    internal static string Quote(string text) => text.Length <= QuotedLength ? text : text[..QuotedLength] + "…";

    /// <summary>A script that cannot be read at all (too large, a line too long).</summary>
    public ScriptException(string file, string reason) : base($"{file}: {reason}")
    {
        File = file;
        Reason = reason;
    }

    public string File { get; }
    public int Line { get; }
    public string Reason { get; }
}
