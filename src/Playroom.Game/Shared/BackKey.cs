using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>Back does what the screen's back button does, once per press, after any open dialog has had it.</summary>
public sealed class BackKey : Component
{
    public UiEvent onBack = new();

    protected override void Update()
    {
        if (BackAction.Pressed) onBack.Invoke();
    }
}
