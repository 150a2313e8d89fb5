/*
 * Splits panning into recording and moving. Update reads a single finger or the mouse and, through
 * TouchBegan, TouchMoved and TouchRelease, records where the press began and where the pointer is
 * now; LateUpdate hands those points to ZoomedView.Pan and puts the camera at the result.
 * LateUpdate does not look at isRunning, so a glide goes on after input has stopped. The static
 * isRunning is also switched by the tool buttons and by FreeDrawCameraZoom, whose pinch flags and
 * target size are read here.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// Pans the zoomed drawing camera: the view follows the finger (Hand tool) or the right
/// mouse button the opposite way, eases toward it, stays inside the zoomed area and glides
/// on a little after a release.
/// </summary>
public sealed class FreeDrawCameraDrag : Component
{
    const float GlideFactor = 5f;

    public Camera? targetCamera;
    public Vector3 currentTouchPosition;
    public Vector3 previousTouchPosition;
    public Vector3 firstTouchPosition;
    public Vector3 offset;
    public Vector3 targetCameraPosition;
    public float speed = 10f;
    /// <summary>
    /// Start's copy of speed; from then on speed itself switches between this value for a press and
    /// half of it for a glide.
    /// </summary>
    public float maxSpeed;
    public float initialOrthographicSize;
    public static float releaseFactor = 5f;
    public static bool touchBegan;
    public static bool isRunning;
    public static bool isCameraDragging;
    public bool rightClickBegan;
    public FreeDrawScreen? gameManager;

    protected override void Start()
    {
        // Statics outlive the component, so panning left on by an earlier visit is switched off
        // here.
        isRunning = touchBegan = isCameraDragging = false;
        rightClickBegan = false;
        if (!gameManager.Exists()) gameManager = GameObject.FindObjectOfType<FreeDrawScreen>();
        maxSpeed = speed;
        if (targetCamera.Exists()) initialOrthographicSize = targetCamera!.OrthographicSize;
    }

    /// <summary>
    /// Rescales the main camera's world point to the drawing camera's view size, so a drag covers
    /// the same share of the view at any zoom: with sizes 5 and 2.5, x = 4 becomes 2. Zero without
    /// either camera.
    /// </summary>
    Vector3 Scaled(Vector2 screen)
    {
        var main = Camera.Main;
        if (main == null || !targetCamera.Exists()) return Vector3.Zero;
        var world = main.ScreenToWorldPoint(new Vector3(screen, 0));
        return world / main.OrthographicSize * targetCamera!.OrthographicSize;
    }

    public void TouchBegan(Vector2 screenPoint)
    {
        touchBegan = true;
        speed = maxSpeed;
        if (targetCamera.Exists()) targetCameraPosition = targetCamera!.Transform.Position;
        var p = Scaled(screenPoint);
        currentTouchPosition = previousTouchPosition = firstTouchPosition = p;
        offset = p - targetCameraPosition;
    }

    public void TouchMoved(Vector2 screenPoint)
    {
        isCameraDragging = true;
        previousTouchPosition = currentTouchPosition;
        currentTouchPosition = Scaled(screenPoint);
    }

    public void TouchRelease()
    {
        speed = maxSpeed * 0.5f;
        // The last step is carried on five times: 0.1 units between the last two points aims 0.5
        // beyond the release.
        var glide = (currentTouchPosition - previousTouchPosition) * GlideFactor;
        currentTouchPosition.X += glide.X;
        currentTouchPosition.Y += glide.Y;
        isCameraDragging = touchBegan = rightClickBegan = false;
    }

    static Vector2 MousePoint => new(Input.MousePosition.X, Input.MousePosition.Y);

    public Vector3 GetTargetPosition() => targetCameraPosition;

    // The screen's presses only (Pointer): under the clear dialog the view stays put.
    protected override void Update()
    {
        if (!FreeDrawScreen.pointerInDrawArea) return;
        bool touch = Application.IsMobile || Pointer.TouchCount > 0;
        if (!touch && Pointer.GetMouseButtonDown(1))
        {
            // A right press pans with any tool, so it turns panning on itself; its release turns
            // it off again unless the Hand tool is chosen.
            isRunning = true;
            rightClickBegan = true;
            TouchBegan(MousePoint);
        }
        if (!isRunning) return;
        if (touch)
        {
            if (Pointer.TouchCount != 1 || FreeDrawCameraZoom.isCameraZooming) return;
            var t = Pointer.GetTouch(0);
            switch (t.Phase)
            {
                case TouchPhase.Began: TouchBegan(t.Position); break;
                case TouchPhase.Moved:
                    if (FreeDrawCameraZoom.zoomStartedBefore)
                    {
                        // The finger left after a pinch takes over from where it is, without a jump.
                        FreeDrawCameraZoom.zoomStartedBefore = false;
                        TouchBegan(t.Position);
                    }
                    else TouchMoved(t.Position);
                    break;
                case TouchPhase.Ended:
                    // A finger left over from a pinch that lifts without having moved gives no
                    // glide.
                    if (!FreeDrawCameraZoom.zoomStartedBefore && touchBegan) TouchRelease();
                    break;
            }
            return;
        }
        if (Pointer.GetMouseButtonDown(0)) TouchBegan(MousePoint);
        // Release must come before the move step below: it clears both flags, so TouchMoved cannot
        // overwrite the glide point in the same frame.
        if (Pointer.GetMouseButtonUp(0) || Pointer.GetMouseButtonUp(1))
        {
            if (rightClickBegan)
            {
                TouchRelease();
                if (gameManager?.CurrentTool?.drawing is not HandTool) isRunning = false;
            }
            else if (touchBegan) TouchRelease();
        }
        if (touchBegan || rightClickBegan) TouchMoved(MousePoint);
    }

    protected override void LateUpdate()
    {
        if (!targetCamera.Exists()) return;
        var cam = targetCamera!;
        // Speed 10 over a 0.016 s frame gives 0.16; the clamp caps a long frame at 1.
        float k = Math.Clamp(speed * Time.SmoothDeltaTime, 0f, 1f);
        targetCameraPosition = ZoomedView.Pan(cam.Transform.Position, cam.Aspect,
            initialOrthographicSize - FreeDrawCameraZoom.currentOrthographicSize, k,
            currentTouchPosition, ref firstTouchPosition, ref offset);
        cam.Transform.Position = targetCameraPosition;
    }
}
