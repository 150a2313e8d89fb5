using System.Collections;
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Cake;

/// <summary>
/// The cake's first stage: the chosen cake flies to the dish, grows there and stays as the
/// cake on the dish while the other two slide away to the right; then the piping bags come in
/// to the places the cakes left.
/// </summary>
internal sealed class CakeChoice
{
    readonly CakeScreen screen;
    bool chosen;

    public CakeChoice(CakeScreen screen) => this.screen = screen;

    /// <summary>Cake <paramref name="num"/> (1 … 3) is chosen; every later choice is ignored.</summary>
    public void Select(int num)
    {
        if (chosen) return;
        chosen = true;
        var places = screen.SootherPositions = new Vector3[4];
        var dish = screen.CakeDish?.Transform.Position ?? default;
        for (int k = 1; k <= 3; k++)
        {
            var button = GameObject.Find("Select" + k);
            if (button == null) continue;
            CakeButtons.SetInteractable("Select" + k, false);
            places[k] = button.Transform.Position;
            var to = k == num ? dish + new Vector3(212, 0, 0) : places[k] + CakeButtons.Away;
            Tween.MoveTo(button, to, 2f);
            if (k != num) screen.StartCoroutine(CakeButtons.PutAway(button, 2f));
        }
        screen.StartCoroutine(Land(num));
        var picture = Resources.Load<Sprite>("picture/Select" + num);
        if (CakeImage() is { } image) image.Sprite = picture;
    }

    static Image? CakeImage() => CakeOnTheDish()?.GetComponent<Image>();

    /// <summary>The picture of the cake on the dish: child 0 of "cake", hidden until the cake lands.</summary>
    static GameObject? CakeOnTheDish()
    {
        var cake = GameObject.Find("cake");
        return cake != null && cake.Transform.ChildCount > 0 ? cake.Transform.GetChild(0).GameObject : null;
    }

    IEnumerator Land(int num)
    {
        yield return new WaitForSeconds(1.5f);
        var button = GameObject.Find("Select" + num);
        var animator = button?.GetComponent<Animator>();
        animator?.SetBool("flag", true);
        yield return new WaitForSeconds(0.5f);
        animator?.SetBool("flag", false);
        CakeOnTheDish()?.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (button != null && (uint)num < 4)
        {
            Tween.MoveTo(button, screen.SootherPositions[num] + CakeButtons.Away, 3f);
            screen.StartCoroutine(CakeButtons.PutAway(button, 3f));
        }
        yield return new WaitForSeconds(1f);
        screen.OfferCreams();
    }
}
