/*
 * Draws the book's pictures in code and from emoji figures. Write is the way in for a normal run:
 * covers and tiles album by album, then each finished picture once, then the screen's parts
 * through WriteUi. The drawing methods return a new bitmap, and whoever receives it writes it out
 * and disposes it. Lettering sets the text on covers, entry tiles and the menu tile, turning font
 * units with y up into pixels with y down. Sheet stands apart: it lays the glyphs and their centre
 * lines out in a grid and writes that to a file of its own.
 */
using System.Numerics;
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The tracing book's pictures: album covers, entry tiles, finished pictures (OpenMoji figures,
/// counting pictures), the screen's parts (paper, guide dots, start and end dots, arrow, hand,
/// buttons, stars), backgrounds, a menu tile, and the checking sheet.
/// </summary>
public static class TracingArt
{
    public static readonly SKColor Ink = Palette.Outline;

    public static void Write(AssetContext ctx, Dictionary<string, TraceGlyph> glyphs)
    {
        foreach (var album in TracingContent.Albums)
        {
            using (var cover = Cover(album)) PngWriter.Write(cover, ctx.Out($"tracing/ui/album{album.Number}.png"));
            for (int i = 0; i < album.Entries.Length; i++)
            {
                using var tile = Thumb(album, album.Entries[i], glyphs);
                PngWriter.Write(tile, ctx.Out(Tracing.ThumbPath(album.Number, i + 1) + ".png"));
            }
        }
        // One figure can serve several entries and languages, so each is drawn once. OfType drops
        // the nulls of languages that have no picture.
        var figures = TracingContent.Albums.SelectMany(a => a.Entries).SelectMany(e => e.Picture.Values).OfType<string>().Distinct().Order(StringComparer.Ordinal).ToList();
        foreach (var f in figures)
        {
            using var bmp = Figure(ctx, f, 320);
            PngWriter.Write(bmp, ctx.Out(Tracing.FigurePath(f) + ".png"));
        }
        WriteUi(ctx);
    }

    // ---- covers and tiles ----

    /// <summary>The glyphs of a text laid out on one line, filled and outlined, fitted into a box.</summary>
    static void Lettering(SKCanvas c, IEnumerable<(SKPath Shape, float Advance)> glyphs, SKRect box, SKColor fill, float outline)
    {
        // The sequence may be lazy and is gone through several times below, so it is read once
        // into a list. At least one glyph must have a shape, or Max and Min have nothing to work
        // on.
        var list = glyphs.ToList();
        float width = list.Sum(g => g.Advance);
        var ink = list.Where(g => g.Shape != null).Select(g => UnitBox.Of(g.Shape)).ToList();
        float top = ink.Max(b => b.Y1), bottom = ink.Min(b => b.Y0);
        // One scale for both directions, taken from the advances across and the ink alone in
        // height. A glyph 600 wide and 741 high in a box of 120 by 120 gets min(0.2, 0.162) =
        // 0.162.
        float k = Math.Min(box.Width / width, box.Height / (top - bottom));
        c.Save();
        // Brings the middle of the ink to the middle of the box. As the scale below turns y over,
        // the baseline lands lower: ink from 0 to 700 at k = 0.2 puts it 70 pixels below the
        // middle.
        c.Translate(box.MidX - width * k / 2, box.MidY + (top + bottom) / 2 * k);
        c.Scale(k, -k);
        float x = 0;
        using var f = Draw.Fill(fill);
        // The canvas scale also multiplies line widths, so dividing by k keeps the outline at the
        // same number of pixels for any text size.
        using var s = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline / k, StrokeJoin = SKStrokeJoin.Round };
        foreach (var (shape, advance) in list)
        {
            if (shape != null)
            {
                c.Save();
                c.Translate(x, 0);
                // The outline goes first, so the fill covers its inner half: of 12 pixels, 6 show.
                c.DrawPath(shape, s);
                c.DrawPath(shape, f);
                c.Restore();
            }
            x += advance;
        }
        c.Restore();
    }

    static SKBitmap Cover(TracingContent.Album album)
    {
        const int w = 260, h = 220;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var face = Draw.Tile(c, 12, 10, w - 24, h - 30, 46, album.Color, 8, 8, 6);
        // Taken by rune and not by char, so a character stored as two chars stays whole.
        var text = album.CoverText.EnumerateRunes().Select(r => TracingShapes.FontGlyph(r.ToString())).Select(g => ((SKPath)g.Path, g.Advance));
        face.Inflate(-34, -34);
        Lettering(c, text, face, Palette.White, 12);
        return bmp;
    }

    /// <summary>
    /// A space gets a null shape, which Lettering skips, and an advance that repeats
    /// Tracing.SpaceAdvance; change the two together. A glyph that is not in the dictionary throws.
    /// </summary>
    static IEnumerable<(SKPath, float)> ShapesOf(TracingContent.Entry e, Dictionary<string, TraceGlyph> glyphs)
        => e.Glyphs.Select(g => g == " " ? ((SKPath)null!, 280f) : (glyphs[g].Shape, glyphs[g].Advance));

    /// <summary>An entry's tile in the book: the glyph (or word) in white on the album's colour.</summary>
    static SKBitmap Thumb(TracingContent.Album album, TracingContent.Entry e, Dictionary<string, TraceGlyph> glyphs)
    {
        // Lettering shrinks text to the width it is given, so more than one glyph gets the wider
        // tile to stay legible.
        bool wide = e.Glyphs.Count() > 1;
        int w = wide ? 380 : 180, h = 180;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var face = Draw.Tile(c, 8, 6, w - 16, h - 20, 38, Palette.Lighter(album.Color, 0.15f), 7, 6, 4);
        face.Inflate(wide ? -26 : -30, -26);
        Lettering(c, ShapesOf(e, glyphs), face, Palette.White, 9);
        return bmp;
    }

    // ---- finished pictures ----

    static readonly string[] Fruits = ["1F34E", "1F34C", "1F353", "1F34A", "1F350", "1F347", "1F349", "1F34B", "1F95D", "1F352"];

    /// <summary>An OpenMoji figure, the drawn xylophone, or "countN": N fruits to count (an empty basket for none).</summary>
    static SKBitmap Figure(AssetContext ctx, string figure, int size)
    {
        if (figure == "xylophone")
        {
            // The caller becomes the owner of the bitmap, so only the canvas is disposed here.
            var x = Draw.NewBitmap(size, size);
            using var xc = new SKCanvas(x);
            MenuIcons.Xylophone(xc, size / 2f, size / 2f, size);
            return x;
        }
        if (!figure.StartsWith("count", StringComparison.Ordinal)) return Emoji.Render(ctx, figure, size);
        // What follows "count" must be a whole number: "count7" gives 7, and other text throws.
        int n = int.Parse(figure[5..], System.Globalization.CultureInfo.InvariantCulture);
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        if (n == 0)
        {
            Emoji.Draw(c, ctx, "1F9FA", size / 2f, size / 2f, size);
            return bmp;
        }
        // In rows of up to four (five for ten), centred, so the child can count them.
        int perRow = n <= 4 ? n : n == 10 ? 5 : (n + 1) / 2 > 4 ? 4 : (n + 1) / 2;
        if (n is 5 or 6) perRow = 3;
        // Rounded up, so a part row counts: 5 gives rows of 3 + 2, 7 gives 4 + 3, 9 gives 4 + 4 +
        // 1 and 10 gives 5 + 5.
        int rows = (n + perRow - 1) / perRow;
        // Square cells, as large as both directions allow: 7 fruits at 320 pixels stand 4 to a row
        // in 2 rows, so min(80, 160) = 80.
        float cell = Math.Min(size / (float)perRow, size / (float)rows);
        // The number 1 takes the first fruit and 10 the last; from 11 on the list starts again.
        var fruit = Fruits[(n - 1) % Fruits.Length];
        for (int i = 0; i < n; i++)
        {
            // The last row may be short, and inRow lets it be centred by its own count. For 7 at
            // 320 pixels the second row holds 3, with centres at 80, 160 and 240.
            int row = i / perRow, inRow = Math.Min(perRow, n - row * perRow);
            float cx = size / 2f + (i % perRow - (inRow - 1) / 2f) * cell;
            float cy = size / 2f + (row - (rows - 1) / 2f) * cell;
            Emoji.Draw(c, ctx, fruit, cx, cy, cell * 1.05f);
        }
        return bmp;
    }

    // ---- the screen's parts ----

    static void Save(AssetContext ctx, string name, SKBitmap bmp)
    {
        // Takes over the bitmap and disposes it once written, so a caller must pass a fresh one
        // and not use it afterwards.
        using (bmp) PngWriter.Write(bmp, ctx.Out($"tracing/ui/{name}.png"));
    }

    static void WriteUi(AssetContext ctx)
    {
        // The last argument seeds the scatter, so the two backgrounds differ from each other but
        // each is drawn alike on every run.
        Save(ctx, "background_book", Background(Palette.Hex("#BFE3FF"), Palette.Hex("#E9F6FF"), Palette.Hex("#FFF8EC"), 11));
        Save(ctx, "background_glyph", Background(Palette.Hex("#CFF3DA"), Palette.Hex("#EEFBEF"), Palette.Hex("#FFFBEE"), 23));
        Save(ctx, "card", Card());
        Save(ctx, "guide_dot", GuideDot());
        Save(ctx, "dash", Dash());
        Save(ctx, "start", StartDot());
        Save(ctx, "end", StarPicture(true));
        Save(ctx, "arrow", Arrow());
        Save(ctx, "hand", Emoji.Render(ctx, "1F446", 256));
        Save(ctx, "btn_help", HelpButton(ctx));
        Save(ctx, "btn_again", Ui.RoundButton(160, Palette.Orange, Glyphs.Redo));
        Save(ctx, "btn_next", Ui.RoundButton(160, Palette.Green, Glyphs.Next));
        Save(ctx, "star_on", StarPicture(true));
        Save(ctx, "star_off", StarPicture(false));
        Save(ctx, "sparkle", Sparkle());
        Save(ctx, "tianzige", Tianzige());
        Save(ctx, "icon_tracing", MenuTile(ctx));
        Save(ctx, "page_next", Ui.RoundButton(160, Palette.Orange, Glyphs.Next));
        Save(ctx, "page_prev", Ui.RoundButton(160, Palette.Orange, Glyphs.Prev));
    }

    /// <summary>A soft sky with faint letters and dots drifting on it.</summary>
    static SKBitmap Background(SKColor top, SKColor middle, SKColor bottom, ulong seed)
    {
        const int w = 2560, h = 1080;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [top, middle, bottom], [0, 0.55f, 1], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, sky);
        // The calls below take numbers from one sequence, so adding, removing or moving a call
        // changes everything drawn after it.
        var rng = new Rng(0x7EACE000UL + seed);
        // Each of these characters is a single char. One that takes two would be split by the
        // index below.
        const string letters = "AaBbCc123一二三";
        for (int i = 0; i < 26; i++)
        {
            float x = rng.RangeF(40, w - 40), y = rng.RangeF(40, h - 40);
            var color = Palette.Alpha(Palette.Bright[rng.Int(0, Palette.Bright.Length)], 0.16f);
            if (i % 2 == 0)
            {
                using var d = Draw.Fill(color);
                c.DrawCircle(x, y, rng.RangeF(10, 26), d);
                continue;
            }
            var (path, _) = TracingShapes.FontGlyph(letters[rng.Int(0, letters.Length)].ToString());
            using (path)
            {
                // At 1000 units to the em, this makes a letter's em 100 to 160 pixels. The
                // position drawn above is the letter's origin on the baseline, not its middle, and
                // the letter turns about that point.
                float s = rng.RangeF(0.10f, 0.16f);
                c.Save();
                c.Translate(x, y);
                c.RotateDegrees(rng.RangeF(-20, 20));
                c.Scale(s, -s);
                using var f = Draw.Fill(color);
                c.DrawPath(path, f);
                c.Restore();
            }
        }
        return bmp;
    }

    /// <summary>A rounded white card with a dark rim; the screen cuts it into corners and stretches plain edges between them.</summary>
    static SKBitmap Card()
    {
        const int size = 128;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // The inset of 4 is half the rim's width of 8, so the rim ends right at the picture's
        // edge. The corners take 4 to 56 and 72 to 124, which leaves 16 straight pixels between
        // them; a larger radius would eat into that part.
        using var body = Draw.RoundRect(4, 4, size - 8, size - 8, 52);
        using var f = Draw.Fill(Palette.White);
        c.DrawPath(body, f);
        using var s = Draw.Stroke(Ink, 8);
        c.DrawPath(body, s);
        return bmp;
    }

    static SKBitmap GuideDot()
    {
        var bmp = Draw.NewBitmap(64, 32);
        using var c = new SKCanvas(bmp);
        using var f = Draw.Fill(Palette.White);
        // The right half stays clear, so copies laid end to end show dots 28 pixels wide and 64
        // apart.
        c.DrawCircle(16, 16, 14, f);
        return bmp;
    }

    static SKBitmap Dash()
    {
        var bmp = Draw.NewBitmap(32, 8);
        using var c = new SKCanvas(bmp);
        using var f = Draw.Fill(Palette.White);
        // 18 of the 32 pixels are filled, so copies laid end to end leave gaps of 14.
        c.DrawRoundRect(new SKRect(0, 0, 18, 8), 4, 4, f);
        return bmp;
    }

    static SKBitmap StartDot()
    {
        var bmp = Draw.NewBitmap(128, 128);
        using var c = new SKCanvas(bmp);
        using var disc = Draw.Circle(64, 64, 54);
        Draw.Outlined(c, disc, Draw.Fill(Palette.Green), 8);
        // The ring covers 29.5 to 38.5 pixels from the centre and the white middle reaches 14, so
        // green shows between the two and again outside the ring.
        using var ring = Draw.Stroke(Palette.White, 9);
        c.DrawCircle(64, 64, 34, ring);
        using var mid = Draw.Fill(Palette.White);
        c.DrawCircle(64, 64, 14, mid);
        return bmp;
    }

    /// <summary>An arrow head pointing right (the screen turns it along the stroke).</summary>
    static SKBitmap Arrow()
    {
        var bmp = Draw.NewBitmap(96, 96);
        using var c = new SKCanvas(bmp);
        using var b = new SKPathBuilder();
        // The head is mirrored about y = 48, the middle of the picture, so its tip stays on the
        // line when the picture is turned about its centre. The point at (38, 48) cuts the notch
        // in its back.
        b.MoveTo(24, 14);
        b.LineTo(82, 48);
        b.LineTo(24, 82);
        b.LineTo(38, 48);
        b.Close();
        using var head = b.Detach();
        using var s = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(head, s);
        using var f = Draw.Fill(Palette.White);
        c.DrawPath(head, f);
        return bmp;
    }

    static SKBitmap HelpButton(AssetContext ctx)
    {
        const int size = 160;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var (cx, cy, r) = Draw.RoundButton(c, size, Palette.Yellow);
        // A dotted curve with the pointing finger at its end: "watch how".
        using var dots = new SKPaint { Color = Palette.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([0.1f, 17], 0) };
        // The dashes are only 0.1 long, and their round caps swell each into a dot 9 pixels wide,
        // 17.1 from the next. The curve is given in parts of r, so it follows the button's size.
        using var b = new SKPathBuilder();
        b.MoveTo(cx - r * 0.62f, cy + r * 0.2f);
        b.QuadTo(cx - r * 0.45f, cy - r * 0.7f, cx + r * 0.1f, cy - r * 0.45f);
        using var arc = b.Detach();
        c.DrawPath(arc, dots);
        Emoji.Draw(c, ctx, "1F446", cx + r * 0.18f, cy + r * 0.12f, r * 1.45f);
        return bmp;
    }

    static SKBitmap StarPicture(bool on)
    {
        var bmp = Draw.NewBitmap(128, 128);
        using var c = new SKCanvas(bmp);
        using var star = Shapes.Star(64, 68, 56, 0, 0.5f);
        // The shadow has to be drawn before the star, which then covers the part beneath it. A
        // star that is off gets neither shadow nor highlight and so looks flat.
        if (on) Draw.Shadow(c, star, 4, 3);
        Draw.Outlined(c, star, Draw.Fill(on ? Palette.Yellow : Palette.Hex("#E4E0F2")), 8);
        if (on)
        {
            using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.55f));
            c.DrawCircle(50, 52, 9, hl);
        }
        return bmp;
    }

    static SKBitmap Sparkle()
    {
        var bmp = Draw.NewBitmap(64, 64);
        using var c = new SKCanvas(bmp);
        using var b = new SKPathBuilder();
        // The four tips lie 2 pixels in from the middles of the edges. The control points sit only
        // 4 pixels from the centre in x and in y, which bends the sides inward.
        b.MoveTo(32, 2);
        b.QuadTo(36, 28, 62, 32);
        b.QuadTo(36, 36, 32, 62);
        b.QuadTo(28, 36, 2, 32);
        b.QuadTo(28, 28, 32, 2);
        b.Close();
        using var p = b.Detach();
        using var f = Draw.Fill(Palette.White);
        c.DrawPath(p, f);
        return bmp;
    }

    /// <summary>The square a Chinese character is written in: a frame with a dashed cross and dotted diagonals.</summary>
    static SKBitmap Tianzige()
    {
        const int size = 512;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var red = Palette.Hex("#F08C8C");
        using var frame = Draw.Stroke(red, 8);
        c.DrawRoundRect(new SKRect(6, 6, size - 6, size - 6), 18, 18, frame);
        using var dash = new SKPaint { Color = red, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, PathEffect = SKPathEffect.CreateDash([22, 14], 0) };
        // The cross starts at 10 because the frame's inner edge is there: its line runs at 6 and
        // is 8 wide.
        c.DrawLine(size / 2f, 10, size / 2f, size - 10, dash);
        c.DrawLine(10, size / 2f, size - 10, size / 2f, dash);
        using var dot = new SKPaint { Color = Palette.Alpha(red, 0.55f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, PathEffect = SKPathEffect.CreateDash([8, 16], 0) };
        c.DrawLine(14, 14, size - 14, size - 14, dot);
        c.DrawLine(size - 14, 14, 14, size - 14, dot);
        return bmp;
    }

    /// <summary>The menu's entry tile for the book: a big A, half traced, and a pencil.</summary>
    static SKBitmap MenuTile(AssetContext ctx)
    {
        const int size = 320;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var face = Draw.Tile(c, 18, 14, size - 36, size - 40, 72, Palette.Teal, 10, 10, 7);
        using (var halo = Draw.Fill(Palette.Alpha(Palette.White, 0.45f))) c.DrawCircle(face.MidX, face.MidY, 100, halo);
        var a = TracingShapes.Latin('A');
        // The box is 170 by 180 and its middle lies 10 pixels left of the tile's, which leaves
        // room for the pencil on the right.
        var box = new SKRect(face.MidX - 95, face.MidY - 92, face.MidX + 75, face.MidY + 88);
        Lettering(c, [(a.Shape, a.Advance)], box, Palette.White, 10);
        // The first stroke already coloured in.
        float k = Math.Min(box.Width / a.Advance, box.Height / a.Ink.Height);
        // This repeats Lettering's placing for a single glyph, so the red falls exactly on the
        // white letter. A change to the scale or the shift there must be made here too.
        c.Save();
        c.Translate(box.MidX - a.Advance * k / 2, box.MidY + (a.Ink.Y1 + a.Ink.Y0) / 2 * k);
        c.Scale(k, -k);
        // The clip lets the pen be 190 units wide, so it fills the stroke without running over the
        // rim or the tile. It is set under the transform because the shape is in font units, and
        // Restore ends it before the pencil is drawn.
        c.ClipPath(a.Shape, antialias: true);
        using var pen = new SKPaint { Color = Palette.Red, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 190, StrokeCap = SKStrokeCap.Round };
        var first = a.Centres[0];
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(first[0].X, first[0].Y);
            foreach (var p in first.Skip(1)) b.LineTo(p.X, p.Y);
            using var line = b.Detach();
            c.DrawPath(line, pen);
        }
        c.Restore();
        Emoji.Draw(c, ctx, "270F", face.MidX + 62, face.MidY + 40, 150, rotateDegrees: -10);
        return bmp;
    }

    // ---- the checking sheet ----

    /// <summary>Every glyph with its strokes drawn over it: numbered, coloured in order, a dot where each starts and an arrow where it ends.</summary>
    public static void Sheet(List<TraceGlyph> glyphs, string file)
    {
        int cols = int.TryParse(Environment.GetEnvironmentVariable("TRACING_SHEET_COLUMNS"), out var cc) ? cc : 10;
        const int cell = 260;
        // 1150 units to a cell leave a margin around an em of 1000, which comes to about 226 of
        // the 260 pixels.
        float k = cell / 1150f;
        int rows = (glyphs.Count + cols - 1) / cols;
        using var bmp = Draw.NewBitmap(cols * cell, rows * cell);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.White);
        using var label = new SKFont(SKTypeface.Default, 18);
        using var black = Draw.Fill(SKColors.Black);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            c.Save();
            // The origin lies about 29 pixels in and the baseline about 203 down, which leaves
            // space below for tails and above for the label.
            c.Translate(i % cols * cell + 40 * k + 20, i / cols * cell + 900 * k);
            c.Scale(k, -k);
            using (var f = Draw.Fill(Palette.Hex("#D8D4EE"))) c.DrawPath(g.Shape, f);
            for (int s = 0; s < g.Centres.Count; s++)
            {
                var pts = g.Centres[s];
                var col = Palette.Bright[s % Palette.Bright.Length];
                using var pen = Draw.Stroke(col, 12);
                for (int j = 1; j < pts.Count; j++) c.DrawLine(pts[j - 1].X, pts[j - 1].Y, pts[j].X, pts[j].Y, pen);
                using var start = Draw.Fill(Palette.Darker(col, 0.3f));
                c.DrawCircle(pts[0].X, pts[0].Y, 26, start);
                if (pts.Count > 3)
                {
                    var end = pts[^1];
                    // The direction is taken over the last three steps, since two neighbouring
                    // points can lie too close to give a steady angle: with 8 points it runs from
                    // index 4 to 7. Lines of three points or fewer get no arrow.
                    var dir = Vector2.Normalize(end - pts[Math.Max(0, pts.Count - 4)]);
                    var n = new Vector2(-dir.Y, dir.X);
                    // The two wings go 40 units back along the stroke and 24 to either side, along
                    // n, which is dir turned by a quarter.
                    var a = end - dir * 40 + n * 24;
                    var b2 = end - dir * 40 - n * 24;
                    c.DrawLine(end.X, end.Y, a.X, a.Y, pen);
                    c.DrawLine(end.X, end.Y, b2.X, b2.Y, pen);
                }
            }
            c.Restore();
            // Drawn after Restore, so it is upright and measured in pixels. The number is how many
            // strokes the glyph has; the strokes themselves are told apart by colour.
            c.DrawText(g.Text + " " + g.Centres.Count, i % cols * cell + 6, i / cols * cell + 20, SKTextAlign.Left, label, black);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 90);
        // The name is used as given and not passed through an AssetContext, so a relative one
        // lands in the working directory.
        File.WriteAllBytes(file, data.ToArray());
    }
}
