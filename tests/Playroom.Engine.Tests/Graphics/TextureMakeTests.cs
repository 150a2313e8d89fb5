using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>
/// A picture made by a fill: a large one on a worker, whose pixels every read and write waits
/// for, so nothing done to it early is lost under the fill; a small one at once.
/// </summary>
public sealed class TextureMakeTests
{
    static readonly Color32 Blue = new(0, 0, 255, 255), Red = new(255, 0, 0, 255);

    [Fact]
    public void A_pixel_set_while_a_large_picture_is_still_being_filled_is_kept_over_the_fill()
    {
        using var go = new ManualResetEventSlim();
        var picture = Texture2D.Make(300, 200, "sheet", pixels =>
        {
            go.Wait(TimeSpan.FromSeconds(10));
            pixels.Fill(Blue);
        });
        Assert.False(picture.IsDecoded);
        // The write waits for the fill on its own thread; the fill is let go only then.
        var writer = new Thread(() => picture.SetPixel32(5, 7, Red));
        writer.Start();
        go.Set();
        Assert.True(writer.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal(Red, picture.GetPixel32(5, 7));
        var pixels = picture.ReadOnlyPixels.ToArray();
        Assert.Equal(300 * 200 - 1, pixels.Count(p => p == Blue));
    }

    [Fact]
    public void A_small_picture_is_filled_before_it_is_returned()
    {
        int threadOfFill = -1;
        var picture = Texture2D.Make(40, 30, "dot", pixels =>
        {
            threadOfFill = Environment.CurrentManagedThreadId;
            pixels.Fill(Blue);
        });
        Assert.Equal(Environment.CurrentManagedThreadId, threadOfFill);
        Assert.True(picture.IsDecoded);
        Assert.All(picture.GetPixels32(), p => Assert.Equal(Blue, p));
    }

    [Fact]
    public void A_fill_that_fails_leaves_the_picture_transparent_and_says_so()
    {
        using var t = new TestHost();
        var picture = Texture2D.Make(300, 200, "sheet", pixels =>
        {
            pixels[..100].Fill(Blue);
            throw new InvalidOperationException("no room");
        });
        Assert.All(picture.GetPixels32(), p => Assert.Equal(default, p));
        Assert.Contains(t.Logs, l => l.Contains("picture sheet could not be made: no room"));
    }
}
