/*
 * Checks AudioRing through its public calls by writing numbered stereo frames and reading them
 * back, so a lost, repeated or reordered frame shows up as a wrong number. Frames makes the input
 * and Left picks the frame numbers out of what was read. The underrun and dropped counters are
 * compared with hand-counted totals.
 */
namespace Playroom.Desktop.Tests;

/// <summary>The buffer between the game loop and the sound card: order, silence when starved, bounded latency.</summary>
public sealed class AudioRingTests
{
    /// <summary>Stereo frames whose left sample is the frame number (right is its negative).</summary>
    static float[] Frames(int from, int count)
    {
        var f = new float[count * 2];
        for (int i = 0; i < count; i++)
        {
            f[2 * i] = from + i;
            f[2 * i + 1] = -(from + i);
        }
        return f;
    }

    /// <summary>
    /// Samples alternate left and right, so even indices are the left channel.
    /// </summary>
    static float[] Left(float[] interleaved) => interleaved.Where((_, i) => i % 2 == 0).ToArray();

    [Fact]
    public void Frames_come_out_in_order_across_the_wrap()
    {
        var ring = new AudioRing(capacityFrames: 8, prerollFrames: 0);
        var got = new List<float>();
        var buffer = new float[6];
        // Fifteen frames pass through eight places: the third chunk holds frames 6, 7 and 8 and so
        // crosses the end of the ring.
        for (int chunk = 0; chunk < 5; chunk++)
        {
            ring.Write(Frames(chunk * 3, 3));
            Assert.Equal(3, ring.Read(buffer));
            got.AddRange(Left(buffer));
        }
        Assert.Equal(Enumerable.Range(0, 15).Select(i => (float)i), got);
        Assert.Equal((0L, 0L), (ring.UnderrunFrames, ring.DroppedFrames));
    }

    [Fact]
    public void A_starved_read_is_padded_with_silence_and_waits_for_the_preroll_before_playing_again()
    {
        var ring = new AudioRing(capacityFrames: 16, prerollFrames: 4);
        var buffer = new float[8];
        ring.Write(Frames(1, 3));
        Assert.Equal(0, ring.Read(buffer));            // below the preroll: silence, nothing taken
        Assert.All(buffer, s => Assert.Equal(0f, s));
        ring.Write(Frames(4, 3));
        Assert.Equal(4, ring.Read(buffer));            // primed
        Assert.Equal([1f, 2f, 3f, 4f], Left(buffer));
        Assert.Equal(2, ring.Read(buffer));            // runs dry half way
        Assert.Equal([5f, 6f, 0f, 0f], Left(buffer));
        ring.Write(Frames(7, 2));
        Assert.Equal(0, ring.Read(buffer));            // dry once: waits for four frames again
        // Silent frames per read: all four at first, two in the half-empty read, all four in the
        // last.
        Assert.Equal(4 + 2 + 4, ring.UnderrunFrames);
    }

    [Fact]
    public void Writing_past_the_capacity_drops_the_oldest_frames_so_latency_stays_bounded()
    {
        var ring = new AudioRing(capacityFrames: 4, prerollFrames: 0);
        ring.Write(Frames(0, 3));
        // Six frames meet four places, so 0 and 1 are lost.
        ring.Write(Frames(3, 3));
        var buffer = new float[8];

        Assert.Equal(4, ring.Read(buffer));
        Assert.Equal([2f, 3f, 4f, 5f], Left(buffer));
        // The right channel must match too, which proves that whole frames were dropped.
        Assert.Equal([-2f, -3f, -4f, -5f], buffer.Where((_, i) => i % 2 == 1));
        Assert.Equal(2, ring.DroppedFrames);
    }
}
