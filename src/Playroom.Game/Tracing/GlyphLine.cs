using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// An entry's glyphs drawn on the card: each with its dark rim, its strokes pale until they are
/// traced and then in their own bright colour, Chinese characters each in their writing square.
/// The line slides when it is wider than the card (the card's window clips it).
/// </summary>
public sealed class GlyphLine : Component
{
    public static readonly Color Pale = new(0.93f, 0.92f, 0.97f);

    /// <summary>The strokes' colours in writing order, round and round.</summary>
    public static readonly Color[] StrokeColors =
    [
        new(1f, 0.36f, 0.36f), new(1f, 0.60f, 0.18f), new(1f, 0.80f, 0.2f), new(0.36f, 0.80f, 0.37f),
        new(0.18f, 0.77f, 0.71f), new(0.29f, 0.62f, 1f), new(0.61f, 0.42f, 0.95f), new(1f, 0.44f, 0.71f),
    ];

    public static Color StrokeColor(int stroke) => StrokeColors[stroke % StrokeColors.Length];

    [NotCopied] LineLayout? layout;
    [NotCopied] RectTransform[] roots = [];
    [NotCopied] Image[][] fills = [];
    float slideFrom, slideTo, slideTime, slideLength;

    public LineLayout Layout => layout!;

    public static GlyphLine Build(Transform window, LineLayout layout)
    {
        var lineRect = TracingUi.Rect(window, "Line", Vector2.Zero, Vector2.Zero);
        var line = lineRect.GameObject.AddComponent<GlyphLine>();
        line.layout = layout;
        var glyphs = layout.Glyphs;
        line.roots = new RectTransform[glyphs.Count];
        line.fills = new Image[glyphs.Count][];
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // Each glyph hangs from the middle of its place, so it hops about itself.
            var centre = layout.Local(i, new Vector2(g.Ink.Width > 0 ? g.Ink.Center.X : g.Advance / 2, (layout.Bottom + layout.Top) / 2));
            var root = TracingUi.Rect(lineRect, "Shape" + (i + 1), centre, Vector2.Zero);
            line.roots[i] = root;
            line.fills[i] = [];
            if (g.IsSpace) continue;
            if (g.IsChinese)
            {
                // The writing square: the em box a little inset.
                var sq = line.Place(root, "Square", "tracing/ui/tianzige", i, new Rect(10, -110, 980, 980));
                sq.Color = new Color(1, 1, 1, 0.9f);
            }
            if (g.Outline != null)
            {
                var rim = line.Place(root, "Rim", g.Outline, i, g.OutlineRect);
                rim.Color = TracingUi.Ink;
            }
            for (int s = 0; s < g.Strokes.Length; s++)
            {
                var pale = line.Place(root, "Pale" + (s + 1), g.Strokes[s].Picture, i, g.Strokes[s].PictureRect);
                pale.Color = Pale;
            }
            line.fills[i] = new Image[g.Strokes.Length];
            for (int s = 0; s < g.Strokes.Length; s++)
            {
                var fill = line.Place(root, "Fill" + (s + 1), g.Strokes[s].Picture, i, g.Strokes[s].PictureRect);
                fill.Color = StrokeColor(s).WithAlpha(0);
                line.fills[i][s] = fill;
            }
        }
        return line;
    }

    Image Place(RectTransform root, string name, string picture, int glyph, Rect unitRect)
    {
        var a = layout!.Local(glyph, unitRect.Min);
        var b = layout.Local(glyph, unitRect.Max);
        return TracingUi.Image(root, name, picture, (a + b) / 2 - root.AnchoredPosition, b - a);
    }

    /// <summary>A glyph point (font units) as a point of the world.</summary>
    public Vector3 ToWorld(int glyph, Vector2 unit)
    {
        var local = layout!.Local(glyph, unit);
        return Transform.TransformPoint(new Vector3(local, 0));
    }

    /// <summary>A point of the world as a point of glyph <paramref name="glyph"/> (font units).</summary>
    public Vector2 ToUnit(int glyph, Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return layout!.Unit(glyph, new Vector2(local.X, local.Y));
    }

    public Image Fill(int glyph, int stroke) => fills[glyph][stroke];

    /// <summary>Colours a traced stroke in, gently.</summary>
    public void ColourIn(int glyph, int stroke, float seconds) => Fade.To(fills[glyph][stroke].GameObject, 1, seconds);

    public void ClearColours()
    {
        foreach (var glyph in fills)
            foreach (var f in glyph) Fade.Set(f.GameObject, 0);
    }

    /// <summary>A glyph's little hop when it is finished.</summary>
    public void Hop(int glyph) => StartCoroutine(HopRoutine(roots[glyph]));

    System.Collections.IEnumerator HopRoutine(RectTransform root)
    {
        const float time = 0.45f;
        for (float t = 0; t < time; t += Time.DeltaTime)
        {
            float k = 1 + 0.08f * MathF.Sin(MathF.PI * t / time);
            root.LocalScale = new Vector3(k, k, 1);
            yield return null;
        }
        root.LocalScale = Vector3.One;
    }

    /// <summary>Slides the line so glyph <paramref name="glyph"/> is in view.</summary>
    public void SlideTo(int glyph, float seconds)
    {
        var rt = RectTransform!;
        slideFrom = rt.AnchoredPosition.X;
        slideTo = layout!.SlideFor(glyph);
        slideLength = seconds;
        slideTime = 0;
        if (seconds > 0 && slideFrom != slideTo) return;
        slideLength = 0;
        rt.AnchoredPosition = new Vector2(slideTo, 0);
    }

    public bool Sliding => slideTime < slideLength;

    /// <summary>The whole line in view, shrunk if it runs past the card (a finished sentence), or back to its size.</summary>
    public void ShowWhole(bool whole)
    {
        slideLength = 0;
        float k = whole && layout!.Slides ? layout.Area.X / (layout.Width * layout.Scale) : 1;
        Transform.LocalScale = new Vector3(k, k, 1);
        if (whole) RectTransform!.AnchoredPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        if (!Sliding) return;
        slideTime += Time.DeltaTime;
        float t = Easing.Evaluate(Ease.EaseInOutSine, Math.Min(1, slideTime / slideLength));
        RectTransform!.AnchoredPosition = new Vector2(slideFrom + (slideTo - slideFrom) * t, 0);
    }
}
