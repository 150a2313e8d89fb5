using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Credits;

/// <summary>
/// Holding the version label for two seconds opens the credits: a grown-up's gesture that a
/// toddler's taps and swipes never complete. Lifting the finger or leaving the label resets it.
/// </summary>
public sealed class CreditsGate : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float HoldSeconds = 2f;
    public string sceneName = SceneName.Credits;

    [NotCopied] bool holding;
    [NotCopied] float held;

    public void OnPointerDown(PointerEventData eventData)
    {
        holding = true;
        held = 0;
    }

    public void OnPointerUp(PointerEventData eventData) => holding = false;

    public void OnPointerExit(PointerEventData eventData) => holding = false;

    protected override void Update()
    {
        if (!holding) return;
        held += Time.DeltaTime;
        if (held < HoldSeconds) return;
        holding = false;
        SoundService.Click();
        SceneManager.LoadScene(sceneName);
    }
}
