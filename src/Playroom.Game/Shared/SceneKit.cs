using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Small helpers the scene builders share: cameras, canvases, pictures, buttons, labels and
/// the app-wide sound service. They only arrange objects; the rules live in the components.
/// </summary>
public static class SceneKit
{
    /// <summary>The scenes' camera; 540 shows one unit per pixel of a 1080-pixel-high screen.</summary>
    public static Camera Camera(float orthographicSize = 540f, Color? background = null)
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.BackgroundColor = background ?? new Color(0.98f, 0.95f, 0.88f, 1f);
        return cam;
    }

    /// <summary>A canvas over the camera's view. With <paramref name="unitsPerPixel"/> below 1 its children work in design pixels.</summary>
    public static GameObject Canvas(string name = "Canvas", float unitsPerPixel = 1f, int sortingOrder = 0)
    {
        var go = GameObject.CreateUI(name);
        go.Transform.LocalScale = new Vector3(unitsPerPixel, unitsPerPixel, 1);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A picture from the assets, one pixel per unit; a missing one is logged and drawn as nothing.</summary>
    public static Sprite? Sprite(string path)
    {
        var s = Resources.Load<Sprite>(path);
        if (s == null) Log.Warning("picture missing: " + path);
        return s;
    }

    /// <summary>A picture whose sprite uses a chosen pixels-per-unit and pivot.</summary>
    public static Sprite? Sprite(string path, float pixelsPerUnit, Vector2? pivot = null)
    {
        var tex = Resources.Load<Texture2D>(path);
        if (tex == null)
        {
            Log.Warning("picture missing: " + path);
            return null;
        }
        return Playroom.Engine.Sprite.Create(tex, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, tex.Name);
    }

    public static AudioClip? Clip(string path)
    {
        var c = Resources.Load<AudioClip>(path);
        if (c == null) Log.Warning("sound missing: " + path);
        return c;
    }

    /// <summary>A user-interface object with a rectangle of the given size at an anchored position.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMin = a;
        rt.AnchorMax = a;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>A user-interface picture; its size defaults to the picture's own.</summary>
    public static Image Image(Transform parent, string name, string picture, Vector2 position, Vector2? size = null, Vector2? anchor = null, bool raycastTarget = false)
    {
        var sprite = Sprite(picture);
        var go = Rect(parent, name, position, size ?? sprite?.Size ?? new Vector2(100, 100), anchor);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A picture button that calls an operation of <paramref name="target"/> when clicked.</summary>
    public static Button Button<T>(Transform parent, string name, string picture, Vector2 position, T target, Action<T> operation, Vector2? size = null, Vector2? anchor = null) where T : class
    {
        var image = Image(parent, name, picture, position, size, anchor, raycastTarget: true);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(target, operation);
        return button;
    }

    /// <summary>
    /// The camera button "SavePicture" that saves the screen's picture, with the white flash
    /// it shows over the whole screen (on its own canvas, in front of everything).
    /// </summary>
    public static SavePicture CameraButton(Transform parent, Component pictureSource, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var saver = new GameObject("PictureSaver").AddComponent<SavePicture>();
        saver.source = pictureSource;
        Button(parent, "SavePicture", "ui/btn_camera", position, saver, static s => s.Save(), size, anchor);
        // The flash goes where the button's canvas is drawn: its camera, its layer, its scale.
        var owner = parent.GameObject.GetComponentInParent<Canvas>();
        var flashCanvas = Canvas("FlashCanvas", owner != null ? owner.Transform.LocalScale.X : 1f, 900);
        if (owner != null)
        {
            flashCanvas.Layer = owner.GameObject.Layer;
            flashCanvas.GetComponent<Canvas>()!.WorldCamera = owner.WorldCamera;
        }
        var flash = GameObject.CreateUI("Flash", flashCanvas.Transform);
        flash.Layer = flashCanvas.Layer;
        flash.RectTransform!.Stretch();
        var image = flash.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = new Color(1, 1, 1, 0);
        flash.SetActive(false);
        saver.flash = image;
        return saver;
    }

    /// <summary>The Back key bound to the same operation as the screen's back button.</summary>
    public static BackKey BackKey<T>(T target, Action<T> operation) where T : class
    {
        var key = new GameObject("BackKey").AddComponent<BackKey>();
        key.onBack.AddListener(target, operation);
        return key;
    }

    /// <summary>A text label in the bundled font, kept inside its box (<see cref="FitText"/>).</summary>
    public static Text Label(Transform parent, string name, string content, Vector2 position, Vector2 size, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var go = Rect(parent, name, position, size, anchor);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        go.AddComponent<FitText>().designSize = fontSize;
        return text;
    }

    /// <summary>A sprite object in the world.</summary>
    public static SpriteRenderer SpriteObject(Transform? parent, string name, Sprite? sprite, Vector3 localPosition, int sortingOrder = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = sortingOrder;
        return sr;
    }

    /// <summary>
    /// The app-wide sound service, made if none lives yet. The scene flow makes it for every
    /// scene of its table, so a builder needs this only for a scene outside the table.
    /// </summary>
    public static GameObject SoundService() => Shared.SoundService.Ensure().GameObject;

    /// <summary>The sound switch button; it starts the first time any scene shows one.</summary>
    public static SoundToggle MusicToggle(Transform parent, Vector2 position, Vector2? anchor = null)
    {
        var image = Image(parent, "MusicToggle", "ui/btn_music_on", position, new Vector2(160, 160), anchor, raycastTarget: true);
        var toggle = image.GameObject.AddComponent<SoundToggle>();
        toggle.musicOn = Sprite("ui/btn_music_on");
        toggle.musicOff = Sprite("ui/btn_music_off");
        toggle.musicButton = image;
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(toggle, static t => t.ToggleMusic());
        return toggle;
    }
}
