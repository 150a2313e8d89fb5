using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The Back key does what the screen's back button does, once per press.</summary>
public sealed class BackKey : Component
{
    public UiEvent onBack = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(Input.BackKey)) onBack.Invoke();
    }
}
