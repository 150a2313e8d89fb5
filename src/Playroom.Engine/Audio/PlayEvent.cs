namespace Playroom.Engine;

/// <summary>
/// One start of playback (Play, PlayOneShot or play-on-awake; resuming is not a start).
/// <see cref="Volume"/> is the source volume times the one-shot's scale and its group's volume; a start on a
/// muted source is recorded with <see cref="Muted"/> set, since it advances but is not heard.
/// </summary>
public sealed record PlayEvent(
    double Time,
    AudioClip Clip,
    AudioSource Source,
    string SourceName,
    string SourcePath,
    bool OneShot,
    float Volume,
    float Pitch,
    bool Muted)
{
    public string ClipName => Clip.Name;

    /// <summary>Audible: not muted and not at volume 0.</summary>
    public bool Audible => !Muted && Volume > 0f;

    public override string ToString()
        => $"{Time:0.###} s {(OneShot ? "one-shot" : "play")} \"{ClipName}\" on {SourcePath} volume {Volume:0.###} pitch {Pitch:0.####}{(Muted ? " muted" : "")}";
}
