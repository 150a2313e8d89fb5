using Playroom.Engine;

namespace Playroom.Game.Chromalee;

/// <summary>The click of a coloring-book button; it goes with the button when the button is copied.</summary>
public sealed class ButtonSound : Component
{
    public void Play()
    {
        if (Tessary.AudioClips.instance.Exists()) Tessary.AudioClips.instance!.ButtonSFX();
    }
}
