using System.Text;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// The bundled font at a few baked sizes. Raylib bakes only the code points it is given, so
/// they come from the font's character list. A text takes the smallest baked size at least
/// as large as it is drawn and is scaled down from it.
/// </summary>
public sealed class FontCache : IDisposable
{
    public static readonly int[] Sizes = [24, 36, 54, 80, 120, 180];

    readonly string fontPath;
    readonly int[] codepoints;
    readonly BakedFont?[] baked = new BakedFont?[Sizes.Length];
    readonly Task<RasterizedFont>?[] pending = new Task<RasterizedFont>?[Sizes.Length];

    public FontCache(string fontPath, string charsPath)
    {
        this.fontPath = fontPath;
        codepoints = ReadCodepoints(charsPath);
    }

    public int CodepointCount => codepoints.Length;

    /// <summary>The index in <see cref="Sizes"/> of the baked size to draw <paramref name="pixelSize"/> with.</summary>
    public static int SizeIndexFor(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize) return i;
        return Sizes.Length - 1;
    }

    public BakedFont Get(float pixelSize)
    {
        int i = SizeIndexFor(pixelSize);
        if (baked[i] is { } font) return font;
        var rasterized = pending[i] is { } task ? task.GetAwaiter().GetResult() : BakedFont.Rasterize(fontPath, Sizes[i], codepoints);
        pending[i] = null;
        font = baked[i] = BakedFont.Upload(rasterized);
        StartupTrace.Mark($"font baked at {Sizes[i]} px");
        return font;
    }

    /// <summary>
    /// Starts drawing the atlas of the size <see cref="Get"/> will pick for <paramref name="pixelSize"/>
    /// on a worker, so that several sizes a frame needs (and the frame's picture uploads) go on
    /// at the same time; <see cref="Get"/> then only sends it to the device.
    /// </summary>
    public void Prefetch(float pixelSize)
    {
        int i = SizeIndexFor(pixelSize);
        if (baked[i] == null && pending[i] == null) pending[i] = Rasterizing(Sizes[i]);
    }

    /// <summary>Whether the size <see cref="Get"/> picks for <paramref name="pixelSize"/> is baked or being rasterized.</summary>
    public bool IsPrepared(float pixelSize)
    {
        int i = SizeIndexFor(pixelSize);
        return baked[i] != null || pending[i] != null;
    }

    // Its own method: a lambda's captures would otherwise be allocated on every call above, baked or not.
    Task<RasterizedFont> Rasterizing(int size) => Task.Run(() => BakedFont.Rasterize(fontPath, size, codepoints));

    /// <summary>The code points of the character list, plus printable ASCII so plain labels always draw.</summary>
    public static int[] ReadCodepoints(string charsPath)
    {
        // A sorted list rather than a sorted set: this runs on the way to the first frame, and
        // the list's code comes compiled with .NET while a set of ints would be compiled then.
        var points = new List<int>(1024);
        for (int c = 32; c < 127; c++) points.Add(c);
        if (File.Exists(charsPath))
        {
            foreach (var rune in File.ReadAllText(charsPath, Encoding.UTF8).EnumerateRunes())
                if (rune.Value >= 32) points.Add(rune.Value);
        }
        else Log.Warning($"render: character list {charsPath} not found; only ASCII is baked");
        points.Sort();
        int n = 0;
        for (int i = 0; i < points.Count; i++)
            if (n == 0 || points[i] != points[n - 1]) points[n++] = points[i];
        return points.GetRange(0, n).ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < baked.Length; i++)
        {
            baked[i]?.Dispose();
            baked[i] = null;
            pending[i]?.GetAwaiter().GetResult().Free();
            pending[i] = null;
        }
    }
}
