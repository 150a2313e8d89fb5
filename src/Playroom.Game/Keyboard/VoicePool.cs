using System.Globalization;
using Playroom.Engine;

namespace Playroom.Game.Keyboard;

/// <summary>
/// Two voices for every key of the keyboard (the objects "Voices/Key0" … "Key87"), taken in
/// turn, so a key struck again starts a fresh note while the one before it drops to the
/// note-off level and fades. Every voice's volume is its own level times one gain for the
/// whole keyboard, so the mix of many notes stays under the engine's limiter: the gain follows
/// the most the mix can reach (<see cref="EstimatedPeak"/>) through <see cref="PolyphonyGain"/>,
/// so a lone note keeps its level and ten fingers together never clip.
/// </summary>
public sealed class VoicePool
{
    /// <summary>
    /// How far about where a voice should be playing its loudest moment is looked for: behind, for
    /// the sound card playing a little after the frame; ahead, for the frames until the gain is set again.
    /// </summary>
    public const float LookBehindSeconds = 0.05f, LookAheadSeconds = 0.06f;

    /// <summary>The peak the mix is kept under: −1 dBFS.</summary>
    public const float Headroom = 0.891f;

    /// <summary>How fast the gain may come back up between notes, in decibels a second (it goes down at once).</summary>
    public const float RiseDbPerSecond = 12f;

    readonly float[] levels;
    readonly double[] started;
    readonly float[] rates;
    readonly int[] next;
    ClipPeaks? peaks;
    double lastMix = double.NaN;

    /// <summary>Makes the voices under <paramref name="parent"/>, each holding <paramref name="clip"/>.</summary>
    public VoicePool(Transform parent, int keys, AudioClip? clip)
    {
        First = new AudioSource[keys];
        Second = new AudioSource[keys];
        levels = new float[2 * keys];
        started = new double[2 * keys];
        rates = new float[2 * keys];
        next = new int[keys];
        var voices = new GameObject("Voices", parent);
        for (int i = 0; i < keys; i++)
        {
            var key = new GameObject("Key" + i.ToString(CultureInfo.InvariantCulture), voices.Transform);
            First[i] = key.AddComponent<AudioSource>();
            Second[i] = key.AddComponent<AudioSource>();
        }
        SetClip(clip);
    }

    /// <summary>Each key's first voice.</summary>
    public AudioSource[] First { get; }

    /// <summary>Each key's second voice.</summary>
    public AudioSource[] Second { get; }

    /// <summary>
    /// The gain of the whole keyboard for the peak the mix would reach at full gain: 1 up to
    /// <see cref="Headroom"/>, and enough below it beyond.
    /// </summary>
    public Func<float, float> PolyphonyGain { get; set; } = static peak => peak <= Headroom ? 1f : Headroom / peak;

    /// <summary>The gain now applied to every voice.</summary>
    public float Gain { get; private set; } = 1f;

    public void SetClip(AudioClip? clip)
    {
        peaks = clip == null ? null : new ClipPeaks(clip);
        for (int i = 0; i < First.Length; i++)
        {
            First[i].Clip = clip;
            Second[i].Clip = clip;
        }
    }

    /// <summary>
    /// Plays key <paramref name="key"/> on its next voice at <paramref name="rate"/>; the note
    /// before drops to <paramref name="offLevel"/>. The gain is set for the mix with the new
    /// note first, so it starts no louder than it will stay.
    /// </summary>
    public void Strike(int key, float rate, float level, float offLevel, double now)
    {
        int which = next[key];
        next[key] = 1 - which;
        var voice = which == 0 ? First[key] : Second[key];
        // The note before last on this key, if it still sounds, is cut.
        if (voice.IsPlaying) voice.Stop();
        voice.Pitch = rate;
        int v = 2 * key + which;
        started[v] = now;
        rates[v] = rate;
        levels[v] = level;
        levels[2 * key + 1 - which] = offLevel;
        SetGain(PolyphonyGain(EstimatedPeak(now, including: v)));
        lastMix = now;
        SetLevel(v, level);
        SetLevel(2 * key + 1 - which, offLevel);
        voice.Play();
    }

    /// <summary>The key's playing voices drop to <paramref name="offLevel"/>.</summary>
    public void Release(int key, float offLevel)
    {
        if (First[key].IsPlaying) SetLevel(2 * key, offLevel);
        if (Second[key].IsPlaying) SetLevel(2 * key + 1, offLevel);
    }

    /// <summary>Every voice drops to <paramref name="offLevel"/>.</summary>
    public void ReleaseAll(float offLevel)
    {
        for (int v = 0; v < levels.Length; v++) SetLevel(v, offLevel);
    }

    /// <summary>Once a frame: the gain for the notes sounding now, down at once, up gently.</summary>
    public void Mix(double now)
    {
        float wanted = PolyphonyGain(EstimatedPeak(now, including: -1));
        float gain = wanted;
        if (wanted > Gain && !double.IsNaN(lastMix))
            gain = MathF.Min(wanted, Gain * MathF.Pow(10f, RiseDbPerSecond * (float)(now - lastMix) / 20f));
        lastMix = now;
        SetGain(gain);
    }

    /// <summary>
    /// The most the mix can reach at full gain in the moments about now: the sum of every
    /// voice's level times the loudest its clip gets about where it plays. Ringing notes drift
    /// in and out of step, so in time their waves do add up in full.
    /// </summary>
    public float EstimatedPeak(double now, int including = -1)
    {
        if (peaks == null) return 0f;
        float sum = 0f;
        for (int v = 0; v < levels.Length; v++)
        {
            if (levels[v] <= 0f || (v != including && !Voice(v).IsPlaying)) continue;
            double age = Math.Max(0, now - started[v]), from = Math.Max(0, age - LookBehindSeconds);
            sum += levels[v] * peaks.Loudest(from * rates[v], (age + LookAheadSeconds) * rates[v]);
        }
        return sum;
    }

    AudioSource Voice(int v) => (v & 1) == 0 ? First[v >> 1] : Second[v >> 1];

    void SetGain(float gain)
    {
        if (gain == Gain) return;
        Gain = gain;
        for (int v = 0; v < levels.Length; v++) Voice(v).Volume = levels[v] * gain;
    }

    void SetLevel(int v, float level)
    {
        levels[v] = level;
        Voice(v).Volume = level * Gain;
    }

    /// <summary>The loudest sample of a clip in short blocks, so how loud it gets ahead of a place is a few lookups.</summary>
    sealed class ClipPeaks
    {
        const float BlockSeconds = 0.005f;

        readonly float[] blocks;
        readonly float blockSeconds;

        public ClipPeaks(AudioClip clip)
        {
            int frames = clip.Samples, channels = clip.Channels;
            int perBlock = Math.Max(1, (int)(clip.Frequency * BlockSeconds));
            blockSeconds = (float)perBlock / clip.Frequency;
            var data = clip.Data;
            if (data.Length < frames * channels)
            {
                // A clip decoded as it plays: counted as loud as a clip can be, all along.
                blocks = Enumerable.Repeat(1f, Math.Max(1, frames / perBlock + 1)).ToArray();
                return;
            }
            blocks = new float[(frames + perBlock - 1) / perBlock];
            for (int b = 0; b < blocks.Length; b++)
            {
                float peak = 0f;
                int end = Math.Min(frames, (b + 1) * perBlock) * channels;
                for (int i = b * perBlock * channels; i < end; i++) peak = MathF.Max(peak, MathF.Abs(data[i]));
                blocks[b] = peak;
            }
        }

        /// <summary>The loudest sample from <paramref name="fromSeconds"/> into the clip to <paramref name="toSeconds"/>; 0 past its end.</summary>
        public float Loudest(double fromSeconds, double toSeconds)
        {
            int from = (int)(fromSeconds / blockSeconds), to = (int)(toSeconds / blockSeconds);
            if (from >= blocks.Length) return 0f;
            to = Math.Min(to, blocks.Length - 1);
            float peak = 0f;
            for (int b = from; b <= to; b++) peak = MathF.Max(peak, blocks[b]);
            return peak;
        }
    }
}
