using Playroom.Engine;

namespace Playroom.Game.Cartoons;

/// <summary>
/// What a cartoon sounds like on three sources of its own: the music from the start, each
/// line of the narrator and each effect as the clock reaches it, the music dipping under the
/// narrator. The lines and effects decode on worker threads while the stage waits; paused,
/// everything holds where it is.
/// </summary>
public sealed class CartoonSoundtrack(AudioSource music, AudioSource voice, AudioSource effects)
{
    /// <summary>
    /// The narrator and the effects a little under full volume: a line, an effect and the music
    /// can meet, and together they must stay clear of the top.
    /// </summary>
    public const float VoiceVolume = 0.85f, EffectsVolume = 0.65f;

    /// <summary>The peak the mix is kept under while a click sounds over the cartoon: −1 dBFS.</summary>
    public const float Ceiling = Shared.Headroom.Ceiling;

    Cartoon? cartoon;
    string language = Cartoon.FallbackLanguage;
    CartoonClips? decoding;
    AudioClip?[] lines = [];
    float[] lineLengths = [];
    AudioClip?[] sounds = [];
    int nextSound, nextLine;
    float loudest;
    float room = 1f;
    double roomUntil = double.NegativeInfinity;

    /// <summary>True once the lines and effects are decoded (and <see cref="Begin"/> may start them).</summary>
    public bool Ready => decoding?.IsDone ?? true;

    /// <summary>Takes up a cartoon in a language: the music ready, the lines and effects decoding.</summary>
    public void Load(Cartoon c, string language, bool silent)
    {
        cartoon = c;
        this.language = language;
        foreach (var source in Sources) source.Mute = silent;
        voice.Volume = VoiceVolume;
        effects.Volume = EffectsVolume;
        music.Loop = false;
        music.Clip = c.MusicClip != null ? Resources.Load<AudioClip>(c.MusicClip) : null;
        if (music.Clip == null && c.MusicClip != null) Log.Warning($"cartoon {c.Number}: no music {c.MusicClip}");
        lines = [];
        lineLengths = [];
        sounds = [];
        nextSound = nextLine = 0;
        var paths = c.Narration.Select(n => n.ClipFor(language)).OfType<string>().Concat(c.Sounds.Select(s => s.Clip));
        decoding = new CartoonClips(paths);
    }

    /// <summary>Everything decoded: the music starts (held at once when paused) and the cues from the start play.</summary>
    public void Begin(float clock, bool paused)
    {
        var c = cartoon!;
        var clips = decoding!;
        decoding = null;
        lines = c.Narration.Select(n => n.ClipFor(language) is { } path ? clips.Clip(path, c.Number) : null).ToArray();
        lineLengths = lines.Select(l => l?.Length ?? 0f).ToArray();
        sounds = c.Sounds.Select(s => clips.Clip(s.Clip, c.Number)).ToArray();
        loudest = Loudest(c);
        Follow(clock);
        if (music.Clip != null)
        {
            music.Play();
            if (paused) music.Pause();
        }
        if (!paused) Cue(clock);
    }

    /// <summary>Plays every line and effect whose time has come.</summary>
    public void Cue(float clock)
    {
        var c = cartoon!;
        while (nextSound < c.Sounds.Length && c.Sounds[nextSound].T <= clock)
        {
            if (sounds[nextSound] is { } clip) effects.PlayOneShot(clip, c.Sounds[nextSound].Volume);
            nextSound++;
        }
        while (nextLine < c.Narration.Length && c.Narration[nextLine].T <= clock)
        {
            if (lines[nextLine] is { } clip) voice.PlayOneShot(clip);
            nextLine++;
        }
    }

    /// <summary>The music's volume for the time: lower while the narrator speaks; everything lower while a click sounds over it.</summary>
    public void Follow(float clock)
    {
        if (cartoon == null) return;
        lastClock = clock;
        float share = Time.Seconds < roomUntil ? room : 1f;
        float volume = cartoon.MusicVolume * cartoon.DuckAt(clock, lineLengths) * share;
        if (MathF.Abs(music.Volume - volume) > 0.002f) music.Volume = volume;
        voice.Volume = VoiceVolume * share;
        effects.Volume = EffectsVolume * share;
    }

    /// <summary>
    /// A sound of <paramref name="peak"/> played over the cartoon for <paramref name="seconds"/>
    /// (the click of the play button): the cartoon's own sound makes room under it for that long,
    /// as far as the loudest its line, effect and music could reach together needs, so the tap
    /// is heard at its level and the mix stays under −1 dBFS.
    /// </summary>
    public void MakeRoom(float peak, float seconds)
    {
        if (cartoon == null || peak <= 0f || loudest <= 0f) return;
        float space = Ceiling - peak;
        room = space >= loudest ? 1f : MathF.Max(0f, space) / loudest;
        roomUntil = Time.Seconds + seconds;
        Follow(lastClock);
    }

    float lastClock;

    // The most the narrator, an effect and the music can reach together at the sources' own volumes.
    float Loudest(Cartoon c)
    {
        float line = 0f, effect = 0f;
        foreach (var l in lines)
            if (l != null) line = MathF.Max(line, PeakOf(l));
        for (int i = 0; i < sounds.Length; i++)
            if (sounds[i] is { } clip) effect = MathF.Max(effect, PeakOf(clip) * c.Sounds[i].Volume);
        float tune = music.Clip is { } m ? PeakOf(m) : 0f;
        return VoiceVolume * line + EffectsVolume * effect + c.MusicVolume * tune;
    }

    /// <summary>A clip's loudest sample; a clip decoded as it plays counts as loud as a clip can be.</summary>
    public static float PeakOf(AudioClip clip)
    {
        var data = clip.Data;
        if (data.Length < clip.Samples * clip.Channels) return 1f;
        float peak = 0f;
        foreach (float x in data) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    public void Pause(bool pause)
    {
        foreach (var source in Sources)
        {
            if (pause) source.Pause();
            else source.UnPause();
        }
    }

    /// <summary>On from another time: what was sounding stops, the music goes there, the cues from there on play as they come.</summary>
    public void Seek(float clock)
    {
        var c = cartoon!;
        voice.Stop();
        effects.Stop();
        nextSound = 0;
        while (nextSound < c.Sounds.Length && c.Sounds[nextSound].T < clock) nextSound++;
        nextLine = 0;
        while (nextLine < c.Narration.Length && c.Narration[nextLine].T < clock) nextLine++;
        if (music.Clip != null) music.Time = MathF.Min(clock, music.Clip.Length);
        Follow(clock);
    }

    /// <summary>Silence, and the cartoon's clips let go.</summary>
    public void Stop()
    {
        foreach (var source in Sources) source.Stop();
        music.Clip = null;
        cartoon = null;
        decoding = null;
        lines = [];
        sounds = [];
        lineLengths = [];
    }

    AudioSource[] Sources => [music, voice, effects];
}
