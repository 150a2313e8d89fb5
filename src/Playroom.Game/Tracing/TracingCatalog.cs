using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>One stroke of a glyph: its centre line in writing order (font units, y up) and its picture.</summary>
public sealed class StrokeShape
{
    public StrokeShape(Vector2[] points, bool isDot, string picture, Rect rect)
    {
        Points = points;
        IsDot = isDot;
        Picture = picture;
        PictureRect = rect;
        Path = new StrokePath(points);
    }

    public Vector2[] Points { get; }
    public StrokePath Path { get; }

    /// <summary>A dot (of i or j): made by a tap on it.</summary>
    public bool IsDot { get; }

    public string Picture { get; }

    /// <summary>Where the picture goes, in the glyph's font units.</summary>
    public Rect PictureRect { get; }

    public Vector2 Start => Points[0];
    public Vector2 End => Points[^1];
}

/// <summary>A drawn glyph: its outline picture, its strokes, and how much room it takes on a line.</summary>
public sealed class GlyphShape
{
    public required string Id { get; init; }
    public required string Text { get; init; }
    public required float Advance { get; init; }
    public Rect Ink { get; init; }
    public string? Outline { get; init; }
    public Rect OutlineRect { get; init; }
    public required StrokeShape[] Strokes { get; init; }

    public bool IsSpace => Strokes.Length == 0;

    /// <summary>A Chinese character (written in a square) rather than a Latin letter or digit (written on lines).</summary>
    public bool IsChinese => Text.Length > 0 && Text[0] >= 0x2E80;

    public bool IsLowercase => Text.Length == 1 && char.IsLower(Text[0]);
}

/// <summary>One thing to trace in an album: a glyph, or a word or sentence traced glyph after glyph.</summary>
public sealed class TracingEntry
{
    public required int Album { get; init; }
    /// <summary>Its place in the album, from 1 (the "Glyph" number scripts use).</summary>
    public required int Number { get; init; }
    public required string Text { get; init; }
    public required GlyphShape[] Glyphs { get; init; }
    public required string Thumb { get; init; }
    public required IReadOnlyDictionary<string, string> Voices { get; init; }
    public required IReadOnlyDictionary<string, string> Pictures { get; init; }

    public bool IsWord => Glyphs.Length > 1;

    /// <summary>The glyphs that have strokes, in writing order (spaces left out).</summary>
    public IEnumerable<GlyphShape> Traced => Glyphs.Where(g => !g.IsSpace);

    /// <summary>The clip or picture for a language; English when the language has none.</summary>
    public string? VoiceFor(string language) => Voices.TryGetValue(language, out var v) ? v : Voices.GetValueOrDefault("en");

    public string? PictureFor(string language) => Pictures.TryGetValue(language, out var p) ? p : Pictures.GetValueOrDefault("en");
}

public sealed class TracingAlbum
{
    public required int Number { get; init; }
    public required string Name { get; init; }
    public required Color Color { get; init; }
    public required string Cover { get; init; }
    public required TracingEntry[] Entries { get; init; }
}

/// <summary>
/// The tracing book as the asset tool wrote it: the glyphs (tracing/glyphs.json) and the albums
/// (tracing/book.json). Read once per process; a missing or damaged file is logged and leaves
/// the book without those albums rather than failing.
/// </summary>
public static class TracingCatalog
{
    static IReadOnlyList<TracingAlbum>? albums;

    public static IReadOnlyList<TracingAlbum> Albums => albums ??= Read();

    /// <summary>Album <paramref name="number"/> (from 1), or null.</summary>
    public static TracingAlbum? Album(int number) => number >= 1 && number <= Albums.Count ? Albums[number - 1] : null;

    public static TracingEntry? Entry(int album, int number)
        => Album(album) is { } a && number >= 1 && number <= a.Entries.Length ? a.Entries[number - 1] : null;

    static IReadOnlyList<TracingAlbum> Read()
    {
        try
        {
            var glyphText = Resources.Load<string>("tracing/glyphs");
            var bookText = Resources.Load<string>("tracing/book");
            if (glyphText == null || bookText == null)
            {
                Log.Warning("tracing book: tracing/glyphs.json or tracing/book.json missing; the book is empty");
                return Array.Empty<TracingAlbum>();
            }
            return ReadBook(bookText, ReadGlyphs(glyphText));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning("tracing book: content unreadable (" + e.Message + "); the book is empty");
            return Array.Empty<TracingAlbum>();
        }
    }

    static Rect ReadRect(JsonElement e)
    {
        var v = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (v.Length != 4) throw new InvalidDataException("a rectangle needs four numbers");
        return new Rect(v[0], v[1], v[2] - v[0], v[3] - v[1]);
    }

    internal static Dictionary<string, GlyphShape> ReadGlyphs(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var result = new Dictionary<string, GlyphShape>(StringComparer.Ordinal);
        foreach (var g in doc.RootElement.GetProperty("glyphs").EnumerateArray())
        {
            var strokes = new List<StrokeShape>();
            foreach (var s in g.GetProperty("strokes").EnumerateArray())
            {
                var flat = s.GetProperty("points").EnumerateArray().Select(x => x.GetSingle()).ToArray();
                if (flat.Length < 2 || flat.Length % 2 != 0) throw new InvalidDataException($"glyph {g.GetProperty("id").GetString()}: a stroke with {flat.Length} coordinates");
                var pts = new Vector2[flat.Length / 2];
                for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(flat[2 * i], flat[2 * i + 1]);
                bool dot = s.TryGetProperty("dot", out var d) && d.GetBoolean();
                strokes.Add(new StrokeShape(pts, dot, s.GetProperty("picture").GetString()!, ReadRect(s.GetProperty("rect"))));
            }
            var id = g.GetProperty("id").GetString()!;
            result[id] = new GlyphShape
            {
                Id = id,
                Text = g.GetProperty("text").GetString()!,
                Advance = g.GetProperty("advance").GetSingle(),
                Ink = g.TryGetProperty("ink", out var ink) ? ReadRect(ink) : default,
                Outline = g.TryGetProperty("outline", out var o) ? o.GetString() : null,
                OutlineRect = g.TryGetProperty("outlineRect", out var or) ? ReadRect(or) : default,
                Strokes = strokes.ToArray(),
            };
        }
        return result;
    }

    static Dictionary<string, string> ReadLanguages(JsonElement e)
        => e.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!, StringComparer.Ordinal);

    static Color ReadColor(string hex)
    {
        if (hex.Length != 7 || hex[0] != '#') throw new FormatException("colour " + hex);
        int v = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }

    internal static IReadOnlyList<TracingAlbum> ReadBook(string json, Dictionary<string, GlyphShape> glyphs)
    {
        using var doc = JsonDocument.Parse(json);
        var list = new List<TracingAlbum>();
        foreach (var a in doc.RootElement.GetProperty("albums").EnumerateArray())
        {
            int number = list.Count + 1;
            var entries = new List<TracingEntry>();
            foreach (var e in a.GetProperty("entries").EnumerateArray())
            {
                var ids = e.GetProperty("glyphs").EnumerateArray().Select(x => x.GetString()!).ToArray();
                var missing = ids.Where(id => !glyphs.ContainsKey(id)).ToArray();
                if (missing.Length > 0 || ids.Length == 0)
                {
                    Log.Warning($"tracing book: album {number} entry \"{e.GetProperty("text").GetString()}\" left out (glyphs missing: {string.Join(", ", missing)})");
                    continue;
                }
                entries.Add(new TracingEntry
                {
                    Album = number,
                    Number = entries.Count + 1,
                    Text = e.GetProperty("text").GetString()!,
                    Glyphs = ids.Select(id => glyphs[id]).ToArray(),
                    Thumb = e.GetProperty("thumb").GetString()!,
                    Voices = ReadLanguages(e.GetProperty("voice")),
                    Pictures = ReadLanguages(e.GetProperty("picture")),
                });
            }
            list.Add(new TracingAlbum
            {
                Number = number,
                Name = a.GetProperty("name").GetString()!,
                Color = ReadColor(a.GetProperty("color").GetString()!),
                Cover = a.GetProperty("cover").GetString()!,
                Entries = entries.ToArray(),
            });
        }
        return list;
    }
}
