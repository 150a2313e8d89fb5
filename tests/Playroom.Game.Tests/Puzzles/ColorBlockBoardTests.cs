/*
 * Plays the ColorBlock board, where coloured parts of a figure are dragged onto their dark
 * outlines. Pieces are part1 to part5 and their silhouettes character1 to character5; they wait in
 * batches of two, and a batch has to be placed before the next one shows. A typical test reads a
 * piece's slot, drags it with DragTo to Solved or to a wrong place, and checks it after 0.6 s,
 * when flights and closing up are over. Placed pieces are kept in the static
 * PuzzleModule.partList, which therefore has to start empty on each new board.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Puzzles;

public class ColorBlockBoardTests
{
    static TestHost FiveBlocks(out RecordingHost host, int width = 1920, int height = 1080)
        => Board(PuzzleMode.ColorBlock, ColorBlock(FiveInARow), out host, width, height);

    /// <summary>
    /// Serves both pieces and silhouettes, as both carry a SpriteRenderer. A silhouette taken away
    /// by a snap can no longer be asked for this way.
    /// </summary>
    static SpriteRenderer Sprite(string name) => Piece(name).GetComponent<SpriteRenderer>()!;
    static bool ColliderOn(string name) => Piece(name).GetComponent<BoxCollider2D>()!.Enabled;

    [Fact]
    public void TheFirstBatchWaitsInAColumnBelowTheAnchors()
    {
        using var t = FiveBlocks(out _);
        var mark = GameObject.Find("mark")!.Transform.Position;
        var back = GameObject.Find("back")!.Transform.Position;
        // Two waiting pieces stand 500 apart, at 200 and 700 below the "back" anchor.
        Assert.Equal(new Vector3(mark.X, back.Y - 200, 0), Piece("part1").Transform.Position);
        Assert.Equal(new Vector3(mark.X, back.Y - 700, 0), Piece("part2").Transform.Position);
        // A 100-pixel piece waits at 42750 / (100 × 1.5): 285 units, whatever its own size.
        Assert.Equal(new Vector3(285, 285, 1), Piece("part1").Transform.LocalScale);
        // Later batches are already in the scene but with renderer and collider off, so they can
        // be neither seen nor grabbed.
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(1, 5).Select(i => Sprite("part" + i).Enabled));
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(1, 5).Select(i => Sprite("character" + i).Enabled));
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(1, 5).Select(i => ColliderOn("part" + i)));
        // Both waiting pieces are on the screen.
        foreach (var name in new[] { "part1", "part2" })
        {
            var s = t.ScreenPointOf(Piece(name));
            Assert.InRange(s.X, 150, 1920 - 150);
            Assert.InRange(s.Y, 150, 1080 - 150);
        }
    }

    /// <summary>
    /// The limit is inclusive and applies to each axis alone. An offset of (150, 150) snaps
    /// although it is about 212 away in a straight line, while (150.01, 0) does not.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, true)]
    [InlineData(-150f, -150f, true)]
    [InlineData(150.01f, 0f, false)]
    [InlineData(0f, -150.01f, false)]
    [InlineData(400f, 0f, false)]
    public void ADropSnapsOnlyWithin150OnBothAxes(float dx, float dy, bool snaps)
    {
        using var t = FiveBlocks(out _);
        var piece = Piece("part1");
        var slot = piece.Transform.Position;
        var target = Solved(piece);
        // Clears what the start of the board played, so the list below holds this drag's sounds
        // only.
        t.ClearPlayed();
        DragTo(t, piece, target + new Vector3(dx, dy, 0));
        // Placement is decided on release, so it is checked before any time passes; position,
        // scale and sorting order are checked once the flight is over.
        Assert.Equal(snaps, Placed("part1"));
        // Picked up, then snapped or sent back: each with its sound.
        Assert.Equal(new[] { "pickup", snaps ? "playJigsaw" : "flyback" }, t.PlayedClips().Select(c => c.Split('/').Last()));
        t.Advance(0.6f);
        Assert.Equal(snaps ? target : slot, piece.Transform.Position);
        Assert.Equal(snaps ? new Vector3(100, 100, 1) : new Vector3(285, 285, 1), piece.Transform.LocalScale);
        Assert.Equal(snaps ? 22 : 20, piece.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The search yields nothing for a silhouette that was taken away, so this is true only if
        // the piece went back.
        Assert.Equal(!snaps, GameObject.Find("character1") != null);
    }

    [Fact]
    public void OnlyAPiecesOwnPlaceCounts()
    {
        using var t = FiveBlocks(out _);
        // part3 belongs to a later batch and is still hidden, but its target is known. Landing
        // exactly there must not count for part1.
        DragTo(t, Piece("part1"), Solved(Piece("part3")));
        Assert.Empty(PuzzleModule.partList);
    }

    [Fact]
    public void TheBatchClosesUpAfterASnap()
    {
        using var t = FiveBlocks(out _);
        var first = Piece("part1").Transform.Position;
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        t.Advance(0.6f);
        // part2 moves up into the slot part1 has left, 500 higher than where it began.
        Assert.Equal(first, Piece("part2").Transform.Position);
    }

    [Fact]
    public void FivePiecesComeInBatchesOfTwoTwoAndOne()
    {
        using var t = FiveBlocks(out _);
        var m = Module;
        var batches = new List<string[]>();
        for (int i = 1; i <= 5; i++)
        {
            // Recorded before each drag, so index 0 shows the full first batch, index 1 only what
            // is left of it, and index 2 the full second batch.
            batches.Add(Enumerable.Range(1, 5).Where(k => Sprite("part" + k).Enabled && !Placed("part" + k)).Select(k => "part" + k).ToArray());
            DragTo(t, Piece("part" + i), Solved(Piece("part" + i)));
            t.Advance(0.6f);
        }
        Assert.Equal(new[] { "part1", "part2" }, batches[0]);
        Assert.Equal(new[] { "part3", "part4" }, batches[2]);
        Assert.Equal(new[] { "part5" }, batches[4]);
        Assert.Equal(new[] { 2, 2, 1 }, m.blocksArray.Take(3));
        // currentBlocks counts the pieces handed out so far, not the size of the batch: 2, then 4,
        // then 5.
        Assert.Equal(5, m.currentBlocks);
        t.Advance(0.6f);
        Assert.Equal("Vectory", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ANewBatchBringsItsSilhouettesInFrontOfTheBoard()
    {
        using var t = FiveBlocks(out _);
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        DragTo(t, Piece("part2"), Solved(Piece("part2")));
        t.Step();
        // Silhouette c gets sorting order c + currentBlocks + 20, and its collider back.
        Assert.Equal(2 + 4 + 20, Sprite("character3").SortingOrder);
        Assert.Equal(3 + 4 + 20, Sprite("character4").SortingOrder);
        Assert.True(Sprite("character4").Enabled);
        Assert.True(ColliderOn("character4"));
        Assert.False(Sprite("character5").Enabled);
    }

    /// <summary>
    /// Covers a piece already home, an outline still waiting for its piece, and a spot with nothing
    /// on it.
    /// </summary>
    [Theory]
    [InlineData("placed")]
    [InlineData("silhouette")]
    [InlineData("empty")]
    public void PressesThatStartNoDrag(string where)
    {
        using var t = FiveBlocks(out _);
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        t.Advance(0.6f);
        var point = where switch
        {
            "placed" => GrabPoint(t, Piece("part1")),
            "silhouette" => t.ScreenPointOf(Piece("character2")),
            _ => new Vector2(300, 900),
        };
        // Makes sure the first two presses really hit a collider, so the missing drag is the
        // module's decision and not a missed target.
        Assert.Equal(where != "empty", t.ColliderAtScreen(point) != null);
        t.MouseDown(point);
        t.Step();
        Assert.False(Module.isDragging);
        // A press on a placed piece is tried again on every frame it lasts.
        Assert.Equal(where == "placed" ? 0 : 1, Module.lastTouchCount);
        t.MouseMove(point + new Vector2(-300, 0));
        t.Step();
        t.MouseUp();
        t.Step();
        t.Advance(0.6f);
        // Moving 300 pixels with the button down and letting go must leave the placed piece where
        // it was, still listed once.
        Assert.Equal(Solved(Piece("part1")), Piece("part1").Transform.Position);
        Assert.Single(PuzzleModule.partList);
    }

    [Fact]
    public void WithTwoFingersTheDragFollowsTheFirstTouchUntilNoneIsLeft()
    {
        using var t = FiveBlocks(out _);
        var piece = Piece("part1");
        var target = Solved(piece);
        t.TouchDown(1, GrabPoint(t, piece));
        t.Step();
        Assert.True(Module.isDragging);
        t.TouchDown(2, new Vector2(1500, 200));
        t.TouchMove(1, new Vector2(800, 500));
        t.Step();
        // The piece hangs 250 to the left of the finger, and the world's origin is the middle of
        // the 1920 × 1080 screen. A touch at (800, 500) puts it at (-410, -40), whatever the
        // second finger does.
        Assert.Equal(new Vector3(800 - 250 - 960, 500 - 540, 0), piece.Transform.Position);
        // The first finger lifts: the other one is now the first touch and carries on.
        t.TouchUp(1);
        t.Step();
        t.TouchMove(2, DropPoint(t, target));
        t.Step();
        Assert.True(Module.isDragging);
        // The target's depth is set to 0 because a carried piece moves in the plane z = 0.
        Assert.Equal(target with { Z = 0 }, piece.Transform.Position);
        t.TouchUp(2);
        t.Step();
        t.Step();
        Assert.True(Placed("part1"));
    }

    /// <summary>
    /// Key and press arrive in the same frame. That frame is skipped before the press is noted, so
    /// the press still counts as new in the next one and the drag starts then.
    /// </summary>
    [Fact]
    public void TheFrameTheBackKeyGoesDownDoesNothingElse()
    {
        using var t = FiveBlocks(out _);
        var piece = Piece("part1");
        t.KeyDown(KeyCode.Escape);
        t.MouseDown(GrabPoint(t, piece));
        t.Step();
        Assert.False(Module.isDragging);
        // Held down, the key no longer gets in the way.
        t.Step();
        Assert.True(Module.isDragging);
        t.MouseMove(DropPoint(t, Solved(piece)));
        t.Step();
        t.MouseUp();
        t.Step();
        Assert.True(Placed("part1"));
        Assert.Equal("GamePage", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void APressAtScreenPointZeroIsNoPress()
    {
        using var t = FiveBlocks(out _);
        t.MouseDown(Vector2.Zero);
        t.Step();
        // The press is counted as a touch, yet a position of exactly (0, 0) is taken as having
        // none, so nothing is picked up.
        Assert.Equal(1, Module.lastTouchCount);
        Assert.False(Module.isDragging);
    }

    [Fact]
    public void RetryLaysOutOnlyTheLoosePiecesOfTheCurrentBatch()
    {
        using var t = FiveBlocks(out _);
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        DragTo(t, Piece("part2"), Solved(Piece("part2")));
        t.Advance(0.6f);
        // Read while part3 still waits here, since this top slot is where part4 must end up.
        var slot0 = Piece("part3").Transform.Position;
        DragTo(t, Piece("part3"), Solved(Piece("part3")));
        // The last loose piece of the batch, dropped in the wrong place, is still flying back.
        DragTo(t, Piece("part4"), new Vector3(0, -400, 0));
        t.Step(3);
        t.Get<PuzzleBoard>().Retry();
        t.Advance(0.6f);
        // The loose pieces are laid out from the top slot down. part3 is home, so part4 moves up
        // into the slot part3 had.
        Assert.Equal(slot0, Piece("part4").Transform.Position);
        Assert.Equal(Solved(Piece("part3")), Piece("part3").Transform.Position);
        // Retry must not hand out the next batch early: part5 and its outline stay off until part4
        // is placed.
        Assert.False(Sprite("part5").Enabled);
        Assert.False(ColliderOn("part5"));
        Assert.False(Sprite("character5").Enabled);
        // The batch still finishes as usual.
        DragTo(t, Piece("part4"), Solved(Piece("part4")));
        t.Step();
        Assert.True(Sprite("part5").Enabled);
    }

    [Fact]
    public void TheRetryButtonPutsAFlyingPieceStraightBackAtItsWaitingSize()
    {
        using var t = FiveBlocks(out _);
        var slot1 = Piece("part1").Transform.Position;
        var waiting = Piece("part1").Transform.LocalScale;
        DragTo(t, Piece("part1"), new Vector3(0, -400, 0));
        // Confirms the piece is still away from its slot, since Retry would otherwise have nothing
        // to bring back.
        Assert.NotEqual(slot1, Piece("part1").Transform.Position);
        t.Click("Retry");
        // No step lies between the click and this check, so the piece has to be put back at once
        // and not flown there.
        Assert.Equal(slot1, Piece("part1").Transform.Position);
        Assert.Equal(waiting, Piece("part1").Transform.LocalScale);
        // The flight it was on is over: nothing carries it off its slot again.
        t.Step(3);
        Assert.Equal(slot1, Piece("part1").Transform.Position);
        Assert.Equal(waiting, Piece("part1").Transform.LocalScale);
        Assert.Empty(PuzzleModule.partList);
        // Laid out again, each piece still has its own slot to go back to.
        var slot2 = Piece("part2").Transform.Position;
        DragTo(t, Piece("part1"), new Vector3(0, -400, 0));
        t.Advance(0.6f);
        Assert.Equal(slot1, Piece("part1").Transform.Position);
        Assert.Equal(slot2, Piece("part2").Transform.Position);
    }

    [Fact]
    public void ASnapTakesAwayOnlyItsOwnSilhouette()
    {
        using var t = FiveBlocks(out _);
        // True only for a silhouette that can be found and whose renderer is on. One that waits
        // for a later batch can be found but is not shown, and one that was taken away is not
        // found.
        static bool Shown(string name) => GameObject.Find(name) is { } go && go.GetComponent<SpriteRenderer>()!.Enabled;
        // Placing the second piece of the batch first tells a piece's own silhouette apart from
        // the first one in the batch.
        DragTo(t, Piece("part2"), Solved(Piece("part2")));
        t.Step();
        Assert.Null(GameObject.Find("character2"));
        Assert.True(Shown("character1"));
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        t.Step();
        Assert.Null(GameObject.Find("character1"));
        // In the next batch too, the second piece placed first leaves the first one's outline.
        DragTo(t, Piece("part4"), Solved(Piece("part4")));
        t.Step();
        Assert.Null(GameObject.Find("character4"));
        Assert.True(Shown("character3"));
        Assert.False(Shown("character5"));
        // character5 is only hidden, not removed, as its batch has not come yet.
        Assert.NotNull(GameObject.Find("character5"));
    }

    /// <summary>
    /// Worked out: 42750 / (200 × 1.5) = 142.5, 42750 / (300 × 1.5) = 95, and 42750 / (100 × 1.5) =
    /// 285 for the 60 × 100 piece.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 142.5f)]
    [InlineData(100, 300, 95f)]
    [InlineData(60, 100, 285f)]
    public void ANonSquarePieceWaitsSizedByItsLongerSide(int w, int h, float scale)
    {
        // part1 and part2 have the same sides swapped, so a size taken from the width alone or the
        // height alone would fail for one of them.
        using var t = Board(PuzzleMode.ColorBlock, ColorBlock(new Part(-300, 0, w, h), new Part(-100, 0, h, w), new Part(100, 0, 100, 100)), out _);
        // 42750 / (longer side × 1.5), whichever way the piece lies.
        foreach (var name in new[] { "part1", "part2" })
        {
            var size = Piece(name).Transform.LocalScale;
            Assert.Equal(scale, size.X, 3);
            Assert.Equal(scale, size.Y, 3);
            Assert.Equal(1f, size.Z);
        }
        // A wrong drop brings it back to that size.
        DragTo(t, Piece("part2"), Solved(Piece("part2")) + new Vector3(400, 0, 0));
        // 400 off on one axis is well beyond the 150 allowed, so the piece flies back.
        t.Advance(0.6f);
        Assert.Equal(scale, Piece("part2").Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// partList is static and outlives a board. Without being emptied for the second puzzle, it
    /// would report part1 as placed before it was touched.
    /// </summary>
    [Fact]
    public void ASecondPuzzleInOneRunTakesItsPiecesAgain()
    {
        using var t = FiveBlocks(out _);
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        Assert.True(Placed("part1"));
        Open(t, "GamePage", ColorBlock(FiveInARow));
        // Waits until the new pieces have their places. Instance may be null while the board
        // loads, which the pattern treats as not ready.
        t.StepUntil(() => PuzzleModule.Instance is { PartsInitPositions.Length: > 0 }, 5f);
        Assert.False(Placed("part1"));
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        Assert.True(Placed("part1"));
        t.Advance(0.6f);
        Assert.Equal(Solved(Piece("part1")), Piece("part1").Transform.Position);
    }

    [Fact]
    public void AWrongDropSendsEachPieceBackToItsOwnSlotAtItsWaitingSize()
    {
        using var t = FiveBlocks(out _);
        var slot1 = Piece("part1").Transform.Position;
        var slot2 = Piece("part2").Transform.Position;
        // The second piece is used so that a return to the first slot would show up as an error.
        DragTo(t, Piece("part2"), Solved(Piece("part2")) + new Vector3(400, 0, 0));
        t.Advance(0.6f);
        Assert.Equal(slot2, Piece("part2").Transform.Position);
        Assert.Equal(slot1, Piece("part1").Transform.Position);

        // Pieces of later batches go back to their own waiting place and size too.
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        DragTo(t, Piece("part2"), Solved(Piece("part2")));
        t.Advance(0.6f);
        // Read after the new batch has settled, so it is part4's waiting state and not a moment of
        // its arrival.
        var waitingScale = Piece("part4").Transform.LocalScale;
        var slot4 = Piece("part4").Transform.Position;
        DragTo(t, Piece("part4"), Solved(Piece("part4")) + new Vector3(0, 400, 0));
        t.Advance(0.6f);
        Assert.Equal(slot4, Piece("part4").Transform.Position);
        Assert.Equal(waitingScale, Piece("part4").Transform.LocalScale);
        // Guards the check above: if the waiting size were the solved size of 100, the comparison
        // could not tell them apart.
        Assert.NotEqual(new Vector3(100, 100, 1), waitingScale);
    }

    [Fact]
    public void TheDraggedPieceIsDrawnAboveEverySilhouette()
    {
        using var t = FiveBlocks(out _);
        var piece = Piece("part1");
        t.MouseDown(GrabPoint(t, piece));
        t.Step();
        // This moves the pointer, not the piece, to a point near the target; the button stays
        // down, so the piece is still being carried when the orders are read.
        t.MouseMove(t.ScreenPointOf(Solved(piece)) + new Vector2(60, 60));
        t.Step(2);
        int dragged = Sprite("part1").SortingOrder;
        // Silhouettes of later batches are compared too, although they are not drawn yet.
        for (int c = 1; c <= 5; c++)
            Assert.True(dragged > Sprite("character" + c).SortingOrder, $"character{c} is drawn over the dragged piece");
        t.MouseUp();
        t.Step();
    }

    /// <summary>
    /// The first sparkle is left to end before the second snap, so the effect has to be switched on
    /// a second time and not merely moved.
    /// </summary>
    [Fact]
    public void EverySnapShowsTheSparkleAgainAndOnlyForAMoment()
    {
        using var t = FiveBlocks(out _);
        var effect = t.Find("particalEffect");
        DragTo(t, Piece("part1"), Solved(Piece("part1")));
        t.Advance(1f);
        Assert.False(effect.ActiveSelf);
        var second = Solved(Piece("part2"));
        DragTo(t, Piece("part2"), second);
        t.Step();
        Assert.True(effect.ActiveSelf);
        // The effect appears 80 to the right of and 90 above the place of the piece that has just
        // snapped.
        Assert.Equal(second + new Vector3(80, 90, 0), effect.Transform.Position);
        t.Advance(0.35f);
        Assert.False(effect.ActiveSelf);
        t.Advance(0.5f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void PlacedPiecesKeepTheFiguresLayering()
    {
        using var t = FiveBlocks(out _);
        // Placed in the reverse of the figure's order, batch by batch.
        foreach (var i in new[] { 2, 1, 4, 3 })
        {
            DragTo(t, Piece("part" + i), Solved(Piece("part" + i)));
            t.Advance(0.6f);
        }
        // Each later part of the figure lies over the earlier ones, as in the figure itself.
        var orders = Enumerable.Range(1, 4).Select(i => Sprite("part" + i).SortingOrder).ToArray();
        for (int i = 1; i < orders.Length; i++)
            Assert.True(orders[i] > orders[i - 1], $"part{i + 1} ({orders[i]}) is drawn under part{i} ({orders[i - 1]})");
        // And the piece still to come is carried over all of them.
        t.MouseDown(GrabPoint(t, Piece("part5")));
        t.Step(2);
        Assert.True(Sprite("part5").SortingOrder > orders.Max());
        t.MouseUp();
        t.Step();
    }

    [Fact]
    public void TwoQuickSnapsMoveTheEffectAndTheFirstTimerSwitchesItOff()
    {
        using var t = FiveBlocks(out _);
        var effect = t.Find("particalEffect");
        Assert.False(effect.ActiveSelf);
        var first = Solved(Piece("part1"));
        var second = Solved(Piece("part2"));
        // One-step drags keep both snaps within 0.3 s, so the first timer is still running when
        // the second snap comes.
        DragTo(t, Piece("part1"), first, steps: 1);
        float firstSnap = (float)t.Runtime.TimeSeconds;
        t.Step();
        Assert.True(effect.ActiveSelf);
        Assert.Equal(first + new Vector3(80, 90, 0), effect.Transform.Position);
        DragTo(t, Piece("part2"), second, steps: 1);
        t.Step();
        Assert.True(t.Runtime.TimeSeconds - firstSnap < 0.3);
        // The second snap moves the effect that is already showing; there is one effect object,
        // not one for each piece.
        Assert.Equal(second + new Vector3(80, 90, 0), effect.Transform.Position);
        // Time is measured from the first snap. The effect is off by then although the second snap
        // came later, so the second does not extend it.
        t.StepUntil(() => t.Runtime.TimeSeconds >= firstSnap + 0.32f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void ASnapPlaysTheDropSoundAndTheFinishPlaysTheFanfare()
    {
        // Three parts make one batch of two and one of one, so the puzzle is finished across a
        // change of batch.
        using var t = Board(PuzzleMode.ColorBlock, ColorBlock(FiveInARow.Take(3).ToArray()), out _);
        for (int i = 1; i <= 3; i++)
        {
            DragTo(t, Piece("part" + i), Solved(Piece("part" + i)));
            t.Advance(0.6f);
        }
        // The extra wait lets the pause after the last snap run out, after which the victory scene
        // opens.
        t.Advance(0.6f);
        Assert.Equal("Vectory", SceneManager.ActiveSceneName);
        Assert.Equal(3, t.PlayedClips().Count(n => n == "playJigsaw"));
        // Counts only the clips equal to "win": the fanfare must come once, whatever else was
        // played.
        Assert.Single(t.PlayedClips(), "win");
    }
}
