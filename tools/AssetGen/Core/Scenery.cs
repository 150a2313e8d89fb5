/*
 * Draws the reusable pieces that scene painters layer onto a canvas. Most pieces build a path in
 * Shapes, fill it and then stroke it with a related colour, so the outline lies on top of the
 * fill. Pieces that move or rotate the canvas wrap this in Save and Restore, leaving the caller's
 * transform as it was. Scatter supplies random positions for Confetti and for the painters;
 * everything random comes from the Rng passed in, so the order of calls on it is part of the
 * picture.
 */
using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>Soft background pieces: gradient skies, hills, clouds, confetti, notes, bubbles.</summary>
public static class Scenery
{
    public const int Width = 2400, Height = 1080;

    /// <summary>Shapes in backgrounds get a soft outline: a deeper shade of their own fill.</summary>
    public static void Soft(SKCanvas c, SKPath path, SKColor fill, float outline = 6, float shadeOutline = 0.22f)
    {
        using var f = Draw.Fill(fill);
        c.DrawPath(path, f);
        // The stroke straddles the path, so the shape grows by half the outline width; 0 leaves
        // the fill alone.
        if (outline > 0)
        {
            using var s = Draw.Stroke(Palette.Darker(fill, shadeOutline), outline);
            c.DrawPath(path, s);
        }
    }

    /// <summary>
    /// Stops are spaced evenly from top to bottom: with three colours the middle one lands at y =
    /// 540.
    /// </summary>
    public static void Sky(SKCanvas c, params SKColor[] stops)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height), stops, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, Width, Height, p);
    }

    /// <summary>A soft glow (radial gradient) for suns and light spots.</summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // Fades to the same colour at zero alpha, so the hue holds all the way to the rim.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [color, color.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, r, p);
    }

    public static void Sun(SKCanvas c, float x, float y, float r)
    {
        Glow(c, x, y, r * 2.6f, Palette.Alpha(Palette.Hex("#FFF3B0"), 0.8f));
        using (var ray = Draw.Stroke(Palette.Alpha(Palette.Hex("#FFD54A"), 0.85f), r * 0.16f))
        {
            // Twelve rays, 30 degrees apart, run from 1.3 r to 1.65 r and so leave a gap around
            // the disc; for r = 95 that is about 124 to 157.
            for (int i = 0; i < 12; i++)
            {
                float a = i * 30 * MathF.PI / 180;
                c.DrawLine(x + MathF.Cos(a) * r * 1.3f, y + MathF.Sin(a) * r * 1.3f, x + MathF.Cos(a) * r * 1.65f, y + MathF.Sin(a) * r * 1.65f, ray);
            }
        }
        using var disc = Draw.Circle(x, y, r);
        Soft(c, disc, Palette.Hex("#FFD54A"), 8, 0.12f);
        using var hl = Draw.Fill(Palette.Alpha(Palette.White, 0.35f));
        c.DrawCircle(x - r * 0.3f, y - r * 0.3f, r * 0.35f, hl);
    }

    public static void Cloud(SKCanvas c, float cx, float baseY, float w, float alpha = 1)
    {
        using var path = Shapes.Cloud(cx, baseY, w);
        using (var sh = Draw.Fill(Palette.Alpha(Palette.Hex("#9CC7E8"), 0.25f * alpha)))
        {
            // Only the shadow is shifted, by 3.5% of the width (about 12 for w = 340); the white
            // body is drawn after Restore and covers all but its lower rim.
            c.Save();
            c.Translate(0, w * 0.035f);
            c.DrawPath(path, sh);
            c.Restore();
        }
        using var f = Draw.Fill(Palette.Alpha(Palette.White, 0.95f * alpha));
        c.DrawPath(path, f);
        using var s = Draw.Stroke(Palette.Alpha(Palette.Hex("#B9DDF5"), alpha), 6);
        c.DrawPath(path, s);
    }

    /// <summary>
    /// Each bump lifts the line by Height * exp(-d * d), where d is the distance from Center
    /// divided by Width, and overlapping bumps add up. Width is therefore not the full span but the
    /// distance at which the lift has dropped to about 37%: (300, 420, 170) alone gives 170 at x =
    /// 300 and about 63 at x = 720.
    /// </summary>
    public static void Hill(SKCanvas c, SKColor color, float baseY, params (float Center, float Width, float Height)[] bumps)
    {
        // The shape reaches 20 past the left, right and bottom edges, which keeps its closing
        // sides and their stroke out of the picture.
        using var path = Shapes.Hills(-20, Width + 20, baseY, Height + 20, bumps);
        using var f = Draw.Gradient(Palette.Lighter(color, 0.12f), Palette.Darker(color, 0.08f), baseY - 200, Height);
        c.DrawPath(path, f);
        using var s = Draw.Stroke(Palette.Darker(color, 0.18f), 7);
        c.DrawPath(path, s);
    }

    /// <summary>
    /// Random positions spread over the picture, kept out of a calm central ellipse and at least
    /// <paramref name="minDist"/> apart.
    /// </summary>
    public static List<SKPoint> Scatter(Rng rng, int count, float calmRx = 700, float calmRy = 330, float top = 0, float bottom = Height, float minDist = 0)
    {
        var made = new List<SKPoint>();
        int tries = 0;
        // The cap of 200 tries per wanted point ends the loop when the space is too crowded, so
        // the list can be shorter than count. Rejected tries also use up two random values, so
        // changing the ellipse or minDist shifts everything drawn later from the same rng.
        while (made.Count < count && tries++ < count * 200)
        {
            float x = rng.RangeF(20, Width - 20), y = rng.RangeF(top + 20, bottom - 20);
            float dx = (x - Width / 2f) / calmRx, dy = (y - Height / 2f) / calmRy;
            // Below 1 means inside the ellipse. With the default radii the point (1900, 540) gives
            // exactly 1 and is kept.
            if (dx * dx + dy * dy < 1) continue;
            // With minDist 0 the sum of squares is never below zero, so nothing is rejected here.
            if (made.Any(p => (p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y) < minDist * minDist)) continue;
            made.Add(new SKPoint(x, y));
        }
        return made;
    }

    /// <summary>A crayon standing on the bottom edge: body, paper band, pointed tip.</summary>
    public static void Crayon(SKCanvas c, float x, float bottom, float height, float width, SKColor color, float tilt)
    {
        c.Save();
        // Tilts about the foot of the crayon. The body continues 40 below bottom so that its lower
        // corners stay hidden when it leans.
        c.RotateDegrees(tilt, x, bottom);
        float tip = width * 1.1f, top = bottom - height;
        using var body = Shapes.Polygon(
            new SKPoint(x - width / 2, bottom + 40), new SKPoint(x - width / 2, top + tip),
            new SKPoint(x - width * 0.18f, top + width * 0.12f), new SKPoint(x + width * 0.18f, top + width * 0.12f),
            new SKPoint(x + width / 2, top + tip), new SKPoint(x + width / 2, bottom + 40));
        using (var f = Draw.Fill(color)) c.DrawPath(body, f);
        // The bands go on before the body outline, which then covers their cut ends.
        using (var band = Draw.Fill(Palette.Lighter(color, 0.35f)))
        {
            c.DrawRect(SKRect.Create(x - width / 2, top + tip + height * 0.12f, width, height * 0.16f), band);
            c.DrawRect(SKRect.Create(x - width / 2, top + tip + height * 0.36f, width, height * 0.06f), band);
        }
        using (var tipLine = Draw.Stroke(Palette.Darker(color, 0.2f), 5)) c.DrawLine(x - width / 2, top + tip, x + width / 2, top + tip, tipLine);
        using (var s = Draw.Stroke(Palette.Darker(color, 0.3f), 6)) c.DrawPath(body, s);
        c.Restore();
    }

    /// <summary>Small pastel confetti (dots, rounded bars, little stars).</summary>
    public static void Confetti(SKCanvas c, Rng rng, int count, float alpha, float calmRx = 700, float calmRy = 330, float bottom = Height)
    {
        // All positions are drawn from rng before the first piece is painted. Each piece then
        // takes four values, for colour, kind, size and rotation, whatever its kind, so pieces
        // stay in step with each other.
        foreach (var p in Scatter(rng, count, calmRx, calmRy, 0, bottom, 40))
        {
            // Lighter comes first because it would raise an alpha that was already set.
            var col = Palette.Alpha(Palette.Lighter(rng.Pick(Palette.Bright), 0.25f), alpha);
            int kind = rng.Int(0, 3);
            float size = rng.RangeF(10, 22);
            float rot = rng.RangeF(0, 360);
            c.Save();
            c.RotateDegrees(rot, p.X, p.Y);
            using var f = Draw.Fill(col);
            switch (kind)
            {
                case 0: c.DrawCircle(p.X, p.Y, size * 0.55f, f); break;
                case 1: c.DrawRoundRect(SKRect.Create(p.X - size, p.Y - size * 0.3f, size * 2, size * 0.6f), size * 0.3f, size * 0.3f, f); break;
                default:
                    using (var star = Shapes.Star(p.X, p.Y, size))
                    {
                        c.DrawPath(star, f);
                        // A stroke in the fill colour fattens the star by 0.15 * size on each
                        // side.
                        using var s = Draw.Stroke(col, size * 0.3f);
                        c.DrawPath(star, s);
                    }
                    break;
            }
            c.Restore();
        }
    }

    public static void Note(SKCanvas c, float x, float y, float s, SKColor color, float rotate = 0)
    {
        c.Save();
        c.RotateDegrees(rotate, x, y);
        using var n = Shapes.Note(x, y, s);
        // The outline scales with the note: 6 wide for s = 50.
        Soft(c, n, color, s * 0.12f);
        c.Restore();
    }

    public static void Bubble(SKCanvas c, float x, float y, float r, float alpha)
    {
        using var f = Draw.Fill(Palette.Alpha(Palette.White, 0.28f * alpha));
        c.DrawCircle(x, y, r, f);
        // The floor of 3 keeps small rims visible: r = 20 would otherwise give 1.8.
        using var s = Draw.Stroke(Palette.Alpha(Palette.White, 0.9f * alpha), Math.Max(3, r * 0.09f));
        c.DrawCircle(x, y, r, s);
        using var hl = Draw.Stroke(Palette.Alpha(Palette.White, 0.95f * alpha), Math.Max(3, r * 0.12f));
        // Angles run clockwise from three o'clock, so 200 to 250 degrees puts the highlight at the
        // upper left.
        c.DrawArc(new SKRect(x - r * 0.65f, y - r * 0.65f, x + r * 0.65f, y + r * 0.65f), 200, 50, false, hl);
    }

    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        using var f = Draw.Fill(petal);
        using var s = Draw.Stroke(Palette.Darker(petal, 0.2f), Math.Max(2, r * 0.14f));
        // Petals start at the top and go clockwise, each outlined before the next, so later ones
        // overlap earlier ones; the centre is painted last to cover where they meet. The flower
        // reaches about 1.07 r from its middle.
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 72 - 90) * MathF.PI / 180;
            float px = x + MathF.Cos(a) * r * 0.62f, py = y + MathF.Sin(a) * r * 0.62f;
            c.DrawCircle(px, py, r * 0.45f, f);
            c.DrawCircle(px, py, r * 0.45f, s);
        }
        using var mid = Draw.Fill(Palette.Hex("#FFD54A"));
        c.DrawCircle(x, y, r * 0.38f, mid);
        using var ms = Draw.Stroke(Palette.Hex("#E0A820"), Math.Max(2, r * 0.12f));
        c.DrawCircle(x, y, r * 0.38f, ms);
    }
}
