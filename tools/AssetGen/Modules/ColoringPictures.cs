using System.Globalization;
using System.Text;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The coloring book's line pictures (coloring/album{n}/{k}_{name}.png, 1024 × 1024) and their
/// list (coloring/albums.txt). Each picture is made from an OpenMoji colour figure: every
/// border between two of its flat colours, and between the figure and the empty paper, becomes a
/// black line, so every coloured area of the figure is a region closed by lines. Every region
/// is big enough to tap: slivers, specks and tiny details join the line
/// (<see cref="ChildSizedRegions"/>). Only pure black and pure white pixels are written: the game's fill
/// compares colours exactly.
/// </summary>
public sealed class ColoringPictures : IGenerator
{
    public const int Size = 1024;
    const float FigureBox = 1000f;   // the 72-unit box of the figure, in pixels
    const int LineRadius = 3;        // thickening of the colour borders

    /// <summary>Album number (collection A: 1-4, B: 5-6), then its figures: file name and code point.</summary>
    public static readonly (int Album, string Theme, (string Name, string Code)[] Figures)[] Albums =
    [
        (1, "animals", [("dog", "1F436"), ("cat", "1F431"), ("mouse", "1F42D"), ("chick", "1F425"), ("fox", "1F98A"), ("bear", "1F43B"),
                        ("panda", "1F43C"), ("tiger", "1F42F"), ("lion", "1F981"), ("cow", "1F42E"), ("pig", "1F437"), ("frog", "1F438")]),
        (2, "vehicles", [("car", "1F697"), ("taxi", "1F695"), ("bus", "1F68C"), ("fire_engine", "1F692"), ("ambulance", "1F691"), ("police_car", "1F693"),
                         ("tractor", "1F69C"), ("locomotive", "1F682"), ("airplane", "2708"), ("helicopter", "1F681"), ("rocket", "1F680"), ("sailboat", "26F5")]),
        (3, "food", [("apple", "1F34E"), ("banana", "1F34C"), ("grapes", "1F347"), ("strawberry", "1F353"), ("watermelon", "1F349"), ("cherries", "1F352"),
                     ("pear", "1F350"), ("pizza", "1F355"), ("hamburger", "1F354"), ("ice_cream", "1F366"), ("lollipop", "1F36D"), ("cupcake", "1F9C1")]),
        (4, "nature", [("sunflower", "1F33B"), ("blossom", "1F33C"), ("tree", "1F333"), ("palm", "1F334"), ("cactus", "1F335"), ("mushroom", "1F344"),
                       ("sun", "2600"), ("rainbow", "1F308"), ("cloud", "2601"), ("butterfly", "1F98B"), ("ladybug", "1F41E"), ("snail", "1F40C")]),
        (5, "sea", [("tropical_fish", "1F420"), ("fish", "1F41F"), ("blowfish", "1F421"), ("dolphin", "1F42C"), ("whale", "1F433"), ("octopus", "1F419"),
                    ("crab", "1F980"), ("shrimp", "1F990"), ("squid", "1F991"), ("shark", "1F988"), ("turtle", "1F422"), ("shell", "1F41A")]),
        (6, "fantasy", [("unicorn", "1F984"), ("dragon", "1F409"), ("dragon_face", "1F432"), ("fairy", "1F9DA"), ("mermaid", "1F9DC"), ("crown", "1F451"),
                        ("castle", "1F3F0"), ("ghost", "1F47B"), ("alien", "1F47D"), ("robot", "1F916"), ("crystal_ball", "1F52E"), ("genie", "1F9DE")]),
    ];

    public string Name => "coloring";

    public void Generate(AssetContext ctx)
    {
        var list = new StringBuilder();
        list.Append("# album\tpicture\tone point inside each region of the figure (x,y from the bottom-left)\n");
        var jobs = Albums.SelectMany(a => a.Figures.Select((f, k) => (a.Album, Index: k + 1, f.Name, f.Code))).ToArray();
        var lines = new string[jobs.Length];
        var changed = new ChildSizedRegions.Changes[jobs.Length];
        // Each figure is loaded (and credited) first, on this thread; rendering runs in parallel.
        foreach (var j in jobs) Emoji.Load(ctx, j.Code);
        Parallel.For(0, jobs.Length, i =>
        {
            var j = jobs[i];
            var path = $"coloring/album{j.Album}/{j.Index:00}_{j.Name}";
            var (rgba, seeds, changes) = LinePicture(ctx, j.Code);
            changed[i] = changes;
            File.WriteAllBytes(ctx.Out(path + ".png"), PngWriter.Encode(rgba, Size, Size));
            lines[i] = $"{j.Album}\t{path}\t{string.Join(' ', seeds.Select(s => s.X.ToString(CultureInfo.InvariantCulture) + "," + s.Y.ToString(CultureInfo.InvariantCulture)))}";
        });
        foreach (var l in lines) list.Append(l).Append('\n');
        for (int i = 0; i < jobs.Length; i++)
            if (changed[i].Regions > 0)
                Console.WriteLine($"coloring: album{jobs[i].Album}/{jobs[i].Index:00}_{jobs[i].Name}: inked {changed[i].Regions} region{(changed[i].Regions == 1 ? "" : "s")} too small or thin to tap");
        File.WriteAllText(ctx.Out("coloring/albums.txt"), list.ToString());
    }

    /// <summary>
    /// The line picture (RGBA, top row first), one point deep inside each of its regions
    /// (bottom-up y), and how many regions were too small or thin to tap and were inked.
    /// </summary>
    public static (byte[] Rgba, List<(int X, int Y)> Seeds, ChildSizedRegions.Changes Changes) LinePicture(AssetContext ctx, string code)
    {
        var pic = Emoji.Load(ctx, code);
        SKBitmap bmp;
        lock (typeof(Emoji)) bmp = EmojiLayers.Render(pic, Size, Size, FigureBox / 72f, (Size - FigureBox) / 2, (Size - FigureBox) / 2);
        byte[] px;
        using (bmp) px = Raster.Straight(bmp);
        int n = Size * Size;

        // Class of each pixel: 0 empty paper, 1 blended or dark (ink), 2+ one flat colour of the figure.
        var counts = new Dictionary<uint, int>();
        for (int i = 0; i < n; i++)
            if (px[i * 4 + 3] == 255) counts[Key(px, i)] = counts.GetValueOrDefault(Key(px, i)) + 1;
        var flat = new Dictionary<uint, int>();
        foreach (var (k, c) in counts)
            if (c >= 150 && !Dark(k)) flat[k] = flat.Count + 2;
        var cls = new int[n];
        for (int i = 0; i < n; i++)
        {
            int a = px[i * 4 + 3];
            cls[i] = a == 0 ? 0 : a == 255 && flat.TryGetValue(Key(px, i), out var f) ? f : 1;
        }

        // Ink: blended or dark pixels and every pixel whose class differs from a neighbour's.
        var ink = new bool[n];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int i = y * Size + x, c = cls[i];
                ink[i] = c == 1
                    || (x > 0 && cls[i - 1] != c) || (x < Size - 1 && cls[i + 1] != c)
                    || (y > 0 && cls[i - Size] != c) || (y < Size - 1 && cls[i + Size] != c);
            }
        var dist = Raster.DistanceTo(ink, Size, Size);
        for (int i = 0; i < n; i++) ink[i] = dist[i] <= LineRadius;
        var changes = ChildSizedRegions.Enforce(ink, Size, Size);

        // Regions: white 4-connected areas; the one touching the edge is the paper.
        var region = new int[n];
        Array.Fill(region, -1);
        var seeds = new List<(int X, int Y)>();
        var stack = new Stack<int>();
        int id = 0;
        for (int start = 0; start < n; start++)
        {
            if (ink[start] || region[start] >= 0) continue;
            var members = new List<int>();
            bool edge = false, figure = false;
            region[start] = id;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                members.Add(i);
                int x = i % Size, y = i / Size;
                if (x == 0 || y == 0 || x == Size - 1 || y == Size - 1) edge = true;
                if (cls[i] != 0) figure = true;
                if (x > 0) Visit(i - 1);
                if (x < Size - 1) Visit(i + 1);
                if (y > 0) Visit(i - Size);
                if (y < Size - 1) Visit(i + Size);
            }
            if (edge && figure) throw new InvalidOperationException($"{code}: a region of the figure reaches the paper");
            if (!edge)
            {
                // The point farthest from the lines: the easiest place to tap.
                int best = members[0];
                float bestD = -1;
                foreach (var i in members)
                {
                    float d = InnerDistance(i, ink);
                    if (d > bestD) { bestD = d; best = i; }
                }
                seeds.Add((best % Size, Size - 1 - best / Size));
            }
            id++;

            void Visit(int j)
            {
                if (ink[j] || region[j] >= 0) return;
                region[j] = id;
                stack.Push(j);
            }
        }

        var rgba = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            byte v = ink[i] ? (byte)0 : (byte)255;
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = v;
            rgba[i * 4 + 3] = 255;
        }
        return (rgba, seeds, changes);
    }

    // Cheap depth inside a region: the shortest run of white in the four directions (capped).
    static float InnerDistance(int i, bool[] ink)
    {
        int x = i % Size, y = i / Size, best = 64;
        for (int d = 1; d < best; d++)
        {
            if (x - d < 0 || ink[i - d] || x + d >= Size || ink[i + d] || y - d < 0 || ink[i - d * Size] || y + d >= Size || ink[i + d * Size])
                return d;
        }
        return best;
    }

    static uint Key(byte[] px, int i) => (uint)(px[i * 4] << 16 | px[i * 4 + 1] << 8 | px[i * 4 + 2]);

    static bool Dark(uint rgb)
    {
        int r = (int)(rgb >> 16) & 255, g = (int)(rgb >> 8) & 255, b = (int)rgb & 255;
        return r * 0.299 + g * 0.587 + b * 0.114 < 70;
    }
}
