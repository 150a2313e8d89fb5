using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// The dotted guide over the glyph being traced: the stroke to trace now in big dots of its own
/// colour with its start dot ("StartDot", gently pulsing), the arrow of its direction and its end
/// ("EndDot"); the strokes after it in faint small dots. A dot (of i or j) shows only its start dot.
/// </summary>
public sealed class StrokeGuide : Component
{
    public const int SortingOrder = 20;
    public static readonly Color Faint = new(0.79f, 0.76f, 0.89f);

    public Image? startDot, endDot, arrow;
    public float dotSize = 24f;
    [NotCopied] readonly List<GameObject> lines = new();
    [NotCopied] Texture2D? dotTexture;
    float pulse;

    public void Show(GlyphLine line, int glyph, int stroke)
    {
        Hide();
        var shape = line.Layout.Glyphs[glyph];
        dotTexture ??= Resources.Load<Texture2D>("tracing/ui/guide_dot");
        for (int s = shape.Strokes.Length - 1; s >= stroke; s--)
        {
            var st = shape.Strokes[s];
            if (st.IsDot) continue;
            bool now = s == stroke;
            var world = st.Points.Select(p => line.ToWorld(glyph, p)).ToArray();
            var color = now ? GlyphLine.StrokeColor(s) : Faint;
            lines.Add(Dotted(now ? "GuideNow" : "Guide" + (s + 1), world, now ? dotSize * 1.35f : dotSize, color, now ? SortingOrder + 1 : SortingOrder));
        }
        var current = shape.Strokes[stroke];
        var start = line.ToWorld(glyph, current.Start);
        var end = line.ToWorld(glyph, current.End);
        Place(startDot, start, true);
        Place(endDot, end, !current.IsDot);
        if (arrow != null)
        {
            arrow.GameObject.SetActive(!current.IsDot);
            // Just after the start, turned along the stroke.
            var along = Math.Min(current.Path.Length * 0.5f, line.Layout.Tolerance * 1.4f);
            var at = line.ToWorld(glyph, current.Path.PointAt(along));
            var dir = current.Path.DirectionAt(along);
            arrow.RectTransform!.AnchoredPosition = new Vector2(at.X, at.Y);
            arrow.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI);
        }
        pulse = 0;
    }

    static void Place(Image? image, Vector3 world, bool visible)
    {
        if (image == null) return;
        image.GameObject.SetActive(visible);
        image.RectTransform!.AnchoredPosition = new Vector2(world.X, world.Y);
        image.Transform.LocalScale = Vector3.One;
    }

    public void Hide()
    {
        foreach (var l in lines) Destroy(l);
        lines.Clear();
        startDot?.GameObject.SetActive(false);
        endDot?.GameObject.SetActive(false);
        arrow?.GameObject.SetActive(false);
    }

    GameObject Dotted(string name, Vector3[] world, float width, Color color, int order)
    {
        var go = new GameObject(name, Transform);
        var lr = go.AddComponent<LineRenderer>();
        lr.UseWorldSpace = true;
        lr.StartWidth = lr.EndWidth = width;
        lr.TextureMode = LineTextureMode.Tile;
        lr.Material = dotTexture != null ? Material.Textured(dotTexture, color) : Material.Plain(color.WithAlpha(0.5f));
        // One dot every two widths.
        lr.Material.TextureScale = new Vector2(1f / (2 * width), 1);
        lr.SortingOrder = order;
        lr.PositionCount = world.Length;
        lr.SetPositions(world);
        return go;
    }

    protected override void Update()
    {
        if (startDot == null || !startDot.GameObject.ActiveSelf) return;
        pulse += Time.DeltaTime;
        float k = 1 + 0.1f * MathF.Sin(pulse * MathF.Tau / 1.2f);
        startDot.Transform.LocalScale = new Vector3(k, k, 1);
    }
}
