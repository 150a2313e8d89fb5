using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.DrawPad;

/// <summary>
/// The pad's last drawing, kept in the data folder between visits: put back when the pad
/// opens (stretched when the window's size changed), written once per change when it is left,
/// removed after a clear.
/// </summary>
public sealed class PadKeeper(string file)
{
    bool hasDrawing, changedSinceKept;

    /// <summary>The kept drawing at <paramref name="width"/> × <paramref name="height"/>, or null when there is none (or no file is named).</summary>
    public Color32[]? Restore(int width, int height)
    {
        if (file.Length == 0) return null;
        var kept = KeptDrawing.Read(file, static bytes => Texture2D.Decode(bytes, "kept drawing"));
        if (kept == null) return null;
        hasDrawing = true;
        return kept.Width == width && kept.Height == height ? kept.GetPixels32() : Resample(kept, width, height);
    }

    /// <summary>A stroke ended on the sheet.</summary>
    public void Drawn() => hasDrawing = changedSinceKept = true;

    /// <summary>The sheet is blank again: the kept copy goes at once.</summary>
    public void Cleared(Texture2D sheet)
    {
        hasDrawing = false;
        changedSinceKept = true;
        Keep(sheet);
    }

    /// <summary>Writes the drawing away (or removes the kept one after a clear), once per change.</summary>
    public void Keep(Texture2D sheet)
    {
        if (file.Length == 0 || !changedSinceKept) return;
        changedSinceKept = false;
        if (hasDrawing) KeptDrawing.Write(file, sheet.EncodeToPNG());
        else KeptDrawing.Delete(file);
    }

    /// <summary>A drawing kept at another window size, stretched to this sheet (nearest pixel).</summary>
    static Color32[] Resample(Texture2D source, int width, int height)
    {
        var result = new Color32[width * height];
        var src = source.ReadOnlyPixels;
        for (int y = 0; y < height; y++)
        {
            int sy = Math.Min(source.Height - 1, (int)((y + 0.5f) * source.Height / height));
            for (int x = 0; x < width; x++)
            {
                int sx = Math.Min(source.Width - 1, (int)((x + 0.5f) * source.Width / width));
                result[y * width + x] = src[sy * source.Width + sx];
            }
        }
        return result;
    }
}
