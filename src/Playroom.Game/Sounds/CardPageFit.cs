using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Sounds;

/// <summary>
/// A little more room on wide screens: above 1.89 : 1 the corner buttons shrink and every page
/// of cards moves down a bit, and a few cards of the two animal pages move apart; above
/// 2.1 : 1 the cards shrink too. On narrow screens the cards shrink until they clear the
/// columns of buttons at both sides.
/// </summary>
internal static class CardPageFit
{
    /// <summary>Room kept between a card and a button column, in canvas units.</summary>
    public const float Gap = 24f;

    /// <summary>
    /// Shrinks each page's cards about its centre until they stand clear of the side buttons
    /// (the canvas is 1080 units high, so <paramref name="aspect"/> gives its width).
    /// </summary>
    public static void ClearOfSides(CardPage pages, float aspect)
    {
        float sides = 0f;
        foreach (var b in pages.sideButtons)
            sides = MathF.Max(sides, MathF.Abs(b.AnchoredPosition.X) + b.SizeDelta.X / 2 * MathF.Abs(b.LocalScale.X));
        float room = 540f * aspect - sides - Gap;
        for (int c = 0; c < pages.objects.Length; c++)
        {
            var cards = pages.CardContainer(c);
            if (cards == null) continue;
            var t = cards.Transform;
            float half = 0f;
            foreach (var card in t.Children)
                if (card.GameObject.RectTransform is { } r) half = MathF.Max(half, MathF.Abs(card.LocalPosition.X) + r.SizeDelta.X / 2);
            half *= t.LocalScale.X;
            float x = MathF.Abs(t.LocalPosition.X);
            if (half + x > room && half > 0f) t.LocalScale *= MathF.Max(0.5f, (room - x) / half);
        }
    }

    public static void WideScreen(CardPage pages, float aspect)
    {
        if (aspect <= 1.89f) return;
        bool widest = aspect > 2.1f;
        foreach (var name in new[] { "Back", "BackMenu" })
        {
            var go = GameObject.Find(name);
            if (go != null) go.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        }
        for (int c = 0; c < pages.objects.Length; c++)
        {
            var cards = pages.CardContainer(c);
            if (cards == null) continue;
            var t = cards.Transform;
            if (widest) t.LocalScale *= 0.95f;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, p.Y - 8, 0);
            var page = pages.objects[c]!.Name;
            if (widest)
            {
                if (page == "AnimalMode1") MoveCard(t, "s4", 5, 30);
                else if (page == "AnimalMode2")
                {
                    MoveCard(t, "s16", -25, -25);
                    MoveCard(t, "s18", 16, -16);
                    MoveCard(t, "s14", -20, 20);
                    MoveCard(t, "s15", 25, 15);
                }
            }
            else if (page == "AnimalMode2")
            {
                MoveCard(t, "s10", -15, 0);
                MoveCard(t, "s16", -15, -20);
                MoveCard(t, "s18", -5, 0);
            }
        }
    }

    static void MoveCard(Transform cards, string name, float dx, float dy)
    {
        foreach (var card in cards.Children)
        {
            if (card.GameObject.Name != name) continue;
            card.LocalPosition += new Vector3(dx, dy, 0);
        }
    }
}
