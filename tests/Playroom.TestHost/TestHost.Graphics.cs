/*
 * Builds the visual parts of a test scene (textures, sprite objects, a camera), maps sprite pixels
 * to the screen and looks up the collider under a screen point. A test can paint a texture, show
 * it through a sprite object, then ask for a screen point inside its opaque area to click or tap.
 * The screen lookups go through Camera.Main and throw without one, so a camera has to exist first.
 */
using System.Numerics;
using Playroom.Engine;

namespace Playroom.Testing;

public sealed partial class TestHost
{
    /// <summary>A texture painted pixel by pixel (x from the left, y from the bottom).</summary>
    public static Texture2D MakeTexture(int width, int height, Func<int, int, Color32> paint, FilterMode filter = FilterMode.Point, string name = "test")
    {
        var t = new Texture2D(width, height, name) { FilterMode = filter };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel32(x, y, paint(x, y));
        t.Apply();
        return t;
    }

    /// <summary>A screen point well inside the opaque pixels of the object's sprite (nearest its centre).</summary>
    public Vector2 ScreenPointInsideSprite(GameObject go)
    {
        var sprite = go.GetComponent<SpriteRenderer>()?.Sprite ?? throw new InvalidOperationException($"{go.Name} shows no sprite");
        var tex = sprite.Texture;
        var r = sprite.Rect;
        int x0 = (int)r.X, y0 = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        int cx = w / 2, cy = h / 2;
        // Searches square rings outwards from the centre pixel, so a hit lies on the nearest ring
        // that has one; the test below skips a ring's inside, which earlier rings covered.
        for (int ring = 0; ring < Math.Max(w, h); ring++)
            for (int dy = -ring; dy <= ring; dy++)
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
                    int x = cx + dx, y = cy + dy;
                    if (!SolidAround(tex, x0 + x, y0 + y, x0, y0, w, h)) continue;
                    // The added half moves to the pixel's centre, and subtracting the pivot makes
                    // the point relative to the object's origin: at 100 pixels per unit, pixel 50
                    // of a sprite 1 unit wide with pivot 0.5 gives 0.505 - 0.5 = 0.005.
                    var local = new Vector3((x + 0.5f) / sprite.PixelsPerUnit - sprite.Pivot.X * sprite.Size.X, (y + 0.5f) / sprite.PixelsPerUnit - sprite.Pivot.Y * sprite.Size.Y, 0);
                    return ScreenPointOf(go.Transform.TransformPoint(local));
                }
        throw new InvalidOperationException($"{go.Name}: its sprite has no opaque pixels");
    }

    /// <summary>
    /// True when the 7 by 7 block around the pixel has alpha of at least 128 throughout. The bounds
    /// test comes first, so no pixel outside the sprite's rectangle is read.
    /// </summary>
    static bool SolidAround(Texture2D tex, int x, int y, int x0, int y0, int w, int h)
    {
        if (x < x0 + 3 || y < y0 + 3 || x >= x0 + w - 3 || y >= y0 + h - 3) return false;
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
                if (tex.GetPixel32(x + dx, y + dy).A < 128) return false;
        return true;
    }

    /// <summary>An object showing a sprite, with a sorting order.</summary>
    public static GameObject SpriteObject(string name, Sprite? sprite, Vector3 position, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A camera at the origin (the game scenes' size by default).</summary>
    public Camera AddCamera(float orthographicSize = 540f)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }

    /// <summary>The collider under a screen pixel, through the first camera.</summary>
    public Collider2D? ColliderAtScreen(Vector2 screen)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
    }
}
