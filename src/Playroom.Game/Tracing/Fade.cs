using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// Takes a picture's or a line's alpha gently to a target over a time (a line through its
/// material's tint, so its shape is not rebuilt); at zero it can remove the object.
/// </summary>
public sealed class Fade : Component
{
    public float target;
    public float seconds = 0.4f;
    public bool destroyWhenGone;
    [NotCopied] float from, elapsed;
    [NotCopied] bool running;

    public static Fade To(GameObject go, float alpha, float seconds, bool destroyWhenGone = false)
    {
        var f = go.GetComponent<Fade>() ?? go.AddComponent<Fade>();
        f.from = Alpha(go);
        f.target = alpha;
        f.seconds = Math.Max(0.01f, seconds);
        f.destroyWhenGone = destroyWhenGone;
        f.elapsed = 0;
        f.running = true;
        return f;
    }

    /// <summary>Sets the alpha at once (and stops a fade under way).</summary>
    public static void Set(GameObject go, float alpha)
    {
        if (go.GetComponent<Fade>() is { } f) f.running = false;
        Apply(go, alpha);
    }

    public bool Running => running;

    public static float Alpha(GameObject go)
    {
        if (go.GetComponent<Graphic>() is { } g) return g.Color.A;
        if (go.GetComponent<LineRenderer>()?.Material is { } m) return m.Color.A;
        return 1;
    }

    static void Apply(GameObject go, float alpha)
    {
        if (go.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(alpha);
        if (go.GetComponent<LineRenderer>()?.Material is { } m) m.Color = m.Color.WithAlpha(alpha);
    }

    protected override void Update()
    {
        if (!running) return;
        elapsed += Time.DeltaTime;
        float t = Math.Min(1, elapsed / seconds);
        Apply(GameObject, from + (target - from) * Easing.Evaluate(Ease.EaseInOutSine, t));
        if (t < 1) return;
        running = false;
        if (destroyWhenGone && target <= 0) Destroy(GameObject);
    }
}
