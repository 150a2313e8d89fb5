using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The sound switch's button: shows whether sound is on and turns it. The first time any
/// screen shows one, a switch never stored is stored on.
/// </summary>
public sealed class SoundToggle : Component
{
    public Sprite? musicOn;
    public Sprite? musicOff;
    public Image? musicButton;

    protected override void Start()
    {
        if (!SoundSwitch.IsSet) SoundSwitch.Set(true);
        SetImageStatus();
    }

    public void ToggleMusic()
    {
        SoundService.Toggle();
        SetImageStatus();
    }

    /// <summary>The button shows the switch; without a live service it stays as it is.</summary>
    public void SetImageStatus()
    {
        if (SoundService.Music == null || musicButton == null) return;
        musicButton.Sprite = SoundSwitch.MusicMuted ? musicOff : musicOn;
    }
}
