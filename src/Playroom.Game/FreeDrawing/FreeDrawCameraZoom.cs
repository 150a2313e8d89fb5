/*
 * Keeps one shared target size, currentOrthographicSize, which every zoom input changes and
 * LateUpdate clamps and eases the camera toward. Update handles the pinch and the wheel, only with
 * the pointer over the sheet, while held buttons set flags that LateUpdate acts on.
 * FreeDrawCameraDrag reads the target size and the pinch flags, and the zoom buttons pause its
 * panning while the Hand tool is chosen.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// Zooms the drawing camera: a pinch, the mouse wheel or a held zoom button moves a target
/// view size inside <see cref="cameraScope"/>, and the camera eases toward it.
/// </summary>
public sealed class FreeDrawCameraZoom : Component
{
    public Camera? targetCamera;
    public Vector2 cameraScope = new(2, 5);
    public float speed = 5f;
    public bool enableWheelZoom = true;
    public bool twoTouchesOrMoreDetected;
    public float initialDistance;

    /// <summary>
    /// The size aimed for, not the camera's present one; a smaller size is a closer view.
    /// </summary>
    public static float currentOrthographicSize;
    public static float initialOrthographicSize;
    public static float factor = 0.01f;
    public static bool isRunning;
    public static bool isCameraZooming;
    public static bool zoomStartedBefore;
    public static bool zoomInPress;
    public static bool zoomOutPress;

    protected override void Start()
    {
        isRunning = true;
        zoomInPress = zoomOutPress = false;
        isCameraZooming = zoomStartedBefore = false;
        twoTouchesOrMoreDetected = false;
        if (targetCamera == null) return;
        currentOrthographicSize = initialOrthographicSize = targetCamera.OrthographicSize;
    }

    protected override void Update()
    {
        if (!isRunning || !FreeDrawScreen.pointerInDrawArea) return;
        // The screen's fingers only: under the clear dialog neither a pinch nor the wheel zooms.
        if (Pointer.TouchCount < 2)
        {
            // Cleared with fewer than two fingers, so the next pinch does not go on from the state
            // of the last one.
            twoTouchesOrMoreDetected = false;
            isCameraZooming = false;
        }
        else
        {
            // Stays set after the fingers lift, until FreeDrawCameraDrag sees a lone finger move
            // and restarts its drag there.
            zoomStartedBefore = true;
            isCameraZooming = true;
            currentOrthographicSize += ZoomedView.PinchStep(Pointer.GetTouch(0).Position, Pointer.GetTouch(1).Position,
                factor, ref twoTouchesOrMoreDetected, ref initialDistance);
        }
        if (!enableWheelZoom || InputLayer.Top is { Modal: true }) return;
        var wheel = Input.MouseScrollDelta.Y;
        if (wheel > 0) ZoomIn(1200);
        else if (wheel < 0) ZoomOut(1200);
    }

    protected override void LateUpdate()
    {
        if (!targetCamera.Exists()) return;
        currentOrthographicSize = ZoomedView.ClampSize(currentOrthographicSize, cameraScope);
        targetCamera!.OrthographicSize = ZoomedView.EaseSize(targetCamera.OrthographicSize, currentOrthographicSize, speed, Time.SmoothDeltaTime);
        // Held buttons act here, outside Update's check, so they work with the pointer off the
        // sheet; zooming in wins if both are held. The step is clamped on the next frame, before
        // the camera eases to it.
        if (zoomInPress) ZoomIn(500);
        else if (zoomOutPress) ZoomOut(500);
    }

    public static void ResetZoom() => currentOrthographicSize = initialOrthographicSize;

    /// <summary>
    /// Scaled by frame time: a held button's 500 gives 0.01 * 500 = 5 units a second, the wheel's
    /// 1200 gives 0.2 units in a 1/60 s frame.
    /// </summary>
    public static void ZoomIn(float value) => currentOrthographicSize -= factor * value * Time.DeltaTime;

    public static void ZoomOut(float value) => currentOrthographicSize += factor * value * Time.DeltaTime;

    static void Click() => SoundService.Click();

    public void OnZoomInPress()
    {
        Click();
        zoomInPress = true;
        if (HandTool) FreeDrawCameraDrag.isRunning = false;
    }

    public void OnZoomInPressRelease()
    {
        zoomInPress = false;
        // Only the Hand tool gets panning back; with another tool a left drag must go on drawing.
        if (HandTool) FreeDrawCameraDrag.isRunning = true;
    }

    public void OnZoomOutPress()
    {
        Click();
        zoomOutPress = true;
        FreeDrawCameraDrag.isRunning = false;
    }

    public void OnZoomOutPressRelease()
    {
        zoomOutPress = false;
        if (HandTool) FreeDrawCameraDrag.isRunning = true;
    }

    static bool HandTool => FreeDrawScreen.Current?.CurrentTool?.drawing is HandTool;
}
