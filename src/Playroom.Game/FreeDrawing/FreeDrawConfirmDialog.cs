/*
 * Shows and hides the dialog together with its dimming layer, switching both objects and setting
 * the animators' flags; FreeDrawButtons calls Show from the trash button and Hide after either
 * answer.
 */
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>The "clear the sheet?" dialog over a dimming layer.</summary>
public sealed class FreeDrawConfirmDialog : Component
{
    public Animator? dialogAnimator;
    public Animator? whiteAreaAnimator;

    protected override void Start()
    {
        dialogAnimator ??= GetComponent<Animator>();
        whiteAreaAnimator ??= GameObject.FindIncludingInactive("whiteArea")?.GetComponent<Animator>();
    }

    public void Show()
    {
        GameObject.SetActive(true);
        // Called directly so the animators are found before the lines below use them; a repeat
        // call looks up only what is still null.
        Start();
        whiteAreaAnimator?.GameObject.SetActive(true);
        whiteAreaAnimator?.SetBool("Running", true);
        dialogAnimator?.SetBool("Off", false);
        dialogAnimator?.SetBool("On", true);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        whiteAreaAnimator?.SetBool("Running", false);
        whiteAreaAnimator?.GameObject.SetActive(false);
        dialogAnimator?.SetBool("On", false);
        dialogAnimator?.SetBool("Off", true);
    }
}
