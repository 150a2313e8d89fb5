using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// Runs one built puzzle: records the solved layout on its first frame, lays the pieces out
/// at their waiting places, follows one pointer to drag a piece, snaps it when it is dropped
/// within <see cref="tolerance"/> of its own place on both axes and sends it back otherwise,
/// feeds color-block pieces in batches of two, and raises the board's effect and finish flags.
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
        if (!Anchors(out var mark, out var back)) return;
        int placed = partList.Count;
        colorIndex = placed;
        int s = blocksArray[blocks];
        NewWaitingEntries(s);
        for (int a = 0; a < s; a++)
        {
            int k = placed + a;
            if (k >= nParts) break;
            var previous = a == 0 ? (Vector3?)null : Parts[k - 1].Transform.Position;
            LayColorBlockPiece(k, a, previous, mark, back);
        }
    }

    void LayColorBlockPiece(int k, int slot, Vector3? previous, Vector3 mark, Vector3 back)
    {
        var piece = Parts[k];
        float side = Side(piece);
        SetCollider("part" + (k + 1), true);
        piece.Enabled = true;
        var t = piece.Transform;
        t.Position = previous is { } p ? new Vector3(p.X, p.Y - 500, 0) : new Vector3(mark.X, back.Y - 200, 0);
        float s = side > 0 ? 42750f / (side * 1.5f) : 1f;
        t.LocalScale = new Vector3(s, s, 1);
        RecordWaiting(k, slot); // slot is k − colorIndex
    }

    static float Side(SpriteRenderer piece)
    {
        var r = piece.Sprite?.Rect ?? default;
        return MathF.Max(r.Width, r.Height);
    }

    /// <summary>Shuffles the classic pieces and stacks them in the waiting column.</summary>
    public void InitPartsClassicBlock()
    {
        if (!Anchors(out var mark, out var back)) return;
        partList.Clear();
        PartsInitPositions = new Vector3[nParts];
        PartsInitRotations = new Vector3[nParts];
        PartsInitScales = new Vector3[nParts];
        randomOrder = new int[nParts];
        var key = new int[nParts];
        for (int i = 0; i < nParts; i++)
        {
            randomOrder[i] = i;
            key[i] = Rng.Int(1, 9999);
        }
        SortByDescendingKey(key, randomOrder);
        var (a, b) = ClassicLayout(nParts);
        for (int o = 0; o < nParts; o++)
        {
            int p = randomOrder[o];
            var t = Parts[p].Transform;
            if (o == 0) t.Position = new Vector3(mark.X - 80, back.Y - 220, 0);
            else
            {
                var above = Parts[randomOrder[o - 1]].Transform.Position;
                t.Position = new Vector3(above.X, above.Y - TextureHeight(Parts[p]) - b, 0);
            }
            t.LocalScale = new Vector3(a, a, 1);
            PartsInitPositions[p] = t.Position;
            PartsInitRotations[p] = t.LocalEulerAngles;
            PartsInitScales[p] = t.LocalScale;
        }
    }

    static float TextureHeight(SpriteRenderer piece) => piece.Sprite?.Texture.Height ?? 0;

    /// <summary>Waiting scale and gap of the classic column by piece count.</summary>
    internal static (float Scale, float Gap) ClassicLayout(int pieces) => pieces switch
    {
        16 => (99.0099f, 200f),
        9 => (66.666664f, 150f),
        6 => (50f, 70f),
        _ => (40f, 70f),
    };

    /// <summary>
    /// Bubble passes that order by descending key; equal keys never swap, so they keep their
    /// order.
    /// </summary>
    internal static void SortByDescendingKey(int[] key, int[] order)
    {
        int n = key.Length;
        for (int pass = 0; pass < n; pass++)
            for (int k = 0; k < n - 1; k++)
            {
                if (key[k] >= key[k + 1]) continue;
                (key[k], key[k + 1]) = (key[k + 1], key[k]);
                (order[k], order[k + 1]) = (order[k + 1], order[k]);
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
            var board = PuzzleBoard.instance;
            if (board.Exists()) board!.position = T;
            PieceSnapping.Settle(piece, T);
            SetOrder(piece, 20);
            if (mode == PuzzleMode.Classic) CloseUpColumn();
            else if (mode == PuzzleMode.ColorBlock)
            {
                SetOrder(piece, currentBlocks + i + 20);
                CloseUpBatch();
                RemoveSilhouette(piece.Name);
            }
            if (board.Exists()) board!.isPartFish = true;
            return;
        }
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
        var board = PuzzleBoard.instance;
        if (!board.Exists() || board!.blackParts == null) return;
        var name = "character" + pieceName.Substring(4);
        foreach (var s in board.blackParts)
        {
            if (!s.Exists() || s.GameObject.IsDestroyed || s.Name != name) continue;
            Destroy(s.GameObject);
            return;
        }
    }

    // ---- completion ----

    public void CheckFinish()
    {
        var mode = Mode;
        int expected = mode switch
        {
            PuzzleMode.Classic => nParts,
            PuzzleMode.ColorBlock => currentBlocks,
            _ => 0,
        };
        if (partList == null || partList.Count != expected) return;
        var board = PuzzleBoard.instance;
        if (mode == PuzzleMode.Classic)
        {
            if (board.Exists()) board!.isFinish = true;
            return;
        }
        if (mode != PuzzleMode.ColorBlock) return;
        if (partList.Count >= nParts)
        {
            if (board.Exists()) board!.isFinish = true;
            return;
        }
        if (!NextBatch()) return;
        for (int c = partList.Count; c < currentBlocks; c++)
        {
            SetCollider("character" + (c + 1), true);
            if (board.Exists() && board!.blackParts != null && c < board.blackParts.Length && board.blackParts[c].Exists())
            {
                board.blackParts[c].Enabled = true;
                board.blackParts[c].SortingOrder = c + currentBlocks + 20;
            }
        }
        InitPartsColorBlock();
    }

    public void OnFinish() { }

    public void GoBack()
    {
        lastTouchCount = 0;
        AppSounds.instance?.PlayPoppingBubbleSFX();
        SceneManager.LoadScene("LevelSelect");
    }

    /// <summary>
    /// Lays the loose pieces of the current color-block batch out again. Only this batch: its
    /// placed pieces stay, and no piece of a later batch comes out early.
    /// </summary>
    public void Retry()
    {
        if (Mode != PuzzleMode.ColorBlock || PartsInitPositions.Length == 0) return;
        if (!Anchors(out var mark, out var back)) return;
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

    // ---- helpers ----

    static bool Anchors(out Vector3 mark, out Vector3 back)
    {
        var m = GameObject.Find("mark");
        var b = GameObject.Find("back");
        mark = m?.Transform.Position ?? default;
        back = b?.Transform.Position ?? default;
        if (m != null && b != null) return true;
        Log.Warning("puzzle: the waiting anchors \"mark\" and \"back\" are missing; pieces stay where they are");
        return false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
