using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world
/// units. Game scenes use 540, so a 1080-pixel-high window shows one unit per pixel.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 540f;
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers this camera draws, one bit per <see cref="GameObject.Layer"/> (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>False for a camera drawn over the ones before it (no background fill).</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>Whether this camera draws objects of <paramref name="layer"/>.</summary>
    public bool Draws(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    public int PixelWidth => Runtime.Require().ScreenWidth;
    public int PixelHeight => Runtime.Require().ScreenHeight;
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / PixelHeight;

    /// <summary>Visible world width and height.</summary>
    public Vector2 ViewSize => new(2f * OrthographicSize * Aspect, 2f * OrthographicSize);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var k = UnitsPerPixel;
        return new Vector3(p.X + (screen.X - PixelWidth / 2f) * k, p.Y + (screen.Y - PixelHeight / 2f) * k, p.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var k = UnitsPerPixel;
        return new Vector3((world.X - p.X) / k + PixelWidth / 2f, (world.Y - p.Y) / k + PixelHeight / 2f, world.Z - p.Z);
    }

    protected override void OnEnable() => GameObject.Runtime.Cameras.Add(this);
    protected override void OnDisable() => GameObject.Runtime.Cameras.Remove(this);

    /// <summary>Tag of the camera that <see cref="Main"/> prefers in a scene with several.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// The main camera: the enabled one tagged <see cref="MainCameraTag"/>, else the first one
    /// (the lowest depth, then the earliest enabled). A scene whose fixed interface camera
    /// draws over a movable one tags the fixed one.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null, tagged = null;
            foreach (var c in Runtime.Require().Cameras)
            {
                if (best == null || c.Depth < best.Depth) best = c;
                if (c.GameObject.Tag == MainCameraTag && (tagged == null || c.Depth < tagged.Depth)) tagged = c;
            }
            return tagged ?? best;
        }
    }

    /// <summary>Enabled cameras in drawing order (by depth).</summary>
    public static Camera[] AllCameras => Runtime.Require().Cameras.OrderBy(c => c.Depth).ToArray();
}
