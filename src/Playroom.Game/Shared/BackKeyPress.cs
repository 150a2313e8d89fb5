using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The Back key's press as a screen sees it: once per press, and a key already held when the
/// screen started (the press that left the screen before) is not a new one.
/// </summary>
public struct BackKeyPress
{
    bool held;

    /// <summary>Takes the key as it is now; call when the screen starts.</summary>
    public void Begin() => held = Input.GetKey(Input.BackKey);

    /// <summary>True on the first frame of a new press; call once a frame.</summary>
    public bool Pressed()
    {
        bool now = Input.GetKey(Input.BackKey);
        bool pressed = now && !held;
        held = now;
        return pressed;
    }
}
