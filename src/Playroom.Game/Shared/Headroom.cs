using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// One gain over the voices of an instrument (a piano's keys, a drum's pads, a keyboard's
/// voices), so however many sound at once the mix stays under -1 dBFS and the engine's limiter
/// never has to act, while a lone note keeps its own level. The gain follows the most the
/// voices can reach together (<see cref="EstimatedPeak"/>): each voice's level times the
/// loudest its clip gets about where it plays. Ringing notes drift in and out of step, so in
/// time their waves do add up in full. The notes struck in a frame start together when the
/// frame's gain is known (a pad started at full level and turned down a moment later would
/// still strike at full); the gain goes down at once as notes start and comes back up gently
/// as they die away.
/// </summary>
public sealed class Headroom
{
    /// <summary>The peak the mix is kept under: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>
    /// How far about where a voice should be playing its loudest moment is looked for: behind, for
    /// the sound card playing a little after the frame; ahead, for the frames until the gain is set again.
    /// </summary>
    public const float LookBehindSeconds = 0.05f, LookAheadSeconds = 0.06f;

    /// <summary>How fast the gain may come back up between notes, in decibels a second.</summary>
    public const float RiseDbPerSecond = 12f;

    readonly AudioSource?[] sources;
    readonly float[] levels;
    readonly double[] started;
    readonly float[] rates;
    readonly Dictionary<AudioClip, ClipPeaks> peaks = new();
    readonly List<int> starting = new();
    double lastUpdate = double.NaN;

    public Headroom(int voices)
    {
        sources = new AudioSource?[voices];
        levels = new float[voices];
        started = new double[voices];
        rates = new float[voices];
    }

    /// <summary>
    /// The gain for the peak the voices would reach at full gain: 1 up to <see cref="Ceiling"/>,
    /// and enough below it beyond.
    /// </summary>
    public Func<float, float> Curve { get; set; } = static peak => peak <= Ceiling ? 1f : Ceiling / peak;

    /// <summary>The gain now applied to every voice.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>
    /// Voice <paramref name="voice"/> (playing <paramref name="source"/>, at its pitch) starts at
    /// <paramref name="level"/> with the frame's other new notes, in <see cref="Update"/>.
    /// </summary>
    public void Start(int voice, AudioSource source, float level, double now)
    {
        sources[voice] = source;
        levels[voice] = level;
        started[voice] = now;
        rates[voice] = source.Pitch;
        if (source.Clip is { } clip && !peaks.ContainsKey(clip)) peaks[clip] = new ClipPeaks(clip);
        starting.Add(voice);
    }

    /// <summary>A voice's own level changes (a note let go drops to its note-off level).</summary>
    public void SetLevel(int voice, float level)
    {
        levels[voice] = level;
        if (sources[voice] is { } source) source.Volume = level * Gain;
    }

    /// <summary>
    /// Once a frame, after the frame's strikes: the gain for the notes sounding now and those
    /// starting (down at once, up gently, or straight to what it can be as new notes start, their
    /// strike covering the change), then the new notes start.
    /// </summary>
    public void Update(double now)
    {
        float wanted = Curve(EstimatedPeak(now));
        float gain = wanted;
        if (starting.Count == 0 && wanted > Gain && !double.IsNaN(lastUpdate))
            gain = MathF.Min(wanted, Gain * MathF.Pow(10f, RiseDbPerSecond * (float)(now - lastUpdate) / 20f));
        lastUpdate = now;
        SetGain(gain);
        foreach (int v in starting)
        {
            var source = sources[v]!;
            source.Volume = levels[v] * Gain;
            source.Play();
        }
        starting.Clear();
    }

    /// <summary>The most the voices sounding and those starting can reach together at full gain in the moments about <paramref name="now"/>.</summary>
    public float EstimatedPeak(double now)
    {
        float sum = 0f;
        for (int v = 0; v < sources.Length; v++)
        {
            var source = sources[v];
            if (source?.Clip is not { } clip || levels[v] <= 0f) continue;
            if (!source.IsPlaying && !starting.Contains(v)) continue;
            if (!peaks.TryGetValue(clip, out var clipPeaks)) continue;
            double age = Math.Max(0, now - started[v]), from = Math.Max(0, age - LookBehindSeconds);
            sum += levels[v] * clipPeaks.Loudest(from * rates[v], (age + LookAheadSeconds) * rates[v]);
        }
        return sum;
    }

    void SetGain(float gain)
    {
        if (gain == Gain) return;
        Gain = gain;
        for (int v = 0; v < sources.Length; v++)
            if (sources[v] is { } source) source.Volume = levels[v] * gain;
    }

    /// <summary>The loudest sample of a clip in short blocks, so how loud it gets about a place is a few lookups.</summary>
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
            blocks = new float[Math.Max(1, (frames + perBlock - 1) / perBlock)];
            var data = clip.Data;
            if (data.Length < frames * channels)
            {
                // A clip decoded as it plays: counted as loud as a clip can be, all along.
                Array.Fill(blocks, 1f);
                return;
            }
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
