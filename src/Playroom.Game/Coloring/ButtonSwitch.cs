using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>Turns a button on or off, when there is one.</summary>
public static class ButtonSwitch
{
    public static void EnableButton(Button? button)
    {
        if (button.Exists()) button!.Interactable = true;
    }

    public static void DisableButton(Button? button)
    {
        if (button.Exists()) button!.Interactable = false;
    }
}
