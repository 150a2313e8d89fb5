/*
 * Draws each button picture from strokes, polygons and circles given as coordinates in a 100-unit
 * box, x to the right and y downwards. Nothing is kept between calls, so the canvas and its
 * transform are the only shared state, and a glyph that changes the transform puts it back with
 * Save and Restore. Most pictures go through Line or RoundPoly, which build a path with Poly,
 * paint it and dispose of it. Paint order matters, since later shapes cover earlier ones. At wraps
 * a glyph so that the box lands at a chosen place and size.
 */
using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>
/// Button glyphs drawn in a 100 × 100 box: bold strokes with round caps, in one ink colour,
/// with details cut out in the button colour.
/// </summary>
public static class Glyphs
{
    /// <summary>
    /// The cut colour is painted over the ink and erases nothing, so a detail looks like a hole
    /// only if cut matches what lies behind the glyph.
    /// </summary>
    public delegate void GlyphDraw(SKCanvas canvas, SKColor ink, SKColor cut);

    private const float W = 15f; // stroke width in the 100-unit box

    private static SKPaint Ink(SKColor c, float w = W) => Draw.Stroke(c, w);

    /// <summary>
    /// Takes a flat list x0, y0, x1, y1 and so on. It needs at least one pair and an even count: an
    /// odd value left over makes xy[i + 1] run past the end and throw. The caller owns the returned
    /// path and must dispose of it.
    /// </summary>
    private static SKPath Poly(bool close, params float[] xy)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        if (close) p.Close();
        return p.Detach();
    }

    private static void Line(SKCanvas c, SKColor col, float w, params float[] xy)
    {
        using var p = Poly(false, xy);
        using var s = Ink(col, w);
        c.DrawPath(p, s);
    }

    /// <summary>A filled polygon with rounded corners (filled and stroked with round joins).</summary>
    private static void RoundPoly(SKCanvas c, SKColor col, float round, params float[] xy)
    {
        using var p = Poly(true, xy);
        using var f = Draw.Fill(col);
        c.DrawPath(p, f);
        // The stroke is centred on the outline, so the shape grows by half of round on every side:
        // Play passes 12, and its left edge at x 38 is painted out to x 32.
        using var s = Ink(col, round);
        c.DrawPath(p, s);
    }

    public static SKPath ArrowShaftLeft() => Poly(false, 74, 50, 30, 50);

    public static void Back(SKCanvas c, SKColor ink, SKColor cut)
    {
        Line(c, ink, W + 2, 76, 50, 30, 50);
        Line(c, ink, W + 2, 50, 27, 27, 50, 50, 73);
    }

    public static void Next(SKCanvas c, SKColor ink, SKColor cut) => Line(c, ink, W + 4, 40, 24, 64, 50, 40, 76);

    /// <summary>
    /// Next mirrored about x 50: 40 becomes 60 and 64 becomes 36. Change both together.
    /// </summary>
    public static void Prev(SKCanvas c, SKColor ink, SKColor cut) => Line(c, ink, W + 4, 60, 24, 36, 50, 60, 76);

    public static void Play(SKCanvas c, SKColor ink, SKColor cut) => RoundPoly(c, ink, 12, 38, 26, 74, 50, 38, 74);

    public static void Yes(SKCanvas c, SKColor ink, SKColor cut) => Line(c, ink, W + 3, 25, 52, 43, 70, 76, 33);

    public static void No(SKCanvas c, SKColor ink, SKColor cut)
    {
        Line(c, ink, W + 3, 30, 30, 70, 70);
        Line(c, ink, W + 3, 70, 30, 30, 70);
    }

    public static void Home(SKCanvas c, SKColor ink, SKColor cut)
    {
        RoundPoly(c, ink, 8, 50, 20, 80, 47, 72, 47, 72, 78, 28, 78, 28, 47, 20, 47);
        using var door = Draw.RoundRect(42, 56, 16, 22, 6);
        using var f = Draw.Fill(cut);
        c.DrawPath(door, f);
    }

    private static void CurvedArrow(SKCanvas c, SKColor ink, bool mirrored)
    {
        c.Save();
        // Points are scaled first and then moved, so x becomes 100 - x and the arrow tip at 18
        // lands on 82. With the two calls swapped it would land on -118, outside the box.
        if (mirrored) { c.Translate(100, 0); c.Scale(-1, 1); }
        using var b = new SKPathBuilder();
        b.MoveTo(34, 40);
        b.LineTo(58, 40);
        b.CubicTo(88, 40, 88, 76, 58, 76);
        b.LineTo(40, 76);
        using var arc = b.Detach();
        using var s = Ink(ink, W);
        c.DrawPath(arc, s);
        // The head's base is at x 40 and the stroke starts at x 34, so they overlap and leave no
        // gap.
        RoundPoly(c, ink, 6, 18, 40, 40, 22, 40, 58);
        c.Restore();
    }

    public static void Undo(SKCanvas c, SKColor ink, SKColor cut) => CurvedArrow(c, ink, false);

    public static void Redo(SKCanvas c, SKColor ink, SKColor cut) => CurvedArrow(c, ink, true);

    public static void Trash(SKCanvas c, SKColor ink, SKColor cut)
    {
        Line(c, ink, 10, 24, 30, 76, 30);
        Line(c, ink, 9, 42, 22, 58, 22);
        // Half the rounding stroke lifts the body's top from y 38 to 34, which meets the lid's
        // lower edge at 35.
        RoundPoly(c, ink, 8, 30, 38, 70, 38, 66, 80, 34, 80);
        Line(c, cut, 5, 43, 47, 44, 72);
        Line(c, cut, 5, 57, 47, 56, 72);
    }

    private static void Note(SKCanvas c, SKColor ink)
    {
        // Two beamed eighth notes.
        using var f = Draw.Fill(ink);
        c.DrawOval(new SKRect(22, 62, 46, 80), f);
        c.DrawOval(new SKRect(56, 56, 80, 74), f);
        Line(c, ink, 8, 42, 70, 42, 30);
        Line(c, ink, 8, 76, 64, 76, 24);
        RoundPoly(c, ink, 6, 42, 30, 76, 22, 76, 34, 42, 42);
    }

    public static void MusicOn(SKCanvas c, SKColor ink, SKColor cut) => Note(c, ink);

    public static void MusicOff(SKCanvas c, SKColor ink, SKColor cut)
    {
        Note(c, ink);
        // The wide band must come between the notes and the slash: 25 units of cut under 12 of ink
        // leave a gap of 6.5 on each side.
        Line(c, cut, W + 10, 20, 20, 82, 82);
        Line(c, ink, W - 3, 20, 20, 82, 82);
    }

    private static void Magnifier(SKCanvas c, SKColor ink)
    {
        using var ring = Ink(ink, 11);
        c.DrawCircle(43, 43, 22, ring);
        Line(c, ink, W + 3, 60, 60, 78, 78);
    }

    public static void ZoomIn(SKCanvas c, SKColor ink, SKColor cut)
    {
        Magnifier(c, ink);
        // With its caps the bar reaches 14 units from the lens centre, and the ring's inner edge
        // is at 16.5, so the sign stays clear of it.
        Line(c, ink, 8, 33, 43, 53, 43);
        Line(c, ink, 8, 43, 33, 43, 53);
    }

    public static void ZoomOut(SKCanvas c, SKColor ink, SKColor cut)
    {
        Magnifier(c, ink);
        Line(c, ink, 8, 33, 43, 53, 43);
    }

    public static void ZoomReset(SKCanvas c, SKColor ink, SKColor cut)
    {
        // Four corners of a frame around a dot: "fit the picture back on the screen".
        Line(c, ink, 11, 24, 40, 24, 24, 40, 24);
        Line(c, ink, 11, 60, 24, 76, 24, 76, 40);
        Line(c, ink, 11, 76, 60, 76, 76, 60, 76);
        Line(c, ink, 11, 40, 76, 24, 76, 24, 60);
        using var f = Draw.Fill(ink);
        c.DrawCircle(50, 50, 10, f);
    }

    public static void Pen(SKCanvas c, SKColor ink, SKColor cut)
    {
        c.Save();
        // Turns anticlockwise about the box centre, taking the tip from (14, 50) to about (24.5,
        // 75.5).
        c.RotateDegrees(-45, 50, 50);
        // Pencil lying along the x axis, tip to the left (down-left once turned).
        RoundPoly(c, ink, 6, 36, 40, 80, 40, 80, 60, 36, 60, 14, 50);
        Line(c, cut, 5, 36, 41, 36, 59);
        Line(c, cut, 4, 66, 42, 66, 58);
        using var f = Draw.Fill(cut);
        c.DrawCircle(20, 50, 4.5f, f);
        c.Restore();
    }

    public static void Eraser(SKCanvas c, SKColor ink, SKColor cut)
    {
        c.Save();
        c.RotateDegrees(-35, 50, 50);
        using var body = Draw.RoundRect(18, 34, 64, 30, 8);
        using var f = Draw.Fill(ink);
        c.DrawPath(body, f);
        Line(c, cut, 5, 44, 36, 44, 62);
        // Restored before the last stroke so that the line under the tilted eraser stays level.
        c.Restore();
        Line(c, ink, 7, 30, 82, 76, 82);
    }

    /// <summary>A page of writing with its corner folded: "what the program keeps, to read".</summary>
    public static void Page(SKCanvas c, SKColor ink, SKColor cut)
    {
        RoundPoly(c, ink, 8, 28, 18, 58, 18, 74, 34, 74, 82, 28, 82);
        // The fold, cut out and drawn again as a small flap.
        RoundPoly(c, cut, 4, 56, 18, 74, 36, 56, 36);
        Line(c, cut, 6, 38, 48, 64, 48);
        Line(c, cut, 6, 38, 60, 64, 60);
        Line(c, cut, 6, 38, 72, 54, 72);
    }

    /// <summary>A cog wheel: the grown-ups' settings.</summary>
    public static void Gear(SKCanvas c, SKColor ink, SKColor cut)
    {
        const int teeth = 8;
        using var b = new SKPathBuilder();
        for (int i = 0; i < teeth * 4; i++)
        {
            // Each tooth: two points out at the rim, two in at the root.
            float a = (i - 0.5f) * MathF.PI * 2 / (teeth * 4);
            // The 32 points are 11.25 degrees apart. Points 0 and 1 sit at the rim, at -5.6 and
            // +5.6 degrees, so the half step in the angle centres the first tooth on the x axis;
            // points 2 and 3 drop to the root.
            float r = (i % 4) is 0 or 1 ? 36 : 27;
            float x = 50 + r * MathF.Cos(a), y = 50 + r * MathF.Sin(a);
            if (i == 0) b.MoveTo(x, y);
            else b.LineTo(x, y);
        }
        b.Close();
        using var wheel = b.Detach();
        using (var f = Draw.Fill(ink)) c.DrawPath(wheel, f);
        using (var s = Ink(ink, 5)) c.DrawPath(wheel, s);
        using var hole = Draw.Fill(cut);
        c.DrawCircle(50, 50, 11, hole);
    }

    /// <summary>Runs a glyph scaled so its 100-unit box has side <paramref name="size"/>, centred at (cx, cy).</summary>
    public static Action<SKCanvas, SKColor, SKColor> At(GlyphDraw glyph, float cx, float cy, float size) => (c, ink, cut) =>
    {
        c.Save();
        // The move comes before the scale, so it is in the caller's units. For centre (200, 120)
        // and size 50 it moves by (175, 95), then halves, and box point (50, 50) lands on (200,
        // 120). Stroke widths shrink alike.
        c.Translate(cx - size / 2f, cy - size / 2f);
        c.Scale(size / 100f);
        // The glyph must balance its own Save and Restore, or the Restore below would undo the
        // wrong state.
        glyph(c, ink, cut);
        c.Restore();
    };
}
