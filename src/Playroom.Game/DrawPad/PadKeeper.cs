using System.Runtime.InteropServices;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.DrawPad;

/// <summary>
/// The pad's last drawing, kept in the data folder between visits: read when the pad opens,
/// written in the background soon after every change (a stroke, a clear, an undo), so a
/// stopped program loses at most the last moment, and once more on leaving. A blank sheet
/// keeps nothing.
/// </summary>
public sealed class PadKeeper(string file)
{
    /// <summary>Seconds a change waits before it is written, so a flurry of strokes is written once.</summary>
    public const float WriteDelay = 0.3f;

    readonly KeptDrawingWriter? writer = file.Length > 0 ? new KeptDrawingWriter(file) : null;
    bool changed;
    float changedAt;

    /// <summary>The kept drawing at the size it was drawn, or null when there is none (or no file is named).</summary>
    public Texture2D? Restore()
        => file.Length == 0 ? null : KeptDrawing.Read(file, static bytes => Texture2D.Decode(bytes, "kept drawing"));

    /// <summary>The sheet changed: it is written a moment later.</summary>
    public void Changed()
    {
        changed = true;
        changedAt = Time.Seconds;
    }

    /// <summary>Whether a change waits to be written or is being written.</summary>
    public bool Pending => changed || writer?.Busy == true;

    /// <summary>Each frame: a change old enough is taken from the sheet now and written on a worker.</summary>
    public void Update(Texture2D sheet, Color blank)
    {
        if (!changed || Time.Seconds - changedAt < WriteDelay || writer == null) return;
        changed = false;
        var pixels = sheet.GetPixels32();
        int w = sheet.Width, h = sheet.Height;
        var empty = (Color32)blank;
        writer.WriteSoon(() => Encode(pixels, w, h, empty));
    }

    /// <summary>Leaving the pad or the program: what is not yet written is written now.</summary>
    public void KeepNow(Texture2D sheet, Color blank)
    {
        if (writer == null) return;
        if (!changed)
        {
            writer.Wait();
            return;
        }
        changed = false;
        writer.WriteNow(Encode(sheet.GetPixels32(), sheet.Width, sheet.Height, blank));
    }

    /// <summary>Waits for the background writes asked for so far.</summary>
    public void WaitWritten() => writer?.Wait();

    // Null for a sheet of nothing but its blank colour: no file is kept for it.
    static byte[]? Encode(Color32[] pixels, int w, int h, Color32 blank)
        => MemoryMarshal.Cast<Color32, uint>(pixels.AsSpan()).IndexOfAnyExcept(blank.Packed) < 0 ? null : ImageConversion.EncodeToPNG(pixels, w, h);
}
