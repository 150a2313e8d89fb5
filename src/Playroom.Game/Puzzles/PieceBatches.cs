using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>
/// Feeds pieces in batches (two at a time by default): the loose pieces of the current batch
/// close up onto its first waiting places, and a finished batch releases the next with its
/// silhouettes, the last one cut down to the pieces that are left; the last piece placed
/// tells the board.
/// </summary>
public abstract class PieceBatches : PieceDragging
{
    public int blocks;
    public int[] blocksArray = { 2, 2, 2, 2, 2, 2, 2 };
    public int currentBlocks = 2;
    public int index;
    public int colorIndex;
    [NotCopied] bool done;

    /// <summary>The board these pieces belong to, or null when it is gone.</summary>
    protected abstract BoardScreen? Board { get; }

    /// <summary>Name of the silhouette object of piece <paramref name="piece"/>.</summary>
    protected abstract string SilhouetteName(int piece);

    /// <summary>Brings out the current batch at its waiting places.</summary>
    protected abstract void LayOutBatch();

    /// <summary>Lays the loose pieces of the current batch out again.</summary>
    public abstract void Retry();

    /// <summary>
    /// Every frame: with the whole batch placed, either the puzzle is done (the board is told
    /// once) or the next batch comes out with its silhouettes.
    /// </summary>
    protected void FinishOrNextBatch()
    {
        if (done || Placed.Count != currentBlocks) return;
        if (Placed.Count >= nParts)
        {
            Done();
            return;
        }
        if (!NextBatch()) return;
        var board = Board;
        var black = board.Exists() ? board!.blackParts : null;
        for (int c = Placed.Count; c < currentBlocks; c++)
        {
            // A place of this batch may already hold a piece of an earlier batch (the cake's
            // toppings of one kind); its silhouette is gone then.
            SetCollider(SilhouetteName(c), true);
            if (black != null && c < black.Length && black[c].Exists() && !black[c].GameObject.IsDestroyed)
            {
                black[c].Enabled = true;
                black[c].SortingOrder = c + currentBlocks + 20;
            }
        }
        LayOutBatch();
    }

    /// <summary>Every piece is placed: the board hears it once.</summary>
    protected void Done()
    {
        if (done) return;
        done = true;
        var board = Board;
        if (board.Exists()) board!.PuzzleDone();
    }

    public void OnFinish() { }

    /// <summary>Leaves for the level screen at once, with the popping sound.</summary>
    public void GoBack()
    {
        lastTouchCount = 0;
        SoundService.PoppingBubble();
        SceneManager.LoadScene(SceneName.LevelSelect);
    }

    /// <summary>The loose pieces of the batch take its first waiting places.</summary>
    protected void CloseUpBatch()
    {
        index = 0;
        for (int i = 0; i < blocksArray[blocks]; i++)
        {
            int p = colorIndex + i;
            if (p >= nParts || IsPlaced(p)) continue;
            if (index < PartsInitPositions.Length) Tween.MoveTo(Parts[p].GameObject, PartsInitPositions[index], 0.5f);
            index++;
        }
    }

    /// <summary>
    /// Moves on to the next batch; false (logged) when the figure has more pieces than the
    /// batch table holds.
    /// </summary>
    protected bool NextBatch()
    {
        if (blocks + 1 >= blocksArray.Length)
        {
            Log.Error($"puzzle of {nParts} pieces has more batches than {blocksArray.Length}");
            return false;
        }
        blocks++;
        if (currentBlocks + blocksArray[blocks] > nParts)
        {
            blocksArray[blocks] = nParts - currentBlocks;
            currentBlocks = nParts;
        }
        else currentBlocks += blocksArray[blocks];
        return true;
    }

    /// <summary>
    /// Brings out the current batch from the first unplaced piece on: fresh waiting entries,
    /// and <paramref name="lay"/>(piece, slot) for each of its pieces, slot 0 first.
    /// </summary>
    protected void LayOutBatchWith(Action<int, int> lay)
    {
        colorIndex = Placed.Count;
        int size = blocksArray[blocks];
        PartsInitPositions = new Vector3[size];
        PartsInitRotations = new Vector3[size];
        PartsInitScales = new Vector3[size];
        for (int a = 0; a < size && colorIndex + a < nParts; a++) lay(colorIndex + a, a);
    }

    /// <summary>Records piece <paramref name="k"/>'s current shape as waiting entry <paramref name="slot"/>.</summary>
    protected void RecordWaiting(int k, int slot)
    {
        var t = Parts[k].Transform;
        PartsInitPositions[slot] = t.Position;
        PartsInitRotations[slot] = t.LocalEulerAngles;
        PartsInitScales[slot] = t.LocalScale;
    }
}
