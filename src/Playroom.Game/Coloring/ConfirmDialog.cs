using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>
/// The yes/no question before the picture is cleared, shown over the dimming layer "whiteArea".
/// It stays in the scene, shrunk away while hidden; its <see cref="InputLayer"/> is on only while
/// it is shown, so then it owns Back and every press.
/// </summary>
public sealed class ConfirmDialog : Component
{
    public Animator? animator;
    public bool visible;
    public Animator? whiteAreaAnimator;

    protected override void Start()
    {
        if (!animator.Exists()) animator = GetComponent<Animator>();
        if (!whiteAreaAnimator.Exists()) whiteAreaAnimator = GameObject.FindIncludingInactive("whiteArea")?.GetComponent<Animator>();
    }

    // The animators' "On", "Off" and "Running" are flags: a trigger here is the flag set on.
    public void Show()
    {
        visible = true;
        if (GetComponent<InputLayer>() is { } layer) layer.Enabled = true;
        whiteAreaAnimator?.SetBool("Running", true);
        animator?.SetBool("Off", false);
        animator?.SetBool("On", true);
    }

    public void Hide()
    {
        visible = false;
        if (GetComponent<InputLayer>() is { } layer) layer.Enabled = false;
        whiteAreaAnimator?.SetBool("Running", false);
        animator?.SetBool("On", false);
        animator?.SetBool("Off", true);
    }
}
