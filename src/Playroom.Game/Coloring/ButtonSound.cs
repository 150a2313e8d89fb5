using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>The click of a coloring-book button; it goes with the button when the button is copied.</summary>
public sealed class ButtonSound : Component
{
    public void Play() => SoundService.Click();
}
