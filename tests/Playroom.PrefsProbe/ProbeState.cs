using Playroom.Engine;

namespace Playroom.PrefsProbe;

/// <summary>
/// What the probe writes in each frame, and the whole store it must leave after a frame, so
/// that a test can tell whether a file left by a killed probe is one of the states it wrote.
/// </summary>
public static class ProbeState
{
    public const int Slots = 40;

    public static void WriteFrame(PreferenceStore prefs, int frame)
    {
        prefs.SetInt("frame", frame);
        prefs.SetFloat("third", frame / 3f);
        // Text of changing length, so that a cut file differs from a whole one.
        prefs.SetString("text", $"frame {frame} " + new string('x', frame % 97));
        prefs.SetInt("slot" + frame % Slots, frame);
        if (frame % 5 == 0) prefs.DeleteKey("five");
        else prefs.SetInt("five", frame);
    }

    public const int WriterSlots = 50;

    /// <summary>One frame of a writer that runs beside another: its own keys and a shared one.</summary>
    public static void WriteWriterFrame(PreferenceStore prefs, string name, int frame)
    {
        prefs.SetInt($"{name}-frame", frame);
        prefs.SetInt($"{name}-slot{frame % WriterSlots}", frame);
        prefs.SetString("shared", $"{name} {frame}");
    }

    /// <summary>Every key and value of the store after <paramref name="frame"/> frames.</summary>
    public static SortedDictionary<string, object> After(int frame)
    {
        var d = new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["frame"] = frame,
            ["third"] = frame / 3f,
            ["text"] = $"frame {frame} " + new string('x', frame % 97),
        };
        for (int i = Math.Max(1, frame - Slots + 1); i <= frame; i++) d["slot" + i % Slots] = i;
        if (frame % 5 != 0) d["five"] = frame;
        return d;
    }

    /// <summary>Reads back the keys the probe can have written.</summary>
    public static SortedDictionary<string, object> Read(PreferenceStore prefs)
    {
        var d = new SortedDictionary<string, object>(StringComparer.Ordinal);
        if (prefs.HasKey("frame")) d["frame"] = prefs.GetInt("frame", int.MinValue);
        if (prefs.HasKey("third")) d["third"] = prefs.GetFloat("third", float.NaN);
        if (prefs.HasKey("text")) d["text"] = prefs.GetString("text", "<not a string>");
        if (prefs.HasKey("five")) d["five"] = prefs.GetInt("five", int.MinValue);
        for (int s = 0; s < Slots; s++)
            if (prefs.HasKey("slot" + s)) d["slot" + s] = prefs.GetInt("slot" + s, int.MinValue);
        return d;
    }
}
