using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Puzzles;

/// <summary>
/// The waiting column of a classic jigsaw: the pieces in a shuffled order, each one below the
/// one before it, smaller and further apart the fewer pieces there are.
/// </summary>
internal static class ClassicColumn
{
    /// <summary>Piece indices 0 … <paramref name="pieces"/> − 1 in column order: each gets a key from 1 to 9999, largest key first.</summary>
    public static int[] Shuffle(int pieces)
    {
        var order = new int[pieces];
        var key = new int[pieces];
        for (int i = 0; i < pieces; i++)
        {
            order[i] = i;
            key[i] = Rng.Int(1, 9999);
        }
        SortByDescendingKey(key, order);
        return order;
    }

    /// <summary>
    /// Bubble passes that order by descending key; equal keys never swap, so they keep their
    /// order.
    /// </summary>
    public static void SortByDescendingKey(int[] key, int[] order)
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

    /// <summary>
    /// Stacks the pieces in column <paramref name="order"/>: the first under the anchors, each
    /// next one below the one before by its own height plus the gap, all at the column's scale.
    /// </summary>
    public static void Stack(SpriteRenderer[] parts, int[] order, Vector3 mark, Vector3 back)
    {
        var (scale, gap) = Layout(order.Length);
        for (int o = 0; o < order.Length; o++)
        {
            var t = parts[order[o]].Transform;
            if (o == 0) t.Position = new Vector3(mark.X - 80, back.Y - 220, 0);
            else
            {
                var above = parts[order[o - 1]].Transform.Position;
                t.Position = new Vector3(above.X, above.Y - TextureHeight(parts[order[o]]) - gap, 0);
            }
            t.LocalScale = new Vector3(scale, scale, 1);
        }
    }

    static float TextureHeight(SpriteRenderer piece) => piece.Sprite?.Texture.Height ?? 0;

    /// <summary>Waiting scale and gap of the column by piece count.</summary>
    public static (float Scale, float Gap) Layout(int pieces) => pieces switch
    {
        16 => (99.0099f, 200f),
        9 => (66.666664f, 150f),
        6 => (50f, 70f),
        _ => (40f, 70f),
    };
}
