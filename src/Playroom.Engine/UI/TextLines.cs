namespace Playroom.Engine;

/// <summary>
/// Where a text's lines break, the one rule the renderer draws by and the game measures by:
/// at "\n", and where a line would run past the width, at the last space or beside a Chinese
/// character, never before a closing sign ("，", "、", "）") nor after an opening one ("（")
/// (a word longer than the width breaks where it must). A wrapped line does not
/// begin with the spaces it broke at, and no line ends with spaces.
/// </summary>
public static class TextLines
{
    /// <summary>A line: code points [Start, End) and its width (trailing spaces left out).</summary>
    public readonly record struct Line(int Start, int End, float Width);

    /// <summary>
    /// Breaks <paramref name="codepoints"/> (with their advances) into lines no wider than
    /// <paramref name="width"/> where it can; true when a word had to break inside.
    /// </summary>
    public static bool Break(IReadOnlyList<int> codepoints, IReadOnlyList<float> advances, float width, List<Line> into)
    {
        bool forced = false;
        int n = codepoints.Count;
        int start = 0;
        float x = 0;
        for (int i = 0; i < n; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n')
            {
                End(codepoints, advances, start, i, into);
                start = i + 1;
                x = 0;
                continue;
            }
            if (cp != ' ' && i > start && x + advances[i] > width + 0.01f)
            {
                int b = LastBreak(codepoints, start, i);
                if (b <= start)
                {
                    b = i;
                    forced = true;
                }
                End(codepoints, advances, start, b, into);
                start = b;
                while (start < i && codepoints[start] == ' ') start++;
                x = 0;
                for (int k = start; k < i; k++) x += advances[k];
            }
            x += advances[i];
        }
        End(codepoints, advances, start, n, into);
        return forced;
    }

    // The last place in (start, end] where a line may break: after a space, or beside a Chinese character.
    static int LastBreak(IReadOnlyList<int> codepoints, int start, int end)
    {
        for (int b = end; b > start; b--)
        {
            int before = codepoints[b - 1], after = codepoints[b];
            if ((before == ' ' || IsIdeographic(before) || IsIdeographic(after)) && !Closing(after) && !Opening(before)) return b;
        }
        return start;
    }

    static void End(IReadOnlyList<int> codepoints, IReadOnlyList<float> advances, int start, int end, List<Line> into)
    {
        int e = end;
        while (e > start && codepoints[e - 1] == ' ') e--;
        float w = 0;
        for (int k = start; k < e; k++) w += advances[k];
        into.Add(new Line(start, e, w));
    }

    // Chinese punctuation that never starts a line (a comma, a full stop, a closing bracket) or never ends one.
    static bool Closing(int cp) => "，。、；：！？）》」』”’…,.;:!?)".Contains((char)cp) && cp <= 0xFFFF;

    static bool Opening(int cp) => "（《「『“‘(".Contains((char)cp) && cp <= 0xFFFF;

    public static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
}
