using Playroom.Engine;

namespace Playroom.Game.Sounds;

/// <summary>The Back key does what the back button on the same object does.</summary>
public sealed class BackKeyClick : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Input.BackKey)) return;
        var button = GetComponent<Button>();
        if (button != null && button.IsInteractable()) button.OnClick.Invoke();
    }
}
