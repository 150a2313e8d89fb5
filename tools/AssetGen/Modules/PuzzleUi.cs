/*
 * Paints the puzzle screens' pictures and writes them as PNGs under puzzle/ui. Generate draws the
 * theme tiles in parallel, each on its own bitmap and into its own numbered file, then the single
 * pictures one after another. The drawing methods that return a bitmap hand it over to the caller,
 * who must dispose it; Retry instead paints a glyph on a canvas it is given. Each picture is built
 * from back to front, so the order of draw calls, and what stands inside a Save and Restore pair,
 * decides what is visible.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// Pictures of the puzzle screens (puzzle/ui/): theme tiles, level arrows, start and retry
/// buttons, the classic board's wooden frame, the snap sparkle, the figure tray and the
/// level preview frame.
/// </summary>
public sealed class PuzzleUi : IGenerator
{
    public string Name => "puzzle-ui";

    public void Generate(AssetContext ctx)
    {
        var cb = PuzzleAlbums.ColorBlock;
        // File numbers follow the order of the album array, starting at 1, so reordering the
        // themes changes which tile each number shows.
        Parallel.For(0, cb.Length, i =>
        {
            using var b = ColorBlockTile(ctx, cb[i].Icon, cb[i].Color);
            PngWriter.Write(b, ctx.Out($"puzzle/ui/theme_cb_{i + 1}.png"));
        });
        var cl = PuzzleAlbums.Classic;
        Parallel.For(0, cl.Length, i =>
        {
            // The tile shows the theme's first level, so a classic theme must have at least one.
            using var b = ClassicTile(ctx, cl[i].Levels[0], cl[i].Color, i);
            PngWriter.Write(b, ctx.Out($"puzzle/ui/theme_classic_{i + 1}.png"));
        });
        using (var b = Ui.RoundButton(160, Palette.Orange, Glyphs.Prev)) PngWriter.Write(b, ctx.Out("puzzle/ui/arrow_left.png"));
        using (var b = Ui.RoundButton(160, Palette.Orange, Glyphs.Next)) PngWriter.Write(b, ctx.Out("puzzle/ui/arrow_right.png"));
        using (var b = Start(260)) PngWriter.Write(b, ctx.Out("puzzle/ui/start.png"));
        // Retry is passed as a method, in the same place as the Glyphs painters above, so its
        // parameters must keep the same shape.
        using (var b = Ui.RoundButton(160, Palette.Blue, Retry)) PngWriter.Write(b, ctx.Out("puzzle/ui/retry.png"));
        using (var b = WoodFrame(600, 512)) PngWriter.Write(b, ctx.Out("puzzle/ui/frame_classic.png"));
        using (var b = Sparkle(220)) PngWriter.Write(b, ctx.Out("puzzle/ui/snap_effect.png"));
        using (var b = Tray(900)) PngWriter.Write(b, ctx.Out("puzzle/ui/board_bg.png"));
        using (var b = PreviewFrame(620)) PngWriter.Write(b, ctx.Out("puzzle/ui/level_frame.png"));
    }

    /// <summary>A round arrow closing on itself: "lay them out again".</summary>
    public static void Retry(SKCanvas c, SKColor ink, SKColor cut)
    {
        using var arc = Draw.Stroke(ink, 15);
        c.DrawArc(new SKRect(24, 26, 76, 78), -60, 270, false, arc);
        // Arrow head at the open end of the arc, pointing along the turn.
        float a = -60 * MathF.PI / 180;
        // The point where the arc starts, about (63, 29.5). The centre (50, 52) and radius 26
        // repeat the arc's rectangle, so a change to one needs a change to the other.
        float ex = 50 + 26 * MathF.Cos(a), ey = 52 + 26 * MathF.Sin(a);
        using var head = Shapes.Polygon(new SKPoint(ex - 17, ey - 10), new SKPoint(ex + 15, ey - 14), new SKPoint(ex + 4, ey + 16));
        using var f = Draw.Fill(ink);
        c.DrawPath(head, f);
        // A stroke in the same ink widens the filled head by 3 on every side.
        using var s = Draw.Stroke(ink, 6);
        c.DrawPath(head, s);
    }

    /// <summary>
    /// A colour-block theme tile: the theme's figure lifted a little off its dark place, as a
    /// part hovers over the silhouette on the board.
    /// </summary>
    public static SKBitmap ColorBlockTile(AssetContext ctx, string code, SKColor color)
    {
        const int size = 360;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var face = Draw.Tile(c, 20, 16, size - 40, size - 44, 80, color, 11, 11, 8);
        using (var halo = Draw.Fill(Palette.Alpha(Palette.White, 0.55f))) c.DrawCircle(face.MidX, face.MidY, 116, halo);

        using var layers = EmojiLayers.Load(ctx, code);
        // Asks for a single part, because the tile needs only the rendered pixels and their size,
        // not a cut.
        var split = FigureSplit.Make(layers, 1, new FigureSplit.Options(MaxSide: 520));
        // Scales the longer side to 226, just under the halo's diameter of 232: a 520 by 260
        // figure becomes 226 by 113.
        float k = 226f / Math.Max(split.Width, split.Height);
        float w = split.Width * k, h = split.Height * k;
        // The figure sits 6 up and left of the middle and its silhouette 16 down and right of the
        // figure, so the pair straddles the centre of the face.
        var dst = SKRect.Create(face.MidX - w / 2 - 6, face.MidY - h / 2 - 6, w, h);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        // Works on a copy, since the untouched pixels are drawn as the figure further down.
        var dark = (byte[])split.Raw.Clone();
        // Every pixel gets one flat colour and half its alpha (255 becomes 127), so only the
        // figure's outline survives, soft edges included. Transparent pixels stay transparent.
        for (int i = 0; i < dark.Length; i += 4) { dark[i] = 0x3B; dark[i + 1] = 0x2A; dark[i + 2] = 0x55; dark[i + 3] = (byte)(dark[i + 3] * 0.5f); }
        using (var d = Raster.FromStraight(dark, split.Width, split.Height))
        using (var di = SKImage.FromBitmap(d))
            c.DrawImage(di, SKRect.Create(dst.Left + 16, dst.Top + 16, w, h), sampling);
        using var figure = Raster.FromStraight(split.Raw, split.Width, split.Height);
        using var fi = SKImage.FromBitmap(figure);
        c.DrawImage(fi, dst, sampling);
        return bmp;
    }

    /// <summary>A classic theme tile: the theme's first picture as a card with one jigsaw piece lifted out.</summary>
    public static SKBitmap ClassicTile(AssetContext ctx, PuzzleAlbums.ClassicLevel level, SKColor color, int index)
    {
        const int size = 360;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var face = Draw.Tile(c, 20, 16, size - 40, size - 44, 80, color, 11, 11, 8);
        using var picture = PuzzleClassic.Paint(ctx, level);
        using var img = SKImage.FromBitmap(picture);
        // The card is moved up and left of the middle to make room for the lifted piece, which
        // sticks out at the lower right.
        float card = 196, x0 = face.MidX - card / 2 - 14, y0 = face.MidY - card / 2 - 12;
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        var dst = SKRect.Create(x0, y0, card, card);
        using var cardPath = Draw.RoundRect(x0, y0, card, card, 24);
        // The card is treated as a 2 by 2 jigsaw, so a cell is 98 wide.
        float cell = card / 2;
        using var hole = MenuIcons.Piece(cell);
        // One cell right and down puts the piece in the lower right quarter. The same path later
        // serves as the dark hole and, copied and shifted, as the lifted piece.
        hole.Transform(SKMatrix.CreateTranslation(x0 + cell, y0 + cell));

        // Drawn before the clip is set, as the part of the shadow outside the card would otherwise
        // be cut away.
        Draw.Shadow(c, cardPath, 7, 5);
        c.Save();
        c.ClipPath(cardPath, antialias: true);
        c.DrawImage(img, dst, sampling);
        // Faint seams of the other three pieces.
        using (var seam = Draw.Stroke(Palette.Alpha(Palette.White, 0.75f), 3))
        {
            using var p1 = MenuIcons.Piece(cell);
            // Two lines running from the card's edge to its centre, one from the top and one from
            // the left. The other two borders belong to the hole, which gets its own outline.
            using var b = new SKPathBuilder();
            b.MoveTo(x0 + cell, y0);
            b.LineTo(x0 + cell, y0 + cell * 0.36f);
            // Both control points lie 0.22 of a cell to the side, and a cubic reaches three
            // quarters of that, so the tab bulges by about 16 pixels.
            b.CubicTo(x0 + cell + cell * 0.22f, y0 + cell * 0.3f, x0 + cell + cell * 0.22f, y0 + cell * 0.7f, x0 + cell, y0 + cell * 0.64f);
            b.LineTo(x0 + cell, y0 + cell);
            b.MoveTo(x0, y0 + cell);
            b.LineTo(x0 + cell * 0.36f, y0 + cell);
            b.CubicTo(x0 + cell * 0.3f, y0 + cell - cell * 0.22f, x0 + cell * 0.7f, y0 + cell - cell * 0.22f, x0 + cell * 0.64f, y0 + cell);
            b.LineTo(x0 + cell, y0 + cell);
            using var seams = b.Detach();
            c.DrawPath(seams, seam);
        }
        // Covers the picture where the piece is missing, so it has to follow the picture and the
        // seams.
        using (var f = Draw.Fill(Palette.Darker(color, 0.35f))) c.DrawPath(hole, f);
        using (var s = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.6f), 4)) c.DrawPath(hole, s);
        c.Restore();
        // Drawn after Restore: with the clip still active only the inner half of the 8 wide line
        // would show.
        using (var s = Draw.Stroke(Palette.Outline, 8)) c.DrawPath(cardPath, s);

        float dx = 30, dy = 26;
        // A copy, so that moving the piece leaves the hole's path where it is.
        using var piece = new SKPath(hole);
        piece.Transform(SKMatrix.CreateTranslation(dx, dy));
        Draw.Shadow(c, piece, 8, 6);
        c.Save();
        c.ClipPath(piece, antialias: true);
        // The whole picture is shifted by the same dx and dy as the clip, so the piece shows
        // exactly the detail missing from the hole. Changing one offset without the other breaks
        // that match.
        c.DrawImage(img, SKRect.Create(x0 + dx, y0 + dy, card, card), sampling);
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 8)) c.DrawPath(piece, s);
        _ = index;
        return bmp;
    }

    /// <summary>The start button: a big green play button inside a sunny ring of dots.</summary>
    public static SKBitmap Start(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // Measures below are given for a 260 pixel button and multiplied by k, so other sizes keep
        // the same look.
        float k = size / 260f;
        // A soft yellow halo with dots behind the button.
        float cx = size / 2f, cy = size / 2f - 4 * k;
        using (var halo = Draw.Fill(Palette.Alpha(Palette.Yellow, 0.55f))) c.DrawCircle(cx, cy, 122 * k, halo);
        SKColor[] dots = [Palette.Pink, Palette.Orange, Palette.Blue, Palette.Purple, Palette.Teal, Palette.Red];
        for (int i = 0; i < 12; i++)
        {
            // Starts at the top and goes clockwise in steps of 30 degrees, because y points down.
            // With 12 dots and 6 colours, opposite dots share a colour.
            float a = (i * 30 - 90) * MathF.PI / 180;
            using var d = Draw.Circle(cx + MathF.Cos(a) * 112 * k, cy + MathF.Sin(a) * 112 * k, 8 * k);
            using var f = Draw.Fill(dots[i % dots.Length]);
            Draw.Outlined(c, d, f, 4 * k);
        }
        // The button itself, drawn on a 200-unit square in the middle.
        c.Save();
        float inner = 200 * k;
        // At size 260 the square starts at x = 30 and y = 32. The values RoundButton returns
        // belong to this shifted system, so the glyph must be drawn before Restore.
        c.Translate((size - inner) / 2, (size - inner) / 2 + 2 * k);
        var (bx, by, br) = Draw.RoundButton(c, inner, Palette.Green);
        Draw.Glyph(c, Palette.Green, Glyphs.At(Glyphs.Play, bx + 4 * k, by, br * 1.3f), 5 * k);
        c.Restore();
        return bmp;
    }

    /// <summary>
    /// A toy wooden frame of side <paramref name="size"/> around a square hole of side
    /// <paramref name="hole"/>; the hole is see-through (the board picture is drawn over it).
    /// </summary>
    public static SKBitmap WoodFrame(int size, int hole)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = 4, radius = 34;
        // Width of the frame on each side: (600 - 512) / 2 = 44.
        float inset = (size - hole) / 2f;
        // Ends 6 higher at the bottom than at the top, leaving room for the shadow; the later
        // offsets of 6 and 4 at the bottom make up for this.
        using var outer = Draw.RoundRect(m, m, size - 2 * m, size - 2 * m - 6, radius);
        // The opening is 6 larger than the hole on each side. Its 6 wide outline takes back 3 of
        // that, so the line stays clear of the hole itself.
        using var inner = Draw.RoundRect(inset - 6, inset - 6, hole + 12, hole + 12, 10);
        using var ring = outer.Op(inner, SKPathOp.Difference) ?? new SKPath(outer);
        // The hole stays clear: the board picture is drawn behind the frame.
        c.Save();
        // Needed for the shadow alone, since the ring has no area in the opening but its shadow
        // would spill into it.
        c.ClipPath(inner, SKClipOperation.Difference, antialias: true);
        Draw.Shadow(c, ring, 7, 5);
        c.Restore();
        var wood = Palette.Hex("#E4A45E");
        using (var f = Draw.Gradient(Palette.Lighter(wood, 0.2f), Palette.Darker(wood, 0.08f), m, size - m)) c.DrawPath(ring, f);
        // Wood grain: soft darker waves along each side of the ring.
        c.Save();
        c.ClipPath(ring, antialias: true);
        using (var grain = Draw.Stroke(Palette.Alpha(Palette.Darker(wood, 0.3f), 0.35f), 3))
        {
            for (int i = 0; i < 3; i++)
            {
                // Gives 14, 25 and 36 for the default call, which all fall on the wood between 4
                // and 38.
                float t = m + 10 + i * 11;
                using var b = new SKPathBuilder();
                b.MoveTo(0, t);
                // Each arc rises or dips by 2, half the control point's offset of 4. The last one
                // runs past the edge, and the ring clip trims it.
                for (float x = 0; x <= size; x += 60) b.QuadTo(x + 30, t + (i % 2 == 0 ? 4 : -4), x + 60, t);
                using var wave = b.Detach();
                c.DrawPath(wave, grain);
                c.Save();
                // Moves the wave from t to size - t - 6, the same distance from the bottom edge as
                // it had from the top: for t = 14 it lands at 580, 10 inside the edge at 590.
                c.Translate(0, size - 2 * t - 6);
                c.DrawPath(wave, grain);
                c.Restore();
                c.Save();
                // A quarter turn about the centre takes the top wave to the right side. The shift
                // after it acts along the turned axes and so carries the wave across to the left
                // side.
                c.RotateDegrees(90, size / 2f, size / 2f);
                c.DrawPath(wave, grain);
                c.Translate(0, size - 2 * t - 6);
                c.DrawPath(wave, grain);
                c.Restore();
            }
        }
        c.Restore();
        // A lighter bevel on the inner edge and the outlines.
        using (var bevel = Draw.Stroke(Palette.Alpha(Palette.White, 0.4f), 5))
        using (var bevelPath = Draw.RoundRect(inset - 14, inset - 14, hole + 28, hole + 28, 16))
            c.DrawPath(bevelPath, bevel);
        // Outlines come after the fill, grain and bevel so that they cover their edges.
        using (var s = Draw.Stroke(Palette.Outline, 9)) c.DrawPath(outer, s);
        using (var s = Draw.Stroke(Palette.Darker(wood, 0.45f), 6)) c.DrawPath(inner, s);
        // Bright toy pegs in the corners.
        SKColor[] pegs = [Palette.Red, Palette.Blue, Palette.Yellow, Palette.Green];
        // Places the pegs near the middle of the frame's width: 44 / 2 + 1 = 23, so a peg of
        // radius 15 spans 8 to 38. The bottom pair sits 4 higher because the frame ends earlier
        // there.
        float p = inset / 2f + 1;
        var corners = new[] { (p, p), (size - p, p), (p, size - p - 4), (size - p, size - p - 4) };
        for (int i = 0; i < 4; i++)
        {
            using var peg = Draw.Circle(corners[i].Item1, corners[i].Item2, 15);
            using var f = Draw.Fill(pegs[i]);
            Draw.Outlined(c, peg, f, 5);
            using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.6f));
            c.DrawCircle(corners[i].Item1 - 4, corners[i].Item2 - 5, 4.5f, hl);
        }
        return bmp;
    }

    /// <summary>A star burst with soft rays and little stars: shown where a piece snaps in.</summary>
    public static SKBitmap Sparkle(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float cx = size / 2f, cy = size / 2f, k = size / 220f;
        Scenery.Glow(c, cx, cy, 100 * k, Palette.Alpha(Palette.Hex("#FFF3A0"), 0.9f));
        using (var ray = Draw.Fill(Palette.Alpha(Palette.White, 0.85f)))
        {
            for (int i = 0; i < 8; i++)
            {
                // The value w is half the ray's angle at its base, in radians. At radius 22 this
                // makes the base nearly 5 wide, and the ray narrows to a point.
                float a = i * 45 * MathF.PI / 180, w = 0.11f;
                // Long rays point along the axes and short ones along the diagonals, where the
                // tips at 72 disappear under the little stars centred at 78.
                float r = (i % 2 == 0 ? 100 : 72) * k;
                using var p = Shapes.Polygon(new SKPoint(cx + MathF.Cos(a - w) * 22 * k, cy + MathF.Sin(a - w) * 22 * k),
                    new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r),
                    new SKPoint(cx + MathF.Cos(a + w) * 22 * k, cy + MathF.Sin(a + w) * 22 * k));
                c.DrawPath(p, ray);
            }
        }
        using (var star = Shapes.Star(cx, cy, 46 * k, 0, 0.48f))
        {
            using var f = Draw.Gradient(Palette.Hex("#FFF6B0"), Palette.Hex("#FFC93A"), cy - 46 * k, cy + 46 * k);
            using var round = Draw.Stroke(Palette.Hex("#FFD54A"), 12 * k);
            // Drawn first, the 12 wide stroke leaves a yellow rim of 6 around the star. The fill
            // then covers its inner half, and the thin darker line marks the star's true edge.
            c.DrawPath(star, round);
            c.DrawPath(star, f);
            using var s = Draw.Stroke(Palette.Hex("#E8962A"), 5 * k);
            c.DrawPath(star, s);
        }
        SKColor[] small = [Palette.Pink, Palette.Blue, Palette.Green, Palette.Orange];
        for (int i = 0; i < 4; i++)
        {
            float a = (i * 90 + 45) * MathF.PI / 180;
            using var st = Shapes.Star(cx + MathF.Cos(a) * 78 * k, cy + MathF.Sin(a) * 78 * k, 15 * k, i * 15);
            using var f = Draw.Fill(small[i]);
            using var r = Draw.Stroke(small[i], 5 * k);
            c.DrawPath(st, r);
            c.DrawPath(st, f);
        }
        using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.8f));
        c.DrawCircle(cx - 10 * k, cy - 12 * k, 7 * k, hl);
        return bmp;
    }

    /// <summary>The soft tray a colour-block figure sits on: a rounded, gently sunken pad.</summary>
    public static SKBitmap Tray(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = 16, r = 130;
        // The body is 12 shorter than it is wide to leave space for its shadow, so its centre lies
        // 6 above the bitmap's. Anything placed on it has to allow for that.
        using var body = Draw.RoundRect(m, m, size - 2 * m, size - 2 * m - 12, r);
        Draw.Shadow(c, body, 12, 9);
        using (var f = Draw.Gradient(Palette.Hex("#FFFDF6"), Palette.Hex("#FFEFD6"), m, size - m)) c.DrawPath(body, f);
        // Sunken centre: a slightly darker pad with an inner shadow at its top.
        float pad = 46;
        // Taking the same 12 off the height keeps the rim 46 wide on all four sides, and the
        // smaller radius lets the inner corner follow the outer one.
        using var inner = Draw.RoundRect(m + pad, m + pad, size - 2 * (m + pad), size - 2 * (m + pad) - 12, r - pad * 0.6f);
        using (var f = Draw.Gradient(Palette.Hex("#FCE6C4"), Palette.Hex("#FFF4E2"), m + pad, size - m - pad)) c.DrawPath(inner, f);
        c.Save();
        c.ClipPath(inner, antialias: true);
        using (var sh = Draw.Stroke(Palette.Alpha(Palette.Hex("#C9955A"), 0.35f), 22))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.Save();
            // Shifting the blurred outline down by 8 makes the shadow uneven: of the 11 on each
            // side of the line, 19 reach into the pad at the top but only 3 at the bottom. The
            // clip removes what falls outside.
            c.Translate(0, 8);
            c.DrawPath(inner, sh);
            c.Restore();
        }
        c.Restore();
        using (var s = Draw.Stroke(Palette.Alpha(Palette.Hex("#D9A76A"), 0.8f), 6)) c.DrawPath(inner, s);
        // Little stitched dots around the rim, like a cushion.
        using (var dot = Draw.Fill(Palette.Alpha(Palette.Hex("#F2B8C6"), 0.9f)))
        {
            // The middle of the rim, 16 + 23 = 39 from the edge.
            float d = m + pad / 2, len = size - 2 * d;
            for (int i = 0; i <= 12; i++)
            {
                // Thirteen dots a side, kept 90 away from both ends because of the rounded
                // corners: at size 900 they run from 129 to 771 in steps of 53.5.
                float t = d + 90 + (len - 180) * i / 12f;
                c.DrawCircle(t, d, 6, dot);
                c.DrawCircle(t, size - d - 12, 6, dot);
                // Side dots move up by 6 to centre on the shorter body, while the bottom row above
                // moves by the full 12.
                c.DrawCircle(d, t - 6, 6, dot);
                c.DrawCircle(size - d, t - 6, 6, dot);
            }
        }
        using (var s = Draw.Stroke(Palette.Outline, 10)) c.DrawPath(body, s);
        return bmp;
    }

    /// <summary>The level preview frame: a bright frame with a soft sky-to-meadow card in the middle.</summary>
    public static SKBitmap PreviewFrame(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = 12, r = 70, band = 38;
        using var outer = Draw.RoundRect(m, m, size - 2 * m, size - 2 * m - 12, r);
        Draw.Shadow(c, outer, 12, 8);
        using (var f = Draw.Gradient(Palette.Lighter(Palette.Purple, 0.2f), Palette.Darker(Palette.Purple, 0.05f), m, size - m)) c.DrawPath(outer, f);
        using var inner = Draw.RoundRect(m + band, m + band, size - 2 * (m + band), size - 2 * (m + band) - 12, r - band * 0.6f);
        using (var f = Draw.Gradient(Palette.Hex("#E4F5FF"), Palette.Hex("#FFFBEF"), m + band, size - m - band)) c.DrawPath(inner, f);
        c.Save();
        // The hills are drawn across the whole bitmap width, so this clip is what keeps them on
        // the card.
        c.ClipPath(inner, antialias: true);
        // Equals the card's height, 508 at size 620, which puts the hills' base line four fifths
        // of the way down, at about 456.
        float h = size - 2 * (m + band) - 12;
        using (var hill = Shapes.Hills(0, size, m + band + h * 0.8f, size, (size * 0.3f, size * 0.3f, 26), (size * 0.75f, size * 0.25f, 18)))
        using (var f = Draw.Fill(Palette.Alpha(Palette.Hex("#BDEBB0"), 0.9f)))
            c.DrawPath(hill, f);
        c.Restore();
        using (var s = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.8f), 6)) c.DrawPath(inner, s);
        // Stars on the band.
        SKColor[] stars = [Palette.Yellow, Palette.Pink, Palette.Teal, Palette.Orange];
        float d = m + band / 2;
        // The four corners must come first, because the loop gives indexes below 4 the larger
        // star. The offsets 12 and 6 allow for the frame being 12 shorter than the bitmap's
        // margins suggest.
        var spots = new[] { (d, d), (size - d, d), (d, size - d - 12), (size - d, size - d - 12), (size / 2f, d), (size / 2f, size - d - 12), (d, size / 2f - 6), (size - d, size / 2f - 6) };
        for (int i = 0; i < spots.Length; i++)
        {
            using var st = Shapes.Star(spots[i].Item1, spots[i].Item2, i < 4 ? 17 : 12, i * 9);
            using var f = Draw.Fill(stars[i % stars.Length]);
            using var round = Draw.Stroke(stars[i % stars.Length], 5);
            c.DrawPath(st, round);
            c.DrawPath(st, f);
            using var s = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.7f), 3);
            c.DrawPath(st, s);
        }
        using (var s = Draw.Stroke(Palette.Outline, 10)) c.DrawPath(outer, s);
        return bmp;
    }
}
