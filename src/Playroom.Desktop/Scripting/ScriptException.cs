namespace Playroom.Desktop;

/// <summary>A script that cannot run: the message names the file and line. The program exits with code 3.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string text, string reason)
        : base($"{file}:{line}: {reason} (line: \"{text}\")")
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    public string File { get; }
    public int Line { get; }
    public string Reason { get; }
}
