using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The picture that follows the pointer: an arrow off the sheet, the chosen tool or paint
/// over it (turned as that tool is held), a little smaller while pressed. Its picture is the
/// child "Picture", drawn over the same picture as its "Shadow".
/// </summary>
public sealed class FreeDrawCursor : Component
{
    const float ClickShrink = 1.2f;
    const float ArrowTurn = 300;

    public Sprite? arrowSprite;

    /// <summary>What the cursor shows over the sheet: the chosen paint or stamp, or the tool itself.</summary>
    public Sprite? currentSprite;

    public Vector3 defaultSize = Vector3.One;
    public Vector3 clickSize = Vector3.One;

    Image? Picture => Transform.Find("Picture")?.GameObject.GetComponent<Image>() ?? GetComponent<Image>();
    Image? Shadow => Transform.Find("Shadow")?.GameObject.GetComponent<Image>();

    protected override void Start()
    {
        defaultSize = Transform.LocalScale;
        clickSize = defaultSize / ClickShrink;
        ShowArrow();
    }

    protected override void Update()
    {
        if (Camera.Main is not { } main) return;
        var p = main.ScreenToWorldPoint(new Vector3(PointerScreen, 0));
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    // The first finger, else the mouse; a touch screen without a finger down puts it at the corner.
    static Vector2 PointerScreen => Input.TouchCount > 0 ? Input.GetTouch(0).Position
        : Application.IsMobile ? Vector2.Zero
        : new Vector2(Input.MousePosition.X, Input.MousePosition.Y);

    public void SetSprite(Sprite? sprite)
    {
        if (Picture is { } image) image.Sprite = sprite;
        if (Shadow is { } shadow) shadow.Sprite = sprite;
    }

    public void ShowArrow()
    {
        SetSprite(arrowSprite);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, ArrowTurn);
    }

    /// <summary>Over the sheet: the chosen picture, turned as <paramref name="tool"/> is held.</summary>
    public void ShowChosen(FreeDrawTool? tool)
    {
        if (tool == null) return;
        SetSprite(currentSprite);
        Transform.LocalEulerAngles = new Vector3(0, 0, tool.cursorRotation);
    }

    public void Press() => Transform.LocalScale = clickSize;

    public void Release() => Transform.LocalScale = defaultSize;
}
