/*
 * Reads two tab-separated text resources into lists on first use and keeps them for the rest of
 * the run. Lines that are empty, start with # or lack usable columns are skipped without a
 * message, while a missing resource logs a warning and gives an empty list. Numbers are parsed
 * with the invariant culture, so a decimal point works under every system language.
 */
using System.Globalization;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>
/// The coloring book's content as the asset tool lists it: which pictures each album holds
/// (coloring/albums.txt) and the brush colours (coloring/brushes.txt). Album numbers start at
/// 1; collection A has the first <see cref="CollectionACount"/>, collection B the rest.
/// </summary>
public static class ColoringCatalog
{
    public const int CollectionACount = 4;

    /// <summary>One picture: its resource path and one point inside each of its regions.</summary>
    public sealed record Picture(int Album, string Path, IReadOnlyList<Vector2> RegionPoints)
    {
        public string Name => System.IO.Path.GetFileName(Path);
    }

    /// <summary>
    /// Null means not read yet. An empty list counts as read, so a missing resource is not tried
    /// again.
    /// </summary>
    static List<Picture>? pictures;
    static List<(string Name, Color32 Color)>? brushes;

    public static IReadOnlyList<Picture> Pictures => pictures ??= ReadPictures();

    public static IReadOnlyList<(string Name, Color32 Color)> Brushes => brushes ??= ReadBrushes();

    /// <summary>Album numbers in order (1, 2, …).</summary>
    public static IReadOnlyList<int> AlbumNumbers => Pictures.Select(p => p.Album).Distinct().Order().ToArray();

    public static IEnumerable<Picture> Album(int number) => Pictures.Where(p => p.Album == number);

    static List<Picture> ReadPictures()
    {
        var list = new List<Picture>();
        var text = Resources.Load<string>("coloring/albums");
        if (text == null)
        {
            Log.Warning("coloring albums list missing");
            return list;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            var cols = line.Split('\t');
            if (cols.Length < 2 || !int.TryParse(cols[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var album)) continue;
            // The third column is optional and holds points separated by spaces: "0.5,0.25
            // 0.1,0.9" gives two. A malformed point is dropped and the later ones move up one
            // index; without the column the picture has an empty list.
            var points = new List<Vector2>();
            if (cols.Length > 2)
                foreach (var p in cols[2].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    var xy = p.Split(',');
                    if (xy.Length == 2 && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                        && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                        points.Add(new Vector2(x, y));
                }
            list.Add(new Picture(album, cols[1], points));
        }
        return list;
    }

    static List<(string, Color32)> ReadBrushes()
    {
        var list = new List<(string, Color32)>();
        var text = Resources.Load<string>("coloring/brushes");
        if (text == null)
        {
            Log.Warning("coloring brushes list missing");
            return list;
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            var cols = line.Split('\t');
            if (cols.Length < 2) continue;
            var rgb = cols[1].Split(',');
            // Each channel must fit a byte, so "255,128,0" is accepted and "256,0,0" drops the
            // whole line. Alpha is always 255. The order of the lines is the order of the paint
            // pots, and the first is the brush in hand at the start.
            if (rgb.Length == 3 && byte.TryParse(rgb[0], CultureInfo.InvariantCulture, out var r)
                && byte.TryParse(rgb[1], CultureInfo.InvariantCulture, out var g) && byte.TryParse(rgb[2], CultureInfo.InvariantCulture, out var b))
                list.Add((cols[0], new Color32(r, g, b, 255)));
        }
        return list;
    }
}
