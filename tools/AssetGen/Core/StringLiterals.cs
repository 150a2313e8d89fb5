using System.Text;

namespace Playroom.AssetGen.Core;

/// <summary>
/// Pulls the text of string and character literals out of C# source, skipping comments, so the
/// font holds every character the game can print. Interpolation holes are kept as text: a few
/// extra glyphs cost nothing, a missing one shows as a box.
/// </summary>
public static class StringLiterals
{
    public static string Extract(string src)
    {
        var sb = new StringBuilder();
        int i = 0, n = src.Length;
        while (i < n)
        {
            char ch = src[i];
            if (ch == '/' && i + 1 < n && src[i + 1] == '/') { while (i < n && src[i] != '\n') i++; continue; }
            if (ch == '/' && i + 1 < n && src[i + 1] == '*')
            {
                int end = src.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? n : end + 2;
                continue;
            }
            if (ch == '\'')
            {
                i++;
                while (i < n && src[i] != '\'' && src[i] != '\n') { if (src[i] == '\\') i++; if (i < n) sb.Append(src[i]); i++; }
                i++;
                continue;
            }
            if (ch == '"' || ((ch == '@' || ch == '$') && LiteralStartsAfterPrefix(src, i)))
            {
                int start = i;
                bool verbatim = false;
                while (i < n && (src[i] == '@' || src[i] == '$')) { if (src[i] == '@') verbatim = true; i++; }
                int quotes = 0;
                while (i < n && src[i] == '"') { quotes++; i++; }
                if (quotes >= 3)
                {
                    // Raw literal: ends at the same run of quotes.
                    var fence = new string('"', quotes);
                    int end = src.IndexOf(fence, i, StringComparison.Ordinal);
                    if (end < 0) end = n;
                    sb.Append(src, i, end - i).Append('\n');
                    i = end + quotes;
                    continue;
                }
                if (quotes == 2) { continue; } // empty string ""
                while (i < n)
                {
                    char c = src[i];
                    if (verbatim)
                    {
                        if (c == '"' && i + 1 < n && src[i + 1] == '"') { sb.Append('"'); i += 2; continue; }
                        if (c == '"') { i++; break; }
                    }
                    else
                    {
                        if (c == '\\' && i + 1 < n) { sb.Append(src[i + 1]); i += 2; continue; }
                        if (c == '"' || c == '\n') { i++; break; }
                    }
                    sb.Append(c);
                    i++;
                }
                sb.Append('\n');
                _ = start;
                continue;
            }
            i++;
        }
        return sb.ToString();
    }

    private static bool LiteralStartsAfterPrefix(string src, int i)
    {
        while (i < src.Length && (src[i] == '@' || src[i] == '$')) i++;
        return i < src.Length && src[i] == '"';
    }
}
