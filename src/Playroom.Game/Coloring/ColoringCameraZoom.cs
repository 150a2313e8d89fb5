using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>
/// Zooms the coloring view: two fingers pinch, the mouse wheel turns, zoom buttons are held.
/// It keeps a target view size within <see cref="cameraScope"/> and eases the camera toward it.
/// </summary>
public sealed class ColoringCameraZoom : Component
{
    public Camera? targetCamera;
    public Vector2 cameraScope = new(2, 5);
    public float speed = 5f;
    public bool enableWheelZoom = true;
    public bool twoTouchesOrMoreDetected;
    public float initialDistance;

    public static float currentOrthographicSize;
    public static float initialOrthographicSize;
    public static float factor = 0.01f;
    public static bool isRunning;
    public static bool isCameraZooming;
    public static bool zoomStartedBefore;
    public static bool zoomInPress, zoomOutPress;

    /// <summary>Two fingers were down during the current touch; its release is not a tap.</summary>
    public static bool pinchedThisPress;

    protected override void Start()
    {
        isRunning = true;
        zoomInPress = zoomOutPress = false;
        isCameraZooming = zoomStartedBefore = pinchedThisPress = false;
        twoTouchesOrMoreDetected = false;
        if (targetCamera != null) currentOrthographicSize = initialOrthographicSize = targetCamera.OrthographicSize;
    }

    // The screen's presses only (Pointer): under the clear dialog the view stays put.
    protected override void Update()
    {
        if (Pointer.TouchCount == 0 && !Pointer.GetMouseButton(0)) pinchedThisPress = false;
        // Fewer than two fingers ends a pinch wherever the pointer is.
        if (Pointer.TouchCount < 2)
        {
            twoTouchesOrMoreDetected = false;
            isCameraZooming = false;
        }
        if (!isRunning || !InShapeArea) return;
        if (Pointer.TouchCount >= 2)
        {
            zoomStartedBefore = true;
            isCameraZooming = true;
            pinchedThisPress = true;
            currentOrthographicSize += ZoomedView.PinchStep(Pointer.GetTouch(0).Position, Pointer.GetTouch(1).Position,
                factor, ref twoTouchesOrMoreDetected, ref initialDistance);
        }
        if (enableWheelZoom && InputLayer.Top is not { Modal: true })
        {
            float wheel = Input.MouseScrollDelta.Y;
            if (wheel > 0) ZoomIn(1200);
            else if (wheel < 0) ZoomOut(1200);
        }
    }

    protected override void LateUpdate()
    {
        currentOrthographicSize = ZoomedView.ClampSize(currentOrthographicSize, cameraScope);
        if (targetCamera.Exists())
            targetCamera!.OrthographicSize = ZoomedView.EaseSize(targetCamera.OrthographicSize, currentOrthographicSize, speed, Time.SmoothDeltaTime);
        if (zoomInPress) ZoomIn(500);
        else if (zoomOutPress) ZoomOut(500);
    }

    static bool InShapeArea => ColoringScreen.instance.Exists() && ColoringScreen.instance!.pointerInShapeArea;

    public static void ResetZoom() => currentOrthographicSize = initialOrthographicSize;

    public static void ZoomIn(float value) => currentOrthographicSize -= factor * value * Time.DeltaTime;

    public static void ZoomOut(float value) => currentOrthographicSize += factor * value * Time.DeltaTime;

    // The coloring view pans without a tool: a zoom button stops the drag input while held.
    public void OnZoomInPress()
    {
        zoomInPress = true;
        ColoringCameraDrag.isRunning = false;
    }

    public void OnZoomInPressRelease()
    {
        zoomInPress = false;
        ColoringCameraDrag.isRunning = true;
    }

    public void OnZoomOutPress()
    {
        zoomOutPress = true;
        ColoringCameraDrag.isRunning = false;
    }

    public void OnZoomOutPressRelease()
    {
        zoomOutPress = false;
        ColoringCameraDrag.isRunning = true;
    }
}
