using System.Text;

namespace Playroom.Game.Credits;

/// <summary>The credits file (Markdown) as plain lines for the credits screen, wrapped to a width.</summary>
public static class CreditsText
{
    public static List<string> Lines(string markdown, int maxChars)
    {
        var lines = new List<string>();
        var paragraph = new StringBuilder();
        void EndParagraph()
        {
            if (paragraph.Length == 0) return;
            Wrap(paragraph.ToString(), maxChars, lines);
            paragraph.Clear();
        }
        foreach (var raw in markdown.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.Trim().Replace("**", "").Replace("`", "");
            if (line.StartsWith('|'))
            {
                EndParagraph();
                var cells = line.Trim('|').Split('|', StringSplitOptions.TrimEntries);
                // The row under a table's head only draws its rule.
                if (cells.All(c => c.Length > 0 && c.Trim('-', ':').Length == 0)) continue;
                Wrap(string.Join("  ·  ", cells.Where(c => c.Length > 0)), maxChars, lines);
            }
            else if (line.StartsWith('#') || line.StartsWith("- ", StringComparison.Ordinal) || line.Length == 0)
            {
                // Headings, list items and blank lines stand alone; other lines join their paragraph.
                EndParagraph();
                if (line.Length == 0) lines.Add("");
                else paragraph.Append(line.TrimStart('#', ' '));
                if (line.StartsWith('#')) EndParagraph();
            }
            else
            {
                if (paragraph.Length > 0) paragraph.Append(' ');
                paragraph.Append(line);
            }
        }
        EndParagraph();
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    static void Wrap(string line, int maxChars, List<string> into)
    {
        if (line.Length <= maxChars)
        {
            into.Add(line);
            return;
        }
        var current = new StringBuilder();
        foreach (var word in line.Split(' '))
        {
            if (current.Length > 0 && current.Length + 1 + word.Length > maxChars)
            {
                into.Add(current.ToString());
                current.Clear();
            }
            if (current.Length > 0) current.Append(' ');
            current.Append(word);
            // A word longer than the line (an address) is cut where the line ends.
            while (current.Length > maxChars)
            {
                into.Add(current.ToString(0, maxChars));
                current.Remove(0, maxChars);
            }
        }
        if (current.Length > 0) into.Add(current.ToString());
    }
}
