using System.Numerics;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests.Graphics;

public class DrawOrderTests
{
    [Fact]
    public void LiveRenderersSortBackToFrontBySortingOrderThenHierarchy()
    {
        using var host = new TestHost();
        var board = TestHost.SpriteObject("board", null, Vector3.Zero);
        var pieceA = TestHost.SpriteObject("pieceA", null, Vector3.Zero, 20, board.Transform);
        var pieceB = TestHost.SpriteObject("pieceB", null, Vector3.Zero, 20, board.Transform);
        var shadow = TestHost.SpriteObject("shadow", null, Vector3.Zero, -1, pieceB.Transform);
        var stroke = new GameObject("stroke").AddComponent<LineRenderer>();
        stroke.SortingOrder = 20;
        var hidden = TestHost.SpriteObject("hidden", null, Vector3.Zero, 99);
        hidden.SetActive(false);

        var list = host.Runtime.Registered<Renderer>().ToList();
        list.Sort(DrawOrder.Compare);
        Assert.Equal(new[] { "shadow", "board", "pieceA", "pieceB", "stroke" }, list.Select(r => r.Name));

        pieceA.Transform.SetAsLastSibling();
        list.Sort(DrawOrder.Compare);
        Assert.Equal(new[] { "shadow", "board", "pieceB", "pieceA", "stroke" }, list.Select(r => r.Name));
    }
}
