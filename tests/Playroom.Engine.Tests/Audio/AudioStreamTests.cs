/*
 * Compares a clip decoded while it plays with the same bytes decoded whole, and checks when the
 * loader picks streaming. Mix plays a clip in a fresh host and returns the captured samples, so
 * two calls with equal arguments differ only by the clip. The remaining tests cover the length
 * limit and the rejection of a truncated file at load.
 */
using Playroom.Engine;
using Playroom.Testing;
using static Playroom.Engine.Tests.Audio.AudioFixtures;

namespace Playroom.Engine.Tests.Audio;

/// <summary>Long music decoded while it plays must sound exactly as the clip decoded whole.</summary>
public class AudioStreamTests
{
    const int Rate = 44100;

    /// <summary>
    /// Plays the clip for the given seconds and seeks at the halfway point. A negative seekAt means
    /// no seek, while zero is a real seek to the start.
    /// </summary>
    static float[] Mix(AudioClip clip, float pitch, bool loop, float seconds, float seekAt = -1f)
    {
        using var host = new TestHost();
        var source = Source("music", clip);
        source.Loop = loop;
        source.Pitch = pitch;
        using var capture = host.CaptureAudio();
        source.Play();
        host.Advance(seconds / 2);
        if (seekAt >= 0f) source.Time = seekAt;
        host.Advance(seconds / 2);
        return capture.Samples.ToArray();
    }

    /// <summary>
    /// The cases cover normal, fractional and very high pitch, a seek while looping, and a clip
    /// that ends by itself. At pitch 19.03 the 1.2 s of mix read about 22.8 s of tone, some 114
    /// rounds of the loop.
    /// </summary>
    [Theory]
    [InlineData(1f, true, -1f)]
    [InlineData(0.73f, true, -1f)]
    [InlineData(2.9f, true, 0.05f)]
    [InlineData(1f, false, -1f)]
    [InlineData(19.03f, true, -1f)]
    public void AStreamedClipSoundsAsTheClipDecodedWholeThroughLoopsAndSeeks(float pitch, bool loop, float seekAt)
    {
        var bytes = File.ReadAllBytes(OggTone);
        var whole = AudioLoader.Decode("tone", bytes);
        var streamed = AudioLoader.DecodeStreamed("tone", bytes);
        Assert.False(whole.IsStreamed);
        Assert.True(streamed.IsStreamed);
        Assert.Equal((whole.Samples, whole.Channels, whole.Frequency), (streamed.Samples, streamed.Channels, streamed.Frequency));
        // The streamed clip knows its length but holds no samples here, so what it plays has to be
        // decoded on the way.
        Assert.Empty(streamed.Data);

        // 0.2 s of tone at 22,050 Hz: 1.2 s wraps the loop several times and moves the window often.
        var expected = Mix(whole, pitch, loop, 1.2f, seekAt);
        var actual = Mix(streamed, pitch, loop, 1.2f, seekAt);
        Assert.Equal(expected.Length, actual.Length);
        // Two silent mixes would also match, so the reference must be shown to contain sound
        // first.
        Assert.True(expected.Max() > 0.3f);
        for (int i = 0; i < expected.Length; i++)
            if (MathF.Abs(expected[i] - actual[i]) > 1e-6f)
                Assert.Fail($"frame {i / 2}: streamed {actual[i]} against {expected[i]} decoded whole");
    }

    [Fact]
    public void OnlyLongOggFilesAreStreamed()
    {
        Assert.False(AudioLoader.LoadFile(OggTone).IsStreamed);
        var music = FindAsset(Path.Combine("Sounds", "music", "background.ogg"));
        Assert.NotNull(music);
        // Relies on the asset being longer than StreamAboveSeconds, which the last check confirms;
        // a shorter replacement would fail here.
        var clip = AudioLoader.LoadFile(music);
        Assert.True(clip.IsStreamed);
        Assert.True(clip.Length > AudioLoader.StreamAboveSeconds);
    }

    [Fact]
    public void ADamagedStreamedFileFailsAtLoadNotWhilePlaying()
    {
        var bytes = File.ReadAllBytes(OggTone);
        // Half the bytes keep the beginning of the file, so the damage lies further in and not at
        // its first bytes.
        var cut = bytes.AsSpan(0, bytes.Length / 2).ToArray();
        Assert.Throws<InvalidDataException>(() => AudioLoader.DecodeStreamed("cut", cut));
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root and returns the first match under an
    /// "assets" folder. Returns null when no ancestor has it.
    /// </summary>
    static string? FindAsset(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", relative);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
