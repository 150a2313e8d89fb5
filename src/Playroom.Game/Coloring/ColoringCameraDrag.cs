/*
 * Moves the drawing camera in two steps per frame: Update turns mouse or touch input into a drag
 * state, and LateUpdate hands that state to ZoomedView.Pan and applies the resulting position.
 * TouchBegan, TouchMoved and TouchRelease are the stages of one drag and share the touch
 * positions, offset and speed. Static flags tie it to ColoringCameraZoom, which supplies the
 * target view size and the signs of a pinch, and whose zoom buttons switch isRunning off while
 * held.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// Pans the zoomed coloring view: a press on the picture (either mouse button or a finger)
/// starts a drag, the camera moves opposite to the finger and stays inside the zoomed area.
/// <see cref="isCameraMoved"/> tells the tap handler that the press became a pan.
/// </summary>
public sealed class ColoringCameraDrag : Component
{
    public Camera? targetCamera;
    public Vector3 currentTouchPosition, previousTouchPosition, firstTouchPosition;
    public Vector3 offset;
    public Vector3 targetCameraPosition;
    public float speed = 10f, maxSpeed;
    public float initialOrthographicSize;
    public Vector3 pressCameraPosition;

    public static float releaseFactor = 5f;
    public static bool touchBegan, isRunning, isCameraDragging;
    public static bool isCameraMoved;
    public bool rightClickBegan;

    protected override void Start()
    {
        // Statics outlive a scene change, so flags left by an earlier visit are cleared here.
        isRunning = touchBegan = isCameraDragging = isCameraMoved = false;
        rightClickBegan = false;
        maxSpeed = speed;
        if (targetCamera != null) initialOrthographicSize = targetCamera.OrthographicSize;
    }

    /// <summary>
    /// Converts a screen point to world units at the drawing camera's current scale. With a main
    /// camera of size 540 and a drawing camera of size 3, a point 270 units up becomes 270 / 540 *
    /// 3 = 1.5. Without either camera it gives zero.
    /// </summary>
    Vector3 Scaled(Vector2 screen)
    {
        var main = Camera.Main;
        if (main == null || targetCamera == null) return Vector3.Zero;
        var w = main.ScreenToWorldPoint(new Vector3(screen, 0));
        return w / main.OrthographicSize * targetCamera.OrthographicSize;
    }

    public void TouchBegan(Vector2 screenPoint)
    {
        if (targetCamera == null) return;
        touchBegan = true;
        // Cleared only when a press begins, so the flag can still be read after the release that
        // ends a pan.
        isCameraMoved = false;
        speed = maxSpeed;
        targetCameraPosition = targetCamera.Transform.Position;
        pressCameraPosition = targetCameraPosition;
        var p = Scaled(screenPoint);
        currentTouchPosition = previousTouchPosition = firstTouchPosition = p;
        offset = p - targetCamera.Transform.Position;
    }

    public void TouchMoved(Vector2 screenPoint)
    {
        isCameraDragging = true;
        // As both positions are equal after each move, the extrapolation in TouchRelease adds
        // zero; what remains is easing to the last point at half speed.
        currentTouchPosition = Scaled(screenPoint);
        // The coloring view does not glide on after a release.
        previousTouchPosition = currentTouchPosition;
    }

    public void TouchRelease()
    {
        speed = maxSpeed * 0.5f;
        currentTouchPosition += (currentTouchPosition - previousTouchPosition) * releaseFactor;
        isCameraDragging = touchBegan = rightClickBegan = false;
    }

    public Vector3 GetTargetPosition() => targetCameraPosition;

    static bool InShapeArea => ColoringScreen.instance.Exists() && ColoringScreen.instance!.pointerInShapeArea;

    // The screen's presses only (Pointer): under the clear dialog the view stays put.
    protected override void Update()
    {
        var mouse = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        // Only the start of a drag needs the pointer over the picture. Moves and releases are
        // handled below, so a drag that leaves the picture goes on and still ends properly.
        if (InShapeArea)
        {
            if (!Application.IsMobile)
            {
                if (Pointer.GetMouseButtonDown(1))
                {
                    isRunning = true;
                    rightClickBegan = true;
                    TouchBegan(mouse);
                }
                else if (Pointer.GetMouseButtonDown(0))
                {
                    isRunning = true;
                    TouchBegan(mouse);
                }
            }
            else if (Pointer.TouchCount == 1 && Pointer.GetTouch(0).Phase == TouchPhase.Began)
            {
                isRunning = true;
            }
        }
        if (!isRunning) return;
        if (Application.IsMobile)
        {
            if (Pointer.TouchCount != 1 || ColoringCameraZoom.isCameraZooming) return;
            var t = Pointer.GetTouch(0);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (InShapeArea) TouchBegan(t.Position);
                    break;
                case TouchPhase.Moved:
                    // After a pinch the remaining finger may be far from the old start point. The
                    // drag restarts at its position, which keeps the view from jumping.
                    if (ColoringCameraZoom.zoomStartedBefore)
                    {
                        ColoringCameraZoom.zoomStartedBefore = false;
                        TouchBegan(t.Position);
                    }
                    else if (touchBegan) TouchMoved(t.Position);
                    break;
                case TouchPhase.Ended:
                    if (!ColoringCameraZoom.zoomStartedBefore && touchBegan) TouchRelease();
                    break;
            }
            return;
        }
        // The release is handled before the move: it clears touchBegan, so the frame of the
        // release no longer drags.
        if (Pointer.GetMouseButtonUp(0) || Pointer.GetMouseButtonUp(1))
        {
            if (rightClickBegan) TouchRelease();
            else if (touchBegan) TouchRelease();
        }
        if (touchBegan) TouchMoved(mouse);
    }

    protected override void LateUpdate()
    {
        if (!targetCamera.Exists()) return;
        var cam = targetCamera!;
        // The clamp keeps the easing share at 1 or less in slow frames: speed 10 gives about 0.17
        // at 60 frames a second and reaches 1 from 0.1 seconds on.
        float k = Math.Clamp(speed * Time.SmoothDeltaTime, 0f, 1f);
        // The size difference is the room for panning: zero in the full view, and 1 when an
        // initial size of 3 is zoomed to 2. It is passed on every frame, with or without a drag.
        targetCameraPosition = ZoomedView.Pan(cam.Transform.Position, cam.Aspect,
            initialOrthographicSize - ColoringCameraZoom.currentOrthographicSize, k,
            currentTouchPosition, ref firstTouchPosition, ref offset);
        cam.Transform.Position = targetCameraPosition;
        // The distance is measured from where the camera stood at the press, so slow pans add up,
        // while a shift of up to 0.005 units still counts as a tap.
        if (touchBegan && Vector2.Distance(new Vector2(targetCameraPosition.X, targetCameraPosition.Y), new Vector2(pressCameraPosition.X, pressCameraPosition.Y)) > 0.005f)
            isCameraMoved = true;
    }
}
