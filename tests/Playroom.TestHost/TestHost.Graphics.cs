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
