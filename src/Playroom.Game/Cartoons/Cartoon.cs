using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Cartoons;

/// <summary>A sound effect at a time of the cartoon.</summary>
public readonly record struct SoundCue(float T, string Clip, float Volume);

/// <summary>A line of the narrator: when it starts, its clip in each language and what it says.</summary>
public sealed record NarrationCue(float T, IReadOnlyDictionary<string, string> Clips, IReadOnlyDictionary<string, string> Texts)
{
    /// <summary>The clip for a language: that language's, else English, else any.</summary>
    public string? ClipFor(string language)
        => Clips.TryGetValue(language, out var c) ? c
           : Clips.TryGetValue(Cartoon.FallbackLanguage, out var en) ? en
           : Clips.Values.FirstOrDefault();
}

/// <summary>
/// One short cartoon: a stage, actors with keys and moves, sound cues, narration in several
/// languages and music. What the stage shows at a time is a pure function of that time and
/// of the screen's width (<see cref="Evaluate"/>), so playing, pausing and seeking are only a
/// matter of which time is shown. Read once and never changed, so copies of a scene share it.
/// </summary>
[SharedOnCopy]
public sealed class Cartoon
{
    public const string FallbackLanguage = "en";

    public required int Number { get; init; }
    public required IReadOnlyDictionary<string, string> Titles { get; init; }
    public required string Poster { get; init; }
    public required float Length { get; init; }
    public float FadeIn { get; init; } = 0.8f;
    public float FadeOut { get; init; } = 1.5f;
    public required string StagePicture { get; init; }
    /// <summary>Half the width of the stage that every screen shows whole (design units = stage units there).</summary>
    public float Inner { get; init; } = 700f;
    /// <summary>Design x of the wings' far end: an actor there stands just beyond the edge of any screen.</summary>
    public float Outer { get; init; } = 1500f;
    public string? MusicClip { get; init; }
    public float MusicVolume { get; init; } = 0.15f;
    public float MusicDuck { get; init; } = 0.55f;
    public required CartoonActor[] Actors { get; init; }
    /// <summary>Sorted by time.</summary>
    public required SoundCue[] Sounds { get; init; }
    /// <summary>Sorted by time.</summary>
    public required NarrationCue[] Narration { get; init; }

    /// <summary>How far past the edge of the screen the wings' far end lies: room for the widest figure.</summary>
    public const float WingMargin = 360f;

    public string Title(string language)
        => Titles.TryGetValue(language, out var t) ? t : Titles.TryGetValue(FallbackLanguage, out var en) ? en : Titles.Values.FirstOrDefault() ?? "";

    /// <summary>
    /// Fills <paramref name="poses"/> (one per actor) with the stage at time <paramref name="t"/>
    /// on a screen showing <paramref name="halfWidth"/> stage units either side of the middle.
    /// </summary>
    public void Evaluate(float t, float halfWidth, ActorPose[] poses)
    {
        var actors = Actors;
        for (int i = 0; i < actors.Length; i++)
        {
            var actor = actors[i];
            actor.Evaluate(t, out var pose, out float designX);
            if (actor.Follow >= 0)
            {
                // A follower is placed from its leader as the leader stands on this screen.
                var lead = poses[actor.Follow].Position;
                pose.Position += lead;
                pose.Ground += lead;
                pose.Alpha *= poses[actor.Follow].Alpha;
                pose.ShadowAlpha *= poses[actor.Follow].Alpha;
            }
            else
            {
                float x = StageX(designX, halfWidth);
                pose.Position.X = x;
                pose.Ground.X = x;
            }
            poses[i] = pose;
        }
    }

    /// <summary>
    /// The stage x of a design x: the inner stage is shown as it is on every screen, and the
    /// wings beyond it are stretched or squeezed so that their far end lies just past the
    /// screen's edge; an actor walking on from there appears at once on a narrow screen and
    /// on a wide one alike.
    /// </summary>
    public float StageX(float designX, float halfWidth)
    {
        float a = MathF.Abs(designX);
        if (a <= Inner || Outer <= Inner) return designX;
        float far = MathF.Max(halfWidth + WingMargin, Inner + 1f);
        return MathF.Sign(designX) * (Inner + (a - Inner) * (far - Inner) / (Outer - Inner));
    }

    /// <summary>How dark the curtain over the stage is at a time: the fade in at the start and out at the end.</summary>
    public float CurtainAt(float t)
    {
        if (t <= 0f || t >= Length) return 1f;
        float a = FadeIn > 0f && t < FadeIn ? 1f - t / FadeIn : 0f;
        float b = FadeOut > 0f && t > Length - FadeOut ? (t - (Length - FadeOut)) / FadeOut : 0f;
        return Math.Clamp(MathF.Max(a, b), 0f, 1f);
    }

    /// <summary>
    /// The music's share of its volume at a time: lowered while the narrator speaks (each line
    /// lasting as long as its clip in the chosen language), eased down and up again.
    /// </summary>
    public float DuckAt(float t, ReadOnlySpan<float> lineLengths)
    {
        const float ramp = 0.35f;
        float under = 0f;
        var lines = Narration;
        for (int i = 0; i < lines.Length && i < lineLengths.Length; i++)
        {
            float start = lines[i].T, end = start + lineLengths[i];
            if (t < start - ramp) break;
            if (t > end + ramp) continue;
            float w = t < start ? 1f - (start - t) / ramp : t > end ? 1f - (t - end) / ramp : 1f;
            under = MathF.Max(under, w);
        }
        return 1f - (1f - MusicDuck) * under;
    }

    /// <summary>Every picture the cartoon shows, each once.</summary>
    public IEnumerable<string> PicturePaths()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { StagePicture };
        yield return StagePicture;
        foreach (var a in Actors)
            foreach (var p in a.Pictures)
                if (seen.Add(p)) yield return p;
    }

    /// <summary>Every sound the cartoon plays in a language (music, effects and that language's lines), each once.</summary>
    public IEnumerable<string> SoundPaths(string language)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (MusicClip != null && seen.Add(MusicClip)) yield return MusicClip;
        foreach (var s in Sounds)
            if (seen.Add(s.Clip)) yield return s.Clip;
        foreach (var n in Narration)
            if (n.ClipFor(language) is { } c && seen.Add(c)) yield return c;
    }
}
