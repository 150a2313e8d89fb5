using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>A screenshot read back for checks; rows are addressed from the top, as on the screen.</summary>
public sealed class Picture
{
    readonly Texture2D texture;

    Picture(Texture2D texture) => this.texture = texture;

    public static Picture Load(string path) => new(Texture2D.LoadFile(path));

    public int Width => texture.Width;
    public int Height => texture.Height;

    /// <summary>The pixel at (x, y) with y counted from the top row.</summary>
    public Color32 At(int x, int y) => texture.GetPixel32(x, Height - 1 - y);

    public int DistinctColors()
    {
        var set = new HashSet<uint>();
        foreach (var p in texture.Pixels) set.Add(p.Packed);
        return set.Count;
    }

    /// <summary>The share of pixels that differ between two pictures of the same size.</summary>
    public double DifferenceFrom(Picture other)
    {
        if (other.Width != Width || other.Height != Height) return 1;
        var a = texture.Pixels;
        var b = other.texture.Pixels;
        int changed = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i]) changed++;
        return (double)changed / a.Length;
    }

    public static bool Near(Color32 a, Color32 b, int tolerance = 12)
        => Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
