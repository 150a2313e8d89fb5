using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// What the book remembers in the preference store: each entry's best stars ("Tracing-" album
/// "-" entry, 0 … 3, only ever raised) and whether its demonstration has been shown.
/// </summary>
public static class TracingProgress
{
    public const int MaxStars = 3;

    public static string StarsKey(int album, int entry) => $"Tracing-{album}-{entry}";

    public static string ShownKey(int album, int entry) => $"TracingShown-{album}-{entry}";

    /// <summary>The best stars so far; a stored value out of range counts as none (logged).</summary>
    public static int BestStars(int album, int entry)
    {
        var key = StarsKey(album, entry);
        int v = Prefs.GetInt(key, 0);
        if (v is >= 0 and <= MaxStars) return v;
        Log.Warning($"stored {key} = {v} is not 0 to {MaxStars}; counted as none");
        return 0;
    }

    /// <summary>Keeps the stars if they beat the best so far.</summary>
    public static void Record(int album, int entry, int stars)
    {
        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars > BestStars(album, entry)) Prefs.SetInt(StarsKey(album, entry), stars);
    }

    public static bool Shown(int album, int entry) => Prefs.GetInt(ShownKey(album, entry), 0) == 1;

    public static void MarkShown(int album, int entry) => Prefs.SetInt(ShownKey(album, entry), 1);
}

/// <summary>Which album the book shows and which entry the tracing screen opens; kept for the process, album 1 entry 1 at its start.</summary>
public static class TracingSelection
{
    static int album = 1, entry = 1;

    public static int Album => album;
    public static int Entry => entry;

    public static void Choose(int albumNumber, int entryNumber)
    {
        album = albumNumber;
        entry = entryNumber;
    }
}
