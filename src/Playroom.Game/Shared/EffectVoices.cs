using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// A scene's effects on voices of their own (the chick game's eggs, crows, cracks and cheeps;
/// the tracing screen's pen, chimes, stars and names): a child tapping fast starts sound after
/// sound and they pile up, yet the mix stays under -1 dBFS. The newest sound keeps its level (the
/// tap is always heard) and the ones still ringing make room under it; one gain over all the
/// voices catches what is left. Played as the effects are: at the effects' volume, nothing while
/// sound is off.
/// </summary>
public sealed class EffectVoices : Component
{
    /// <summary>Sounds that may ring at once; a sound beyond them takes the voice that started first.</summary>
    public const int Voices = 16;

    [NotCopied] AudioSource[] voices = [];
    [NotCopied] double[] startedAt = [];
    [NotCopied] float[] levels = [];
    [NotCopied] readonly Dictionary<AudioClip, float> clipPeaks = new();
    [NotCopied] Headroom? headroom;

    /// <summary>The scene's effect voices, if the scene has them.</summary>
    static EffectVoices? live;

    protected override void OnEnable() => live = this;

    // The voices are made on the first sound, so a copy of the scene makes its own.
    void MakeVoices()
    {
        voices = new AudioSource[Voices];
        startedAt = new double[Voices];
        levels = new float[Voices];
        Array.Fill(startedAt, double.NegativeInfinity);
        for (int i = 0; i < Voices; i++)
        {
            var go = new GameObject("Voice" + i);
            go.Transform.SetParent(Transform, false);
            voices[i] = go.AddComponent<AudioSource>();
        }
        headroom = new Headroom(Voices);
    }

    protected override void OnDisable()
    {
        if (live == this) live = null;
    }

    protected override void Update() => headroom?.Update(Time.Seconds);

    /// <summary>
    /// Plays the clip at <paramref name="path"/> on the scene's effect voices (on the effects
    /// source in a scene without them); a missing clip logs "music is null" as the effects do.
    /// </summary>
    public static void Play(string path)
    {
        if (live is not { } sounds || sounds.GameObject.IsDestroyed)
        {
            SoundService.EffectOrLog(path);
            return;
        }
        var clip = Resources.Load<AudioClip>(path);
        if (clip == null)
        {
            Log.Info("music is null");
            return;
        }
        if (!SoundSwitch.EffectsOn) return;
        sounds.Sound(clip, 1f);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="volume"/> of the effects' level on the
    /// scene's effect voices (on the effects source in a scene without them); no clip plays nothing.
    /// </summary>
    public static void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        if (live is not { } sounds || sounds.GameObject.IsDestroyed)
        {
            SoundService.Effect(clip, volume);
            return;
        }
        if (!SoundSwitch.EffectsOn) return;
        sounds.Sound(clip, volume);
    }

    void Sound(AudioClip clip, float volume)
    {
        if (headroom == null) MakeVoices();
        double now = Time.Seconds;
        int voice = -1, oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            // A voice started this frame plays from the frame's end on: it is taken too.
            if (!voices[i].IsPlaying && startedAt[i] != now) { voice = i; break; }
            if (startedAt[i] < startedAt[oldest]) oldest = i;
        }
        if (voice < 0) voice = oldest;
        var source = voices[voice];
        source.Stop();
        source.Clip = clip;
        startedAt[voice] = now;
        float level = volume * (SoundService.Effects?.Volume ?? SoundService.EffectsVolume);
        MakeRoom(level * PeakOf(clip), now);
        levels[voice] = level;
        headroom!.Start(voice, source, level, now);
    }

    // The sounds still ringing turn down as far as the new one needs.
    void MakeRoom(float peak, double now)
    {
        float ringing = headroom!.EstimatedPeak(now), room = Headroom.Ceiling - peak;
        if (ringing <= room) return;
        float factor = room > 0 ? room / ringing : 0f;
        for (int v = 0; v < voices.Length; v++)
        {
            if (!voices[v].IsPlaying && startedAt[v] != now) continue;
            levels[v] *= factor;
            headroom.SetLevel(v, levels[v]);
        }
    }

    float PeakOf(AudioClip clip)
    {
        if (clipPeaks.TryGetValue(clip, out float peak)) return peak;
        var data = clip.Data;
        // A clip decoded as it plays counts as loud as a clip can be.
        peak = data.Length < clip.Samples * clip.Channels ? 1f : 0f;
        foreach (float x in data) peak = MathF.Max(peak, MathF.Abs(x));
        return clipPeaks[clip] = peak;
    }
}
