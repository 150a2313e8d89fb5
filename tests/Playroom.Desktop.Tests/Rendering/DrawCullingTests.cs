using System.Numerics;

namespace Playroom.Desktop.Tests;

/// <summary>Which quads a 100 × 80 window shows at all (the others' pictures are not sent to the device).</summary>
[Collection(InProcessCollection.Name)]
public sealed class DrawCullingTests
{
    static DrawItem Square(float x, float y, float size = 10) => new()
    {
        Kind = DrawItemKind.Quad,
        P0 = new Vector2(x, y + size),
        P1 = new Vector2(x, y),
        P2 = new Vector2(x + size, y),
        P3 = new Vector2(x + size, y + size),
    };

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(45, 35, false)]
    [InlineData(-9, -9, false)]      // one pixel in the top-left corner
    [InlineData(99, 79, false)]      // one pixel in the bottom-right corner
    [InlineData(-10, 20, true)]      // touching the left edge from outside
    [InlineData(20, -10, true)]
    [InlineData(100, 20, true)]
    [InlineData(20, 80, true)]
    [InlineData(3000, 20, true)]     // a page beside the window
    public void A_quad_is_outside_only_when_none_of_it_overlaps(float x, float y, bool outside)
        => Assert.Equal(outside, Square(x, y).OutsideWindow(100, 80));

    [Fact]
    public void A_quad_larger_than_the_window_around_it_is_inside()
        => Assert.False(Square(-500, -500, 2000).OutsideWindow(100, 80));

    [Fact]
    public void A_turned_quad_counts_by_all_four_corners()
    {
        // A diamond whose corners lie left, above, right and below of the window's top-left corner.
        var diamond = new DrawItem { Kind = DrawItemKind.Quad, P0 = new(-5, 0), P1 = new(0, -5), P2 = new(5, 0), P3 = new(0, 5) };
        Assert.False(diamond.OutsideWindow(100, 80));
        diamond.P0 -= new Vector2(20, 0); diamond.P1 -= new Vector2(20, 0); diamond.P2 -= new Vector2(20, 0); diamond.P3 -= new Vector2(20, 0);
        Assert.True(diamond.OutsideWindow(100, 80));
    }
}
