/*
 * Turns the JSON catalogue of puzzle albums into checked records and serves them to the scenes.
 * Load is the way in: under a lock it returns the cached result or runs Read, where Themes passes
 * each level to CheckColorBlock or CheckClassic. A check returns an entry, or logs one reason and
 * returns null, and Themes drops the null. Fill and ThemeNames work from the cached result, while
 * pictures and figures wait until a level's delegate is called. ReadAhead can fill the cache early
 * from a worker thread; without it the first Load does the reading itself.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The puzzle albums from "puzzle/catalog.json": read and checked once per process, then
/// handed to each scene's <see cref="LevelCatalog"/>. Pictures are loaded only when a screen
/// asks for them. A level whose files are missing or broken is logged and left out.
/// </summary>
public static partial class PuzzleCatalog
{
    const string CatalogPath = "puzzle/catalog";
    /// <summary>
    /// Both part limits are inclusive; the lower limit of 2 stands in CheckColorBlock.
    /// </summary>
    const int MaxParts = 14;
    const int MaxCakeParts = 16;
    const int MaxPictureSide = 4096;

    /// <summary>
    /// These two fields change together and are touched only while Gate is held, because a worker
    /// and a scene may ask at the same time. parsedRoot tells which resource root the result came
    /// from, so another root causes a fresh read.
    /// </summary>
    static Parsed? parsed;
    static string? parsedRoot;

    sealed record Parsed(List<Theme<ColorBlockEntry>> ColorBlock, List<Theme<ClassicEntry>> Classic);
    /// <summary>
    /// Number serves to sort the themes and to warn about gaps; after that a theme is known by its
    /// position in the list.
    /// </summary>
    sealed record Theme<T>(int Number, string Name, List<T> Levels, bool Cake = false);
    sealed record ColorBlockEntry(string Name, string Dir, Figure Figure, bool Cake);
    sealed record Figure(string Name, float Width, float Height, FigurePart[] Parts);
    /// <summary>
    /// File has no ".png": PictureProblem adds the extension when it checks. X and Y become the
    /// part's local position under the figure's root.
    /// </summary>
    sealed record FigurePart(string Name, string File, float X, float Y);
    sealed record ClassicEntry(string Name, string Pic, string Mask);

    /// <summary>Puts every album of both modes into <paramref name="manager"/>.</summary>
    public static void Fill(LevelCatalog manager)
    {
        // The albums are new lists for each manager, built from the shared cached records. Each
        // level keeps its entry in delegates, so nothing is loaded here; the paths they use were
        // already checked by Read.
        var p = Load();
        manager.ColorBlockAlbums = p.ColorBlock.Select(t => new ColorBlockTheme
        {
            Name = t.Name,
            Levels = t.Levels.Select(e => new ColorBlockLevel(e.Name, () => LoadSprite(e.Dir + "/pic"), () => LoadFigure(e))).ToList(),
        }).ToList();
        manager.ClassicAlbums = p.Classic.Select(t => new ClassicTheme
        {
            Name = t.Name,
            Levels = t.Levels.Select(e => new ClassicLevel(e.Name, () => LoadSprite(e.Pic), () => LoadSprite(e.Mask))).ToList(),
        }).ToList();
    }

    /// <summary>A scene object carrying a filled catalogue, for the scenes that read levels.</summary>
    public static LevelCatalog CreateLevelManager()
    {
        var manager = new GameObject("LevelManager").AddComponent<LevelCatalog>();
        Fill(manager);
        return manager;
    }

    /// <summary>Theme names of a mode in theme order (theme t is entry t − 1).</summary>
    public static IReadOnlyList<string> ThemeNames(PuzzleMode mode)
    {
        // Fill keeps the cake themes that are filtered out here, so a position in this list
        // matches the same position in ColorBlockAlbums only while cake themes are numbered after
        // the others.
        var p = Load();
        return mode switch
        {
            // The cake's decorations live in a color-block theme of their own, not offered here.
            PuzzleMode.ColorBlock => p.ColorBlock.Where(t => !t.Cake).Select(t => t.Name).ToArray(),
            PuzzleMode.Classic => p.Classic.Select(t => t.Name).ToArray(),
            _ => Array.Empty<string>(),
        };
    }

    static Sprite? LoadSprite(string path)
    {
        var s = Resources.Load<Sprite>(path);
        if (s == null) Log.Warning("puzzle picture could not be loaded: " + path);
        return s;
    }

    // ---- reading and checking ----

    static readonly object Gate = new();

    static Parsed Load() => Load(Runtime.Require().Resources);

    static Parsed Load(ResourceStore store)
    {
        // The lock is held during the whole read, so a second caller waits and then finds the
        // finished result instead of reading the files again.
        lock (Gate)
        {
            // An empty result is cached like a full one: after a missing or unreadable catalogue,
            // later calls with the same root return the empty lists without trying again.
            if (parsed != null && parsedRoot == store.Root) return parsed;
            var p = Read(store);
            // Stored only after Read has returned, so an exception there leaves the earlier result
            // and its root matching.
            parsedRoot = store.Root;
            parsed = p;
            return p;
        }
    }

    /// <summary>
    /// Reads the catalogue (a hundred small files) on a worker thread, so that the first
    /// puzzle screen need not stop for it; a screen that comes sooner waits for the read.
    /// </summary>
    public static void ReadAhead()
    {
        // The store and its root are fetched on the calling thread, and the worker is handed the
        // store rather than asking Runtime for it.
        var store = Runtime.Require().Resources;
        _ = store.Root;
        BackgroundWork.Run(() => Load(store));
    }

    /// <summary>
    /// Failures handled here give two empty lists, not null, so callers can go through the result
    /// without a check.
    /// </summary>
    static Parsed Read(ResourceStore store)
    {
        var empty = new Parsed(new(), new());
        var file = store.FindFile(CatalogPath, ".json");
        if (file == null)
        {
            Log.Warning($"puzzle catalogue missing: {CatalogPath}.json under {store.Root}");
            return empty;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error($"puzzle catalogue {file} unreadable: {e.Message}");
            return empty;
        }
        // Themes builds its lists completely and copies out strings and numbers, so nothing in the
        // result refers to the document once it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"puzzle catalogue {file}: the top level is not an object");
                return empty;
            }
            return new Parsed(
                Themes(root, "colorBlock", (name, level, cake) => CheckColorBlock(store, name, level, cake)),
                Themes(root, "classic", (name, level, _) => CheckClassic(store, name, level)));
        }
    }

    static List<Theme<T>> Themes<T>(JsonElement root, string member, Func<string, JsonElement, bool, T?> check) where T : class
    {
        var themes = new List<Theme<T>>();
        if (!root.TryGetProperty(member, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"puzzle catalogue: no \"{member}\" list");
            return themes;
        }
        foreach (var t in list.EnumerateArray())
        {
            // A theme without a usable number takes its place in the file: the third one listed
            // gets 3.
            int number = t.TryGetProperty("theme", out var n) && n.TryGetInt32(out var v) ? v : themes.Count + 1;
            var name = Text(t, "name") ?? $"{member} {number}";
            bool cake = Text(t, "kind") == "cake";
            var levels = new List<T>();
            if (t.TryGetProperty("levels", out var ls) && ls.ValueKind == JsonValueKind.Array)
            {
                foreach (var l in ls.EnumerateArray())
                {
                    // The number counts levels kept so far. If the second of three unnamed levels
                    // is left out, the third is called "name 2".
                    var levelName = Text(l, "name") ?? $"{name} {levels.Count + 1}";
                    var entry = check(levelName, l, cake);
                    if (entry != null) levels.Add(entry);
                }
            }
            // A theme is kept even when all its levels were left out, so the themes after it do
            // not move up.
            themes.Add(new Theme<T>(number, name, levels, cake));
        }
        // Theme t is entry t − 1, whatever order the file lists them in.
        themes.Sort((a, b) => a.Number.CompareTo(b.Number));
        // With numbers 1, 3 and 4, the entries at index 1 and 2 are reported and count as themes 2
        // and 3. They stay usable; only the log tells of it.
        for (int i = 0; i < themes.Count; i++)
            if (themes[i].Number != i + 1)
                Log.Warning($"puzzle catalogue: {member} theme numbers are not 1 … {themes.Count}; theme \"{themes[i].Name}\" counts as theme {i + 1}");
        return themes;
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. A level
    /// given as a bare number therefore has no "dir" or "pic" and is left out in the normal way.
    /// </summary>
    static string? Text(JsonElement e, string member)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static void LeftOut(string level, string why) => Log.Warning($"puzzle level \"{level}\" left out: {why}");

    static ColorBlockEntry? CheckColorBlock(ResourceStore store, string name, JsonElement level, bool cake)
    {
        var dir = Text(level, "dir");
        if (string.IsNullOrEmpty(dir))
        {
            LeftOut(name, "no \"dir\"");
            return null;
        }
        var figureFile = store.FindFile(dir + "/figure", ".json");
        if (figureFile == null)
        {
            LeftOut(name, $"{dir}/figure.json missing");
            return null;
        }
        Figure? figure;
        // ParseFigure does not test its numbers: a missing "x" or a text in its place throws, and
        // the catch turns that into one left-out level instead of losing the whole catalogue.
        try
        {
            figure = ParseFigure(File.ReadAllText(figureFile));
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            LeftOut(name, $"{dir}/figure.json unreadable: {e.Message}");
            return null;
        }
        if (figure == null)
        {
            LeftOut(name, $"{dir}/figure.json has no parts list");
            return null;
        }
        int most = cake ? MaxCakeParts : MaxParts;
        // Fifteen parts pass for a cake but not for a board figure.
        if (figure.Parts.Length < 2 || figure.Parts.Length > most)
        {
            LeftOut(name, $"{dir}/figure.json has {figure.Parts.Length} parts; a figure needs 2 to {most}");
            return null;
        }
        // One bad part rejects the whole level, and the first problem found is the one logged.
        for (int i = 0; i < figure.Parts.Length; i++)
        {
            if (PartNameProblem(figure, i, cake) is { } nameWhy)
            {
                LeftOut(name, $"{dir}/figure.json {nameWhy}");
                return null;
            }
            if (PictureProblem(store, dir + "/" + figure.Parts[i].File) is { } why)
            {
                LeftOut(name, why);
                return null;
            }
        }
        if (PictureProblem(store, dir + "/pic") is { } picWhy)
        {
            LeftOut(name, picWhy);
            return null;
        }
        return new ColorBlockEntry(name, dir, figure, cake);
    }

    /// <summary>
    /// Why part <paramref name="i"/>'s name cannot be used, or null. Board pieces are found by
    /// "part" + their number; cake pieces end in a four-character code whose last two
    /// characters name their kind, and no two share a code.
    /// </summary>
    static string? PartNameProblem(Figure figure, int i, bool cake)
    {
        var n = figure.Parts[i].Name;
        if (!cake)
            return n == "part" + (i + 1) ? null : $"part {i + 1} is named \"{n}\", expected \"part{i + 1}\"";
        if (n.Length != 8 || !n.StartsWith("part", StringComparison.Ordinal) || !n[4..].All(char.IsAsciiLetterOrDigit))
            return $"part {i + 1} is named \"{n}\", expected \"part\" and four letters or digits";
        // CheckColorBlock calls this with i rising from 0 and stops at the first problem, so
        // earlier names already have eight characters and can be cut at 4. Case counts: "aB12" and
        // "ab12" are different codes.
        for (int k = 0; k < i; k++)
            if (figure.Parts[k].Name[4..] == n[4..]) return $"parts {k + 1} and {i + 1} share the code \"{n[4..]}\"";
        return null;
    }

    /// <summary>
    /// Returns null only when there is no "parts" array; other faults throw. A part without a name
    /// gets an empty one, which PartNameProblem then refuses.
    /// </summary>
    static Figure? ParseFigure(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (!root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array) return null;
        var list = new List<FigurePart>();
        foreach (var p in parts.EnumerateArray())
        {
            // The object is named after the piece; the picture file may have a name of its own.
            var partName = Text(p, "name") ?? "";
            list.Add(new FigurePart(partName, Text(p, "file") ?? partName, p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle()));
        }
        // A missing size counts as 0, which leaves BuildFigure's root with just the tray margin.
        float width = root.TryGetProperty("width", out var w) ? w.GetSingle() : 0;
        float height = root.TryGetProperty("height", out var h) ? h.GetSingle() : 0;
        return new Figure(Text(root, "name") ?? "", width, height, list.ToArray());
    }

    static ClassicEntry? CheckClassic(ResourceStore store, string name, JsonElement level)
    {
        var pic = Text(level, "pic");
        var mask = Text(level, "mask");
        if (string.IsNullOrEmpty(pic) || string.IsNullOrEmpty(mask))
        {
            LeftOut(name, "needs a \"pic\" and a \"mask\"");
            return null;
        }
        // The mask is looked at only when the picture has no problem.
        if ((PictureProblem(store, pic) ?? PictureProblem(store, mask)) is { } why)
        {
            LeftOut(name, why);
            return null;
        }
        return new ClassicEntry(name, pic, mask);
    }

    /// <summary>Why a picture cannot be used (missing, not a PNG, an impossible size), or null.</summary>
    static string? PictureProblem(ResourceStore store, string path)
    {
        var file = store.FindFile(path, ".png");
        if (file == null) return path + ".png missing";
        // A PNG starts with an 8-byte signature, then a 4-byte chunk length, the type "IHDR", and
        // width and height of 4 bytes each: 24 bytes in all. Pixel data is not looked at, so
        // damage there shows only when the picture is loaded.
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var s = File.OpenRead(file);
            if (s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return path + ".png is truncated";
        }
        catch (IOException e)
        {
            return $"{path}.png unreadable: {e.Message}";
        }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return path + ".png is not a PNG picture";
        // PNG stores numbers with the high byte first, so 00 00 04 00 is 1024. A value of 2^31 or
        // more comes out negative and is refused by the test for zero or less.
        int width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0 || width > MaxPictureSide || height > MaxPictureSide) return $"{path}.png claims {width} x {height} pixels";
        return null;
    }
}
