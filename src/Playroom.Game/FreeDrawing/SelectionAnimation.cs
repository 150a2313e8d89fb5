using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>The "RunScale" flag of a palette or tool button's animator: it grows and sways while selected.</summary>
public static class SelectionAnimation
{
    public const string Flag = "RunScale";

    public static void Set(GameObject button, bool selected)
    {
        if (button.GetComponent<Animator>() is { Controller: not null } animator) animator.SetBool(Flag, selected);
    }
}
