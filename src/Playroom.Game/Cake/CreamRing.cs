using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Cake;

/// <summary>
/// The cake's second stage: the three piping bags come in; the chosen one travels round the
/// cake from dollop to dollop ("cream" + i), showing each in its cream's picture, and leaves;
/// then the toppings are built.
/// </summary>
internal sealed class CreamRing
{
    readonly CakeScreen screen;
    bool ready;
    bool chosen;

    public CreamRing(CakeScreen screen) => this.screen = screen;

    /// <summary>Number of the ring's last dollop: 13, or 12 on level 2.</summary>
    public static int LastDollop(int level) => level == 2 ? 12 : 13;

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
        var first = FirstDollop()?.Position ?? default;
        for (int k = 1; k <= 3; k++)
        {
            var bag = GameObject.Find("BigSoother" + k);
            if (bag == null) continue;
            CakeButtons.SetInteractable("BigSoother" + k, false);
            Tween.MoveTo(bag, k == num ? first : bag.Transform.Position + CakeButtons.Away, 2f);
            if (k != num) screen.StartCoroutine(CakeButtons.PutAway(bag, 2f));
        }
        screen.StartCoroutine(Pipe(num));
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
    }

    static void MoveBag(GameObject? bag, int dollop, Vector3 offset, float seconds)
    {
        var place = GameObject.Find("cream" + dollop);
        if (bag != null && place != null) Tween.MoveTo(bag, place.Transform.Position + offset, seconds);
    }
}
