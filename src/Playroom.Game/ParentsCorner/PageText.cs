using System.Text;

namespace Playroom.Game.ParentsCorner;

/// <summary>
/// Lines of a grown-ups' page cut to a width in pixels: Latin text breaks at spaces, Chinese
/// between any two characters, a long path where it must. Widths are the bundled font's usual
/// ones (a Chinese character a whole font size wide, Latin letters about half).
/// </summary>
public static class PageText
{
    /// <summary>
    /// About how wide a character is drawn, in font sizes: the bundled font's advances (a
    /// Chinese character one em, Latin letters about 0.57, capitals 0.67), an em drawn about
    /// 0.64 of the font size (the size is the font's line height), rounded up a little so a
    /// line never runs past its width (where the renderer would break it once more).
    /// </summary>
    public static float Width(char c) => 0.68f * c switch
    {
        >= (char)0x2E80 => 1f,
        ' ' => 0.23f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'I' => 0.33f,
        '/' or '(' or ')' or '-' or 'f' or 't' or 'r' => 0.39f,
        'm' or 'w' or 'M' or 'W' => 0.92f,
        _ when char.IsUpper(c) => 0.68f,
        _ => 0.58f,
    };

    public static float Width(string s)
    {
        float w = 0;
        foreach (var c in s) w += Width(c);
        return w;
    }

    /// <summary>Cuts <paramref name="paragraph"/> into lines at most <paramref name="width"/> pixels wide at <paramref name="fontSize"/>.</summary>
    public static List<string> Wrap(string paragraph, float width, int fontSize, string indent = "")
    {
        float max = width / fontSize;
        var lines = new List<string>();
        var line = new StringBuilder();
        float lineWidth = 0;
        foreach (var word in Words(paragraph))
        {
            float w = Width(word);
            bool space = word == " ";
            if (lineWidth + w > max && line.Length > 0 && !space)
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear().Append(indent);
                lineWidth = Width(indent);
            }
            if (space && line.Length == indent.Length && lines.Count > 0) continue;
            // A word wider than a line (a long path) is cut where the line ends.
            foreach (var c in word)
            {
                if (lineWidth + Width(c) > max && line.Length > indent.Length)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(indent);
                    lineWidth = Width(indent);
                }
                line.Append(c);
                lineWidth += Width(c);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString().TrimEnd());
        return lines;
    }

    /// <summary>Words and single spaces; each Chinese character (with the punctuation after it) is a word of its own.</summary>
    static IEnumerable<string> Words(string text)
    {
        var word = new StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == ' ')
            {
                if (word.Length > 0) yield return word.ToString();
                word.Clear();
                yield return " ";
            }
            else if (c >= 0x2E80 && !IsClosing(c))
            {
                if (word.Length > 0) yield return word.ToString();
                word.Clear().Append(c);
                // Punctuation that closes stays on the line of the character before it.
                while (i + 1 < text.Length && IsClosing(text[i + 1])) word.Append(text[++i]);
                yield return word.ToString();
                word.Clear();
            }
            else word.Append(c);
        }
        if (word.Length > 0) yield return word.ToString();
    }

    static bool IsClosing(char c) => "，。、；：？！）」』”".Contains(c);
}
