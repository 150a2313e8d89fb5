using System.Globalization;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>The text forms of the stored painting history: points as "x,y", colours as "r,g,b,a".</summary>
public static class HistoryText
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>"x,y" back to a point; empty text gives (0, 0), a bad one logs and gives (0, 0).</summary>
    public static Vector2 StringToVector2(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var parts = text.Split(',');
        try
        {
            if (parts.Length < 2) throw new FormatException($"\"{text}\" is not a point: it needs two numbers joined by \",\"");
            return new Vector2(ParseFloat(parts[0]), ParseFloat(parts[1]));
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return Vector2.Zero;
        }
    }

    static float ParseFloat(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, Invariant, out var v) || !float.IsFinite(v))
            throw new FormatException($"\"{s}\" is not a number");
        return v;
    }

    /// <summary>
    /// x and y, each with at most seven significant digits, joined by ",". Digits beyond the
    /// seventh are cut off, never rounded up, so the point stays on the same pixel (1023.9996
    /// is written 1023.999, not 1024).
    /// </summary>
    public static string Vector2ToString(Vector2 v) => FloatToText(v.X) + "," + FloatToText(v.Y);

    /// <summary>A number in general notation with at most seven significant digits, truncated toward zero.</summary>
    public static string FloatToText(float value)
    {
        if (!float.IsFinite(value)) return "0";
        var shortest = value.ToString("R", Invariant);
        if (shortest.Contains('E'))
        {
            // Very large or small numbers: cut the double value to seven digits and let G7 write it.
            double d = value;
            if (d == 0) return "0";
            int exp = (int)Math.Floor(Math.Log10(Math.Abs(d)));
            double scale = Math.Pow(10, 6 - exp);
            return (Math.Truncate(d * scale) / scale).ToString("G7", Invariant);
        }
        return TruncateDigits(shortest, 7);
    }

    // Keeps the first n significant digits of a plain decimal text, dropping the rest.
    static string TruncateDigits(string s, int n)
    {
        int significant = 0;
        bool started = false;
        var sb = new System.Text.StringBuilder(s.Length);
        int dot = s.IndexOf('.');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c is < '0' or > '9')
            {
                sb.Append(c);
                continue;
            }
            if (c != '0') started = true;
            if (!started)
            {
                sb.Append(c);
                continue;
            }
            if (significant < n) sb.Append(c);
            else if (dot < 0 || i < dot) sb.Append('0'); // digits before the point keep their place
            significant++;
        }
        var t = sb.ToString();
        if (t.Contains('.')) t = t.TrimEnd('0').TrimEnd('.');
        if (t is "" or "-" or "-0") t = "0";
        return t;
    }

    /// <summary>"r,g,b,a" back to a colour; empty text gives (0, 0, 0, 0), a bad one logs and gives (0, 0, 0, 0).</summary>
    public static Color32 StringRGBA32ToColor(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Color32.Transparent;
        var parts = text.Split(',');
        try
        {
            if (parts.Length < 4) throw new FormatException($"\"{text}\" is not a colour: it needs four numbers 0..255 joined by \",\"");
            return new Color32(ParseByte(parts[0]), ParseByte(parts[1]), ParseByte(parts[2]), ParseByte(parts[3]));
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return Color32.Transparent;
        }
    }

    static byte ParseByte(string s)
    {
        if (!byte.TryParse(s.Trim(), NumberStyles.Integer, Invariant, out var b)) throw new FormatException($"\"{s}\" is not a number from 0 to 255");
        return b;
    }

    public static string Color32ToString(Color32 c)
        => c.R.ToString(Invariant) + "," + c.G.ToString(Invariant) + "," + c.B.ToString(Invariant) + "," + c.A.ToString(Invariant);
}
