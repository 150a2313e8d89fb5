using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>The dimming layer behind the confirm dialog; it hides each time it is switched on.</summary>
public sealed class DialogDim : Component
{
    public static Animator? WhiteAreaAnimator;

    protected override void Awake()
    {
        if (!WhiteAreaAnimator.Exists()) WhiteAreaAnimator = GetComponent<Animator>();
    }

    protected override void OnEnable() => Hide();

    public static void Show()
    {
        if (WhiteAreaAnimator.Exists()) WhiteAreaAnimator!.SetBool("Running", true);
    }

    public static void Hide()
    {
        if (WhiteAreaAnimator.Exists()) WhiteAreaAnimator!.SetBool("Running", false);
    }
}
