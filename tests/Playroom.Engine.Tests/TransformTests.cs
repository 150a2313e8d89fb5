using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>Rotations about x, y and z as the orthographic view sees them, in drawing and in the hit test.</summary>
public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0, 10, 5)]
    [InlineData(0, 180, 0, -10, 5)]     // a mirror in x
    [InlineData(180, 0, 0, 10, -5)]     // a mirror in y
    [InlineData(180, 180, 0, -10, -5)]
    [InlineData(0, 0, 90, -5, 10)]
    [InlineData(0, 60, 0, 5, 5)]        // foreshortened: cos 60° = 0.5
    [InlineData(0, 180, 90, 5, 10)]     // z first, then the mirror
    public void A_point_of_a_turned_object_lands_where_the_view_shows_it(float x, float y, float z, float wx, float wy)
    {
        using var host = new TestHost();
        var go = new GameObject("g");
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var p = go.Transform.TransformPoint(new Vector3(10, 5, 0));
        Assert.Equal(wx, p.X, 3);
        Assert.Equal(wy, p.Y, 3);
        // And back again, where the turn is not edge-on.
        var back = go.Transform.InverseTransformPoint(p);
        Assert.Equal(10, back.X, 3);
        Assert.Equal(5, back.Y, 3);
    }

    [Fact]
    public void A_mirrored_parent_mirrors_its_children_and_their_colliders()
    {
        using var host = new TestHost();
        var ring = new GameObject("ring");
        ring.Transform.Position = new Vector3(100, 0, 0);
        var half = new GameObject("half", ring.Transform);
        half.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var piece = new GameObject("piece", half.Transform);
        piece.Transform.LocalPosition = new Vector3(50, 0, 0);
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);

        Assert.Equal(50, piece.Transform.Position.X, 3);
        Assert.Equal(0, piece.Transform.Position.Y, 3);
        Assert.Equal("piece", Physics2D.OverlapPoint(new Vector2(50, 0))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(150, 0)));
    }
}
