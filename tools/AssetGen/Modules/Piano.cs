using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Modules;

/// <summary>
/// The eleven piano keys (Sounds/piano/key0 … key10, G3 … C5) from the Salamander Grand Piano:
/// the nearest recorded note (they come every minor third from A0) re-pitched to the key.
/// </summary>
public sealed class Piano : IGenerator
{
    public string Name => "piano";

    /// <summary>MIDI notes of the keys, low sol to high do.</summary>
    public static readonly int[] Keys = [55, 57, 59, 60, 62, 64, 65, 67, 69, 71, 72];

    public const double Seconds = 3.0;
    public const double FadeSeconds = 0.45;
    /// <summary>
    /// A note sits under the effects: songs ring several notes at once (each lasts 3 s), and
    /// their sum must stay under the mix's ceiling without the limiter.
    /// </summary>
    public const double RmsDb = -23;

    public void Generate(AssetContext ctx)
    {
        Parallel.For(0, Keys.Length, k =>
        {
            var s = Note(ctx, Keys[k]);
            OggFile.Write(s, ctx.Out($"Sounds/piano/key{k}.ogg"), quality: 4, serial: 7000 + k);
        });
    }

    /// <summary>The recorded sample nearest to a note: A0 (21) and every third semitone above.</summary>
    public static int NearestSample(int midi) => 21 + 3 * (int)Math.Round((midi - 21) / 3.0, MidpointRounding.AwayFromZero);

    public static string SampleName(int midi)
    {
        string[] names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        return $"{names[midi % 12]}{midi / 12 - 1}v10.ogg";
    }

    public static Sound Note(AssetContext ctx, int midi)
    {
        int sample = NearestSample(midi);
        var path = ctx.Source("@audio-samples", "piano-velocity10", "audio", SampleName(sample));
        if (!File.Exists(path)) throw new FileNotFoundException("piano sample missing; run install-sources.sh", path);
        var src = OggFile.Read(path).ToMono().Left;
        // Start just before the hammer: the first sample 50 dB under the peak, less 2 ms.
        double peak = src.Max(v => Math.Abs(v));
        int onset = Array.FindIndex(src, v => Math.Abs(v) > peak * 0.003);
        onset = Math.Max(0, onset - (int)(0.002 * OggRate(path)));
        var trimmed = src[onset..];
        const int rate = Synth.Rate;
        double step = Math.Pow(2, (midi - sample) / 12.0) * OggRate(path) / rate;
        var y = Resampler.Resample(trimmed, step, (int)(Seconds * rate));
        // The recordings carry some room rumble below the lowest key; keep it out.
        var hp = new Svf(rate);
        for (int i = 0; i < y.Length; i++) y[i] = hp.HighPass(y[i], 45);
        var s = new Sound(rate, y);
        Mastering.Fades(s, 0.002, FadeSeconds);
        Mastering.Loudness(s, RmsDb);
        return s;
    }

    private static int OggRate(string path)
    {
        using var v = new NVorbis.VorbisReader(path);
        return v.SampleRate;
    }
}
