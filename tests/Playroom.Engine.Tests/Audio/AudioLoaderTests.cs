/*
 * Feeds AudioLoader real files on disk: WAV bytes built by AudioFixtures.Wav in the supported
 * encodings, the Ogg tone, and damaged versions of both. Good files must give back their samples,
 * name, channels and rate; bad ones must raise InvalidDataException naming the path and the cause.
 * The last test goes through the resource store, where a bad file gives null and a log line
 * instead. The helpers at the end damage a copy, so the bytes passed in stay usable.
 */
using Playroom.Engine;
using Playroom.Testing;
using static Playroom.Engine.Tests.Audio.AudioFixtures;

namespace Playroom.Engine.Tests.Audio;

public class AudioLoaderTests
{
    /// <summary>
    /// These values are multiples of 1/8, which even 8-bit samples hold exactly. The full -1 is
    /// included but not +1, which the integer encodings would clip. The even count splits into four
    /// stereo frames.
    /// </summary>
    static readonly float[] Wave = { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f, 0.125f, -0.25f };

    [Theory]
    [InlineData(8, false, false, 1f / 128)]
    [InlineData(16, false, false, 1f / 32768)]
    [InlineData(24, false, false, 1e-6f)]
    [InlineData(32, false, false, 1e-6f)]
    [InlineData(32, true, false, 0f)]
    [InlineData(64, true, false, 0f)]
    [InlineData(16, false, true, 1f / 32768)]
    [InlineData(32, true, true, 0f)]
    public void WavFilesOfEverySupportedEncodingDecodeToTheirSamples(int bits, bool isFloat, bool extensible, float tolerance)
    {
        var dir = Directory.CreateTempSubdirectory("playroom-audio-");
        try
        {
            foreach (var channels in new[] { 1, 2 })
            {
                var path = Path.Combine(dir.FullName, $"beep{channels}.wav");
                File.WriteAllBytes(path, Wav(Wave, channels, 22050, bits, isFloat, extensible));
                var clip = AudioLoader.LoadFile(path);

                Assert.Equal(($"beep{channels}", channels, 22050, Wave.Length / channels), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));
                // Decoded data stays interleaved, so one index compares both layouts with the same
                // input. The extra 1e-7 allows for float rounding when the tolerance is 0.
                for (int i = 0; i < Wave.Length; i++) Assert.InRange(clip.Data[i], Wave[i] - tolerance - 1e-7f, Wave[i] + tolerance + 1e-7f);
            }
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void TheOggFixtureDecodesToItsTone()
    {
        var clip = AudioLoader.LoadFile(OggTone);
        Assert.Equal(("tone-440hz-0.2s", 1, 22050), (clip.Name, clip.Channels, clip.Frequency));
        Assert.Equal(0.2f, clip.Length, 3);
        Assert.InRange(clip.Data.Max(), 0.4f, 0.6f);
        // A tone changes sign twice per cycle, so 440 Hz over 0.2 s gives about 176 crossings. The
        // codec is lossy and the ends may cut a cycle, hence the margin of 6.
        int crossings = 0;
        for (int i = 1; i < clip.Data.Length; i++)
            if (clip.Data[i - 1] < 0 != clip.Data[i] < 0) crossings++;
        Assert.InRange(crossings, 2 * 440 * 0.2 - 6, 2 * 440 * 0.2 + 6);
    }

    /// <summary>
    /// Pairs the kind of damage with a fragment the error message must contain. A new kind needs
    /// its own arm in the switch below, or it falls through to the garbled Ogg.
    /// </summary>
    public static TheoryData<string, string> Corrupt => new()
    {
        { "empty", "empty" },
        { "text", "neither a WAV nor an Ogg Vorbis" },
        { "wav-cut", "truncated" },
        { "wav-no-fmt", "fmt chunk" },
        { "wav-3-channels", "3 channels" },
        { "wav-12-bit", "unsupported sample format" },
        { "ogg-cut", "truncated" },
        { "ogg-headers-cut", "truncated" },
        { "ogg-garbage-packets", "cannot decode Ogg Vorbis" },
    };

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void ABadOrTruncatedFileThrowsAClearError(string kind, string expected)
    {
        var ogg = File.ReadAllBytes(OggTone);
        var wav = Wav(Wave, 1, 22050, 16, false);
        // Patch offsets follow the layout Wav writes: 12 bytes of RIFF header, 12 of LIST and 8 of
        // fmt header put the fmt body at 32, so channels are at 34 and bits at 46. The
        // three-channel case uses six samples, which make two whole frames.
        byte[] bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "not a sound"u8.ToArray(),
            "wav-cut" => wav[..^3],
            "wav-no-fmt" => Rename(wav, "fmt ", "junk"),
            "wav-3-channels" => Patch(Wav(new float[6], 1, 22050, 16, false), 3, 34),
            "wav-12-bit" => Patch(wav, 12, 46),
            "ogg-cut" => ogg[..^1],
            "ogg-headers-cut" => ogg[..1000],
            _ => GarbleAfterFirstPage(ogg),
        };
        // WAV bytes also get the .ogg extension, so the expected WAV messages appear only if the
        // format is told from the content. The process id keeps parallel runs apart.
        var path = Path.Combine(Path.GetTempPath(), $"playroom-bad-{kind}-{Environment.ProcessId}.ogg");
        File.WriteAllBytes(path, bytes);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => AudioLoader.LoadFile(path));
            Assert.Contains(path, e.Message);
            Assert.Contains(expected, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void TheResourceStoreLoadsSoundsByPathAndLogsABadOne()
    {
        var assets = Directory.CreateTempSubdirectory("playroom-assets-");
        try
        {
            Directory.CreateDirectory(Path.Combine(assets.FullName, "Sounds"));
            File.Copy(OggTone, Path.Combine(assets.FullName, "Sounds", "tone.ogg"));
            File.WriteAllBytes(Path.Combine(assets.FullName, "Sounds", "beep.wav"), Wav(Wave, 1, 8000, 16, false));
            // The headers take 56 bytes, so 50 ends inside the data chunk's own header.
            File.WriteAllBytes(Path.Combine(assets.FullName, "Sounds", "broken.wav"), Wav(Wave, 1, 8000, 16, false)[..50]);
            using var host = new TestHost(assetsDirectory: assets.FullName);

            // Resource paths carry no extension, so the same call has to find both the .ogg and
            // the .wav.
            Assert.Equal("tone", host.Runtime.Resources.Load<AudioClip>("Sounds/tone")!.Name);
            Assert.Equal(8000, host.Runtime.Resources.Load<AudioClip>("Sounds/beep")!.Frequency);
            Assert.Null(host.Runtime.Resources.Load<AudioClip>("Sounds/broken"));
            Assert.Contains(host.Logs, l => l.Contains("Sounds/broken") && l.Contains("truncated"));
        }
        finally { assets.Delete(true); }
    }

    static byte[] Rename(byte[] b, string chunk, string to)
    {
        var copy = (byte[])b.Clone();
        // The new name must be as long as the old one to keep the offsets. The first match is
        // replaced, and a missing chunk would throw here because the index is -1.
        System.Text.Encoding.ASCII.GetBytes(to).CopyTo(copy, copy.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(chunk)));
        return copy;
    }

    static byte[] Patch(byte[] b, ushort value, int offset)
    {
        var copy = (byte[])b.Clone();
        // WAV numbers are stored low byte first: 12 becomes 0C 00.
        copy[offset] = (byte)value;
        copy[offset + 1] = (byte)(value >> 8);
        return copy;
    }

    /// <summary>Keeps the pages intact but scrambles the bytes of the setup and audio packets.</summary>
    static byte[] GarbleAfterFirstPage(byte[] ogg)
    {
        var copy = (byte[])ogg.Clone();
        int pos = 0, page = 0;
        // The fixed seed garbles the bytes the same way in repeated runs.
        var rng = new Random(3);
        while (pos < copy.Length)
        {
            // An Ogg page header has 27 bytes, the last being the number of segments. That many
            // length bytes follow, and their sum is the body size: lengths 255 and 10 give a body
            // of 265 starting at pos + 29, with the next page at pos + 294.
            int segments = copy[pos + 26];
            int body = 0;
            for (int i = 0; i < segments; i++) body += copy[pos + 27 + i];
            int start = pos + 27 + segments;
            // The first page identifies the stream as Vorbis. Leaving it alone gets the file past
            // recognition, so that decoding is what fails.
            if (page > 0)
                for (int i = start; i < start + body; i++) copy[i] = (byte)rng.Next(256);
            pos = start + body;
            page++;
        }
        return copy;
    }
}
