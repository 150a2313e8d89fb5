/*
 * Cuts each colour-block figure into parts, writes them to the level's folder and proves from the
 * written files that they rebuild the figure. Generate flattens themes and levels into a job list
 * and runs Build in parallel; the jobs share only the report array, one slot each. Build splits
 * the figure, writes the PNGs and figure.json, then calls Verify, which needs those files on disk.
 * CheckGrowth looks at the album table last, so a table it rejects has already had its files
 * written.
 */
using System.Text.Json;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// Colour-block levels (puzzle/colorblock/t{T}/l{L}/): each OpenMoji figure cut into its
/// coloured parts, one trimmed PNG per part, the finished figure and figure.json with every
/// part's centre relative to the figure's centre (y up).
/// </summary>
public sealed class PuzzleColorBlock : IGenerator
{
    public string Name => "puzzle-colorblock";

    public void Generate(AssetContext ctx)
    {
        // Indexes start at 0 but folder numbers at 1, so the first level of the first theme
        // becomes T 1, L 1.
        var jobs = PuzzleAlbums.ColorBlock
            .SelectMany((theme, t) => theme.Levels.Select((level, l) => (T: t + 1, L: l + 1, Level: level)))
            .ToList();
        // Each job fills the slot of its own index, so the lines print in album order whichever
        // thread ends first, and no lock is needed.
        var report = new string[jobs.Count];
        Parallel.For(0, jobs.Count, i => report[i] = Build(ctx, jobs[i].T, jobs[i].L, jobs[i].Level));
        foreach (var line in report) Console.WriteLine("  " + line);
        CheckGrowth();
    }

    public static string Dir(int theme, int level) => $"puzzle/colorblock/t{theme}/l{level}";

    private static string Build(AssetContext ctx, int theme, int levelNo, PuzzleAlbums.CbLevel level)
    {
        using var layers = EmojiLayers.Load(ctx, level.Code);
        var split = FigureSplit.Make(layers, level.Parts, FigureSplit.Options.ForParts(level.Parts));
        var dir = Dir(theme, levelNo);
        // Checked before anything is deleted, so a figure that yields the wrong number of parts
        // leaves the level's existing files untouched.
        if (split.Parts.Count != level.Parts)
            throw new InvalidOperationException($"{dir} {level.Code}: wanted {level.Parts} parts, the figure gives {split.Parts.Count}");

        // Start the level afresh so no part of an earlier cut is left behind.
        var full = Path.Combine(ctx.AssetsDir, dir);
        if (Directory.Exists(full)) Directory.Delete(full, true);
        for (int k = 0; k < split.Parts.Count; k++)
        {
            var p = split.Parts[k];
            using var bmp = Raster.FromStraight(split.PartPixels(k), p.W, p.H);
            // Numbering from 1 must match the "file" entries that FigureJson writes, because
            // Verify opens the PNGs by those names.
            PngWriter.Write(bmp, ctx.Out($"{dir}/piece{k + 1}.png"));
        }
        using (var figure = Raster.FromStraight(split.Assembled, split.Width, split.Height))
        using (var pic = Picture(figure, 512))
            PngWriter.Write(pic, ctx.Out($"{dir}/pic.png"));
        File.WriteAllBytes(ctx.Out($"{dir}/figure.json"), FigureJson(level.Name, split));

        var (match, rawMatch) = Verify(ctx, dir, split);
        return $"{dir} {level.Name} {level.Code}: {split.Parts.Count} parts, {split.Width}x{split.Height}, rebuilt {match:P2} of the figure ({rawMatch:P2} of the plain render)";
    }

    /// <summary>The finished figure centred on a transparent square, with a soft drop shadow.</summary>
    public static SKBitmap Picture(SKBitmap figure, int size, float margin = 26)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // The tighter of the two limits wins, which keeps the proportions; the height gives up 8
        // more for the shadow. At size 512 and margin 26 the room is 460 by 452, so a 920 by 452
        // figure gets s = 0.5. Smaller figures are enlarged.
        float s = Math.Min((size - 2 * margin) / figure.Width, (size - 2 * margin - 8) / figure.Height);
        float w = figure.Width * s, h = figure.Height * s;
        using var img = SKImage.FromBitmap(figure);
        using var shadow = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 8, 5, 5, Palette.Shadow) };
        // Raised by 4, half of the height held back: a figure 452 high runs from 26 to 478,
        // leaving 26 above and 34 below for the shadow.
        c.DrawImage(img, SKRect.Create((size - w) / 2, (size - h) / 2 - 4, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), shadow);
        return bmp;
    }

    private static byte[] FigureJson(string name, FigureSplit split)
    {
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteString("name", name);
            j.WriteNumber("width", split.Width);
            j.WriteNumber("height", split.Height);
            j.WriteStartArray("parts");
            for (int k = 0; k < split.Parts.Count; k++)
            {
                var p = split.Parts[k];
                j.WriteStartObject();
                j.WriteString("name", $"part{k + 1}");
                j.WriteString("file", $"piece{k + 1}");
                // The part's centre minus the figure's centre: with X0 = 10, W = 20 and a figure
                // 100 wide, 10 + 10 - 50 = -30, left of the middle. Dividing by 2.0 keeps the half
                // pixel of odd sizes.
                j.WriteNumber("x", p.X0 + p.W / 2.0 - split.Width / 2.0);
                // Subtracted the other way round because pixel rows count downwards while y here
                // points up: a part 20 high at the top of a figure 80 high gets 40 - 10 = 30.
                j.WriteNumber("y", split.Height / 2.0 - (p.Y0 + p.H / 2.0));
                j.WriteNumber("w", p.W);
                j.WriteNumber("h", p.H);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        // The writer is disposed by now and has flushed, so the newline lands after the closing
        // brace.
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// Reads the written parts back, places each by figure.json and compares with the figure:
    /// the share of the figure's pixels that come out the same (a tolerance of 2 per channel
    /// covers the premultiplied round trip of edge pixels).
    /// </summary>
    private static (double Match, double RawMatch) Verify(AssetContext ctx, string dir, FigureSplit split)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ctx.AssetsDir, dir, "figure.json")));
        int W = doc.RootElement.GetProperty("width").GetInt32(), H = doc.RootElement.GetProperty("height").GetInt32();
        var composed = new byte[W * H * 4];
        // Counts how many parts cover each pixel, so that overlaps show up as well as gaps.
        var hits = new int[W * H];
        foreach (var part in doc.RootElement.GetProperty("parts").EnumerateArray())
        {
            using var bmp = SKBitmap.Decode(Path.Combine(ctx.AssetsDir, dir, part.GetProperty("file").GetString() + ".png"))
                ?? throw new InvalidOperationException("cannot read back a part of " + dir);
            var px = Raster.Straight(bmp);
            double cx = part.GetProperty("x").GetDouble(), cy = part.GetProperty("y").GetDouble();
            // Undoes the sums of FigureJson: -30 - 10 + 50 gives column 10 again. Rounding comes
            // before the cast, which would otherwise cut a value such as 9.999 down to 9.
            int x0 = (int)Math.Round(cx - bmp.Width / 2.0 + W / 2.0), y0 = (int)Math.Round(H / 2.0 - cy - bmp.Height / 2.0);
            for (int y = 0; y < bmp.Height; y++)
                for (int x = 0; x < bmp.Width; x++)
                {
                    int s = (y * bmp.Width + x) * 4;
                    // Neighbouring parts may have overlapping boxes; only pixels with some alpha
                    // count as covered.
                    if (px[s + 3] == 0) continue;
                    // Relies on the part lying inside the figure, since a column past the right
                    // edge would land in the next row.
                    int d = (y0 + y) * W + x0 + x;
                    hits[d]++;
                    Array.Copy(px, s, composed, d * 4, 4);
                }
        }
        double Score(byte[] target)
        {
            int total = 0, same = 0;
            for (int i = 0; i < W * H; i++)
            {
                // Pixels empty in both pictures are left out, so a large transparent margin cannot
                // raise the score.
                if (target[i * 4 + 3] == 0 && hits[i] == 0) continue;
                total++;
                // A pixel matches only if exactly one part covers it and the alpha is identical; a
                // gap or an overlap is a miss even where the colour agrees.
                if (hits[i] != 1 || composed[i * 4 + 3] != target[i * 4 + 3]) continue;
                bool ok = true;
                // Weighing colour by alpha lets faint pixels differ more: at alpha 255 a channel
                // may be off by 2, at alpha 51 by 10, as both give 510.
                for (int ch = 0; ch < 3 && ok; ch++)
                    ok = Math.Abs(composed[i * 4 + ch] * composed[i * 4 + 3] - target[i * 4 + ch] * target[i * 4 + 3]) <= 2 * 255;
                if (ok) same++;
            }
            return (double)same / total;
        }
        double match = Score(split.Assembled);
        if (W != split.Width || H != split.Height || match < 0.99)
            throw new InvalidOperationException($"{dir}: the parts rebuild only {match:P2} of the figure");
        // The score against the plain render is only reported; it cannot fail the level.
        return (match, Score(split.Raw));
    }

    // Within a theme every level has more parts than the one before, from about 3 to at most 14.
    private static void CheckGrowth()
    {
        foreach (var theme in PuzzleAlbums.ColorBlock)
        {
            var counts = theme.Levels.Select(l => l.Parts).ToArray();
            // Zipping the list with itself shifted by one compares neighbours: 3, 5, 5 gives the
            // pairs (3, 5) and (5, 5), and the second fails because equal counts are not growth.
            if (counts.Any(c => c < 3 || c > 14) || counts.Zip(counts.Skip(1)).Any(p => p.Second <= p.First))
                throw new InvalidOperationException($"{theme.Name}: part counts {string.Join(",", counts)} do not grow from 3 to at most 14");
        }
    }
}
