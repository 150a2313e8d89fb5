/*
 * Covers the Classic board, where a picture cut by a mask waits as a shuffled column of pieces to
 * be dragged home. Most tests build a nine-piece board, drag pieces by simulated input and let 0.6
 * s pass for flights and closing up. Pieces are numbered from 0 and named "part" plus that number,
 * while randomOrder maps a slot of the column to a piece number. Parts, PartsPositions and
 * PartsInitPositions are all indexed by piece number, so going from slot to piece always passes
 * through randomOrder. Column layout, sorting and piece count are also checked alone, without a
 * board.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Puzzles;

public class ClassicBoardTests
{
    /// <summary>
    /// The seed decides the shuffle, so a fixed one gives the same column on each run.
    /// </summary>
    static TestHost NineGrid(out RecordingHost host, int seed = 1) => Board(PuzzleMode.Classic, Classic(3, "Mask3"), out host, seed: seed);

    /// <summary>
    /// Finds the piece by its starting slot. The slot does not follow later moves: after a snap the
    /// same index still gives the same piece, wherever it is now.
    /// </summary>
    static GameObject PieceAt(int slot) => Module.Parts[Module.randomOrder[slot]].GameObject;

    [Fact]
    public void NinePiecesWaitInAShuffledColumnAtTwoThirdsScaleWithGapsOf150()
    {
        using var t = NineGrid(out _);
        var m = Module;
        Assert.Equal(9, m.nParts);
        // Sorted, the order must be 0 to 8, so no piece is missing from the column or listed
        // twice.
        Assert.Equal(Enumerable.Range(0, 9), m.randomOrder.Order());
        var mark = GameObject.Find("mark")!.Transform.Position;
        var back = GameObject.Find("back")!.Transform.Position;
        Near(new Vector3(mark.X - 80, back.Y - 220, 0), PieceAt(0).Transform.Position);
        for (int o = 1; o < 9; o++)
        {
            var above = PieceAt(o - 1).Transform.Position;
            var height = PieceAt(o).GetComponent<SpriteRenderer>()!.Sprite!.Texture.Height;
            // Each piece drops by its own picture height plus 150, not by the height of the one
            // above. A piece 200 high under one at y = 300 stands at 300 - 200 - 150 = -50.
            Near(new Vector3(above.X, above.Y - height - 150, 0), PieceAt(o).Transform.Position);
        }
        Assert.All(m.Parts, p => Assert.Equal(new Vector3(66.666664f, 66.666664f, 1), p.Transform.LocalScale));
        // The first slot is on the screen.
        var s = t.ScreenPointOf(PieceAt(0));
        Assert.InRange(s.X, 0, 1920 - 250);
        Assert.InRange(s.Y, 0, 1080 - 250);
    }

    [Fact]
    public void EveryWaitingPieceIsShownAndTheColumnIsShuffled()
    {
        var orders = new List<int[]>();
        // One seed could by chance leave the pieces in order, so it is enough that one of the four
        // orders differs from 0 to 8.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var t = NineGrid(out _, seed);
            Assert.All(Module.Parts, p =>
            {
                Assert.True(p.GameObject.ActiveInHierarchy, p.GameObject.Name + " is hidden");
                Assert.True(p.Enabled, p.GameObject.Name + " is not drawn");
            });
            // Copied because the next round builds a new board with a module of its own.
            orders.Add(Module.randomOrder.ToArray());
        }
        Assert.Contains(orders, o => !o.SequenceEqual(Enumerable.Range(0, 9)));
    }

    [Fact]
    public void AfterEverySnapTheLoosePiecesCloseUpTowardTheFirstSlot()
    {
        using var t = NineGrid(out _);
        var m = Module;
        // Recorded before the first drag, so slots[i] stays the i-th place of the full column.
        var slots = m.randomOrder.Select(p => m.PartsInitPositions[p]).ToArray();
        // Stops at eight because the ninth snap would finish the puzzle and leave the scene.
        for (int n = 1; n <= 8; n++)
        {
            // The piece in the first slot: each snap moves the next one there.
            var piece = m.Parts[m.randomOrder.First(p => !Placed("part" + p))].GameObject;
            DragTo(t, piece, Solved(piece));
            Assert.True(Placed(piece.Name));
            t.Advance(0.6f);
            // The loose pieces keep their shuffled order and fill the slots from the top. After
            // the first snap eight pieces stand in slots 0 to 7, and slot 8 is empty.
            var stillLoose = m.randomOrder.Where(p => !Placed("part" + p)).ToArray();
            for (int i = 0; i < stillLoose.Length; i++)
                Near(slots[i], m.Parts[stillLoose[i]].Transform.Position);
        }
    }

    [Fact]
    public void ACarriedPieceGoesOverThePlacedOnes()
    {
        using var t = NineGrid(out _);
        var placed = PieceAt(0);
        DragTo(t, placed, Solved(placed));
        t.Advance(0.6f);
        var carried = PieceAt(1);
        t.MouseDown(GrabPoint(t, carried));
        t.Step();
        t.MouseMove(DropPoint(t, Solved(placed)));
        t.Step(2);
        // Compared while the button is still held, since letting go gives the piece another
        // sorting order.
        Assert.True(carried.GetComponent<SpriteRenderer>()!.SortingOrder > placed.GetComponent<SpriteRenderer>()!.SortingOrder);
        t.MouseUp();
        t.Step();
    }

    [Fact]
    public void AReturnedPieceFliesBackToItsSlotWithItsWaitingScale()
    {
        using var t = NineGrid(out _);
        var piece = PieceAt(0);
        var slot = piece.Transform.Position;
        // A hundredth beyond the 150 allowed is already a miss, which sends the piece back.
        DragTo(t, piece, Solved(piece) + new Vector3(0, 150.01f, 0));
        Assert.False(Placed(piece.Name));
        t.Advance(0.6f);
        Near(slot, piece.Transform.Position);
        Assert.Equal(new Vector3(66.666664f, 66.666664f, 1), piece.Transform.LocalScale);
        Assert.Equal(20, piece.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void RetryLeavesTheWaitingPlacesAlone()
    {
        using var t = NineGrid(out _);
        var m = Module;
        Assert.False(t.Find("Retry").ActiveSelf);
        DragTo(t, PieceAt(0), Solved(PieceAt(0)));
        t.Advance(0.6f);
        var places = m.Parts.Select(p => p.Transform.Position).ToArray();
        var slots = m.PartsInitPositions.ToArray();
        // Called on the page because this board's Retry button is hidden. Nothing is in flight, so
        // neither the pieces nor their stored waiting places may move.
        t.Get<PuzzleBoard>().Retry();
        t.Advance(0.6f);
        for (int i = 0; i < places.Length; i++) Near(places[i], m.Parts[i].Transform.Position);
        Assert.Equal(slots, m.PartsInitPositions);
    }

    [Fact]
    public void PlacingTheLastPieceOpensTheVictoryScene()
    {
        using var t = Board(PuzzleMode.Classic, Classic(2, "Mask1"), out _);
        var m = Module;
        Assert.Equal(4, m.nParts);
        Assert.Equal(new Vector3(40, 40, 1), m.Parts[0].Transform.LocalScale);
        // Each round places one piece, so four pieces take three rounds. The loop relies on each
        // drop snapping, as the count would not fall otherwise.
        while (m.randomOrder.Count(p => !Placed("part" + p)) > 1)
        {
            var p = m.randomOrder.First(p => !Placed("part" + p));
            DragTo(t, m.Parts[p].GameObject, m.PartsPositions[p]);
            t.Advance(0.6f);
        }
        // The last piece is handled apart from the loop because no time may pass between its snap
        // and the waits measured below.
        var last = m.randomOrder.First(p => !Placed("part" + p));
        DragTo(t, m.Parts[last].GameObject, m.PartsPositions[last]);
        // The finished picture stays half a second before the victory.
        t.Advance(0.4f);
        Assert.Equal("GamePage", SceneManager.ActiveSceneName);
        Assert.DoesNotContain("win", t.PlayedClips());
        t.Advance(0.2f);
        Assert.Contains("win", t.PlayedClips());
        Assert.Equal("Vectory", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// 16, 9 and 6 pieces have layouts of their own. The case of 5, a count no mask gives, shows
    /// that other numbers share the layout of 4.
    /// </summary>
    [Theory]
    [InlineData(16, 99.0099f, 200f)]
    [InlineData(9, 66.666664f, 150f)]
    [InlineData(6, 50f, 70f)]
    [InlineData(4, 40f, 70f)]
    [InlineData(5, 40f, 70f)]
    public void ColumnScaleAndGapFollowThePieceCount(int pieces, float scale, float gap)
        => Assert.Equal((scale, gap), ClassicColumn.Layout(pieces));

    /// <summary>
    /// Equal keys must not swap. For 5, 5, 9, 5 the 9 at index 2 comes first, then 0, 1 and 3 in
    /// their old order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 9, 1 }, new[] { 1, 0, 2 })]
    [InlineData(new[] { 5, 5, 9, 5 }, new[] { 2, 0, 1, 3 })]
    [InlineData(new[] { 7, 7, 7, 7 }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, new[] { 4, 3, 2, 1, 0 })]
    public void TheShuffleSortsByDescendingKeyAndEqualKeysKeepTheirOrder(int[] keys, int[] expected)
    {
        var order = Enumerable.Range(0, keys.Length).ToArray();
        // The order array is sorted in place and must start as 0, 1, 2 and so on for the result to
        // read as indices into the keys.
        ClassicColumn.SortByDescendingKey(keys, order);
        Assert.Equal(expected, order);
    }

    /// <summary>
    /// The name is matched with its case, so "mask1" is unknown; unknown names fall back to 16, the
    /// same count as Mask4.
    /// </summary>
    [Theory]
    [InlineData("Mask1", 4)]
    [InlineData("Mask2", 6)]
    [InlineData("Mask3", 9)]
    [InlineData("Mask4", 16)]
    [InlineData("mask1", 16)]
    [InlineData("Other", 16)]
    public void TheMaskNameGivesThePieceCount(string name, int pieces) => Assert.Equal(pieces, PuzzleBoard.PieceCount(name));

    [Fact]
    public void ASixPieceMaskMakesPiecesPartZeroToFive()
    {
        using var t = Board(PuzzleMode.Classic, Classic(3, "Mask2"), out _);
        Assert.Equal(Enumerable.Range(0, 6).Select(k => "part" + k), Module.Parts.Select(p => p.Name));
        // Numbering starts at 0, so six pieces end at part5.
        Assert.Null(t.TryFind("part6"));
    }

    [Fact]
    public void TheFrameIsShownAroundTheBoard()
    {
        using var t = NineGrid(out _);
        var frame = t.Find("GridPuzzle/PuzzleBack");
        Assert.True(frame.ActiveInHierarchy);
        Assert.True(frame.GetComponent<Image>()!.Enabled);
        var board = t.Find("GridPuzzle/Image").RectTransform!;
        var f = frame.RectTransform!;
        // Both centres are taken to world space first, because the two rectangles have local
        // coordinates of their own.
        Near(board.TransformPoint(new Vector3(board.Rect.Center, 0)), f.TransformPoint(new Vector3(f.Rect.Center, 0)));
    }

    /// <summary>
    /// 1890 / 1000 = 1.89 already counts as wide, while 1920 / 1080 = 1.78 does not. Only the scale
    /// changes; the position is the same for both.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.6f, 1.7f)]
    [InlineData(2052, 1080, 1.37f, 1.37f)]
    [InlineData(1890, 1000, 1.37f, 1.37f)]
    public void TheContainerShrinksOnWideScreens(int width, int height, float scale, float z)
    {
        using var t = Board(PuzzleMode.Classic, Classic(2, "Mask1"), out _, width, height);
        var container = t.Find("GridPuzzle");
        Assert.Equal(new Vector3(-196, -19, 0), container.Transform.LocalPosition);
        Assert.Equal(new Vector3(scale, scale, z), container.Transform.LocalScale);
    }

    [Fact]
    public void EachPiecesHitAreaIsItsOwnPicturesOutline()
    {
        // A shipped level: real pieces with tabs and notches, each of its own shape.
        using var t = Board(PuzzleMode.Classic, static _ => { }, out _);
        int n = Module.nParts;
        // Without pieces the loop below would pass having checked nothing.
        Assert.True(n >= 4, $"{n} pieces");
        for (int k = 0; k < n; k++)
        {
            var piece = t.Find("part" + k);
            var given = piece.GetComponent<PolygonCollider2D>()!;
            // What a collider fits to the piece's picture by itself.
            var probe = new GameObject("probe");
            // The sprite has to be there before the collider is added, since the collider takes
            // its outline from it.
            probe.AddComponent<SpriteRenderer>().Sprite = piece.GetComponent<SpriteRenderer>()!.Sprite;
            var fitted = probe.AddComponent<PolygonCollider2D>();
            Assert.True(fitted.PathCount > 0, $"part{k} has no outline");
            Assert.Equal(fitted.PathCount, given.PathCount);
            for (int i = 0; i < fitted.PathCount; i++) Assert.Equal(fitted.GetPath(i), given.GetPath(i));
            // Removed at once, so no probe is left in the scene when the next piece is checked.
            EngineObject.DestroyImmediate(probe);
        }
    }
}
