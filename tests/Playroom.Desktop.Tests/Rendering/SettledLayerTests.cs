/*
 * Checks, frame by frame, how SettledLayer.Decide splits a draw list into a leading part kept as a
 * picture and a rest that is drawn normally. The helpers build the items, Run repeats one list for
 * some frames, and the tests compare the LayerStep that comes back. Its values say whether the
 * picture is used, from which index items are painted into it (-1 for none), and from which index
 * drawing goes on after it. A layer remembers earlier frames, so the number and order of Decide
 * calls matter, and each test case makes its own layer.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>Which leading items of a frame are kept as a picture, and when it is painted.</summary>
public sealed class SettledLayerTests
{
    const int W = 1920, H = 1080;

    // A source per item, as lines and sprites are.
    static readonly object[] Sources = Enumerable.Range(0, 64).Select(i => (object)("item" + i)).ToArray();

    /// <summary>
    /// A list needs this item first, or no picture is kept, as the last test shows.
    /// </summary>
    static DrawItem Clear() => new() { Kind = DrawItemKind.Clear, Color = Color.White, Source = "camera" };

    /// <summary>A line of many triangles (half the triangles the picture needs).</summary>
    static DrawItem Line(int k, int version = 1) => new()
    {
        Kind = DrawItemKind.Line,
        Color = Color.White,
        IndexCount = 3 * (SettledLayer.MinLineTriangles / 2),
        ContentVersion = version,
        LocalToScreen = Matrix3x2.Identity,
        Source = Sources[k],
    };

    /// <summary>
    /// x shifts both corners, so the quad stays 10 wide and another x is a pure move.
    /// </summary>
    static DrawItem Quad(int k, float x = 0) => new()
    {
        Kind = DrawItemKind.Quad,
        Color = Color.White,
        P0 = new Vector2(x, 10),
        P2 = new Vector2(x + 10, 0),
        Source = Sources[k],
    };

    /// <summary>
    /// Returns the last step alone; tests that care about the frames between collect the steps
    /// themselves. With 0 frames Decide is not called and the default step comes back.
    /// </summary>
    static LayerStep Run(SettledLayer layer, DrawItem[] items, int frames)
    {
        LayerStep step = default;
        for (int i = 0; i < frames; i++) step = layer.Decide(items, W, H);
        return step;
    }

    [Fact]
    public void New_items_are_kept_after_a_few_frames_and_then_only_drawn_from_the_picture()
    {
        var layer = new SettledLayer();
        DrawItem[] items = [Clear(), Quad(1), Line(2), Line(3), Quad(4)];

        Assert.False(Run(layer, items, SettledLayer.NewSettleFrames).Use);
        // The first NewSettleFrames calls only watch the list. The next one paints from item 0,
        // and normal drawing would go on at 5, which is the end of the list.
        Assert.Equal(new LayerStep(true, 0, 5), layer.Decide(items, W, H));
        Assert.Equal(new LayerStep(true, -1, 5), Run(layer, items, 100));
        Assert.Equal(1, layer.Repaints);
    }

    [Theory]
    // Triangles in the settled lines → kept as a picture?
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_a_prefix_of_many_line_triangles_is_kept(int lines, bool kept)
    {
        var layer = new SettledLayer();
        // Each line brings half of MinLineTriangles, so one falls short and two reach it; the quad
        // does not make up for the missing line. Sources start at 2 because the quad has 1.
        var items = new[] { Clear(), Quad(1) }.Concat(Enumerable.Range(2, lines).Select(k => Line(k))).ToArray();
        Assert.Equal(kept, Run(layer, items, 10).Use);
    }

    [Fact]
    public void Items_added_on_top_are_painted_onto_the_picture_once_they_settle()
    {
        var layer = new SettledLayer();
        DrawItem[] items = [Clear(), Line(1), Line(2)];
        Run(layer, items, 10);
        // A stamp appears on top: new, so it joins after a few frames; nothing is painted again.
        DrawItem[] more = [.. items, Quad(3)];
        // The picture of the first three items stays in use while the new quad, at index 3, is
        // drawn on top of it.
        Assert.Equal(new LayerStep(true, -1, 3), layer.Decide(more, W, H));
        // ToList runs the five Decide calls once and in order. A lazy sequence would call Decide
        // again in each assertion below and so move the layer on.
        var steps = Enumerable.Range(0, 5).Select(_ => layer.Decide(more, W, H)).ToList();
        Assert.Contains(new LayerStep(true, 3, 4), steps);
        Assert.Equal(new LayerStep(true, -1, 4), steps[^1]);
        // Repaints counts paintings from item 0; adding the quad at index 3 leaves it at 1.
        Assert.Equal(1, layer.Repaints);
    }

    [Fact]
    public void A_stroke_still_being_drawn_waits_until_it_has_stayed_the_same_for_a_while()
    {
        var layer = new SettledLayer();
        DrawItem[] items = [Clear(), Line(1), Line(2)];
        Run(layer, items, 10);
        var growing = new[] { Clear(), Line(1), Line(2), Line(3, version: 1) };
        for (int v = 2; v < 30; v++)
        {
            // A new version in each frame restarts the wait, so the line stays outside the picture
            // for all 28 frames.
            growing[3] = Line(3, version: v);
            Assert.Equal(new LayerStep(true, -1, 3), layer.Decide(growing, W, H));
        }
        // Finished: after the settle time it is painted on.
        var steps = Enumerable.Range(0, SettledLayer.SettleFrames + 1).Select(_ => layer.Decide(growing, W, H)).ToList();
        // The loop's last call already showed version 29 once. With these SettleFrames - 1 calls
        // it has been seen SettleFrames times, and the following call, steps[^2], paints it.
        Assert.All(steps.Take(SettledLayer.SettleFrames - 1), s => Assert.Equal(3, s.DrawFrom));
        Assert.Equal(new LayerStep(true, 3, 4), steps[^2]);
    }

    [Theory]
    [InlineData("a kept line changes")]
    [InlineData("a kept item moves")]
    [InlineData("an item is put under the kept ones")]
    [InlineData("a kept stamp is tinted")]
    [InlineData("a kept stamp shows another picture")]
    public void A_change_among_the_kept_items_drops_the_picture_until_they_settle_again(string change)
    {
        var layer = new SettledLayer();
        DrawItem[] items = [Clear(), Quad(1), Line(2), Line(3)];
        Run(layer, items, 10);
        DrawItem[] changed = change switch
        {
            "a kept line changes" => [Clear(), Quad(1), Line(2, version: 2), Line(3)],
            "a kept item moves" => [Clear(), Quad(1, x: 5), Line(2), Line(3)],
            "a kept stamp is tinted" => [Clear(), Quad(1) with { Color = Color.Red }, Line(2), Line(3)],
            "a kept stamp shows another picture" => [Clear(), Quad(1) with { Texture = new Texture2D(2, 2, "other") }, Line(2), Line(3)],
            _ => [Clear(), Quad(4), Quad(1), Line(2), Line(3)],
        };

        // One call more than SettleFrames: the first sees the change, and the rest give the
        // changed item time to settle.
        var steps = Enumerable.Range(0, SettledLayer.SettleFrames + 1).Select(_ => layer.Decide(changed, W, H)).ToList();
        Assert.False(steps[0].Use);
        // The first step that uses a picture again must paint from item 0, since the old picture
        // shows the list before the change.
        Assert.Equal(new LayerStep(true, 0, changed.Length), steps.First(s => s.Use));
        Assert.Equal(2, layer.Repaints);
    }

    [Fact]
    public void A_window_of_another_size_paints_the_picture_again()
    {
        var layer = new SettledLayer();
        DrawItem[] items = [Clear(), Line(1), Line(2)];
        Run(layer, items, 10);
        // The items have not changed, so there is no new wait: the same call that sees the new
        // width paints them all. The last assertion does the same for the height.
        Assert.Equal(new LayerStep(true, 0, 3), layer.Decide(items, 1280, H));
        Assert.Equal(new LayerStep(true, -1, 3), layer.Decide(items, 1280, H));
        Assert.Equal(new LayerStep(true, 0, 3), layer.Decide(items, 1280, 720));
    }

    [Fact]
    public void Taking_away_the_top_kept_item_paints_the_rest_again_at_once()
    {
        var layer = new SettledLayer();
        DrawItem[] items = [Clear(), Line(1), Line(2), Quad(3)];
        Run(layer, items, 10);
        // The quad is part of the old picture and cannot be taken out of it, so the two lines and
        // the clear are painted afresh. They had settled before, so this happens in the same call.
        Assert.Equal(new LayerStep(true, 0, 3), layer.Decide(items[..3], W, H));
        Assert.Equal(2, layer.Repaints);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("clipped")]
    [InlineData("another camera")]
    [InlineData("not on the device")]
    [InlineData("triangles in the list")]
    public void The_picture_ends_at_an_item_it_cannot_keep(string what)
    {
        var layer = new SettledLayer();
        var stop = Quad(3);
        switch (what)
        {
            case "text": stop = stop with { Kind = DrawItemKind.Text, Text = "A" }; break;
            case "clipped": stop = stop with { Clipped = true, Clip = new Rect(0, 0, 5, 5) }; break;
            case "another camera": stop = stop with { Pass = 1 }; break;
            case "triangles in the list": stop = stop with { Kind = DrawItemKind.Triangles }; break;
        }
        DrawItem[] items = [Clear(), Line(1), Line(2), stop, Line(4)];
        // In this case the item stays a plain quad, and the callback, which knows it by its source
        // reference, is what refuses it. The other cases pass null.
        ItemCheck? drawable = what == "not on the device" ? (in DrawItem i) => !ReferenceEquals(i.Source, Sources[3]) : null;
        LayerStep step = default;
        for (int i = 0; i < 10; i++) step = layer.Decide(items, W, H, drawable);
        Assert.Equal(new LayerStep(true, -1, 3), step);
    }

    [Fact]
    public void A_new_scene_starts_with_everything_new()
    {
        var layer = new SettledLayer();
        DrawItem[] items = [Clear(), Line(1), Line(2)];
        Run(layer, items, 10);
        DrawItem[] next = [Clear(), Line(5), Line(6)];
        // The wait is counted afresh from here, and the first picture after it is painted from
        // item 0.
        layer.Reset();
        Assert.False(Run(layer, next, SettledLayer.NewSettleFrames).Use);
        Assert.Equal(new LayerStep(true, 0, 3), layer.Decide(next, W, H));
    }

    [Fact]
    public void A_frame_that_does_not_begin_with_a_clear_keeps_nothing()
    {
        var layer = new SettledLayer();
        // Three lines have more than enough triangles, so the missing clear is what keeps the
        // picture from being made.
        DrawItem[] items = [Line(1), Line(2), Line(3)];
        Assert.False(Run(layer, items, 10).Use);
    }
}
