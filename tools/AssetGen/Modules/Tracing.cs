/*
 * Turns the glyph and album tables of TracingContent into the files the book is played from.
 * Generate drives it: shapes are built first, then WriteGlyph checks and draws each glyph in
 * parallel, and a misfit stops the run before either JSON file is written. The collected records
 * become glyphs.json, the albums become book.json, and the same shapes go on to TracingArt for the
 * tiles. GlyphId, VoicePath, FigurePath and ThumbPath name things both in the JSON and on disk, so
 * a name changed there stays the same on both sides. Effects and voices do not depend on the
 * glyphs.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;
using SkiaSharp;
using static Playroom.AssetGen.Audio.Synth;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The letter tracing book (tracing/, Sounds/tracing/): every glyph's outline and stroke pictures
/// and its strokes' centre lines (tracing/glyphs.json), the albums and their entries
/// (tracing/book.json), the book's tiles and covers, the finished pictures, the screen's parts,
/// the effects and the spoken names in each language. Set TRACING_SHEET to a file name to also
/// get a sheet of every glyph with its strokes drawn over it, for checking the stroke tables.
/// </summary>
public sealed class Tracing : IGenerator
{
    public string Name => "tracing";

    /// <summary>Picture pixels per font unit: an em is 640 pixels, about its size on a 1080-line screen.</summary>
    public const float PixelsPerUnit = 0.64f;

    /// <summary>The dark rim around a glyph, in font units.</summary>
    const float Rim = 22f;

    /// <summary>How far inside the drawn glyph every point of a stroke's centre line must be, in font units.</summary>
    const float MinDepth = 8f;

    /// <summary>The gap a space leaves in a sentence, in font units.</summary>
    const float SpaceAdvance = 280f;

    public void Generate(AssetContext ctx)
    {
        var glyphs = TracingContent.AllGlyphs.AsParallel().AsOrdered()
            .Select(g => TracingContent.IsLatin(g) ? TracingShapes.Latin(g[0]) : TracingShapes.Hanzi(ctx, g)).ToList();
        var records = new List<GlyphRecord>();
        var faults = new List<string>();
        var lockRecords = new Lock();
        Parallel.ForEach(glyphs, g =>
        {
            var r = WriteGlyph(ctx, g, out var problems);
            // The drawing is done outside the lock. Only the two shared lists need it, since a
            // List cannot take additions from several threads at once.
            lock (lockRecords)
            {
                records.Add(r);
                faults.AddRange(problems);
            }
        });
        // The sheet comes before the check that throws, so a stroke table with faults can still be
        // looked at.
        if (Environment.GetEnvironmentVariable("TRACING_SHEET") is { Length: > 0 } sheet) TracingArt.Sheet(glyphs, sheet);
        // Problems arrive in whatever order the threads finish; sorting makes the message the same
        // on each run. It comes after the whole loop, so one run reports the misfits of all the
        // glyphs.
        if (faults.Count > 0) throw new InvalidOperationException("tracing strokes do not fit their glyphs:\n" + string.Join("\n", faults.Order(StringComparer.Ordinal)));
        // Sorting by id undoes the thread order, so glyphs.json does not change from run to run.
        records.Sort((a, b) => string.CompareOrdinal(a.Id, b.Id));
        WriteGlyphData(ctx, records);
        // ToDictionary throws on a repeated key, so a text may occur only once in AllGlyphs.
        var byText = glyphs.ToDictionary(g => g.Text);
        WriteBook(ctx, byText);
        TracingArt.Write(ctx, byText);
        WriteSounds(ctx);
        WriteVoices(ctx);
        WriteLicence(ctx);
        Console.WriteLine($"tracing: {glyphs.Count} glyphs, {glyphs.Sum(g => g.Centres.Count)} strokes, {TracingContent.Albums.Sum(a => a.Entries.Length)} entries");
    }

    /// <summary>
    /// Path has no extension. Rect is the area the picture covers in font units, so it can be laid
    /// over the glyph at any scale.
    /// </summary>
    sealed record Picture(string Path, UnitBox Rect);

    sealed record GlyphRecord(string Id, string Text, float Advance, UnitBox Ink, Picture Outline, List<(List<Vector2> Points, bool Dot, Picture Picture)> Strokes);

    static string GlyphFolder(string id) => $"tracing/glyphs/{id}";

    /// <summary>Checks a glyph's strokes and writes its outline picture and one picture per stroke.</summary>
    static GlyphRecord WriteGlyph(AssetContext ctx, TraceGlyph g, out List<string> problems)
    {
        problems = [];
        var field = new InsideField(g.Shape);
        var depths = g.Centres.Select(c => c.Select(field.Depth).ToArray()).ToArray();
        // Sorted, so the middle element is the median depth. A median of 60 sets the limit at 15
        // units; a median of 20 would give 5, so MinDepth raises it to 8.
        var all = depths.SelectMany(d => d).Order().ToArray();
        // Well inside: a quarter of the glyph's usual half width from the edge, and never nearer than a few units.
        float minDepth = Math.Max(MinDepth, 0.25f * all[all.Length / 2]);
        for (int s = 0; s < g.Centres.Count; s++)
        {
            if (g.Centres[s].Count < 2) problems.Add($"{g.Text} stroke {s + 1}: no centre line inside the glyph");
            float min = depths[s].Length == 0 ? 0 : depths[s].Min();
            if (min < minDepth) problems.Add($"{g.Text} stroke {s + 1}: {min:0} units from the edge at {g.Centres[s][Array.IndexOf(depths[s], min)]}");
        }
        // The rim reaches Rim units past the ink, and the extra 6 leave room for its soft edge.
        // The stroke pictures are drawn in this same box before they are cropped, which is what
        // makes them line up with the outline.
        var box = g.Ink.Grow(Rim + 6);
        float k = PixelsPerUnit;
        int w = (int)MathF.Ceiling(box.Width * k), h = (int)MathF.Ceiling(box.Height * k);
        var toPixels = TracingShapes.ToPixels(box, k);
        var folder = GlyphFolder(g.Id);

        using (var outline = Draw.NewBitmap(w, h))
        {
            using var c = new SKCanvas(outline);
            c.SetMatrix(toPixels);
            // A stroke is centred on its path, so a width of twice Rim puts one Rim outside the
            // glyph.
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 2 * Rim, StrokeJoin = SKStrokeJoin.Round };
            c.DrawPath(g.Shape, paint);
            c.Flush();
            PngWriter.Write(outline, ctx.Out(folder + "/outline.png"));
        }

        // Where the glyph brings a shape for each stroke, those are simply drawn. Otherwise there
        // are only centre lines, and the drawn glyph is divided among them, which can add problems
        // of its own.
        var strokeAlpha = g.StrokeShapes != null ? ChineseStrokes(g, box, w, h, toPixels) : LatinStrokes(g, field, box, w, h, toPixels, problems);
        var strokes = new List<(List<Vector2>, bool, Picture)>();
        // The alpha pictures, Centres and Dots are read with one index, so they must agree in
        // length and order.
        for (int s = 0; s < strokeAlpha.Length; s++)
        {
            var (x0, y0, x1, y1) = Crop(strokeAlpha[s], w, h);
            var cut = new byte[(x1 - x0) * (y1 - y0) * 4];
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    // Four bytes a pixel, row by row: in a cut 10 wide, column 3 of row 2 starts
                    // at (2 * 10 + 3) * 4 = 92. The colour is plain white and the alpha byte alone
                    // holds the shape.
                    int o = ((y - y0) * (x1 - x0) + (x - x0)) * 4;
                    cut[o] = cut[o + 1] = cut[o + 2] = 255;
                    cut[o + 3] = strokeAlpha[s][y * w + x];
                }
            var path = $"{folder}/s{s + 1}";
            File.WriteAllBytes(ctx.Out(path + ".png"), PngWriter.Encode(cut, x1 - x0, y1 - y0));
            // Back from pixels to font units. Rows count down while units count up, so the top row
            // y0 gives the upper edge: with box.Y1 at 800, row 64 lies at 800 - 64 / 0.64 = 700.
            var rect = new UnitBox(box.X0 + x0 / k, box.Y1 - y1 / k, box.X0 + x1 / k, box.Y1 - y0 / k);
            // The line is thinned only here, after the depth check and the sharing out of pixels
            // have used all its points.
            strokes.Add((TracingShapes.Simplify(g.Centres[s], 1.5f), g.Dots[s], new Picture(path, rect)));
        }
        return new GlyphRecord(g.Id, g.Text, g.Advance, g.Ink, new Picture(folder + "/outline", box), strokes);
    }

    /// <summary>
    /// Draws one shape and keeps its coverage, one byte a pixel in rows of w. The inner block
    /// closes the canvas before the pixels are read.
    /// </summary>
    static byte[] ShapeAlpha(SKPath path, int w, int h, SKMatrix toPixels)
    {
        using var bmp = Draw.NewBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            c.SetMatrix(toPixels);
            using var fill = Draw.Fill(SKColors.White);
            c.DrawPath(path, fill);
        }
        return Raster.Alpha(bmp);
    }

    /// <summary>
    /// Each shape is drawn by itself, so where two strokes cross, both pictures hold the crossing.
    /// StrokeShapes must not be null here; WriteGlyph checks it before the call.
    /// </summary>
    static byte[][] ChineseStrokes(TraceGlyph g, UnitBox box, int w, int h, SKMatrix toPixels)
        => g.StrokeShapes!.Select(s => ShapeAlpha(s, w, h, toPixels)).ToArray();

    /// <summary>
    /// Shares the drawn glyph out among the strokes: each stroke takes the part within a little more
    /// than its half width of its centre line (strokes overlap where they meet), and what no stroke
    /// reaches goes to the nearest one, so the strokes together colour the whole glyph.
    /// </summary>
    static byte[][] LatinStrokes(TraceGlyph g, InsideField field, UnitBox box, int w, int h, SKMatrix toPixels, List<string> problems)
    {
        float k = PixelsPerUnit;
        var alpha = ShapeAlpha(g.Shape, w, h, toPixels);
        int n = g.Centres.Count;
        var dist = new float[n][];
        var band = new float[n];
        for (int s = 0; s < n; s++)
        {
            var line = new bool[w * h];
            // Steps of 0.5 / k units are half a pixel, so the line marked in the grid has no holes
            // that would lengthen the distances measured from it.
            foreach (var p in TracingShapes.Densify(g.Centres[s], 0.5f / k))
            {
                int x = (int)((p.X - box.X0) * k), y = (int)((box.Y1 - p.Y) * k);
                if (x >= 0 && y >= 0 && x < w && y < h) line[y * w + x] = true;
            }
            // These distances are in pixels, which is why band is multiplied by k and farthest
            // divided by it.
            dist[s] = Raster.DistanceTo(line, w, h);
            var depths = g.Centres[s].Select(field.Depth).Order().ToArray();
            // The depth at four fifths of the sorted list: shallow points do not pull it down, and
            // a few very deep ones, as where strokes meet, do not push it up. Ten points give
            // index 8, the ninth smallest.
            float half = depths[(int)(depths.Length * 0.8f)];
            // A half width of 40 units reaches 40 * 1.3 * 0.64 = 33 pixels, or 41 for a dot.
            band[s] = (g.Dots[s] ? half * 1.6f : half * 1.3f) * k;
        }
        var result = new byte[n][];
        for (int s = 0; s < n; s++) result[s] = new byte[w * h];
        // The largest distance, in font units, from solid ink to its nearest stroke. With a
        // typical half width of 40, anything over 104 is reported.
        float farthest = 0;
        float typical = g.Centres.SelectMany(c => c).Select(field.Depth).Order().ElementAt(g.Centres.Sum(c => c.Count) / 2);
        for (int i = 0; i < alpha.Length; i++)
        {
            if (alpha[i] == 0) continue;
            bool any = false;
            int nearest = 0;
            for (int s = 0; s < n; s++)
            {
                // There is no break, so a pixel within reach of several strokes goes to each of
                // them. At equal distance the stroke with the lower index stays the nearest.
                if (dist[s][i] <= band[s]) { result[s][i] = alpha[i]; any = true; }
                if (dist[s][i] < dist[nearest][i]) nearest = s;
            }
            if (!any) result[nearest][i] = alpha[i];
            // Pixels at about half coverage or less belong to the soft edge and are left out of
            // the measure.
            if (alpha[i] > 128) farthest = Math.Max(farthest, dist[nearest][i] / k);
        }
        // A part of the glyph far from every stroke is a stroke the table forgot.
        if (farthest > typical * 2.6f) problems.Add($"{g.Text}: a part of the glyph lies {farthest:0} units from every stroke (half width {typical:0})");
        return result;
    }

    /// <summary>
    /// Finds the smallest box around the pixels that are not fully clear. X1 and Y1 lie one past
    /// the last pixel, so a lone pixel at (5, 7) gives (5, 7, 6, 8).
    /// </summary>
    static (int X0, int Y0, int X1, int Y1) Crop(byte[] alpha, int w, int h)
    {
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (alpha[y * w + x] != 0)
                {
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x + 1); y1 = Math.Max(y1, y + 1);
                }
        // With nothing drawn, x1 is still 0. One clear pixel is returned instead, because a
        // picture cannot have zero size.
        if (x1 <= x0) return (0, 0, 1, 1);
        return (x0, y0, x1, y1);
    }

    static void WriteBox(Utf8JsonWriter j, string name, UnitBox b)
    {
        j.WriteStartArray(name);
        foreach (var v in new[] { b.X0, b.Y0, b.X1, b.Y1 }) j.WriteNumberValue(MathF.Round(v, 1));
        j.WriteEndArray();
    }

    /// <summary>
    /// The relaxed encoder writes Chinese characters as themselves and not as escapes, so the files
    /// can be read and compared by eye.
    /// </summary>
    static Utf8JsonWriter Json(Stream s) => new(s, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    static void WriteGlyphData(AssetContext ctx, List<GlyphRecord> records)
    {
        using var file = File.Create(ctx.Out("tracing/glyphs.json"));
        using var j = Json(file);
        j.WriteStartObject();
        j.WriteString("about", "Glyphs to trace. Font units: 1000 per em, y up, baseline 0. Points are each stroke's centre line in writing order; rects place the pictures.");
        j.WriteNumber("unitsPerEm", 1000);
        j.WriteNumber("ascent", TracingShapes.Ascent);
        j.WriteNumber("descent", TracingShapes.Descent);
        j.WriteNumber("capHeight", 741);
        j.WriteNumber("xHeight", 560);
        j.WriteStartArray("glyphs");
        // The space has no record, so it is written by hand, without ink, outline or rects. A
        // reader must accept that those fields are missing.
        j.WriteStartObject();
        j.WriteString("id", "space");
        j.WriteString("text", " ");
        j.WriteNumber("advance", SpaceAdvance);
        j.WriteStartArray("strokes");
        j.WriteEndArray();
        j.WriteEndObject();
        foreach (var r in records)
        {
            j.WriteStartObject();
            j.WriteString("id", r.Id);
            j.WriteString("text", r.Text);
            j.WriteNumber("advance", MathF.Round(r.Advance, 1));
            WriteBox(j, "ink", r.Ink);
            j.WriteString("outline", r.Outline.Path);
            WriteBox(j, "outlineRect", r.Outline.Rect);
            j.WriteStartArray("strokes");
            foreach (var (points, dot, picture) in r.Strokes)
            {
                j.WriteStartObject();
                j.WriteStartArray("points");
                foreach (var p in points)
                {
                    j.WriteNumberValue(MathF.Round(p.X, 1));
                    j.WriteNumberValue(MathF.Round(p.Y, 1));
                }
                j.WriteEndArray();
                // Written only when true, so a missing "dot" means false.
                if (dot) j.WriteBoolean("dot", true);
                j.WriteString("picture", picture.Path);
                WriteBox(j, "rect", picture.Rect);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        j.WriteEndArray();
        j.WriteEndObject();
    }

    /// <summary>
    /// The space's id must match the one WriteGlyphData writes by hand.
    /// </summary>
    public static string GlyphId(string glyph) => glyph == " " ? "space" : TracingShapes.IdOf(glyph);

    public static string VoicePath(string language, string name) => $"Sounds/tracing/{language}/{name}";

    public static string FigurePath(string figure) => "tracing/pictures/" + figure;

    /// <summary>
    /// The entry number counts from 1 and has at least two digits: album 2, entry 3 gives
    /// tracing/thumbs/2_03.
    /// </summary>
    public static string ThumbPath(int album, int entry) => $"tracing/thumbs/{album}_{entry:00}";

    static void WriteBook(AssetContext ctx, Dictionary<string, TraceGlyph> glyphs)
    {
        using var file = File.Create(ctx.Out("tracing/book.json"));
        using var j = Json(file);
        j.WriteStartObject();
        j.WriteString("about", "The tracing book: albums in order, each entry's glyphs (ids in glyphs.json), its tile, and per language the clip said and the picture shown when it is finished.");
        j.WriteStartArray("albums");
        foreach (var album in TracingContent.Albums)
        {
            j.WriteStartObject();
            j.WriteNumber("number", album.Number);
            j.WriteString("name", album.Name);
            j.WriteString("color", $"#{album.Color.Red:X2}{album.Color.Green:X2}{album.Color.Blue:X2}");
            j.WriteString("cover", $"tracing/ui/album{album.Number}");
            j.WriteStartArray("entries");
            for (int i = 0; i < album.Entries.Length; i++)
            {
                var e = album.Entries[i];
                j.WriteStartObject();
                j.WriteString("text", e.Text);
                j.WriteStartArray("glyphs");
                foreach (var g in e.Glyphs) j.WriteStringValue(GlyphId(g));
                j.WriteEndArray();
                j.WriteString("thumb", ThumbPath(album.Number, i + 1));
                j.WriteStartObject("voice");
                foreach (var lang in TracingContent.Languages) j.WriteString(lang, VoicePath(lang, e.VoiceName));
                j.WriteEndObject();
                j.WriteStartObject("picture");
                // A language with no picture for this entry is left out of the object, not written
                // as null.
                foreach (var lang in TracingContent.Languages)
                    if (e.Picture[lang] is { } fig) j.WriteString(lang, FigurePath(fig));
                j.WriteEndObject();
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        j.WriteEndArray();
        j.WriteEndObject();
        _ = glyphs;
    }

    // ---- sounds ----

    /// <summary>The screen's effects: the pencil going down, a stroke done (rising notes), the glyph done, a star.</summary>
    static void WriteSounds(AssetContext ctx)
    {
        var jobs = new List<(string Name, Func<float[]> Make)>
        {
            ("pen", Pen),
            ("finish", Finish),
        };
        // MIDI notes C, D, E, G, A and C: a pentatonic scale, so notes that ring into each other
        // do not clash.
        double[] notes = [72, 74, 76, 79, 81, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // The copy is needed because the jobs run after the loop has ended. A lambda that used
            // i would find 6, past the last note.
            double note = notes[i];
            jobs.Add(($"stroke{i + 1}", () => StrokeDone(note)));
        }
        for (int i = 0; i < 3; i++)
        {
            double note = 79 + 5 * i;
            jobs.Add(($"star{i + 1}", () => Star(note)));
        }
        Parallel.ForEach(jobs, j => Sfx.WriteEffect(new Sound(Rate, j.Make()), ctx.Out($"Sounds/tracing/{j.Name}.wav")));
    }

    /// <summary>A soft wooden "tok": the pencil touching the paper.</summary>
    static float[] Pen()
    {
        double d = 0.12;
        // The pitch falls from 1380 Hz towards 880 and has reached 1064 after 10 ms; this quick
        // drop makes the knock.
        var body = Shape(Sine(d, t => 880 + 500 * Math.Exp(-t / 0.01)), Perc(0.001, 0.022));
        var low = Shape(Sine(d, 440), Perc(0.001, 0.03));
        return FadeTail(Add(body, Gain(low, 0.6)), 0.02);
    }

    /// <summary>A bell-like note with a sparkle above it.</summary>
    static float[] StrokeDone(double note)
    {
        var bell = Bell(Midi(note), 0.9);
        // 19 semitones are an octave and a fifth, close to three times the bell's frequency, so
        // the sparkle blends in as an overtone.
        var sparkle = Shape(Sine(0.9, Midi(note + 19)), Perc(0.002, 0.08));
        return FadeTail(Add(Gain(bell, 0.9), Gain(sparkle, 0.25)), 0.2);
    }

    static float[] Star(double note)
    {
        var ping = Shape(Sine(0.5, t => Midi(note) * (1 + 0.06 * Math.Exp(-t / 0.02))), Perc(0.002, 0.12));
        var high = Shape(Sine(0.5, Midi(note + 12)), Perc(0.001, 0.05));
        return FadeTail(Add(ping, Gain(high, 0.35)), 0.1);
    }

    /// <summary>A quick rising arpeggio that rings out: well done.</summary>
    static float[] Finish()
    {
        double[] notes = [72, 76, 79, 84, 88];
        var y = new float[N(1.6)];
        for (int i = 0; i < notes.Length; i++)
        {
            // Each bell starts 0.09 s after the last and is that much shorter, so they end
            // together: the fifth starts at 0.36 s and lasts 1.24 s.
            var b = Bell(Midi(notes[i]), 1.6 - i * 0.09);
            int at = N(i * 0.09);
            for (int s = 0; s < b.Length && at + s < y.Length; s++) y[at + s] += b[s] * 0.6f;
        }
        return FadeTail(y, 0.3);
    }

    // ---- voices ----

    /// <summary>Each entry's words in each language: the pieces spoken one after another with a short pause.</summary>
    static void WriteVoices(AssetContext ctx)
    {
        // Keyed by path, so entries that share a voice name make one job and no two threads write
        // the same file. The words of the last such entry are used.
        var jobs = new Dictionary<string, TracingContent.Say[]>(StringComparer.Ordinal);
        foreach (var e in TracingContent.Albums.SelectMany(a => a.Entries))
            foreach (var lang in TracingContent.Languages)
                jobs[VoicePath(lang, e.VoiceName)] = e.Voice[lang];
        Parallel.ForEach(jobs, job =>
        {
            var pieces = job.Value.Select(s => Speech.Trim(Speech.Say(s.Voice, s.Text, wordsPerMinute: 120))).ToList();
            int rate = pieces[0].Rate;
            int gap = (int)(0.28 * rate);
            // Pauses lie between pieces only, so three pieces have two. At least one piece is
            // needed, as pieces[0] sets the rate.
            var all = new Sound(rate, pieces.Sum(p => p.Left.Length) + gap * (pieces.Count - 1));
            int at = 0;
            foreach (var p in pieces)
            {
                // Samples are copied without resampling, so a piece at another rate would play at
                // the wrong speed and pitch.
                if (p.Rate != rate) throw new InvalidOperationException("espeak-ng voices differ in rate");
                Array.Copy(p.Left, 0, all.Left, at, p.Left.Length);
                at += p.Left.Length + gap;
            }
            Mastering.Fades(all, 0.005, 0.03);
            Mastering.Loudness(all, Mastering.EffectsRmsDb);
            // The stream's serial number is worked out from the path, between 8100 and 73635, so a
            // clip keeps the same one on each run.
            OggFile.Write(all, ctx.Out(job.Key + ".ogg"), quality: 3, serial: 8100 + (int)(Crc32.Update(0xFFFFFFFFu, Encoding.UTF8.GetBytes(job.Key)) & 0xFFFF));
        });
    }

    /// <summary>The stroke data's licence, shipped beside what is made from it.</summary>
    static void WriteLicence(AssetContext ctx)
    {
        var source = ctx.Source("hanzi-writer-data", "ARPHICPL.TXT");
        // Line ends become LF and no byte order mark is written, so the result does not depend on
        // how the source was checked out.
        File.WriteAllText(ctx.Out("tracing/ARPHICPL.txt"), File.ReadAllText(source).Replace("\r\n", "\n"), new UTF8Encoding(false));
    }
}
