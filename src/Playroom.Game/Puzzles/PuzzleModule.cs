using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// Runs one built puzzle: records the solved layout on its first frame, lays the pieces out
/// at their waiting places, follows one pointer to drag a piece, snaps it when it is dropped
/// within <see cref="tolerance"/> of its own place on both axes and sends it back otherwise,
/// feeds color-block pieces in batches of two, and tells the board of each snap and of the end.
/// </summary>
public sealed class PuzzleModule : PieceBatches
{
    public static PuzzleModule? Instance;

    public int[] randomOrder = Array.Empty<int>();
    public static List<string> partList = new();
    public static List<Vector3> partPosition = new();

    static PuzzleMode Mode => GameChoice.sharedConfig.GameMode;

    protected override List<string> Placed => partList;
    protected override int DragOrder => 50;
    protected override BoardScreen? Board => PuzzleBoard.instance.Exists() ? PuzzleBoard.instance : null;
    protected override string SilhouetteName(int piece) => "character" + (piece + 1);
    protected override void LayOutBatch() => InitPartsColorBlock();

    // ---- first frame ----

    protected override void Start()
    {
        Instance = this;
        partList.Clear();
        RecordSolvedLayout();
        if (Mode != PuzzleMode.ColorBlock) return;
        // Color-block pieces wait hidden until their batch comes.
        for (int i = 0; i < nParts; i++)
        {
            SetCollider("part" + (i + 1), false);
            Parts[i].Enabled = false;
        }
    }

    // ---- laying out ----

    /// <summary>Lays out the current color-block batch below the waiting anchors.</summary>
    public void InitPartsColorBlock()
    {
        if (!WaitingTray.Anchors(out var mark, out var back)) return;
        LayOutBatchWith((k, slot) => LayColorBlockPiece(k, slot, slot == 0 ? null : Parts[k - 1].Transform.Position, mark, back));
    }

    void LayColorBlockPiece(int k, int slot, Vector3? previous, Vector3 mark, Vector3 back)
    {
        SetCollider("part" + (k + 1), true);
        Parts[k].Enabled = true;
        WaitingTray.PlaceColorBlock(Parts[k], previous, mark, back);
        RecordWaiting(k, slot); // slot is k − colorIndex
    }

    /// <summary>Shuffles the classic pieces and stacks them in the waiting column.</summary>
    public void InitPartsClassicBlock()
    {
        if (!WaitingTray.Anchors(out var mark, out var back)) return;
        partList.Clear();
        randomOrder = ClassicColumn.Shuffle(nParts);
        ClassicColumn.Stack(Parts, randomOrder, mark, back);
        PartsInitPositions = new Vector3[nParts];
        PartsInitRotations = new Vector3[nParts];
        PartsInitScales = new Vector3[nParts];
        for (int p = 0; p < nParts; p++)
        {
            var t = Parts[p].Transform;
            PartsInitPositions[p] = t.Position;
            PartsInitRotations[p] = t.LocalEulerAngles;
            PartsInitScales[p] = t.LocalScale;
        }
    }

    // ---- every frame ----

    protected override void AfterFrame() => CheckFinish();

    protected override void Drop(GameObject piece, Vector2 q)
    {
        int i = DraggingPartIndex;
        if ((uint)i >= (uint)nParts) return;
        var P = piece.Transform.Position;
        var T = PartsPositions[i];
        var mode = Mode;
        if (PieceSnapping.WithinReach(P, T, tolerance))
        {
            partList.Add(piece.Name);
            PieceSnapping.Settle(piece, T);
            SetOrder(piece, 20);
            if (mode == PuzzleMode.Classic) CloseUpColumn();
            else if (mode == PuzzleMode.ColorBlock)
            {
                SetOrder(piece, currentBlocks + i + 20);
                CloseUpBatch();
                RemoveSilhouette(piece.Name);
            }
            Board?.PieceSnapped(T);
            return;
        }
        SoundService.Effect(PieceSnapping.FlyBackSound);
        if (mode == PuzzleMode.Classic)
        {
            CloseUpColumn();
            ReturnShape(piece, i);
            SetOrder(piece, 20);
        }
        else if (mode == PuzzleMode.ColorBlock)
        {
            CloseUpBatch();
            ReturnShape(piece, i - colorIndex);
            SetOrder(piece, 20);
        }
        else SetOrder(piece, 20);
    }

    /// <summary>The loose classic pieces take the first slots of the column, in shuffled order.</summary>
    void CloseUpColumn()
    {
        index = 0;
        for (int i = 0; i < randomOrder.Length && i < nParts; i++)
        {
            int p = randomOrder[i];
            if (IsPlaced(p)) continue;
            Tween.MoveTo(Parts[p].GameObject, PartsInitPositions[randomOrder[index]], 0.5f);
            index++;
        }
    }

    void RemoveSilhouette(string pieceName)
    {
        if (Board?.blackParts is not { } black) return;
        var name = "character" + pieceName.Substring(4);
        foreach (var s in black)
        {
            if (!s.Exists() || s.GameObject.IsDestroyed || s.Name != name) continue;
            Destroy(s.GameObject);
            return;
        }
    }

    // ---- completion ----

    /// <summary>A classic board is done with its last piece; a color-block board with its last batch.</summary>
    public void CheckFinish()
    {
        switch (Mode)
        {
            case PuzzleMode.Classic:
                if (partList.Count == nParts) Done();
                break;
            case PuzzleMode.ColorBlock:
                FinishOrNextBatch();
                break;
        }
    }

    /// <summary>
    /// Lays the loose pieces of the current color-block batch out again. Only this batch: its
    /// placed pieces stay, and no piece of a later batch comes out early.
    /// </summary>
    public override void Retry()
    {
        if (Mode != PuzzleMode.ColorBlock || PartsInitPositions.Length == 0) return;
        if (!WaitingTray.Anchors(out var mark, out var back)) return;
        int slot = 0;
        Vector3? previous = null;
        for (int a = 0; a < blocksArray[blocks]; a++)
        {
            int k = colorIndex + a;
            if (k >= nParts) break;
            if (IsPlaced(k)) continue;
            Tween.Stop(Parts[k].GameObject);
            LayColorBlockPiece(k, slot, previous, mark, back);
            previous = Parts[k].Transform.Position;
            slot++;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
