/*
 * Checks what happens to a texture's pixel memory when it is released, by reading process-wide
 * counts of bytes created, bytes alive and bytes idle in the pool. Release moves a picture's bytes
 * to the pool, and the next picture of that size takes them, so the created count stays put.
 * Created and live bytes are compared with a reading taken just before the step under test; pooled
 * bytes are compared with exact sums, which needs an empty pool at the start. The decode test
 * swaps in a static decoder that blocks on events, and Dispose puts the managed one back.
 */
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>
/// A released picture gives its pixels to the next picture of its size, so pictures shown one
/// after another take no new memory; what is released can no longer be read or written.
/// </summary>
[Collection(ProcessWideMemoryCollection.Name)]
public sealed class TextureReleaseTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("playroom-release-").FullName;

    public void Dispose()
    {
        // The decoder is static, so a HeldDecoder left in place would also serve loads in later
        // tests.
        Texture2D.AssetDecoder = ManagedPictureDecoder.Instance;
        Directory.Delete(assets, recursive: true);
    }

    [Fact]
    public void A_released_picture_gives_its_pixels_to_the_next_one_of_its_size_cleared_when_it_is_made_blank()
    {
        using var t = new TestHost();
        var first = new Texture2D(256, 256);
        first.Fill(new Color32(200, 10, 10, 255));
        // Read after the first picture exists, so any later rise means new pixels were made.
        long made = Texture2D.CreatedPixelBytes();
        first.Release();
        Assert.Equal(256 * 256 * 4, Texture2D.PooledBytes());

        var next = new Texture2D(256, 256);
        Assert.Equal(made, Texture2D.CreatedPixelBytes());
        Assert.Equal(0, Texture2D.PooledBytes());
        // The first picture was filled with a colour, so default pixels here show that the reused
        // memory was cleared.
        Assert.All(next.GetPixels32(), c => Assert.Equal(default, c));

        // A copy takes released pixels too, and has the original's.
        next.SetPixel32(3, 4, new Color32(1, 2, 3, 255));
        // Puts one buffer of this size in the pool for Copy to take. The count is read again
        // afterwards, because this picture found the pool empty and made its own pixels.
        new Texture2D(256, 256).Release();
        made = Texture2D.CreatedPixelBytes();
        var copy = next.Copy();
        Assert.Equal(made, Texture2D.CreatedPixelBytes());
        Assert.Equal(next.GetPixels32(), copy.GetPixels32());

        // Another size, and small pictures, make their own.
        new Texture2D(256, 128).Release();
        // The copy emptied the pool, and this size is new: 256 * 128 * 4 = 131,072 more bytes.
        Assert.Equal(made + 256 * 128 * 4, Texture2D.CreatedPixelBytes());
        new Texture2D(32, 32).Release();
        Assert.Equal(256 * 128 * 4, Texture2D.PooledBytes());
    }

    [Fact]
    public void Released_pictures_beyond_the_idle_limit_are_left_to_the_collector()
    {
        using var t = new TestHost();
        var pictures = Enumerable.Range(0, 12).Select(_ => new Texture2D(1024, 1024)).ToList();
        foreach (var p in pictures) p.Release();
        // Integer division rounds the limit down to whole pictures of 4,194,304 bytes: a limit of
        // 10,000,000 would keep two, 8,388,608 bytes. Twelve pictures must be enough to fill the
        // pool, or the expected sum could not be reached.
        Assert.Equal(PixelBuffers.IdleLimitBytes / (1024 * 1024 * 4) * (1024 * 1024 * 4), Texture2D.PooledBytes());
    }

    public static TheoryData<string, Action<Texture2D>> Uses => new()
    {
        { "GetPixel32", p => p.GetPixel32(1, 1) },
        { "SetPixel32", p => p.SetPixel32(1, 1, Color32.Black) },
        { "SetPixel32 outside", p => p.SetPixel32(-1, 1, Color32.Black) },
        { "Pixels", p => _ = p.Pixels.Length },
        { "ReadOnlyPixels", p => _ = p.ReadOnlyPixels.Length },
        { "GetPixels32", p => p.GetPixels32() },
        { "SetPixels32", p => p.SetPixels32(new Color32[p.Width * p.Height]) },
        { "Fill", p => p.Fill(Color32.White) },
        { "Copy", p => p.Copy() },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_released_picture_cannot_be_read_or_written_and_counts_no_bytes(string use, Action<Texture2D> act)
    {
        Assert.NotEmpty(use);
        using var t = new TestHost();
        var picture = new Texture2D(200, 100);
        long alive = Texture2D.LiveBytes();
        picture.Release();
        // The second release must take nothing off: live bytes fall by 80,000 once, not twice.
        picture.Release();
        Assert.True(picture.IsReleased);
        Assert.Equal((200, 100), (picture.Width, picture.Height));
        Assert.Equal(alive - 200 * 100 * 4, Texture2D.LiveBytes());
        Assert.Throws<ObjectDisposedException>(() => act(picture));
    }

    /// <summary>Decodes only once it is let go, as a busy worker would.</summary>
    sealed class HeldDecoder : IPictureDecoder
    {
        /// <summary>
        /// The worker sets Started on entry and Done after its last write; the test sets Go between
        /// them.
        /// </summary>
        public readonly ManualResetEventSlim Started = new();
        public readonly ManualResetEventSlim Go = new();
        public readonly ManualResetEventSlim Done = new();

        public void Decode(byte[] file, int width, int height, Color32[] bottomRowFirst)
        {
            Started.Set();
            Go.Wait(TimeSpan.FromSeconds(10));
            // A visible colour, so that a buffer shared too early would show up in the next
            // picture.
            Array.Fill(bottomRowFirst, new Color32(9, 9, 9, 255));
            Done.Set();
        }
    }

    [Fact]
    public void A_picture_released_while_it_decodes_gives_its_pixels_back_only_once_the_decode_is_done()
    {
        using var t = new TestHost(assetsDirectory: assets);
        var file = Path.Combine(assets, "big.png");
        TestPng.WriteFile(file, TestPng.Encode(300, 200, new Color32[300 * 200]));
        var decoder = new HeldDecoder();
        Texture2D.AssetDecoder = decoder;
        var decoding = Texture2D.Load(file);
        Assert.False(decoding.IsDecoded);
        // The worker makes the pixels it decodes into.
        Assert.True(decoder.Started.Wait(TimeSpan.FromSeconds(10)));
        long made = Texture2D.CreatedPixelBytes();
        decoding.Release();

        // The decode still writes into its pixels: the next picture must not get them yet.
        var next = new Texture2D(300, 200);
        Assert.Equal(made + 300 * 200 * 4, Texture2D.CreatedPixelBytes());
        decoder.Go.Set();
        Assert.True(decoder.Done.Wait(TimeSpan.FromSeconds(10)));
        Assert.All(next.GetPixels32(), c => Assert.Equal(default, c));
        // Done is set inside Decode, before the worker has given the pixels back, so the pool is
        // polled for up to ten seconds.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Texture2D.PooledBytes() == 0 && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.Equal(300 * 200 * 4, Texture2D.PooledBytes());
        new Texture2D(300, 200);
        // Still one 240,000-byte buffer above the reading: this third picture took the one the
        // decoder had finished with.
        Assert.Equal(made + 300 * 200 * 4, Texture2D.CreatedPixelBytes());
    }
}
