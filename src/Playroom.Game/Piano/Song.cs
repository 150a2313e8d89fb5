using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Piano;

/// <summary>
/// One song of the library: the pitch code of every note (rests make no entry) and the
/// second at which each note starts, built once from a grid of beats or a notation text.
/// </summary>
public class Song
{
    /// <summary>Duration code → length in beats, one table for every song, filled by the first construction.</summary>
    public static Dictionary<int, float>? timeDict;

    public string Name = "";
    public int[] Notes = [];
    public float[] Time4Note = [];

    public Song()
    {
        EnsureTimeDict();
    }

    static Dictionary<int, float> EnsureTimeDict()
    {
        return timeDict ??= new Dictionary<int, float>
        {
            [1] = 1f,
            [2] = 2f,
            [4] = 4f,
            [-2] = 0.5f,
            [-4] = 0.25f,
            [15] = 1.5f,
            [75] = 0.75f,
            [25] = 0.25f,
        };
    }

    /// <summary>Grid form: one element per one-beat slot, 0 for a silent slot, played <paramref name="repeat"/> times.</summary>
    public void BuildSong(int[] noteIn, float dt, int repeat)
    {
        int passes = Math.Max(0, repeat);
        int perPass = 0;
        foreach (int note in noteIn)
            if (note != 0) perPass++;

        var notes = new int[perPass * passes];
        var times = new float[perPass * passes];
        int length = noteIn.Length;
        int i = 0;
        for (int r = 0; r < passes; r++)
        {
            for (int k = 0; k < length; k++)
            {
                if (noteIn[k] == 0) continue;
                notes[i] = noteIn[k];
                times[i] = (r * length + k) * dt;
                i++;
            }
        }
        Notes = notes;
        Time4Note = times;
    }

    /// <summary>
    /// Text form: blank-separated tokens, played <paramref name="repeat"/> times with the clock
    /// running on between passes. A malformed token is logged and left out of both passes.
    /// </summary>
    public void BuildSong(string noteText, float dt, int repeat)
    {
        var beats = EnsureTimeDict();
        var tokens = new List<Token>();
        int perPass = 0;
        foreach (var text in noteText.Split(' '))
        {
            if (text.Length == 0) continue;
            if (!TryParseToken(text, beats, out var token))
            {
                Log.Warning($"song \"{Name}\": skipped token \"{text}\"");
                continue;
            }
            tokens.Add(token);
            perPass += token.NoteCount;
        }

        int passes = Math.Max(0, repeat);
        var notes = new int[perPass * passes];
        var times = new float[perPass * passes];
        int i = 0;
        float t = 0f;
        for (int r = 0; r < passes; r++)
        {
            foreach (var token in tokens)
            {
                if (token.IsPair)
                {
                    notes[i] = token.First;
                    times[i] = t;
                    t += dt * 0.5f;
                    notes[i + 1] = token.Second;
                    times[i + 1] = t;
                    t += dt * 0.5f;
                    i += 2;
                    continue;
                }
                if (token.First != 0)
                {
                    notes[i] = token.First;
                    times[i] = t;
                    i++;
                }
                t += token.Beats * dt;
            }
        }
        Notes = notes;
        Time4Note = times;
    }

    /// <summary>A checked token: a note or rest of some beats, or a pair of half-beat notes.</summary>
    readonly record struct Token(bool IsPair, int First, int Second, float Beats)
    {
        public int NoteCount => IsPair ? 2 : First != 0 ? 1 : 0;
    }

    // Forms: "p", "p:d", "0", "0:d", "a_b" (any ":" suffix of a pair is ignored: a pair is always one beat).
    static bool TryParseToken(string text, Dictionary<int, float> beats, out Token token)
    {
        token = default;
        var fields = text.Split(':');
        if (fields.Length > 2) return false;

        var pitch = fields[0];
        if (pitch.Contains('_'))
        {
            var halves = pitch.Split('_');
            if (halves.Length != 2 || !TryParseCode(halves[0], out int a) || !TryParseCode(halves[1], out int b))
                return false;
            token = new Token(true, a, b, 1f);
            return true;
        }

        if (!TryParseCode(pitch, out int p)) return false;
        // A note (or a rest) of one beat, unless a duration follows.
        token = new Token(false, p, 0, beats[1]);
        if (fields.Length == 1) return true;
        if (!TryParseCode(fields[1], out int d) || !beats.TryGetValue(d, out float length)) return false;
        token = token with { Beats = length };
        return true;
    }

    // A decimal integer with an optional leading minus sign, nothing else.
    static bool TryParseCode(string text, out int value)
    {
        value = 0;
        if (text.Length == 0 || text[0] == '+') return false;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
