using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Cake;

/// <summary>
/// The cake's second stage: the three piping bags come in; the chosen one travels round the
/// cake from dollop to dollop ("cream" + i), showing each in its cream's picture, and leaves;
/// then the toppings are built. Retry while the ring is piped wipes it and brings the bags back.
/// </summary>
internal sealed class CreamRing
{
    readonly CakeScreen screen;
    readonly List<Coroutine> running = new();
    bool ready;
    bool chosen;
    bool piped;

    /// <summary>The squeeze's loudness against the other effects.</summary>
    public const float SqueezeVolume = 0.5f;

    /// <summary>Kinds of dollop sound, taken in turn so that no two dollops running sound alike.</summary>
    public const int DollopSounds = 5;

    public CreamRing(CakeScreen screen) => this.screen = screen;

    /// <summary>The squeeze of piping bag <paramref name="num"/> (each bag its own pitch).</summary>
    public static string SqueezeSound(int num) => "Sounds/cake/squeeze" + num;

    /// <summary>The plop of dollop <paramref name="i"/> (from 0).</summary>
    public static string DollopSound(int i) => "Sounds/cake/dollop" + i % DollopSounds;

    /// <summary>Number of the ring's last dollop: 13, or 12 on level 2.</summary>
    public static int LastDollop(int level) => level == 2 ? 12 : 13;

    /// <summary>The bags are offered and the ring is not yet piped.</summary>
    public bool Underway => ready && !piped;

    /// <summary>The bags come in to the cakes' old places and take presses.</summary>
    public void Offer()
    {
        for (int k = 1; k <= 3; k++)
        {
            var bag = GameObject.Find("BigSoother" + k);
            if (bag != null) Tween.MoveTo(bag, screen.SootherPositions[k], 2f);
            CakeButtons.SetInteractable("BigSoother" + k, true);
        }
        ready = true;
    }

    /// <summary>Cream <paramref name="num"/> (1 … 3) is chosen: none before the cake is on the dish, and one ring only.</summary>
    public void Select(int num)
    {
        if (!ready || chosen) return;
        chosen = true;
        // Under the dollops: the first one comes while the bag still squeaks.
        SoundService.Effect(SqueezeSound(num), SqueezeVolume);
        var first = FirstDollop()?.Position ?? default;
        for (int k = 1; k <= 3; k++)
        {
            var bag = GameObject.Find("BigSoother" + k);
            if (bag == null) continue;
            CakeButtons.SetInteractable("BigSoother" + k, false);
            Tween.MoveTo(bag, k == num ? first : screen.SootherPositions[k] + CakeButtons.Away, 2f);
            if (k != num) running.Add(screen.StartCoroutine(CakeButtons.PutAway(bag, 2f)));
        }
        running.Add(screen.StartCoroutine(Pipe(num)));
    }

    /// <summary>
    /// Retry while the ring is piped: the dollops go, the three bags come back to their places
    /// and the child chooses a cream anew. Before a choice there is nothing to undo.
    /// </summary>
    public void Restart()
    {
        if (!Underway || !chosen) return;
        foreach (var c in running) screen.StopCoroutine(c);
        running.Clear();
        chosen = false;
        if (screen.cream is { } cream)
            foreach (var dollop in cream.GetComponentsInChildren<SpriteRenderer>()) dollop.Enabled = false;
        for (int k = 1; k <= 3; k++)
        {
            var bag = GameObject.FindIncludingInactive("BigSoother" + k);
            if (bag == null) continue;
            Tween.Stop(bag);
            bag.SetActive(true);
            Tween.MoveTo(bag, screen.SootherPositions[k], 0.4f);
            CakeButtons.SetInteractable("BigSoother" + k, true);
        }
    }

    Transform? FirstDollop()
    {
        var cream = screen.cream;
        return cream != null && cream.Transform.ChildCount > 0 ? cream.Transform.GetChild(0) : null;
    }

    IEnumerator Pipe(int num)
    {
        var bag = GameObject.Find("BigSoother" + num);
        float w = bag?.GetComponent<Image>()?.Sprite?.Texture.Width ?? 0;
        var offset = new Vector3(w / 5.5f, 0, 0);
        int last = LastDollop(GameChoice.sharedConfig.CurrentLevel);
        var look = num switch { 1 => screen.cream1, 2 => screen.cream2, 3 => screen.cream3, _ => null };
        int i = 0;
        MoveBag(bag, 1, offset, 0.5f);
        yield return new WaitForSeconds(0.3f);
        while (true)
        {
            ShowDollop(i, look);
            i++;
            if (i >= last)
            {
                if (bag != null && (uint)num < 4)
                {
                    Tween.MoveTo(bag, screen.SootherPositions[num] + CakeButtons.Away, 2f);
                    screen.StartCoroutine(CakeButtons.PutAway(bag, 2f));
                }
                piped = true;
                running.Clear();
                screen.RingPiped();
                yield break;
            }
            MoveBag(bag, i + 1, offset, 0.2f);
            yield return new WaitForSeconds(0.3f);
        }
    }

    void ShowDollop(int i, Sprite? look)
    {
        var cream = screen.cream;
        if (cream == null || i >= cream.Transform.ChildCount) return;
        var dollop = cream.Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>();
        if (dollop == null) return;
        if (look != null) dollop.Sprite = look;
        dollop.Enabled = true;
        SoundService.Effect(DollopSound(i));
    }

    static void MoveBag(GameObject? bag, int dollop, Vector3 offset, float seconds)
    {
        var place = GameObject.Find("cream" + dollop);
        if (bag != null && place != null) Tween.MoveTo(bag, place.Transform.Position + offset, seconds);
    }
}
