/*
 * Checks the two comparers that decide what is painted over what. DrawOrder.Compare puts the lower
 * sorting order first and settles ties by place in the hierarchy, while HierarchyOrder.Compare
 * handles that place alone and is tested against the engine's own walk under random changes.
 */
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
        // Order -1 puts the shadow behind the board although it is a child of pieceB: the sorting
        // order counts before the hierarchy.
        var shadow = TestHost.SpriteObject("shadow", null, Vector3.Zero, -1, pieceB.Transform);
        var stroke = new GameObject("stroke").AddComponent<LineRenderer>();
        stroke.SortingOrder = 20;
        var hidden = TestHost.SpriteObject("hidden", null, Vector3.Zero, 99);
        // An inactive object's renderer is missing from the registered ones, so its order of 99
        // never shows.
        hidden.SetActive(false);

        var list = host.Runtime.Registered<Renderer>().ToList();
        list.Sort(DrawOrder.Compare);
        Assert.Equal(new[] { "shadow", "board", "pieceA", "pieceB", "stroke" }, list.Select(r => r.Name));

        // Both pieces have order 20, so moving one among its siblings is enough to swap them.
        pieceA.Transform.SetAsLastSibling();
        list.Sort(DrawOrder.Compare);
        Assert.Equal(new[] { "shadow", "board", "pieceB", "pieceA", "stroke" }, list.Select(r => r.Name));
    }

    [Fact]
    public void HierarchyOrderFollowsEveryKindOfChangeToTheHierarchy()
    {
        // Random objects made, moved, reordered and destroyed; after each change the order
        // must be the engine's own depth-first walk.
        using var host = new TestHost();
        // The fixed seed repeats the same changes on each run, so a failure can be reproduced.
        var rng = new Random(5);
        var live = new List<GameObject>();
        for (int step = 0; step < 300; step++)
        {
            int kind = live.Count < 5 ? 0 : rng.Next(5);
            var some = live.Count > 0 ? live[rng.Next(live.Count)] : null;
            switch (kind)
            {
                case 0: live.Add(new GameObject("o" + step, rng.Next(3) == 0 ? null : some?.Transform)); break;
                case 1:
                    var other = live[rng.Next(live.Count)];
                    // The check keeps an object from being moved under its own descendant, which
                    // would close a loop in the hierarchy.
                    if (!other.Transform.IsChildOf(some!.Transform)) some.Transform.SetParent(rng.Next(4) == 0 ? null : other.Transform);
                    break;
                case 2: some!.Transform.SetSiblingIndex(rng.Next(4)); break;
                case 3: some!.Transform.SetAsFirstSibling(); break;
                default:
                    EngineObject.Destroy(some);
                    host.Step();
                    // Destroying an object takes its children along, so each destroyed entry is
                    // dropped and not just the chosen one.
                    live.RemoveAll(g => g.IsDestroyed);
                    break;
            }
            var expected = host.Runtime.AllObjectsInHierarchyOrder().ToList();
            // Shuffled first, so that a comparer that leaves the list as it is cannot pass. Names
            // are unique because each holds its step number.
            var sorted = expected.OrderBy(g => rng.Next()).ToList();
            sorted.Sort(HierarchyOrder.Compare);
            Assert.Equal(expected.Select(g => g.Name), sorted.Select(g => g.Name));
        }
    }
}
