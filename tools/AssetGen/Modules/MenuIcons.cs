/*
 * Draws the menu's pictures and writes them as PNG files under menu/. Generate walks the Tiles
 * table, has Tile paint a coloured tile with a pale halo and the figure its Look selects, then
 * adds four round buttons and the chick app icon. The figure helpers paint straight onto the
 * canvas they are given, around a centre point, so what is drawn first lies at the back. Where
 * they clip, move or scale the canvas they restore it before returning, and the next drawing
 * relies on that. Tile and AppIcon hand back a bitmap that the caller must dispose.
 */
using Playroom.AssetGen.Core;
using SkiaSharp;

namespace Playroom.AssetGen.Modules;

/// <summary>Menu entry tiles (menu/): a rounded tile with a big OpenMoji figure inside.</summary>
public sealed class MenuIcons : IGenerator
{
    public string Name => "menu";

    /// <summary>The kinds of figure a tile can hold.</summary>
    public enum Look { Plain, Exploded, Jigsaw, Sounds, Scribble, Xylophone, Cartoon, Keys }

    /// <summary>Every 320 × 320 entry tile. Add a line to add an entry.</summary>
    public static readonly (string Name, SKColor Color, string Emoji, Look Look)[] Tiles =
    [
        ("icon_paint", Palette.Pink, "1F3A8", Look.Plain),
        ("icon_freedraw", Palette.Blue, "1F58D", Look.Scribble),
        ("icon_piano", Palette.Purple, "1F3B9", Look.Plain),
        ("icon_drum", Palette.Orange, "1F941", Look.Plain),
        ("icon_xylophone", Palette.Teal, "", Look.Xylophone),
        ("icon_cartoon", Palette.Red, "1F4FA", Look.Cartoon),
        ("icon_chick", Palette.Yellow, "1F423", Look.Plain),
        ("icon_sounds", Palette.Green, "1F436", Look.Sounds),
        ("icon_colorblock1", Palette.Blue, "1F418", Look.Exploded),
        ("icon_jigsaw1", Palette.Green, "1F422", Look.Jigsaw),
        ("icon_colorblock2", Palette.Purple, "1F992", Look.Exploded),
        ("icon_jigsaw2", Palette.Orange, "1F98B", Look.Jigsaw),
        ("icon_cake", Palette.Pink, "1F382", Look.Plain),
        ("icon_keyboard", Palette.Teal, "1F590", Look.Keys),
        ("icon_drawpad", Palette.Red, "270F", Look.Scribble),
    ];

    /// <summary>
    /// The table drives the tiles: a row's name becomes the file name, so two rows with the same
    /// name would leave only the later picture. The buttons and the app icon are not in the table
    /// and have their own lines below.
    /// </summary>
    public void Generate(AssetContext ctx)
    {
        foreach (var (name, color, emoji, look) in Tiles)
        {
            using var bmp = Tile(ctx, color, emoji, look);
            PngWriter.Write(bmp, ctx.Out($"menu/{name}.png"));
        }
        // A page to read, not a lock: parents took the lock for the child lock.
        using (var b = Ui.RoundButton(160, Palette.Teal, Glyphs.Page)) PngWriter.Write(b, ctx.Out("menu/icon_privacy.png"));
        using (var b = Ui.RoundButton(160, Palette.Lilac, Glyphs.Gear)) PngWriter.Write(b, ctx.Out("menu/icon_parents.png"));
        using (var b = Ui.RoundButton(160, Palette.Orange, Glyphs.Next)) PngWriter.Write(b, ctx.Out("menu/icon_nextpage.png"));
        using (var b = Ui.RoundButton(160, Palette.Orange, Glyphs.Prev)) PngWriter.Write(b, ctx.Out("menu/icon_prevpage.png"));
        using (var b = AppIcon(ctx, 256)) PngWriter.Write(b, ctx.Out("menu/chickIcon.png"));
    }

    /// <summary>
    /// The caller owns the bitmap returned. The emoji code is ignored for Look.Xylophone, which is
    /// drawn by hand, so its table row can leave it empty.
    /// </summary>
    public static SKBitmap Tile(AssetContext ctx, SKColor color, string emoji, Look look)
    {
        const int size = 320;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var face = Draw.Tile(c, 18, 14, size - 36, size - 40, 72, color, 10, 10, 7);
        // Figures are centred on the face that Draw.Tile returns, not on the bitmap, whose middle
        // is at 160, 160. Moving the tile therefore carries its figure along.
        float cx = face.MidX, cy = face.MidY;
        using (var halo = Draw.Fill(Palette.Alpha(Palette.White, 0.45f))) c.DrawCircle(cx, cy, 100, halo);
        // The full figure size, which most looks scale down to make room for their extras: 0.92
        // gives about 217 pixels beside the scribble, 0.8 about 189 beside the waves.
        float fig = 236;
        // There is no default case: a Look added to the enum without a case here yields a tile
        // with only its halo. Within a case the order of the calls is the stacking order, backdrop
        // first.
        switch (look)
        {
            case Look.Plain: Emoji.Draw(c, ctx, emoji, cx, cy, fig); break;
            case Look.Scribble: Scribble(c, cx, cy); Emoji.Draw(c, ctx, emoji, cx + 14, cy - 14, fig * 0.92f); break;
            case Look.Sounds: SoundWaves(c, cx, cy); Emoji.Draw(c, ctx, emoji, cx - 26, cy, fig * 0.8f); break;
            case Look.Exploded: Exploded(c, ctx, emoji, cx, cy, fig * 0.9f); break;
            case Look.Jigsaw: Jigsaw(c, ctx, emoji, cx, cy, 190, color); break;
            case Look.Xylophone: Xylophone(c, cx, cy, 220); break;
            // The keys are 86 high around cy + 52, so they run from cy + 9 to cy + 95. The hand,
            // about 146 in size around cy - 30, reaches down to cy + 43 and so overlaps their
            // upper part.
            case Look.Keys: Keys(c, cx, cy + 52); Emoji.Draw(c, ctx, emoji, cx, cy - 30, fig * 0.62f); break;
            case Look.Cartoon:
                Emoji.Draw(c, ctx, emoji, cx, cy, fig);
                // A friendly face on the screen instead of a blank one.
                using (var screen = Draw.Fill(Palette.Hex("#92D3F5")))
                    c.DrawRect(SKRect.Create(cx - fig * 0.372f, cy - fig * 0.275f, fig * 0.752f, fig * 0.397f), screen);
                // The screen rectangle runs from 0.275 above to 0.122 below the middle, in units
                // of fig, so its own centre is about 0.076 above. The offset here matches that;
                // change the two together.
                Emoji.Draw(c, ctx, "1F43C", cx, cy - fig * 0.075f, fig * 0.42f);
                break;
        }
        return bmp;
    }

    // A rainbow squiggle behind the crayon: "draw anything".
    private static void Scribble(SKCanvas c, float cx, float cy)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(cx - 95, cy + 60);
        b.CubicTo(cx - 60, cy + 10, cx - 40, cy + 110, cx - 5, cy + 70);
        b.CubicTo(cx + 25, cy + 35, cx + 40, cy + 105, cx + 90, cy + 80);
        using var path = b.Detach();
        // The same path is stroked twice, 26 wide and then 16 wide, which leaves a 5 pixel dark
        // rim on both sides of the rainbow.
        using var under = Draw.Stroke(Palette.Outline, 26);
        c.DrawPath(path, under);
        using var line = Draw.Stroke(Palette.Red, 16);
        // The shader replaces the paint's red. It runs between the x of the squiggle's two ends,
        // so all six colours appear, and clamping carries the end colours on where the stroke
        // reaches past them.
        line.Shader = SKShader.CreateLinearGradient(new SKPoint(cx - 95, 0), new SKPoint(cx + 90, 0),
            [Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Blue, Palette.Purple], SKShaderTileMode.Clamp);
        c.DrawPath(path, line);
    }

    // A strip of piano keys under a spread hand: "play with all your fingers".
    private static void Keys(SKCanvas c, float cx, float cy)
    {
        const int white = 7;
        float kw = 30, kh = 86, x0 = cx - white * kw / 2, y0 = cy - kh / 2;
        using var frame = Draw.RoundRect(x0 - 6, y0 - 6, white * kw + 12, kh + 12, 12);
        using (var f = Draw.Fill(Palette.Outline)) c.DrawPath(frame, f);
        using var key = Draw.Fill(Palette.White);
        using var line = Draw.Stroke(Palette.Outline, 4);
        for (int i = 0; i < white; i++)
        {
            // A key is 26 wide in a step of 30, so 4 pixels of the dark frame show between
            // neighbours and serve as the dividing lines.
            using var k = Draw.RoundRect(x0 + i * kw + 2, y0, kw - 4, kh, 5);
            c.DrawPath(k, key);
        }
        using var black = Draw.Fill(Palette.Outline);
        // The numbers are the boundaries between white keys, counted from the left, and a black
        // key 18 wide is centred on each one listed. Boundary 3 is left out because with C as the
        // first key it lies between E and F, which have no black key between them.
        foreach (int i in new[] { 1, 2, 4, 5, 6 })
            c.DrawRoundRect(new SKRect(x0 + i * kw - 9, y0, x0 + i * kw + 9, y0 + kh * 0.56f), 4, 4, black);
    }

    private static void SoundWaves(SKCanvas c, float cx, float cy)
    {
        for (int i = 0; i < 3; i++)
        {
            // Radii of 50, 70 and 90 around a centre 34 right of cx. The dark strokes are 17 wide
            // in steps of 20, so 3 pixels of tile stay visible between the waves.
            float r = 50 + i * 20;
            var rect = new SKRect(cx - r + 34, cy - r, cx + r + 34, cy + r);
            using var under = Draw.Stroke(Palette.Outline, 17);
            // Angles start at three o'clock and grow clockwise, so starting at -35 and sweeping 70
            // gives an arc opening evenly to the right.
            c.DrawArc(rect, -35, 70, false, under);
            using var s = Draw.Stroke(Palette.White, 9);
            c.DrawArc(rect, -35, 70, false, s);
        }
    }

    /// <summary>
    /// The figure split in two along a gentle curve, the right part lifted and tilted away:
    /// a figure to put together from its parts.
    /// </summary>
    private static void Exploded(SKCanvas c, AssetContext ctx, string emoji, float cx, float cy, float size)
    {
        int px = (int)size;
        using var fig = Emoji.Render(ctx, emoji, px);
        using var img = SKImage.FromBitmap(fig);
        // The figure sits 12 left and 4 up of the centre to balance the right part, which is moved
        // right and down below.
        var dst = SKRect.Create(cx - size / 2 - 12, cy - size / 2 - 4, size, size);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        float mx = dst.MidX + size * 0.06f;
        using var rb = new SKPathBuilder();
        using var eb = new SKPathBuilder();
        // The cut starts 10 above the figure and ends 10 below it, so the clip made from it
        // divides the whole height.
        eb.MoveTo(mx, dst.Top - 10);
        eb.CubicTo(mx - size * 0.16f, dst.Top + size * 0.3f, mx + size * 0.16f, dst.Top + size * 0.62f, mx, dst.Bottom + 10);
        using var edge = eb.Detach();
        // The cut ends at the bottom, so the outline must go on to the bottom right corner and
        // then the top right one before closing; the other order would cross itself.
        rb.AddPath(edge);
        rb.LineTo(dst.Right + 10, dst.Bottom + 10);
        rb.LineTo(dst.Right + 10, dst.Top - 10);
        rb.Close();
        using var right = rb.Detach();

        c.Save();
        // Difference keeps what lies outside the right region, so one path serves both halves and
        // they meet exactly along the cut.
        c.ClipPath(right, SKClipOperation.Difference, antialias: true);
        c.DrawImage(img, dst, sampling);
        c.Restore();
        CutEdge(c, img, dst, edge, sampling);

        c.Save();
        // The later call acts on the drawing first: the part is turned 9 degrees clockwise about
        // the middle of the cut line and then shifted by 18, 14.
        c.Translate(18, 14);
        c.RotateDegrees(9, mx, dst.MidY);
        // This inner save holds just the clip. Dropping it before CutEdge lets the line show at
        // its full width, while the shift and turn stay in force so that it follows the moved
        // part.
        c.Save();
        c.ClipPath(right, antialias: true);
        using (var shadow = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 7, 4, 4, Palette.Shadow) })
            c.DrawImage(img, dst, sampling, shadow);
        c.Restore();
        CutEdge(c, img, dst, edge, sampling);
        c.Restore();
    }

    // A dark line along a cut, drawn only where the figure is opaque.
    private static void CutEdge(SKCanvas c, SKImage img, SKRect dst, SKPath cut, SKSamplingOptions sampling)
    {
        c.Save();
        c.ClipRect(dst);
        // The separate layer confines the DstIn step to the stroke. Drawn straight on the canvas,
        // it would also erase the tile wherever the figure is transparent. The clip above removes
        // the ends of the cut beyond dst, where the image has no pixels to mask them.
        c.SaveLayer();
        using (var s = Draw.Stroke(SKColors.Black, 5)) c.DrawPath(cut, s);
        using (var mask = new SKPaint { BlendMode = SKBlendMode.DstIn }) c.DrawImage(img, dst, sampling, mask);
        c.Restore();
        c.Restore();
    }

    /// <summary>A picture card with one jigsaw piece lifted out and set aside.</summary>
    private static void Jigsaw(SKCanvas c, AssetContext ctx, string emoji, float cx, float cy, float card, SKColor tile)
    {
        int px = (int)card;
        // The picture is painted once off screen because it is drawn twice, in the card and again
        // in the lifted piece.
        using var picture = Draw.NewBitmap(px, px);
        using (var pc = new SKCanvas(picture))
        {
            using var bg = Draw.Gradient(Palette.Lighter(Palette.Blue, 0.75f), Palette.Lighter(Palette.Green, 0.55f), 0, card);
            pc.DrawRect(0, 0, card, card, bg);
            Emoji.Draw(pc, ctx, emoji, card / 2, card / 2, card * 0.95f);
        }
        using var img = SKImage.FromBitmap(picture);
        float x0 = cx - card / 2 - 10, y0 = cy - card / 2 - 10;
        using var cardPath = Draw.RoundRect(x0, y0, card, card, 22);
        float cell = card / 2;
        using var pieceLocal = Piece(cell);
        using var hole = new SKPath(pieceLocal);
        // The piece takes the lower right quarter: with a card of 190 the cell is 95, and its tabs
        // reach into the quarters above and to the left.
        hole.Transform(SKMatrix.CreateTranslation(x0 + cell, y0 + cell));

        Draw.Shadow(c, cardPath, 6, 5);
        c.Save();
        c.ClipPath(cardPath, antialias: true);
        c.DrawImage(img, SKRect.Create(x0, y0, card, card), new SKSamplingOptions(SKFilterMode.Linear));
        using (var f = Draw.Fill(Palette.Darker(tile, 0.35f))) c.DrawPath(hole, f);
        using (var s = Draw.Stroke(Palette.Alpha(Palette.Outline, 0.6f), 4)) c.DrawPath(hole, s);
        c.Restore();
        // Drawn after the clip is lifted, so the outline keeps its full width and covers the
        // hole's thinner line along the card's edges.
        using (var s = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(cardPath, s);

        // The lifted piece: the same part of the picture, moved down and right.
        float dx = 34, dy = 30;
        using var piece = new SKPath(hole);
        piece.Transform(SKMatrix.CreateTranslation(dx, dy));
        Draw.Shadow(c, piece, 7, 5);
        c.Save();
        c.ClipPath(piece, antialias: true);
        // The picture is shifted by the same dx and dy as the piece, so the clip shows exactly the
        // part missing from the hole.
        c.DrawImage(img, SKRect.Create(x0 + dx, y0 + dy, card, card), new SKSamplingOptions(SKFilterMode.Linear));
        c.Restore();
        using (var s = Draw.Stroke(Palette.Outline, 7)) c.DrawPath(piece, s);
    }

    /// <summary>A jigsaw piece on a square cell: tabs out on top and left, flat on the outer sides.</summary>
    public static SKPath Piece(float s)
    {
        float t = s * 0.2f;
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.LineTo(s * 0.36f, 0);
        // A curve with both control points at one height rises to three quarters of it: 0.75 ×
        // 0.22 s, or about 16 pixels for a cell of 95. The left tab mirrors this one.
        b.CubicTo(s * 0.30f, -t * 1.1f, s * 0.70f, -t * 1.1f, s * 0.64f, 0);
        b.LineTo(s, 0);
        b.LineTo(s, s);
        b.LineTo(0, s);
        b.LineTo(0, s * 0.64f);
        b.CubicTo(-t * 1.1f, s * 0.70f, -t * 1.1f, s * 0.30f, 0, s * 0.36f);
        b.Close();
        return b.Detach();
    }

    /// <summary>A xylophone in the OpenMoji manner: rainbow bars with black outlines on two rails, two mallets.</summary>
    public static void Xylophone(SKCanvas c, float cx, float cy, float size)
    {
        float k = size / 72f, line = 2f * k;
        var black = SKColors.Black;
        SKColor[] bars = [Palette.Hex("#D22F27"), Palette.Hex("#F4AA41"), Palette.Hex("#FCEA2B"), Palette.Hex("#5C9E31"), Palette.Hex("#1E50A0"), Palette.Hex("#B399C8")];
        c.Save();
        c.Translate(cx - 36 * k, cy - 36 * k);
        // From here on coordinates are on a 72 by 72 grid whose middle, 36, 36, falls on cx, cy.
        // Stroke widths scale too: at size 220 a width of 2 becomes about 6 pixels.
        c.Scale(k);
        using var stroke = Draw.Stroke(black, 2);
        // Rails.
        using (var rail = Draw.Fill(Palette.Hex("#A57939")))
        {
            using var top = Shapes.Polygon(new SKPoint(8, 30), new SKPoint(64, 22), new SKPoint(64, 26), new SKPoint(8, 34));
            using var bottom = Shapes.Polygon(new SKPoint(8, 52), new SKPoint(64, 58), new SKPoint(64, 62), new SKPoint(8, 56));
            c.DrawPath(top, rail); c.DrawPath(top, stroke);
            c.DrawPath(bottom, rail); c.DrawPath(bottom, stroke);
        }
        for (int i = 0; i < bars.Length; i++)
        {
            float x = 10 + i * 9;
            float shrink = i * 1.6f;
            // Taking shrink off both ends keeps the bars centred on y = 42: the first runs from 20
            // to 64, the last, with a shrink of 8, from 28 to 56.
            using var bar = Draw.RoundRect(x, 20 + shrink, 7, 44 - 2 * shrink, 2);
            using var f = Draw.Fill(bars[i]);
            c.DrawPath(bar, f);
            c.DrawPath(bar, stroke);
            using var nail = Draw.Fill(black);
            c.DrawCircle(x + 3.5f, 29 + shrink * 0.1f - i * 1.1f + 2.4f, 0.9f, nail);
            c.DrawCircle(x + 3.5f, 55 - i * 0.2f + 0.6f, 0.9f, nail);
        }
        // Two mallets crossing in front.
        foreach (var (x0, y0, x1, y1) in new[] { (16f, 68f, 40f, 42f), (58f, 68f, 46f, 40f) })
        {
            using var stick = Draw.Stroke(black, 4.2f);
            c.DrawLine(x0, y0, x1, y1, stick);
            using var wood = Draw.Stroke(Palette.Hex("#E3C6A0"), 2.2f);
            c.DrawLine(x0, y0, x1, y1, wood);
            using var head = Draw.Fill(Palette.Hex("#EA5A47"));
            c.DrawCircle(x1, y1, 4, head);
            c.DrawCircle(x1, y1, 4, stroke);
        }
        c.Restore();
        _ = line;
    }

    /// <summary>The promotion fallback: an app icon with a chick on a sunny rounded square.</summary>
    public static SKBitmap AppIcon(AssetContext ctx, int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = 8, r = size * 0.22f;
        // At size 256 the body spans 8 to 248 across and 8 to 244 down; the 4 extra pixels at the
        // bottom leave room for the shadow.
        using var body = Draw.RoundRect(m, m, size - 2 * m, size - 2 * m - 4, r);
        Draw.Shadow(c, body, 4, 3);
        using (var f = Draw.Gradient(Palette.Hex("#FFE98A"), Palette.Hex("#FFB43A"), m, size - m)) c.DrawPath(body, f);
        c.Save();
        c.ClipPath(body, antialias: true);
        float cx = size / 2f, cy = size * 0.52f;
        using (var ray = Draw.Fill(Palette.Alpha(Palette.White, 0.3f)))
        {
            for (int i = 0; i < 10; i++)
            {
                // Ten rays stand 36 degrees apart and are 16 wide, leaving gaps of 20. Their far
                // corners lie a full icon size from the centre, beyond the body, so the clip gives
                // them their ends.
                float a0 = (i * 36 - 8) * MathF.PI / 180, a1 = (i * 36 + 8) * MathF.PI / 180;
                using var p = Shapes.Polygon(new SKPoint(cx, cy),
                    new SKPoint(cx + MathF.Cos(a0) * size, cy + MathF.Sin(a0) * size),
                    new SKPoint(cx + MathF.Cos(a1) * size, cy + MathF.Sin(a1) * size));
                c.DrawPath(p, ray);
            }
        }
        using (var grass = Shapes.Hills(0, size, size * 0.86f, size, (size * 0.25f, size * 0.3f, size * 0.08f), (size * 0.8f, size * 0.3f, size * 0.06f)))
        using (var f = Draw.Fill(Palette.Green)) c.DrawPath(grass, f);
        c.Restore();
        // The chick is drawn after the clip is lifted and fits by its size alone: about 210 of 256
        // pixels, centred. The outline comes last to cover the edges of the rays and grass.
        Emoji.Draw(c, ctx, "1F425", cx, size * 0.5f, size * 0.82f);
        using (var s = Draw.Stroke(Palette.Outline, 8)) c.DrawPath(body, s);
        return bmp;
    }
}
