using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>Rectangles and boxes hold their minimum edges and not their maximum ones; empty ones hold nothing.</summary>
public class RectTests
{
    [Theory]
    [InlineData(0, 0, 10, 10, 0, 0, true)]      // minimum corner
    [InlineData(0, 0, 10, 10, 5, 5, true)]
    [InlineData(0, 0, 10, 10, 10, 5, false)]    // right edge belongs to the neighbour
    [InlineData(0, 0, 10, 10, 5, 10, false)]    // top edge too
    [InlineData(0, 0, 10, 10, 9.999f, 9.999f, true)]
    [InlineData(0, 0, 10, 10, -0.001f, 5, false)]
    [InlineData(3, 4, 0, 0, 3, 4, false)]       // empty: not even its corner
    [InlineData(3, 4, 0, 5, 3, 5, false)]
    [InlineData(3, 4, -2, 5, 2, 5, false)]      // negative size: empty
    public void Containment_is_half_open(float x, float y, float w, float h, float px, float py, bool inside)
        => Assert.Equal(inside, new Rect(x, y, w, h).Contains(new Vector2(px, py)));

    [Fact]
    public void Two_keys_side_by_side_never_both_take_a_point_on_their_border()
    {
        using var host = new TestHost();
        var left = new GameObject("left").AddComponent<BoxCollider2D>();
        left.Size = new Vector2(100, 100);
        var right = new GameObject("right").AddComponent<BoxCollider2D>();
        right.Size = new Vector2(100, 100);
        right.Transform.Position = new Vector3(100, 0, 0);
        Assert.Equal(["right"], Physics2D.OverlapPointAll(new Vector2(50, 0)).Select(c => c.Name));
        Assert.Equal(["left"], Physics2D.OverlapPointAll(new Vector2(-50, 0)).Select(c => c.Name));
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(150, 0)));
        var empty = new GameObject("empty").AddComponent<BoxCollider2D>();
        empty.Size = Vector2.Zero;
        Assert.DoesNotContain("empty", Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.Name));
    }
}
