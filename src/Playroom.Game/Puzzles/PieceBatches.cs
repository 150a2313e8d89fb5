using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>
/// Feeds pieces in batches (two at a time by default): the loose pieces of the current batch
/// close up onto its first waiting places, and a finished batch releases the next, the last
/// one cut down to the pieces that are left.
/// </summary>
public abstract class PieceBatches : PieceDragging
{
    public int blocks;
    public int[] blocksArray = { 2, 2, 2, 2, 2, 2, 2 };
    public int currentBlocks = 2;
    public int index;
    public int colorIndex;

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

    /// <summary>Starts a fresh set of waiting entries for a batch of <paramref name="size"/>.</summary>
    protected void NewWaitingEntries(int size)
    {
        PartsInitPositions = new Vector3[size];
        PartsInitRotations = new Vector3[size];
        PartsInitScales = new Vector3[size];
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
