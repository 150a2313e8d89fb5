using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>Small builders the two tracing screens share: camera, canvases, pictures, buttons and the paper card.</summary>
public static class TracingUi
{
    public static readonly Color Ink = new(0x3B / 255f, 0x2A / 255f, 0x55 / 255f);

    public static Camera Camera()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 540f;
        cam.BackgroundColor = new Color(0.93f, 0.97f, 1f);
        return cam;
    }

    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = GameObject.CreateUI(name);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    public static Sprite? Sprite(string path)
    {
        var s = Resources.Load<Sprite>(path);
        if (s == null) Log.Warning("picture missing: " + path);
        return s;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A picture (or, with no path, a plain rectangle of its colour) that takes no presses.</summary>
    public static Image Image(Transform parent, string name, string? picture, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var image = Rect(parent, name, position, size, anchor, pivot).GameObject.AddComponent<Image>();
        if (picture != null) image.Sprite = Sprite(picture);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture button: it shrinks a little while held and clicks when pressed.</summary>
    public static Button Button(Transform parent, string name, string picture, Vector2 position, Vector2 size, Action onClick, Vector2? anchor = null)
    {
        var image = Image(parent, name, picture, position, size, anchor);
        image.RaycastTarget = true;
        image.PreserveAspect = true;
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(TracingShell.Click);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The soft background, stretched over any screen shape.</summary>
    public static void Backdrop(string picture)
    {
        var canvas = Canvas("Backdrop", 0);
        var bg = Image(canvas.Transform, "Background", picture, Vector2.Zero, new Vector2(2600, 1170));
        bg.PreserveAspect = false;
    }

    /// <summary>
    /// A white card with rounded corners and a dark rim, of any size: the corners are cut from
    /// one small picture, the edges and the middle are plain rectangles.
    /// </summary>
    public static RectTransform Card(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        const float corner = 64, rim = 8;
        var card = Rect(parent, name, centre, size);
        var texture = Resources.Load<Texture2D>("tracing/ui/card");
        float w = size.X, h = size.Y;
        void Plain(string part, Vector2 at, Vector2 s, Color c)
        {
            var img = Image(card, part, null, at, s);
            img.Color = c;
        }
        Plain("Body", Vector2.Zero, new Vector2(w - 2 * rim, h - 2 * corner), Color.White);
        Plain("BodyTop", new Vector2(0, (h - corner) / 2 - rim / 2), new Vector2(w - 2 * corner, corner - rim), Color.White);
        Plain("BodyBottom", new Vector2(0, -(h - corner) / 2 + rim / 2), new Vector2(w - 2 * corner, corner - rim), Color.White);
        Plain("EdgeTop", new Vector2(0, h / 2 - rim / 2), new Vector2(w - 2 * corner, rim), Ink);
        Plain("EdgeBottom", new Vector2(0, -h / 2 + rim / 2), new Vector2(w - 2 * corner, rim), Ink);
        Plain("EdgeLeft", new Vector2(-w / 2 + rim / 2, 0), new Vector2(rim, h - 2 * corner), Ink);
        Plain("EdgeRight", new Vector2(w / 2 - rim / 2, 0), new Vector2(rim, h - 2 * corner), Ink);
        if (texture == null) return card;
        // Quarters of the picture, bottom row first as textures are stored.
        (string Name, Vector2 Cell, Vector2 Offset)[] corners =
        [
            ("CornerBottomLeft", new(0, 0), new(-1, -1)), ("CornerBottomRight", new(1, 0), new(1, -1)),
            ("CornerTopLeft", new(0, 1), new(-1, 1)), ("CornerTopRight", new(1, 1), new(1, 1)),
        ];
        float q = texture.Width / 2f;
        foreach (var (cname, cell, offset) in corners)
        {
            var img = Image(card, cname, null, new Vector2(offset.X * (w - corner) / 2, offset.Y * (h - corner) / 2), new Vector2(corner, corner));
            img.Sprite = Playroom.Engine.Sprite.Create(texture, new Rect(cell.X * q, cell.Y * q, q, q), new Vector2(0.5f, 0.5f), 1f, cname);
        }
        return card;
    }
}
