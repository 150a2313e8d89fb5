/*
 * Runs the reward as a coroutine over objects handed in through the public fields. Prepare comes
 * first: it loads the sprites and sounds that Show and Burst later use, and hides everything. Play
 * hides again and starts Show, which starts Pop and Fly beside itself and paces the steps by its
 * own waits, not by their ends. The running field marks a show under way and lets Hide stop it.
 */
using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// The reward for a finished entry: a bright chord and sparkles round the glyphs, the stars
/// popping in one after another, then the picture of its word while its name is said, then the
/// buttons to trace it again or go on.
/// </summary>
public sealed class Celebration : Component
{
    public Image[] stars = [];
    public Image? picture;
    public GameObject? nextButton, againButton;
    public Transform? sparkles;
    public Vector2 pictureHome;
    [NotCopied] Sprite? starOn, starOff, sparkle;
    [NotCopied] AudioClip? finish, voice;
    [NotCopied] AudioClip?[] starSounds = [];
    [NotCopied] Coroutine? running;

    public bool Playing => running != null;

    /// <summary>Loads what the reward needs ahead, so nothing is read from disk the moment a glyph is finished.</summary>
    public void Prepare(TracingEntry entry, string language)
    {
        starOn = TracingUi.Sprite("tracing/ui/star_on");
        starOff = TracingUi.Sprite("tracing/ui/star_off");
        sparkle = TracingUi.Sprite("tracing/ui/sparkle");
        finish = Resources.Load<AudioClip>(TracingSounds.Finish);
        // Star sounds are numbered from 1, so index i here holds Star(i + 1).
        starSounds = Enumerable.Range(1, TracingSounds.StarSounds).Select(i => Resources.Load<AudioClip>(TracingSounds.Star(i))).ToArray();
        voice = entry.VoiceFor(language) is { } said ? Resources.Load<AudioClip>(said) : null;
        if (picture != null && entry.PictureFor(language) is { } pic) picture.Sprite = TracingUi.Sprite(pic);
        Hide();
    }

    public void Hide()
    {
        if (running != null) StopCoroutine(running);
        running = null;
        foreach (var s in stars) s.GameObject.SetActive(false);
        picture?.GameObject.SetActive(false);
        nextButton?.SetActive(false);
        againButton?.SetActive(false);
    }

    public void Play(GlyphLine line, TracingEntry entry, int earned)
    {
        Hide();
        running = StartCoroutine(Show(line, entry, earned));
    }

    IEnumerator Show(GlyphLine line, TracingEntry entry, int earned)
    {
        TracingShell.Play(finish);
        // A sentence that ran past the card's edges is shown whole.
        line.ShowWhole(true);
        Burst(line);
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < stars.Length; i++)
        {
            // With 2 earned of 3, the third star still pops in, but with the unlit sprite and no
            // sound.
            stars[i].Sprite = i < earned ? starOn : starOff;
            stars[i].GameObject.SetActive(true);
            StartCoroutine(Pop(stars[i].Transform, 0.35f));
            // When there are more stars than sounds, the last sound repeats.
            if (i < earned) TracingShell.Play(starSounds[Math.Min(i, starSounds.Length - 1)]);
            yield return new WaitForSeconds(0.3f);
        }
        if (picture != null && picture.Sprite != null)
        {
            picture.GameObject.SetActive(true);
            StartCoroutine(Pop(picture.Transform, 0.5f));
        }
        TracingShell.Play(voice);
        // The buttons wait for the voice, but not beyond 2.7 s: a 1.5 s voice gives 1.7 s, a 4 s
        // one 2.7 s, none 0.2 s.
        yield return new WaitForSeconds(Math.Min(voice?.Length ?? 0, 2.5f) + 0.2f);
        foreach (var b in new[] { againButton, nextButton })
        {
            if (b == null) continue;
            b.SetActive(true);
            StartCoroutine(Pop(b.Transform, 0.35f));
        }
        // Playing turns false here, while the last buttons may still be popping.
        running = null;
    }

    static IEnumerator Pop(Transform t, float seconds)
    {
        for (float e = 0; e < seconds; e += Time.DeltaTime)
        {
            float k = Easing.Evaluate(Ease.EaseOutBack, e / seconds);
            t.LocalScale = new Vector3(k, k, 1);
            yield return null;
        }
        // The loop ends before the easing reaches 1, so the exact size is set here.
        t.LocalScale = Vector3.One;
    }

    /// <summary>Little stars flying out from the glyphs and fading.</summary>
    void Burst(GlyphLine line)
    {
        if (sparkles == null || sparkle == null) return;
        var centre = line.Transform.Position;
        float reach = Math.Min(line.Layout.Width * line.Layout.Scale, line.Layout.Area.X) * 0.5f + 60;
        for (int i = 0; i < 18; i++)
        {
            // Sparkles lie 20 degrees apart and stray at most about 8.6, under half the gap, so
            // neighbours never swap places.
            float a = i * MathF.Tau / 18 + Rng.Float(-0.15f, 0.15f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f);
            var img = TracingUi.Image(sparkles, "Sparkle", null, new Vector2(centre.X, centre.Y), new Vector2(56, 56));
            img.Sprite = sparkle;
            img.Color = GlyphLine.StrokeColor(i);
            StartCoroutine(Fly(img, dir * reach * Rng.Float(0.75f, 1.1f)));
        }
    }

    static IEnumerator Fly(Image img, Vector2 by)
    {
        var rt = img.RectTransform!;
        var from = rt.AnchoredPosition;
        const float time = 0.9f;
        for (float e = 0; e < time; e += Time.DeltaTime)
        {
            float t = e / time;
            rt.AnchoredPosition = from + by * Easing.Evaluate(Ease.EaseOutQuad, t);
            float k = 0.4f + t * 0.9f;
            rt.LocalScale = new Vector3(k, k, 1);
            // Alpha falls slowly at first: still 0.75 halfway, then quickly towards 0.
            img.Color = img.Color.WithAlpha(1 - t * t);
            yield return null;
        }
        Destroy(img.GameObject);
    }
}
