using System.Globalization;

namespace Playroom.AssetGen.Audio;

/// <summary>
/// Melodies in the game's numbered notation (degrees 1–7, negative one octave down, 8 high do,
/// 0 rest; "p:d" durations, "a_b" half-beat pairs) turned into timed notes in C major.
/// </summary>
public static class Melody
{
    public readonly record struct Note(int Degree, double Beat, double Beats);

    private static readonly Dictionary<int, double> DurationBeats = new()
    {
        [1] = 1, [2] = 2, [4] = 4, [-2] = 0.5, [-4] = 0.25, [15] = 1.5, [75] = 0.75, [25] = 0.25,
    };

    /// <summary>A grid of one-beat slots; a note holds until the next note (rests extend it).</summary>
    public static List<Note> FromGrid(int[] grid)
    {
        var notes = new List<Note>();
        for (int k = 0; k < grid.Length; k++)
        {
            if (grid[k] == 0) continue;
            int next = k + 1;
            while (next < grid.Length && grid[next] == 0) next++;
            notes.Add(new Note(grid[k], k, next - k));
        }
        return notes;
    }

    public static List<Note> FromText(string text)
    {
        var notes = new List<Note>();
        double beat = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            if (parts[0].Contains('_'))
            {
                var pair = parts[0].Split('_');
                notes.Add(new Note(Parse(pair[0]), beat, 0.5));
                notes.Add(new Note(Parse(pair[1]), beat + 0.5, 0.5));
                beat += 1;
                continue;
            }
            int p = Parse(parts[0]);
            double len = DurationBeats[parts.Length > 1 ? Parse(parts[1]) : 1];
            if (p != 0) notes.Add(new Note(p, beat, len));
            beat += len;
        }
        return notes;
    }

    public static double Length(IEnumerable<Note> notes) => notes.Max(n => n.Beat + n.Beats);

    private static int Parse(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>MIDI note of a degree with do at <paramref name="doMidi"/> (60 = middle C).</summary>
    public static int ToMidi(int degree, int doMidi = 60)
    {
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        if (degree == 8) return doMidi + 12;
        int d = Math.Abs(degree);
        return doMidi + scale[d - 1] - (degree < 0 ? 12 : 0);
    }
}
