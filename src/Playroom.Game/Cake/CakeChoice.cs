using System.Collections;
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Cake;

/// <summary>
/// The cake's first stage: the chosen cake flies to the dish, grows there and becomes the
/// cake on the dish while the other two slide away to the right; then the piping bags come in
/// to the places the cakes left. Retry before the bags come brings the three cakes back.
/// </summary>
internal sealed class CakeChoice
{
    /// <summary>The cake landing on the dish.</summary>
    public const string LandSound = "Sounds/cake/land";

    readonly CakeScreen screen;
    readonly List<Coroutine> running = new();
    bool chosen;
    bool done;
    bool placesTaken;

    public CakeChoice(CakeScreen screen) => this.screen = screen;

    /// <summary>A cake has been chosen and the bags are not yet offered.</summary>
    public bool Underway => chosen && !done;

    /// <summary>Cake <paramref name="num"/> (1 … 3) is chosen; every later choice is ignored.</summary>
    public void Select(int num)
    {
        if (chosen) return;
        chosen = true;
        SoundService.Click();
        var places = screen.SootherPositions;
        // The cakes' places are taken once: a cake still on its way back after Retry is not there yet.
        bool take = !placesTaken;
        placesTaken = true;
        var dish = screen.CakeDish?.Transform.Position ?? default;
        for (int k = 1; k <= 3; k++)
        {
            var button = GameObject.Find("Select" + k);
            if (button == null) continue;
            CakeButtons.SetInteractable("Select" + k, false);
            if (take) places[k] = button.Transform.Position;
            var to = k == num ? dish + new Vector3(212, 0, 0) : places[k] + CakeButtons.Away;
            Tween.MoveTo(button, to, 2f);
            if (k != num) running.Add(screen.StartCoroutine(CakeButtons.PutAway(button, 2f)));
        }
        running.Add(screen.StartCoroutine(Land(num)));
        var picture = Resources.Load<Sprite>("picture/Select" + num);
        if (CakeImage() is { } image) image.Sprite = picture;
    }

    /// <summary>
    /// Retry while the chosen cake lands: the three cakes come back to their places, the dish
    /// is empty again and the child chooses anew.
    /// </summary>
    public void Restart()
    {
        if (!Underway) return;
        foreach (var c in running) screen.StopCoroutine(c);
        running.Clear();
        chosen = false;
        CakeOnTheDish()?.SetActive(false);
        for (int k = 1; k <= 3; k++)
        {
            var button = GameObject.FindIncludingInactive("Select" + k);
            if (button == null) continue;
            Tween.Stop(button);
            button.SetActive(true);
            button.GetComponent<Animator>()?.SetBool("flag", false);
            button.Transform.LocalScale = Vector3.One;
            Tween.MoveTo(button, screen.SootherPositions[k], 0.4f);
            CakeButtons.SetInteractable("Select" + k, true);
        }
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
        // Grown to the cake's size on the dish, the chosen cake now is the cake on the dish.
        CakeOnTheDish()?.SetActive(true);
        button?.SetActive(false);
        SoundService.Effect(LandSound);
        yield return new WaitForSeconds(2f);
        done = true;
        running.Clear();
        screen.OfferCreams();
    }
}
