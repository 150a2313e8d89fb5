using System.Numerics;

namespace Playroom.Engine;

/// <summary>This frame's touches, mouse and keys. A desktop mouse produces no touches.</summary>
public static class Input
{
    /// <summary>The Back key: Escape on the desktop.</summary>
    public const KeyCode BackKey = KeyCode.Escape;

    /// <summary>
    /// Fetched again at every access, so a query follows the current runtime and never a remembered
    /// state.
    /// </summary>
    static InputState State => Runtime.Require().Input;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>
    /// The state's position has two components; z is filled with 0.
    /// </summary>
    public static Vector3 MousePosition => new(State.MousePosition, 0);
    public static Vector2 MouseScrollDelta => State.Wheel;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>A key went down this frame (any but <paramref name="except"/>); mouse buttons are not keys here.</summary>
    public static bool AnyKeyDown(KeyCode? except = null) => State.AnyKeyDown(except);
}
