using System.Numerics;

namespace Playroom.Game.Shared;

/// <summary>
/// The camera arithmetic that the coloring and drawing views share: a two-finger pinch that
/// changes the view size, the ease of the camera toward a target size, and panning that stays
/// inside the area a zoom opened up. Input handling stays with each view; only the numbers live here.
/// </summary>
public static class ZoomedView
{
    /// <summary>
    /// The view size change of one frame's pinch (fingers moving apart make it negative: zoom in).
    /// <paramref name="pinching"/> and <paramref name="lastDistance"/> carry the pinch between frames.
    /// </summary>
    public static float PinchStep(Vector2 first, Vector2 second, float factor, ref bool pinching, ref float lastDistance)
    {
        float distance = Vector2.Distance(first, second);
        if (!pinching)
        {
            pinching = true;
            lastDistance = distance;
        }
        float closer = lastDistance - distance;
        if (closer == 0) return 0;
        lastDistance = distance;
        return closer * factor;
    }

    /// <summary>The target size kept inside the scope, whichever way round its bounds are given.</summary>
    public static float ClampSize(float size, Vector2 scope) => Math.Clamp(size, Math.Min(scope.X, scope.Y), Math.Max(scope.X, scope.Y));

    /// <summary>
    /// One frame of easing from <paramref name="size"/> toward <paramref name="target"/>; the step is
    /// capped so a long frame lands on the target instead of overshooting it.
    /// </summary>
    public static float EaseSize(float size, float target, float speed, float smoothDeltaTime) =>
        size + (target - size) * Math.Clamp(speed * smoothDeltaTime, 0f, 1f);

    /// <summary>
    /// The camera's next position while a drag pans it: it eases toward the point opposite the
    /// finger's travel and stays within <paramref name="zoomedBy"/> (view height units, times the
    /// aspect across) of the centre. At a bound the drag restarts from there, so turning back moves
    /// the view at once: that is why the press point and offset are updated.
    /// </summary>
    public static Vector3 Pan(Vector3 camera, float aspect, float zoomedBy, float ease,
        Vector3 currentTouch, ref Vector3 firstTouch, ref Vector3 offset)
    {
        float xr = zoomedBy * aspect, yr = zoomedBy;
        float xMin = Math.Min(-xr, xr), xMax = Math.Max(-xr, xr);
        float yMin = Math.Min(-yr, yr), yMax = Math.Max(-yr, yr);
        float xMirror = firstTouch.X - (offset.X + (currentTouch.X - firstTouch.X));
        float yMirror = firstTouch.Y - (offset.Y + (currentTouch.Y - firstTouch.Y));
        float x = Math.Clamp(camera.X + (xMirror - camera.X) * ease, xMin, xMax);
        float y = Math.Clamp(camera.Y + (yMirror - camera.Y) * ease, yMin, yMax);
        if (x == xMin || x == xMax)
        {
            firstTouch.X = currentTouch.X;
            offset.X = currentTouch.X - x;
        }
        if (y == yMin || y == yMax)
        {
            firstTouch.Y = currentTouch.Y;
            offset.Y = currentTouch.Y - y;
        }
        return new Vector3(x, y, camera.Z);
    }
}
