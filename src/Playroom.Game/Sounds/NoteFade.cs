using Playroom.Engine;

namespace Playroom.Game.Sounds;

/// <summary>
/// Fades a flying note's picture (on its first child): slowly at first, then faster. The curve
/// would take 1.8 s; it runs in <see cref="fadeSeconds"/> instead, so the note is fully clear
/// before it is destroyed (1.1 s after the tap) rather than vanishing half seen.
/// </summary>
public sealed class NoteFade : Component
{
    const float CurveSeconds = 1.8f;

    public float fadeSeconds = 1f;

    [NotCopied] public float time;

    protected override void Update()
    {
        float dt = Time.DeltaTime * CurveSeconds / fadeSeconds;
        time += time < 0.8f ? dt / 2 : dt;
        if (Transform.ChildCount == 0) return;
        var picture = Transform.GetChild(0).GameObject.GetComponent<ITintable>();
        if (picture != null) picture.Color = new Color(1, 1, 1, MathF.Max(0f, 1f - time));
    }
}
