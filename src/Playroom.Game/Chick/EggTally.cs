using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Chick;

/// <summary>
/// The two counters of the chick game: the eggs of this visit, and the best count kept in the
/// store ("BestCounts"), raised whenever the visit passes it.
/// </summary>
internal sealed class EggTally
{
    public const string BestKey = "BestCounts";

    readonly Text count;
    readonly Text best;
    int shown = -1;

    public EggTally(Text count, Text best)
    {
        this.count = count;
        this.best = best;
    }

    /// <summary>The best count as stored; a first visit shows and stores 0.</summary>
    public void ShowBest()
    {
        if (Prefs.HasKey(BestKey)) best.Content = Prefs.GetInt(BestKey).ToString();
        else
        {
            best.Content = "0";
            Prefs.SetInt(BestKey, 0);
        }
    }

    /// <summary>Shows <paramref name="eggs"/>, and stores it as the best when it passes the best.</summary>
    public void Show(int eggs)
    {
        // The text only when the count changed: a new string every frame would be garbage every frame.
        if (shown != eggs)
        {
            shown = eggs;
            count.Content = eggs.ToString();
        }
        if (Prefs.GetInt(BestKey) < eggs)
        {
            best.Content = eggs.ToString();
            Prefs.SetInt(BestKey, eggs);
        }
    }
}
