using Playroom.Engine;

namespace Playroom.Game.Sounds;

/// <summary>Back does what the back button on the same object does.</summary>
public sealed class BackKeyClick : Component
{
    protected override void Update()
    {
        if (!BackAction.Pressed) return;
        var button = GetComponent<Button>();
        if (button != null && button.IsInteractable()) button.OnClick.Invoke();
    }
}
