using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Keyboard;

/// <summary>
/// The ten-finger keyboard: one object carrying the keyboard, which draws itself in the
/// immediate-mode pass, its pictures and its three instrument samples (piano, music box,
/// marimba), and the app-wide sound service for the button clicks.
/// </summary>
public static class KeyboardScene
{
    /// <summary>The three instruments' samples, decoded ahead while the scene loads.</summary>
    public static readonly string[] Sounds = ["Sounds/keyboard/piano", "Sounds/keyboard/musicbox", "Sounds/keyboard/marimba"];

    public static void Build()
    {
        SceneKit.Camera(540f, new Color(0.16f, 0.12f, 0.26f, 1f));
        var keyboard = new GameObject("PianoTouchScript").AddComponent<TenFingerKeyboard>();
        keyboard.Instrument1 = SceneKit.Clip(Sounds[0]);
        keyboard.Instrument2 = SceneKit.Clip(Sounds[1]);
        keyboard.Instrument3 = SceneKit.Clip(Sounds[2]);
        keyboard.Header = SceneKit.Sprite("keyboard/header");
        keyboard.WhiteKey = SceneKit.Sprite("keyboard/white_key");
        keyboard.WhiteKeyDown = SceneKit.Sprite("keyboard/white_key_down");
        keyboard.BlackKey = SceneKit.Sprite("keyboard/black_key");
        keyboard.BlackKeyDown = SceneKit.Sprite("keyboard/black_key_down");
        keyboard.SustainButton_1 = SceneKit.Sprite("keyboard/sustain_on");
        keyboard.SustainButton_2 = SceneKit.Sprite("keyboard/sustain_off");
        keyboard.Inst1Button_1 = SceneKit.Sprite("keyboard/inst_piano_on");
        keyboard.Inst1Button_2 = SceneKit.Sprite("keyboard/inst_piano_off");
        keyboard.Inst2Button_1 = SceneKit.Sprite("keyboard/inst_musicbox_on");
        keyboard.Inst2Button_2 = SceneKit.Sprite("keyboard/inst_musicbox_off");
        keyboard.Inst3Button_1 = SceneKit.Sprite("keyboard/inst_marimba_on");
        keyboard.Inst3Button_2 = SceneKit.Sprite("keyboard/inst_marimba_off");
        keyboard.Inst3Button_back = SceneKit.Sprite("ui/btn_back");
        keyboard.style = new GuiSliderStyle
        {
            Track = SceneKit.Sprite("keyboard/slider_track"),
            Thumb = SceneKit.Sprite("keyboard/slider_thumb"),
        };
    }
}
