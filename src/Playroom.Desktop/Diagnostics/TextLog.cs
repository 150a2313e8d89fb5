using System.Text;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// Optional record of the texts the program showed, for translators and checks. Off unless
/// <c>PLAYROOM_TEXT_LOG</c> names a file; then every text drawn is noted once per scene and,
/// when the program ends, written as lines "scene&lt;TAB&gt;language&lt;TAB&gt;text" in the order first
/// shown (a line break inside a text is written "\n", a tab "\t", a backslash "\\").
/// </summary>
public sealed class TextLog
{
    public const string Variable = "PLAYROOM_TEXT_LOG";

    readonly string path;
    readonly List<(string Scene, string Language, string Text)> lines = new();
    readonly HashSet<(string, string, string)> seen = new();

    TextLog(string path) => this.path = path;

    /// <summary>The log the environment asks for, or null.</summary>
    public static TextLog? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrEmpty(path) ? null : new TextLog(path);
    }

    /// <summary>Notes the texts of a drawn frame.</summary>
    public void Note(string scene, string language, DrawList frame)
    {
        foreach (var item in frame.Items)
            if (item.Kind == DrawItemKind.Text && !string.IsNullOrEmpty(item.Text)) Note(scene, language, item.Text);
    }

    public void Note(string scene, string language, string text)
    {
        if (seen.Add((scene, language, text))) lines.Add((scene, language, text));
    }

    /// <summary>The lines as written.</summary>
    public IEnumerable<string> Lines() => lines.Select(l => $"{l.Scene}\t{l.Language}\t{Escape(l.Text)}");

    public void Write()
    {
        try
        {
            File.WriteAllLines(path, Lines(), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"text log: could not write {path}: {e.Message}");
        }
    }

    static string Escape(string text) => text.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\r", "").Replace("\n", "\\n");
}
