using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.Coloring;

/// <summary>
/// The picture that follows the pointer on the coloring screen: an arrow off the picture, the
/// chosen paint pot over it, a little smaller while a press of the screen lasts (a press on an
/// open dialog is the dialog's). Its "Shadow" child shows the same picture.
/// </summary>
public sealed class ColoringCursor : Component
{
    const float ClickShrink = 1.2f;
    const float ArrowTurn = -50, BrushTurn = 52;

    public Sprite? arrowSprite;
    public Vector3 defaultSize = Vector3.One;
    public Vector3 clickSize = Vector3.One;

    protected override void Start()
    {
        defaultSize = Transform.LocalScale;
        clickSize = defaultSize / ClickShrink;
        // A touch screen has no pointer to follow.
        if (Application.IsMobile) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Camera.Main is { } main)
        {
            var p = main.ScreenToWorldPoint(new Vector3(PointerScreen, 0));
            Transform.Position = new Vector3(p.X, p.Y, 0);
        }
        if (Pointer.GetMouseButtonDown(0)) Press();
        else if (Pointer.GetMouseButtonUp(0)) Release();
    }

    static Vector2 PointerScreen => Input.TouchCount > 0 ? Input.GetTouch(0).Position : new Vector2(Input.MousePosition.X, Input.MousePosition.Y);

    public void ShowArrow()
    {
        Show(arrowSprite);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, ArrowTurn);
    }

    public void ShowBrush(Brush brush)
    {
        Show(brush.GetComponent<Image>()?.Sprite);
        Transform.EulerAngles = new Vector3(0, 0, BrushTurn);
    }

    void Show(Sprite? sprite)
    {
        if (GetComponent<Image>() is { } image) image.Sprite = sprite;
        if (Transform.Find("Shadow")?.GameObject.GetComponent<Image>() is { } shadow) shadow.Sprite = sprite;
    }

    public void Press() => Transform.LocalScale = clickSize;

    public void Release() => Transform.LocalScale = defaultSize;
}
