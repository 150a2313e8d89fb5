using System.Numerics;

namespace Playroom.Engine;

/// <summary>Conversions between screen points and user-interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in <paramref name="rect"/>'s local coordinates (relative to its pivot,
    /// the space of <see cref="RectTransform.Rect"/>). With no camera given, the rectangle's
    /// canvas camera or the main camera is used. False without a camera or for a rectangle
    /// scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        camera ??= Canvas.ForObject(rect.GameObject)?.EventCamera ?? Camera.Main;
        if (camera == null) return false;
        var m = rect.World;
        if (MathF.Abs(m.GetDeterminant()) < 1e-12f) return false;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether the screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen pixel of a world point under <paramref name="camera"/> (or the main camera).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        camera ??= Camera.Main;
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
