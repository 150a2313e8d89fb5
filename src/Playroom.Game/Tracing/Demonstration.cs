using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// Shows how a glyph is written: a hand goes down at each stroke's start and draws it in its
/// colour along its centre line, stroke after stroke in order; then the drawing fades away and
/// the child's turn begins. A press on the card stops it at once.
/// </summary>
public sealed class Demonstration : Component
{
    public const int SortingOrder = 35;

    /// <summary>How fast the hand draws, in font units a second (a stroke across an em in about a second).</summary>
    public const float Speed = 850f;

    public Image? hand;
    [NotCopied] AudioClip? pen;
    [NotCopied] readonly List<TraceInk> inks = new();
    [NotCopied] Coroutine? running;

    public bool Playing => running != null;

    public void Play(GlyphLine line, int glyph, int fromStroke, float inkWidth)
    {
        Stop();
        running = StartCoroutine(Show(line, glyph, fromStroke, inkWidth));
    }

    public void Stop()
    {
        if (running != null) StopCoroutine(running);
        running = null;
        foreach (var ink in inks) if (ink.Exists()) ink.FadeAway(0.3f);
        inks.Clear();
        if (hand != null) hand.GameObject.SetActive(false);
    }

    void HandAt(Vector3 world)
    {
        if (hand == null) return;
        hand.GameObject.SetActive(true);
        hand.RectTransform!.AnchoredPosition = new Vector2(world.X, world.Y);
    }

    IEnumerator Show(GlyphLine line, int glyph, int fromStroke, float inkWidth)
    {
        var shape = line.Layout.Glyphs[glyph];
        yield return new WaitForSeconds(0.3f);
        for (int s = fromStroke; s < shape.Strokes.Length; s++)
        {
            var stroke = shape.Strokes[s];
            var start = line.ToWorld(glyph, stroke.Start);
            HandAt(start);
            pen ??= Resources.Load<AudioClip>(TracingSounds.Pen);
            TracingShell.Play(pen);
            // The finger goes down: a little press of the hand.
            for (float t = 0; t < 0.25f; t += Time.DeltaTime)
            {
                float k = 1 - 0.12f * MathF.Sin(MathF.PI * t / 0.25f);
                if (hand != null) hand.Transform.LocalScale = new Vector3(k, k, 1);
                yield return null;
            }
            if (hand != null) hand.Transform.LocalScale = Vector3.One;
            var ink = TraceInk.Begin(Transform, start, inkWidth, GlyphLine.StrokeColor(s).WithAlpha(0.85f), SortingOrder);
            inks.Add(ink);
            float length = stroke.Path.Length;
            for (float d = 0; d < length;)
            {
                d = Math.Min(length, d + Speed * Time.DeltaTime);
                var p = line.ToWorld(glyph, stroke.Path.PointAt(d));
                ink.Add(p);
                HandAt(p);
                yield return null;
            }
            yield return new WaitForSeconds(0.2f);
        }
        yield return new WaitForSeconds(0.4f);
        running = null;
        Stop();
    }
}
