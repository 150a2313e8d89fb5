using System.Numerics;
using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>
/// A small scene the desktop program carries to check itself (<c>--scene DesktopCheck</c>):
/// one of every kind of drawing (sprite, line, user-interface images with an effect and a
/// clip, text in both scripts, the immediate-mode pass) and a button that logs and counts its
/// clicks, and a kept object that records pausing and quitting. Plain colour marks sit in two corners so a picture shows which way is up.
/// </summary>
public static class DesktopCheckScene
{
    public const string Name = "DesktopCheck";

    /// <summary>The marks' colours: top-left and bottom-right of the canvas.</summary>
    public static readonly Color TopLeftColor = new(0.9f, 0.15f, 0.15f, 1f);
    public static readonly Color BottomRightColor = new(0.15f, 0.3f, 0.9f, 1f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 540f;
        camera.BackgroundColor = new Color(0.98f, 0.94f, 0.84f, 1f);

        if (Resources.Load<Sprite>("backgrounds/menu_page1") is { } background)
        {
            var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
            bg.Sprite = background;
            bg.SortingOrder = -10;
            float k = 1080f / background.Rect.Height;
            bg.Transform.LocalScale = new Vector3(k, k, 1);
        }

        var line = new GameObject("Wave").AddComponent<LineRenderer>();
        var points = new Vector3[33];
        for (int i = 0; i < points.Length; i++)
        {
            float x = -800 + 1600f * i / (points.Length - 1);
            points[i] = new Vector3(x, -400 + 40 * MathF.Sin(i * 0.6f), 0);
        }
        line.SetPositions(points);
        line.StartWidth = line.EndWidth = 28;
        line.NumCapVertices = 6;
        line.ColorGradient = new Gradient(new Color(1f, 0.45f, 0.2f, 1f), new Color(0.3f, 0.55f, 1f, 1f));
        line.SortingOrder = 1;

        var canvasGo = GameObject.CreateUI("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        var root = canvasGo.Transform;

        Mark(root, "TopLeft", TopLeftColor, new Vector2(0, 1), new Vector2(120, -120));
        Mark(root, "BottomRight", BottomRightColor, new Vector2(1, 0), new Vector2(-120, 120));

        var title = Ui(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1200, 140)).AddComponent<Text>();
        title.Content = "Playroom 儿歌";
        title.FontSize = 96;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = new Color(0.25f, 0.15f, 0.45f, 1f);
        var outline = title.GameObject.AddComponent<Outline>();
        outline.Color = Color.White;
        outline.Distance = new Vector2(4, 4);

        var counter = new GameObject(Name).AddComponent<DesktopCheckCounter>();
        var buttonGo = Ui(root, "CheckButton", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(260, 260));
        var image = buttonGo.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>("ui/btn_play");
        image.PreserveAspect = true;
        if (image.Sprite == null) image.Color = new Color(0.3f, 0.75f, 0.35f, 1f);
        var shadow = buttonGo.AddComponent<Shadow>();
        shadow.Distance = new Vector2(8, -8);
        var button = buttonGo.AddComponent<Button>();
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(counter, static c => c.Click());

        var count = Ui(root, "Count", new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(400, 80)).AddComponent<Text>();
        count.FontSize = 64;
        count.Alignment = TextAnchor.MiddleCenter;
        counter.Label = count;

        // A window onto a wider strip: the strip must show only inside it.
        var window = Ui(root, "ClipWindow", new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(300, 120));
        window.AddComponent<RectMask2D>();
        var strip = Ui(window.Transform, "Strip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 60)).AddComponent<Image>();
        strip.Color = new Color(0.2f, 0.7f, 0.4f, 1f);

        new GameObject("Overlay").AddComponent<DesktopCheckOverlay>();
        new GameObject("Lifecycle").AddComponent<DesktopCheckLifecycle>();
    }

    static void Mark(Transform parent, string name, Color color, Vector2 anchor, Vector2 position)
    {
        var image = Ui(parent, name, anchor, position, new Vector2(160, 160)).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }

    static GameObject Ui(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }
}
